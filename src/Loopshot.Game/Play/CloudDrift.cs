using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>Moves a cloud slowly along +x; past <see cref="wrapAtX"/> it comes back in at <see cref="reenterAtX"/>, both far out of any view.</summary>
public sealed class CloudDrift : Component
{
    /// <summary>World units per second.</summary>
    public float speed = 0.5f;

    public float wrapAtX = 260f;
    public float reenterAtX = -220f;

    protected override void OnUpdate()
    {
        Vector3 p = transform.position;
        p.X += speed * Time.deltaTime;
        if (p.X > wrapAtX) p.X = reenterAtX;
        transform.position = p;
    }
}

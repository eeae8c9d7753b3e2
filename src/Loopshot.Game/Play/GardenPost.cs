using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>In the butterfly garden: keeps a post standing on the ground under a rope anchor that may be dragged about.</summary>
public sealed class GardenPost : Component
{
    public Transform? anchor;

    protected override void OnLateUpdate()
    {
        if (anchor == null) return;
        Vector3 top = anchor.position;
        // The cylinder mesh reaches one unit above and below its centre.
        transform.position = new Vector3(top.X, top.Y * 0.5f, top.Z);
        Vector3 scale = transform.localScale;
        transform.localScale = new Vector3(scale.X, top.Y * 0.5f, scale.Z);
    }
}

using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>Turns its object steadily about a local axis.</summary>
public sealed class Spin : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 40f;

    protected override void OnUpdate() =>
        transform.localRotation = transform.localRotation * MathX.AngleAxis(degreesPerSecond * Time.deltaTime, axis);
}

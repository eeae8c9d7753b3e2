namespace Loopshot.Engine;

/// <summary>
/// A body moved by the 3D physics on each fixed step: semi-implicit Euler under <see cref="Physics.gravity"/>.
/// A kinematic body is not moved by the physics (its transform is set by code) but still makes
/// trigger contacts.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;

    /// <summary>Mass in kilograms; impulses change the velocity by impulse ÷ mass.</summary>
    public float mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(mass), "A body's mass must be positive.");
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity { get; set; }

    /// <summary>World angular velocity in radians per second (axis times rate).</summary>
    public Vector3 angularVelocity { get; set; }

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    /// <summary>Linear damping per second (0: none).</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>An instantaneous change of momentum; ignored by kinematic bodies.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!isKinematic) velocity += impulse / _mass;
    }

    protected override void OnEnable() => Runtime.Current.Physics.Add(this);

    protected override void OnDisable() => Runtime.Current.Physics.Remove(this);

    internal void Integrate(Vector3 gravity, float dt)
    {
        if (isKinematic) return;
        Vector3 v = velocity;
        if (useGravity) v += gravity * dt;
        if (drag > 0f) v *= 1f / (1f + drag * dt);
        velocity = v;
        transform.position += v * dt;

        Vector3 w = angularVelocity;
        if (angularDrag > 0f) w *= 1f / (1f + angularDrag * dt);
        angularVelocity = w;
        float rate = w.Length();
        if (rate > 1e-6f)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(w / rate, rate * dt);
            transform.rotation = Quaternion.Normalize(turn * transform.rotation);
        }
    }
}

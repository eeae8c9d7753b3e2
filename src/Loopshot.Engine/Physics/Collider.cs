namespace Loopshot.Engine;

/// <summary>
/// A 3D volume for contact detection. A contact between two colliders is reported when they start
/// to overlap, at least one of them is a trigger and at least one has a rigid body (on its object or
/// an ancestor). There is no collision response: the game only needs to know what touched what.
/// </summary>
public abstract class Collider : Component
{
    internal int Id;

    /// <summary>Whether the collider reports trigger contacts.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>The rigid body the collider moves with: on its own object or the nearest ancestor.</summary>
    public RigidBody? attachedRigidBody => GetComponentInParent<RigidBody>();

    protected override void OnEnable() => Runtime.Current.Physics.Add(this);

    protected override void OnDisable() => Runtime.Current.Physics.Remove(this);

    internal abstract WorldShape GetWorldShape();

    /// <summary>The largest absolute component of the object's world scale.</summary>
    protected float MaxScale()
    {
        Vector3 s = Vector3.Abs(transform.lossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}

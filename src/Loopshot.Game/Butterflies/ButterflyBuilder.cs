using Loopshot.Archer;
using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Butterflies;

/// <summary>
/// Makes one butterfly object for a level: the model scaled to its circle, the circle in the rope
/// simulation (<see cref="RopeCollider"/> with its <see cref="CircleCollider2D"/>), the
/// <see cref="Butterfly"/>, and a trigger sphere with a <see cref="Hitbox"/> so the archer's hurtbox
/// (which carries the rigid body) finds it. Call it while the level is being built, under the
/// level's manager.
/// </summary>
public static class ButterflyBuilder
{
    public static Butterfly Create(Transform level, string name, ButterflyData? kind, Vector2 position,
        float radius = ButterflyModel.Radius, bool useGravity = false, float floatingYMovement = 1.5f,
        Vector2 driftOffset = default, float driftSpeed = 0f)
    {
        var obj = new SceneObject(name, level);
        obj.transform.localPosition = new Vector3(position, 0f);
        // The model is drawn for a circle of the model's radius; the rope collider undoes this scale on its circle.
        obj.transform.localScale = new Vector3(radius / ButterflyModel.Radius);
        ButterflyModel.AddTo(obj);
        obj.AddComponent<CircleCollider2D>();
        RopeCollider collider = obj.AddComponent<RopeCollider>();
        collider.radius = radius;
        collider.useGravity = useGravity;
        Butterfly butterfly = obj.AddComponent<Butterfly>();
        butterfly.data = kind;
        butterfly.floatingYMovement = floatingYMovement;
        butterfly.driftOffset = driftOffset;
        butterfly.driftSpeed = driftSpeed;
        SphereCollider trigger = obj.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = ButterflyModel.Radius;
        obj.AddComponent<Hitbox>();
        return butterfly;
    }
}

using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Sits on something that hits (the ground, each butterfly), next to a trigger collider. When a
/// contact begins it tells the <see cref="Hurtbox"/> on the other collider's object, which hands
/// the hit to its responder; the responder reads this object's tag and ancestors to see what hit it.
/// </summary>
public sealed class Hitbox : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        // That object only: a hurtbox reaches its responder upward, the hitbox never searches.
        other.sceneObject.GetComponent<Hurtbox>()?.GetHitBy(this);
    }
}

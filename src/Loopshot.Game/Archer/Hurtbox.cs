using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Sits on something that can be hit (the arrow, the archer) and forwards every hit to the nearest
/// <see cref="IHurtboxResponder"/> on its own object or above it, found when it is created.
/// </summary>
public sealed class Hurtbox : Component
{
    /// <summary>Who answers the hits; none makes this hurtbox ignore them.</summary>
    public IHurtboxResponder? responder;

    protected override void OnCreate() => responder ??= GetComponentInParent<IHurtboxResponder>();

    public void GetHitBy(Hitbox hitbox) => responder?.GetHitBy(hitbox);
}

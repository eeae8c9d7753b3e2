namespace Loopshot.Archer;

/// <summary>Decides what a hit on a <see cref="Hurtbox"/> means (the arrow lands on the ground, the archer collects a butterfly).</summary>
public interface IHurtboxResponder
{
    void GetHitBy(Hitbox hitbox);
}

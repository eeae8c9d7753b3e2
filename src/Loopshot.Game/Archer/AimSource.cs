namespace Loopshot.Archer;

/// <summary>What began the archer's aim in progress: it owns the aim until the shot, so the pointer and the keys never fight.</summary>
public enum AimSource
{
    None,
    Pointer,
    Keys,
}

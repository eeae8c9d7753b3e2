namespace Loopshot.Play;

/// <summary>What every butterfly of a level shares: its circle in the rope simulation and its slow hover.</summary>
public sealed class LevelButterflySettings
{
    /// <summary>Radius of the butterfly's circle in world units; the model is scaled to it.</summary>
    public float radius = 0.5f;

    /// <summary>Whether gravity acts on the circle (butterflies fly: normally not).</summary>
    public bool useGravity;

    /// <summary>Amplitude in world units of the slow up-and-down hover.</summary>
    public float floatingYMovement = 1.5f;
}

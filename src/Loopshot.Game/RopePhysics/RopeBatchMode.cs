namespace RopePhysics;

/// <summary>Whether the solver's collider passes take turns that share no collider side by side.</summary>
internal enum RopeBatchMode
{
    Never,
    /// <summary>Whichever of the two ways has been quicker lately.</summary>
    Adaptive,
    Always,
}

namespace Loopshot.RopeCore;

/// <summary>How the solver's collider passes take their turns. Every way moves everything to the same bits.</summary>
public enum RopeStepWay
{
    /// <summary>One turn at a time in plain scalar arithmetic: the only way where the processor lacks AVX2.</summary>
    Scalar,
    /// <summary>One turn at a time on hits packed by vector queries.</summary>
    Packed,
    /// <summary>Runs of turns that share no collider taken side by side, one per vector lane.</summary>
    Batched,
    /// <summary>Packed or batched, whichever has been the quicker lately (the default where AVX2 is there).</summary>
    Adaptive,
    /// <summary>Scalar, packed and batched in turn, step by step, so the ways hand over mid-run.</summary>
    Rotating,
}

namespace Loopshot.Engine;

/// <summary>The two parts of a <see cref="TextAlignment"/> as fractions of the rectangle.</summary>
public static class TextAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this TextAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 for lower, 0.5 for middle, 1 for upper (y up).</summary>
    public static float Vertical(this TextAlignment alignment) => 1f - ((int)alignment / 3) * 0.5f;
}

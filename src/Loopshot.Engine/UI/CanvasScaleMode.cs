namespace Loopshot.Engine;

/// <summary>How a <see cref="Canvas"/> turns the screen size into its scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends the width and height ratios by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The smaller of the two ratios: the whole reference rectangle fits on the screen, so an
    /// interface laid out inside it stays on screen at any window shape.
    /// </summary>
    Shrink,
}

namespace Loopshot.Engine;

/// <summary>
/// What an <see cref="Image"/> draws in its rectangle. The first three fill the rectangle; the
/// icons keep their square proportions, centred in it (their outlines are in <see cref="IconGeometry"/>).
/// </summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    /// <summary>A faceted gem.</summary>
    Gem,
    /// <summary>A pointing hand, index finger up.</summary>
    Hand,
    /// <summary>An arrow pointing up and to the right.</summary>
    Arrow,
    Star,
    Lock,
    Check,
    Cross,
    /// <summary>A triangle pointing right.</summary>
    Play,
    /// <summary>A circular arrow, for retrying.</summary>
    Restart,
    /// <summary>A lightning bolt, for power or speed.</summary>
    Bolt,
    /// <summary>A loop of cord trailing one end down to the lower left.</summary>
    Loop,
    /// <summary>The outline of a circle, open in the middle (a tap mark, a target).</summary>
    Ring,
}

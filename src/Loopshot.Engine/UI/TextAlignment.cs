namespace Loopshot.Engine;

/// <summary>Where a <see cref="Text"/> sits in its rectangle, horizontally and vertically.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

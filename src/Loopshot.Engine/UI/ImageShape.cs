namespace Loopshot.Engine;

/// <summary>
/// The plain shapes an <see cref="Image"/> fills its rectangle with; an image given an
/// <see cref="Image.icon"/> draws that instead.
/// </summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

namespace Loopshot.Engine;

/// <summary>
/// One triangle of an icon, in the icon's unit square (0..1, y up), wound counter-clockwise.
/// <see cref="shade"/> gives facets their light: see <see cref="IconGeometry.Shade"/>.
/// </summary>
public readonly record struct IconTriangle(Vector2 a, Vector2 b, Vector2 c, float shade);

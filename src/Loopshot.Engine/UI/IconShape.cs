namespace Loopshot.Engine;

/// <summary>
/// A picture an <see cref="Image"/> can draw in place of a plain shape: shaded triangles in a unit
/// square (0..1, y up), drawn as the largest square centred in the image's rectangle. The game
/// defines its own; <see cref="Builder"/> turns polygons into triangles. The pieces should not
/// overlap, so that a translucent icon fades evenly.
/// </summary>
public sealed class IconShape
{
    private readonly IconTriangle[] _triangles;

    public IconShape(string name, IconTriangle[] triangles)
    {
        Name = name;
        _triangles = triangles;
    }

    /// <summary>For logs and tests.</summary>
    public string Name { get; }

    public ReadOnlySpan<IconTriangle> Triangles => _triangles;

    public override string ToString() => Name;

    /// <summary>Collects the pieces of an icon: simple polygons (either winding, convex or not) with a shade each.</summary>
    public sealed class Builder
    {
        private readonly List<IconTriangle> _triangles = new();

        /// <summary>A simple polygon, split into triangles.</summary>
        public Builder Polygon(float shade, IReadOnlyList<Vector2> points)
        {
            Triangulator.Triangulate(points, shade, _triangles);
            return this;
        }

        public Builder Polygon(float shade, params Vector2[] points) => Polygon(shade, (IReadOnlyList<Vector2>)points);

        public Builder Polygon(float shade, params (float x, float y)[] points)
        {
            var list = new Vector2[points.Length];
            for (int i = 0; i < points.Length; i++) list[i] = new Vector2(points[i].x, points[i].y);
            return Polygon(shade, list);
        }

        /// <summary>One triangle as given; it should wind counter-clockwise.</summary>
        public Builder Triangle(Vector2 a, Vector2 b, Vector2 c, float shade)
        {
            _triangles.Add(new IconTriangle(a, b, c, shade));
            return this;
        }

        public IconShape Build(string name) => new(name, _triangles.ToArray());

        /// <summary>Appends the points of a circular arc, from one angle to the other in degrees (counter-clockwise when rising).</summary>
        public static void Arc(List<Vector2> points, Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps, bool skipFirst = false)
        {
            for (int i = skipFirst ? 1 : 0; i <= steps; i++)
            {
                float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathX.Deg2Rad;
                points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }

        /// <summary>Appends the points of an elliptic arc with radii <paramref name="rx"/> and <paramref name="ry"/>.</summary>
        public static void Ellipse(List<Vector2> points, Vector2 centre, float rx, float ry, float fromDegrees, float toDegrees, int steps)
        {
            for (int i = 0; i <= steps; i++)
            {
                float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathX.Deg2Rad;
                points.Add(centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
            }
        }
    }
}

/*
 * Builds the vertex and index lists of five basic shapes and turns them into meshes. Each public
 * factory makes a fresh builder, so its lists start empty and nothing passes between shapes, then
 * adds the surfaces and ends with ToMesh. The helpers append vertices first and hand their indices
 * to Quad and Triangle, which read the positions back to choose the winding. Positions, normals
 * and uv grow together in Vertex, so one index serves all three.
 */
namespace Loopshot.Engine;

/// <summary>Builds the geometry of the primitive meshes; see <see cref="PrimitiveMeshes"/> for their sizes.</summary>
internal sealed class PrimitiveMeshBuilder
{
    private const int Segments = 24;
    /// <summary>
    /// Must stay even: Rounded splits the rows at Rings / 2, and row 8 of 16 is the equator, where
    /// a capsule's body goes in.
    /// </summary>
    private const int Rings = 16;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    /// <summary>
    /// The faces share no vertices (24 in all), so a corner keeps a separate normal for each of its
    /// three faces and the edges stay sharp.
    /// </summary>
    public static Mesh Box()
    {
        var b = new PrimitiveMeshBuilder();
        b.Face(-Vector3.UnitZ, Vector3.UnitY);
        b.Face(Vector3.UnitZ, Vector3.UnitY);
        b.Face(-Vector3.UnitX, Vector3.UnitY);
        b.Face(Vector3.UnitX, Vector3.UnitY);
        b.Face(Vector3.UnitY, Vector3.UnitZ);
        b.Face(-Vector3.UnitY, -Vector3.UnitZ);
        return b.ToMesh("Box");
    }

    public static Mesh Quad()
    {
        var b = new PrimitiveMeshBuilder();
        b.Face(-Vector3.UnitZ, Vector3.UnitY, centreOffset: 0f);
        return b.ToMesh("Quad");
    }

    public static Mesh Sphere()
    {
        var b = new PrimitiveMeshBuilder();
        b.Rounded(halfBody: 0f);
        return b.ToMesh("Sphere");
    }

    public static Mesh Capsule()
    {
        var b = new PrimitiveMeshBuilder();
        b.Rounded(halfBody: 0.5f);
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder()
    {
        var b = new PrimitiveMeshBuilder();
        const float r = 0.5f, halfHeight = 1f;
        int side = b._positions.Count;
        // Runs to Segments inclusive: the 25th column repeats the first position with u = 1
        // instead of 0. Sharing the first column would squeeze the whole texture backwards into
        // the last segment.
        for (int j = 0; j <= Segments; j++)
        {
            float u = (float)j / Segments;
            Vector3 n = Around(u);
            b.Vertex(n * r + new Vector3(0, -halfHeight, 0), n, new Vector2(u, 0));
            b.Vertex(n * r + new Vector3(0, halfHeight, 0), n, new Vector2(u, 1));
        }
        for (int j = 0; j < Segments; j++)
        {
            // Column j has its bottom vertex at side + 2j and its top one right after, so j = 3
            // gives corners 6, 7, 9, 8, in order round the quad.
            int a = side + j * 2;
            b.Quad(a, a + 1, a + 3, a + 2, Around((j + 0.5f) / Segments));
        }
        b.Cap(halfHeight, Vector3.UnitY);
        b.Cap(-halfHeight, -Vector3.UnitY);
        return b.ToMesh("Cylinder");
    }

    // A point on the unit circle in the xz plane, u = 0..1 around.
    private static Vector3 Around(float u)
    {
        float phi = u * MathF.Tau;
        return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
    }

    /// <summary>
    /// Fans triangles from a centre vertex. The rim gets vertices of its own because its normals
    /// point along the axis, while the side's point outward.
    /// </summary>
    private void Cap(float y, Vector3 normal)
    {
        const float r = 0.5f;
        int centre = Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int ring = _positions.Count;
        for (int j = 0; j <= Segments; j++)
        {
            Vector3 d = Around((float)j / Segments);
            Vertex(d * r + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int j = 0; j < Segments; j++) Triangle(centre, ring + j, ring + j + 1, normal);
    }

    // A sphere of radius 0.5 whose upper half is raised and lower half lowered by halfBody (0 for a sphere).
    private void Rounded(float halfBody)
    {
        const float r = 0.5f;
        float totalHalf = r + halfBody;
        int half = Rings / 2;
        var rowStarts = new List<int>();
        // Rows from the top pole down; with a body, the equator is repeated at both ends of it.
        for (int row = 0; row <= Rings + (halfBody > 0 ? 1 : 0); row++)
        {
            // Both copies of the equator need the same angle, so rows after the first copy step
            // back by one: with a body, rows 8 and 9 both give i = 8, raised and lowered, and row
            // 17 gives i = 16, the bottom pole.
            int i = halfBody > 0 && row > half ? row - 1 : row;
            float offset = halfBody > 0 ? (row <= half ? halfBody : -halfBody) : 0f;
            float theta = (float)i / Rings * MathF.PI;
            rowStarts.Add(_positions.Count);
            for (int j = 0; j <= Segments; j++)
            {
                float u = (float)j / Segments;
                Vector3 n = Around(u) * MathF.Sin(theta) + new Vector3(0, MathF.Cos(theta), 0);
                Vector3 p = n * r + new Vector3(0, offset, 0);
                // v follows height, not angle, so the texture is not stretched along a capsule's
                // body: there totalHalf is 1, and the upper equator at y = 0.5 gets v = 0.75.
                Vertex(p, n, new Vector2(u, 0.5f + p.Y / (2 * totalHalf)));
            }
        }
        for (int row = 0; row + 1 < rowStarts.Count; row++)
        {
            int top = rowStarts[row], bottom = rowStarts[row + 1];
            for (int j = 0; j < Segments; j++)
            {
                // The normals of two opposite corners average to the quad's middle direction,
                // which is enough to tell outside from inside.
                Vector3 outward = Vector3.Normalize(_normals[top + j] + _normals[bottom + j + 1]);
                Quad(bottom + j, top + j, top + j + 1, bottom + j + 1, outward);
            }
        }
    }

    // A square face of side 1 with its centre half a unit out along the normal.
    private void Face(Vector3 normal, Vector3 up, float centreOffset = 0.5f)
    {
        // For normal −z and up +y this gives +x, so u grows along +x. The two inputs must be
        // perpendicular unit vectors, or the face is no longer a unit square.
        Vector3 right = Vector3.Cross(normal, up);
        Vector3 c = normal * centreOffset;
        int a = Vertex(c - right * 0.5f - up * 0.5f, normal, new Vector2(0, 0));
        Vertex(c - right * 0.5f + up * 0.5f, normal, new Vector2(0, 1));
        Vertex(c + right * 0.5f + up * 0.5f, normal, new Vector2(1, 1));
        Vertex(c + right * 0.5f - up * 0.5f, normal, new Vector2(1, 0));
        Quad(a, a + 1, a + 2, a + 3, normal);
    }

    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>
    /// The corners must follow one another round the edge, in either direction, since the split
    /// runs along the diagonal from a to c.
    /// </summary>
    private void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    // Adds a triangle wound clockwise seen from outside; drops the slivers at the poles.
    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        // The length of the cross product is twice the triangle's area. In a pole row all vertices
        // coincide, so one triangle of each quad there has almost no area and no usable direction.
        Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    private Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { vertices = _positions.ToArray() };
        mesh.normals = _normals.ToArray();
        mesh.uv = _uv.ToArray();
        mesh.SetTriangles(_triangles.ToArray(), 0);
        return mesh;
    }
}

using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// The net in a rope's loop, as one mesh rebuilt from the nodes: vertex 0 is the midpoint of the
/// chord between the rope's ends, vertices 1 … N − 2 are nodes 0 … N − 3 (the two nodes nearest the
/// arrow are left out), and the triangles fan from the midpoint over consecutive nodes. Uv is each
/// point divided by the size of the box that holds the origin and every vertex. The buffers only
/// grow and the mesh is refilled in place, so a rebuild every frame allocates nothing.
/// </summary>
internal sealed class RopeNet
{
    private Vector3[] _vertices;
    private Vector2[] _uv;
    private int[] _triangles;

    /// <summary>
    /// A net with room for a rope of <paramref name="nodeCapacity"/> nodes. The first net of a shot
    /// comes as the rope starts reeling in, a node short, and the rope pays out to its full count
    /// again while the net is still up: sized for that count, the buffers need not grow in play.
    /// </summary>
    public RopeNet(int nodeCapacity = 0)
    {
        int capacity = Math.Max(nodeCapacity - 1, 0);
        _vertices = new Vector3[capacity];
        _uv = new Vector2[capacity];
        _triangles = new int[3 * capacity];
        if (capacity == 0) return;
        // The mesh keeps storage of its own: let it take the full size now too. No one shows it before the first build.
        mesh.SetVertices(_vertices);
        mesh.SetUVs(_uv);
        mesh.SetTriangles(_triangles.AsSpan(), 0);
    }

    public Mesh mesh { get; } = new("Net");

    /// <summary>
    /// Rebuilds the mesh from <paramref name="nodes"/>, its vertices in the space of
    /// <paramref name="space"/> (the net's object) so it lies on the rope wherever that object sits.
    /// Returns false, leaving the mesh alone, for fewer than three nodes.
    /// </summary>
    public bool Build(ReadOnlySpan<RopeNode> nodes, Transform space)
    {
        int n = nodes.Length;
        if (n < 3) return false;
        int vertexCount = n - 1, indexCount = 3 * (n - 3);
        if (_vertices.Length < vertexCount)
        {
            // Only when the rope is longer than the net was made for (a rope-length upgrade).
            int capacity = Math.Max(vertexCount, 2 * _vertices.Length);
            _vertices = new Vector3[capacity];
            _uv = new Vector2[capacity];
            _triangles = new int[3 * capacity];
        }

        Vector2 centre = (nodes[0].position + nodes[n - 1].position) * 0.5f;
        // The box starts as the origin, so the origin is always inside it.
        Vector2 min = Vector2.Min(Vector2.Zero, centre), max = Vector2.Max(Vector2.Zero, centre);
        for (int k = 0; k < n - 2; k++)
        {
            min = Vector2.Min(min, nodes[k].position);
            max = Vector2.Max(max, nodes[k].position);
        }
        Vector2 size = max - min;

        _vertices[0] = space.InverseTransformPoint(new Vector3(centre, 0));
        _uv[0] = Uv(centre, size);
        for (int k = 0; k < n - 2; k++)
        {
            Vector2 p = nodes[k].position;
            _vertices[k + 1] = space.InverseTransformPoint(new Vector3(p, 0));
            _uv[k + 1] = Uv(p, size);
        }
        for (int k = 0; k < n - 3; k++)
        {
            _triangles[3 * k] = 0;
            _triangles[3 * k + 1] = k + 2;
            _triangles[3 * k + 2] = k + 1;
        }

        mesh.SetVertices(_vertices.AsSpan(0, vertexCount));
        mesh.SetUVs(_uv.AsSpan(0, vertexCount));
        mesh.SetTriangles(_triangles.AsSpan(0, indexCount), 0);
        return true;
    }

    // Positions over the box size, without taking off the box's corner. A box flat in one direction
    // (every point on one line) gives that coordinate 0 rather than NaN.
    private static Vector2 Uv(Vector2 p, Vector2 size) => new(size.X > 0 ? p.X / size.X : 0, size.Y > 0 ? p.Y / size.Y : 0);
}

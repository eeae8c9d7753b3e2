using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// A two-tone butterfly's wings: the fore wings in material slot 0, the hind wings in slot 1, both
/// faces of each wing, and a "Flap" blend shape that folds the wings up toward the viewer.
/// </summary>
public static class ButterflyMesh
{
    public const string FlapShape = "Flap";

    private static readonly Vector2[] ForeWing = [new(-0.04f, 0.04f), new(-0.08f, 0.36f), new(-0.34f, 0.62f), new(-0.62f, 0.58f), new(-0.70f, 0.30f), new(-0.46f, 0.04f)];
    private static readonly Vector2[] HindWing = [new(-0.04f, -0.02f), new(-0.40f, -0.02f), new(-0.54f, -0.26f), new(-0.40f, -0.50f), new(-0.16f, -0.46f), new(-0.06f, -0.20f)];

    public static Mesh Create()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var fore = new List<int>();
        var hind = new List<int>();
        foreach (float side in new[] { 1f, -1f })
        {
            AddWing(ForeWing, side, vertices, normals, fore);
            AddWing(HindWing, side, vertices, normals, hind);
        }

        var mesh = new Mesh("Butterfly") { vertices = vertices.ToArray(), normals = normals.ToArray() };
        mesh.SetTriangles(fore.ToArray(), 0);
        mesh.SetTriangles(hind.ToArray(), 1);

        var flap = new Vector3[vertices.Count];
        for (int i = 0; i < flap.Length; i++)
        {
            Vector3 v = vertices[i];
            var folded = new Vector3(v.X * 0.28f, v.Y, -MathF.Abs(v.X) * 0.85f);
            flap[i] = folded - v;
        }
        mesh.AddBlendShape(FlapShape, flap);
        return mesh;
    }

    // A fan from the wing's root, once facing the camera (-z) and once facing away.
    private static void AddWing(Vector2[] outline, float side, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        foreach (Vector3 normal in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            int first = vertices.Count;
            foreach (Vector2 p in outline)
            {
                vertices.Add(new Vector3(p.X * side, p.Y, 0f));
                normals.Add(normal);
            }
            for (int i = 1; i + 1 < outline.Length; i++)
            {
                int a = first, b = first + i, c = first + i + 1;
                // Front faces wind so that cross(b - a, c - a) points along the normal.
                Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
            }
        }
    }
}

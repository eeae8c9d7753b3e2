using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>
/// The meadow: one flat mesh whose top is the ground (y = 0), mown in stripes that run along x (the
/// shot's direction), so the bands narrowing toward the horizon give depth. Slot 0 is the grass and
/// the far field, slot 1 the lighter stripes. The stripes sit side by side in one plane: nothing
/// overlaps, so nothing flickers.
/// </summary>
internal static class GroundMesh
{
    public const int GrassSlot = 0, StripeSlot = 1;

    public static Mesh Build(float fromX, float toX, float nearZ, float stripesToZ, float farZ, float stripeWidth)
    {
        var vertices = new List<Vector3>();
        var grass = new List<int>();
        var stripes = new List<int>();
        int band = 0;
        for (float z = nearZ; z < stripesToZ; z += stripeWidth, band++)
            Quad(vertices, band % 2 == 0 ? grass : stripes, fromX, toX, z, MathF.Min(z + stripeWidth, stripesToZ));
        Quad(vertices, grass, fromX, toX, stripesToZ, farZ);

        var mesh = new Mesh("Ground") { vertices = vertices.ToArray() };
        var up = new Vector3[vertices.Count];
        Array.Fill(up, Vector3.UnitY);
        mesh.normals = up;
        mesh.SetTriangles(grass.ToArray(), GrassSlot);
        mesh.SetTriangles(stripes.ToArray(), StripeSlot);
        return mesh;
    }

    // A strip of the plane y = 0 facing up: clockwise seen from above, as the engine wants its fronts.
    private static void Quad(List<Vector3> vertices, List<int> triangles, float x0, float x1, float z0, float z1)
    {
        int a = vertices.Count;
        vertices.Add(new Vector3(x0, 0, z0));
        vertices.Add(new Vector3(x0, 0, z1));
        vertices.Add(new Vector3(x1, 0, z1));
        vertices.Add(new Vector3(x1, 0, z0));
        // cross(b − a, c − a) must point up (+y).
        triangles.AddRange([a, a + 1, a + 2, a, a + 2, a + 3]);
    }
}

/*
 * Checks the geometry of the built-in primitive meshes. The theory measures each mesh's extent in
 * x and y, then walks its index list three entries at a time to compare the winding of each
 * triangle with its normals. The other test checks which way the quad faces, that two lookups of
 * the box return one instance, and that changing a shared mesh throws.
 */
namespace Loopshot.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Quad, 0.5f, 0.5f)]
    public void Primitives_are_centred_with_their_sizes_outward_clockwise_faces_and_unit_normals(PrimitiveType type, float halfWidth, float halfHeight)
    {
        Mesh mesh = PrimitiveMeshes.Get(type);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in mesh.vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Assert.Equal(-halfWidth, min.X, 3);
        Assert.Equal(halfWidth, max.X, 3);
        Assert.Equal(-halfHeight, min.Y, 3);
        Assert.Equal(halfHeight, max.Y, 3);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);

        ReadOnlySpan<int> t = mesh.GetTriangles(0);
        Assert.True(t.Length >= 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            // The cross product points to the side the winding faces: a = (0,0,0), b = (0,1,0), c
            // = (1,0,0) gives (0,0,-1), which is the quad's normal. Corner normals can differ on a
            // curved surface, so their sum stands for the triangle's outward direction.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 n = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{type}: triangle {i / 3} faces inward");
        }
        foreach (Vector3 n in mesh.normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void The_quad_faces_the_default_camera_and_shared_meshes_refuse_changes()
    {
        Assert.All(PrimitiveMeshes.Quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Same(PrimitiveMeshes.Box, PrimitiveMeshes.Get(PrimitiveType.Box));
        Assert.Throws<InvalidOperationException>(() => PrimitiveMeshes.Box.vertices = []);
        Assert.Throws<InvalidOperationException>(() => PrimitiveMeshes.Sphere.RecalculateNormals());
    }
}

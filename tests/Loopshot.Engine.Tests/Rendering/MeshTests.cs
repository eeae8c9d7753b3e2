/*
 * Covers mesh storage, blend shapes on a skinned renderer, and colours per material slot. Changes
 * to a mesh raise its version, and a renderer's deformVersion moves when its blended result has to
 * be taken anew. The vertex count rules the rest: data that no longer matches it is dropped, and
 * new data that does not fit is refused. Vertices are therefore set before triangles, uvs and
 * blend shapes.
 */
namespace Loopshot.Engine.Tests.Rendering;

public class MeshTests
{
    // Three vertices, one triangle facing −z, and two shapes: "up" lifts vertex 2, "wide" spreads 0 and 1.
    private static Mesh Triangle()
    {
        var mesh = new Mesh("tri") { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.AddBlendShape("up", [Vector3.Zero, Vector3.Zero, new(0, 2, 0)]);
        mesh.AddBlendShape("wide", [new(-1, 0, 0), Vector3.Zero, new(1, 0, 0)]);
        return mesh;
    }

    [Fact]
    public void Blend_shape_weights_add_their_offsets_in_proportion_including_beyond_the_usual_range()
    {
        using var host = new HeadlessHost();
        var skin = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = Triangle();
        Assert.Equal(1, skin.sharedMesh.GetBlendShapeIndex("wide"));
        Assert.Equal(-1, skin.sharedMesh.GetBlendShapeIndex("none"));

        // At zero weights the result equals the base vertices.
        Assert.Equal(skin.sharedMesh.vertices, skin.GetBlendedVertices().ToArray());
        // Weights are percentages: 50 adds half of "up" and -110 subtracts 1.1 times "wide", with
        // no clamping to 0..100.
        skin.SetBlendShapeWeight(0, 50);
        skin.SetBlendShapeWeight(1, -110);
        Assert.Equal(-110f, skin.GetBlendShapeWeight(1));
        Vector3[] blended = skin.GetBlendedVertices().ToArray();
        // Vertex 0 has just the "wide" offset: -1 · -1.1 = 1.1. Vertex 2 starts at (1, 0, 0),
        // gains 0.5 · 2 in y from "up" and loses 1.1 in x, which gives (-0.1, 1, 0).
        Assert.Equal(new Vector3(1.1f, 0, 0), blended[0]);
        Assert.Equal(new Vector3(0, 1, 0), blended[1]);
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 1, 0), blended[2]) < 1e-5f, $"{blended[2]}");

        // The mesh has shapes 0 and 1, so 2 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => skin.SetBlendShapeWeight(2, 1));
    }

    [Fact]
    public void Blended_output_is_recomputed_only_when_a_weight_or_the_mesh_changes()
    {
        using var host = new HeadlessHost();
        var skin = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        Mesh mesh = Triangle();
        skin.sharedMesh = mesh;
        skin.SetBlendShapeWeight(0, 100);
        // Asks for the blend before noting the version, so the pending weight change is already
        // counted.
        skin.GetBlendedVertices();
        int version = skin.deformVersion;

        // Setting the weight it already has must not count as a change.
        skin.SetBlendShapeWeight(0, 100);
        skin.GetBlendedVertices();
        Assert.Equal(version, skin.deformVersion);

        Vector3[] moved = mesh.vertices;
        moved[2] = new Vector3(5, 0, 0);
        mesh.vertices = moved; // assigned again after the change in place
        // The new base (5, 0, 0) plus the full "up" offset (0, 2, 0); the weight outlasts the
        // change to the mesh.
        Assert.Equal(new Vector3(5, 2, 0), skin.GetBlendedVertices()[2]);
        Assert.NotEqual(version, skin.deformVersion);

        // The renderer's mesh cache uploads by this version alone, so a swap must move it too.
        version = skin.deformVersion;
        // The new mesh has the shape of a fresh Triangle and nothing is blended before the check,
        // so the swap alone has to move the version.
        skin.sharedMesh = Triangle();
        Assert.NotEqual(version, skin.deformVersion);
    }

    [Fact]
    public void Blended_normals_follow_the_deformed_faces()
    {
        using var host = new HeadlessHost();
        var skin = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        mesh.SetTriangles([0, 1, 2], 0);
        // Stores the base normals, here -z, which apply while the weight is zero.
        mesh.RecalculateNormals();
        // Folds vertex 2 round onto +z: the face then looks along +x.
        mesh.AddBlendShape("fold", [Vector3.Zero, Vector3.Zero, new(-1, 0, 1)]);
        skin.sharedMesh = mesh;
        Assert.Equal(-Vector3.UnitZ, skin.GetBlendedNormals()[0]);
        // At full weight vertex 2 moves from (1, 0, 0) to (0, 0, 1). The face's edges are then +y
        // and +z, whose cross product is +x, so the old normal can't simply be kept.
        skin.SetBlendShapeWeight(0, 100);
        Vector3 n = skin.GetBlendedNormals()[0];
        Assert.True(Vector3.Distance(Vector3.UnitX, n) < 1e-5f, $"{n}");
    }

    [Fact]
    public void Every_change_moves_the_version_and_a_new_vertex_count_drops_what_no_longer_fits()
    {
        // No host is needed, as a mesh works without a runtime.
        var mesh = Triangle();
        mesh.uv = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX];
        int before = mesh.version;
        // Assigning equal values still raises the version; contents are not compared.
        mesh.vertices = mesh.vertices;
        Assert.True(mesh.version > before);

        // Two vertices instead of three: uvs and blend shapes no longer match the count, and the
        // triangle refers to index 2.
        mesh.vertices = [Vector3.Zero, Vector3.UnitX];
        Assert.Empty(mesh.uv);
        Assert.Equal(0, mesh.blendShapeCount);
        Assert.True(mesh.GetTriangles(0).IsEmpty);
    }

    [Fact]
    public void A_mesh_refilled_from_spans_copies_into_storage_it_reuses_and_keeps_the_vertex_count_rule()
    {
        var mesh = new Mesh();
        Vector3[] source = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0)];
        mesh.SetVertices(source);
        mesh.SetUVs([Vector2.Zero, Vector2.UnitY, Vector2.UnitX, Vector2.One]);
        mesh.SetTriangles([0, 1, 2, 2, 1, 3], 0);
        source[0] = new Vector3(9, 9, 9); // copied, not held
        Assert.Equal(Vector3.Zero, mesh.GetVertices()[0]);

        int version = mesh.version;
        // Index 3 is now out of range. The whole triangle list is emptied, although its first
        // triangle, 0 1 2, would still fit.
        mesh.SetVertices(source.AsSpan(1, 3)); // fewer: the uv and the triangle past the end go
        Assert.True(mesh.version > version);
        Assert.Equal(3, mesh.vertexCount);
        Assert.True(mesh.GetUVs().IsEmpty);
        Assert.True(mesh.GetTriangles(0).IsEmpty);
        Assert.Equal(source[1..], mesh.vertices); // an exact copy of what is in use
        // Checks go by the three vertices in use, not by the larger storage: four uvs are too many
        // and index 3 is too high.
        Assert.Throws<ArgumentException>(() => mesh.SetUVs(new Vector2[4]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3], 0));

        mesh.SetTriangles([0, 1, 2], 0);
        mesh.RecalculateNormals();
        Assert.Equal(3, mesh.GetNormals().Length);
        // Growing drops the three normals, which no longer match four vertices, but keeps the
        // triangles, whose indices stay in range.
        mesh.SetVertices(source); // back up to four within the kept storage
        Assert.Equal(source, mesh.GetVertices().ToArray());
        Assert.True(mesh.GetNormals().IsEmpty);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0).ToArray());
    }

    [Fact]
    public void Sub_meshes_hold_their_own_triangles_and_bad_input_is_refused()
    {
        var mesh = new Mesh { vertices = new Vector3[4] };
        mesh.SetTriangles([0, 1, 2], 0);
        // Filling slot 2 while slot 1 does not exist creates slot 1 as an empty sub-mesh, so the
        // count is 3.
        mesh.SetTriangles([0, 2, 3], 2);
        Assert.Equal(3, mesh.subMeshCount);
        Assert.True(mesh.GetTriangles(1).IsEmpty);
        Assert.Equal([0, 2, 3], mesh.GetTriangles(2).ToArray());

        // Refused in turn: a length that is no multiple of three, index 4 with four vertices, too
        // few uvs, too few offsets, and a shape name already taken.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 4], 0));
        Assert.Throws<ArgumentException>(() => mesh.uv = new Vector2[3]);
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("short", new Vector3[3]));
        mesh.AddBlendShape("a", new Vector3[4]);
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("a", new Vector3[4]));
    }

    [Fact]
    public void Colour_overrides_change_one_slot_of_one_renderer_only()
    {
        using var host = new HeadlessHost();
        // One material fills both slots of both renderers, so a write to the material itself would
        // show in the other slot and the other renderer.
        var shared = new Material("body", Color.Red);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.materials = [shared, shared];
        b.materials = [shared, shared];

        a.SetColorOverride(1, Color.Blue);
        Assert.Equal(Color.Red, a.GetColor(0));
        Assert.Equal(Color.Blue, a.GetColor(1));
        Assert.Equal(Color.Red, b.GetColor(1));
        Assert.Equal(Color.Red, shared.color);

        // Clearing falls back to the material's own colour.
        a.ClearColorOverride(1);
        Assert.Equal(Color.Red, a.GetColor(1));
        // A slot past the end of the materials reads as white, and an override can still be set on
        // it.
        Assert.Equal(Color.White, a.GetColor(5)); // no material there
        a.SetColorOverride(5, Color.Green);
        Assert.Equal(Color.Green, a.GetColor(5));
    }

    [Fact]
    public void A_primitive_object_shows_the_shared_mesh_in_its_own_material()
    {
        using var host = new HeadlessHost();
        SceneObject ball = Primitives.Create(PrimitiveType.Sphere, "ball", Color.Yellow);
        // The very same instance, not a copy, so changes to this mesh would reach other users of
        // it; the colour is kept apart in the renderer.
        Assert.Same(PrimitiveMeshes.Sphere, ball.GetComponent<MeshFilter>()!.mesh);
        MeshRenderer renderer = ball.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Yellow, renderer.GetColor(0));
        Assert.False(renderer.IsUnlit(0));
    }
}

/*
 * Builds the scenery around a camera and checks its sky colours, its light and the extent of its
 * meshes in world space. World turns each renderer's mesh into world points, which the test
 * compares with the play plane at Z = 0.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Play;

public class SceneryTests
{
    [Fact]
    public void The_ground_tops_at_zero_under_the_whole_field_and_everything_else_stands_behind_the_play_plane()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        SceneObject scenery = SceneObjects.Build(() => Scenery.Create(camera));
        host.Frame();

        Assert.Equal(Scenery.SkyTop, camera.backgroundColor);
        Assert.Equal(Scenery.SkyBottom, camera.backgroundBottomColor);
        Assert.NotNull(scenery.GetComponentInChildren<DirectionalLight>());

        var renderers = scenery.GetComponentsInChildren<MeshRenderer>();
        // Fails on no match as well as on two, so the name Ground must stay unique among the
        // renderers.
        MeshRenderer ground = Assert.Single(renderers, r => r.name == "Ground");
        Vector3[] points = World(ground);
        Assert.All(points, p => Assert.Equal(0f, p.Y));
        Assert.True(points.Min(p => p.X) < -20 && points.Max(p => p.X) > 200, "the meadow reaches behind the archer and far ahead");
        Assert.True(points.Min(p => p.Z) < -30, "the meadow runs under the camera");

        // Only the ground may cross the plane; a single decor vertex at exactly Z = 0 already
        // fails.
        foreach (MeshRenderer decor in renderers.Where(r => r != ground))
            Assert.True(World(decor).Min(p => p.Z) > 0, $"{decor.name} reaches in front of the play plane");
    }

    private static Vector3[] World(MeshRenderer renderer)
    {
        Mesh mesh = renderer.GetComponent<MeshFilter>()!.mesh!;
        return mesh.vertices.Select(v => renderer.transform.TransformPoint(v)).ToArray();
    }
}

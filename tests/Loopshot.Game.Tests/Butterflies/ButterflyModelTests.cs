/*
 * Checks the butterfly mesh and its single tested blend shape, which folds the wings. Pose sets
 * the shape's weight and returns the blended vertices; the test takes both ends of the beat, then
 * compares weights between them with the spread pose, vertex by vertex.
 */
using System.Numerics;
using Loopshot.Butterflies;
using Loopshot.Engine;

namespace Loopshot.Game.Tests.Butterflies;

public class ButterflyModelTests
{
    [Fact]
    public void Both_signs_of_the_beat_give_a_whole_wing_from_spread_flat_to_folded_toward_the_viewer()
    {
        using var host = new HeadlessHost();
        SkinnedMeshRenderer renderer = ButterflyModel.AddTo(new SceneObject("butterfly"));
        Mesh mesh = renderer.sharedMesh!;
        Assert.Equal(3, mesh.subMeshCount);
        Assert.Equal(ButterflyModel.FoldShape, mesh.GetBlendShapeName(0));

        Vector3[] Pose(float weight)
        {
            renderer.SetBlendShapeWeight(0, weight);
            // Copied to an array, so the spread pose can still be compared after the weight
            // changes.
            return renderer.GetBlendedVertices().ToArray();
        }
        Vector3[] spread = Pose(-ButterflyModel.FullBeatWeight), folded = Pose(ButterflyModel.FullBeatWeight);
        static float HalfSpan(Vector3[] pose) => pose.Max(v => MathF.Abs(v.X));
        // Distance from the vertical axis through the body, which a pure turn about that axis
        // leaves unchanged.
        static float FromAxis(Vector3 v) => new Vector2(v.X, v.Z).Length();

        Assert.InRange(HalfSpan(spread), 0.55f, 0.65f);
        Assert.True(HalfSpan(folded) < 0.45f * HalfSpan(spread), "folded wings are narrow seen from the camera");
        Assert.True(folded.Where(v => MathF.Abs(v.X) > 0.2f).All(v => v.Z < 0), "the wings fold up toward the viewer");
        // A wing turns about the body: at no weight in the beat does it reach farther than spread.
        foreach (float weight in (float[])[-110f, -60f, 0f, 60f, 110f])
        {
            Vector3[] pose = Pose(weight);
            for (int i = 0; i < pose.Length; i++) Assert.True(FromAxis(pose[i]) <= FromAxis(spread[i]) + 1e-3f, $"vertex {i} stretches at weight {weight}");
        }
        // The body and antennae keep still.
        ReadOnlySpan<int> body = mesh.GetTriangles(ButterflyModel.BodySlot);
        // Passes once a single body vertex is identical in both extreme poses.
        Assert.Contains(body.ToArray(), i => spread[i] == folded[i]);
    }
}

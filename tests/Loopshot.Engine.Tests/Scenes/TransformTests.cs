/*
 * Checks the rotation conventions of MathX and how transforms combine position, rotation and scale
 * along their parents, as well as component and object lookups. The tests of pure rotation maths
 * need no host, while those that create SceneObjects start a HeadlessHost first. Vectors are
 * compared through Near, which allows for float rounding.
 */
namespace Loopshot.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Passes when the points lie closer together than the tolerance. Angles use a looser 0.01, as
    /// converting to a quaternion and back loses more precision.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]  // about z: +x to +y
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]  // about y: +z to +x
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]  // about x: +y to +z
    public void Rotations_turn_axes_the_documented_way(float ex, float ey, float ez, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        Near(new Vector3(wx, wy, wz), Vector3.Transform(new Vector3(vx, vy, vz), MathX.FromEuler(ex, ey, ez)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(80, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // Angles read back without a sign, so 350 must not return as -10. As the middle turn, x
        // stays within 90° of zero in these cases; beyond that the same rotation would also have a
        // second set of angles.
        Vector3 back = MathX.ToEuler(MathX.FromEuler(x, y, z));
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        Quaternion composed = MathX.FromEuler(30, 40, 50);
        // In a quaternion product the rightmost factor acts first, so z is applied before x and x
        // before y.
        Quaternion byHand = MathX.AngleAxis(40, Vector3.UnitY) * MathX.AngleAxis(30, Vector3.UnitX) * MathX.AngleAxis(50, Vector3.UnitZ);
        Assert.True(MathX.Angle(composed, byHand) < 0.01f);
    }

    [Fact]
    public void World_and_local_values_compose_along_the_parents()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);

        // The local (1,0,0) is scaled to (2,0,0), turned 90° about z to (0,2,0) and then moved by
        // the parent's position to (10,2,0).
        Near(new Vector3(10, 2, 0), child.position);
        Near(new Vector3(0, 0, 90), child.eulerAngles, 1e-2f);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        Near(Vector3.UnitY, child.right);

        child.position = new Vector3(10, -4, 0);
        // The same steps undone in reverse: minus the parent's position gives (0,-4,0), turned
        // back by 90° gives (-4,0,0), and halved gives (-2,0,0).
        Near(new Vector3(-2, 0, 0), child.localPosition);
        Near(child.position, parent.TransformPoint(child.localPosition));
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").transform;
        a.position = new Vector3(5, 5, 0);
        a.localScale = new Vector3(2, 2, 2);
        var t = new SceneObject("t").transform;
        t.position = new Vector3(7, 5, 0);

        t.SetParent(a);
        Near(new Vector3(7, 5, 0), t.position);
        // (7 - 5) / 2 = 1: the local position makes up for the parent's offset and scale so that
        // the world position stays.
        Near(new Vector3(1, 0, 0), t.localPosition);
        Near(Vector3.One, t.lossyScale);

        // Keeps the local values this time, so the local (1,0,0) becomes the world position and
        // the object moves.
        t.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), t.position);
        Assert.Contains(t.sceneObject, host.Runtime.Scene.Roots);
        t.SetParent(a);
        // t is a child of a again, so this would close a loop in the hierarchy, and walking up the
        // parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(t));
    }

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Lookups_search_self_children_ancestors_and_the_scene()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.transform);
        var deep = new SceneObject("deep", hidden.transform) { tag = "Target" };
        var marker = deep.AddComponent<Marker>();
        // Only the middle object is switched off. The marker's own object is inactive through its
        // ancestor, and the default lookups must skip it for that reason.
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The search includes the object itself, so it finds deep's own transform, and root then
        // climbs past the inactive parent to the top.
        Assert.Same(root.transform, deep.GetComponentInParent<Transform>()?.root);
        Assert.Null(SceneObjects.FindFirst<Marker>());
        Assert.Same(marker, SceneObjects.FindFirst<Marker>(includeInactive: true));
        Assert.Null(SceneObjects.FindWithTag("Target"));

        hidden.SetActive(true);
        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Same(deep, SceneObjects.FindWithTag("Target"));
        Assert.Same(hidden.transform, root.transform.Find("hidden"));
        Assert.Single(root.GetComponentsInChildren<Marker>());
    }
}

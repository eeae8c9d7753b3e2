/*
 * Checks the camera's mapping between world and screen, and which camera counts as main. Screen
 * points have their origin at the lower left with y upwards, and their z is the depth along the
 * view axis. The headless host starts at 540 × 960, and the constants below give the half height
 * and half width of the view at depth 10. Cameras are created through a helper that needs a
 * current runtime.
 */
namespace Loopshot.Engine.Tests.Rendering;

public class CameraTests
{
    // 540 × 960 with a 60° vertical view: a point at depth 10 reaches the top edge at y = 10·tan 30°.
    private static readonly float TopAt10 = 10f * MathF.Tan(30f * MathX.Deg2Rad);
    /// <summary>
    /// The vertical angle is the fixed one, so the width follows from the aspect: 5.774 · 0.5625 =
    /// 3.248.
    /// </summary>
    private static readonly float RightAt10 = TopAt10 * 540f / 960f;

    private static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject("camera");
        obj.transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The first two values are fractions of the half width and half height, from -1 to 1; the
    /// others are the expected pixels.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]   // centre
    [InlineData(0f, 1f, 270f, 960f)]   // top edge
    [InlineData(0f, -1f, 270f, 0f)]    // bottom edge
    [InlineData(1f, 0f, 540f, 480f)]   // right edge
    [InlineData(-1f, -1f, 0f, 0f)]     // lower-left corner
    public void Points_at_the_edges_of_the_view_land_on_the_edges_of_the_screen(float right, float up, float sx, float sy)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(new Vector3(1, 2, -10), Quaternion.Identity);
        // The camera is at z = -10 and the point at z = 0, which gives the depth of 10. The 1 and
        // 2 cancel the camera's own offset.
        Vector3 world = new(1 + right * RightAt10, 2 + up * TopAt10, 0);
        Vector3 screen = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 4);
    }

    [Fact]
    public void Depth_shrinks_offsets_and_is_negative_behind_the_camera()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Vector3 near = camera.WorldToScreenPoint(new Vector3(1, 0, 5));
        Vector3 far = camera.WorldToScreenPoint(new Vector3(1, 0, 20));
        // Offsets from the screen centre go with 1 / depth, so depths 5 and 20 give a ratio of 4.
        Assert.Equal(4f, (near.X - 270f) / (far.X - 270f), 3);
        Assert.Equal(-3f, camera.WorldToScreenPoint(new Vector3(0, 0, -3)).Z, 4);
        // At depth 0 the perspective division has no finite result, yet the point must still come
        // back finite.
        Vector3 onPlane = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(float.IsFinite(onPlane.X) && float.IsFinite(onPlane.Y));
    }

    [Fact]
    public void The_view_follows_the_transform_forward_and_up_and_the_screen_size()
    {
        using var host = new HeadlessHost();
        // The half height at depth 10 is unchanged by the wider screen, so TopAt10 still marks the
        // top edge.
        host.Screen(1920, 1080);
        // Rolled 90° about its view axis: the camera's up is world −x.
        Camera camera = MakeCamera(Vector3.Zero, MathX.FromEuler(0, 0, 90));
        Vector3 top = camera.WorldToScreenPoint(new Vector3(-TopAt10, 0, 10));
        Assert.Equal(960f, top.X, 2);
        Assert.Equal(1080f, top.Y, 2);

        // Turned to look along +x.
        camera.transform.rotation = MathX.FromEuler(0, 90, 0);
        // Rotated after it was created, the camera must use the present transform: a point 10
        // ahead lands at the screen centre with depth 10.
        Vector3 ahead = camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.True(Vector3.Distance(new Vector3(960f, 540f, 10f), ahead) < 1e-3f, $"{ahead}");
    }

    [Fact]
    public void Screen_to_world_inverts_world_to_screen()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(new Vector3(3, 4, -12), MathX.FromEuler(10, 20, 5));
        camera.fieldOfView = 45f;
        var world = new Vector3(2.5f, 1.5f, 3f);
        // The z of the screen point carries the depth, without which a pixel would stand for a
        // whole ray.
        Vector3 back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_on_an_active_object()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        Camera first = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Camera second = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // Both are enabled, so the one created first wins; it then drops out, first by its own
        // flag and later through its inactive object.
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        first.enabled = true;
        first.sceneObject.SetActive(false);
        Assert.Same(second, Camera.main);
    }
}

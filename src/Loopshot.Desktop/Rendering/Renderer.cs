/*
 * Runs one frame in a fixed order, since later steps paint over earlier ones: background, then the
 * camera's 3D passes, then the interface. Without a main camera only the 3D part is skipped. The
 * runtime supplies window size, scene and debug switch; this class owns the mesh and interface
 * passes and disposes them.
 */
using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// Draws the runtime's scene at the render point of each frame: the camera's background, the lit
/// meshes (opaque, then translucent), lines as ribbons, debug shapes while they are switched on,
/// then the canvases on top.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private static readonly Loopshot.Engine.Color NoCameraBackground = new(0.1f, 0.1f, 0.12f);

    private readonly Runtime _runtime;
    private readonly MeshPass _meshes = new();
    private readonly UiPass _ui = new();
    private long _frame;

    public Renderer(Runtime runtime) => _runtime = runtime;

    public void Draw()
    {
        // Counts minimised frames too; the mesh pass uses this number to age idle uploads.
        _frame++;
        int width = _runtime.Input.ScreenWidth, height = _runtime.Input.ScreenHeight;
        if (width <= 0 || height <= 0) return; // minimised
        Camera? camera = Camera.main;
        DrawBackground(camera, width, height);
        if (camera != null)
        {
            Vector3 eye = camera.transform.position;
            // Must precede BeginMode3D, which builds the projection from these planes.
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            Raylib.BeginMode3D(new Camera3D
            {
                Position = RaylibSpace.Point(eye),
                Target = RaylibSpace.Point(eye + camera.transform.forward),
                Up = RaylibSpace.Point(camera.transform.up),
                FovY = camera.fieldOfView,
                Projection = CameraProjection.Perspective,
            });
            // The eye stays in engine space here; the passes mirror z themselves.
            _meshes.Draw(_runtime.Scene, eye, _frame);
            Rlgl.DisableBackfaceCulling();
            LinePass.Draw(_runtime.Scene, eye);
            if (_runtime.DebugDraw.enabled) DebugPass.Draw(_runtime);
            // Ribbons are only queued until this flush, so it must come before culling returns, or
            // those facing away would vanish.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
        _ui.Draw(_runtime, height);
    }

    private static void DrawBackground(Camera? camera, int width, int height)
    {
        // The top colour also fills the whole window when no bottom colour is set.
        Loopshot.Engine.Color top = camera?.backgroundColor ?? NoCameraBackground;
        Raylib.ClearBackground(RaylibSpace.Color(top));
        if (camera?.backgroundBottomColor is Loopshot.Engine.Color bottom)
            Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibSpace.Color(top), RaylibSpace.Color(bottom));
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _ui.Dispose();
    }
}

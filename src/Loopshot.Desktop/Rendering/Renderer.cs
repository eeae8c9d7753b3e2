using Raylib_cs;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>Draws the runtime's scene at the render point of each frame.</summary>
internal sealed class Renderer : IDisposable
{
    private readonly Runtime _runtime;

    public Renderer(Runtime runtime) => _runtime = runtime;

    /// <summary>Whether components' debug shapes are drawn (F3).</summary>
    public bool DebugShapes { get; set; }

    public void Draw()
    {
        _ = _runtime;
        Raylib.ClearBackground(new Raylib_cs.Color(120, 190, 255, 255));
    }

    public void Dispose()
    {
    }
}

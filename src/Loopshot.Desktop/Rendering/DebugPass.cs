using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>Draws the components' debug shapes (wire spheres, lines) over the scene while F3 has them on.</summary>
internal static class DebugPass
{
    public static void Draw(Runtime runtime)
    {
        DebugDraw draw = runtime.DebugDraw;
        draw.Collect(runtime.Scene);
        var spheres = draw.Spheres;
        for (int i = 0; i < spheres.Count; i++)
        {
            DebugDraw.Sphere s = spheres[i];
            Raylib.DrawSphereWires(RaylibSpace.Point(s.Center), s.Radius, 6, 12, RaylibSpace.Color(s.Color));
        }
        var lines = draw.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            DebugDraw.Line l = lines[i];
            Raylib.DrawLine3D(RaylibSpace.Point(l.From), RaylibSpace.Point(l.To), RaylibSpace.Color(l.Color));
        }
    }
}

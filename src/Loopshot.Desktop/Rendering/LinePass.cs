using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// Draws every shown line renderer as a ribbon that faces the camera, as wide as the line's width
/// in world units at each point, its colour running from start to end.
/// </summary>
internal static class LinePass
{
    public static void Draw(SceneWorld world, Vector3 cameraPosition)
    {
        var components = world.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LineRenderer line && line.isActiveAndEnabled && line.positionCount >= 2)
                DrawRibbon(line, cameraPosition);
        }
    }

    private static void DrawRibbon(LineRenderer line, Vector3 cameraPosition)
    {
        int n = line.positionCount;
        Rlgl.CheckRenderBatchLimit(6 * (n - 1));
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 previousSide = Vector3.UnitY;
        Vector3 lastLeft = default, lastRight = default;
        Raylib_cs.Color lastColor = default;
        // Each point is fetched once (a local-space line walks its transform chain per fetch); the
        // ends stand in for their missing neighbour.
        Vector3 p = line.GetWorldPosition(0), before = p;
        for (int k = 0; k < n; k++)
        {
            Vector3 after = k + 1 < n ? line.GetWorldPosition(k + 1) : p;
            float t = (float)k / (n - 1);

            // Across the line and across the view: the ribbon shows its full width to the camera.
            Vector3 side = Vector3.Cross(after - before, cameraPosition - p);
            float length = side.Length();
            side = length > 1e-8f ? side / length : previousSide;
            previousSide = side;

            Vector3 half = side * (line.WidthAt(t) * 0.5f);
            Vector3 left = RaylibSpace.Point(p + half), right = RaylibSpace.Point(p - half);
            Raylib_cs.Color color = RaylibSpace.Color(line.ColorAt(t));
            if (k > 0)
            {
                Corner(lastLeft, lastColor); Corner(lastRight, lastColor); Corner(right, color);
                Corner(lastLeft, lastColor); Corner(right, color); Corner(left, color);
            }
            lastLeft = left;
            lastRight = right;
            lastColor = color;
            before = p;
            p = after;
        }
        Rlgl.End();
    }

    private static void Corner(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

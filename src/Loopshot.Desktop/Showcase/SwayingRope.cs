using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// A rope hung between two points that sways in the breeze, with a translucent net filling the
/// loop between it and the straight chord: the line and a mesh rewritten every frame.
/// </summary>
public sealed class SwayingRope : Component
{
    public const int Points = 28;

    public LineRenderer? line;
    public Mesh? net;
    public Vector3 from;
    public Vector3 to;
    public float sag = 1.1f;

    private readonly Vector3[] _netVertices = new Vector3[Points];

    /// <summary>A mesh for the net: a fan from the rope's first point over every later one.</summary>
    public static Mesh CreateNetMesh()
    {
        var mesh = new Mesh("Net") { vertices = new Vector3[Points] };
        var triangles = new int[(Points - 2) * 3];
        for (int i = 0; i < Points - 2; i++)
        {
            // Clockwise seen from the camera while the rope hangs below its chord.
            triangles[3 * i] = 0;
            triangles[3 * i + 1] = i + 2;
            triangles[3 * i + 2] = i + 1;
        }
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    protected override void OnUpdate()
    {
        if (line == null) return;
        float time = Time.time;
        line.positionCount = Points;
        for (int i = 0; i < Points; i++)
        {
            float t = (float)i / (Points - 1);
            float bulge = 4f * t * (1f - t);
            float sway = MathF.Sin(time * 1.7f + t * 3f) * 0.18f * bulge;
            Vector3 p = MathX.Lerp(from, to, t) + new Vector3(sway, -sag * bulge * (0.85f + 0.15f * MathF.Sin(time * 1.1f)), 0f);
            line.SetPosition(i, p);
            _netVertices[i] = p;
        }
        // Assigning the same array again marks the mesh changed, so it is uploaded anew.
        if (net != null) net.vertices = _netVertices;
    }

    /// <summary>The ends and the chord that closes the loop (F3).</summary>
    protected internal override void OnDrawDebug(DebugDraw draw)
    {
        draw.color = Color.Yellow;
        draw.WireSphere(from, 0.15f);
        draw.WireSphere(to, 0.15f);
        draw.DrawLine(from, to);
    }
}

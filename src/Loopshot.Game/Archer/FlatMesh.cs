using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>Flat shapes in the x-y plane facing the camera (−z), for the arrow's head and fletching.</summary>
public static class FlatMesh
{
    /// <summary>A convex polygon through the points, in either winding; it is turned to face the camera.</summary>
    public static Mesh Polygon(string name, params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        float twiceArea = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            twiceArea += a.X * b.Y - b.X * a.Y;
        }
        // Seen from −z with x right and y up, a front face runs clockwise: a negative area.
        bool clockwise = twiceArea < 0f;
        var vertices = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 p = points[clockwise ? i : points.Length - 1 - i];
            vertices[i] = new Vector3(p, 0f);
        }
        var triangles = new int[3 * (points.Length - 2)];
        for (int k = 0; k < points.Length - 2; k++)
        {
            triangles[3 * k] = 0;
            triangles[3 * k + 1] = k + 1;
            triangles[3 * k + 2] = k + 2;
        }
        var normals = new Vector3[points.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        var mesh = new Mesh(name) { vertices = vertices };
        mesh.normals = normals;
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    /// <summary>An object showing the polygon in one unlit colour.</summary>
    public static SceneObject Create(string name, Transform parent, Color color, Vector3 localPosition, params Vector2[] points)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = localPosition;
        obj.AddComponent<MeshFilter>().mesh = Polygon(name, points);
        obj.AddComponent<MeshRenderer>().material = new Material(name, color, unlit: true);
        return obj;
    }
}

using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>
/// The world's look, shared by every scene: the camera's sky gradient, the sun, a striped meadow
/// whose top is the ground (y = 0) reaching far ahead of the archer and well behind, and a backdrop
/// of bushes, trees, hills and drifting clouds. Everything but the ground stands behind the play
/// plane (z &gt; 0), so nothing can hide what is played. The camera itself, and where it looks, belong
/// to the scene.
/// </summary>
public static class Scenery
{
    public static readonly Color SkyTop = Color.FromHex("#3E9BE8");
    public static readonly Color SkyBottom = Color.FromHex("#C4EAFF");
    public static readonly Color Grass = Color.FromHex("#5CBF45");
    public static readonly Color GrassStripe = Color.FromHex("#6BCB52");

    private static readonly Color BushDark = Color.FromHex("#4FAE3C");
    private static readonly Color BushLight = Color.FromHex("#5DBE46");
    private static readonly Color Trunk = Color.FromHex("#9C6A3C");
    private static readonly Color Canopy = Color.FromHex("#3FA046");
    private static readonly Color CanopyLight = Color.FromHex("#52B552");
    private static readonly Color HillNear = Color.FromHex("#63C15A");
    private static readonly Color HillFar = Color.FromHex("#8FD38A");
    private static readonly Color Cloud = new(1f, 1f, 1f);

    /// <summary>Builds the look under one "Scenery" object and paints <paramref name="camera"/>'s background.</summary>
    public static SceneObject Create(Camera camera)
    {
        camera.backgroundColor = SkyTop;
        camera.backgroundBottomColor = SkyBottom;

        var root = new SceneObject("Scenery");
        Transform parent = root.transform;

        var sun = new SceneObject("Sun", parent);
        sun.transform.rotation = MathX.FromToRotation(Vector3.UnitZ, Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f)));
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.intensity = 0.8f;
        light.ambient = new Color(0.52f, 0.55f, 0.62f);

        // Wide enough that the camera, however far it pulls back, never sees an edge.
        var ground = new SceneObject("Ground", parent);
        ground.AddComponent<MeshFilter>().mesh = GroundMesh.Build(-150f, 400f, -80f, 60f, 400f, 2.5f);
        MeshRenderer groundRenderer = ground.AddComponent<MeshRenderer>();
        // Unlit: a lit floor facing the sun washes out to lime; the mown stripes carry the depth.
        groundRenderer.materials = [new Material("Grass", Grass, unlit: true), new Material("Grass stripe", GrassStripe, unlit: true)];

        Transform backdrop = new SceneObject("Backdrop", parent).transform;
        AddBushes(backdrop);
        AddTrees(backdrop);
        AddHills(backdrop);
        AddClouds(parent);
        return root;
    }

    // Low round bushes just behind the play plane, kept under the butterflies' heights.
    private static void AddBushes(Transform parent)
    {
        float[] xs = [-9f, -4.5f, 1.5f, 6f, 10.5f, 15f, 21f, 27f, 34f, 41f, 49f];
        for (int i = 0; i < xs.Length; i++)
        {
            float size = 1.1f + (i * 7 % 5) * 0.18f;
            float z = 5f + (i % 3) * 1.6f;
            Color color = i % 2 == 0 ? BushDark : BushLight;
            Shape(parent, PrimitiveType.Sphere, "Bush", color, new Vector3(xs[i], size * 0.2f, z), new Vector3(size * 1.7f, size, size));
            Shape(parent, PrimitiveType.Sphere, "Bush", color, new Vector3(xs[i] + size * 0.8f, size * 0.1f, z + 0.3f), new Vector3(size * 1.1f, size * 0.7f, size * 0.8f));
        }
    }

    private static void AddTrees(Transform parent)
    {
        (float X, float Z, float Height)[] trees = [(-7f, 16f, 4.2f), (4f, 22f, 5.2f), (13f, 17f, 4.6f), (24f, 24f, 5.6f), (33f, 18f, 4.4f), (46f, 26f, 6f), (58f, 20f, 5f)];
        foreach (var (x, z, height) in trees)
        {
            Shape(parent, PrimitiveType.Cylinder, "Trunk", Trunk, new Vector3(x, height * 0.35f, z), new Vector3(0.45f, height * 0.35f, 0.45f));
            float r = height * 0.42f;
            Shape(parent, PrimitiveType.Sphere, "Canopy", Canopy, new Vector3(x, height * 0.78f, z), new Vector3(r * 2f, r * 1.8f, r * 2f));
            Shape(parent, PrimitiveType.Sphere, "Canopy", CanopyLight, new Vector3(x - r * 0.5f, height * 0.95f, z - r * 0.4f), new Vector3(r * 1.2f, r * 1.1f, r * 1.2f));
        }
    }

    // Domes of far spheres sunk into the ground; the farther row paler, as haze makes it.
    private static void AddHills(Transform parent)
    {
        for (int i = 0; i < 9; i++)
        {
            float x = -70f + i * 34f;
            float width = 38f + (i * 5 % 3) * 10f;
            float height = 9f + (i * 7 % 4) * 2.5f;
            Shape(parent, PrimitiveType.Sphere, "Hill", HillNear, new Vector3(x, -height * 0.25f, 75f + (i % 2) * 12f), new Vector3(width, height * 1.5f, 30f));
        }
        for (int i = 0; i < 8; i++)
        {
            float x = -90f + i * 45f;
            float height = 16f + (i * 3 % 4) * 4f;
            Shape(parent, PrimitiveType.Sphere, "Far hill", HillFar, new Vector3(x, -height * 0.3f, 135f), new Vector3(60f, height * 1.6f, 40f));
        }
    }

    private static void AddClouds(Transform parent)
    {
        (float X, float Y, float Z, float Size)[] clouds =
            [(-60f, 22f, 150f, 6f), (-18f, 28f, 170f, 8f), (12f, 19f, 140f, 5f), (45f, 26f, 160f, 7f), (85f, 21f, 150f, 6f), (130f, 30f, 180f, 9f), (170f, 23f, 155f, 6.5f)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var (x, y, z, size) = clouds[i];
            var cloud = new SceneObject("Cloud", parent);
            cloud.transform.position = new Vector3(x, y, z);
            Shape(cloud.transform, PrimitiveType.Sphere, "Puff", Cloud, Vector3.Zero, new Vector3(size * 1.6f, size, size));
            Shape(cloud.transform, PrimitiveType.Sphere, "Puff", Cloud, new Vector3(size * 0.9f, -size * 0.15f, 0.5f), new Vector3(size * 1.2f, size * 0.75f, size * 0.8f));
            Shape(cloud.transform, PrimitiveType.Sphere, "Puff", Cloud, new Vector3(-size * 0.9f, -size * 0.2f, 0.5f), new Vector3(size, size * 0.65f, size * 0.7f));
            cloud.AddComponent<CloudDrift>().speed = 0.5f + (i % 3) * 0.2f;
        }
    }

    private static void Shape(Transform parent, PrimitiveType type, string name, Color color, Vector3 localPosition, Vector3 scale)
    {
        SceneObject obj = Primitives.Create(type, name, color);
        obj.transform.SetParent(parent, worldPositionStays: false);
        obj.transform.localPosition = localPosition;
        obj.transform.localScale = scale;
    }
}

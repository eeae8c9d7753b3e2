using Loopshot.Engine;
using Loopshot.Play;
using Loopshot.Screens;

namespace Loopshot.Editor;

/// <summary>
/// The level editor ("--scene editor") and the scene where it tries a level out ("editor-trial"),
/// sharing one <see cref="EditorSession"/> so that going to play the level and coming back finds the
/// draft, its history and the bots' run as they were. The editor shows the field as the game does,
/// from the side and far enough out for the longest rope's reach, with the bow's post for scale.
/// </summary>
public static class EditorScenes
{
    public const string Name = "editor";
    public const int BuildIndex = 13;

    public const string TrialName = "editor-trial";
    public const int TrialBuildIndex = 14;

    /// <summary>The part of the play plane the editor keeps in view.</summary>
    public static readonly Vector2 ViewMin = new(-1f, 0f), ViewMax = new(14.5f, 8.5f);

    private static readonly Color Wood = Color.FromHex("#B9773E");

    public static void Register()
    {
        var session = new EditorSession();
        SceneManager.Register(BuildIndex, Name, () => Build(session));
        SceneManager.Register(TrialBuildIndex, TrialName, () => EditorTrial.Build(session));
    }

    public static LevelEditor Build(EditorSession session)
    {
        CoreServices.Create();

        var cameraObject = new SceneObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        GardenCamera view = cameraObject.AddComponent<GardenCamera>();
        // Room above for the tools and below for the messages.
        view.bottom = 0.2f;
        view.top = 0.72f;
        view.width = 0.96f;
        view.Frame(ViewMin, ViewMax);
        Scenery.Create(camera);

        SceneObject post = Primitives.Create(PrimitiveType.Cylinder, "Bow post", Wood);
        post.transform.position = new Vector3(0f, PlacementRules.Bow.Y * 0.5f, 0.2f);
        post.transform.localScale = new Vector3(0.14f, PlacementRules.Bow.Y * 0.5f, 0.14f);

        var root = new SceneObject("Level editor");
        EditorMarkers markers = root.AddComponent<EditorMarkers>();
        LevelEditor editor = root.AddComponent<LevelEditor>();
        editor.session = session;
        editor.camera = camera;
        editor.markers = markers;
        EditorPanel.Build(editor);
        FocusRingBuilder.Build();
        return editor;
    }
}

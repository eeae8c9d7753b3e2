/*
 * Assembles the aim preview's object tree: a canvas, a holder carrying the Trajectory, and a
 * template from which that component makes its dots. Build runs Assemble through
 * SceneObjects.Build and returns the Trajectory, which stays without a launch until
 * UpdateTrajectory is called.
 */
using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>Builds the dotted preview on its own screen canvas: each dot a white disc on a dark rim, none of them a pointer target.</summary>
public static class TrajectoryBuilder
{
    /// <summary>Above the world, below the screens.</summary>
    public const int CanvasSortOrder = -10;

    public static Trajectory Build(ArcherSettings settings) => SceneObjects.Build(() => Assemble(settings));

    private static Trajectory Assemble(ArcherSettings settings)
    {
        var canvasObject = SceneObject.CreateUi("Trajectory canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortOrder = CanvasSortOrder;
        canvas.referenceResolution = settings.trajectoryReferenceResolution;
        canvas.matchWidthOrHeight = 1f;

        var holder = SceneObject.CreateUi("Trajectory", canvasObject.transform);
        var trajectory = holder.AddComponent<Trajectory>();
        // Trajectory.OnCreate reads the template, length and endAlpha once to make the dots, so
        // they must be set before it runs; hideIfUnderGround is read at every redraw.
        trajectory.dotTemplate = DotTemplate(settings);
        trajectory.length = settings.trajectoryDots;
        trajectory.hideIfUnderGround = settings.hideDotsUnderGround;
        trajectory.endAlpha = settings.dotEndAlpha;
        return trajectory;
    }

    private static Template DotTemplate(ArcherSettings settings) => new("Dot", () =>
    {
        var dot = SceneObject.CreateUi("Dot");
        var rim = dot.AddComponent<Image>();
        rim.shape = ImageShape.Circle;
        rim.color = settings.dotRimColor;
        rim.raycastTarget = false;

        var core = SceneObject.CreateUi("Core", dot.transform);
        // Stretched anchors with a zero sizeDelta make the core follow whatever size Trajectory
        // gives the dot. The 0.68 scale then bares the rim: a 30-unit dot has a 20.4 core and a
        // 4.8 rim all round.
        core.rectTransform.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        core.rectTransform.sizeDelta = Vector2.Zero;
        core.transform.localScale = new Vector3(0.68f, 0.68f, 1f);
        var fill = core.AddComponent<Image>();
        fill.shape = ImageShape.Circle;
        fill.color = settings.dotColor;
        fill.raycastTarget = false;
        return dot;
    });
}

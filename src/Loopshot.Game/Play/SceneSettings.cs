using Loopshot.Archer;
using Loopshot.Services;

namespace Loopshot.Play;

/// <summary>
/// Values set on the play scene's components, read from assets/scene.json: one record per section,
/// each section required. Its text form masks the service keys.
/// </summary>
public sealed record SceneSettings
{
    public required ServiceKeys services { get; init; }

    public required ProgressSettings progress { get; init; }

    public required SolverSettings solver { get; init; }

    /// <summary>The archer, its bow, arrow and rope, the aim pose, the dotted preview and the last shot's path.</summary>
    public required ArcherSettings archer { get; init; }

    /// <summary>The camera rig: lens, zooms and the offset of each view.</summary>
    public required CameraRigSettings camera { get; init; }

    public required ScreenSettings screens { get; init; }
}

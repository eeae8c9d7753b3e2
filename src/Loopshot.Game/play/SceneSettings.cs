using Loopshot.Services;

namespace Loopshot.Play;

/// <summary>
/// Values set on the play scene's components, read from assets/scene.json: one record per section,
/// each section required. Its text form masks the service keys.
/// </summary>
public sealed record SceneSettings
{
    public required ServiceKeys services { get; init; }
}

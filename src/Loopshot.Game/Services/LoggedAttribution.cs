using Loopshot.Engine;

namespace Loopshot.Services;

/// <summary>
/// Attribution for builds without an attribution backend: each call becomes a log line, the token
/// masked; its component reports the sessions (the app paused and resumed) the same way.
/// </summary>
public sealed class LoggedAttribution : IAttributionService
{
    public void AttachComponent(SceneObject helper)
    {
        helper.AddComponent<AttributionSession>().service = this;
        Log.Info($"Attribution: component added to {helper.name}");
    }

    public void Start(AttributionConfig config) => Log.Info($"Attribution: started with {config}");

    internal void SessionPaused(bool paused) => Log.Info(paused ? "Attribution: session paused" : "Attribution: session resumed");
}

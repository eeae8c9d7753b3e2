using Loopshot.Engine;

namespace Loopshot.Services;

/// <summary>
/// The logged attribution's own component: it lives for the whole run, like the service it belongs
/// to, and tells it when the app is paused and resumed.
/// </summary>
public sealed class AttributionSession : Component
{
    internal LoggedAttribution? service;

    protected override void OnCreate() => SceneObjects.KeepAcrossLoads(sceneObject);

    protected override void OnApplicationPause(bool paused) => service?.SessionPaused(paused);
}

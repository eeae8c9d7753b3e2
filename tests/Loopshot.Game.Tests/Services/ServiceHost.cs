using Loopshot.Engine;
using Loopshot.Game.Tests.Flow;
using Loopshot.Services;

namespace Loopshot.Game.Tests.Services;

/// <summary>
/// A <see cref="FlowHost"/> whose scene adds the SDK manager after the run-long services, with the
/// recording services (or, when asked, the desktop stand-ins on the data folder) and an environment
/// of its own, loaded and run for its first frame.
/// </summary>
internal sealed class ServiceHost : IDisposable
{
    public ServiceHost(DataFolder? folder = null, ServiceKeys? keys = null, IReadOnlyDictionary<string, string>? environment = null, bool desktop = false)
    {
        Recorded = desktop ? null : new RecordingServices();
        World = new FlowHost(folder, scene: () =>
            SdkSetup.Create(keys ?? ServiceKeys.None, Recorded?.Set, name => environment?.GetValueOrDefault(name)));
        Host.Frame();
    }

    public FlowHost World { get; }

    public HeadlessHost Host => World.Host;

    /// <summary>The recording services, unless the desktop ones were asked for.</summary>
    public RecordingServices? Recorded { get; }

    /// <summary>Every captured information line, oldest first.</summary>
    public List<string> Lines => Host.Log.Captured.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();

    public int Count(string line) => Lines.Count(l => l == line);

    public void Dispose() => World.Dispose();
}

/// <summary>Services that write each call into the log as "service: call", so its order beside the manager's own lines shows.</summary>
internal sealed class RecordingServices : IAdMediationService, IAttributionService, IAnalyticsService
{
    public const string DeviceId = "device-1";

    public RecordingServices() => Set = new ServiceSet(this, this, this, () => DeviceId);

    public ServiceSet Set { get; }

    public AttributionConfig? Config { get; private set; }

    public void SetSdkKey(string sdkKey) => Log.Info($"ads: key {sdkKey}");
    public void SetUserId(string userId) => Log.Info($"ads: user {userId}");
    public void SetVerboseLogging(bool enabled) => Log.Info($"ads: verbose {enabled}");
    void IAdMediationService.Initialize() => Log.Info("ads: initialize");

    public void AttachComponent(SceneObject helper) => Log.Info($"attribution: attach to {helper.name}");

    public void Start(AttributionConfig config)
    {
        Config = config;
        Log.Info("attribution: start");
    }

    void IAnalyticsService.Initialize() => Log.Info("analytics: initialize");

    public void AddProgressionEvent(ProgressionStatus status, string environment, string stage, string? value) =>
        Log.Info($"analytics: {status} {environment} '{stage}' {value ?? "null"}");
}

using System.Globalization;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Services;

/// <summary>
/// Connects the game to its outside services: starts ad mediation, attribution and analytics once,
/// on its first frame, and reports every level start, failure and completion to analytics as a
/// progression event. The first manager survives scene reloads and stays subscribed; a later one
/// removes itself at the end of its first frame, its handlers with it, and starts nothing.
/// </summary>
public sealed class SDKManager : Component
{
    /// <summary>Name of the object made to carry the attribution service's component.</summary>
    public const string AttributionHelperName = "AttributionHelper";

    public string adMediationSdkKey = "";
    public string attributionTokenAndroid = "";

    /// <summary>The attribution token of an iOS build; the desktop, like Android, does not read it.</summary>
    public string attributionTokenIOS = "";

    private static readonly SingleInstance<SDKManager> TheInstance = new();

    /// <summary>The one live manager (of the running game).</summary>
    public static SDKManager? instance
    {
        get => TheInstance.Value;
        set => TheInstance.Value = value;
    }

    /// <summary>The services it starts and reports to; set before it enters the scene.</summary>
    public ServiceSet? services;

    protected override void OnCreate()
    {
        TheInstance.KeepFirst(this);
        GameEvents.OnLevelStarted += OnLevelStarted;
        GameEvents.OnLevelFailed += OnLevelFailed;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
        if (services == null) Log.Error("SDKManager has no services!");
    }

    protected override void OnStart()
    {
        // A duplicate still runs its first frame before its removal: the services are the first one's.
        if (instance != this || services == null) return;
        StartAdMediation(services);
        StartAttribution(services);
        services.Analytics.Initialize();
    }

    protected override void OnDestroy()
    {
        GameEvents.OnLevelStarted -= OnLevelStarted;
        GameEvents.OnLevelFailed -= OnLevelFailed;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
        TheInstance.Release(this);
    }

    private void StartAdMediation(ServiceSet set)
    {
        var ads = set.AdMediation;
        ads.SetSdkKey(adMediationSdkKey);
        ads.SetUserId(set.DeviceUniqueIdentifier());
        ads.SetVerboseLogging(true);
        ads.Initialize();
    }

    private void StartAttribution(ServiceSet set)
    {
        var config = new AttributionConfig(attributionTokenAndroid, AttributionEnvironment.Production, allowSuppressLogLevel: true)
        {
            logLevel = AttributionLogLevel.Info,
            sendInBackground = true,
        };
        set.Attribution.AttachComponent(new SceneObject(AttributionHelperName));
        set.Attribution.Start(config);
    }

    private void OnLevelStarted(int level)
    {
        Log.Info("LEVEL STARTED EVENT");
        services?.Analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", Stage(level), null);
    }

    private void OnLevelFailed(int level, int score)
    {
        Log.Info("LEVEL FAILED EVENT");
        services?.Analytics.AddProgressionEvent(ProgressionStatus.Failed, "Level_fail", Stage(level), Value(score));
    }

    private void OnLevelCompleted(int level, int score)
    {
        Log.Info("LEVEL COMPLETED EVENT");
        services?.Analytics.AddProgressionEvent(ProgressionStatus.Completed, "Level_complete", Stage(level), Value(score));
    }

    private static string Stage(int level) => string.Format(CultureInfo.InvariantCulture, "Level {0}", level);

    private static string Value(int score) => score.ToString(CultureInfo.InvariantCulture);
}

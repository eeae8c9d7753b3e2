/*
 * Checks how the SDK manager starts ad mediation, attribution and analytics, and how level events
 * become reports. ServiceHost builds the world around the manager: by default the services record
 * their calls, and with desktop: true they are the desktop ones, which keep files in the data
 * folder. Recorded calls and log messages end up in the same list, world.Lines, so their order can
 * be compared directly. Events are raised through GameEvents, as the game does, and the outcome is
 * read from those lines or from the analytics file.
 */
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Services;

namespace Loopshot.Game.Tests.Services;

public class SDKManagerTests
{
    /// <summary>
    /// All three values differ, so a key handed to the wrong service shows up.
    /// </summary>
    private static readonly ServiceKeys Keys = new()
    {
        adMediationSdkKey = "ad-key-0123456789",
        attributionTokenAndroid = "android-token-42",
        attributionTokenIOS = "ios-token-77",
    };

    [Fact]
    public void The_first_frame_starts_the_three_services_in_order_with_the_keys()
    {
        using var world = new ServiceHost(keys: Keys);

        // Only lines containing a colon and a space are compared, the form the recorded calls
        // have, so plain log lines may come between them.
        Assert.Equal(new[]
        {
            "ads: key ad-key-0123456789",
            $"ads: user {RecordingServices.DeviceId}",
            "ads: verbose True",
            "ads: initialize",
            $"attribution: attach to {SDKManager.AttributionHelperName}",
            "attribution: start",
            "analytics: initialize",
        }, world.Lines.Where(l => l.Contains(": ")));
        var expected = new AttributionConfig("android-token-42", AttributionEnvironment.Production, allowSuppressLogLevel: true)
        {
            logLevel = AttributionLogLevel.Info,
            sendInBackground = true,
        };
        // The expected config is a separate object, so the two match by value, including the log
        // level and the background setting.
        Assert.Equal(expected, world.Recorded!.Config);
        Assert.Single(world.Host.Runtime.Scene.Roots, o => o.name == SDKManager.AttributionHelperName);
    }

    [Fact]
    public void Each_level_event_logs_its_line_then_reports_the_level_and_the_money_it_carries()
    {
        using var world = new ServiceHost();
        ButterflyManager.instance = new SceneObject("level").AddComponent<ButterflyManager>();
        // Marks where the start-up lines end, so that only what the events add is compared.
        int before = world.Lines.Count;

        ButterflyManager.instance.moneyEarnedThisRound = 35;
        // Completion is reported for the level just played, Level 0, and the start and failure
        // after it for Level 1. A start carries no money: its value is null although the 35 is
        // still set.
        GameEvents.InvokeLevelCompletedEvent();
        GameEvents.InvokeLevelStartedEvent();
        ButterflyManager.instance.moneyEarnedThisRound = 12;
        GameEvents.InvokeLevelFailedEvent();

        Assert.Equal(new[]
        {
            "LEVEL COMPLETED EVENT",
            "analytics: Completed Level_complete 'Level 0' 35",
            "LEVEL STARTED EVENT",
            "analytics: Started Level_start 'Level 1' null",
            "LEVEL FAILED EVENT",
            "analytics: Failed Level_fail 'Level 1' 12",
        }, world.Lines.Skip(before));
    }

    [Fact]
    public void After_a_reload_the_first_manager_reports_each_event_once_and_starts_nothing_again()
    {
        // Declared before the world and therefore disposed after it, once the services are done
        // with their files.
        using var folder = new DataFolder();
        using var world = new ServiceHost(folder, desktop: true);
        // Kept to show by identity that the manager made first is the one that survives both
        // reloads.
        var first = SDKManager.instance;
        var attribution = Assert.Single(SceneObjects.FindAll<AttributionSession>());

        world.World.Reload();
        world.Host.Frame(); // the duplicate's first frame, at whose end it goes
        // Raised once the duplicate is gone. Had it stayed subscribed, the event's line would be
        // counted twice below.
        GameEvents.RaiseLevelStarted(2);
        world.World.Reload();
        world.Host.Run(0.5f);
        GameEvents.RaiseLevelCompleted(2, 40);
        world.Host.Runtime.SetPaused(true);

        Assert.Same(first, SDKManager.instance);
        Assert.Same(first, Assert.Single(SceneObjects.FindAll<SDKManager>()));
        Assert.Same(attribution, Assert.Single(SceneObjects.FindAll<AttributionSession>()));
        Assert.Equal(1, world.Count("LEVEL STARTED EVENT"));
        Assert.Equal(1, world.Count("LEVEL COMPLETED EVENT"));
        Assert.Equal(1, world.Count("Ad mediation: initialised with no ad units"));
        Assert.Equal(1, world.Lines.Count(l => l.StartsWith("Attribution: started")));
        Assert.Equal(1, world.Lines.Count(l => l.StartsWith("Analytics: initialised")));
        Assert.Equal(1, world.Count("Attribution: session paused"));
        // Two entries, the start and the completion, both for level 2: neither reload added a
        // report of its own.
        Assert.Equal(new[] { "Level 2", "Level 2" }, AnalyticsLines.ReadFile(folder.Path + "/" + FileAnalytics.FileName).Select(r => r.Stage));
    }

    [Fact]
    public void The_desktop_services_keep_the_install_id_as_user_id_and_the_reports_across_runs()
    {
        using var folder = new DataFolder();
        // Each call is one whole run: the world is disposed on return, before the next one opens
        // the same folder. The id is the last word of its log line.
        string UserIdOfARun(int level, int money)
        {
            using var world = new ServiceHost(folder, desktop: true);
            GameEvents.RaiseLevelStarted(level);
            GameEvents.RaiseLevelFailed(level, money);
            return world.Lines.Single(l => l.StartsWith("Ad mediation: user id ")).Split(' ')[^1];
        }

        string first = UserIdOfARun(0, 7);
        string second = UserIdOfARun(0, 0);

        Assert.True(Guid.TryParse(first, out _), first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(folder.Path + "/" + InstallId.FileName).Trim());
        var records = AnalyticsLines.ReadFile(folder.Path + "/" + FileAnalytics.FileName);
        // The second run adds to the file and does not start it afresh. Its money of 0 is reported
        // as "0", which keeps it apart from the null of a start.
        Assert.Equal(new (ProgressionStatus, string, string, string?)[]
        {
            (ProgressionStatus.Started, "Level_start", "Level 0", null),
            (ProgressionStatus.Failed, "Level_fail", "Level 0", "7"),
            (ProgressionStatus.Started, "Level_start", "Level 0", null),
            (ProgressionStatus.Failed, "Level_fail", "Level 0", "0"),
        }, records.Select(r => (r.Status, r.Environment, r.Stage, r.Value)));
        Assert.All(records, r => Assert.Equal(TimeSpan.Zero, r.Time.Offset));
    }

    /// <summary>
    /// Each row holds the key in the settings, the environment variable (null when not set) and the
    /// key that must be used. A variable of spaces alone counts as not set.
    /// </summary>
    public static TheoryData<string, string?, string> KeySources => new()
    {
        { "", null, "" },
        { "from-the-settings-1", null, "from-the-settings-1" },
        { "from-the-settings-1", "  ", "from-the-settings-1" },
        { "from-the-settings-1", "from-the-build-22", "from-the-build-22" },
        { "", "short", "short" },
    };

    [Theory]
    [MemberData(nameof(KeySources))]
    public void Set_environment_variables_take_precedence_and_no_key_reaches_the_log_in_full(string inSettings, string? inEnvironment, string used)
    {
        // The iOS token has a value of its own, and the check below expects it to stay whatever
        // the variables say.
        var keys = new ServiceKeys { adMediationSdkKey = inSettings, attributionTokenAndroid = inSettings, attributionTokenIOS = "ios-only-token-9" };
        var environment = new Dictionary<string, string>();
        if (inEnvironment != null)
        {
            environment[ServiceKeys.AdKeyVariable] = inEnvironment;
            environment[ServiceKeys.AttributionTokenVariable] = inEnvironment;
        }

        using var world = new ServiceHost(keys: keys, environment: environment, desktop: true);

        var manager = SDKManager.instance!;
        Assert.Equal((used, used, "ios-only-token-9"), (manager.adMediationSdkKey, manager.attributionTokenAndroid, manager.attributionTokenIOS));
        Assert.Contains($"Ad mediation: SDK key {KeyMask.Mask(used)}", world.Lines);
        Assert.Contains(world.Lines, l => l.StartsWith($"Attribution: started with app token {KeyMask.Mask(used)}, production environment"));
        // For "from-the-build-22" the log may hold "from… (17 characters)" but not the key itself.
        // The empty key is skipped, since it is contained in every message.
        if (used != "") Assert.DoesNotContain(world.Host.Log.Captured, e => e.Message.Contains(used));
    }

    [Fact]
    public void A_manager_without_services_says_so_and_reports_nothing()
    {
        // FlowHost is used directly here, with a scene that adds the manager and gives it no
        // services.
        using var world = new FlowHost(scene: () => new SceneObject("SDKManager").AddComponent<SDKManager>());
        world.Host.Frame();

        GameEvents.RaiseLevelStarted(0);

        Assert.True(world.Host.Log.Contains("SDKManager has no services!", LogLevel.Error));
        // The event is still logged, so the manager goes on handling events and only the report is
        // left out.
        Assert.True(world.Host.Log.Contains("LEVEL STARTED EVENT"));
    }
}

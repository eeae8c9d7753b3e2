using Loopshot.Bot;
using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Bot;

/// <summary>
/// One bot run of the first shipped levels, shared by the tests that judge it (the whole game is
/// the tuning run's, in the README: a test plays a few levels).
/// </summary>
public sealed class WholeBotRun
{
    public const int Seed = 1;

    public const int Levels = 10;

    public WholeBotRun()
    {
        outcome = HeadlessBotRun.Play(Seed, levels: Levels,
            onLog: e => (e.Message.StartsWith(GameBot.LogPrefix, StringComparison.Ordinal) ? botLog : gameLog).Add(e),
            recordInput: (frame, e) => input.Add((frame, e)));
    }

    public readonly HeadlessBotRun.Outcome outcome;

    /// <summary>The bot's own log lines.</summary>
    public readonly List<LogEntry> botLog = new();

    /// <summary>The played game's own log lines, without the bot's.</summary>
    public readonly List<LogEntry> gameLog = new();

    /// <summary>Every event the bot queued, with the number of frames run before it.</summary>
    public readonly List<(int frame, InputEvent e)> input = new();
}

public sealed class BotRunTests(WholeBotRun run) : IClassFixture<WholeBotRun>
{
    private static readonly System.Text.RegularExpressions.Regex Guid = new("[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}");

    private static string WithoutIds(LogEntry e) => e.Level + " " + Guid.Replace(e.Message, "(id)");

    [Fact]
    public void The_bot_completes_the_first_levels_within_five_rounds()
    {
        BotTable table = run.outcome.table;
        Assert.True(run.outcome.succeeded, table.Format());
        Assert.Equal(WholeBotRun.Levels, table.rows.Count);
        Assert.Equal(Enumerable.Range(1, table.rows.Count), table.rows.Select(r => r.level));
        Assert.All(table.rows, r =>
        {
            Assert.True(r.completed && r.rounds is >= 1 and <= 5, $"level {r.level}: {r.rounds} rounds\n{table.Format()}");
            Assert.True(r.caught > 0 && r.money > 0 && r.shots >= r.rounds);
        });
        // Every shot caught what its trial in the copy of the moment caught.
        Assert.Equal(table.rows.Sum(r => r.shots), run.botLog.Count(e => e.Message.Contains("expecting", StringComparison.Ordinal)));
        Assert.DoesNotContain(run.botLog, e => e.Message.Contains("the trial caught", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_seed_plays_the_same_shots_and_fills_the_same_table()
    {
        const int levels = WholeBotRun.Levels;
        HeadlessBotRun.Outcome again = HeadlessBotRun.Play(WholeBotRun.Seed, levels: levels);
        Assert.Equal(levels, again.table.rows.Count);
        for (int i = 0; i < levels; i++)
        {
            BotLevelRow a = run.outcome.table.rows[i], b = again.table.rows[i];
            Assert.Equal((a.rounds, a.shots, a.caught, a.money, a.UpgradesBought, a.seconds), (b.rounds, b.shots, b.caught, b.money, b.UpgradesBought, b.seconds));
        }
    }

    [Fact]
    public void The_bots_input_alone_replays_the_whole_run_without_the_bot()
    {
        using var host = new HeadlessHost(WholeBotRun.Seed);
        var log = new List<LogEntry>();
        host.Log.Written += log.Add;
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        int next = 0;
        for (int frame = 0; frame < run.outcome.frames; frame++)
        {
            for (; next < run.input.Count && run.input[next].frame == frame; next++) host.Runtime.Input.Enqueue(run.input[next].e);
            host.Frame();
        }

        // Each fresh data folder draws its own install id; everything else the game logged is the same.
        Assert.Equal(run.gameLog.Select(WithoutIds), log.Select(WithoutIds));
        Assert.Equal(WholeBotRun.Levels, Loopshot.Flow.SaveLoadManager.Instance!.playerData.currentLevel);
    }
}

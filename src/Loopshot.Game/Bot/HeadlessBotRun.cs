using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Bot;

/// <summary>
/// The bot playing the game without a window, as fast as frames run: a fresh headless game (its own
/// temporary data folder unless one is given) on the play scene, frames of 1/60 s, the bot queuing
/// input before each, until the bot has finished (every level completed, or given up). Each run has
/// a runtime of its own, so runs on different threads do not meet.
/// </summary>
public static class HeadlessBotRun
{
    public sealed record Outcome(BotTable table, bool succeeded, double gameSeconds, int trials, int frames);

    /// <param name="levels">How many levels to complete; by default every level of the design.</param>
    /// <param name="onLog">Sees every line of the played game's log.</param>
    /// <param name="recordInput">Sees every event the bot queues, with the number of frames run before it.</param>
    /// <param name="skill">The player's hand; by default the expert's.</param>
    /// <param name="design">The design to play (its levels and upgrade tables); by default the shipped one.</param>
    /// <param name="startingRecord">The progress of the fresh install; by default the play scene's own (with its starting gems).</param>
    /// <param name="beforeFrame">Called before every frame with the bot; returning false stops the run there.</param>
    public static Outcome Play(int seed, string? dataDirectory = null, int? levels = null,
        Action<LogEntry>? onLog = null, Action<int, InputEvent>? recordInput = null, BotSkill? skill = null,
        GameDesignAsset? design = null, PlayerData? startingRecord = null, Func<GameBot, bool>? beforeFrame = null,
        int maxRoundsPerLevel = GameBot.DefaultMaxRoundsPerLevel)
    {
        using var host = new HeadlessHost(seed, dataDirectory, throwHookExceptions: true);
        if (onLog != null) host.Log.Written += onLog;
        else host.Log.Capture = false;
        GameScenes.RegisterAll();
        // The run-long services made first stay, and the play scene's own copies give way to them.
        if (design != null) new SceneObject("GameDesign").AddComponent<GameDesign>().gameDesignAsset = design;
        if (startingRecord != null) new SceneObject("SaveLoadManager").AddComponent<SaveLoadManager>().playerData = startingRecord;
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        using var bot = new GameBot(host.Runtime, seed, levels, maxRoundsPerLevel, skill);
        int frames = 0;
        if (recordInput != null) bot.inputQueued += e => recordInput(frames, e);
        while (!bot.Finished)
        {
            if (beforeFrame != null && !beforeFrame(bot)) break;
            bot.BeforeFrame();
            host.Frame();
            frames++;
        }
        return new Outcome(bot.table, bot.Succeeded, host.Runtime.Clock.Time, bot.Trials, frames);
    }

    /// <summary>
    /// <paramref name="runs"/> whole games of the same skill on the seeds <paramref name="firstSeed"/>,
    /// +1, …, played side by side on worker threads; the outcomes come back in seed order.
    /// </summary>
    public static IReadOnlyList<Outcome> PlayMany(int firstSeed, int runs, BotSkill skill, int? levels = null,
        GameDesignAsset? design = null, int? parallelism = null)
    {
        var outcomes = new Outcome[runs];
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism ?? Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(0, runs, options, i => outcomes[i] = Play(firstSeed + i, levels: levels, skill: skill, design: design));
        return outcomes;
    }
}

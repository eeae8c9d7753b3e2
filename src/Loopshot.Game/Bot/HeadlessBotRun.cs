using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Bot;

/// <summary>
/// The bot playing the game without a window, as fast as frames run: a fresh headless game (its own
/// temporary data folder unless one is given) on the play scene, frames of 1/60 s, the bot queuing
/// input before each, until the bot has finished (every level completed, or given up).
/// </summary>
public static class HeadlessBotRun
{
    public sealed record Outcome(BotTable table, bool succeeded, double gameSeconds, int trials, int frames);

    /// <param name="levels">How many levels to complete; by default every shipped one.</param>
    /// <param name="onLog">Sees every line of the played game's log.</param>
    /// <param name="recordInput">Sees every event the bot queues, with the number of frames run before it.</param>
    public static Outcome Play(int seed, string? dataDirectory = null, int? levels = null,
        Action<LogEntry>? onLog = null, Action<int, InputEvent>? recordInput = null)
    {
        using var host = new HeadlessHost(seed, dataDirectory, throwHookExceptions: true);
        if (onLog != null) host.Log.Written += onLog;
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        using var bot = new GameBot(host.Runtime, seed, levels);
        int frames = 0;
        if (recordInput != null) bot.inputQueued += e => recordInput(frames, e);
        while (!bot.Finished)
        {
            bot.BeforeFrame();
            host.Frame();
            frames++;
        }
        return new Outcome(bot.table, bot.Succeeded, host.Runtime.Clock.Time, bot.Trials, frames);
    }
}

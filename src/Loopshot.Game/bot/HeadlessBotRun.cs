using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Bot;

/// <summary>
/// The bot playing the game without a window, as fast as frames run: a fresh headless game (its own
/// temporary data folder unless one is given) on the play scene, frames of 1/60 s, the bot queuing
/// input before each, until the bot has finished or <paramref name="maxGameSeconds"/> have passed.
/// </summary>
public static class HeadlessBotRun
{
    /// <summary>A run that has not finished after this much game time stops, unfinished.</summary>
    public const double DefaultMaxGameSeconds = 4 * 3600;

    public sealed record Outcome(BotTable table, bool succeeded, double gameSeconds, int trials, int frames);

    public static Outcome Play(int seed, string? dataDirectory = null, int? levels = null, double maxGameSeconds = DefaultMaxGameSeconds, Action<LogEntry>? onLog = null)
    {
        using var host = new HeadlessHost(seed, dataDirectory, throwHookExceptions: true);
        if (onLog != null) host.Log.Written += onLog;
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        using var bot = new GameBot(host.Runtime, seed, levels);
        int frames = 0;
        while (!bot.Finished && host.Runtime.Clock.Time < maxGameSeconds)
        {
            bot.BeforeFrame();
            host.Frame();
            frames++;
        }
        return new Outcome(bot.table, bot.Succeeded, host.Runtime.Clock.Time, bot.Trials, frames);
    }
}

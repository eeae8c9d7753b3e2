using Loopshot.Bot;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// Today's bot as the editor's only skill, "expert": it plays the level as the whole game, in a
/// headless game of its own (its own temporary data folder, a scratch progress record) and plays
/// every shot its trial search finds.
/// </summary>
public sealed class ExpertBot : ILevelBots
{
    public const string Expert = "expert";

    public IReadOnlyList<string> skills { get; } = [Expert];

    public (bool completed, int rounds) Play(LevelData level, string skill, int seed, int maxRounds, Action<int> onRound, CancellationToken cancel)
    {
        if (skill != Expert) throw new ArgumentException($"No bot plays as \"{skill}\".", nameof(skill));
        GameDesignAsset design = LevelFolders.WithOnly(ShippedData.Design, level);
        using var host = new HeadlessHost(seed, throwHookExceptions: true);
        SceneManager.Register(PlayScene.BuildIndex, PlayScene.Name, () => PlayScene.Build(ShippedData.Scene, design));
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        using var bot = new GameBot(host.Runtime, seed, levels: 1, maxRoundsPerLevel: maxRounds);
        int reported = 0;
        while (!bot.Finished)
        {
            cancel.ThrowIfCancellationRequested();
            bot.BeforeFrame();
            host.Frame();
            int rounds = bot.table.rows.Count > 0 ? bot.table.rows[0].rounds : 0;
            if (rounds > reported) onRound(reported = rounds);
        }
        BotLevelRow? row = bot.table.rows.Count > 0 ? bot.table.rows[0] : null;
        return (bot.Succeeded, Math.Min(row?.rounds ?? 0, maxRounds));
    }
}

using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// One proving of a level: the expert and then the casual bot play a copy of it on a worker thread,
/// while the editor shows the progress and stays in use. The result is the level's
/// <see cref="LevelProof"/>: each skill's rounds, a difficulty rating, and the warning mark of a level
/// the expert cannot complete within <see cref="LevelProof.ExpertRoundLimit"/> rounds. A skill the
/// bots do not offer is left out of the rating.
/// </summary>
public sealed class ProveRun : IDisposable
{
    public const string Casual = "casual";

    /// <summary>Rounds the casual bot is given before the level counts as beyond it.</summary>
    public const int CasualRoundLimit = 10;

    private readonly CancellationTokenSource _cancel = new();
    private float _progress;

    /// <summary>Starts proving a copy of <paramref name="level"/>.</summary>
    public ProveRun(LevelData level, ILevelBots bots, int seed = 1)
    {
        LevelData copy = EditorDraft.Copy(level, level.name);
        task = Task.Run(() => Prove(copy, bots, seed), _cancel.Token);
    }

    public Task<LevelProof> task { get; }

    /// <summary>From 0 to 1: the share of the bots' rounds played, at most.</summary>
    public float progress => Volatile.Read(ref _progress);

    /// <summary>Which bot is playing, for the progress line.</summary>
    public string playing { get; private set; } = "";

    public bool done => task.IsCompleted;

    public void Cancel() => _cancel.Cancel();

    /// <summary>Stops the bots; the token's source goes once they have stopped.</summary>
    public void Dispose()
    {
        _cancel.Cancel();
        task.ContinueWith(_ => _cancel.Dispose(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private LevelProof Prove(LevelData level, ILevelBots bots, int seed)
    {
        bool hasCasual = bots.skills.Contains(Casual);
        int total = LevelProof.ExpertRoundLimit + (hasCasual ? CasualRoundLimit : 0);
        playing = ExpertBot.Expert;
        var (expertDone, expertRounds) = bots.Play(level, ExpertBot.Expert, seed, LevelProof.ExpertRoundLimit,
            round => Volatile.Write(ref _progress, (round - 1f) / total), _cancel.Token);
        var proof = new LevelProof { expertRounds = expertDone ? expertRounds : -1, warning = !expertDone };
        if (hasCasual)
        {
            playing = Casual;
            int before = LevelProof.ExpertRoundLimit;
            var (casualDone, casualRounds) = bots.Play(level, Casual, seed, CasualRoundLimit,
                round => Volatile.Write(ref _progress, (before + round - 1f) / total), _cancel.Token);
            proof.casualRounds = casualDone ? casualRounds : -1;
        }
        proof.rating = Rate(proof, hasCasual);
        Volatile.Write(ref _progress, 1f);
        return proof;
    }

    /// <summary>
    /// The difficulty from the rounds: what the casual player needs when there is one (1: easy, up to
    /// 3: fair, more: hard, not at all: very hard), else what the expert needs (1: easy, 2: fair, 3:
    /// hard, more: very hard); too hard whatever the rest when the expert cannot complete it in time.
    /// </summary>
    public static string Rate(LevelProof proof, bool hasCasual)
    {
        if (proof.expertRounds < 0) return "too hard";
        if (hasCasual)
        {
            return proof.casualRounds switch
            {
                < 0 => "very hard",
                1 => "easy",
                <= 3 => "fair",
                _ => "hard",
            };
        }
        return proof.expertRounds switch
        {
            1 => "easy",
            2 => "fair",
            3 => "hard",
            _ => "very hard",
        };
    }
}

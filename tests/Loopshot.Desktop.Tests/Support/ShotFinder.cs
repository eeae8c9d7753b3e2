using Loopshot.Bot;
using Loopshot.Flow;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// Finds the drag that does what a step of a scripted run needs by playing candidates on fresh
/// headless replays of the script so far: each replay is the run itself up to the press (the game
/// is deterministic), then the candidate drag, until the shot's outcome is known.
/// </summary>
internal static class ShotFinder
{
    public enum Goal
    {
        /// <summary>Exactly one butterfly in the loop, and it alone is collected.</summary>
        CatchOne,

        /// <summary>Nothing in the loop and nothing collected.</summary>
        Miss,

        /// <summary>The shot completes the level.</summary>
        CatchAll,
    }

    public sealed record Found(Aim Aim, DragGesture Drag, int PressFrame, int Trials);

    // Likely aims first: middling angles and pulls reach the first levels' butterflies.
    private static readonly float[] Angles = [25f, 30f, 35f, 20f, 40f, 15f, 45f, 10f, 50f, 55f, 60f, 5f];
    private static readonly float[] Factors = [2f, 2.5f, 3f, 1.5f, 3.5f, 4f, 1f, 4.5f, 5f];

    // Steep lobs: their preview climbs into the sky, under the tutorial's hint.
    private static readonly float[] LobAngles = [75f, 70f, 65f, 80f, 60f];
    private static readonly float[] LobFactors = [3f, 3.5f, 4f, 4.5f];

    // A short shot that lands near the archer, under the butterflies.
    private static readonly Aim[] Misses = [new(-10f, 0.5f), new(0f, 0.5f), new(-10f, 1f), new(5f, 0.5f), new(80f, 0.5f)];

    /// <summary>The aims to try, best first: a single catch prefers a lob, whose preview reads well in a picture.</summary>
    public static IEnumerable<Aim> Candidates(Goal goal)
    {
        IEnumerable<Aim> grid = Angles.SelectMany(a => Factors.Select(f => new Aim(a, f)));
        return goal switch
        {
            Goal.CatchOne => LobAngles.SelectMany(a => LobFactors.Select(f => new Aim(a, f))).Concat(grid),
            Goal.Miss => Misses.Concat(grid),
            _ => grid,
        };
    }

    /// <summary>
    /// The first candidate that reaches <paramref name="goal"/> when pressed at <paramref name="pressFrame"/>
    /// from the first of <paramref name="pressSpots"/> its drag fits from; fails the test, saying what
    /// each candidate did, when none does.
    /// </summary>
    public static Found Find(Goal goal, int seed, IReadOnlyList<ScriptEvent> script, int pressFrame,
        IReadOnlyList<Vector2> pressSpots, int width, int height, float step)
    {
        var tried = new List<string>();
        foreach (Aim aim in Candidates(goal))
        {
            DragGesture? fitting = null;
            foreach (Vector2 spot in pressSpots)
            {
                DragGesture d = DragGesture.For(aim, spot, width);
                if (d.FitsOn(width, height))
                {
                    fitting = d;
                    break;
                }
            }
            if (fitting is not DragGesture drag) continue;

            var trialScript = new List<ScriptEvent>(script);
            using var trial = new PlayReplay(seed, trialScript, width, height, step);
            trialScript.AddRange(Events(drag, pressFrame, trial));
            bool? verdict = null;
            trial.RunUntil(() => (verdict = Judge(goal, trial, pressFrame)) != null, 30);
            tried.Add($"{aim}: {Describe(trial, pressFrame)}");
            if (verdict == true) return new Found(aim, drag, pressFrame, tried.Count);
        }
        Assert.Fail($"No drag found that gives {goal} from frame {pressFrame}; the {tried.Count} tried:\n  " + string.Join("\n  ", tried));
        return null!;
    }

    /// <summary>The drag's input as script events, the press in <paramref name="pressFrame"/>.</summary>
    public static IEnumerable<ScriptEvent> Events(DragGesture drag, int pressFrame, PlayReplay timing)
    {
        for (int f = 0; f < DragGesture.Frames; f++)
        {
            if (drag.TryGetEvent(f, out InputEvent e)) yield return new ScriptEvent(timing.TimeOf(pressFrame + f), e);
        }
    }

    /// <summary>Whether the shot pressed at <paramref name="pressFrame"/> reached the goal; null while it is still under way.</summary>
    public static bool? Judge(Goal goal, PlayReplay replay, int pressFrame)
    {
        int collected = 0, inside = -1;
        bool completed = false, over = false;
        foreach (PlayReplay.Happening h in replay.Since(pressFrame - 1))
        {
            switch (h.Name)
            {
                case nameof(GameEvents.OnCollectButterfly): collected++; break;
                case nameof(GameEvents.OnPullBackArrow): inside = h.Value; break;
                case nameof(GameEvents.OnLevelCompleted): completed = true; break;
                // The next arrow is ready, or the round is over and failed.
                case nameof(GameEvents.OnPlayerReset) or nameof(GameEvents.OnLevelFailed): over = true; break;
            }
        }
        return goal switch
        {
            Goal.CatchOne when completed || collected > 1 => false,
            Goal.CatchOne when over => collected == 1 && inside == 1,
            Goal.Miss when completed || collected > 0 => false,
            Goal.Miss when over => inside == 0,
            Goal.CatchAll when completed => true,
            Goal.CatchAll when over => false,
            _ => null,
        };
    }

    private static string Describe(PlayReplay replay, int pressFrame)
    {
        var seen = replay.Since(pressFrame - 1)
            .Where(h => h.Name is nameof(GameEvents.OnPullBackArrow) or nameof(GameEvents.OnCollectButterfly)
                or nameof(GameEvents.OnLevelCompleted) or nameof(GameEvents.OnPlayerReset) or nameof(GameEvents.OnLevelFailed))
            .Select(h => h.Name == nameof(GameEvents.OnPullBackArrow) ? $"{h.Value} in the loop" : h.Name[2..]);
        string text = string.Join(", ", seen);
        return text.Length > 0 ? text : "nothing happened";
    }
}

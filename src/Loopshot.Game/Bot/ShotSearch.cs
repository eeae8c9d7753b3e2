using Loopshot.Archer;

namespace Loopshot.Bot;

/// <summary>
/// Chooses a shot by trying drags in the <see cref="ShotLab"/>: a coarse grid of aim angles and drag
/// factors first, then a finer look around the best few. A shot is judged by the butterflies inside
/// the loop at its landing, and among equals by its neighbours' catches (a shot in the middle of a
/// good patch survives small differences between the trial and the game) and then by the shorter
/// flight. When neither finds a shot that catches anything (a butterfly left alone near the archer,
/// high up or far off), a fine sweep of the whole range of drags looks for one. Each drag starts from
/// the first of the given press points (open ground, best first) from which it stays on the screen;
/// a drag that fits from none is not tried.
/// </summary>
public sealed class ShotSearch
{
    private static readonly float[] CoarseAngles = [2f, 12f, 22f, 32f, 42f, 52f, 62f, 72f, 80f];
    private static readonly float[] CoarseFactors = [1f, 1.6f, 2.3f, 3.0f, 3.6f, 4.2f, 4.7f, 5f];
    private const float FineAngle = 4f, FineFactor = 0.25f;
    private const float SweepAngle = 3f, SweepFactor = 0.25f;
    private const int Refined = 3;

    private readonly ShotLab _lab;
    private readonly Dictionary<Aim, TrialResult> _tried = new();
    private readonly Dictionary<Aim, DragGesture> _drags = new();
    private IReadOnlyList<Vector2> _spots = [];
    private readonly List<Aim> _order = new();

    public ShotSearch(ShotLab lab) => _lab = lab;

    /// <summary>The chosen aim, the drag that gives it, and what the trial of it caught.</summary>
    public readonly record struct Choice(Aim aim, DragGesture drag, TrialResult result, int trials);

    /// <summary>The shot to play from <paramref name="situation"/>; none when no drag fits from any of <paramref name="pressSpots"/>.</summary>
    public Choice? Choose(ShotSituation situation, IReadOnlyList<Vector2> pressSpots)
    {
        _tried.Clear();
        _drags.Clear();
        _order.Clear();
        _spots = pressSpots;
        int remaining = situation.butterflies.Count;
        foreach (float angle in CoarseAngles)
        {
            foreach (float factor in CoarseFactors)
            {
                // Every butterfly left in one shot: nothing can do better.
                if (Try(situation, new Aim(angle, factor)) is { } r && r.caught >= remaining) return Pick(situation);
            }
        }

        var best = _order.Where(a => _tried[a].landed).OrderByDescending(a => _tried[a].caught).Take(Refined).ToList();
        foreach (Aim centre in best)
        {
            for (int da = -1; da <= 1; da++)
            {
                for (int df = -1; df <= 1; df++)
                {
                    if (da == 0 && df == 0) continue;
                    var aim = new Aim(centre.angle + da * FineAngle, centre.factor + df * FineFactor).Clamped;
                    if (Try(situation, aim) is { } r && r.caught >= remaining) return Pick(situation);
                }
            }
        }
        if (best.Count > 0 && _tried[best[0]].caught > 0) return Pick(situation);

        for (float angle = PlayerController.MinAimAngle; angle <= PlayerController.MaxAimAngle; angle += SweepAngle)
        {
            for (float factor = PlayerController.MinDragFactor; factor <= PlayerController.MaxDragFactor + 0.001f; factor += SweepFactor)
            {
                if (Try(situation, new Aim(angle, factor).Clamped) is { caught: > 0 }) return Pick(situation);
            }
        }
        return Pick(situation);
    }

    private TrialResult? Try(ShotSituation situation, Aim aim)
    {
        if (_tried.TryGetValue(aim, out TrialResult known)) return known;
        foreach (Vector2 press in _spots)
        {
            DragGesture drag = DragGesture.For(aim, press, situation.screenWidth);
            if (!drag.FitsOn(situation.screenWidth, situation.screenHeight)) continue;
            TrialResult result = _lab.Try(situation, drag);
            _tried[aim] = result;
            _drags[aim] = drag;
            _order.Add(aim);
            return result;
        }
        return null;
    }

    private Choice? Pick(ShotSituation situation)
    {
        Aim best = default;
        (int caught, float around, float flight) bestScore = (-1, 0, 0);
        foreach (Aim aim in _order)
        {
            TrialResult r = _tried[aim];
            if (!r.landed) continue;
            var score = (r.caught, Around(aim), -r.landing.X);
            if (score.caught > bestScore.caught
                || (score.caught == bestScore.caught && (score.Item2 > bestScore.around
                    || (score.Item2 == bestScore.around && score.Item3 > bestScore.flight))))
            {
                best = aim;
                bestScore = (score.caught, score.Item2, score.Item3);
            }
        }
        if (bestScore.caught < 0)
        {
            // No trial landed at all (it should not happen): any drag that fits.
            if (_order.Count == 0) return null;
            best = _order[0];
        }
        return new Choice(best, _drags[best], _tried[best], _order.Count);
    }

    // The mean catch of the tried aims next to this one (within one fine step each way).
    private float Around(Aim aim)
    {
        int n = 0, sum = 0;
        foreach (Aim other in _order)
        {
            if (other == aim) continue;
            if (MathF.Abs(other.angle - aim.angle) <= FineAngle + 0.01f && MathF.Abs(other.factor - aim.factor) <= FineFactor + 0.01f)
            {
                n++;
                sum += _tried[other].caught;
            }
        }
        return n == 0 ? 0f : sum / (float)n;
    }
}

using Loopshot.Butterflies;

namespace Loopshot.Play;

/// <summary>
/// Reads a level file (assets/levels/NAME.json) into a <see cref="LevelData"/> and checks it against
/// the butterfly kinds: at least one butterfly, known kinds, finite places, circles that stay above
/// the ground all through their hover and do not start overlapping (the push apart would fling
/// them), and drifts with a path of some length, a slow speed, and no meeting with another
/// butterfly on the way. Every mistake stops with an <see cref="InvalidDataException"/> naming the file and the field.
/// </summary>
public static class LevelLoader
{
    public const string FolderName = "levels";

    public static LevelData Load(string path, IReadOnlyDictionary<string, ButterflyData> kinds) =>
        Parse(DesignJson.ReadFile(path, path), path, Path.GetFileNameWithoutExtension(path), kinds);

    /// <summary>Parses a level called <paramref name="name"/>; <paramref name="source"/> names the file in errors.</summary>
    /// <param name="lenient">Pass over unknown fields and let missing ones keep their defaults (the values are checked all the same).</param>
    public static LevelData Parse(string json, string source, string name, IReadOnlyDictionary<string, ButterflyData> kinds, bool lenient = false)
    {
        var level = lenient ? DesignJson.ParseLenient<LevelData>(json, source) : DesignJson.Parse<LevelData>(json, source);
        level.name = name;
        Validate(level, source, kinds);
        return level;
    }

    private static void Validate(LevelData level, string source, IReadOnlyDictionary<string, ButterflyData> kinds)
    {
        InvalidDataException Fail(string field, string problem) => DesignJson.Error(source, field, problem);

        LevelManagerSettings m = level.manager;
        if (!(float.IsFinite(m.floatingYAmplitude) && m.floatingYAmplitude >= 0))
            throw Fail("manager.floatingYAmplitude", $"must be 0 or more, is {m.floatingYAmplitude}.");
        if (!float.IsFinite(m.floatingYTime))
            throw Fail("manager.floatingYTime", $"must be a finite phase in radians, is {m.floatingYTime}.");
        if (!(float.IsFinite(m.wingsFlyAmplitude) && m.wingsFlyAmplitude >= 0 && m.wingsFlyAmplitude <= ButterflyModel.FullBeatWeight))
            throw Fail("manager.wingsFlyAmplitude", $"must be 0 to {ButterflyModel.FullBeatWeight} (a wider beat folds the wings through the body), is {m.wingsFlyAmplitude}.");
        if (!(float.IsFinite(m.wingsFlyTime) && m.wingsFlyTime > 0))
            throw Fail("manager.wingsFlyTime", $"must be above 0 seconds, is {m.wingsFlyTime}.");

        LevelButterflySettings b = level.butterfly;
        if (!(float.IsFinite(b.radius) && b.radius > 0))
            throw Fail("butterfly.radius", $"must be above 0, is {b.radius}.");
        if (!(float.IsFinite(b.floatingYMovement) && b.floatingYMovement >= 0))
            throw Fail("butterfly.floatingYMovement", $"must be 0 or more, is {b.floatingYMovement}.");

        List<LevelButterfly> list = level.butterflies;
        if (list.Count == 0)
            throw Fail("butterflies", "a level needs at least one butterfly: it is complete when none is left.");
        float dip = b.floatingYMovement + m.floatingYAmplitude;
        for (int i = 0; i < list.Count; i++)
        {
            string field = $"butterflies[{i}]";
            LevelButterfly? entry = list[i];
            if (entry == null)
                throw Fail(field, "is null.");
            if (!kinds.TryGetValue(entry.kind, out entry.data))
                throw Fail($"{field}.kind", $"\"{entry.kind}\" is not a kind of {ButterflyKindsLoader.FileName} ({string.Join(", ", kinds.Keys)}).");
            if (!float.IsFinite(entry.x))
                throw Fail($"{field}.x", $"must be finite, is {entry.x}.");
            if (!float.IsFinite(entry.y))
                throw Fail($"{field}.y", $"must be finite, is {entry.y}.");
            float lowest = entry.y - b.radius - dip;
            if (lowest <= 0)
                throw Fail($"{field}.y", $"{entry.y} puts the butterfly's circle under the ground (y = 0): with radius {b.radius} and a hover of ±{dip} it reaches down to {lowest:0.##}.");
            for (int j = 0; j < i; j++)
            {
                float apart = Vector2.Distance(new Vector2(list[j].x, list[j].y), new Vector2(entry.x, entry.y));
                if (apart < 2 * b.radius)
                    throw Fail(field, $"overlaps butterflies[{j}]: their centres are {apart:0.##} apart, their circles need {2 * b.radius}.");
            }
            if (entry.drift != null) ValidateDrift(entry, $"{field}.drift", b.radius + dip, Fail);
        }
        CheckDriftsApart(list, 2 * b.radius, Fail);
    }

    private static void ValidateDrift(LevelButterfly entry, string field, float reachDown, Func<string, string, InvalidDataException> fail)
    {
        LevelDrift d = entry.drift!;
        if (!float.IsFinite(d.x))
            throw fail($"{field}.x", $"must be finite, is {d.x}.");
        if (!float.IsFinite(d.y))
            throw fail($"{field}.y", $"must be finite, is {d.y}.");
        if (d.y - reachDown <= 0)
            throw fail($"{field}.y", $"{d.y} takes the butterfly's circle under the ground (y = 0) at the far end of its drift: it reaches down {reachDown:0.##}.");
        float length = Vector2.Distance(new Vector2(entry.x, entry.y), new Vector2(d.x, d.y));
        if (length < LevelDrift.MinLength)
            throw fail(field, $"the path from ({entry.x}, {entry.y}) to ({d.x}, {d.y}) is {length:0.##} long; a drift needs at least {LevelDrift.MinLength}.");
        if (!(float.IsFinite(d.speed) && d.speed >= LevelDrift.MinSpeed && d.speed <= LevelDrift.MaxSpeed))
            throw fail($"{field}.speed", $"must be {LevelDrift.MinSpeed} to {LevelDrift.MaxSpeed} world units per second, is {d.speed}.");
    }

    // Drifting butterflies must not run into each other or into one that stays: the paths are fixed
    // functions of the level's clock, so a minute of it sampled finely shows any meeting.
    private const float DriftCheckSeconds = 60f, DriftCheckStep = 0.1f;

    private static void CheckDriftsApart(List<LevelButterfly> list, float apart, Func<string, string, InvalidDataException> fail)
    {
        if (!list.Exists(e => e.drift != null)) return;
        for (float t = 0f; t <= DriftCheckSeconds; t += DriftCheckStep)
        {
            for (int i = 0; i < list.Count; i++)
            {
                for (int j = 0; j < i; j++)
                {
                    if (list[i].drift == null && list[j].drift == null) continue;
                    float d = Vector2.Distance(DriftPlace(list[i], t), DriftPlace(list[j], t));
                    if (d < apart)
                    {
                        (int mover, int other) = list[i].drift != null ? (i, j) : (j, i);
                        throw fail($"butterflies[{mover}].drift", $"runs into butterflies[{other}] {t:0.#} s into the level: their centres come {d:0.##} apart, their circles need {apart}.");
                    }
                }
            }
        }
    }

    // Where a butterfly's hover centre is t seconds into the level.
    private static Vector2 DriftPlace(LevelButterfly e, float t)
    {
        var home = new Vector2(e.x, e.y);
        if (e.drift is not { } d) return home;
        Vector2 offset = new Vector2(d.x, d.y) - home;
        return home + offset * Butterfly.DriftShare(offset.Length(), d.speed, t);
    }
}

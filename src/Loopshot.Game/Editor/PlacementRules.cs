using System.Globalization;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// Where the editor lets a butterfly go: above the ground all through its hover, clear of every other
/// butterfly, and within the reach of the longest rope. A shot flies at most the rope's length ÷ 1.5
/// from the bow before it is braked, so each rope step reaches a circle of that radius round the bow;
/// a butterfly beyond the last circle could never be looped, and one on top of the archer neither.
/// </summary>
public sealed class PlacementRules
{
    /// <summary>The bow's place when the archer stands at the origin: the centre of every reach.</summary>
    public static readonly Vector2 Bow = new(0f, 1.4f);

    /// <summary>A butterfly's circle must keep this far ahead of the archer (x = 0): the rope starts there.</summary>
    public const float NearestToArcher = 1f;

    /// <summary>How far a shot reaches with each rope step, from the shortest rope to the longest.</summary>
    public IReadOnlyList<float> reaches { get; }

    public PlacementRules(IReadOnlyList<float> reaches)
    {
        if (reaches.Count == 0) throw new ArgumentException("A rope has at least its base step.", nameof(reaches));
        this.reaches = reaches;
    }

    public float MaxReach => reaches[^1];

    /// <summary>The reaches of the design's rope steps: nodes × segment length ÷ 1.5.</summary>
    public static PlacementRules For(GameDesignAsset design, float segmentLength)
    {
        var reaches = new List<float>();
        if (design.upgrades.TryGetValue(UpgradeType.RopeLength, out UpgradeableStat? rope))
        {
            for (int k = 0; k < rope.Amount; k++) reaches.Add((int)rope.GetValue(k) * segmentLength / Archer.PlayerController.FlightDistanceDivisor);
        }
        reaches.Sort();
        return new PlacementRules(reaches);
    }

    /// <summary>
    /// Why the butterfly <paramref name="index"/> of <paramref name="level"/> (−1: a new one) may not
    /// have its hover centred on <paramref name="place"/>; null when it may.
    /// </summary>
    public string? Refusal(LevelData level, int index, Vector2 place)
    {
        float r = level.butterfly.radius;
        float dip = level.butterfly.floatingYMovement + level.manager.floatingYAmplitude;
        if (!float.IsFinite(place.X) || !float.IsFinite(place.Y)) return "Not on the field.";
        if (place.Y - r - dip <= 0f)
            return Say($"Under the ground: with its hover it needs a height of at least {dip + r:0.0}.");
        if (place.X - r < NearestToArcher) return "Too close to the archer: the rope cannot loop it there.";
        float reach = Vector2.Distance(place, Bow) + r;
        if (reach > MaxReach) return Say($"Out of reach: the longest rope reaches {MaxReach:0.0} from the bow.");
        for (int j = 0; j < level.butterflies.Count; j++)
        {
            if (j == index) continue;
            LevelButterfly other = level.butterflies[j];
            if (Vector2.Distance(place, new Vector2(other.x, other.y)) < 2f * r)
                return Say($"Overlaps butterfly {j + 1}: keep them {2f * r:0.0} apart.");
        }
        return null;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Builds the bow in the archer's bow hand: two tapering limbs curving back from the grip to the
/// string, the string with its nock point (where the resting arrow sits), and the rope's anchor at
/// the lower tip. The bow's +x points where the arrow flies; its origin is the middle of the string. The
/// <see cref="BowRig"/> that draws the string is added by the caller, once the controls exist.
/// </summary>
public static class BowBuilder
{
    public const float HalfHeight = 0.62f;

    /// <summary>How far the grip stands in front of the string.</summary>
    public const float Bulge = 0.24f;

    private const int LimbPoints = 9;

    public static BowParts Build(Transform bowHand, ArcherSettings settings)
    {
        var bow = new SceneObject("Bow", bowHand);
        // The hand's +y runs along the arm; the bow's +x takes that direction, the grip in the hand.
        bow.transform.localRotation = MathX.AngleAxis(90f, Vector3.UnitZ);
        bow.transform.localPosition = new Vector3(0f, -Bulge, 0f);

        Limb(bow.transform, "Upper limb", +1f, settings.bowColor);
        Limb(bow.transform, "Lower limb", -1f, settings.bowColor);

        var stringObject = new SceneObject("String", bow.transform);
        var line = stringObject.AddComponent<LineRenderer>();
        line.width = 0.025f;
        line.color = settings.stringColor;

        var nock = new SceneObject("Nock point", bow.transform);
        var anchor = new SceneObject("Rope anchor", bow.transform);
        // Tied at the lower tip: the lower the chord from bow to arrow starts, the more of what the rope drapes over lies inside the loop.
        anchor.transform.localPosition = new Vector3(0.02f, -HalfHeight + 0.03f, 0f);
        return new BowParts(bow.transform, nock.transform, line, anchor.transform);
    }

    /// <summary>Draws the string of a built bow and pulls its nock back while <paramref name="player"/> aims.</summary>
    public static BowRig AddString(BowParts parts, PlayerController player, ArcherSettings settings)
    {
        var rig = parts.Bow.sceneObject.AddComponent<BowRig>();
        rig.player = player;
        rig.nockPoint = parts.NockPoint;
        rig.bowString = parts.String;
        rig.halfHeight = HalfHeight;
        rig.drawLength = settings.drawLength;
        return rig;
    }

    // A limb from the grip to one tip, thick at the grip and thin at the tip, bending back toward the string.
    private static void Limb(Transform bow, string name, float side, Color color)
    {
        var obj = new SceneObject(name, bow);
        var line = obj.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = 0.09f;
        line.endWidth = 0.04f;
        line.color = color;
        line.positionCount = LimbPoints;
        for (int i = 0; i < LimbPoints; i++)
        {
            float s = i / (float)(LimbPoints - 1);
            float y = side * HalfHeight * s;
            line.SetPosition(i, new Vector3(Bulge * (1f - s * s), y, 0f));
        }
    }
}

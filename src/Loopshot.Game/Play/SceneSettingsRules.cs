/*
 * Checks the ranges of the archer, rope and camera values that SceneSettingsLoader has just parsed
 * from scene.json. Each broken rule hands a field path and a problem to the caller's fail
 * callback; the settings are only read. Paths grow from the at prefix, so a bad rope value is
 * named archer.rope.damping. The loader's callback throws, so there the first broken rule in check
 * order is the one reported.
 */
using Loopshot.Archer;
using RopePhysics;

namespace Loopshot.Play;

/// <summary>The ranges the scene settings' archer and camera values must keep, so a slip in scene.json is caught at start.</summary>
internal static class ArcherSettingsRules
{
    public static void Validate(ArcherSettings s, string at, Action<string, string> fail)
    {
        Positive(s.figureScale, $"{at}.figureScale", fail);
        Positive(s.arrowMass, $"{at}.arrowMass", fail);
        Positive(s.arrowLength, $"{at}.arrowLength", fail);
        Positive(s.arrowTipRadius, $"{at}.arrowTipRadius", fail);
        NotNegative(s.aimWeight, $"{at}.aimWeight", fail);
        for (int i = 0; i < s.aimBones.Length; i++)
        {
            // The else keeps a null entry from being read even when fail returns instead of
            // throwing.
            if (s.aimBones[i] is not { } bone) fail($"{at}.aimBones[{i}]", "is null.");
            else NotNegative(bone.weight, $"{at}.aimBones[{i}].weight", fail);
        }
        NotNegative(s.drawLength, $"{at}.drawLength", fail);
        Positive(s.hurtboxRadius, $"{at}.hurtboxRadius", fail);
        Positive(s.hurtboxHeight, $"{at}.hurtboxHeight", fail);
        // The dot sizes run from the first dot to the last, which needs two of them.
        if (s.trajectoryDots < 2) fail($"{at}.trajectoryDots", "must be at least 2.");
        if (!(s.dotEndAlpha >= 0 && s.dotEndAlpha <= 1)) fail($"{at}.dotEndAlpha", "must be 0 to 1.");
        // The path ends in an index, not X or Y, because design files write vectors as arrays.
        Positive(s.trajectoryReferenceResolution.X, $"{at}.trajectoryReferenceResolution[0]", fail);
        Positive(s.trajectoryReferenceResolution.Y, $"{at}.trajectoryReferenceResolution[1]", fail);
        Positive(s.pathWidth, $"{at}.pathWidth", fail);
        Rope(s.rope, $"{at}.rope", fail);
    }

    private static void Rope(RopeRigSettings r, string at, Action<string, string> fail)
    {
        Positive(r.segmentLength, $"{at}.segmentLength", fail);
        Positive(r.nodeWidth, $"{at}.nodeWidth", fail);
        Positive(r.ropeWidth, $"{at}.ropeWidth", fail);
        NotNegative(r.minRopePixels, $"{at}.minRopePixels", fail);
        NotNegative(r.ropeEdgeShare, $"{at}.ropeEdgeShare", fail);
        // Damping is the share of speed lost per step, so 1 would stop the inner nodes dead;
        // groundFriction may reach 1.
        if (!(r.damping >= 0 && r.damping < 1)) fail($"{at}.damping", "must be 0 or more and below 1.");
        if (!(r.groundFriction >= 0 && r.groundFriction <= 1)) fail($"{at}.groundFriction", "must be 0 to 1.");
        Positive(r.slackFoldWidth, $"{at}.slackFoldWidth", fail);
        // 0 is allowed because Rope.maxSpeed reads it as no limit.
        NotNegative(r.maxSpeed, $"{at}.maxSpeed", fail);
    }

    internal static void Positive(float value, string field, Action<string, string> fail)
    {
        // The test is negated so that NaN, for which each comparison is false, fails too; IsFinite
        // stops positive infinity, which is above 0.
        if (!(value > 0 && float.IsFinite(value))) fail(field, "must be above 0.");
    }

    internal static void NotNegative(float value, string field, Action<string, string> fail)
    {
        if (!(value >= 0 && float.IsFinite(value))) fail(field, "must be 0 or more.");
    }
}

/// <summary>See <see cref="ArcherSettingsRules"/>.</summary>
internal static class CameraRigSettingsRules
{
    /// <summary>
    /// The three window shares are checked together and reported under groundShare, even when
    /// hudShare or menuGap is the bad one: 0.5 with 0.2 passes, 0.5 with 0.4 does not.
    /// </summary>
    public static void Validate(CameraRigSettings s, string at, Action<string, string> fail)
    {
        // Both bounds are exclusive, and they shut out NaN and infinity without an IsFinite test.
        if (!(s.minVerticalFov > 1 && s.minVerticalFov < 179)) fail($"{at}.minVerticalFov", "must lie between 1 and 179 degrees.");
        if (!(s.minHorizontalFov > 1 && s.minHorizontalFov < 179)) fail($"{at}.minHorizontalFov", "must lie between 1 and 179 degrees.");
        ArcherSettingsRules.NotNegative(s.margin, $"{at}.margin", fail);
        ArcherSettingsRules.Positive(s.closestView, $"{at}.closestView", fail);
        // The ground line, the HUD's band and the gap under the field leave a band of the window to frame in.
        if (!(s.groundShare >= 0 && s.hudShare >= 0 && s.menuGap >= 0 && s.groundShare + s.hudShare < 0.8f))
            fail($"{at}.groundShare", "with hudShare must be 0 or more and leave at least a fifth of the window.");
        ArcherSettingsRules.Positive(s.glideSpeed, $"{at}.glideSpeed", fail);
        ArcherSettingsRules.Positive(s.positionSmoothTime, $"{at}.positionSmoothTime", fail);
        ArcherSettingsRules.NotNegative(s.rotationSmooth, $"{at}.rotationSmooth", fail);
    }
}

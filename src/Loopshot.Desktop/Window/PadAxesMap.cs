using System.Numerics;

namespace Loopshot.Desktop;

/// <summary>
/// A gamepad's sticks and triggers as the game's aim: the left stick's lean up raises the aim
/// (turn), and the right trigger pulls harder, the left one less, or the right stick's lean to the
/// right or left does (whichever leans further). Small leans are dead.
/// </summary>
internal static class PadAxesMap
{
    public const float DeadZone = 0.2f;

    /// <summary>
    /// <paramref name="leftY"/> and <paramref name="rightX"/> as raylib gives them (y down, -1 to 1);
    /// triggers from -1 at rest to 1 pressed home.
    /// </summary>
    public static Vector2 Aim(float leftY, float rightX, float leftTrigger, float rightTrigger)
    {
        float turn = Dead(-leftY);
        float triggers = Dead((rightTrigger + 1f) * 0.5f) - Dead((leftTrigger + 1f) * 0.5f);
        float stick = Dead(rightX);
        float pull = MathF.Abs(stick) > MathF.Abs(triggers) ? stick : triggers;
        return new Vector2(Math.Clamp(turn, -1f, 1f), Math.Clamp(pull, -1f, 1f));
    }

    // Rescaled past the dead zone, so the aim starts from nothing rather than jumping.
    private static float Dead(float v)
    {
        if (!float.IsFinite(v)) return 0f;
        float a = MathF.Abs(v);
        return a <= DeadZone ? 0f : MathF.Sign(v) * (MathF.Min(a, 1f) - DeadZone) / (1f - DeadZone);
    }
}

using Loopshot.Engine;

namespace Loopshot.Archer;

public sealed partial class PlayerController
{
    /// <summary>Degrees per second a held Up/W or Down/S raises or lowers the aim.</summary>
    public const float KeyTurnSpeed = 60f;

    /// <summary>Drag factor per second a held Right/D or Left/A adds or takes.</summary>
    public const float KeyPullSpeed = 3f;

    /// <summary>Where the first aiming key press starts the aim: a lob that lands mid-field.</summary>
    public const float KeyStartAngle = 35f;

    public const float KeyStartFactor = 2.5f;

    /// <summary>How far a stick must lean to begin an aim.</summary>
    public const float PadDeadZone = 0.25f;

    // The pad has moved the aim in progress: unplugging it drops that aim.
    private bool _padAiming;

    // Keyboard and gamepad aim, in the same terms as a drag: a press of an aiming key (or a lean of
    // a stick) begins the aim at the start angle and factor, held keys and the sticks turn and pull
    // it smoothly (within the same clamps, with the same preview, pose and creak), and Space, Enter
    // or the pad's A shoots as a release would. An unplugged pad drops the aim it was moving.
    private void UpdateKeys()
    {
        if (Input.padLost && _padAiming && aimSource == AimSource.Keys)
        {
            _padAiming = false;
            CancelAim();
            return;
        }
        bool turnLetters = !DebugDraw.isOn; // with the debug view on, W and S are the rope's debug keys
        Vector2 stick = Input.padAxes;
        bool padPressed = Input.GetKeyDown(Key.PadUp) || Input.GetKeyDown(Key.PadDown) || Input.GetKeyDown(Key.PadLeft) || Input.GetKeyDown(Key.PadRight)
            || MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) > PadDeadZone;
        bool pressed = padPressed || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.D)
            || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down) || (turnLetters && (Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.S)));
        // Aiming with keys hides the interface's focus ring, so Space shoots rather than clicks.
        if (pressed) Runtime.Current.Ui.ClearFocus();

        if (aimSource == AimSource.None)
        {
            if (!pressed) return;
            isDragging = true;
            aimSource = AimSource.Keys;
            _padAiming = false;
            BeginAim();
            AimAngle = KeyStartAngle;
            distance = KeyStartFactor;
        }

        // Up raises the arc as the arrow on the key points; Right pulls toward the field, harder.
        if (padPressed) _padAiming = true;
        float turn = Held(Key.Up, Key.W, turnLetters) - Held(Key.Down, Key.S, turnLetters) + Held(Key.PadUp) - Held(Key.PadDown) + stick.X;
        float pull = Held(Key.Right, Key.D, true) - Held(Key.Left, Key.A, true) + Held(Key.PadRight) - Held(Key.PadLeft) + stick.Y;
        turn = Math.Clamp(turn, -1f, 1f);
        pull = Math.Clamp(pull, -1f, 1f);
        float dt = Time.deltaTime;
        Aim(AimAngle + turn * KeyTurnSpeed * dt, distance + pull * KeyPullSpeed * dt);

        if (IsShootKey(Key.Space) || IsShootKey(Key.Enter) || Input.GetKeyDown(Key.PadA))
        {
            _padAiming = false;
            isDragging = false;
            aimSource = AimSource.None;
            OnDragEnd();
        }
    }

    private static float Held(Key button) => Input.GetKey(button) ? 1f : 0f;

    private static float Held(Key arrow, Key letter, bool letterCounts) =>
        Input.GetKey(arrow) || (letterCounts && Input.GetKey(letter)) ? 1f : 0f;

    // As the interface reads them: Alt+Enter and Ctrl belong to shortcuts.
    private static bool IsShootKey(Key key) =>
        Input.GetKeyDown(key, KeyModifiers.None) || Input.GetKeyDown(key, KeyModifiers.Shift);
}

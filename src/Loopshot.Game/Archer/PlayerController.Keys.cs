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

    // Keyboard aim, in the same terms as a drag: a press of an aiming key begins the aim at the
    // start angle and factor, held keys turn and pull it smoothly (within the same clamps, with the
    // same preview, pose and creak), and Space or Enter shoots as a release would.
    private void UpdateKeys()
    {
        bool turnLetters = !DebugDraw.isOn; // with the debug view on, W and S are the rope's debug keys
        bool pressed = Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.D)
            || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down) || (turnLetters && (Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.S)));
        // Aiming with keys hides the interface's focus ring, so Space shoots rather than clicks.
        if (pressed) Runtime.Current.Ui.ClearFocus();

        if (aimSource == AimSource.None)
        {
            if (!pressed) return;
            isDragging = true;
            aimSource = AimSource.Keys;
            BeginAim();
            AimAngle = KeyStartAngle;
            distance = KeyStartFactor;
        }

        // Up raises the arc as the arrow on the key points; Right pulls toward the field, harder.
        float turn = Held(Key.Up, Key.W, turnLetters) - Held(Key.Down, Key.S, turnLetters);
        float pull = Held(Key.Right, Key.D, true) - Held(Key.Left, Key.A, true);
        float dt = Time.deltaTime;
        Aim(AimAngle + turn * KeyTurnSpeed * dt, distance + pull * KeyPullSpeed * dt);

        if (IsShootKey(Key.Space) || IsShootKey(Key.Enter))
        {
            isDragging = false;
            aimSource = AimSource.None;
            OnDragEnd();
        }
    }

    private static float Held(Key arrow, Key letter, bool letterCounts) =>
        Input.GetKey(arrow) || (letterCounts && Input.GetKey(letter)) ? 1f : 0f;

    // As the interface reads them: Alt+Enter and Ctrl belong to shortcuts.
    private static bool IsShootKey(Key key) =>
        Input.GetKeyDown(key, KeyModifiers.None) || Input.GetKeyDown(key, KeyModifiers.Shift);
}

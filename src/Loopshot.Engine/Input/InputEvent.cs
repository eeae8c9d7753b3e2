namespace Loopshot.Engine;

/// <summary>What happened to the pointer or keyboard between two frames.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,

    /// <summary>The gamepad's sticks and triggers moved: the position holds the aim's turn (x) and pull (y), each -1 to 1.</summary>
    PadAxes,

    /// <summary>The gamepad in use was unplugged.</summary>
    PadLost,
}

/// <summary>
/// One input event, in screen pixels with the origin at the bottom-left; a key event carries the
/// modifier keys held as it went down.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, KeyModifiers Modifiers = KeyModifiers.None);

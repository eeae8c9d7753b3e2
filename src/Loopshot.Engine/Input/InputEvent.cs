namespace Loopshot.Engine;

/// <summary>What happened to the pointer or keyboard between two frames.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
}

/// <summary>
/// One input event, in screen pixels with the origin at the bottom-left; a key event carries the
/// modifier keys held as it went down.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, KeyModifiers Modifiers = KeyModifiers.None);

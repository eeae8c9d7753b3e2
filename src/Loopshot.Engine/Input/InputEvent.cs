namespace Loopshot.Engine;

/// <summary>What happened to the pointer or keyboard between two frames.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
}

/// <summary>One input event, in screen pixels with the origin at the bottom-left.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None);

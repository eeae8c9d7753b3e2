namespace Loopshot.Engine;

/// <summary>The primary pointer (left mouse button or first touch), the keyboard and a gamepad, this frame.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    /// <summary>The pointer went down during the last frame.</summary>
    public static bool pointerDown => State.PointerDown;

    /// <summary>The pointer went up during the last frame.</summary>
    public static bool pointerUp => State.PointerUp;

    /// <summary>The pointer is being held.</summary>
    public static bool pointerHeld => State.PointerHeld;

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 pointerPosition => State.PointerPosition;

    /// <summary>Where the pointer went down during the last frame (it may have moved on since).</summary>
    public static Vector2 pointerDownPosition => State.PointerDownPosition;

    public static bool multiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    /// <summary>The gamepad's aim: turn (x, up raises) and pull (y, more is harder), each -1 to 1.</summary>
    public static Vector2 padAxes => State.PadAxes;

    /// <summary>The player last used a gamepad: hints show its buttons.</summary>
    public static bool padInUse => State.PadInUse;

    /// <summary>The gamepad was unplugged during the last frame.</summary>
    public static bool padLost => State.PadLost;

    /// <summary>The key went down during the last frame, whatever modifiers were held.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>The key went down during the last frame with exactly these modifiers held (a shortcut such as Alt+Enter).</summary>
    public static bool GetKeyDown(Key key, KeyModifiers modifiers) => State.GetKeyDown(key, modifiers);

    /// <summary>The key is held down, or went down during the last frame (a tap counts for its frame).</summary>
    public static bool GetKey(Key key) => State.GetKey(key);
}

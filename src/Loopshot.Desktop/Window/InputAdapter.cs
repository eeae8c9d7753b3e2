using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// Feeds raylib's input into the runtime as events, between frames: the left mouse button is the
/// pointer (y flipped so the origin is the bottom-left), pressed keys become key-down events carrying
/// the modifiers held with them, released keys key-up events, the first gamepad's buttons key events
/// of their own and its sticks and triggers the aim, and the window's size becomes the screen size.
/// </summary>
/// <remarks>
/// On the desktop, touch screens reach GLFW as the mouse (the system turns the first touch into the
/// left button), so the mouse path also serves the first touch.
/// </remarks>
internal sealed class InputAdapter
{
    // The gamepad's buttons the game reads, as its keys.
    private static readonly (GamepadButton Button, Key Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB), (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
    ];

    private const int Pad = 0;

    private readonly InputState _input;
    private Vector2 _lastPosition = new(float.NaN);
    private bool _padPresent;
    private Vector2 _padAxes;

    public InputAdapter(InputState input) => _input = input;

    /// <summary>Whether the mouse drives the pointer; off while the bot plays, so a stray mouse cannot bend its drag. Keys always pass.</summary>
    public bool pointerEnabled { get; set; } = true;

    /// <summary>Whether the keyboard reaches the game; off while a replay plays.</summary>
    public bool keysEnabled { get; set; } = true;

    public void Poll()
    {
        int height = Raylib.GetScreenHeight();
        _input.ScreenWidth = Raylib.GetScreenWidth();
        _input.ScreenHeight = height;

        if (pointerEnabled) PollPointer(height);
        else MouseButtonHook.Clear();
        if (!keysEnabled)
        {
            // Read and dropped, so nothing pressed now turns up later.
            while (Raylib.GetKeyPressed() != 0) { }
            return;
        }

        KeyModifiers modifiers = HeldModifiers();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            Key key = KeyMap.ToKey((KeyboardKey)code);
            if (key != Key.None) _input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, key, modifiers));
        }
        // After the presses: a key tapped within one frame goes down, then up.
        foreach (KeyboardKey mapped in KeyMap.Mapped)
        {
            if (Raylib.IsKeyReleased(mapped)) _input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, KeyMap.ToKey(mapped)));
        }
        PollPad();
    }

    // The first gamepad: its buttons as keys, its sticks and triggers as the aim; unplugging it lets everything go.
    private void PollPad()
    {
        bool present = Raylib.IsGamepadAvailable(Pad);
        if (!present)
        {
            if (_padPresent) _input.Enqueue(new InputEvent(InputEventKind.PadLost, default));
            _padPresent = false;
            _padAxes = Vector2.Zero;
            return;
        }
        _padPresent = true;
        foreach (var (button, key) in PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, button)) _input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, key));
            if (Raylib.IsGamepadButtonReleased(Pad, button)) _input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, key));
        }
        Vector2 axes = PadAxesMap.Aim(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX),
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger));
        if (axes != _padAxes)
        {
            _padAxes = axes;
            _input.Enqueue(new InputEvent(InputEventKind.PadAxes, axes));
        }
    }

    private void PollPointer(int height)
    {
        Vector2 raw = Raylib.GetMousePosition();
        var position = new Vector2(raw.X, height - raw.Y);
        if (position != _lastPosition)
        {
            _input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
            _lastPosition = position;
        }
        if (MouseButtonHook.IsInstalled)
        {
            // Every press and release the window system sent, one a frame: a click that came and went
            // between two frames goes down in this one and up in the next, as a slower click would.
            if (MouseButtonHook.TryTake(out bool pressed))
                _input.Enqueue(new InputEvent(pressed ? InputEventKind.PointerDown : InputEventKind.PointerUp, position));
            return;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _input.Enqueue(new InputEvent(InputEventKind.PointerDown, position));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _input.Enqueue(new InputEvent(InputEventKind.PointerUp, position));
    }

    private static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        return held;
    }
}

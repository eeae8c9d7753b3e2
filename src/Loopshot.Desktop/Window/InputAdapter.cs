using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// Feeds raylib's input into the runtime as events, between frames: the left mouse button is the
/// pointer (y flipped so the origin is the bottom-left), pressed keys become key-down events carrying
/// the modifiers held with them, released keys key-up events, and the window's size becomes the screen size.
/// </summary>
/// <remarks>
/// On the desktop, touch screens reach GLFW as the mouse (the system turns the first touch into the
/// left button), so the mouse path also serves the first touch.
/// </remarks>
internal sealed class InputAdapter
{
    private readonly InputState _input;
    private Vector2 _lastPosition = new(float.NaN);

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

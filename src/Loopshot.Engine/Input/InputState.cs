namespace Loopshot.Engine;

/// <summary>
/// The pointer and keyboard as one frame sees them. Hosts queue events between frames (the window's
/// adapter and the headless host use the same path); the frame samples them all at once.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _queued = new(16);
    private readonly HashSet<Key> _keysDown = new();

    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>Last known pointer position, screen pixels, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the pointer went down this frame (the position may have moved on since).</summary>
    public Vector2 PointerDownPosition { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Queues an event for the next frame.</summary>
    public void Enqueue(InputEvent e) => _queued.Add(e);

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    internal void Sample()
    {
        PointerDown = false;
        PointerUp = false;
        _keysDown.Clear();
        for (int i = 0; i < _queued.Count; i++)
        {
            InputEvent e = _queued[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerDown = true;
                    PointerHeld = true;
                    PointerPosition = e.Position;
                    PointerDownPosition = e.Position;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    PointerUp = true;
                    PointerHeld = false;
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.KeyDown:
                    _keysDown.Add(e.Key);
                    break;
            }
        }
        _queued.Clear();
    }
}

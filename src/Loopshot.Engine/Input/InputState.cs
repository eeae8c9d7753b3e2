namespace Loopshot.Engine;

/// <summary>
/// The pointer and keyboard as one frame sees them. Hosts queue events between frames (the window's
/// adapter and the headless host use the same path); the frame samples them all at once.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _queued = new(16);
    // Keys index small arrays: one slot per value up to the largest.
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;

    // Per key: whether it went down this frame, and with which modifier sets (one bit per set of
    // the eight, so a key pressed twice in a frame with different modifiers answers both).
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly byte[] _modifierSets = new byte[KeyCount];
    // Per key: down now (a key event went down and no up followed yet).
    private readonly bool[] _keysHeld = new bool[KeyCount];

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

    /// <summary>The events queued for the next frame, in order (what a replay of the run records).</summary>
    internal IReadOnlyList<InputEvent> Queued => _queued;

    /// <summary>The key went down this frame, whatever modifiers were held.</summary>
    public bool GetKeyDown(Key key) => IsKnown(key) && _keysDown[(int)key];

    /// <summary>The key went down this frame with exactly <paramref name="modifiers"/> held (none means none).</summary>
    public bool GetKeyDown(Key key, KeyModifiers modifiers) =>
        IsKnown(key) && (_modifierSets[(int)key] & ModifierBit(modifiers)) != 0;

    /// <summary>
    /// The key is held, or went down this frame: a press and release within one frame still counts
    /// for that frame, so a quick tap moves what a held key moves, by one frame's worth.
    /// </summary>
    public bool GetKey(Key key) => IsKnown(key) && (_keysHeld[(int)key] || _keysDown[(int)key]);

    /// <summary>
    /// Forgets every held key, as if all were released: a key let go while the window had no focus
    /// sends its release elsewhere, and must not stay held here.
    /// </summary>
    public void ReleaseAllKeys() => Array.Clear(_keysHeld);

    /// <summary>Takes a press out of this frame, once something has acted on it, so later readers do not act on it again.</summary>
    internal void ConsumeKeyDown(Key key)
    {
        if (!IsKnown(key)) return;
        _keysDown[(int)key] = false;
        _modifierSets[(int)key] = 0;
    }

    private static bool IsKnown(Key key) => (uint)key < (uint)KeyCount && key != Key.None;

    private static int ModifierBit(KeyModifiers modifiers) => 1 << ((int)modifiers & 7);

    internal void Sample()
    {
        PointerDown = false;
        PointerUp = false;
        Array.Clear(_keysDown);
        Array.Clear(_modifierSets);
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
                    if (!IsKnown(e.Key)) break;
                    _keysDown[(int)e.Key] = true;
                    _keysHeld[(int)e.Key] = true;
                    _modifierSets[(int)e.Key] |= (byte)ModifierBit(e.Modifiers);
                    break;
                case InputEventKind.KeyUp:
                    if (IsKnown(e.Key)) _keysHeld[(int)e.Key] = false;
                    break;
            }
        }
        _queued.Clear();
    }
}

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

    /// <summary>The gamepad's aim: turn (x, up raises) and pull (y, more is harder), each -1 to 1, zero at rest.</summary>
    public Vector2 PadAxes { get; private set; }

    /// <summary>The player last used a gamepad (not the keyboard or pointer): hints show its buttons.</summary>
    public bool PadInUse { get; private set; }

    /// <summary>The gamepad was unplugged this frame; its buttons and sticks are let go.</summary>
    public bool PadLost { get; private set; }

    /// <summary>Whether the window fills its monitor, as the host last saw it.</summary>
    public bool IsFullScreen { get; set; }

    /// <summary>The mode the game asked the window for, until the host takes the request; none when nothing was asked.</summary>
    public bool? RequestedFullScreen { get; set; }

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

    /// <summary>The key is one of a gamepad's buttons.</summary>
    public static bool IsPad(Key key) => key is >= Key.PadA and <= Key.PadRight;

    private static bool IsKnown(Key key) => (uint)key < (uint)KeyCount && key != Key.None;

    private static int ModifierBit(KeyModifiers modifiers) => 1 << ((int)modifiers & 7);

    internal void Sample()
    {
        PointerDown = false;
        PointerUp = false;
        PadLost = false;
        Array.Clear(_keysDown);
        Array.Clear(_modifierSets);
        for (int i = 0; i < _queued.Count; i++)
        {
            InputEvent e = _queued[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PadInUse = false;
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
                    PadInUse = IsPad(e.Key);
                    _keysDown[(int)e.Key] = true;
                    _keysHeld[(int)e.Key] = true;
                    _modifierSets[(int)e.Key] |= (byte)ModifierBit(e.Modifiers);
                    break;
                case InputEventKind.KeyUp:
                    if (IsKnown(e.Key)) _keysHeld[(int)e.Key] = false;
                    break;
                case InputEventKind.PadAxes:
                    PadAxes = Vector2.Clamp(e.Position, -Vector2.One, Vector2.One);
                    if (PadAxes != Vector2.Zero) PadInUse = true;
                    break;
                case InputEventKind.PadLost:
                    PadAxes = Vector2.Zero;
                    for (Key k = Key.PadA; k <= Key.PadRight; k++) _keysHeld[(int)k] = false;
                    PadInUse = false;
                    PadLost = true;
                    break;
            }
        }
        _queued.Clear();
    }
}

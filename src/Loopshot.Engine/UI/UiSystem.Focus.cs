namespace Loopshot.Engine;

/// <summary>
/// Keyboard focus. The buttons it moves over are those the pointer could click right now: shown,
/// interactable, and on top at their own centre, so a full-screen dimming layer leaves only the
/// buttons above it. Tab moves forward through them in reading order (top to bottom, left to right
/// within a row), Shift+Tab back, wrapping. Space or Enter (without Alt or Ctrl) clicks the focused
/// button, or with nothing focused the <see cref="Canvas.defaultButton"/> of the topmost canvas
/// whose default can be reached, through the same click path as the pointer, so a greyed button
/// stays unclicked; the press is then taken out of the frame, so game code reading the same key
/// does not act on it too. One press clicks at most once. A pointer press drops the focus.
/// </summary>
public sealed partial class UiSystem
{
    private readonly record struct FocusEntry(Button Button, Vector2 Centre, float Height);

    private readonly List<FocusEntry> _focusOrder = new(16);
    private Button? _focused;

    /// <summary>
    /// The button with the keyboard focus, shown with a focus ring; none until Tab is pressed, and
    /// none again after a pointer press or once the button can no longer be reached (hidden, covered,
    /// gone). A focused button that becomes greyed keeps the focus, and refuses the click.
    /// </summary>
    public Button? focusedButton
    {
        get
        {
            if (_focused != null && !IsReachable(_focused)) _focused = null;
            return _focused;
        }
    }

    /// <summary>Drops the keyboard focus (the ring goes until Tab is pressed again).</summary>
    public void ClearFocus() => _focused = null;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the buttons Tab moves over, in Tab order.</summary>
    public void CollectFocusOrder(List<Button> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        BuildFocusOrder();
        for (int i = 0; i < _focusOrder.Count; i++) results.Add(_focusOrder[i].Button);
    }

    private void DispatchKeys(InputState input)
    {
        bool forward = input.GetKeyDown(Key.Tab, KeyModifiers.None);
        bool back = input.GetKeyDown(Key.Tab, KeyModifiers.Shift);
        if (forward != back && MoveFocus(forward ? 1 : -1)) input.ConsumeKeyDown(Key.Tab);

        // The pad: on a menu (a screen with a main action, or once something has the focus) d-pad down
        // and up move the focus as Tab and Shift+Tab do; in play they aim. A presses as Space does.
        bool padForward = input.GetKeyDown(Key.PadDown), padBack = input.GetKeyDown(Key.PadUp);
        if (padForward != padBack && (focusedButton != null || ReachableDefaultButton() != null) && MoveFocus(padForward ? 1 : -1))
        {
            input.ConsumeKeyDown(Key.PadDown);
            input.ConsumeKeyDown(Key.PadUp);
        }

        bool space = IsSubmit(input, Key.Space), enter = IsSubmit(input, Key.Enter), padA = input.GetKeyDown(Key.PadA);
        if (!space && !enter && !padA) return;
        Button? target = focusedButton ?? ReachableDefaultButton();
        if (target == null) return;
        if (space) input.ConsumeKeyDown(Key.Space);
        if (enter) input.ConsumeKeyDown(Key.Enter);
        if (padA) input.ConsumeKeyDown(Key.PadA);
        if (CanClick(target)) Click(target);
    }

    // Shift is allowed (Shift+Tab then Enter is one hand's motion); Alt+Enter and Ctrl belong to shortcuts.
    private static bool IsSubmit(InputState input, Key key) =>
        input.GetKeyDown(key, KeyModifiers.None) || input.GetKeyDown(key, KeyModifiers.Shift);

    private bool MoveFocus(int step)
    {
        BuildFocusOrder();
        int count = _focusOrder.Count;
        if (count == 0) return false;
        Button? current = focusedButton;
        int next;
        int index = current == null ? -1 : IndexInOrder(current);
        if (index >= 0) next = (index + step + count) % count;
        else if (current == null) next = step > 0 ? 0 : count - 1;
        else next = NeighbourOf(Entry(current), step);
        _focused = _focusOrder[next].Button;
        return true;
    }

    // A focused button left out of the order (greyed): the next one from where it stands.
    private int NeighbourOf(FocusEntry from, int step)
    {
        int count = _focusOrder.Count;
        if (step > 0)
        {
            for (int i = 0; i < count; i++)
            {
                if (ReadingOrder(from, _focusOrder[i]) < 0) return i;
            }
            return 0;
        }
        for (int i = count - 1; i >= 0; i--)
        {
            if (ReadingOrder(_focusOrder[i], from) < 0) return i;
        }
        return count - 1;
    }

    private int IndexInOrder(Button button)
    {
        for (int i = 0; i < _focusOrder.Count; i++)
        {
            if (_focusOrder[i].Button == button) return i;
        }
        return -1;
    }

    private Button? ReachableDefaultButton()
    {
        OrderCanvases();
        for (int i = _orderedCount - 1; i >= 0; i--)
        {
            Button? candidate = _ordered[i].defaultButton;
            if (candidate != null && IsReachable(candidate)) return candidate;
        }
        return null;
    }

    private void BuildFocusOrder()
    {
        _focusOrder.Clear();
        OrderCanvases();
        // The hit tests of the walk order the canvases again, to the same order.
        for (int i = 0; i < _orderedCount; i++) CollectButtons(_ordered[i].sceneObject);
        // Insertion sort: few buttons, stable, and no allocation.
        for (int i = 1; i < _focusOrder.Count; i++)
        {
            FocusEntry e = _focusOrder[i];
            int j = i;
            while (j > 0 && ReadingOrder(_focusOrder[j - 1], e) > 0)
            {
                _focusOrder[j] = _focusOrder[j - 1];
                j--;
            }
            _focusOrder[j] = e;
        }
    }

    private void CollectButtons(SceneObject obj)
    {
        if (Hidden(obj)) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Button b && b.interactable && IsReachable(b)) _focusOrder.Add(Entry(b));
        }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++) CollectButtons(children[i].sceneObject);
    }

    // What the pointer would click at the button's centre is the button itself.
    private bool IsReachable(Button button) =>
        !button.isDestroyed && button.isActiveAndEnabled && button.transform is RectTransform
        && ButtonAt(Entry(button).Centre) == button;

    private static FocusEntry Entry(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        return new FocusEntry(button, centre, MathF.Abs(corners[2].Y - corners[0].Y));
    }

    // Above comes first (screen y is up); centres closer in height than half the shorter button are one row, read left to right.
    private static int ReadingOrder(FocusEntry a, FocusEntry b)
    {
        float dy = a.Centre.Y - b.Centre.Y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(a.Height, b.Height)) return dy > 0 ? -1 : 1;
        return a.Centre.X.CompareTo(b.Centre.X);
    }
}

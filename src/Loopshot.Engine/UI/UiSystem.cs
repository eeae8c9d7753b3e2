namespace Loopshot.Engine;

/// <summary>
/// The interface's share of a frame, right after input is sampled: canvases follow the screen
/// size, then the pointer is dispatched to buttons (press, then release on the same button clicks),
/// then the keyboard (Tab moves the focus, Space and Enter click; see <c>UiSystem.Focus.cs</c>).
/// It also answers, allocation-free, what to draw in which order and what lies under a point.
/// <para>
/// Draw order: top-level canvases by <see cref="Canvas.sortOrder"/> (ties in creation order), each
/// tree depth-first, an object's graphics before its children's. The last drawn is on top.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private Canvas[] _ordered = new Canvas[8];
    private int _orderedCount;
    private Button? _pressed;
    private Vector2 _lastPointer;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Every canvas that entered the scene, in creation order.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    /// <summary>The button held down by the pointer, if any.</summary>
    public Button? pressedButton => _pressed;

    /// <summary>
    /// Raised for every click of any button, just before the button's own listeners run: one place
    /// for what all buttons share (a click sound), whoever built them.
    /// </summary>
    public event Action<Button>? buttonClicked;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void AfterInputSampled()
    {
        int width = _runtime.Input.ScreenWidth, height = _runtime.Input.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Layout(width, height);
        DispatchPointer(_runtime.Input);
        DispatchKeys(_runtime.Input);
    }

    // ----- pointer -----

    private void DispatchPointer(InputState input)
    {
        // The pointer in use hides the keyboard focus, as desktop programs do, until Tab again.
        if (input.PointerDown) _focused = null;
        // Both edges in one frame: held afterwards means it went up first, then down again.
        if (input.PointerUp && input.PointerDown && input.PointerHeld)
        {
            Release(_lastPointer);
            Press(input.PointerDownPosition);
        }
        else
        {
            if (input.PointerDown) Press(input.PointerDownPosition);
            if (input.PointerUp) Release(input.PointerPosition);
        }
        if (_pressed != null && input.PointerHeld)
        {
            if (!CanClick(_pressed)) CancelPress();
            else _pressed.isPressed = ButtonAt(input.PointerPosition) == _pressed;
        }
        _lastPointer = input.PointerPosition;
    }

    private void Press(Vector2 point)
    {
        CancelPress();
        Button? button = ButtonAt(point);
        if (button == null || !CanClick(button)) return;
        _pressed = button;
        button.isPressed = true;
    }

    private void Release(Vector2 point)
    {
        Button? button = _pressed;
        CancelPress();
        if (button == null || !CanClick(button) || ButtonAt(point) != button) return;
        Click(button);
    }

    // The one click path of the pointer and the keyboard alike.
    private void Click(Button button)
    {
        try
        {
            buttonClicked?.Invoke(button);
        }
        catch (Exception e) when (HookGuard.Swallow(e, "A button-click handler"))
        {
        }
        button.onClick.Invoke();
    }

    private void CancelPress()
    {
        if (_pressed != null) _pressed.isPressed = false;
        _pressed = null;
    }

    private static bool CanClick(Button button) => button.interactable && button.isActiveAndEnabled;

    private Button? ButtonAt(Vector2 point) => TopmostAt(point)?.GetComponentInParent<Button>();

    // ----- draw order and hits -----

    /// <summary>Fills <paramref name="results"/> (cleared first) with every shown graphic in draw order.</summary>
    public void CollectDrawList(List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        OrderCanvases();
        for (int i = 0; i < _orderedCount; i++) Collect(_ordered[i].sceneObject, results);
    }

    /// <summary>The topmost shown raycast-target graphic whose rectangle contains the screen point, or none.</summary>
    public Graphic? TopmostAt(Vector2 screenPoint)
    {
        OrderCanvases();
        for (int i = _orderedCount - 1; i >= 0; i--)
        {
            Graphic? hit = HitTopmost(_ordered[i].sceneObject, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    // Shown canvases at the top level, stably sorted by sort order (insertion sort: few, and no allocation).
    private void OrderCanvases()
    {
        _orderedCount = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isTopLevel) continue;
            if (_orderedCount == _ordered.Length) Array.Resize(ref _ordered, _ordered.Length * 2);
            int j = _orderedCount++;
            while (j > 0 && _ordered[j - 1].sortOrder > c.sortOrder)
            {
                _ordered[j] = _ordered[j - 1];
                j--;
            }
            _ordered[j] = c;
        }
    }

    private static bool Hidden(SceneObject obj)
    {
        if (!obj.activeInHierarchy) return true;
        Canvas? own = obj.GetComponent<Canvas>();
        return own != null && !own.enabled;
    }

    private static void Collect(SceneObject obj, List<Graphic> results)
    {
        if (Hidden(obj)) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && Shown(g)) results.Add(g);
        }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].sceneObject, results);
    }

    // The reverse of the draw order, so the first hit is the topmost.
    private static Graphic? HitTopmost(SceneObject obj, Vector2 point)
    {
        if (Hidden(obj)) return null;
        var children = obj.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            Graphic? hit = HitTopmost(children[i].sceneObject, point);
            if (hit != null) return hit;
        }
        var components = obj.components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.raycastTarget && Shown(g)
                && ((RectTransform)g.transform).ContainsScreenPoint(point))
                return g;
        }
        return null;
    }

    private static bool Shown(Graphic g) => g.enabled && g.Created && !g.isDestroyed && g.transform is RectTransform;
}

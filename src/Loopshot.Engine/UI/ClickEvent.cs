namespace Loopshot.Engine;

/// <summary>
/// The listeners of a button's click, called in the order they were added. A listener can carry an
/// integer (the index of the item a button stands for, say) without a closure per binding.
/// </summary>
public sealed class ClickEvent
{
    private readonly record struct Binding(Action? Plain, Action<int>? WithArgument, int Argument);

    private readonly List<Binding> _bindings = new(2);

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _bindings.Add(new Binding(handler, null, 0));
    }

    /// <summary>Calls <paramref name="handler"/> with <paramref name="argument"/> on each click.</summary>
    public void AddListener(Action<int> handler, int argument)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _bindings.Add(new Binding(null, handler, argument));
    }

    public void RemoveAllListeners() => _bindings.Clear();

    /// <summary>
    /// Calls every listener present when the click began. One that throws is logged and the rest
    /// still run, unless the runtime is set to let hook exceptions through (tests).
    /// </summary>
    public void Invoke()
    {
        int count = _bindings.Count;
        for (int i = 0; i < count && i < _bindings.Count; i++)
        {
            Binding b = _bindings[i];
            try
            {
                if (b.Plain != null) b.Plain();
                else b.WithArgument!(b.Argument);
            }
            catch (Exception e) when (HookGuard.Swallow(e, "A click listener"))
            {
            }
        }
    }
}

namespace Loopshot.Engine;

/// <summary>
/// A static value that belongs to the running game: each <see cref="Runtime"/> (the game, each test,
/// a bot's second game beside the first) holds its own, so game code can keep its singletons and
/// event lists in plain static members without one runtime seeing another's. The value lives as long
/// as its runtime, across scene loads. Reading with no runtime gives null.
/// <code>
/// private static readonly RuntimeStatic&lt;Action&gt; RoundStart = new();
/// public static event Action? OnRoundStart { add => RoundStart.Value += value; remove => RoundStart.Value -= value; }
/// </code>
/// </summary>
public sealed class RuntimeStatic<T> where T : class
{
    private readonly int _slot = Runtime.AllocateStaticSlot();

    /// <summary>The current runtime's value; setting it needs a runtime.</summary>
    public T? Value
    {
        get => Runtime.CurrentOrNull?.GetStatic(_slot) as T;
        set => Runtime.Current.SetStatic(_slot, value);
    }
}

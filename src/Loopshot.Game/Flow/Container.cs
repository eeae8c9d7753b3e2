namespace Loopshot.Flow;

/// <summary>A box around one value, for sharing it by reference (a captured counter, a design-data slot).</summary>
public sealed class Container<T>
{
    public T? t;
}

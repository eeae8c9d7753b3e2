namespace Loopshot.Engine;

/// <summary>
/// One attribute of a <see cref="Mesh"/> (positions, normals, uv, or a sub-mesh's indices): an
/// array and how much of it is in use. An array handed in is held as it is; values copied in go to
/// storage of the mesh's own, which is reused while it is large enough, so a mesh refilled every
/// frame allocates nothing once it has reached its largest size. The default value is empty.
/// </summary>
internal struct MeshChannel<T>
{
    private T[]? _items;
    private int _count;
    private bool _owned; // the mesh made the array and no one else holds it, so a refill may write into it

    public readonly int Count => _count;

    public readonly ReadOnlySpan<T> Span => new(_items, 0, _count);

    /// <summary>Holds the caller's array; its length is the count.</summary>
    public void Hold(T[] array)
    {
        _items = array;
        _count = array.Length;
        _owned = false;
    }

    /// <summary>Copies the values into the mesh's own storage.</summary>
    public void Fill(ReadOnlySpan<T> values) => values.CopyTo(Resize(values.Length));

    /// <summary>Sets the count, growing the mesh's own storage if needed, and returns the span to write.</summary>
    public Span<T> Resize(int count)
    {
        if (!_owned || _items!.Length < count)
        {
            int grown = _owned ? Math.Max(count, _items!.Length * 2) : count;
            _items = new T[grown];
            _owned = true;
        }
        _count = count;
        return new Span<T>(_items, 0, count);
    }

    /// <summary>
    /// The values as an array the caller may keep: the held array itself when it is exactly in use
    /// (and from then on the mesh no longer writes into it), else a copy.
    /// </summary>
    public T[] Share()
    {
        if (_items == null) return [];
        if (_count != _items.Length) return Span.ToArray();
        _owned = false;
        return _items;
    }

    /// <summary>Empties the channel; storage of the mesh's own is kept for the next refill.</summary>
    public void Drop()
    {
        _count = 0;
        if (!_owned) _items = null;
    }
}

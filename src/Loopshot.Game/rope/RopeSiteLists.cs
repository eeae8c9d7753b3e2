using System.Numerics;

namespace RopePhysics;

/// <summary>
/// The candidate lists of a set of query sites (the colliders, or the rope's nodes), kept by
/// <see cref="RopeContactIndex"/>: per site, where its list was built and which circles are on it,
/// all lists side by side in one array. Grows as needed and is then reused.
/// </summary>
internal sealed class RopeSiteLists
{
    internal struct Site
    {
        public Vector2 Centre;
        public int Start;
        public int Count;
    }

    private Site[] _sites = new Site[16];
    private int[] _ids = new int[64];
    private int _used;

    /// <summary>Sites in the lists as last built.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the lists belong to the index's current grid.</summary>
    public bool Valid { get; private set; }

    /// <summary>The query radius the lists were built for (sites that share one).</summary>
    public float QueryRadius { get; set; }

    public ReadOnlySpan<int> Ids => _ids.AsSpan(0, _used);

    public ReadOnlySpan<Site> All => _sites.AsSpan(0, Count);

    public Vector2 Centre(int site) => _sites[site].Centre;

    public void Invalidate() => Valid = false;

    /// <summary>Starts building the lists of <paramref name="sites"/> sites, in site order.</summary>
    public void Begin(int sites)
    {
        if (_sites.Length < sites) _sites = new Site[Math.Max(sites, _sites.Length * 2)];
        Count = sites;
        _used = 0;
        Valid = true;
    }

    public void Open(int site, Vector2 centre)
    {
        _sites[site].Centre = centre;
        _sites[site].Start = _used;
    }

    public void Push(int id)
    {
        if (_used == _ids.Length) Array.Resize(ref _ids, _used * 2);
        _ids[_used++] = id;
    }

    /// <summary>Ends a site's list; a list of nothing but <paramref name="self"/> is kept as empty, since it can push nothing.</summary>
    public void Close(int site, int self)
    {
        ref Site s = ref _sites[site];
        s.Count = _used - s.Start;
        if (s.Count == 1 && _ids[s.Start] == self)
        {
            s.Count = 0;
            _used = s.Start;
        }
    }
}

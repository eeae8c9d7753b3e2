namespace Loopshot.RopeCore;

/// <summary>
/// The candidate lists of a set of query sites (the colliders, or the rope's nodes), kept by
/// <see cref="RopeContactIndex"/>: per site, where its list was built and which circles are on it,
/// all lists side by side in one array. Beside each entry the list holds that circle's centre and
/// radius as seen this step (copied in when the site's list is first read in a step), laid out flat
/// and padded to whole vectors, so a query tests a run of candidates at once without reaching into
/// the bodies. Grows as needed and is then reused.
/// </summary>
internal sealed class RopeSiteLists
{
    /// <summary>Lists are padded to a multiple of this many entries: one vector of floats.</summary>
    public static readonly int Lane = Vector256<float>.Count;

    internal struct Site
    {
        public Vector2 Centre;
        public int Start;
        public int Count;
    }

    private Site[] _sites = new Site[16];
    private int[] _freshIn = new int[16]; // per site, the step whose circles its entries hold
    private int _step = 1;
    private int[] _ids = new int[64];
    private float[] _x = new float[64];
    private float[] _y = new float[64];
    private float[] _radius = new float[64];
    private int _used;

    /// <summary>Sites in the lists as last built.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the lists belong to the index's current grid.</summary>
    public bool Valid { get; private set; }

    /// <summary>The query radius the lists were built for (sites that share one).</summary>
    public float QueryRadius { get; set; }

    public ReadOnlySpan<int> Ids => _ids.AsSpan(0, _used);

    public ReadOnlySpan<Site> All => _sites.AsSpan(0, Count);

    /// <summary>Every entry's circle as seen this step, side by side with <see cref="Ids"/> (padding lies at infinity).</summary>
    public ReadOnlySpan<float> X => _x.AsSpan(0, _used);

    public ReadOnlySpan<float> Y => _y.AsSpan(0, _used);

    public ReadOnlySpan<float> Radius => _radius.AsSpan(0, _used);

    public Vector2 Centre(int site) => _sites[site].Centre;

    public void Invalidate() => Valid = false;

    /// <summary>Starts building the lists of <paramref name="sites"/> sites, in site order.</summary>
    public void Begin(int sites)
    {
        if (_sites.Length < sites)
        {
            _sites = new Site[Math.Max(sites, _sites.Length * 2)];
            _freshIn = new int[_sites.Length];
        }
        Array.Clear(_freshIn, 0, sites);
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
        if (_used == _ids.Length) Grow();
        _ids[_used++] = id;
    }

    /// <summary>
    /// Ends a site's list; a list of nothing but <paramref name="self"/> is kept as empty, since it can
    /// push nothing. The list is padded to whole vectors with entries that meet no query.
    /// </summary>
    public void Close(int site, int self)
    {
        ref Site s = ref _sites[site];
        s.Count = _used - s.Start;
        if (s.Count == 1 && _ids[s.Start] == self)
        {
            s.Count = 0;
            _used = s.Start;
        }
        while ((_used - s.Start) % Lane != 0)
        {
            if (_used == _ids.Length) Grow();
            _ids[_used] = -1;
            _x[_used] = float.PositiveInfinity;
            _y[_used] = 0;
            _radius[_used] = 0;
            _used++;
        }
    }

    /// <summary>A new step: every list's copies of the circles are out of date from now on.</summary>
    public void NextStep() => _step++;

    /// <summary>Copies the circles on <paramref name="site"/>'s list as seen this step next to their entries, unless done already this step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EnsureFresh(int site, ReadOnlySpan<RopeBody> bodies)
    {
        if (_freshIn[site] != _step) Refresh(site, bodies);
    }

    /// <summary>Copies the circles of every list as seen this step next to their entries.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void RefreshAll(ReadOnlySpan<RopeBody> bodies)
    {
        for (int site = 0; site < Count; site++) Refresh(site, bodies);
    }

    // Once per list and step in a crowd, so without a bounds check per entry (the lists' ids are
    // the bodies' own slots, checked as the lists were built).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh(int site, ReadOnlySpan<RopeBody> bodies)
    {
        _freshIn[site] = _step;
        Site s = _sites[site];
        if (s.Count == 0) return;
        ref RopeBody body = ref MemoryMarshal.GetReference(bodies);
        ref int id = ref _ids[s.Start];
        ref float x = ref _x[s.Start], y = ref _y[s.Start], r = ref _radius[s.Start];
        for (int e = 0; e < s.Count; e++)
        {
            ref readonly RopeBody b = ref Unsafe.Add(ref body, Unsafe.Add(ref id, e));
            Unsafe.Add(ref x, e) = b.Seen.X;
            Unsafe.Add(ref y, e) = b.Seen.Y;
            Unsafe.Add(ref r, e) = b.SeenRadius;
        }
    }

    private void Grow()
    {
        int size = _ids.Length * 2;
        Array.Resize(ref _ids, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _radius, size);
    }
}

namespace Loopshot.RopeCore;

/// <summary>
/// Answers the solver's overlap queries against the registered colliders' circles, as the 2D world
/// would: a query (a centre and a radius) finds the circles that meet it, in a fixed order, at most
/// 16. The circles are those the bodies' <see cref="RopeBody.Seen"/> and
/// <see cref="RopeBody.SeenRadius"/> describe this step, tested with the world's exact circle test;
/// only the search for candidates is the index's own.
/// <para>
/// Candidates come from neighbour lists with a skin (Verlet lists) over a grid built now and then;
/// lists and grid walks both meet circles in the grid's entry order (see the README's fast path).
/// </para>
/// </summary>
internal sealed class RopeContactIndex
{
    /// <summary>At most this many circles take part in one query, as the 2D world's buffer of 16 holds.</summary>
    public const int QueryCapacity = 16;

    /// <summary>How much wider than its query a site's list looks, as a fraction of the widest query's reach.</summary>
    private const float SkinFraction = 0.3f;

    private readonly CircleGrid _grid = new();
    private readonly RopeSiteLists _colliderSites = new();
    private readonly RopeSiteLists _nodeSites = new();
    private readonly RopeSiteLists _walked = new(); // the one list of the last walk
    private readonly int[] _walkHits = new int[QueryCapacity];
    private float _skin;
    private float _drift;        // the most any circle has moved (|dx| + |dy|) or grown since the build
    private float _slack;        // how far a site may be from where its list was built
    private float _roundingAllowance;

    public float Skin => _skin;

    /// <summary>Whether the grid no longer fits (set by the owner when circles come, go or change size).</summary>
    public bool Stale { get; set; } = true;

    /// <summary>
    /// Brings the index up to date for a step: notes how far the circles have moved or grown since
    /// the build, and whether any came, went or changed size, and rebuilds the grid and the bodies'
    /// lists when they no longer serve; then the nodes' lists, when they no longer fit
    /// <paramref name="nodes"/>.
    /// </summary>
    public void Prepare(ReadOnlySpan<RopeBody> bodies, Span<RopeIndexedCircle> indexed, ReadOnlySpan<RopeNode> nodes, float nodeQueryRadius)
    {
        float drift = 0;
        bool changed = false;
        for (int k = 0; k < bodies.Length; k++)
        {
            ref readonly RopeBody b = ref bodies[k];
            ref RopeIndexedCircle circle = ref indexed[k];
            changed |= circle.BuiltBodyRadius != b.Radius;
            circle.BuiltBodyRadius = b.Radius;
            bool visible = circle.Visible && float.IsFinite(b.Seen.X) && float.IsFinite(b.Seen.Y)
                && float.IsFinite(b.SeenRadius) && b.SeenRadius >= 0;
            changed |= visible != circle.WasVisible;
            circle.Visible = circle.WasVisible = visible;
            if (!visible) continue;
            float grown = b.SeenRadius - circle.BuiltRadius;
            float moved = MathF.Abs(b.Seen.X - circle.BuiltCentre.X) + MathF.Abs(b.Seen.Y - circle.BuiltCentre.Y) + (grown > 0 ? grown : 0);
            // A plain comparison: MathF.Max's care for NaN (none here) would chain every circle to the last.
            if (moved > drift) drift = moved;
        }
        if (changed) Stale = true;
        if (!Refresh(drift))
        {
            Rebuild(bodies, indexed, nodeQueryRadius);
            Refresh(0);
        }
        if (nodes.Length > 0 && !NodesFit(nodes, nodeQueryRadius)) RebuildNodes(nodes, nodeQueryRadius);
    }

    /// <summary>
    /// Builds the grid over the circles seen now and the lists of every collider site (query radius
    /// twice the collider's radius, around its position).
    /// </summary>
    public void Rebuild(ReadOnlySpan<RopeBody> bodies, Span<RopeIndexedCircle> indexed, float nodeQueryRadius)
    {
        _grid.Clear();
        float largest = 0, extent = 0;
        for (int k = 0; k < bodies.Length; k++)
        {
            ref readonly RopeBody b = ref bodies[k];
            largest = MathF.Max(largest, b.Radius);
            ref RopeIndexedCircle c = ref indexed[k];
            c.BuiltCentre = b.Seen;
            c.BuiltRadius = b.SeenRadius;
            if (!c.Visible) continue;
            _grid.Add(b.Seen, b.SeenRadius, k);
            extent = MathF.Max(extent, MathF.Abs(b.Seen.X) + MathF.Abs(b.Seen.Y));
        }
        // Cells about as wide as the widest query reaches keep each walk to a few short runs. The
        // skin follows that reach, not the cells (which grow when the circles are spread far apart).
        float reach = MathF.Max(2 * largest, nodeQueryRadius) + _grid.StagedMaxRadius;
        _grid.Build(reach);
        _skin = SkinFraction * reach;
        // Differences of coordinates this large are off by a few of their units in the last place.
        _roundingAllowance = 1e-6f * (1 + extent);
        _drift = 0;
        Stale = false;

        _colliderSites.Begin(bodies.Length);
        for (int k = 0; k < bodies.Length; k++) BuildList(_colliderSites, k, bodies[k].Position, 2 * bodies[k].Radius, self: k);
        _nodeSites.Invalidate();
    }

    /// <summary>Builds the lists of the rope's nodes (query radius <paramref name="queryRadius"/> around each).</summary>
    public void RebuildNodes(ReadOnlySpan<RopeNode> nodes, float queryRadius)
    {
        _nodeSites.Begin(nodes.Length);
        _nodeSites.QueryRadius = queryRadius;
        for (int i = 0; i < nodes.Length; i++) BuildList(_nodeSites, i, nodes[i].position, queryRadius, self: -1);
    }

    /// <summary>
    /// Whether the node lists fit this rope: same node count and query radius, and no node further
    /// from where its list was built than half the skin (so most of its queries this step use it).
    /// </summary>
    public bool NodesFit(ReadOnlySpan<RopeNode> nodes, float queryRadius)
    {
        if (!_nodeSites.Valid || _nodeSites.Count != nodes.Length || _nodeSites.QueryRadius != queryRadius) return false;
        float limit = 0.5f * _skin;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (Vector2.DistanceSquared(nodes[i].position, _nodeSites.Centre(i)) > limit * limit) return false;
        }
        return true;
    }

    /// <summary>
    /// Takes this step's circles into account: how far they have moved or grown since the build, and
    /// so how far sites may stray from their lists. Returns false when the index should be rebuilt
    /// first (a circle has moved more than half the skin).
    /// </summary>
    public bool Refresh(float drift)
    {
        _drift = drift;
        _slack = _skin - drift - _roundingAllowance;
        return !Stale && drift <= 0.5f * _skin;
    }

    private void BuildList(RopeSiteLists lists, int site, Vector2 centre, float queryRadius, int self)
    {
        var append = new Append(lists);
        lists.Open(site, centre);
        _grid.Overlap(centre, queryRadius + _skin + _roundingAllowance, int.MaxValue, ref append);
        lists.Close(site, self);
    }

    /// <summary>
    /// A new step, after any rebuild: the colliders' lists' copies of the circles beside their entries
    /// (see <see cref="RopeSiteLists.EnsureFresh"/>) are out of date, and each is renewed when a
    /// <see cref="Sites.PackedHits"/> first reads it, or all of them now from
    /// <paramref name="renewFrom"/> when it is not empty. (The nodes' queries test their few
    /// candidates one by one.)
    /// </summary>
    public void NextStep(ReadOnlySpan<RopeBody> renewFrom)
    {
        _colliderSites.NextStep();
        if (!renewFrom.IsEmpty) _colliderSites.RefreshAll(renewFrom);
    }

    /// <summary>The collider sites' queries for this step (valid until the index changes).</summary>
    public Sites ColliderSites => new(this, _colliderSites);

    /// <summary>The rope nodes' queries for this step (valid until the index changes).</summary>
    public Sites NodeSites => new(this, _nodeSites);

    /// <summary>
    /// Whether a body's circle, as the 2D world sees it this step, meets the query circle: the world's
    /// own exact test (touching counts), term for term. Callers apply it to every candidate, in order,
    /// and stop after <see cref="QueryCapacity"/> that meet.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Meets(in RopeBody body, Vector2 centre, float radius)
    {
        float dx = body.Seen.X - centre.X, dy = body.Seen.Y - centre.Y, touch = radius + body.SeenRadius;
        return dx * dx + dy * dy <= touch * touch;
    }

    /// <summary>
    /// The queries of one set of sites, with what they read held at hand. A site's query hands back
    /// its candidates: ids of bodies, in entry order, among them every body whose circle the query
    /// can meet (see <see cref="Meets"/>).
    /// </summary>
    public readonly ref struct Sites
    {
        private readonly RopeContactIndex _index;
        private readonly RopeSiteLists _lists;
        private readonly ReadOnlySpan<RopeSiteLists.Site> _sites;
        private readonly ReadOnlySpan<int> _ids;
        private readonly ReadOnlySpan<float> _x, _y, _radius;
        private readonly float _slackSquared; // negative when no list can serve

        public Sites(RopeContactIndex index, RopeSiteLists lists)
        {
            _index = index;
            _lists = lists;
            _sites = lists.All;
            _ids = lists.Ids;
            _x = lists.X;
            _y = lists.Y;
            _radius = lists.Radius;
            _slackSquared = index._slack >= 0 ? index._slack * index._slack : -1;
        }

        /// <summary>Whether the site's query from <paramref name="centre"/> is served by its list and the list holds nothing it could push.</summary>
        public bool FindsNothingToPush(int site, Vector2 centre)
        {
            ref readonly RopeSiteLists.Site s = ref _sites[site];
            return s.Count == 0 && RopeMath.LengthSquared(centre - s.Centre) <= _slackSquared;
        }

        /// <summary>
        /// The candidates of <paramref name="site"/>'s query, the circle of <paramref name="radius"/>
        /// around <paramref name="centre"/>: its list while the site is near where the list was built,
        /// otherwise what a walk of the grid finds (valid until the next walk).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ReadOnlySpan<int> Candidates(int site, Vector2 centre, float radius)
        {
            ref readonly RopeSiteLists.Site s = ref _sites[site];
            if (RopeMath.LengthSquared(centre - s.Centre) <= _slackSquared) return _ids.Slice(s.Start, s.Count);
            return _index.Walk(centre, radius);
        }

        /// <summary>
        /// The same query for a turn taken on packed hits: writes the hits other than
        /// <paramref name="self"/> (which counts among the 16 all the same) from <paramref name="output"/>
        /// on, in order, followed by sixteen padding entries, <paramref name="spare"/> and the fifteen
        /// ids after it (bodies that touch nothing, see the batches' pushes); returns how
        /// many, −1 when the query meets more than 16 circles (the caller takes that turn the plain
        /// way), or −2 when <paramref name="filter"/> turns down a run of hits. Without a branch per
        /// hit: each vector of candidates is packed down to those met by a table of permutations.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly int PackedHits<TFilter>(int site, Vector2 centre, float radius, ReadOnlySpan<RopeBody> bodies, ref int output, int self, int spare, ref TFilter filter)
            where TFilter : struct, IHitFilter
        {
            ref readonly RopeSiteLists.Site s = ref _sites[site];
            Vector256<int> spares = Vector256.Create(spare) + Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
            int kept = 0;
            if (!(RopeMath.LengthSquared(centre - s.Centre) <= _slackSquared))
            {
                foreach (int id in _index.WalkHits(centre, radius, bodies))
                {
                    if (id != self) Unsafe.Add(ref output, kept++) = id;
                }
                spares.StoreUnsafe(ref output, (nuint)kept);
                (spares + Vector256.Create(8)).StoreUnsafe(ref output, (nuint)(kept + 8));
                // Rare: the filter sees the hits as they were written.
                Vector256<int> lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
                for (int k = 0; k < kept; k += 8)
                {
                    if (!filter.Accept(Vector256.LoadUnsafe(ref output, (nuint)k), Vector256.LessThan(lanes, Vector256.Create(kept - k))))
                        return -2;
                }
                return kept;
            }
            _lists.EnsureFresh(site, bodies);
            int lane = RopeSiteLists.Lane, end = s.Start + (s.Count + lane - 1) / lane * lane, found = 0;
            ref float x = ref MemoryMarshal.GetReference(_x);
            ref float y = ref MemoryMarshal.GetReference(_y);
            ref float r = ref MemoryMarshal.GetReference(_radius);
            ref int ids = ref MemoryMarshal.GetReference(_ids);
            ref int packing = ref MemoryMarshal.GetArrayDataReference(Packing);
            Vector256<float> cx = Vector256.Create(centre.X), cy = Vector256.Create(centre.Y), reach = Vector256.Create(radius);
            Vector256<int> me = Vector256.Create(self);
            for (int k = s.Start; k < end; k += lane)
            {
                Vector256<float> dx = Vector256.LoadUnsafe(ref x, (nuint)k) - cx;
                Vector256<float> dy = Vector256.LoadUnsafe(ref y, (nuint)k) - cy;
                Vector256<float> touch = reach + Vector256.LoadUnsafe(ref r, (nuint)k);
                Vector256<int> candidates = Vector256.LoadUnsafe(ref ids, (nuint)k);
                Vector256<int> met = Vector256.LessThanOrEqual(dx * dx + dy * dy, touch * touch).AsInt32();
                found += BitOperations.PopCount(met.ExtractMostSignificantBits());
                if (found > QueryCapacity) return -1;
                if (!filter.Accept(candidates, met)) return -2;
                uint keep = Vector256.AndNot(met, Vector256.Equals(candidates, me)).ExtractMostSignificantBits();
                Vector256<int> order = Vector256.LoadUnsafe(ref packing, (nuint)(keep * 8));
                Avx2.PermuteVar8x32(candidates, order).StoreUnsafe(ref output, (nuint)kept);
                kept += BitOperations.PopCount(keep);
            }
            spares.StoreUnsafe(ref output, (nuint)kept);
            (spares + Vector256.Create(8)).StoreUnsafe(ref output, (nuint)(kept + 8));
            return kept;
        }
    }

    /// <summary>
    /// Looks at each run of up to eight candidates of a packed query as it is tested, while their
    /// ids are still in a register: the ids, and which of them the query meets (their lanes all
    /// ones; the others may hold padding). Returning false ends the query.
    /// </summary>
    public interface IHitFilter
    {
        bool Accept(Vector256<int> ids, Vector256<int> met);
    }

    /// <summary>Takes every hit.</summary>
    public struct AnyHit : IHitFilter
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool Accept(Vector256<int> ids, Vector256<int> met) => true;
    }

    // For each set of lanes (a mask of 8 bits), the lanes in order: the permutation that packs them
    // to the front of a vector.
    private static readonly int[] Packing = BuildPacking();

    private static int[] BuildPacking()
    {
        var table = new int[256 * 8];
        for (int mask = 0; mask < 256; mask++)
        {
            int n = 0;
            for (int lane = 0; lane < 8; lane++)
            {
                if ((mask & (1 << lane)) != 0) table[mask * 8 + n++] = lane;
            }
        }
        return table;
    }

    // A query whose site is too far from its list: the walk's candidates, tested one by one.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ReadOnlySpan<int> WalkHits(Vector2 centre, float radius, ReadOnlySpan<RopeBody> bodies)
    {
        int found = 0;
        Span<int> hits = _walkHits;
        foreach (int id in Walk(centre, radius))
        {
            if (!Meets(bodies[id], centre, radius)) continue;
            hits[found++] = id;
            if (found == QueryCapacity) break;
        }
        return hits[..found];
    }

    // A site too far from where its list was built walks the grid, widened by what the circles have moved since.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ReadOnlySpan<int> Walk(Vector2 centre, float radius)
    {
        _walked.Begin(1);
        _walked.Open(0, centre);
        var append = new Append(_walked);
        _grid.Overlap(centre, radius + _drift + _roundingAllowance, int.MaxValue, ref append);
        return _walked.Ids;
    }

    private struct Append(RopeSiteLists lists) : ICircleVisitor
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(int id)
        {
            lists.Push(id);
            return true;
        }
    }
}

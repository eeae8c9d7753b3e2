using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Loopshot.Engine;

/// <summary>
/// The 2D world's broad phase: a uniform grid over the circles' centres. A full build sorts the
/// circles by cell (a counting sort); later syncs in which no circle strayed more than half a cell
/// from its cell just rewrite the circles in place, keeping every slot. The circles of one row of cells sit side by side, so a
/// query walks one contiguous run per row it covers and tests each candidate with the exact circle
/// test; hits therefore come out in slot order. Nothing allocates once the arrays fit the scene.
/// </summary>
internal sealed class CircleGrid
{
    // Keeps a far-flung outlier from blowing the grid up: past this many cells per circle the cells grow.
    private const int MaxCellsPerCircle = 8;
    private const int MinCellBudget = 256;

    // Empty cells kept around the circles on each side, so small moves stay inside the frame.
    private const int FramePadding = 2;

    // A circle keeps its cell while its centre stays within this many cells outside it (queries
    // look that much wider), so creeping circles are rewritten in place instead of re-sorted.
    private const float Looseness = 0.5f;

    private struct Circle
    {
        public float X;
        public float Y;
        public float Radius;
    }

    private Circle[] _circles = new Circle[16];
    private Collider2D[] _owners = new Collider2D[16];
    private int[] _cellOfSlot = new int[16];
    private int[] _columnOfSlot = new int[16];
    private int[] _rowOfSlot = new int[16];
    private int[] _cellStart = new int[MinCellBudget + 1];
    private int _count;
    private int _width;
    private int _height;
    private float _minX;
    private float _minY;
    private float _inverseCell;
    private float _maxRadius;
    private Collider2D[]? _checkedScratch;

    // Scratch copies for the stable placing pass of a full build.
    private Circle[] _scratchCircles = new Circle[16];
    private Collider2D[] _scratchOwners = new Collider2D[16];
    private int[] _scratchCells = new int[16];

    public int Count => _count;

    /// <summary>Bumped by every full build: slots (and so any cached candidates) mean something else after it.</summary>
    public int LayoutVersion { get; private set; } = 1;

    /// <summary>
    /// How far circles have moved in place since the grid was created, summed per sync over the
    /// largest move of that sync (each move taken as |dx| + |dy| plus any growth of the radius).
    /// </summary>
    public double Drift { get; private set; }

    public float CellSize => _inverseCell > 0 ? 1f / _inverseCell : 0f;

    /// <summary>
    /// Refreshes every circle from its shape, in place when none left its cell, with a full build
    /// otherwise (or when <paramref name="membershipChanged"/>). Shapes whose place or size is not
    /// finite are left out until they are.
    /// </summary>
    public void Sync(List<Collider2D> colliders, bool membershipChanged)
    {
        if (!membershipChanged && colliders.Count == _count && _width > 0 && TryUpdateInPlace()) return;
        Build(colliders);
    }

    private bool TryUpdateInPlace()
    {
        ref Circle circles = ref MemoryMarshal.GetArrayDataReference(_circles);
        ref int columns = ref MemoryMarshal.GetArrayDataReference(_columnOfSlot);
        ref int rows = ref MemoryMarshal.GetArrayDataReference(_rowOfSlot);
        ref Collider2D owners = ref MemoryMarshal.GetArrayDataReference(_owners);
        float largestMove = 0;
        for (int k = 0; k < _count; k++)
        {
            Unsafe.Add(ref owners, k).GetWorldCircle(out Vector2 centre, out float radius);
            if (!(radius <= _maxRadius) || !(radius >= 0)) return false;
            // Still within the loose bounds of its cell (which also refuses NaN).
            float fx = (centre.X - _minX) * _inverseCell - Unsafe.Add(ref columns, k);
            float fy = (centre.Y - _minY) * _inverseCell - Unsafe.Add(ref rows, k);
            if (!(fx >= -Looseness && fx <= 1 + Looseness && fy >= -Looseness && fy <= 1 + Looseness)) return false;
            ref Circle c = ref Unsafe.Add(ref circles, k);
            float move = MathF.Abs(centre.X - c.X) + MathF.Abs(centre.Y - c.Y) + MathF.Max(radius - c.Radius, 0);
            largestMove = MathF.Max(largestMove, move);
            c.X = centre.X;
            c.Y = centre.Y;
            c.Radius = radius;
        }
        Drift += largestMove;
        return true;
    }

    private void Build(List<Collider2D> colliders)
    {
        LayoutVersion++;
        int n = colliders.Count;
        if (_circles.Length < n)
        {
            int size = Math.Max(n, _circles.Length * 2);
            _circles = new Circle[size];
            _owners = new Collider2D[size];
            _cellOfSlot = new int[size];
            _columnOfSlot = new int[size];
            _rowOfSlot = new int[size];
        }

        // Stage the finite circles at the front (in list order), with their bounds.
        int count = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, maxR = 0;
        for (int i = 0; i < n; i++)
        {
            Collider2D collider = colliders[i];
            collider.GetWorldCircle(out Vector2 centre, out float radius);
            if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(radius) || !(radius >= 0)) continue;
            _circles[count] = new Circle { X = centre.X, Y = centre.Y, Radius = radius };
            _owners[count] = collider;
            count++;
            minX = MathF.Min(minX, centre.X);
            maxX = MathF.Max(maxX, centre.X);
            minY = MathF.Min(minY, centre.Y);
            maxY = MathF.Max(maxY, centre.Y);
            maxR = MathF.Max(maxR, radius);
        }
        Array.Clear(_owners, count, _owners.Length - count); // let go of shapes that have left
        _count = count;
        if (count == 0)
        {
            _width = _height = 0;
            _cellStart[0] = 0;
            return;
        }

        float cell = ChooseCell(maxX - minX, maxY - minY, maxR, count);
        _inverseCell = 1f / cell;
        _minX = minX - FramePadding * cell;
        _minY = minY - FramePadding * cell;
        _maxRadius = maxR;

        int cells = _width * _height;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Span<int> start = _cellStart.AsSpan(0, cells + 1);
        start.Clear();

        // Count per cell (shifted by one), prefix-sum into run starts, then place stably.
        for (int i = 0; i < count; i++)
        {
            int c = CellIndex(_circles[i].X, _circles[i].Y);
            _cellOfSlot[i] = c;
            start[c + 1]++;
        }
        for (int c = 0; c < cells; c++) start[c + 1] += start[c];
        PlaceSorted(count, start);
        start[0] = 0;
    }

    private void PlaceSorted(int count, Span<int> start)
    {
        if (_scratchCircles.Length < _circles.Length)
        {
            _scratchCircles = new Circle[_circles.Length];
            _scratchOwners = new Collider2D[_circles.Length];
            _scratchCells = new int[_circles.Length];
        }
        _circles.AsSpan(0, count).CopyTo(_scratchCircles);
        _owners.AsSpan(0, count).CopyTo(_scratchOwners);
        _cellOfSlot.AsSpan(0, count).CopyTo(_scratchCells);
        for (int i = 0; i < count; i++)
        {
            int c = _scratchCells[i];
            int slot = start[c]++;
            _circles[slot] = _scratchCircles[i];
            _owners[slot] = _scratchOwners[i];
            _cellOfSlot[slot] = c;
            _columnOfSlot[slot] = c % _width;
            _rowOfSlot[slot] = c / _width;
        }
        Array.Clear(_scratchOwners, 0, count);
        // Placing moved every start to the next cell's; shift them back.
        for (int c = start.Length - 1; c > 0; c--) start[c] = start[c - 1];
    }

    private float ChooseCell(float spanX, float spanY, float maxRadius, int n)
    {
        // A cell about one circle across keeps the candidates per query few while the rows stay short.
        double cell = Math.Max(2.0 * maxRadius, 1e-3);
        long budget = Math.Max(MinCellBudget, (long)n * MaxCellsPerCircle);
        while (true)
        {
            double w = Math.Floor(spanX / cell) + 1 + 2 * FramePadding, h = Math.Floor(spanY / cell) + 1 + 2 * FramePadding;
            if (w * h <= budget)
            {
                _width = (int)w;
                _height = (int)h;
                return (float)cell;
            }
            cell *= 2;
        }
    }

    private int CellIndex(float x, float y)
    {
        int cx = Math.Clamp((int)((x - _minX) * _inverseCell), 0, _width - 1);
        int cy = Math.Clamp((int)((y - _minY) * _inverseCell), 0, _height - 1);
        return cy * _width + cx;
    }

    /// <summary>Writes the shapes whose circles meet the query circle (touching counts) into <paramref name="results"/>, in slot order; returns how many.</summary>
    public int Query(Vector2 centre, float radius, Collider2D[] results)
    {
        int capacity = results.Length;
        if (_width == 0 || capacity == 0 || !(radius >= 0)) return 0;
        // Stores into a Collider2D[] would each pay a covariance check; when the buffer is exactly
        // that type (it always is in practice) write through a plain reference instead.
        if (results.GetType() != typeof(Collider2D[])) return QueryChecked(centre, radius, results);

        // Candidates are circles whose centres lie within radius + the largest radius of the centre;
        // the box is widened a hair so rounding never drops a circle the exact test would take.
        float reach = (radius + _maxRadius) * 1.00001f + 1e-5f;
        float fx = (centre.X - _minX) * _inverseCell, fy = (centre.Y - _minY) * _inverseCell, fr = reach * _inverseCell + Looseness;
        // Float-to-int casts saturate, so far-off and non-finite queries land outside and are refused.
        int x0 = Math.Max((int)(fx - fr), 0), x1 = Math.Min((int)(fx + fr), _width - 1);
        int y0 = Math.Max((int)(fy - fr), 0), y1 = Math.Min((int)(fy + fr), _height - 1);
        if (x0 > x1 || y0 > y1 || fx + fr < 0 || fy + fr < 0) return 0;

        ref Collider2D output = ref MemoryMarshal.GetArrayDataReference(results);
        ref Collider2D owners = ref MemoryMarshal.GetArrayDataReference(_owners);
        ref int start = ref MemoryMarshal.GetArrayDataReference(_cellStart);
        ref Circle circles = ref MemoryMarshal.GetArrayDataReference(_circles);
        float cx = centre.X, cy = centre.Y;
        int found = 0;
        for (int row = y0; row <= y1; row++)
        {
            int rowBase = row * _width;
            int end = Unsafe.Add(ref start, rowBase + x1 + 1);
            for (int k = Unsafe.Add(ref start, rowBase + x0); k < end; k++)
            {
                ref Circle c = ref Unsafe.Add(ref circles, k);
                float dx = c.X - cx, dy = c.Y - cy, touch = radius + c.Radius;
                if (dx * dx + dy * dy <= touch * touch) // false for NaN, so a lost query finds nothing
                {
                    Unsafe.Add(ref output, found++) = Unsafe.Add(ref owners, k);
                    if (found == capacity) return found;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The slots of the circles that meet the query circle, in slot order, into
    /// <paramref name="slots"/>; −1 when there are more than it holds.
    /// </summary>
    public int QuerySlots(Vector2 centre, float radius, Span<int> slots)
    {
        if (_width == 0 || !(radius >= 0)) return 0;
        float reach = (radius + _maxRadius) * 1.00001f + 1e-5f;
        float fx = (centre.X - _minX) * _inverseCell, fy = (centre.Y - _minY) * _inverseCell, fr = reach * _inverseCell + Looseness;
        int x0 = Math.Max((int)(fx - fr), 0), x1 = Math.Min((int)(fx + fr), _width - 1);
        int y0 = Math.Max((int)(fy - fr), 0), y1 = Math.Min((int)(fy + fr), _height - 1);
        if (x0 > x1 || y0 > y1 || fx + fr < 0 || fy + fr < 0) return 0;

        ref int start = ref MemoryMarshal.GetArrayDataReference(_cellStart);
        ref Circle circles = ref MemoryMarshal.GetArrayDataReference(_circles);
        float cx = centre.X, cy = centre.Y;
        int found = 0;
        for (int row = y0; row <= y1; row++)
        {
            int rowBase = row * _width;
            int end = Unsafe.Add(ref start, rowBase + x1 + 1);
            for (int k = Unsafe.Add(ref start, rowBase + x0); k < end; k++)
            {
                ref Circle c = ref Unsafe.Add(ref circles, k);
                float dx = c.X - cx, dy = c.Y - cy, touch = radius + c.Radius;
                if (dx * dx + dy * dy <= touch * touch)
                {
                    if (found == slots.Length) return -1;
                    slots[found++] = k;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The query over a known superset of candidate slots (in slot order): the same exact test and
    /// order as <see cref="Query"/>, so the same results when the superset is right.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Filter(ReadOnlySpan<int> candidates, Vector2 centre, float radius, Collider2D[] results)
    {
        int capacity = results.Length;
        if (capacity == 0 || !(radius >= 0)) return 0;
        if (results.GetType() != typeof(Collider2D[])) return Query(centre, radius, results);
        ref Collider2D output = ref MemoryMarshal.GetArrayDataReference(results);
        ref Collider2D owners = ref MemoryMarshal.GetArrayDataReference(_owners);
        ref Circle circles = ref MemoryMarshal.GetArrayDataReference(_circles);
        float cx = centre.X, cy = centre.Y;
        int found = 0;
        for (int i = 0; i < candidates.Length; i++)
        {
            int k = candidates[i];
            ref Circle c = ref Unsafe.Add(ref circles, k);
            float dx = c.X - cx, dy = c.Y - cy, touch = radius + c.Radius;
            if (dx * dx + dy * dy <= touch * touch)
            {
                Unsafe.Add(ref output, found++) = Unsafe.Add(ref owners, k);
                if (found == capacity) return found;
            }
        }
        return found;
    }

    public Collider2D OwnerOf(int slot) => _owners[slot];

    /// <summary>Whether every candidate slot holds <paramref name="owner"/>.</summary>
    public bool AllOwnedBy(ReadOnlySpan<int> candidates, Collider2D? owner)
    {
        for (int i = 0; i < candidates.Length; i++)
        {
            if (_owners[candidates[i]] != owner) return false;
        }
        return true;
    }

    // A buffer of a narrower array type (a CircleCollider2D[] passed as Collider2D[]): checked stores.
    private int QueryChecked(Vector2 centre, float radius, Collider2D[] results)
    {
        if (_checkedScratch == null || _checkedScratch.Length < results.Length) _checkedScratch = new Collider2D[results.Length];
        int found = Query(centre, radius, _checkedScratch);
        found = Math.Min(found, results.Length);
        for (int i = 0; i < found; i++) results[i] = _checkedScratch[i];
        return found;
    }
}

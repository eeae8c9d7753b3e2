using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Loopshot.RopeCore;

/// <summary>
/// A uniform grid over circles, each tagged with an id of the caller's, for overlap queries. It is
/// built whole from the circles added since the last <see cref="Clear"/> (a counting sort by cell),
/// so its entries lie cell by cell, row after row: a query walks one contiguous run of entries per
/// row of cells it covers, and meets the circles in entry order. It is the 2D world's broad phase
/// (the engine compiles this same file in, so the rope's index meets circles in the world's order),
/// and serves systems that keep circles of their own. Nothing allocates
/// once the arrays fit.
/// </summary>
internal sealed class CircleGrid
{
    // Keeps a far-flung outlier from blowing the grid up: past this many cells per circle the cells grow.
    private const int CellsPerCircle = 4;
    private const int MinCellBudget = 256;

    /// <summary>One circle as the grid holds it.</summary>
    public struct Entry
    {
        public float X;
        public float Y;
        public float Radius;
        public int Id;
    }

    private Entry[] _staged = new Entry[16];
    private int[] _stagedCell = new int[16];
    private Entry[] _entries = new Entry[16];
    private int[] _cellStart = new int[MinCellBudget + 1];
    private int _stagedCount;
    private int _count;
    private int _width;
    private int _height;
    private float _minX;
    private float _minY;
    private float _inverseCell;
    private float _stagedMaxRadius;
    private float _maxRadius;

    /// <summary>The largest radius added since the last <see cref="Clear"/>, for choosing the next cell size.</summary>
    public float StagedMaxRadius => _stagedMaxRadius;

    /// <summary>Starts collecting the circles of the next build; the last build stays queryable until then.</summary>
    public void Clear()
    {
        _stagedCount = 0;
        _stagedMaxRadius = 0;
    }

    /// <summary>Adds a circle to the next build; one whose place or size is not finite (or is negative) is left out.</summary>
    public void Add(Vector2 centre, float radius, int id)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(radius) || !(radius >= 0)) return;
        if (_stagedCount == _staged.Length)
        {
            Array.Resize(ref _staged, _stagedCount * 2);
            Array.Resize(ref _stagedCell, _stagedCount * 2);
        }
        _staged[_stagedCount++] = new Entry { X = centre.X, Y = centre.Y, Radius = radius, Id = id };
        _stagedMaxRadius = MathF.Max(_stagedMaxRadius, radius);
    }

    /// <summary>
    /// Builds the grid from the circles added since <see cref="Clear"/>, with square cells of about
    /// <paramref name="cellSize"/> (larger when the circles are spread so far that the cells would be
    /// too many). Circles of one cell keep the order they were added in.
    /// </summary>
    public void Build(float cellSize)
    {
        int n = _stagedCount;
        _count = n;
        _maxRadius = _stagedMaxRadius;
        if (_entries.Length < n) _entries = new Entry[_staged.Length];
        if (n == 0)
        {
            _width = _height = 0;
            return;
        }

        Span<Entry> staged = _staged.AsSpan(0, n);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly Entry e in staged)
        {
            minX = MathF.Min(minX, e.X);
            maxX = MathF.Max(maxX, e.X);
            minY = MathF.Min(minY, e.Y);
            maxY = MathF.Max(maxY, e.Y);
        }
        // Spans in double: circles far apart in float range would overflow them to infinity.
        ChooseCells((double)maxX - minX, (double)maxY - minY, MathF.Max(cellSize, 1e-3f), n);
        _minX = minX;
        _minY = minY;

        int cells = _width * _height;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Span<int> start = _cellStart.AsSpan(0, cells + 1);
        start.Clear();

        // Count per cell (shifted by one), prefix-sum into run starts, then place in adding order.
        Span<int> cellOf = _stagedCell.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            int cx = Math.Min((int)((staged[i].X - minX) * _inverseCell), _width - 1);
            int cy = Math.Min((int)((staged[i].Y - minY) * _inverseCell), _height - 1);
            int c = cy * _width + cx;
            cellOf[i] = c;
            start[c + 1]++;
        }
        for (int c = 0; c < cells; c++) start[c + 1] += start[c];
        Span<Entry> entries = _entries.AsSpan(0, n);
        for (int i = 0; i < n; i++) entries[start[cellOf[i]]++] = staged[i];
        // Placing moved every start on to the next cell's; shift them back.
        for (int c = cells; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
    }

    private void ChooseCells(double spanX, double spanY, float cell, int n)
    {
        long budget = Math.Max(MinCellBudget, (long)n * CellsPerCircle);
        while (true)
        {
            double w = Math.Floor(spanX / cell) + 1, h = Math.Floor(spanY / cell) + 1;
            if (w * h <= budget)
            {
                _width = (int)w;
                _height = (int)h;
                _inverseCell = 1f / cell;
                return;
            }
            cell *= 2;
        }
    }

    /// <summary>
    /// Calls <paramref name="visitor"/> with the id of every circle that meets the query
    /// circle (touching counts), in entry order, stopping after <paramref name="capacity"/> of them or
    /// when the visitor says so; returns how many it met. A struct visitor is called directly, so hot
    /// loops pay no delegate or interface call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Overlap<TVisitor>(Vector2 centre, float radius, int capacity, ref TVisitor visitor)
        where TVisitor : struct, ICircleVisitor, allows ref struct
    {
        if (_count == 0 || capacity <= 0 || !(radius >= 0)) return 0;
        // Candidates are the circles whose centres lie within radius + the largest radius; the
        // rows and columns are widened a hair so rounding never drops one the exact test takes.
        float reach = (radius + _maxRadius) * _inverseCell * 1.00001f + 1e-5f;
        float fx = (centre.X - _minX) * _inverseCell, fy = (centre.Y - _minY) * _inverseCell;
        // Refuses queries wholly off the grid, and NaN, before any cast.
        if (!(fx + reach >= 0 && fy + reach >= 0 && fx - reach < _width && fy - reach < _height)) return 0;
        int x0 = Math.Max((int)(fx - reach), 0), x1 = Math.Min((int)(fx + reach), _width - 1);
        int y0 = Math.Max((int)(fy - reach), 0), y1 = Math.Min((int)(fy + reach), _height - 1);

        ref Entry entries = ref MemoryMarshal.GetArrayDataReference(_entries);
        ref int start = ref MemoryMarshal.GetArrayDataReference(_cellStart);
        float cx = centre.X, cy = centre.Y;
        int found = 0;
        for (int row = y0; row <= y1; row++)
        {
            int rowBase = row * _width;
            int end = Unsafe.Add(ref start, rowBase + x1 + 1);
            for (int k = Unsafe.Add(ref start, rowBase + x0); k < end; k++)
            {
                ref Entry e = ref Unsafe.Add(ref entries, k);
                float dx = e.X - cx, dy = e.Y - cy, touch = radius + e.Radius;
                if (dx * dx + dy * dy <= touch * touch)
                {
                    found++;
                    if (!visitor.Visit(e.Id) || found == capacity) return found;
                }
            }
        }
        return found;
    }
}

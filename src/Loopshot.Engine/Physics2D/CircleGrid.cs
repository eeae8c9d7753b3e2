using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Loopshot.Engine;

/// <summary>
/// The 2D world's broad phase: a uniform grid over the circles' centres, rebuilt whole at each sync
/// by a counting sort. The circles of one row of cells sit side by side in one array, so a query
/// walks one contiguous run per row it covers and tests each candidate with the exact circle test.
/// Rebuilding and querying allocate nothing once the arrays have grown to the scene.
/// </summary>
internal sealed class CircleGrid
{
    // Keeps a far-flung outlier from blowing the grid up: past this many cells per circle the cells grow.
    private const int MaxCellsPerCircle = 8;
    private const int MinCellBudget = 256;

    private struct Circle
    {
        public float X;
        public float Y;
        public float Radius;
    }

    // Staging, in the order circles were added.
    private Circle[] _staged = new Circle[16];
    private Collider2D[] _stagedOwners = new Collider2D[16];
    private int[] _stagedCell = new int[16];
    private int _count;

    // Built: circles sorted by cell, and where each cell's run starts (one extra entry closes the last).
    private Circle[] _circles = new Circle[16];
    private Collider2D[] _owners = new Collider2D[16];
    private int[] _cellStart = new int[MinCellBudget + 1];
    private int _width;
    private int _height;
    private float _minX;
    private float _minY;
    private float _inverseCell;
    private float _maxRadius;
    private Collider2D[]? _checkedScratch;

    public int Count => _count;

    public float CellSize => _inverseCell > 0 ? 1f / _inverseCell : 0f;

    public void Clear() => _count = 0;

    /// <summary>Stages a circle for the next <see cref="Build"/>; circles that can overlap nothing are left out.</summary>
    public void Add(Collider2D owner, Vector2 centre, float radius)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !(radius >= 0) || !float.IsFinite(radius)) return;
        if (_count == _staged.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _staged, size);
            Array.Resize(ref _stagedOwners, size);
            Array.Resize(ref _stagedCell, size);
            Array.Resize(ref _circles, size);
            Array.Resize(ref _owners, size);
        }
        _staged[_count] = new Circle { X = centre.X, Y = centre.Y, Radius = radius };
        _stagedOwners[_count] = owner;
        _count++;
    }

    /// <summary>Sorts the staged circles into cells.</summary>
    public void Build()
    {
        int n = _count;
        Array.Clear(_owners, n, _owners.Length - n); // let go of shapes that have left
        if (n == 0)
        {
            _width = _height = 0;
            _cellStart[0] = 0;
            return;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, maxR = 0;
        for (int i = 0; i < n; i++)
        {
            ref Circle c = ref _staged[i];
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
            maxR = MathF.Max(maxR, c.Radius);
        }
        ChooseCells(maxX - minX, maxY - minY, maxR, n);
        _minX = minX;
        _minY = minY;
        _maxRadius = maxR;

        int cells = _width * _height;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Span<int> start = _cellStart.AsSpan(0, cells + 1);
        start.Clear();

        // Count per cell (shifted by one), prefix-sum into run starts, then place in staging order.
        for (int i = 0; i < n; i++)
        {
            ref Circle c = ref _staged[i];
            int cell = CellY(c.Y) * _width + CellX(c.X);
            _stagedCell[i] = cell;
            start[cell + 1]++;
        }
        for (int cell = 0; cell < cells; cell++) start[cell + 1] += start[cell];
        for (int i = 0; i < n; i++)
        {
            int slot = start[_stagedCell[i]]++;
            _circles[slot] = _staged[i];
            _owners[slot] = _stagedOwners[i];
        }
        // The placing pass moved every start to the next cell's; shift them back.
        for (int cell = cells; cell > 0; cell--) start[cell] = start[cell - 1];
        start[0] = 0;
    }

    private void ChooseCells(float spanX, float spanY, float maxRadius, int n)
    {
        // A cell about one circle across keeps the candidates per query few while the rows stay short.
        double cell = Math.Max(2.0 * maxRadius, 1e-3);
        long budget = Math.Max(MinCellBudget, (long)n * MaxCellsPerCircle);
        while (true)
        {
            double w = Math.Floor(spanX / cell) + 1, h = Math.Floor(spanY / cell) + 1;
            if (w * h <= budget)
            {
                _width = (int)w;
                _height = (int)h;
                _inverseCell = (float)(1.0 / cell);
                return;
            }
            cell *= 2;
        }
    }

    private int CellX(float x) => Math.Clamp((int)((x - _minX) * _inverseCell), 0, _width - 1);

    private int CellY(float y) => Math.Clamp((int)((y - _minY) * _inverseCell), 0, _height - 1);

    /// <summary>Writes the shapes whose circles meet the query circle (touching counts) into <paramref name="results"/>; returns how many.</summary>
    public int Query(Vector2 centre, float radius, Collider2D[] results)
    {
        int capacity = results.Length;
        if (_width == 0 || capacity == 0 || !(radius >= 0)) return 0;

        // Candidates are circles whose centres lie within radius + the largest radius of the centre.
        float reach = radius + _maxRadius;
        float fx = (centre.X - _minX) * _inverseCell, fy = (centre.Y - _minY) * _inverseCell, fr = reach * _inverseCell;
        // Float-to-int casts saturate, so far-off and non-finite queries land outside and are refused.
        int x0 = Math.Max((int)(fx - fr), 0), x1 = Math.Min((int)(fx + fr), _width - 1);
        int y0 = Math.Max((int)(fy - fr), 0), y1 = Math.Min((int)(fy + fr), _height - 1);
        if (x0 > x1 || y0 > y1 || fx + fr < 0 || fy + fr < 0) return 0;

        // Stores into a Collider2D[] would each pay a covariance check; when the buffer is exactly
        // that type (it always is in practice) write through a plain reference instead.
        if (results.GetType() != typeof(Collider2D[])) return QueryChecked(centre, radius, results);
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

    // A buffer of a narrower array type (a CircleCollider2D[] passed as Collider2D[]): checked stores.
    private int QueryChecked(Vector2 centre, float radius, Collider2D[] results)
    {
        var scratch = _checkedScratch ??= new Collider2D[results.Length];
        if (scratch.Length < results.Length) scratch = _checkedScratch = new Collider2D[results.Length];
        int found = Query(centre, radius, scratch);
        for (int i = 0; i < found; i++) results[i] = scratch[i];
        return Math.Min(found, results.Length);
    }
}

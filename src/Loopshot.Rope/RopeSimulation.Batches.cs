namespace Loopshot.RopeCore;

// Turns taken eight at a time, one per vector lane, and the timed choice of way (see the README's
// fast path for why either gives the same bits).
public sealed partial class RopeSimulation
{
    private const int BatchLanes = 8;

    // Lanes with fewer hits than the batch's longest, and lanes past the batch, push bodies at
    // infinity that touch nothing. Each lane's padding has bodies of its own, one per row and one
    // for the lane: pushing one shared spare, each row's loads of it would wait on the row
    // before's stores to it, chaining the lanes' rows together.
    private const int PaddingPerLane = RopeContactIndex.QueryCapacity + 1;
    private const int SpareBodies = 1 + BatchLanes * PaddingPerLane;

    // The first of lane l's padding bodies (its rows'; the last is the lane's own).
    private int Padding(int lane) => _count + 1 + lane * PaddingPerLane;

    /// <summary>
    /// How passes take their turns (see <see cref="RopeStepWay"/>); the packed and batched ways need
    /// AVX2's shuffles and permutes, and without them every step takes the scalar way. The results
    /// are the same whichever way.
    /// </summary>
    public RopeStepWay StepWay
    {
        get => _stepWay;
        set => _stepWay = Avx2.IsSupported ? value : RopeStepWay.Scalar;
    }

    private RopeStepWay _stepWay = Avx2.IsSupported ? RopeStepWay.Adaptive : RopeStepWay.Scalar;
    private int _rotation;

    // Each way's cost per turn: the time from a step's start to its end over the turns its passes
    // took, as a running mean. A step that takes batches copies the circles beside the bodies' lists
    // and marks the idle bodies as it begins; its turns that are taken alone pack their hits too.
    private const int TryOtherWayEvery = 16;
    private double _batchedCost, _singleCost; // stopwatch ticks per turn; 0 until measured
    private long _stepStarted, _stepTicks, _stepTurns;
    private int _stepsTimed;
    private bool _tryBatches;
    private bool _packedTurns; // this step's turns taken alone go on packed hits

    // As a step begins: the last step's cost goes into its way's mean, and this step picks its way.
    private bool StepTakesBatches()
    {
        if (_stepTurns > 0 && _stepTicks > 0)
        {
            double cost = _stepTicks / (double)_stepTurns;
            ref double mean = ref _tryBatches ? ref _batchedCost : ref _singleCost;
            mean = mean == 0 ? cost : 0.9 * mean + 0.1 * cost;
        }
        _stepTicks = _stepTurns = 0;
        _packedTurns = _stepWay != RopeStepWay.Scalar;
        switch (_stepWay)
        {
            case RopeStepWay.Scalar or RopeStepWay.Packed: return false;
            case RopeStepWay.Batched: return true;
            case RopeStepWay.Rotating:
                int way = _rotation++ % 3;
                _packedTurns = way != 0;
                return way == 2;
        }
        if (_batchedCost == 0) return true;
        if (_singleCost == 0) return false;
        bool batchesCheaper = _batchedCost < _singleCost;
        double behind = Math.Max(_batchedCost, _singleCost) / Math.Min(_batchedCost, _singleCost);
        int every = behind > 1.5 ? 16 * TryOtherWayEvery : behind > 1.15 ? 4 * TryOtherWayEvery : TryOtherWayEvery;
        return ++_stepsTimed % every == 0 ? !batchesCheaper : batchesCheaper;
    }

    // The step's passes run between these two.
    private void StartTiming() => _stepStarted = System.Diagnostics.Stopwatch.GetTimestamp();

    private void StopTiming() => _stepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - _stepStarted;

    // Per slot (and the spare), the last batch of this step that claimed it (a turn's collider and
    // its hits), or "always" for colliders that were idle as the step began (see Begin): a turn
    // that meets a claimed collider ends the batch.
    private int[] _claim = new int[17];
    private int _batch;
    private const int Claimed = int.MaxValue;

    // The batch's turns: each lane's collider and how many hits other than itself its query found,
    // and those hits, lane after lane, each lane's followed by spare entries.
    private const int LaneStride = 2 * RopeContactIndex.QueryCapacity;
    private readonly int[] _lanes = new int[BatchLanes];
    private readonly int[] _laneCounts = new int[BatchLanes];
    private readonly int[] _laneHits = new int[BatchLanes * LaneStride];

    /// <summary>
    /// Gathers the turns from <paramref name="first"/> on that can be taken side by side: consecutive
    /// turns, up to eight, each of which shares no collider (its own or one of its hits) with those
    /// before it in the batch, and none of whose hits is idle (a turn that wakes one changes the
    /// order of the turns to come). Each turn's query is made here: no turn before it in the batch
    /// can move its collider, so the hits are those its own turn would find. Returns how many turns
    /// were gathered, with their hits in the lanes, or 0 when the first turn must be taken on its
    /// own (one of its hits is idle, or its query meets more than 16).
    /// </summary>
    private int FormBatch(ReadOnlySpan<int> turns, int first, ReadOnlySpan<RopeBody> bodies, RopeContactIndex.Sites sites)
    {
        int spare = _count, batch = ++_batch;
        ref int claim = ref MemoryMarshal.GetArrayDataReference(_claim);
        ref int hits = ref MemoryMarshal.GetArrayDataReference(_laneHits);
        var claims = new BatchClaims(_claim, batch, spare);
        int limit = Math.Min(turns.Length - first, BatchLanes), k = 0;
        for (; k < limit; k++)
        {
            int slot = turns[first + k];
            if (Unsafe.Add(ref claim, slot) == batch) break;
            ref readonly RopeBody c = ref bodies[slot];
            int found = sites.PackedHits(slot, c.Position, 2 * c.Radius, bodies, ref Unsafe.Add(ref hits, k * LaneStride), slot, Padding(k), ref claims);
            if (found < 0) break;
            Unsafe.Add(ref claim, slot) = batch;
            _lanes[k] = slot;
            _laneCounts[k] = found;
        }
        return k;
    }

    // Checks a run of a query's hits against the batch's claims and claims them, straight from
    // the register the query holds their ids in (read back from where the query writes them, each
    // load would wait on that store). A run that meets a claimed collider ends the batch; a turn
    // cut short that way leaves the claims of its earlier runs, which only this batch reads.
    private readonly struct BatchClaims(int[] claim, int batch, int spare) : RopeContactIndex.IHitFilter
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Accept(Vector256<int> ids, Vector256<int> met)
        {
            ref int first = ref MemoryMarshal.GetArrayDataReference(claim);
            Vector256<int> at = Vector256.ConditionalSelect(met, ids, Vector256.Create(spare));
            int i0 = at.GetElement(0), i1 = at.GetElement(1), i2 = at.GetElement(2), i3 = at.GetElement(3);
            int i4 = at.GetElement(4), i5 = at.GetElement(5), i6 = at.GetElement(6), i7 = at.GetElement(7);
            Vector256<int> claims = Vector256.Create(
                Unsafe.Add(ref first, i0), Unsafe.Add(ref first, i1), Unsafe.Add(ref first, i2), Unsafe.Add(ref first, i3),
                Unsafe.Add(ref first, i4), Unsafe.Add(ref first, i5), Unsafe.Add(ref first, i6), Unsafe.Add(ref first, i7));
            if ((Vector256.GreaterThanOrEqual(claims, Vector256.Create(batch)) & met) != Vector256<int>.Zero) return false;
            Unsafe.Add(ref first, i0) = batch;
            Unsafe.Add(ref first, i1) = batch;
            Unsafe.Add(ref first, i2) = batch;
            Unsafe.Add(ref first, i3) = batch;
            Unsafe.Add(ref first, i4) = batch;
            Unsafe.Add(ref first, i5) = batch;
            Unsafe.Add(ref first, i6) = batch;
            Unsafe.Add(ref first, i7) = batch;
            return true;
        }
    }

    /// <summary>Marks, as a step begins, which colliders batches must leave alone (the idle ones).</summary>
    private void ResetClaims(ReadOnlySpan<byte> flags)
    {
        if (_claim.Length <= _count) _claim = new int[_order.Length + 1];
        for (int k = 0; k < flags.Length; k++) _claim[k] = (flags[k] & Idle) != 0 ? Claimed : 0;
        _claim[_count] = 0;
        _batch = 0;
    }

    /// <summary>
    /// Takes the <paramref name="taken"/> turns gathered by <see cref="FormBatch"/> side by side. Each
    /// lane does what <see cref="TakePackedTurn"/> does, with the same arithmetic lane by lane, so the
    /// results are the same bit for bit; lanes with fewer hits, and lanes past the batch, push their
    /// padding bodies, which lie at infinity and touch nothing. No turn of a batch can wake anyone.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TakeTurns(int taken)
    {
        int rows = 0, width = taken <= 4 ? 4 : BatchLanes;
        Span<int> lanes = _lanes, counts = _laneCounts;
        ref int hits = ref MemoryMarshal.GetArrayDataReference(_laneHits);
        for (int l = 0; l < taken; l++) rows = Math.Max(rows, counts[l]);
        Vector256<int> rowIndex = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        for (int l = taken; l < width; l++)
        {
            int padding = Padding(l);
            lanes[l] = padding + RopeContactIndex.QueryCapacity;
            (Vector256.Create(padding) + rowIndex).StoreUnsafe(ref hits, (nuint)(l * LaneStride));
            (Vector256.Create(padding + 8) + rowIndex).StoreUnsafe(ref hits, (nuint)(l * LaneStride + 8));
        }
        ref RopeBody body = ref MemoryMarshal.GetArrayDataReference(_bodies);
        if (width == 4) PushRows4(ref body, ref MemoryMarshal.GetReference(lanes), ref hits, rows);
        else PushRows8(ref body, ref MemoryMarshal.GetReference(lanes), ref hits, rows);
    }

    // The pushes of eight lanes, row after row of hits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushRows8(ref RopeBody body, ref int lane, ref int row, int rows)
    {
        Gather(ref body, ref lane, 1, out Vector256<float> x, out Vector256<float> y);
        Vector256<float> radius = Radii(ref body, ref lane, 1);
        for (int h = 0; h < rows; h++) PushRow(ref body, ref Unsafe.Add(ref row, h), ref x, ref y, radius);
        y = Vector256.ConditionalSelect(Vector256.LessThan(y, radius), radius, y);
        Scatter(ref body, ref lane, 1, x, y);
    }

    // One row of eight lanes' pushes: RopeContact.SeparateMasked, lane by lane; no contact (or
    // coincident centres) masks it to nothing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushRow(ref RopeBody body, ref int hit, ref Vector256<float> x, ref Vector256<float> y, Vector256<float> radius)
    {
        Gather(ref body, ref hit, LaneStride, out Vector256<float> ox, out Vector256<float> oy);
        Vector256<float> otherRadius = Radii(ref body, ref hit, LaneStride);
        Vector256<float> dx = x - ox, dy = y - oy;
        Vector256<float> squared = dx * dx + dy * dy, touch = radius + otherRadius;
        Vector256<float> keep = Vector256.LessThan(squared, touch * touch)
            & Vector256.GreaterThan(squared, Vector256.Create(RopeMath.NormalizeEpsilon * RopeMath.NormalizeEpsilon));
        Vector256<float> scale = RopeContact.PushScale(squared, Vector256.Create(0.5f) * touch);
        Vector256<float> cx = dx * scale & keep, cy = dy * scale & keep;
        x -= cx;
        y -= cy;
        Scatter(ref body, ref hit, LaneStride, ox + cx, oy + cy);
    }

    // The same for four lanes, on half as wide vectors: small crowds rarely fill more.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushRows4(ref RopeBody body, ref int lane, ref int row, int rows)
    {
        Gather(ref body, ref lane, 1, out Vector128<float> x, out Vector128<float> y);
        Vector128<float> radius = Radii4(ref body, ref lane, 1);
        Vector128<float> epsilon = Vector128.Create(RopeMath.NormalizeEpsilon * RopeMath.NormalizeEpsilon), half = Vector128.Create(0.5f);
        for (int h = 0; h < rows; h++)
        {
            ref int hit = ref Unsafe.Add(ref row, h);
            Gather(ref body, ref hit, LaneStride, out Vector128<float> ox, out Vector128<float> oy);
            Vector128<float> otherRadius = Radii4(ref body, ref hit, LaneStride);
            Vector128<float> dx = x - ox, dy = y - oy;
            Vector128<float> squared = dx * dx + dy * dy, touch = radius + otherRadius;
            Vector128<float> keep = Vector128.LessThan(squared, touch * touch) & Vector128.GreaterThan(squared, epsilon);
            Vector128<float> scale = RopeContact.PushScale(squared, half * touch);
            Vector128<float> cx = dx * scale & keep, cy = dy * scale & keep;
            x -= cx;
            y -= cy;
            Scatter(ref body, ref hit, LaneStride, ox + cx, oy + cy);
        }
        y = Vector128.ConditionalSelect(Vector128.LessThan(y, radius), radius, y);
        Scatter(ref body, ref lane, 1, x, y);
    }

    // The centres of four bodies, by lane, as an x vector and a y vector.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gather(ref RopeBody body, ref int lane, int stride, out Vector128<float> x, out Vector128<float> y)
    {
        Vector128<float> low = Vector128.Create(Centre(ref body, lane), Centre(ref body, Unsafe.Add(ref lane, 1 * stride))).AsSingle();
        Vector128<float> high = Vector128.Create(Centre(ref body, Unsafe.Add(ref lane, 2 * stride)), Centre(ref body, Unsafe.Add(ref lane, 3 * stride))).AsSingle();
        x = Sse.Shuffle(low, high, 0b10_00_10_00);
        y = Sse.Shuffle(low, high, 0b11_01_11_01);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Scatter(ref RopeBody body, ref int lane, int stride, Vector128<float> x, Vector128<float> y)
    {
        Vector128<double> low = Sse.UnpackLow(x, y).AsDouble(), high = Sse.UnpackHigh(x, y).AsDouble();
        Centre(ref body, lane) = low.GetElement(0);
        Centre(ref body, Unsafe.Add(ref lane, 1 * stride)) = low.GetElement(1);
        Centre(ref body, Unsafe.Add(ref lane, 2 * stride)) = high.GetElement(0);
        Centre(ref body, Unsafe.Add(ref lane, 3 * stride)) = high.GetElement(1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Radii4(ref RopeBody body, ref int lane, int stride) => Vector128.Create(
        Unsafe.Add(ref body, lane).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 1 * stride)).Radius,
        Unsafe.Add(ref body, Unsafe.Add(ref lane, 2 * stride)).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 3 * stride)).Radius);

    // The centres of eight bodies, by lane, as an x vector and a y vector (in element order).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gather(ref RopeBody body, ref int lane, int stride, out Vector256<float> x, out Vector256<float> y)
    {
        Vector256<float> low = Vector256.Create(
            Vector128.Create(Centre(ref body, lane), Centre(ref body, Unsafe.Add(ref lane, 1 * stride))),
            Vector128.Create(Centre(ref body, Unsafe.Add(ref lane, 2 * stride)), Centre(ref body, Unsafe.Add(ref lane, 3 * stride)))).AsSingle();
        Vector256<float> high = Vector256.Create(
            Vector128.Create(Centre(ref body, Unsafe.Add(ref lane, 4 * stride)), Centre(ref body, Unsafe.Add(ref lane, 5 * stride))),
            Vector128.Create(Centre(ref body, Unsafe.Add(ref lane, 6 * stride)), Centre(ref body, Unsafe.Add(ref lane, 7 * stride)))).AsSingle();
        x = Avx.Shuffle(low, high, 0b10_00_10_00);
        y = Avx.Shuffle(low, high, 0b11_01_11_01);
    }

    // The radii of eight bodies, by lane, in the element order Gather leaves the centres in (lanes
    // 2, 3 and 4, 5 swap places when interleaved pairs are split into x and y).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Radii(ref RopeBody body, ref int lane, int stride) => Vector256.Create(
        Unsafe.Add(ref body, lane).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 1 * stride)).Radius,
        Unsafe.Add(ref body, Unsafe.Add(ref lane, 4 * stride)).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 5 * stride)).Radius,
        Unsafe.Add(ref body, Unsafe.Add(ref lane, 2 * stride)).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 3 * stride)).Radius,
        Unsafe.Add(ref body, Unsafe.Add(ref lane, 6 * stride)).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 7 * stride)).Radius);

    // Writes centres back where Gather read them; each centre goes as one 8-byte store, as it is read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Scatter(ref RopeBody body, ref int lane, int stride, Vector256<float> x, Vector256<float> y)
    {
        Vector256<double> low = Avx.UnpackLow(x, y).AsDouble(), high = Avx.UnpackHigh(x, y).AsDouble();
        Centre(ref body, lane) = low.GetElement(0);
        Centre(ref body, Unsafe.Add(ref lane, 1 * stride)) = low.GetElement(1);
        Centre(ref body, Unsafe.Add(ref lane, 2 * stride)) = low.GetElement(2);
        Centre(ref body, Unsafe.Add(ref lane, 3 * stride)) = low.GetElement(3);
        Centre(ref body, Unsafe.Add(ref lane, 4 * stride)) = high.GetElement(0);
        Centre(ref body, Unsafe.Add(ref lane, 5 * stride)) = high.GetElement(1);
        Centre(ref body, Unsafe.Add(ref lane, 6 * stride)) = high.GetElement(2);
        Centre(ref body, Unsafe.Add(ref lane, 7 * stride)) = high.GetElement(3);
    }

    // A body's centre as the 8 bytes it occupies.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref double Centre(ref RopeBody body, int id) => ref Unsafe.As<Vector2, double>(ref Unsafe.Add(ref body, id).Position);
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace RopePhysics;

// Turns taken eight at a time: the collider pass's vector path.
internal sealed partial class RopeColliderSet
{
    // A turn's pushes are one long chain of dependent square roots and divisions on its collider's
    // centre, and in a crowd nearly every turn has several. Consecutive turns that share no collider
    // (neither the one taking the turn nor any its query can find) touch disjoint state, so taking
    // them side by side, one per vector lane, gives exactly what taking them one after the other
    // does, while their chains run in parallel.
    private const int BatchLanes = 8;

    /// <summary>Whether this processor runs the vector path (the shuffles it needs are AVX's).</summary>
    private static bool Batched => Avx.IsSupported;

    // Per slot, the batch that last claimed it (a turn's collider and its hits): a clash ends a batch.
    private int[] _claim = new int[16];
    private int _batch;

    // The batch's turns: each lane's collider and how many hits (other than itself) its query found,
    // and the hits by hit index, lane after lane. Entries no hit fills hold the spare body: the
    // rows a batch used are filled with it again once it is done.
    private readonly int[] _lanes = new int[BatchLanes];
    private readonly int[] _laneCounts = new int[BatchLanes];
    private readonly int[] _rows = new int[RopeContactIndex.QueryCapacity * BatchLanes];
    private int _rowsSpare = -1; // the spare body the rows hold (it moves as colliders come and go)

    /// <summary>
    /// Gathers the turns from <paramref name="first"/> on that can be taken side by side: consecutive
    /// turns, up to eight, each of which shares no collider (its own or one of its hits) with those
    /// before it in the batch, and none of whose hits is idle (a turn that wakes one changes the
    /// order of the turns to come). Each turn's query is made here: no turn before it in the batch
    /// can move its collider, so the hits are those its own turn would find. Returns how many turns
    /// were gathered, with their hits in the rows, or 0 when the first turn must be taken on its
    /// own (one of its hits is idle).
    /// </summary>
    private int FormBatch(ReadOnlySpan<int> turns, int first, ReadOnlySpan<RopeBody> bodies, ReadOnlySpan<byte> flags, RopeContactIndex.Sites sites)
    {
        if (_claim.Length < _count) _claim = new int[_slots.Length];
        if (_batch == int.MaxValue)
        {
            Array.Clear(_claim);
            _batch = 0;
        }
        int spare = _count;
        if (_rowsSpare != spare)
        {
            _rows.AsSpan().Fill(spare);
            _rowsSpare = spare;
        }
        int batch = ++_batch;
        Span<int> claim = _claim;
        int limit = Math.Min(turns.Length - first, BatchLanes), k = 0;
        for (; k < limit; k++)
        {
            int slot = turns[first + k];
            if (claim[slot] == batch) break;
            claim[slot] = batch;
            ref readonly RopeBody c = ref bodies[slot];
            var sink = new BatchSink(ref _rows[k], ref claim[0], ref MemoryMarshal.GetReference(flags), slot, batch);
            sites.Hits(slot, c.Position, 2 * c.Radius, bodies, ref sink);
            if (sink.Clash)
            {
                // Not this one: its column goes back to spare.
                for (int h = 0; h < sink.Count; h++) _rows[h * BatchLanes + k] = spare;
                break;
            }
            _lanes[k] = slot;
            _laneCounts[k] = sink.Count;
        }
        return k;
    }

    // Writes a lane's hits down its column of the rows, leaving out the lane's own collider (its
    // query finds it, and it counts among the 16, but it pushes nothing), and claims each for the
    // batch, noting a clash with a collider claimed before or an idle one.
    private ref struct BatchSink(ref int column, ref int claim, ref byte flags, int self, int batch) : RopeContactIndex.IHitSink
    {
        private readonly ref int _column = ref column;
        private readonly ref int _claim = ref claim;
        private readonly ref byte _flags = ref flags;
        public int Count;
        public bool Clash;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(int id)
        {
            if (id == self) return;
            ref int claimed = ref Unsafe.Add(ref _claim, id);
            Clash |= (claimed == batch) | ((Unsafe.Add(ref _flags, id) & Idle) != 0);
            claimed = batch;
            Unsafe.Add(ref _column, Count++ * BatchLanes) = id;
        }
    }

    /// <summary>
    /// Takes the <paramref name="taken"/> turns gathered by <see cref="FormBatch"/> side by side. Each
    /// lane does what <see cref="TakeTurn"/> does, with the same arithmetic lane by lane, so the
    /// results are the same bit for bit; lanes with fewer hits, and lanes past the batch, push the
    /// spare body, which lies at infinity and touches nothing. No turn of a batch can wake anyone.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TakeTurns(int taken)
    {
        int spare = _count, rows = 0, width = taken <= 4 ? 4 : BatchLanes;
        Span<int> lanes = _lanes, counts = _laneCounts;
        for (int l = 0; l < taken; l++) rows = Math.Max(rows, counts[l]);
        for (int l = taken; l < width; l++) lanes[l] = spare;
        ref RopeBody body = ref MemoryMarshal.GetArrayDataReference(_bodies);
        ref int row = ref MemoryMarshal.GetArrayDataReference(_rows);
        if (width == 4) PushRows4(ref body, ref MemoryMarshal.GetReference(lanes), ref row, rows);
        else PushRows8(ref body, ref MemoryMarshal.GetReference(lanes), ref row, rows);
        _rows.AsSpan(0, rows * BatchLanes).Fill(spare);
    }

    // The pushes of eight lanes, row after row of hits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushRows8(ref RopeBody body, ref int lane, ref int row, int rows)
    {
        Gather(ref body, ref lane, out Vector256<float> x, out Vector256<float> y);
        Vector256<float> radius = Radii(ref body, ref lane);
        Vector256<float> epsilon = Vector256.Create(RopeMath.NormalizeEpsilon), half = Vector256.Create(0.5f);
        for (int h = 0; h < rows; h++)
        {
            ref int hit = ref Unsafe.Add(ref row, h * BatchLanes);
            Gather(ref body, ref hit, out Vector256<float> ox, out Vector256<float> oy);
            Vector256<float> otherRadius = Radii(ref body, ref hit);
            // RopeContact.Separate, lane by lane; no contact (or coincident centres) masks it to nothing.
            Vector256<float> dx = x - ox, dy = y - oy;
            Vector256<float> distance = Vector256.Sqrt(dx * dx + dy * dy);
            Vector256<float> depth = distance - radius - otherRadius;
            Vector256<float> keep = Vector256.LessThan(distance, radius + otherRadius) & Vector256.GreaterThan(distance, epsilon);
            Vector256<float> cx = dx / distance * depth * half & keep;
            Vector256<float> cy = dy / distance * depth * half & keep;
            x -= cx;
            y -= cy;
            Scatter(ref body, ref hit, ox + cx, oy + cy);
        }
        y = Vector256.ConditionalSelect(Vector256.LessThan(y, radius), radius, y);
        Scatter(ref body, ref lane, x, y);
    }

    // The same for four lanes, on half as wide vectors: small crowds rarely fill more.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushRows4(ref RopeBody body, ref int lane, ref int row, int rows)
    {
        Gather(ref body, ref lane, out Vector128<float> x, out Vector128<float> y);
        Vector128<float> radius = Radii4(ref body, ref lane);
        Vector128<float> epsilon = Vector128.Create(RopeMath.NormalizeEpsilon), half = Vector128.Create(0.5f);
        for (int h = 0; h < rows; h++)
        {
            ref int hit = ref Unsafe.Add(ref row, h * BatchLanes);
            Gather(ref body, ref hit, out Vector128<float> ox, out Vector128<float> oy);
            Vector128<float> otherRadius = Radii4(ref body, ref hit);
            Vector128<float> dx = x - ox, dy = y - oy;
            Vector128<float> distance = Vector128.Sqrt(dx * dx + dy * dy);
            Vector128<float> depth = distance - radius - otherRadius;
            Vector128<float> keep = Vector128.LessThan(distance, radius + otherRadius) & Vector128.GreaterThan(distance, epsilon);
            Vector128<float> cx = dx / distance * depth * half & keep;
            Vector128<float> cy = dy / distance * depth * half & keep;
            x -= cx;
            y -= cy;
            Scatter(ref body, ref hit, ox + cx, oy + cy);
        }
        y = Vector128.ConditionalSelect(Vector128.LessThan(y, radius), radius, y);
        Scatter(ref body, ref lane, x, y);
    }

    // The centres of four bodies, by lane, as an x vector and a y vector.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gather(ref RopeBody body, ref int lane, out Vector128<float> x, out Vector128<float> y)
    {
        Vector128<float> low = Vector128.Create(Centre(ref body, lane), Centre(ref body, Unsafe.Add(ref lane, 1))).AsSingle();
        Vector128<float> high = Vector128.Create(Centre(ref body, Unsafe.Add(ref lane, 2)), Centre(ref body, Unsafe.Add(ref lane, 3))).AsSingle();
        x = Sse.Shuffle(low, high, 0b10_00_10_00);
        y = Sse.Shuffle(low, high, 0b11_01_11_01);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Scatter(ref RopeBody body, ref int lane, Vector128<float> x, Vector128<float> y)
    {
        Vector128<double> low = Sse.UnpackLow(x, y).AsDouble(), high = Sse.UnpackHigh(x, y).AsDouble();
        Centre(ref body, lane) = low.GetElement(0);
        Centre(ref body, Unsafe.Add(ref lane, 1)) = low.GetElement(1);
        Centre(ref body, Unsafe.Add(ref lane, 2)) = high.GetElement(0);
        Centre(ref body, Unsafe.Add(ref lane, 3)) = high.GetElement(1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Radii4(ref RopeBody body, ref int lane) => Vector128.Create(
        Unsafe.Add(ref body, lane).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 1)).Radius,
        Unsafe.Add(ref body, Unsafe.Add(ref lane, 2)).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 3)).Radius);

    // The centres of eight bodies, by lane, as an x vector and a y vector (in element order).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gather(ref RopeBody body, ref int lane, out Vector256<float> x, out Vector256<float> y)
    {
        Vector256<float> low = Vector256.Create(
            Vector128.Create(Centre(ref body, lane), Centre(ref body, Unsafe.Add(ref lane, 1))),
            Vector128.Create(Centre(ref body, Unsafe.Add(ref lane, 2)), Centre(ref body, Unsafe.Add(ref lane, 3)))).AsSingle();
        Vector256<float> high = Vector256.Create(
            Vector128.Create(Centre(ref body, Unsafe.Add(ref lane, 4)), Centre(ref body, Unsafe.Add(ref lane, 5))),
            Vector128.Create(Centre(ref body, Unsafe.Add(ref lane, 6)), Centre(ref body, Unsafe.Add(ref lane, 7)))).AsSingle();
        x = Avx.Shuffle(low, high, 0b10_00_10_00);
        y = Avx.Shuffle(low, high, 0b11_01_11_01);
    }

    // The radii of eight bodies, by lane, in the element order Gather leaves the centres in (lanes
    // 2, 3 and 4, 5 swap places when interleaved pairs are split into x and y).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Radii(ref RopeBody body, ref int lane) => Vector256.Create(
        Unsafe.Add(ref body, lane).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 1)).Radius,
        Unsafe.Add(ref body, Unsafe.Add(ref lane, 4)).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 5)).Radius,
        Unsafe.Add(ref body, Unsafe.Add(ref lane, 2)).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 3)).Radius,
        Unsafe.Add(ref body, Unsafe.Add(ref lane, 6)).Radius, Unsafe.Add(ref body, Unsafe.Add(ref lane, 7)).Radius);

    // Writes centres back where Gather read them; each centre goes as one 8-byte store, as it is read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Scatter(ref RopeBody body, ref int lane, Vector256<float> x, Vector256<float> y)
    {
        Vector256<double> low = Avx.UnpackLow(x, y).AsDouble(), high = Avx.UnpackHigh(x, y).AsDouble();
        Centre(ref body, lane) = low.GetElement(0);
        Centre(ref body, Unsafe.Add(ref lane, 1)) = low.GetElement(1);
        Centre(ref body, Unsafe.Add(ref lane, 2)) = low.GetElement(2);
        Centre(ref body, Unsafe.Add(ref lane, 3)) = low.GetElement(3);
        Centre(ref body, Unsafe.Add(ref lane, 4)) = high.GetElement(0);
        Centre(ref body, Unsafe.Add(ref lane, 5)) = high.GetElement(1);
        Centre(ref body, Unsafe.Add(ref lane, 6)) = high.GetElement(2);
        Centre(ref body, Unsafe.Add(ref lane, 7)) = high.GetElement(3);
    }

    // A body's centre as the 8 bytes it occupies.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref double Centre(ref RopeBody body, int id) => ref Unsafe.As<Vector2, double>(ref Unsafe.Add(ref body, id).Position);
}

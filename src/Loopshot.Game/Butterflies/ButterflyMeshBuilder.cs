using Loopshot.Engine;

namespace Loopshot.Butterflies;

/// <summary>
/// Builds <see cref="ButterflyModel"/>'s mesh. Wings are flat shapes hinged on the body's axis; each
/// vertex is placed twice, with the wings spread (just short of flat) and folded (72° toward the
/// viewer), and the mesh holds the midpoint of the two with a fold shape that reaches either pose at
/// the full beat weight, so both signs of the weight give a believable wing. The wings never go
/// behind the play plane, so the rope's net (drawn in that plane) never cuts through a butterfly.
/// Every wing part has a front and a back face, since faces are drawn from their front only.
/// </summary>
internal static class ButterflyMeshBuilder
{
    private const float Scale = 0.9f;
    private const float SpreadDegrees = 4f;
    private const float FoldedDegrees = 72f;
    private const float RimWidth = 0.028f;

    // Right-hand wings in their own plane: x away from the body's axis, y up. Each outline is
    // star-shaped around its first point (the root), so a fan from it fills it.
    private static readonly Vector2[] ForeWing =
    [
        new(0.04f, 0.02f), new(0.06f, 0.20f), new(0.14f, 0.38f), new(0.28f, 0.52f), new(0.44f, 0.58f), new(0.58f, 0.56f),
        new(0.64f, 0.46f), new(0.62f, 0.30f), new(0.52f, 0.14f), new(0.36f, 0.03f), new(0.18f, 0.0f),
    ];

    private static readonly Vector2[] HindWing =
    [
        new(0.04f, -0.02f), new(0.20f, -0.03f), new(0.36f, -0.08f), new(0.48f, -0.18f), new(0.50f, -0.31f),
        new(0.42f, -0.43f), new(0.29f, -0.48f), new(0.16f, -0.44f), new(0.08f, -0.32f), new(0.04f, -0.16f),
    ];

    // The body as a solid of revolution about y: (height, radius) from the tail to the top of the head.
    private static readonly Vector2[] BodyProfile =
    [
        new(-0.36f, 0f), new(-0.33f, 0.025f), new(-0.24f, 0.042f), new(-0.12f, 0.05f), new(0f, 0.052f), new(0.08f, 0.05f),
        new(0.13f, 0.04f), new(0.15f, 0.042f), new(0.19f, 0.054f), new(0.23f, 0.046f), new(0.255f, 0.02f), new(0.26f, 0f),
    ];

    private sealed class Parts
    {
        public readonly List<Vector3> Spread = new();
        public readonly List<Vector3> Folded = new();
        public readonly List<int>[] Slots = [new(), new(), new()];

        public int Add(Vector3 spread, Vector3 folded)
        {
            Spread.Add(spread * Scale);
            Folded.Add(folded * Scale);
            return Spread.Count - 1;
        }

        public int Add(Vector3 still) => Add(still, still);

        /// <summary>A triangle facing <paramref name="facing"/> (in the spread pose), wound as the engine wants its fronts.</summary>
        public void Triangle(int slot, int a, int b, int c, Vector3 facing)
        {
            Vector3 normal = Vector3.Cross(Spread[b] - Spread[a], Spread[c] - Spread[a]);
            if (Vector3.Dot(normal, facing) < 0) (b, c) = (c, b);
            Slots[slot].Add(a);
            Slots[slot].Add(b);
            Slots[slot].Add(c);
        }
    }

    public static Mesh Build(float fullBeatWeight)
    {
        var parts = new Parts();
        AddBody(parts);
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            AddAntenna(parts, side);
            foreach (float face in (ReadOnlySpan<float>)[1f, -1f])
            {
                AddWing(parts, Smooth(ForeWing), 1, side, face);
                AddWing(parts, Smooth(HindWing), 2, side, face);
                AddDisc(parts, new Vector2(0.47f, 0.43f), 0.08f, 2, side, face);
                AddDisc(parts, new Vector2(0.30f, -0.30f), 0.07f, 1, side, face);
            }
        }

        int n = parts.Spread.Count;
        var vertices = new Vector3[n];
        var fold = new Vector3[n];
        float reach = fullBeatWeight / 100f;
        for (int i = 0; i < n; i++)
        {
            vertices[i] = (parts.Spread[i] + parts.Folded[i]) * 0.5f;
            // A weight of +full reaches the folded pose, −full the spread one.
            fold[i] = (parts.Folded[i] - parts.Spread[i]) / (2f * reach);
        }
        var mesh = new Mesh("Butterfly") { vertices = vertices };
        for (int slot = 0; slot < parts.Slots.Length; slot++) mesh.SetTriangles(parts.Slots[slot].ToArray(), slot);
        mesh.AddBlendShape(ButterflyModel.FoldShape, fold);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// A point of a wing plane hinged on the body's axis: <paramref name="p"/>.X from the axis on
    /// <paramref name="side"/>, lifted <paramref name="lift"/> off the plane toward the
    /// <paramref name="face"/> side (1 the face seen while spread, −1 the other), turned
    /// <paramref name="degrees"/> toward the viewer (−z).
    /// </summary>
    private static Vector3 Hinged(Vector2 p, float side, float face, float lift, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var along = new Vector3(side * MathF.Cos(a), 0f, -MathF.Sin(a));
        var front = new Vector3(-side * MathF.Sin(a), 0f, -MathF.Cos(a));
        return along * p.X + new Vector3(0f, p.Y, 0f) + front * (face * lift);
    }

    private static int AddHinged(Parts parts, Vector2 p, float side, float face, float lift) =>
        parts.Add(Hinged(p, side, face, lift, SpreadDegrees), Hinged(p, side, face, lift, FoldedDegrees));

    private static Vector3 Facing(float side, float face) => Hinged(Vector2.Zero, side, face, 1f, SpreadDegrees);

    private static void AddWing(Parts parts, Vector2[] outline, int slot, float side, float face)
    {
        Vector3 facing = Facing(side, face);
        int first = parts.Spread.Count;
        foreach (Vector2 p in outline) AddHinged(parts, p, side, face, 0f);
        for (int i = 1; i + 1 < outline.Length; i++) parts.Triangle(slot, first, first + i, first + i + 1, facing);

        // The dark rim: a band just outside the outline, in the wing's plane, so it never overlaps the wing.
        int count = outline.Length;
        float winding = SignedArea(outline) > 0 ? 1f : -1f;
        int inner = parts.Spread.Count;
        for (int i = 0; i < count; i++)
        {
            Vector2 prev = outline[(i + count - 1) % count], here = outline[i], next = outline[(i + 1) % count];
            Vector2 outward = Vector2.Normalize(Outward(prev, here, winding) + Outward(here, next, winding));
            AddHinged(parts, here, side, face, 0f);
            AddHinged(parts, here + outward * RimWidth, side, face, 0f);
        }
        for (int i = 0; i < count; i++)
        {
            int a = inner + 2 * i, b = a + 1, c = inner + 2 * ((i + 1) % count), d = c + 1;
            parts.Triangle(ButterflyModel.BodySlot, a, b, d, facing);
            parts.Triangle(ButterflyModel.BodySlot, a, d, c, facing);
        }
    }

    // A round spot lifted a little off the wing on one face, so it is drawn over it.
    private static void AddDisc(Parts parts, Vector2 centre, float radius, int slot, float side, float face)
    {
        const int Segments = 12;
        const float Lift = 0.004f;
        Vector3 facing = Facing(side, face);
        int middle = AddHinged(parts, centre, side, face, Lift);
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            AddHinged(parts, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, side, face, Lift);
        }
        for (int i = 0; i < Segments; i++) parts.Triangle(slot, middle, middle + 1 + i, middle + 1 + (i + 1) % Segments, facing);
    }

    private static void AddBody(Parts parts)
    {
        const int Segments = 10;
        int first = parts.Spread.Count;
        foreach (Vector2 ring in BodyProfile)
        {
            for (int j = 0; j < Segments; j++)
            {
                float a = j * MathF.Tau / Segments;
                parts.Add(new Vector3(MathF.Cos(a) * ring.Y, ring.X, MathF.Sin(a) * ring.Y));
            }
        }
        for (int r = 0; r + 1 < BodyProfile.Length; r++)
        {
            for (int j = 0; j < Segments; j++)
            {
                int a = first + r * Segments + j, b = first + r * Segments + (j + 1) % Segments;
                int c = a + Segments, d = b + Segments;
                float a0 = (j + 0.5f) * MathF.Tau / Segments;
                var outward = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                parts.Triangle(ButterflyModel.BodySlot, a, b, d, outward);
                parts.Triangle(ButterflyModel.BodySlot, a, d, c, outward);
            }
        }
    }

    // A curved ribbon from the head with a round tip, drawn on both faces. It rises steeply, clear of
    // the fore wing's inner edge, and stands a little toward the viewer so the wings' roots never cover it.
    private static void AddAntenna(Parts parts, float side)
    {
        const int Segments = 6;
        const float Width = 0.028f, Z = -0.07f, Knob = 0.034f;
        Vector2 from = new(0.015f, 0.23f), bend = new(0.03f, 0.42f), to = new(0.11f, 0.55f);
        foreach (float face in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var facing = new Vector3(0f, 0f, face);
            int first = parts.Spread.Count;
            for (int i = 0; i <= Segments; i++)
            {
                float t = i / (float)Segments;
                Vector2 p = Quadratic(from, bend, to, t);
                Vector2 tangent = Vector2.Normalize(2f * (1f - t) * (bend - from) + 2f * t * (to - bend));
                var across = new Vector2(-tangent.Y, tangent.X) * (Width * 0.5f);
                parts.Add(new Vector3((p - across).X * side, (p - across).Y, Z));
                parts.Add(new Vector3((p + across).X * side, (p + across).Y, Z));
            }
            for (int i = 0; i < Segments; i++)
            {
                int a = first + 2 * i;
                parts.Triangle(ButterflyModel.BodySlot, a, a + 1, a + 3, facing);
                parts.Triangle(ButterflyModel.BodySlot, a, a + 3, a + 2, facing);
            }
            const int KnobSegments = 8;
            int middle = parts.Add(new Vector3(to.X * side, to.Y, Z));
            for (int i = 0; i < KnobSegments; i++)
            {
                float a = i * MathF.Tau / KnobSegments;
                parts.Add(new Vector3((to.X + MathF.Cos(a) * Knob) * side, to.Y + MathF.Sin(a) * Knob, Z));
            }
            for (int i = 0; i < KnobSegments; i++)
                parts.Triangle(ButterflyModel.BodySlot, middle, middle + 1 + i, middle + 1 + (i + 1) % KnobSegments, facing);
        }
    }

    /// <summary>
    /// Rounds an outline's corners by cutting each twice (a quarter of the way in from both ends of
    /// every edge), keeping the root and the points beside it so the fan from the root still fills it.
    /// </summary>
    private static Vector2[] Smooth(Vector2[] outline)
    {
        var chain = new List<Vector2>(outline[1..]);
        for (int pass = 0; pass < 2; pass++)
        {
            var cut = new List<Vector2> { chain[0] };
            for (int i = 0; i + 1 < chain.Count; i++)
            {
                cut.Add(MathX.Lerp(chain[i], chain[i + 1], 0.25f));
                cut.Add(MathX.Lerp(chain[i], chain[i + 1], 0.75f));
            }
            cut.Add(chain[^1]);
            chain = cut;
        }
        chain.Insert(0, outline[0]);
        return chain.ToArray();
    }

    private static Vector2 Quadratic(Vector2 a, Vector2 b, Vector2 c, float t) =>
        (1f - t) * (1f - t) * a + 2f * (1f - t) * t * b + t * t * c;

    private static Vector2 Outward(Vector2 a, Vector2 b, float winding)
    {
        Vector2 edge = Vector2.Normalize(b - a);
        // Counter-clockwise outlines have the outside on the right of each edge.
        return new Vector2(edge.Y, -edge.X) * winding;
    }

    private static float SignedArea(Vector2[] outline)
    {
        float area = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }
}

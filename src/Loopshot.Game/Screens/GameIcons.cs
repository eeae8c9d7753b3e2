using Loopshot.Engine;
using static Loopshot.Engine.IconShape.Builder;

namespace Loopshot.Screens;

/// <summary>
/// The game's icons, each drawn once from a few simple polygons with a shade each (lit and shaded
/// facets) in the unit square, y up.
/// </summary>
public static class GameIcons
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A faceted gem.</summary>
    public static readonly IconShape Gem = Draw(nameof(Gem), DrawGem);

    /// <summary>A pointing hand, index finger up.</summary>
    public static readonly IconShape Hand = Draw(nameof(Hand), DrawHand);

    /// <summary>An arrow pointing up and to the right.</summary>
    public static readonly IconShape Arrow = Draw(nameof(Arrow), DrawArrow);

    /// <summary>A five-pointed star.</summary>
    public static readonly IconShape Star = Draw(nameof(Star), DrawStar);

    /// <summary>A padlock.</summary>
    public static readonly IconShape Lock = Draw(nameof(Lock), DrawLock);

    /// <summary>A tick.</summary>
    public static readonly IconShape Check = Draw(nameof(Check), o => o.Polygon(1f, (0.06f, 0.50f), (0.20f, 0.64f), (0.40f, 0.44f), (0.80f, 0.84f), (0.94f, 0.70f), (0.40f, 0.16f)));

    /// <summary>A cross, as a plus turned by 45 degrees.</summary>
    public static readonly IconShape Cross = Draw(nameof(Cross), DrawCross);

    /// <summary>A triangle pointing right.</summary>
    public static readonly IconShape Play = Draw(nameof(Play), o => o.Polygon(1f, (0.24f, 0.10f), (0.88f, 0.50f), (0.24f, 0.90f)));

    /// <summary>A circular arrow, for retrying.</summary>
    public static readonly IconShape Restart = Draw(nameof(Restart), DrawRestart);

    /// <summary>A lightning bolt, for power or speed.</summary>
    public static readonly IconShape Bolt = Draw(nameof(Bolt), DrawBolt);

    /// <summary>A loop of cord trailing one end down to the lower left.</summary>
    public static readonly IconShape Loop = Draw(nameof(Loop), DrawLoop);

    /// <summary>The outline of a circle, open in the middle (a tap mark, a target).</summary>
    public static readonly IconShape Ring = Draw(nameof(Ring), DrawRing);

    /// <summary>A loudspeaker with two sound waves, for the sound on.</summary>
    public static readonly IconShape Speaker = Draw(nameof(Speaker), o => DrawSpeaker(o, muted: false));

    /// <summary>A loudspeaker with a cross beside it, for the sound off.</summary>
    public static readonly IconShape SpeakerMuted = Draw(nameof(SpeakerMuted), o => DrawSpeaker(o, muted: true));

    /// <summary>Every icon, in the order above.</summary>
    public static IReadOnlyList<IconShape> All { get; } = [Gem, Hand, Arrow, Star, Lock, Check, Cross, Play, Restart, Bolt, Loop, Ring, Speaker, SpeakerMuted];

    private static IconShape Draw(string name, Action<IconShape.Builder> draw)
    {
        var builder = new IconShape.Builder();
        draw(builder);
        return builder.Build(name);
    }

    // A brilliant seen from the side: a lit table, crown facets above the girdle, pavilion facets down to the point.
    private static void DrawGem(IconShape.Builder o)
    {
        var t1 = new Vector2(0.30f, 0.86f);
        var t2 = new Vector2(0.70f, 0.86f);
        var g0 = new Vector2(0.04f, 0.62f);
        var g1 = new Vector2(0.36f, 0.62f);
        var g2 = new Vector2(0.64f, 0.62f);
        var g3 = new Vector2(0.96f, 0.62f);
        var culet = new Vector2(0.50f, 0.06f);
        o.Polygon(1.15f, g0, g1, t1);
        o.Polygon(1.35f, g1, g2, t2, t1);
        o.Polygon(0.95f, g2, g3, t2);
        o.Polygon(0.8f, g0, culet, g1);
        o.Polygon(1.05f, g1, culet, g2);
        o.Polygon(0.65f, g2, culet, g3);
    }

    // Index finger up, the other fingers folded into knuckles, thumb to the left, a cuff at the wrist.
    private static void DrawHand(IconShape.Builder o)
    {
        var p = new List<Vector2>
        {
            new(0.32f, 0.14f), new(0.76f, 0.14f), new(0.82f, 0.26f), new(0.82f, 0.50f),
        };
        Arc(p, new Vector2(0.755f, 0.50f), 0.065f, 0f, 180f, 6, skipFirst: true);
        Arc(p, new Vector2(0.625f, 0.50f), 0.065f, 0f, 180f, 6, skipFirst: true);
        p.Add(new Vector2(0.53f, 0.52f));
        p.Add(new Vector2(0.53f, 0.86f));
        Arc(p, new Vector2(0.455f, 0.86f), 0.075f, 0f, 180f, 8, skipFirst: true);
        p.Add(new Vector2(0.38f, 0.47f));
        p.Add(new Vector2(0.26f, 0.45f));
        Arc(p, new Vector2(0.20f, 0.385f), 0.065f, 90f, 270f, 6);
        p.Add(new Vector2(0.32f, 0.30f));
        o.Polygon(1f, p);
        o.Polygon(0.75f, (0.34f, 0.02f), (0.74f, 0.02f), (0.76f, 0.14f), (0.32f, 0.14f));
    }

    // Pointing up and to the right, with fletching at the tail.
    private static void DrawArrow(IconShape.Builder o)
    {
        Quaternion turn = MathX.AngleAxis(45f, Vector3.UnitZ);
        Vector2 T(float x, float y)
        {
            Vector3 r = Vector3.Transform(new Vector3(x * 1.15f, y * 1.15f, 0), turn);
            return Centre + new Vector2(r.X, r.Y);
        }
        o.Polygon(1f, T(-0.42f, -0.035f), T(0.17f, -0.035f), T(0.17f, -0.12f), T(0.38f, 0f), T(0.17f, 0.12f), T(0.17f, 0.035f), T(-0.42f, 0.035f));
        o.Polygon(0.8f, T(-0.42f, 0.035f), T(-0.24f, 0.035f), T(-0.32f, 0.13f), T(-0.48f, 0.13f));
        o.Polygon(0.8f, T(-0.42f, -0.035f), T(-0.48f, -0.13f), T(-0.32f, -0.13f), T(-0.24f, -0.035f));
    }

    // Five points, each split along its ridge into a lit and a shaded half.
    private static void DrawStar(IconShape.Builder o)
    {
        var c = new Vector2(0.5f, 0.47f);
        for (int i = 0; i < 10; i++)
        {
            Vector2 p = StarPoint(c, i), q = StarPoint(c, i + 1);
            o.Triangle(c, p, q, i % 2 == 0 ? 1.1f : 0.85f);
        }
    }

    private static Vector2 StarPoint(Vector2 c, int i)
    {
        float radius = i % 2 == 0 ? 0.5f : 0.21f;
        float angle = (90f + 36f * i) * MathX.Deg2Rad;
        return c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    // A shackle over a two-tone body.
    private static void DrawLock(IconShape.Builder o)
    {
        var shackle = new List<Vector2> { new(0.74f, 0.54f), new(0.74f, 0.66f) };
        Arc(shackle, new Vector2(0.5f, 0.66f), 0.24f, 0f, 180f, 14, skipFirst: true);
        shackle.Add(new Vector2(0.26f, 0.54f));
        shackle.Add(new Vector2(0.36f, 0.54f));
        shackle.Add(new Vector2(0.36f, 0.66f));
        Arc(shackle, new Vector2(0.5f, 0.66f), 0.14f, 180f, 0f, 10, skipFirst: true);
        shackle.Add(new Vector2(0.64f, 0.54f));
        o.Polygon(0.75f, shackle);
        o.Polygon(1f, (0.16f, 0.06f), (0.5f, 0.06f), (0.5f, 0.54f), (0.16f, 0.54f));
        o.Polygon(0.85f, (0.5f, 0.06f), (0.84f, 0.06f), (0.84f, 0.54f), (0.5f, 0.54f));
    }

    // A plus turned by 45 degrees.
    private static void DrawCross(IconShape.Builder o)
    {
        const float w = 0.1f, e = 0.5f;
        Vector2[] plus =
        [
            new(w, e), new(-w, e), new(-w, w), new(-e, w), new(-e, -w), new(-w, -w),
            new(-w, -e), new(w, -e), new(w, -w), new(e, -w), new(e, w), new(w, w),
        ];
        var p = new List<Vector2>(plus.Length);
        float cos = MathF.Cos(MathF.PI / 4), sin = MathF.Sin(MathF.PI / 4);
        foreach (Vector2 v in plus) p.Add(Centre + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos));
        o.Polygon(1f, p);
    }

    // A ring with a gap at the upper right and an arrowhead closing it.
    private static void DrawRestart(IconShape.Builder o)
    {
        const float outer = 0.4f, inner = 0.26f, start = 60f, end = 360f;
        var ring = new List<Vector2>();
        Arc(ring, Centre, outer, start, end, 26);
        Arc(ring, Centre, inner, end, start, 26);
        o.Polygon(1f, ring);
        float tipAngle = 38f * MathX.Deg2Rad;
        Vector2 tip = Centre + new Vector2(MathF.Cos(tipAngle), MathF.Sin(tipAngle)) * ((outer + inner) * 0.5f);
        o.Polygon(1f, Centre + new Vector2(inner - 0.09f, 0), Centre + new Vector2(outer + 0.09f, 0), tip);
    }

    // Two halves meeting along the kink: a lit upper stroke and a shaded lower one.
    private static void DrawBolt(IconShape.Builder o)
    {
        o.Polygon(1.1f, (0.62f, 0.97f), (0.22f, 0.45f), (0.47f, 0.45f), (0.54f, 0.57f));
        o.Polygon(0.9f, (0.47f, 0.45f), (0.36f, 0.03f), (0.80f, 0.57f), (0.54f, 0.57f));
    }

    // A lasso: a flat ring at the top, its loose end hanging from it in an S down to the lower left.
    private static void DrawLoop(IconShape.Builder o)
    {
        var centre = new Vector2(0.56f, 0.7f);
        const float rx = 0.38f, ry = 0.24f, thickness = 0.1f;
        // The ring leaves a gap at the bottom left where the cord hangs from it, so the pieces do not overlap.
        const float gapFrom = 232f, gapTo = 256f;
        var ring = new List<Vector2>();
        Ellipse(ring, centre, rx, ry, gapTo, gapFrom + 360f, 32);
        Ellipse(ring, centre, rx - thickness, ry - thickness, gapFrom + 360f, gapTo, 32);
        o.Polygon(1f, ring);

        Vector2 OnRing(float degrees, float shrink)
        {
            float a = degrees * MathX.Deg2Rad;
            return centre + new Vector2(MathF.Cos(a) * (rx - shrink), MathF.Sin(a) * (ry - shrink));
        }
        // The cord, as a band along a curve: its root spans the gap, then it swings right and back left.
        Vector2[] path = [new(0.34f, 0.38f), new(0.38f, 0.26f), new(0.30f, 0.15f), new(0.14f, 0.06f)];
        const float half = 0.05f;
        var cord = new List<Vector2> { OnRing(gapFrom, 0f), OnRing(gapFrom, thickness), OnRing(gapTo, thickness), OnRing(gapTo, 0f) };
        var back = new List<Vector2>();
        for (int i = 0; i < path.Length; i++)
        {
            Vector2 along = Vector2.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)]);
            var normal = new Vector2(-along.Y, along.X) * half;
            cord.Add(path[i] + normal);
            back.Add(path[i] - normal);
        }
        back.Reverse();
        cord.AddRange(back);
        o.Polygon(0.82f, cord);
    }

    // A closed band cannot be one simple polygon: it is laid as a quad per segment.
    private static void DrawRing(IconShape.Builder o)
    {
        const float outer = 0.5f, inner = 0.36f;
        const int segments = 48;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments, b = (i + 1) * MathF.Tau / segments;
            var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var v = new Vector2(MathF.Cos(b), MathF.Sin(b));
            o.Polygon(1f, Centre + u * outer, Centre + v * outer, Centre + v * inner, Centre + u * inner);
        }
    }

    // A box and its cone facing right, then either waves (quads along two arcs) or a small cross.
    private static void DrawSpeaker(IconShape.Builder o, bool muted)
    {
        o.Polygon(1f, (0.04f, 0.36f), (0.26f, 0.36f), (0.52f, 0.12f), (0.52f, 0.88f), (0.26f, 0.64f), (0.04f, 0.64f));
        if (muted)
        {
            var c = new Vector2(0.79f, 0.5f);
            const float along = 0.16f, half = 0.045f;
            for (int side = -1; side <= 1; side += 2)
            {
                var u = new Vector2(1f, side) * (along * 0.7071f);
                var n = new Vector2(-side, 1f) * (half * 0.7071f);
                o.Polygon(0.9f, c - u - n, c + u - n, c + u + n, c - u + n);
            }
            return;
        }
        var centre = new Vector2(0.54f, 0.5f);
        foreach (var (inner, outer) in ((float, float)[])[(0.14f, 0.22f), (0.3f, 0.38f)])
        {
            const int segments = 8;
            for (int i = 0; i < segments; i++)
            {
                float a = (-50f + 100f * i / segments) * MathX.Deg2Rad, b = (-50f + 100f * (i + 1) / segments) * MathX.Deg2Rad;
                var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var v = new Vector2(MathF.Cos(b), MathF.Sin(b));
                o.Polygon(0.9f, centre + u * outer, centre + v * outer, centre + v * inner, centre + u * inner);
            }
        }
    }
}

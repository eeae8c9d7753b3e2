using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// What the editor draws in the play plane: a butterfly model for each butterfly of the draft (still,
/// wings half open, in its kind's colours) with its circle traced round it (white for the one picked,
/// red while a drag would be refused), and the faint rings of each rope step's reach round the bow.
/// The butterflies are drawn anew from the draft after every change.
/// </summary>
public sealed class EditorMarkers : Component
{
    private const int RingPoints = 40, ReachPoints = 64;
    private const float WingsHalfOpen = 40f;

    private static readonly Color RingColor = new(1f, 1f, 1f, 0.45f);
    private static readonly Color PickedColor = Color.White;
    private static readonly Color RefusedColor = Color.FromHex("#FF5E6E");

    private readonly List<SceneObject> _butterflies = new();
    private readonly List<LineRenderer> _rings = new();

    /// <summary>The marker of each butterfly, in the draft's order.</summary>
    public IReadOnlyList<SceneObject> butterflies => _butterflies;

    /// <summary>Draws the faint reach of every rope step, the longest a little stronger.</summary>
    public void DrawReaches(PlacementRules rules)
    {
        for (int k = 0; k < rules.reaches.Count; k++)
        {
            bool longest = k == rules.reaches.Count - 1;
            var obj = new SceneObject($"Reach {k + 1}", transform);
            LineRenderer line = obj.AddComponent<LineRenderer>();
            line.width = longest ? 0.06f : 0.035f;
            line.color = new Color(1f, 1f, 1f, longest ? 0.4f : 0.2f);
            var points = new List<Vector3>();
            float r = rules.reaches[k];
            // The part of the circle above the ground and ahead of the archer.
            for (int i = 0; i <= ReachPoints; i++)
            {
                float a = MathF.PI * (-0.5f + i / (float)ReachPoints);
                var p = new Vector3(PlacementRules.Bow.X + r * MathF.Cos(a), PlacementRules.Bow.Y + r * MathF.Sin(a), -0.05f);
                if (p.Y >= 0f) points.Add(p);
            }
            line.positionCount = points.Count;
            line.SetPositions(points.ToArray());
        }
    }

    /// <summary>Draws the draft's butterflies anew.</summary>
    public void Show(LevelData level, int picked)
    {
        foreach (SceneObject old in _butterflies) SceneObjects.Destroy(old);
        _butterflies.Clear();
        _rings.Clear();
        float r = level.butterfly.radius;
        for (int i = 0; i < level.butterflies.Count; i++)
        {
            LevelButterfly b = level.butterflies[i];
            var obj = new SceneObject($"Editor butterfly {i + 1} ({b.kind})", transform);
            obj.transform.position = new Vector3(b.x, b.y, 0f);
            var model = new SceneObject("Model", obj.transform);
            model.transform.localScale = new Vector3(r / ButterflyModel.Radius);
            SkinnedMeshRenderer renderer = ButterflyModel.AddTo(model);
            renderer.SetBlendShapeWeight(0, WingsHalfOpen);
            if (b.data != null)
            {
                renderer.SetColorOverride(Butterfly.Color1Slot, b.data.color1);
                renderer.SetColorOverride(Butterfly.Color2Slot, b.data.color2);
            }
            LineRenderer ring = obj.AddComponent<LineRenderer>();
            ring.useWorldSpace = false;
            ring.positionCount = RingPoints + 1;
            for (int k = 0; k <= RingPoints; k++)
            {
                float a = MathF.Tau * k / RingPoints;
                ring.SetPosition(k, new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), -0.1f));
            }
            if (b.drift is { } d)
            {
                // The path, faint, to a hollow circle where the drift turns back.
                var path = new SceneObject("Drift path", obj.transform);
                LineRenderer line = path.AddComponent<LineRenderer>();
                line.width = 0.04f;
                line.color = new Color(1f, 1f, 1f, 0.55f);
                var far = new Vector3(d.x, d.y, -0.1f);
                line.positionCount = RingPoints + 2;
                line.SetPosition(0, new Vector3(b.x, b.y, -0.1f));
                for (int k = 0; k <= RingPoints; k++)
                {
                    float a = MathF.Tau * k / RingPoints + MathF.Atan2(b.y - d.y, b.x - d.x);
                    line.SetPosition(k + 1, far + new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f));
                }
            }
            _butterflies.Add(obj);
            _rings.Add(ring);
        }
        Pick(picked);
    }

    /// <summary>Marks the picked butterfly's circle.</summary>
    public void Pick(int picked, bool refused = false)
    {
        for (int i = 0; i < _rings.Count; i++)
        {
            bool on = i == picked;
            _rings[i].color = on ? (refused ? RefusedColor : PickedColor) : RingColor;
            _rings[i].width = on ? 0.07f : 0.035f;
        }
    }

    /// <summary>Shows butterfly <paramref name="index"/> at <paramref name="place"/> while it is dragged (the draft changes on release).</summary>
    public void Drag(int index, Vector2 place, bool refused)
    {
        if (index < 0 || index >= _butterflies.Count) return;
        _butterflies[index].transform.position = new Vector3(place, 0f);
        Pick(index, refused);
    }
}

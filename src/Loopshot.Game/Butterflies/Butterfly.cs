using System.Collections;
using Loopshot.Engine;
using Loopshot.Flow;
using RopePhysics;

namespace Loopshot.Butterflies;

/// <summary>
/// One catchable butterfly of a level. Its body in the rope simulation is the
/// <see cref="RopeCollider"/> on its object: the butterfly steers that circle around the place the
/// level put it, and its object follows the circle. It beats its wings on the manager's clock, tests
/// itself against the rope's loop when the arrow lands, and when collected pays once, shrinks away
/// and leaves the level through its <see cref="ButterflyManager"/>.
/// </summary>
public sealed class Butterfly : Component
{
    /// <summary>Fastest the hover steering moves the circle, in world units per second.</summary>
    public const float SteeringSpeed = 0.4f;

    /// <summary>The material slots that carry the kind's two colours.</summary>
    public const int Color1Slot = 1, Color2Slot = 2;

    /// <summary>The kind: colours and money. Set by the level template.</summary>
    public ButterflyData? data;

    /// <summary>Amplitude in world units of the slow up-and-down hover.</summary>
    public float floatingYMovement = 1.5f;

    /// <summary>The model; its blend shape 0 folds the wings.</summary>
    public SkinnedMeshRenderer? mesh;

    public RopeCollider? coll;

    /// <summary>The centre of the hover: where the butterfly was when it was created.</summary>
    public Vector3 startingPosition;

    /// <summary>Set once when collection starts; a butterfly pays and leaves once.</summary>
    public bool collected;

    public ButterflyManager? bfManager;

    /// <summary>From the hover's home to the far end of its drift, in world units; zero for a butterfly that stays.</summary>
    public Vector2 driftOffset;

    /// <summary>Average speed of the drift along its path, in world units per second.</summary>
    public float driftSpeed;

    /// <summary>The last answer of the inside-the-loop test.</summary>
    public bool InsideRope => coll != null && coll.InsideRope;

    /// <summary>
    /// Where the hover steers the circle at this fixed time: on the vertical line through its home
    /// (or through its place along the drift), moved by its own slow swing and by the bob all
    /// butterflies share.
    /// </summary>
    public Vector2 HoverTarget
    {
        get
        {
            // The fixed clock, so each of a frame's steps sees its own time.
            float offset = floatingYMovement * MathF.Sin(Time.fixedTime);
            if (bfManager != null) offset += bfManager.GetFloatingYOffset(startingPosition.X);
            Vector2 home = new Vector2(startingPosition.X, startingPosition.Y) + DriftAt(bfManager?.time ?? 0f);
            return new Vector2(home.X, home.Y + offset);
        }
    }

    /// <summary>
    /// The drift's offset from home <paramref name="seconds"/> after the level began: out along the
    /// path and back, easing in at both ends, at <see cref="driftSpeed"/> on average. A fresh copy of
    /// the level starts every drifting butterfly at home.
    /// </summary>
    public Vector2 DriftAt(float seconds)
    {
        float length = driftOffset.Length();
        if (length <= 0f || driftSpeed <= 0f) return Vector2.Zero;
        return driftOffset * DriftShare(length, driftSpeed, seconds);
    }

    /// <summary>How far along a drift of this length and speed the butterfly is after <paramref name="seconds"/>: 0 at home, 1 at the far end.</summary>
    public static float DriftShare(float length, float speed, float seconds) =>
        0.5f - 0.5f * MathF.Cos(MathF.PI * speed * seconds / length);

    protected override void OnCreate()
    {
        mesh = GetComponent<SkinnedMeshRenderer>();
        coll = GetComponent<RopeCollider>();
        bfManager = GetComponentInParent<ButterflyManager>();
        // A free body from the start: the solver integrates it and the rope can push it.
        if (coll != null) coll.isKinematic = false;
        startingPosition = transform.position;
        if (data != null) SetButterflyColor();
        GameEvents.OnArrowGrounded += OnArrowGrounded;
        GameEvents.OnPullBackArrow += OnPullBackArrow;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnArrowGrounded -= OnArrowGrounded;
        GameEvents.OnPullBackArrow -= OnPullBackArrow;
        // A butterfly destroyed with its level mid-shrink never reaches its manager.
        Tweens.Kill(transform);
    }

    /// <summary>Gives the first renderer of the butterfly the kind's colours in slots 1 and 2; slot 0 keeps its own.</summary>
    public void SetButterflyColor()
    {
        if (data == null) return;
        MeshRenderer? renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer == null) return;
        renderer.SetColorOverride(Color1Slot, data.color1);
        renderer.SetColorOverride(Color2Slot, data.color2);
    }

    /// <summary>Makes the circle a free body at rest where the butterfly is now.</summary>
    public void EnableRigidbody()
    {
        if (coll == null) return;
        coll.isKinematic = false;
        Vector3 p = transform.position;
        coll.position = coll.prevPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Steers the circle toward its hover target by at most <see cref="SteeringSpeed"/>. Moving the
    /// position alone turns the step into velocity at the next integration, so the butterfly swings
    /// around its moving target, and pushes from the rope carry it until the steering brings it back.
    /// </summary>
    protected override void OnFixedStep()
    {
        if (collected || coll == null) return;
        coll.position = MathX.MoveTowards(coll.position, HoverTarget, SteeringSpeed * Time.fixedDeltaTime);
        transform.position = new Vector3(coll.position, 0f);
    }

    /// <summary>The wing beat, after every update; it goes on while the butterfly shrinks.</summary>
    protected override void OnLateUpdate()
    {
        if (mesh == null || bfManager == null || mesh.sharedMesh is not { blendShapeCount: > 0 }) return;
        mesh.SetBlendShapeWeight(0, bfManager.GetWingsFlyValue(transform.position.X));
    }

    private void OnArrowGrounded(Vector3 position)
    {
        RopeSolver? solver = RopeSolver.Instance;
        if (coll == null || solver == null) return;
        if (solver.IsInsideRope(coll)) EnableRigidbody();
    }

    // Every butterfly left inside the loop is collected just before the arrow is back, dragged into
    // the archer or not; one the archer already collected is skipped by Collect itself.
    private void OnPullBackArrow(bool manual, float time)
    {
        if (InsideRope && !collected) StartRoutine(CO_CollectAnyway(CatchTiming.CollectWait(time), CatchTiming.CollectDelay));
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then collects the butterfly with <paramref name="time"/> as the collection's delay, unless it is collected by then.</summary>
    public IEnumerator CO_CollectAnyway(float delay, float time)
    {
        yield return Wait.Seconds(delay);
        if (!collected) Collect(time);
    }

    /// <summary>
    /// Collects the butterfly: its money goes into the progress record at once; after
    /// <paramref name="delay"/> seconds it starts shrinking (raising <see cref="GameEvents.OnCollectButterfly"/>),
    /// and when it has shrunk away it leaves its manager and the scene. A second call does nothing.
    /// </summary>
    public void Collect(float delay)
    {
        if (collected) return;
        collected = true;
        int money = data?.money.RandomValue() ?? 0;
        PlayerData? progress = SaveLoadManager.Instance?.GetPlayerData();
        if (progress != null) progress.currentMoney += money;
        else Log.Warning($"{name}: no progress record for its money ({money}).");

        Tween.Scale(transform, Vector3.Zero, CatchTiming.ShrinkSeconds)
            .SetEase(Ease.OutSine)
            .SetDelay(delay)
            .OnStart(() => GameEvents.RaiseCollectButterfly(this, money))
            .OnComplete(() =>
            {
                bfManager?.RemoveButterfly(this);
                SceneObjects.Destroy(sceneObject);
            });
    }
}

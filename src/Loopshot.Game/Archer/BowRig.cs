using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// The bow's string: while the archer aims, the nock point (where the resting arrow sits) slides
/// back with the drag factor, and the string is drawn from tip to nock to tip; on release it snaps
/// forward. Positions are in the bow's own space, whose +x points where the arrow flies.
/// </summary>
public sealed class BowRig : Component
{
    public PlayerController? player;
    public Transform? nockPoint;
    public LineRenderer? bowString;

    /// <summary>Half the distance between the string's two ends.</summary>
    public float halfHeight = 0.62f;

    /// <summary>How far the nock goes back at the largest drag factor.</summary>
    public float drawLength = 0.42f;

    /// <summary>Share of a full draw gained per second while the drag grows, and lost per second on release.</summary>
    public float drawSpeed = 6f;

    public float releaseSpeed = 18f;

    /// <summary>The current draw, 0 (at rest) to 1 (fully drawn).</summary>
    public float pull;

    protected override void OnCreate()
    {
        if (bowString == null) return;
        bowString.useWorldSpace = false;
        bowString.positionCount = 3;
        DrawString();
    }

    protected override void OnUpdate()
    {
        float wanted = player is { isDragging: true }
            ? MathX.InverseLerp(PlayerController.MinDragFactor, PlayerController.MaxDragFactor, player.distance)
            : 0f;
        float speed = wanted >= pull ? drawSpeed : releaseSpeed;
        pull = MoveTowards(pull, wanted, speed * Time.deltaTime);
        if (nockPoint != null) nockPoint.localPosition = new Vector3(-drawLength * EaseOut(pull), 0f, 0f);
    }

    protected override void OnLateUpdate() => DrawString();

    private void DrawString()
    {
        if (bowString == null) return;
        bowString.SetPosition(0, new Vector3(0f, halfHeight, 0f));
        bowString.SetPosition(1, nockPoint?.localPosition ?? Vector3.Zero);
        bowString.SetPosition(2, new Vector3(0f, -halfHeight, 0f));
    }

    // The string gets stiffer as it is drawn: the first part of a drag pulls it furthest.
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;
}

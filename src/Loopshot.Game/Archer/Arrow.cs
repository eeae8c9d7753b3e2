using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Archer;

/// <summary>
/// The shot arrow: a rigid body that flies from the bow, is braked once it has flown as far as the
/// rope allows, and points along its velocity. Its first touch of the ground stops it, reports the
/// landing and the catch, and a tween sequence carries it back to the archer and onto the bow,
/// where it reports the pickup.
/// </summary>
public sealed class Arrow : Component, IHurtboxResponder
{
    public const string GroundTag = "Ground";

    /// <summary>Where a landed arrow rests: a little below the ground line.</summary>
    public const float GroundedHeight = -0.5f;

    public const float PullBackPause = 0.3f;
    public const float ReturnToBowSeconds = 0.5f;

    /// <summary>Share of horizontal and rising speed kept per fixed step beyond the flight distance.</summary>
    public const float BrakeFactor = 0.9f;

    public Transform? tipTransform;
    public Transform? bow;

    private RigidBody? rb;
    private bool grounded;
    public float maxDistance;
    public float curDistance;
    private Vector3 lastPosition;
    private Vector3 startingPosition;
    private Vector3 startingRotation;
    private bool forcePullBack;
    private Action? _endShot;

    public float Mass => rb?.mass ?? 1f;

    public bool Grounded => grounded;

    /// <summary>Set by a forced pull back; nothing depends on it yet.</summary>
    public bool PullBackForced => forcePullBack;

    public Vector3 TipPosition => (tipTransform ?? transform).position;

    /// <summary>The rest pose on the bow, in the parent's space: every pull back returns here.</summary>
    public Vector3 RestPosition => startingPosition;

    public RigidBody? Body => rb;

    protected override void OnCreate()
    {
        rb = GetComponent<RigidBody>();
        if (rb == null) Log.Error($"The arrow '{name}' has no RigidBody: it cannot fly.");
        if (bow != null) transform.position = bow.position;
        startingPosition = transform.localPosition;
        startingRotation = transform.localEulerAngles;
        _endShot = EndShot;
        GameEvents.OnArrowPickup += OnArrowPickup;
        GameEvents.OnForcePullBack += OnForcePullBack;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnArrowPickup -= OnArrowPickup;
        GameEvents.OnForcePullBack -= OnForcePullBack;
        Tweens.Kill(transform);
    }

    /// <summary>Launches the arrow with an impulse; it is braked once it has flown <paramref name="distance"/>.</summary>
    public void Shoot(Vector3 force, float distance)
    {
        rb?.AddImpulse(force);
        grounded = false;
        maxDistance = distance;
        curDistance = 0f;
        lastPosition = transform.position;
    }

    public void EnableRigidbody()
    {
        if (rb != null) rb.isKinematic = false;
    }

    public void DisableRigidbody()
    {
        if (rb == null) return;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        rb.isKinematic = true;
    }

    protected override void OnFixedStep()
    {
        if (rb == null || rb.isKinematic) return;

        Vector3 position = transform.position;
        curDistance += Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(lastPosition.X, lastPosition.Y));
        lastPosition = position;

        if (curDistance >= maxDistance)
        {
            // Beyond the rope's reach the arrow stalls: forward and rising speed bleed away, the fall is left to gravity.
            Vector3 v = rb.velocity;
            rb.velocity = new Vector3(v.X * BrakeFactor, v.Y > 0f ? v.Y * BrakeFactor : v.Y, v.Z);
        }

        Vector3 velocity = rb.velocity;
        float angle = MathF.Atan2(velocity.Y, velocity.X) * 57.29578f;
        transform.rotation = MathX.AngleAxis(angle, Vector3.UnitZ);
    }

    /// <summary>The landing: only the first touch of a hitbox tagged "Ground" in a shot counts.</summary>
    public void GetHitBy(Hitbox hitbox)
    {
        if (!hitbox.sceneObject.CompareTag(GroundTag) || grounded) return;
        grounded = true;
        DisableRigidbody();

        float d = Vector3.Distance(transform.position, startingPosition);
        float duration = StaticMath.RemapClamped(d, 0f, 100f, 1f, 10f);

        GameEvents.RaiseArrowGrounded(transform.position);
        Vector3 landed = transform.position;
        transform.position = new Vector3(landed.X, GroundedHeight, 0f);

        int inside = ButterflyManager.ButterflyInsideRope();
        GameEvents.RaisePullBackArrow(inside > 0, duration);

        Tween.Sequence()
            .Append(Tween.Move(transform, Vector3.Zero, duration))
            .AppendInterval(PullBackPause)
            .Append(Tween.MoveLocal(transform, startingPosition, ReturnToBowSeconds))
            .Join(Tween.RotateLocal(transform, startingRotation, ReturnToBowSeconds))
            .OnComplete(_endShot!);
    }

    /// <summary>Ends the shot: the arrow is back on the bow.</summary>
    public void EndShot()
    {
        GameEvents.RaiseArrowPickup();
        grounded = false;
    }

    private void OnArrowPickup() => forcePullBack = false;

    private void OnForcePullBack() => forcePullBack = true;
}

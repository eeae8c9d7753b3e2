using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Sounds;
using RopePhysics;

namespace Loopshot.Archer;

/// <summary>
/// The archer's controls: a press that is not on the interface starts aiming, the drag sets the aim
/// (slingshot style: the shot goes from the finger back toward the press) and the force, the preview
/// and the aim pose follow it, and the release shoots. The keys aim too (see
/// <c>PlayerController.Keys.cs</c>); whichever began an aim owns it until the shot. The controls
/// then stay locked until the round flow hands them back. It also applies the force and rope
/// upgrades and, as the archer's hurtbox responder, collects the butterflies the rope drags into the archer.
/// </summary>
public sealed partial class PlayerController : Component, IHurtboxResponder
{
    public const float MinAimAngle = -10f;
    public const float MaxAimAngle = 80f;
    public const float MinDragFactor = 0.5f;
    public const float MaxDragFactor = 5f;

    /// <summary>A drag of a tenth of the screen width is a drag factor of 1.</summary>
    public const float DragScale = 10f;

    /// <summary>The arrow may fly the rope's length divided by this before it is braked.</summary>
    public const float FlightDistanceDivisor = 1.5f;

    public bool controllerEnabled;

    /// <summary>The force upgrade's current value.</summary>
    public float shootForce;

    /// <summary>An aim is in progress, by the pointer or the keys (<see cref="aimSource"/>).</summary>
    public bool isDragging;

    /// <summary>What began the aim in progress, and so owns it until the shot.</summary>
    public AimSource aimSource { get; private set; }

    /// <summary>Pointer position in screen pixels at the press (z is 0).</summary>
    public Vector3 startPoint;

    /// <summary>Pointer position in screen pixels at the latest drag frame.</summary>
    public Vector3 endPoint;

    /// <summary>Unit aim direction in the world x-y plane.</summary>
    public Vector3 shootDir;

    /// <summary>The impulse the next release gives the arrow.</summary>
    public Vector3 force;

    /// <summary>The drag factor: drag length relative to the screen width, held to 0.5..5.</summary>
    public float distance;

    public Data? data;
    public Trajectory? trajectory;
    public RopeController? rope;
    public Arrow? arrow;
    public StickmanIK? stickmanIK;

    /// <summary>The aim angle of the latest aim frame, in degrees.</summary>
    public float AimAngle { get; private set; }

    /// <summary>How far the arrow may fly before it is braked: the rope's length ÷ 1.5.</summary>
    public float FlightDistance => (rope?.Length ?? 0f) / FlightDistanceDivisor;

    protected override void OnCreate()
    {
        GameDesign? design = GameDesign.Instance;
        data = design?.PlayerData;
        trajectory = SceneObjects.FindFirst<Trajectory>();
        rope = GetComponentInChildren<RopeController>();
        arrow = GetComponentInChildren<Arrow>();
        stickmanIK = GetComponentInChildren<StickmanIK>();
        if (design == null || data == null) Log.Error("PlayerController found no GameDesign: the archer cannot shoot.");
        if (arrow == null) Log.Error($"PlayerController on '{name}' has no arrow among its children.");

        if (data != null) Physics.gravity = new Vector3(0f, -1f, 0f) * data.gravity;
        Input.multiTouchEnabled = false;
        controllerEnabled = false;
        if (design != null)
        {
            shootForce = design.GetCurrentUpgradeValue(UpgradeType.Force);
            rope?.SetNodeCount((int)design.GetCurrentUpgradeValue(UpgradeType.RopeLength));
        }

        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnPlayerReset += OnPlayerReset;
        GameEvents.OnUpgrade += OnUpgrade;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnRoundEnd -= OnRoundEnd;
        GameEvents.OnPlayerReset -= OnPlayerReset;
        GameEvents.OnUpgrade -= OnUpgrade;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
        // The play scene is going: nothing it started may animate on into the next one.
        Tweens.KillAll();
    }

    protected override void OnUpdate()
    {
        // Input still flows under the pause menu, but no aim may begin, go on or end in a shot there.
        if (Application.isPlayPaused) CancelAim();
        if (!controllerEnabled || Application.isPlayPaused) return;
        if (aimSource != AimSource.Keys) UpdatePointer();
        // A pointer release may just have shot; the keys then have nothing to aim.
        if (controllerEnabled && aimSource != AimSource.Pointer) UpdateKeys();
    }

    private void UpdatePointer()
    {
        bool pressed = Input.pointerDown, released = Input.pointerUp;
        if (pressed && released)
        {
            if (!Input.pointerHeld)
            {
                // Pressed and released within one frame: a tap, played as its two frames would be.
                if (isDragging) EndDrag();
                else if (TryStartDrag())
                {
                    OnDrag();
                    EndDrag();
                }
                return;
            }
            // Released and pressed again: the release ends any aim, the new press may start one.
            if (isDragging) EndDrag();
            if (controllerEnabled) TryStartDrag();
        }
        else if (pressed)
        {
            TryStartDrag();
        }
        else if (released && isDragging)
        {
            EndDrag();
        }
        if (isDragging) OnDrag();
    }

    /// <summary>Focus lost while aiming: the release may never arrive, so the aim is dropped without a shot.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) CancelAim();
    }

    /// <summary>Whether an interface element lies under the pointer's current position.</summary>
    public bool IsPointerOverUIObject() => UiRaycast.IsPointerOverUi(Input.pointerPosition);

    private bool TryStartDrag()
    {
        // Judged where the press landed, which a move in the same frame may have left.
        if (UiRaycast.IsPointerOverUi(Input.pointerDownPosition)) return false;
        isDragging = true;
        aimSource = AimSource.Pointer;
        OnDragStart();
        return true;
    }

    private void EndDrag()
    {
        isDragging = false;
        aimSource = AimSource.None;
        OnDragEnd();
    }

    public void OnDragStart()
    {
        startPoint = new Vector3(Input.pointerDownPosition, 0f);
        BeginAim();
    }

    private void BeginAim()
    {
        trajectory?.SetVisible(true);
        GameEvents.RaisePlayerAimStart();
    }

    public void OnDrag()
    {
        endPoint = new Vector3(Input.pointerPosition, 0f);
        Vector3 raw = startPoint - endPoint;
        float dragLength = raw.Length();
        raw = dragLength > 0f ? raw / dragLength : Vector3.Zero;
        // Width only: the same drag gives the same shot in a tall window and a wide one.
        Aim(MathF.Atan2(raw.Y, raw.X) * MathX.Rad2Deg, dragLength / Math.Max(Screen.width, 1) * DragScale);
    }

    /// <summary>
    /// Aims at an angle (degrees) with a drag factor, each held to its range: the direction, the
    /// aim pose, the impulse, the preview and the bow's creak follow. Pointer and keys both aim here.
    /// </summary>
    private void Aim(float angle, float factor)
    {
        angle = Math.Clamp(angle, MinAimAngle, MaxAimAngle);
        AimAngle = angle;
        shootDir = new Vector3(MathF.Cos(angle * MathX.Deg2Rad), MathF.Sin(angle * MathX.Deg2Rad), 0f);
        stickmanIK?.SetAimDirection(shootDir);

        distance = Math.Clamp(factor, MinDragFactor, MaxDragFactor);
        force = shootDir * (distance * (data?.shootForce ?? 0f) * shootForce);

        if (arrow != null) trajectory?.UpdateTrajectory(arrow.TipPosition, force / arrow.Mass, FlightDistance);
        SoundDirector.Instance?.SetDraw((distance - MinDragFactor) / (MaxDragFactor - MinDragFactor));
    }

    public void OnDragEnd()
    {
        if (arrow != null)
        {
            arrow.EnableRigidbody();
            arrow.Shoot(force, FlightDistance);
            GameEvents.RaiseShootArrow(arrow);
        }
        trajectory?.SetVisible(false);
        controllerEnabled = false;
    }

    /// <summary>Drops an aim in progress without shooting.</summary>
    public void CancelAim()
    {
        if (!isDragging) return;
        isDragging = false;
        aimSource = AimSource.None;
        trajectory?.SetVisible(false);
        SoundDirector.Instance?.StopDraw();
    }

    /// <summary>A butterfly dragged into the archer is collected at once; anything else that touches it is ignored.</summary>
    public void GetHitBy(Hitbox hitbox) => hitbox.sceneObject.GetComponentInParent<Butterfly>()?.Collect(0f);

    private void OnRoundStart()
    {
        controllerEnabled = true;
        Log.Info("ROUND START");
    }

    private void OnRoundEnd()
    {
        CancelAim();
        controllerEnabled = false;
        Log.Info("ROUND END");
    }

    private void OnPlayerReset()
    {
        controllerEnabled = true;
        Log.Info("ON PLAYER RESET");
    }

    private void OnUpgrade(UpgradeType type)
    {
        GameDesign? design = GameDesign.Instance;
        if (data == null || design == null) return;
        switch (type)
        {
            case UpgradeType.RopeLength:
                rope?.SetNodeCount((int)design.GetCurrentUpgradeValue(UpgradeType.RopeLength));
                break;
            case UpgradeType.Force:
                shootForce = design.GetCurrentUpgradeValue(UpgradeType.Force);
                break;
        }
    }

    private void OnLevelCompleted(int level, int money)
    {
        if (SaveLoadManager.Instance is { } progress)
        {
            progress.GetPlayerData().currentMoney = 0;
            progress.ResetUpgrades();
        }
        CancelAim();
        controllerEnabled = false;
        Log.Info("LEVEL COMPLETED");
    }
}

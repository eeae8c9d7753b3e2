using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Archer;

/// <summary>
/// Moves the camera rig through the phases of play: the rig glides (critically damped) to a target
/// point chosen by the events of play, while its first child, which holds the camera, slides along
/// its local z to zoom. Aiming pulls back further the longer the rope upgrade; a landing frames the
/// archer and the arrow by their distance.
/// </summary>
public sealed partial class CameraController : Component
{
    public const float ZoomSeconds = 0.7f;

    public CameraTargets target;

    public Vector3 playerOffset;
    public Vector3 aimingOffset;
    public Vector3 arrowOffset;
    public Vector3 bothOffset;

    /// <summary>The main-menu view's point itself, as a world position.</summary>
    public Vector3 mainMenuOffset;

    public float maxDezoomXOffset = 7.5f;
    public float maxDezoomValue = 15f;
    public float mainMenuDezoomValue = 15f;
    public float positionSmoothTime = 0.3f;
    public bool followPlayerRotation;

    /// <summary>Most degrees the rig turns per fixed step when following the archer's heading.</summary>
    public float rotationSmooth = 1f;

    public Transform? player;
    public Transform? arrow;
    public Vector3 cameraVelocity;
    public Transform? zoom;

    /// <summary>The zoom object's local z at creation: the closest view.</summary>
    public float startingZoom;

    public int curUpgrade;
    public int maxUpgrade;

    protected override void OnCreate()
    {
        player ??= SceneObjects.FindFirst<PlayerController>()?.transform;
        arrow ??= SceneObjects.FindFirst<Arrow>()?.transform;
        if (transform.childCount == 0)
        {
            Log.Error($"The camera rig '{name}' has no child to zoom: it stays where it is.");
            return;
        }
        zoom = transform.GetChild(0);
        startingZoom = zoom.localPosition.Z;
        curUpgrade = SaveLoadManager.Instance?.GetUpgrade(UpgradeType.RopeLength) ?? 0;
        maxUpgrade = GameDesign.Instance?.GetUpgradeData(UpgradeType.RopeLength)?.Amount ?? 0;

        target = CameraTargets.MainMenu;
        ChangeZoom(startingZoom - mainMenuDezoomValue);

        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnPlayerAimStart += OnPlayerAimStart;
        GameEvents.OnShootArrow += OnShootArrow;
        GameEvents.OnArrowGrounded += OnArrowGrounded;
        GameEvents.OnArrowPickup += OnArrowPickup;
        GameEvents.OnUpgrade += OnUpgrade;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnRoundEnd -= OnRoundEnd;
        GameEvents.OnPlayerAimStart -= OnPlayerAimStart;
        GameEvents.OnShootArrow -= OnShootArrow;
        GameEvents.OnArrowGrounded -= OnArrowGrounded;
        GameEvents.OnArrowPickup -= OnArrowPickup;
        GameEvents.OnUpgrade -= OnUpgrade;
        if (zoom != null) Tweens.Kill(zoom);
    }

    /// <summary>The point the rig moves toward for the current target.</summary>
    public Vector3 GetTargetPos()
    {
        Vector3 playerPos = player?.position ?? Vector3.Zero;
        Vector3 arrowPos = arrow?.position ?? Vector3.Zero;
        return target switch
        {
            CameraTargets.Player => playerPos + playerOffset,
            CameraTargets.Aiming => playerPos + aimingOffset,
            CameraTargets.Arrow => arrowPos + arrowOffset,
            CameraTargets.Both => (playerPos + playerOffset + arrowPos + arrowOffset) * 0.5f + bothOffset,
            CameraTargets.MainMenu => mainMenuOffset,
            _ => Vector3.Zero,
        };
    }

    /// <summary>Slides the zoom object to local z <paramref name="newValue"/> over 0.7 s; the zoom started last decides where it ends.</summary>
    public void ChangeZoom(float newValue)
    {
        if (zoom != null) Tween.MoveLocalZ(zoom, newValue, ZoomSeconds).SetEase(Ease.OutSine);
    }

    /// <summary>How far aiming pulls back at the current rope step.</summary>
    public float AimingDezoom => RemapUpgrade(2f, maxDezoomValue);

    /// <summary>The aiming view's sideways offset at the current rope step.</summary>
    public float AimingXOffset => RemapUpgrade(4f, maxDezoomXOffset);

    /// <summary>How far a landing pulls back for an arrow <paramref name="distance"/> from the archer.</summary>
    public static float LandingDezoom(float distance) => StaticMath.RemapClamped(distance, 7f, 50f, 0f, 50f);

    // A rope table without steps has no range to remap over: the view stays at the first step's.
    private float RemapUpgrade(float atFirstStep, float atTopStep) =>
        maxUpgrade > 0 ? StaticMath.RemapClamped(curUpgrade, 0f, maxUpgrade, atFirstStep, atTopStep) : atFirstStep;

    protected override void OnFixedStep()
    {
        if (zoom == null) return;
        transform.position = MathX.SmoothDamp(transform.position, GetTargetPos(), ref cameraVelocity, positionSmoothTime, Time.unscaledDeltaTime);
        if (followPlayerRotation && player != null)
        {
            Vector3 own = transform.eulerAngles;
            Quaternion wanted = MathX.FromEuler(own.X, player.eulerAngles.Y, own.Z);
            transform.rotation = MathX.RotateTowards(transform.rotation, wanted, rotationSmooth);
        }
    }

    /// <summary>Puts the rig on its target at once, with no glide (a scene that opens mid-play).</summary>
    public void SnapToTarget()
    {
        transform.position = GetTargetPos();
        cameraVelocity = Vector3.Zero;
    }

    private void OnRoundStart()
    {
        target = CameraTargets.Player;
        ChangeZoom(startingZoom);
    }

    private void OnRoundEnd()
    {
        target = CameraTargets.MainMenu;
        ChangeZoom(startingZoom - mainMenuDezoomValue);
    }

    private void OnPlayerAimStart()
    {
        aimingOffset.X = AimingXOffset;
        target = CameraTargets.Aiming;
        ChangeZoom(startingZoom - AimingDezoom);
    }

    private void OnShootArrow(Arrow shot) => target = CameraTargets.Arrow;

    private void OnArrowGrounded(Vector3 position)
    {
        target = CameraTargets.Both;
        float d = Vector3.Distance(player?.position ?? Vector3.Zero, arrow?.position ?? Vector3.Zero);
        ChangeZoom(startingZoom - LandingDezoom(d));
    }

    private void OnArrowPickup()
    {
        target = CameraTargets.Player;
        ChangeZoom(startingZoom);
    }

    private void OnUpgrade(UpgradeType type)
    {
        if (type == UpgradeType.RopeLength) curUpgrade = SaveLoadManager.Instance?.GetUpgrade(UpgradeType.RopeLength) ?? curUpgrade;
    }
}

using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using RopePhysics;

namespace Loopshot.Archer;

/// <summary>
/// Moves the camera rig through the phases of play by framing what matters on the play plane: the
/// archer, every butterfly of the level and the shot's reach (the rope's flight distance), ground
/// low in the window. Waiting and aiming share one framing, so nothing moves under the finger as an
/// aim begins; a shot widens the framing to the arrow's whole predicted flight, a landing to the
/// arrow where it lies; the start screen lifts the field above its panel. The view glides between
/// framings, critically damped, and while the archer waits or aims, no faster on screen than
/// <see cref="glideSpeed"/>. The rig's first child holds the camera and slides along its local z so
/// that the window spans the framed height.
/// </summary>
public sealed partial class CameraController : Component
{
    public CameraTargets target;

    /// <summary>Room kept around everything framed, in world units.</summary>
    public float margin = 0.8f;

    /// <summary>The least height of the play plane the window spans: a small level is not blown up.</summary>
    public float closestView = 9f;

    /// <summary>Share of the window's height below the ground line in play.</summary>
    public float groundShare = 0.12f;

    /// <summary>Share of the window's height along the top kept clear for the HUD.</summary>
    public float hudShare = 0.12f;

    /// <summary>Share of the window's height kept between the start screen's panel and the ground line.</summary>
    public float menuGap = 0.03f;

    /// <summary>
    /// Fastest the archer moves on screen, in window heights per second, while the camera glides
    /// toward the waiting, aiming and start-screen framings (0.4 is under 7 pixels a 1/60 s frame at 960 high).
    /// </summary>
    public float glideSpeed = 0.4f;

    public float positionSmoothTime = 0.3f;
    public bool followPlayerRotation;

    /// <summary>Most degrees the rig turns per fixed step when following the archer's heading.</summary>
    public float rotationSmooth = 1f;

    public Transform? player;
    public Transform? arrow;
    public RopeController? rope;

    /// <summary>The start screen's panel, whose top edge the start-screen framing keeps the field above; none frames as in play.</summary>
    public RectTransform? menuCover;

    /// <summary>The glide's running velocity in (centre x, centre y, height).</summary>
    public Vector3 cameraVelocity;

    public Transform? zoom;

    /// <summary>What the camera shows now.</summary>
    public CameraView view { get; private set; } = new(new Vector2(5f, 4f), 12f);

    // The shot's predicted flight, from the launch to the ground, framed while the arrow flies.
    private Vector2 _flightMin, _flightMax;
    private Camera? _camera;
    private bool _placed;
    private int _screenWidth, _screenHeight;

    protected override void OnCreate()
    {
        player ??= SceneObjects.FindFirst<PlayerController>()?.transform;
        arrow ??= SceneObjects.FindFirst<Arrow>()?.transform;
        rope ??= SceneObjects.FindFirst<RopeController>();
        if (transform.childCount == 0)
        {
            Log.Error($"The camera rig '{name}' has no child to zoom: it stays where it is.");
            return;
        }
        zoom = transform.GetChild(0);
        _camera = zoom.sceneObject.GetComponent<Camera>();
        target = CameraTargets.MainMenu;

        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnPlayerAimStart += OnPlayerAimStart;
        GameEvents.OnShootArrow += OnShootArrow;
        GameEvents.OnArrowGrounded += OnArrowGrounded;
        GameEvents.OnArrowPickup += OnArrowPickup;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnRoundEnd -= OnRoundEnd;
        GameEvents.OnPlayerAimStart -= OnPlayerAimStart;
        GameEvents.OnShootArrow -= OnShootArrow;
        GameEvents.OnArrowGrounded -= OnArrowGrounded;
        GameEvents.OnArrowPickup -= OnArrowPickup;
    }

    /// <summary>The view the current target frames, for the window as it is now.</summary>
    public CameraView GetTargetView()
    {
        Vector2 archer = ArcherPoint();
        var min = new Vector2(archer.X - 1f, 0f);
        var max = new Vector2(archer.X + 1f, 2.4f);
        // The butterflies' hover centres, with their size and bob: the framing stays still while they hover.
        ButterflyManager? manager = ButterflyManager.instance;
        if (manager != null)
        {
            foreach (Butterfly butterfly in manager.butterflies)
            {
                if (butterfly.collected) continue;
                Vector2 at = new(butterfly.startingPosition.X, butterfly.startingPosition.Y);
                min = Vector2.Min(min, at - new Vector2(0.7f));
                max = Vector2.Max(max, at + new Vector2(0.7f));
            }
        }
        max.X = MathF.Max(max.X, archer.X + Reach);

        Vector2 arrowAt = ArrowPoint();
        switch (target)
        {
            case CameraTargets.Arrow:
                min = Vector2.Min(min, Vector2.Min(_flightMin, arrowAt));
                max = Vector2.Max(max, Vector2.Max(_flightMax, arrowAt));
                break;
            case CameraTargets.Both:
                min = Vector2.Min(min, arrowAt);
                max = Vector2.Max(max, arrowAt);
                break;
        }
        min -= new Vector2(margin);
        max += new Vector2(margin);

        float bottom = groundShare;
        if (target == CameraTargets.MainMenu) bottom = MathF.Max(bottom, MenuCoverTop() + menuGap);
        return CameraFraming.Fit(min, max, Camera.aspect, bottom, 1f - hudShare, closestView);
    }

    /// <summary>
    /// How far the arrow flies before it is braked: the rope's length over 1.5, as the shot is given;
    /// the whole rope's, so that reeling it in does not pull the view in.
    /// </summary>
    public float Reach => (rope != null ? rope.segmentLength * rope.nodeCount : 10f) / 1.5f;

    /// <summary>Puts the view on its target at once, with no glide (a scene that opens mid-play, a resized window).</summary>
    public void SnapToTarget()
    {
        view = GetTargetView();
        cameraVelocity = Vector3.Zero;
        Place();
    }

    // After the updates, once the arrow has flown and the butterflies have moved this frame.
    protected override void OnLateUpdate()
    {
        if (zoom == null) return;
        bool resized = Screen.width != _screenWidth || Screen.height != _screenHeight;
        _screenWidth = Screen.width;
        _screenHeight = Screen.height;
        if (!_placed || resized)
        {
            _placed = true;
            SnapToTarget();
            return;
        }
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        CameraView wanted = GetTargetView();
        var from = new Vector3(view.centre, view.height);
        Vector3 to = MathX.SmoothDamp(from, new Vector3(wanted.centre, wanted.height), ref cameraVelocity, positionSmoothTime, dt);
        var next = new CameraView(new Vector2(to.X, to.Y), MathF.Max(to.Z, 0.5f));

        if (target is CameraTargets.Player or CameraTargets.Aiming or CameraTargets.MainMenu)
        {
            // The archer's step on screen: shorten the glide to the speed limit, and keep its velocity honest.
            Vector2 archer = ArcherPoint() + new Vector2(0f, 1f);
            float step = Vector2.Distance(view.ToWindow(archer), next.ToWindow(archer));
            float most = glideSpeed * dt;
            if (step > most)
            {
                Vector3 part = from + (to - from) * (most / step);
                next = new CameraView(new Vector2(part.X, part.Y), part.Z);
                cameraVelocity = (part - from) / dt;
            }
        }
        else if (target == CameraTargets.Arrow)
        {
            // The arrow never leaves the window, however fast it flies.
            next = CameraFraming.Contain(next, ArrowPoint(), margin * 0.5f, Camera.aspect);
        }
        view = next;
        Place();
    }

    protected override void OnFixedStep()
    {
        if (!followPlayerRotation || player == null) return;
        Vector3 own = transform.eulerAngles;
        Quaternion wanted = MathX.FromEuler(own.X, player.eulerAngles.Y, own.Z);
        transform.rotation = MathX.RotateTowards(transform.rotation, wanted, rotationSmooth);
    }

    // The rig stands on the view's centre; the camera backs off until the window spans the view's height.
    private void Place()
    {
        transform.position = new Vector3(view.centre, 0f);
        float fov = _camera?.fieldOfView ?? 60f;
        float distance = view.height * 0.5f / MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        zoom!.localPosition = new Vector3(0f, 0f, -distance);
    }

    private Vector2 ArcherPoint()
    {
        Vector3 p = player?.position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    private Vector2 ArrowPoint()
    {
        Vector3 p = arrow?.position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    // The top edge of the start screen's panel, as a share of the window's height; 0 while it is hidden.
    private float MenuCoverTop()
    {
        if (menuCover == null || !menuCover.sceneObject.activeInHierarchy || Screen.height <= 0) return 0f;
        Canvas? canvas = menuCover.sceneObject.GetComponentInParent<Canvas>();
        if (canvas != null && !canvas.enabled) return 0f;
        Span<Vector3> corners = stackalloc Vector3[4];
        menuCover.GetWorldCorners(corners);
        float top = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        return Math.Clamp(top / Screen.height, 0f, 0.8f);
    }

    // The flight as the arrow's own step will fly it: gravity, then braking past the flight distance, down to the ground.
    private void PredictFlight(Arrow shot)
    {
        Vector3 p = shot.transform.position;
        Vector3 v = shot.Body?.velocity ?? Vector3.Zero;
        Vector3 g = Physics.gravity;
        float dt = Time.fixedDeltaTime, flown = 0f;
        _flightMin = _flightMax = new Vector2(p.X, p.Y);
        for (int i = 0; i < 1000 && p.Y > Arrow.GroundedHeight; i++)
        {
            v += g * dt;
            if (flown >= shot.maxDistance)
            {
                v.X *= Arrow.BrakeFactor;
                if (v.Y > 0f) v.Y *= Arrow.BrakeFactor;
            }
            Vector3 next = p + v * dt;
            flown += Vector3.Distance(p, next);
            p = next;
            _flightMin = Vector2.Min(_flightMin, new Vector2(p.X, p.Y));
            _flightMax = Vector2.Max(_flightMax, new Vector2(p.X, p.Y));
        }
        _flightMin.Y = MathF.Max(_flightMin.Y, 0f);
    }

    private void OnRoundStart() => target = CameraTargets.Player;

    private void OnRoundEnd() => target = CameraTargets.MainMenu;

    private void OnPlayerAimStart() => target = CameraTargets.Aiming;

    private void OnShootArrow(Arrow shot)
    {
        PredictFlight(shot);
        target = CameraTargets.Arrow;
    }

    private void OnArrowGrounded(Vector3 position) => target = CameraTargets.Both;

    private void OnArrowPickup() => target = CameraTargets.Player;
}

/*
 * Builds a scene graph once, in code, and leaves all later movement to components. Build creates
 * the shared services, then one ShowcaseMotion, and passes it to BuildWorld and BuildInterface,
 * which store in it the transforms, images and label it is to work on. Both lean on small private
 * helpers: Shape and its users for the 3D part, and Panel, Label, Icon, Place and Stretch for the
 * interface. The class holds only constants and colours, so what Build makes is reachable only
 * through the scene itself. Interface helpers set a default layout that the caller often overrides
 * straight after, so the order of those calls matters.
 */
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Screens;

namespace Loopshot.Desktop;

/// <summary>
/// A scene that exercises every drawing path in the game's look: a sky and a meadow, lit
/// primitives, a swaying rope with a translucent net, a two-tone butterfly flapping by blend shape,
/// and an interface with text, filling bars, icons, an active and a greyed button. It opens until
/// the game's play scene exists, and stays reachable as "showcase". No raylib here, so tests and
/// benchmarks build it headless.
/// </summary>
public static class ShowcaseScene
{
    public const string PlayButtonName = "PlayButton";
    public const string LockedButtonName = "LockedButton";

    /// <summary>
    /// SkyTop and SkyBottom become the two colours of the camera's background in BuildWorld; Grass
    /// covers the ground box under the lighter stripes.
    /// </summary>
    public static readonly Color SkyTop = Color.FromHex("#3E9BE8");
    public static readonly Color SkyBottom = Color.FromHex("#BFE7FF");
    public static readonly Color Grass = Color.FromHex("#6CCB4E");

    private static readonly Color GrassLight = Color.FromHex("#7DD65C");
    private static readonly Color GrassDark = Color.FromHex("#4FAE3C");
    /// <summary>
    /// Used for text shadows, where Label takes its red, green and blue and sets its own alpha.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#24476B");

    /// <summary>
    /// The motion component is made before the world and the interface because both fill in its
    /// fields: the ball, butterfly and wings in BuildWorld, the two fills, the play button and the
    /// taps label in BuildInterface. A new moving part needs its field set in one of these two.
    /// </summary>
    public static void Build()
    {
        // The run-long services come first, as in every scene that plays: design data and progress.
        Loopshot.Play.CoreServices.Create();
        var motion = new SceneObject("Showcase").AddComponent<ShowcaseMotion>();
        BuildWorld(motion);
        BuildInterface(motion);
    }

    private static void BuildWorld(ShowcaseMotion motion)
    {
        // The camera stands at z = -9 and the scene lies toward +z, so a larger z is farther away:
        // the primitives at 0, the rope at 1.2, the bushes from 7, the clouds from 16.
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.transform.position = new Vector3(0f, 2.3f, -9f);
        cameraObject.transform.localRotation = MathX.FromEuler(6f, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = SkyTop;
        camera.backgroundBottomColor = SkyBottom;

        var sun = new SceneObject("Sun");
        // Turns the object's +z axis to point right, down and away from the camera. The vector is
        // normalised because its parts give only a direction, not a unit length.
        sun.transform.rotation = MathX.FromToRotation(Vector3.UnitZ, Vector3.Normalize(new Vector3(0.5f, -0.8f, 0.45f)));
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.intensity = 0.8f;
        light.ambient = new Color(0.5f, 0.53f, 0.6f);

        // A mown meadow: stripes of two greens running off toward the horizon.
        Shape(PrimitiveType.Box, "Ground", Grass, new Vector3(0f, -0.5f, 17f), new Vector3(80f, 1f, 54f));
        // The ground's top is at y = 0 (centre -0.5, height 1). Each stripe's top is at 0.01, just
        // enough to keep the two surfaces from flickering through each other. Stripes are 2 deep
        // and 4 apart, so an equal band of ground shows between them.
        for (int i = 0; i < 8; i++)
            Shape(PrimitiveType.Box, "Stripe", GrassLight, new Vector3(0f, -0.49f, -1f + i * 4f), new Vector3(80f, 1f, 2f));
        // Seven bushes from x = -6.3 to 6.3. Width and height cycle through three sizes (1.1,
        // 1.45, 1.8), while the colour and the row (z = 7 or 8.5) alternate, so the pattern
        // repeats only after six. Centres at y = 0.1 sink the lower part of each sphere into the
        // ground.
        for (int i = 0; i < 7; i++)
        {
            float x = -6.3f + i * 2.1f;
            float size = 1.1f + (i % 3) * 0.35f;
            Shape(PrimitiveType.Sphere, "Bush", i % 2 == 0 ? GrassDark : Color.FromHex("#58B843"), new Vector3(x, 0.1f, 7f + (i % 2) * 1.5f), new Vector3(size * 1.5f, size, size));
        }
        Cloud(new Vector3(-3.9f, 4.3f, 16f), 1.1f);
        Cloud(new Vector3(4.6f, 5.0f, 22f), 1.5f);

        // Lit primitives on the grass, turning slowly; the ball bobs by tween.
        Spinning(Shape(PrimitiveType.Box, "Crate", Color.FromHex("#FF9F43"), new Vector3(-1.65f, 0.36f, 0f), new Vector3(0.7f)), 35f);
        // A sphere 0.8 across centred at y = 0.4 just touches the ground at rest. It gets no Spin,
        // since its movement comes from the motion component.
        SceneObject ball = Shape(PrimitiveType.Sphere, "Ball", Color.FromHex("#FF5E8A"), new Vector3(-0.55f, 0.4f, 0f), new Vector3(0.8f));
        motion.bobber = ball.transform;
        // Cylinders and capsules are 2 units high at scale 1, so a y scale equal to the centre's
        // height stands them on the ground: the drum reaches from 0 to 0.9, the pill from 0 to 1.
        // The negative speed turns the drum against its neighbours.
        Spinning(Shape(PrimitiveType.Cylinder, "Drum", Color.FromHex("#FFD23F"), new Vector3(0.55f, 0.45f, 0f), new Vector3(0.7f, 0.45f, 0.7f)), -30f);
        Spinning(Shape(PrimitiveType.Capsule, "Pill", Color.FromHex("#9B6BFF"), new Vector3(1.65f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f)), 50f);

        Rope(new Vector3(-2.1f, 2.5f, 1.2f), new Vector3(2.1f, 2.5f, 1.2f));
        motion.butterfly = Butterfly(new Vector3(-1.2f, 2.2f, -1.5f), out motion.wings);
    }

    /// <summary>
    /// Makes two posts, the line between their tops and the net. The SwayingRope component gets the
    /// line, both end points and the net mesh, so all of them must be set here for it to work on.
    /// </summary>
    private static void Rope(Vector3 from, Vector3 to)
    {
        Color wood = Color.FromHex("#B9773E");
        // Half the rope's height serves as both centre and y scale, because a cylinder is 2 units
        // high at scale 1: for 2.5 the post is centred at 1.25 and runs from 0 to 2.5, where the
        // rope is tied.
        Shape(PrimitiveType.Cylinder, "Post", wood, new Vector3(from.X, from.Y * 0.5f, from.Z), new Vector3(0.14f, from.Y * 0.5f, 0.14f));
        Shape(PrimitiveType.Cylinder, "Post", wood, new Vector3(to.X, to.Y * 0.5f, to.Z), new Vector3(0.14f, to.Y * 0.5f, 0.14f));

        var ropeObject = new SceneObject("Rope");
        LineRenderer line = ropeObject.AddComponent<LineRenderer>();
        line.startWidth = 0.07f;
        line.endWidth = 0.07f;
        line.color = Color.FromHex("#FFF4DC");
        SwayingRope rope = ropeObject.AddComponent<SwayingRope>();
        rope.line = line;
        rope.from = from;
        rope.to = to;

        var netObject = new SceneObject("Net");
        // The rope component and the net's mesh filter are given the same mesh. The material is
        // unlit white at 0.32 alpha, so what lies behind the net shows through.
        rope.net = SwayingRope.CreateNetMesh();
        netObject.AddComponent<MeshFilter>().mesh = rope.net;
        netObject.AddComponent<MeshRenderer>().material = new Material("Net", new Color(1f, 1f, 1f, 0.32f), unlit: true);
    }

    // The game's own butterfly, in a kind's colours.
    private static Transform Butterfly(Vector3 position, out SkinnedMeshRenderer wings)
    {
        var root = new SceneObject("Butterfly");
        root.transform.position = position;
        root.transform.localScale = new Vector3(1.1f);
        wings = ButterflyModel.AddTo(root);
        // The full name is needed: inside this class a bare Butterfly means the method, not the
        // type that holds the slot numbers.
        wings.SetColorOverride(Loopshot.Butterflies.Butterfly.Color1Slot, Color.FromHex("#FF7A3D"));
        wings.SetColorOverride(Loopshot.Butterflies.Butterfly.Color2Slot, Color.FromHex("#FFD23F"));
        return root.transform;
    }

    /// <summary>
    /// Three overlapping spheres, with offsets and scales in proportion to size. For size 1.1 the
    /// middle one is 1.76 wide, and the side ones sit 0.99 to the left and right, a little lower
    /// and 0.1 farther back.
    /// </summary>
    private static void Cloud(Vector3 centre, float size)
    {
        Color white = new(1f, 1f, 1f);
        Shape(PrimitiveType.Sphere, "Cloud", white, centre, new Vector3(size * 1.6f, size, size));
        Shape(PrimitiveType.Sphere, "Cloud", white, centre + new Vector3(size * 0.9f, -size * 0.15f, 0.1f), new Vector3(size * 1.2f, size * 0.75f, size * 0.8f));
        Shape(PrimitiveType.Sphere, "Cloud", white, centre + new Vector3(-size * 0.9f, -size * 0.2f, 0.1f), new Vector3(size, size * 0.65f, size * 0.7f));
    }

    /// <summary>
    /// The scale multiplies the primitive's own size, which is 1 unit across for boxes and spheres
    /// but 2 units high for cylinders and capsules. The position is the centre, so callers work out
    /// the height that rests a shape on the ground.
    /// </summary>
    private static SceneObject Shape(PrimitiveType type, string name, Color color, Vector3 position, Vector3 scale)
    {
        SceneObject obj = Primitives.Create(type, name, color);
        obj.transform.position = position;
        obj.transform.localScale = scale;
        return obj;
    }

    private static void Spinning(SceneObject obj, float degreesPerSecond)
    {
        // Replaces the rotation with a 25 degree turn about the vertical, so a box starts with two
        // sides in view instead of a flat front.
        obj.transform.localRotation = MathX.FromEuler(0f, 25f, 0f);
        obj.AddComponent<Spin>().degreesPerSecond = degreesPerSecond;
    }

    // ----- interface -----

    private static void BuildInterface(ShowcaseMotion motion)
    {
        var canvasObject = SceneObject.CreateUi("Canvas");
        // Scaled by height: a landscape window keeps the portrait arrangement, with room at the sides.
        canvasObject.AddComponent<Canvas>().matchWidthOrHeight = 1f;
        Transform canvas = canvasObject.transform;

        // Top bar: level on the left, money on the right.
        RectTransform level = Panel("Level", canvas, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(300f, 100f), new Color(0.08f, 0.2f, 0.38f, 0.35f));
        Label("Level Text", level, "LEVEL 3", 52f, Color.White, TextAlignment.MiddleCenter);

        RectTransform money = Panel("Money", canvas, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 100f), new Color(0.08f, 0.2f, 0.38f, 0.35f));
        // Anchored to the middle of the panel's left edge: centred 58 in and 76 wide, it covers 20
        // to 96 of the panel's 300.
        Icon("Gem", money, GameIcons.Gem, Color.FromHex("#3DE0FF"), new Vector2(0f, 0.5f), new Vector2(58f, 0f), 76f);
        RectTransform moneyText = Label("Money Text", money, "1250", 56f, Color.White, TextAlignment.MiddleRight);
        // Label has stretched the text over the panel, so sizeDelta is relative to the panel's
        // size: 300 - 40 = 260 wide. Moved 10 left, the box ends 30 short of the right edge, where
        // the right-aligned digits stop.
        moneyText.sizeDelta = new Vector2(-40f, 0f);
        moneyText.anchoredPosition = new Vector2(-10f, 0f);

        RectTransform title = Label("Title", canvas, "LOOPSHOT", 150f, Color.White, TextAlignment.MiddleCenter, withShadow: true);
        // Replaces the stretched layout Label gave with a fixed box whose centre lies 260 below
        // the top edge.
        Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 180f));
        RectTransform subtitle = Label("Subtitle", canvas, "catch them in the loop", 50f, Color.White, TextAlignment.MiddleCenter, withShadow: true);
        Place(subtitle, new Vector2(0.5f, 1f), new Vector2(0f, -370f), new Vector2(1000f, 70f));

        // A progress bar that fills by tween, with a timer dial beside it.
        RectTransform bar = Panel("Progress", canvas, new Vector2(0.5f, 1f), new Vector2(40f, -470f), new Vector2(600f, 54f), new Color(0.08f, 0.2f, 0.38f, 0.3f));
        bar.GetComponent<Image>()!.cornerRadius = 27f;
        var fill = SceneObject.CreateUi("Progress Fill", bar);
        // An inset of 6 in the 600 by 54 bar leaves a fill of 588 by 42, hence the corner radius
        // of 21 below, half its height. Change the bar's size or the inset and the radius must
        // follow.
        Stretch(fill.rectTransform, 6f);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.shape = ImageShape.RoundedRectangle;
        fillImage.cornerRadius = 21f;
        fillImage.color = Color.FromHex("#FFD23F");
        fillImage.fillMethod = FillMethod.Horizontal;
        motion.progressFill = fillImage;

        RectTransform dial = Panel("Timer", canvas, new Vector2(0.5f, 1f), new Vector2(-330f, -470f), new Vector2(96f, 96f), new Color(0.08f, 0.2f, 0.38f, 0.3f));
        dial.GetComponent<Image>()!.shape = ImageShape.Circle;
        var timer = SceneObject.CreateUi("Timer Fill", dial);
        Stretch(timer.rectTransform, 8f);
        Image timerImage = timer.AddComponent<Image>();
        timerImage.shape = ImageShape.Circle;
        timerImage.color = Color.FromHex("#FF5E8A");
        timerImage.fillMethod = FillMethod.Radial360;
        timerImage.fillOrigin = 2;
        motion.timerFill = timerImage;

        // A card of the game's icons.
        RectTransform card = Panel("Icons", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(960f, 150f), new Color(1f, 1f, 1f, 0.9f));
        card.GetComponent<Image>()!.cornerRadius = 40f;
        // Icons and tints are paired by index, so both lists need the same length; a missing tint
        // would throw in the loop. Centres run from 72 to 888 on a card 960 wide, leaving equal
        // margins. A tenth icon would be centred at 990, off the card.
        IconShape[] icons = [GameIcons.Gem, GameIcons.Star, GameIcons.Hand, GameIcons.Arrow, GameIcons.Check, GameIcons.Cross, GameIcons.Play, GameIcons.Restart, GameIcons.Lock];
        Color[] tints = [Color.FromHex("#20C8F0"), Color.FromHex("#FFC21F"), Color.FromHex("#F2B27A"), Color.FromHex("#FF7A3D"), Color.FromHex("#39C86A"), Color.FromHex("#FF4D5E"), Color.FromHex("#3E9BE8"), Color.FromHex("#9B6BFF"), Color.FromHex("#7A8AA0")];
        for (int i = 0; i < icons.Length; i++)
            Icon(icons[i].ToString(), card, icons[i], tints[i], new Vector2(0f, 0.5f), new Vector2(72f + i * 102f, 0f), 88f);

        // The buttons: one to press, one greyed out.
        RectTransform play = ButtonPanel(PlayButtonName, canvas, new Vector2(-190f, 230f), new Vector2(500f, 170f), Color.FromHex("#39C86A"), Color.FromHex("#249A4E"), out Button playButton);
        Icon("Play Icon", play, GameIcons.Play, Color.White, new Vector2(0f, 0.5f), new Vector2(95f, 0f), 80f);
        RectTransform playText = Label("Play Text", play, "PLAY", 80f, Color.White, TextAlignment.MiddleCenter, withShadow: true);
        // Moves the centred text right to make room for the icon at the button's left.
        playText.anchoredPosition = new Vector2(30f, 0f);
        playButton.onClick.AddListener(motion.OnPlayClicked);
        motion.playButton = play;

        RectTransform locked = ButtonPanel(LockedButtonName, canvas, new Vector2(290f, 230f), new Vector2(380f, 170f), Color.FromHex("#FF9F43"), Color.FromHex("#D9772A"), out Button lockedButton);
        lockedButton.interactable = false;
        Icon("Lock Icon", locked, GameIcons.Lock, Color.White, new Vector2(0f, 0.5f), new Vector2(80f, 0f), 72f);
        RectTransform lockedText = Label("Locked Text", locked, "MAX", 70f, Color.White, TextAlignment.MiddleCenter);
        lockedText.anchoredPosition = new Vector2(35f, 0f);

        RectTransform taps = Label("Taps", canvas, "TAP PLAY", 44f, new Color(1f, 1f, 1f, 0.95f), TextAlignment.MiddleCenter, withShadow: true);
        Place(taps, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 70f));
        motion.tapsLabel = taps.GetComponent<Text>();
    }

    /// <summary>
    /// For a box of fixed size: both anchors on one point and the pivot in the middle, so position
    /// is the offset of the box's centre from that point.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(anchor, anchor, new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }

    private static void Stretch(RectTransform rect, float inset)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = Vector2.Zero;
        // With anchors on opposite corners, sizeDelta is added to the parent's size, so twice the
        // inset is taken off each dimension, once for each side.
        rect.sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>A rounded panel placed by its corner or edge anchor (pivot on the anchor).</summary>
    private static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = SceneObject.CreateUi(name, parent);
        RectTransform rect = obj.rectTransform;
        // With the pivot on the anchor, position is the gap between matching corners or edges:
        // anchor (0, 1) with (40, -40) leaves 40 free at the left and at the top.
        rect.SetAnchors(anchor, anchor, anchor.X == 0.5f ? new Vector2(0.5f, anchor.Y) : anchor);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        Image image = obj.AddComponent<Image>();
        image.shape = ImageShape.RoundedRectangle;
        // Half the shorter side gives fully round ends, such as 50 for a 300 by 100 panel. Callers
        // that want squarer corners set the radius again afterwards.
        image.cornerRadius = Math.Min(size.X, size.Y) * 0.5f;
        image.color = color;
        return rect;
    }

    private static RectTransform ButtonPanel(string name, Transform parent, Vector2 position, Vector2 size, Color face, Color rim, out Button button)
    {
        RectTransform rect = Panel(name, parent, new Vector2(0.5f, 0f), position, size, face);
        // Panel left the pivot on the bottom edge. Centring it makes position the button's middle,
        // so both buttons line up at 230 whatever their height.
        rect.pivot = new Vector2(0.5f, 0.5f);
        Image image = rect.GetComponent<Image>()!;
        image.cornerRadius = 52f;
        image.outlineColor = rim;
        image.outlineWidth = 10f;
        button = rect.sceneObject.AddComponent<Button>();
        return rect;
    }

    /// <summary>
    /// The text fills its parent by default, which centres it on a panel or button. Labels placed
    /// directly on the canvas must be given their own box with Place, or they would cover the whole
    /// canvas.
    /// </summary>
    private static RectTransform Label(string name, Transform parent, string text, float size, Color color, TextAlignment alignment, bool withShadow = false)
    {
        var obj = SceneObject.CreateUi(name, parent);
        Stretch(obj.rectTransform, 0f);
        Text label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        if (withShadow)
        {
            label.shadowColor = new Color(Ink.r, Ink.g, Ink.b, 0.45f);
            // The shadow falls below the text by 6% of the font size, such as 9 for the title at
            // 150, so it looks alike at each size.
            label.shadowOffset = new Vector2(0f, -size * 0.06f);
        }
        return obj.rectTransform;
    }

    private static void Icon(string name, Transform parent, IconShape icon, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var obj = SceneObject.CreateUi(name, parent);
        RectTransform rect = obj.rectTransform;
        rect.SetAnchors(anchor, anchor, new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(size, size);
        Image image = obj.AddComponent<Image>();
        image.icon = icon;
        image.color = color;
        // Keeps the icon out of hit testing, so a press on it reaches the button underneath.
        image.raycastTarget = false;
    }
}

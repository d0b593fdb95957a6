using Lumora.Engine;
using Lumora.Framework;
using static Lumora.Scenes.SceneParts;

namespace Lumora.Scenes;

/// <summary>
/// The dive ("DiveGame"): Tuvo jumps off a little jetty into the sea, and the level is built
/// around it as it sinks through three zones, from pale to deep blue, past coins, jewels and fish,
/// down to a sandy floor where it walks and hops until the oxygen runs out; then it rises through
/// the zones again to the surface, where the end trigger wins the game.
///
/// Chosen values: the view is 10 units high (wider windows see more sideways, narrow ones at
/// least 9 units across); each column piece is 22 units high and the drop is 9 pieces (3 a
/// zone), so the depth gauge's 198 is the whole drop; 60 s of oxygen; the diver has mass 1 and
/// gravity scale 1.1 against its buoyancy of 9.5 (it sinks gently, at most 5 units a second),
/// steers with a force of 12 up to 4 units a second, turns its pose 35° at a rate of 5, hops
/// with a force of 16 and walks at 4 units a second; it counts as on the bottom 6 units above
/// the floor's middle; the camera stays 2 units below it while sinking and 2 above it on the
/// bottom and while rising; column objects lie up to 4.5 units either side of the middle, floor
/// objects 0.4 to 3 units above the sand (boulders up to 2 units high, a hop clears them); fish
/// are tinted soft coral (harmful), soft green (helpful) or soft cyan (neither); the floor pieces
/// are 840 units wide, which covers windows up to 42 times as wide as high; the deep water darkens
/// by 35 % around a clear circle that follows Tuvo.
/// </summary>
public static class DiveScene
{
    public const string Name = "DiveGame";
    public const float PieceHeight = 22f;
    public const int PiecesPerZone = 2;
    /// <summary>Wide enough to be at least twice the view's width less one in windows up to 42 times as
    /// wide as high, as the generator spaces floor pieces by that width.</summary>
    public const float FloorWidth = 840f;
    /// <summary>The floor's haze and light, which follow the camera, cover views up to 12 times as wide as high.</summary>
    public const float BandWidth = 120f;
    public const float FloorHeight = 12f;
    public const float DiverRadius = 0.55f;

    private static readonly Color Sky = Color.FromBytes(170, 212, 240);
    private static readonly Color Shallow = Color.FromBytes(150, 214, 228);
    private static readonly Color Deep = Color.FromBytes(18, 34, 82);
    private static readonly Color SandColour = Color.FromBytes(222, 204, 156);
    private static readonly Color[] ZoneWash =
    [
        Color.FromBytes(170, 232, 240).WithAlpha(0.18f),
        Color.FromBytes(70, 140, 210).WithAlpha(0.2f),
        Color.FromBytes(20, 60, 130).WithAlpha(0.24f),
    ];

    // ---- pictures ----

    private static readonly Lazy<Sprite> CoinPicture = new(() => DivePictures.Coin());
    private static readonly Lazy<Sprite> ShellPicture = new(() => DivePictures.Shell());
    private static readonly Lazy<Sprite> GemPicture = new(() => DivePictures.Gem());
    private static readonly Lazy<Sprite> Minnow = new(() => DivePictures.Fish(0.9f, 0.42f, fins: 1));
    private static readonly Lazy<Sprite> Puffer = new(() => DivePictures.Fish(0.9f, 0.8f, fins: 2, spikes: true));
    private static readonly Lazy<Sprite> Turtle = new(() => DivePictures.Turtle());
    private static readonly Lazy<Sprite> Lantern = new(() => DivePictures.Fish(1f, 0.6f, fins: 1, lure: true));
    private static readonly Lazy<Sprite> Eel = new(() => DivePictures.Fish(1.5f, 0.3f, fins: 0));
    private static readonly Lazy<Sprite> Crab = new(() => DivePictures.Crab());
    private static readonly Lazy<Texture2D> Vignette = new(() => DivePictures.Vignette());
    private static readonly Lazy<Texture2D> Band = new(() => DivePictures.Band());
    private static readonly Lazy<Texture2D> Ripples = new(() => DivePictures.Ripples());
    private static readonly Lazy<Texture2D> WeedStrip = new(() => DivePictures.WeedStrip());

    /// <summary>Everything the scene's templates need from the scene they are copied into.</summary>
    private sealed record Parts(Camera Camera, MouseController Diver, GameObject OverlayParent);

    public static void Build(Scene scene)
    {
        LayerMask.SetLayerName(8, MouseController.EndLayer);

        var camera = MainCamera(scene);
        var canvas = scene.CreateUI(WaterOverlayDrop.CanvasName);
        WorldCanvas(canvas);

        var pieces = scene.Create("Pieces");
        var objects = scene.Create("Objects");
        var start = StartPiece(pieces.transform);

        var (diver, diverGo) = Diver(scene, camera);
        camera.GetComponent<CameraFollow>()!.targetObject = diverGo;
        var hud = Hud(scene, camera, diver, out var overlay, out var depth, out var oxygen, out var countdown);
        diver.scoreText = hud.Score;
        diver.winWindow = hud.Win;
        var parts = new Parts(camera, diver, overlay.transform.parent!.gameObject);

        var generatorGo = scene.Create("Generator");
        var generator = generatorGo.AddComponent<Generator>();
        (generator.player, generator.mainCamera, generator.worldSpaceCanvas) = (diverGo, camera, canvas);
        generator.zones = [Zone(0, parts), Zone(1, parts), Zone(2, parts)];
        generator.lengthOfDrop = PiecesPerZone * generator.zones.Length;
        generator.bottomZone = new Generator.Zone { backgrounds = [FloorPiece(parts)], objects = FloorObjects(parts) };
        generator.topZone = SurfacePiece;
        generator.waterOverlay = WaterOverlay(parts);
        generator.currentZones.Add(start);
        (generator.backgroundParent, generator.objectParent) = (pieces, objects);
        (generator.overlay, generator.overlayColour, generator.maxOverlayFade) = (overlay, Color.FromBytes(6, 12, 36).WithAlpha(0), 0.35f);
        (generator.bottomTimerText, generator.depthSlider, generator.oxygenSlider) = (countdown, depth, oxygen);
        generator.distanceFromFloorToStraighten = 6f;
        (generator.objectsMinX, generator.objectsMaxX) = (-4.5f, 4.5f);
        (generator.floorObjectsMinY, generator.floorObjectsMaxY) = (-1.6f, 1f);
        (generator.goodColour, generator.badColour, generator.neutralColour) = (Color.FromBytes(150, 232, 160), Color.FromBytes(246, 140, 130), Color.FromBytes(140, 222, 236));
        hud.Again.onClick.AddPersistentListener(generator.RestartGame);
        generator.enabled = false;

        var intro = Intro(scene, camera, diverGo, generator);
        generator.introPlayer = intro;
    }

    // ---- cameras and the diver ----

    private static Camera MainCamera(Scene scene)
    {
        var go = scene.Create("Main Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(0, 1.6f, -10);
        var camera = go.AddComponent<Camera>();
        (camera.orthographicSize, camera.backgroundColor) = (5f, Deep);
        var fit = go.AddComponent<FitView>();
        (fit.halfWidth, fit.halfHeight) = (4.5f, 5f);
        go.AddComponent<AudioListener>();
        var tint = go.AddComponent<DepthTint>();
        (tint.shallow, tint.deep, tint.depth) = (Shallow, Deep, PieceHeight * PiecesPerZone * 3);
        var follow = go.AddComponent<CameraFollow>();
        (follow.distanceToTarget, follow.yOffsetOnGround) = (-2f, 2f);
        follow.enabled = false;
        EdgeTrigger(go.transform, "LeftSide", -1);
        EdgeTrigger(go.transform, "RightSide", +1);
        return camera;
    }

    /// <summary>A trigger beyond one edge of the view, riding with the camera; its inner side lies
    /// more than the diver's radius outside the view, so a diver put on that edge does not touch it.</summary>
    private static void EdgeTrigger(Transform camera, string tag, int side)
    {
        var go = GamePanels.Node(camera, tag, new Vector3(0, 0, 10));
        go.tag = tag;
        var box = go.AddComponent<BoxCollider2D>();
        (box.size, box.isTrigger) = (new Vector2(2f, 40f), true);
        var keep = go.AddComponent<KeepsBeyondEdge>();
        (keep.side, keep.margin, keep.halfWidth) = (side, DiverRadius + 0.2f, 1f);
    }

    private static (MouseController, GameObject) Diver(Scene scene, Camera camera)
    {
        var go = scene.Create("Diver");
        var body = go.AddComponent<Rigidbody2D>();
        (body.mass, body.gravityScale, body.freezeRotation) = (1f, 1.1f, true);
        go.AddComponent<CircleCollider2D>().radius = DiverRadius;
        var look = GamePanels.Node(go.transform, "Look");
        var tuvo = TuvoBody.Build(look.transform, "Tuvo", TuvoMotionSet.Village);
        // Tuvo's feet are at its root: lowered so that its middle is the diver's, and turned to face the view.
        (tuvo.Root.transform.localPosition, tuvo.Root.transform.localRotation, tuvo.Root.transform.localScale) = (new Vector3(0, -0.6f, 0), Rotation.Euler(0, 180, 0), new Vector3(0.7f));
        TuvoDrawing.DrawInWorld(tuvo);
        tuvo.Face.sortingLayerName = ParticleSortingLayerFix.Layer;
        var animator = Motion.Attach(go, DiverMotions());
        var walk = go.AddComponent<WalksWith>();
        (walk.animator, walk.body) = (animator, tuvo.Body);
        Bubbles(go.transform);

        var diver = go.AddComponent<MouseController>();
        diver.animator = animator;
        (diver.rotationAmount, diver.rotationSpeed, diver.horizontalForce, diver.horizontalMax, diver.verticalMax, diver.jumpForce) = (35f, 5f, 12f, 4f, 3.5f, 16f);
        diver.riseForce = 2.5f;
        go.SetActive(false);
        return (diver, go);
    }

    /// <summary>The diver's own moves, on its "Look": a lazy sway while swimming, a bob while
    /// walking, a shrink-and-back when a fish hurts it.</summary>
    private static AnimatorController DiverMotions()
    {
        var c = new AnimatorController("Diver");
        foreach (var p in new[] { "DiveGame", "skipDive", "walking", "swimming", "sunk", "damaged" }) c.Param(p, ParamKind.Bool);
        c.State("Still", 1f, loop: true, isDefault: true);
        c.State("Swim", 1.6f, loop: true).Track(AnimTrack.Vector("Look", AnimProperty.LocalEuler, (0f, new Vector3(0, 0, -6)), (0.8f, new Vector3(0, 0, 6)), (1.6f, new Vector3(0, 0, -6))));
        c.State("Walk", 0.5f, loop: true).Track(AnimTrack.Vector("Look", AnimProperty.LocalPosition, (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.08f, 0)), (0.5f, Vector3.Zero)));
        c.State("Hurt", 0.3f).Track(AnimTrack.Vector("Look", AnimProperty.LocalScale, (0f, Vector3.One), (0.1f, new Vector3(0.8f)), (0.3f, Vector3.One)));
        c.Transition(new AnimTransition { To = "Hurt", Conditions = [new AnimCondition("damaged", ConditionMode.If)], Duration = 0f });
        c.Transition(new AnimTransition { From = "Hurt", To = "Swim", Conditions = [new AnimCondition("damaged", ConditionMode.IfNot)], ExitTime = 1f, Duration = 0.1f });
        c.Transition(new AnimTransition { From = "Still", To = "Swim", Conditions = [new AnimCondition("swimming", ConditionMode.If)], Duration = 0.1f });
        c.Transition(new AnimTransition { From = "Swim", To = "Walk", Conditions = [new AnimCondition("walking", ConditionMode.If)], Duration = 0.1f });
        c.Transition(new AnimTransition { From = "Walk", To = "Swim", Conditions = [new AnimCondition("walking", ConditionMode.IfNot)], Duration = 0.1f });
        c.Transition(new AnimTransition { From = "Still", To = "Walk", Conditions = [new AnimCondition("walking", ConditionMode.If)], Duration = 0.1f });
        return c;
    }

    /// <summary>Bubbles rising from the diver, drawn just behind it.</summary>
    private static void Bubbles(Transform diver)
    {
        var go = GamePanels.Node(diver, "Bubbles", new Vector3(0, 0.4f, 0));
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        (main.loop, main.playOnAwake, main.gravityModifier, main.maxParticles, main.simulationSpace) = (true, true, -0.12f, 40, ParticleSystemSimulationSpace.World);
        main.startLifetime = new ParticleSystem.MinMaxCurve(1.2f, 2.2f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(0.2f, 0.6f);
        main.startSize = new ParticleSystem.MinMaxCurve(0.06f, 0.16f);
        main.startColor = new ParticleSystem.MinMaxGradient(Color.white.WithAlpha(0.55f), Color.FromBytes(200, 236, 255).WithAlpha(0.4f));
        var emission = ps.emission;
        emission.rateOverTime = new ParticleSystem.MinMaxCurve(3f);
        var shape = ps.shape;
        (shape.shapeType, shape.radius) = (ParticleSystemShapeType.Circle, 0.15f);
        go.AddComponent<ParticleSortingLayerFix>();
        go.AddComponent<ParticleFollow>().pSystem = ps;
    }

    /// <summary>Tuvo on the jetty: it waits, jumps, dives in and bobs up at the surface, followed
    /// by the intro camera; the clip's end hands over to the diver.</summary>
    private static GameObject Intro(Scene scene, Camera main, GameObject diver, Generator generator)
    {
        var intro = scene.Create("DiveIntro");
        var cam = GamePanels.Node(intro.transform, "IntroCamera", main.transform.position);
        var camera = cam.AddComponent<Camera>();
        (camera.orthographicSize, camera.backgroundColor, camera.depth) = (5f, Sky, 1f);
        var fit = cam.AddComponent<FitView>();
        (fit.halfWidth, fit.halfHeight) = (4.5f, 5f);

        var model = GamePanels.Node(intro.transform, "IntroTuvo", new Vector3(-1.8f, 1.6f, 0));
        var tuvo = TuvoBody.Build(model.transform, "Tuvo", TuvoMotionSet.Village);
        (tuvo.Root.transform.localPosition, tuvo.Root.transform.localRotation, tuvo.Root.transform.localScale) = (new Vector3(0, -0.6f, 0), Rotation.Euler(0, 180, 0), new Vector3(0.7f));
        TuvoDrawing.DrawInWorld(tuvo);
        var c = new AnimatorController("DiveIn");
        c.Param("DiveGame", ParamKind.Bool).Param("BalanceGame", ParamKind.Bool);
        c.State("DiveIn", 2.8f, isDefault: true)
            .Track(AnimTrack.Vector("", AnimProperty.LocalPosition,
                (0f, new Vector3(-1.8f, 1.6f, 0)), (0.45f, new Vector3(-1.8f, 1.45f, 0)), (0.9f, new Vector3(-0.8f, 3.0f, 0)),
                (1.4f, new Vector3(0.2f, -1.4f, 0)), (1.9f, new Vector3(0.5f, -2.1f, 0)), (2.8f, new Vector3(0.6f, 0.3f, 0))))
            .Track(AnimTrack.Vector("", AnimProperty.LocalEuler,
                (0f, Vector3.Zero), (0.45f, new Vector3(0, 0, -10)), (0.9f, new Vector3(0, 0, -90)), (1.4f, new Vector3(0, 0, -170)),
                (1.9f, new Vector3(0, 0, -200)), (2.8f, new Vector3(0, 0, -360))))
            .Event(2.8f, nameof(TuvoDiveIn.FinishTrigger));
        var anim = Motion.Attach(model, c);
        var dive = model.AddComponent<TuvoDiveIn>();
        (dive.thisCamera, dive.targetTuvo, dive.mainCamera, dive.generator, dive.anim) = (cam, diver, main.GetComponent<CameraFollow>(), generator, anim);
        return model;
    }

    // ---- the interface ----

    private sealed record HudParts(Text Score, GameObject Win, Button Again);

    private static HudParts Hud(Scene scene, Camera camera, MouseController diver, out RawImage overlay, out Slider depth, out Slider oxygen, out Text countdown)
    {
        // The darkening overlay: a clear circle round Tuvo, darker outward; off until the dive begins.
        var shade = Ui.Canvas(scene, "DiveShade", sortingOrder: 1);
        shade.screenMatchMode = ScreenMatchMode.ConstantPixelSize;
        var parent = Ui.Node(shade.transform, "DarkOverlay");
        parent.Rt().Stretch();
        overlay = Ui.Node(parent.transform, "Overlay").AddComponent<RawImage>();
        overlay.texture = Vignette.Value;
        overlay.raycastTarget = false;
        overlay.color = new Color(0, 0, 0, 0);
        overlay.gameObject.Rt().Place(Vector2.Zero, new Vector2(4200, 4200), new Vector2(640, 360), new Vector2(0.5f, 0.5f));
        var follow = overlay.gameObject.AddComponent<FollowScript>();
        (follow.target, follow.mainCamera) = (diver.gameObject, camera);
        parent.SetActive(false);

        var hud = Ui.Canvas(scene, "DiveHud", sortingOrder: 2);
        var back = Ui.Button(hud.transform, "Back", "‹ Back", Palette.Sand, 24);
        back.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(130, 50), new Vector2(24, -20), new Vector2(0, 1));
        back.onClick.AddPersistentListener(Leave);
        hud.gameObject.AddComponent<OnBackKey>().pressed.AddPersistentListener(Leave);
        depth = Gauge(hud.transform, "Depth", "Depth", Palette.Sky, 0);
        oxygen = Gauge(hud.transform, "Oxygen", "Oxygen", Palette.Mint, 1);
        oxygen.maxValue = 1f;
        oxygen.SetValueWithoutNotify(1f);

        var coin = Ui.Box(hud.transform, "CoinIcon", Palette.Sand, ImageShape.Ellipse);
        coin.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(38, 38), new Vector2(-150, -26), new Vector2(0.5f, 1));
        var score = Ui.Label(hud.transform, "Score", "0", 34, Palette.Text, TextAnchor.MiddleLeft);
        score.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(110, 50), new Vector2(-20, -20), new Vector2(1, 1));
        countdown = Ui.Label(hud.transform, "BottomTimer", "60s", 46, Palette.Sand);
        countdown.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, -80), new Vector2(0.5f, 1));
        countdown.raycastTarget = false;
        countdown.gameObject.SetActive(false);

        var (win, again) = WinWindow(scene);
        return new HudParts(score, win, again);
    }

    private static void Leave() => SceneChanger.Current.ChangeToPreviousScene();

    private static Slider Gauge(Transform hud, string name, string caption, Color colour, int row)
    {
        var slider = Ui.Slider(hud, name, 0, 1, 0, colour);
        slider.interactable = false;
        slider.handleRect!.gameObject.SetActive(false);
        slider.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(300, 16), new Vector2(40, -30 - 34 * row), new Vector2(0.5f, 1));
        Ui.Label(hud, name + "Label", caption, 20, Palette.Text, TextAnchor.MiddleRight).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(140, 30), new Vector2(-190, -23 - 34 * row), new Vector2(0.5f, 1));
        return slider;
    }

    /// <summary>The win window: it dims the screen, and its first child, the card, carries the score first.</summary>
    private static (GameObject, Button) WinWindow(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "WinCanvas", 5, 640f);
        var window = Ui.Box(canvas.transform, "WinWindow", new Color(0, 0, 0, 0.55f), ImageShape.Rectangle);
        window.gameObject.Rt().Stretch();
        var card = Ui.Box(window.transform, "Card", Palette.Panel, ImageShape.Rounded, 28);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(520, 330), Vector2.Zero);
        var text = Ui.Label(card.transform, "Result", "You Win!\nScore: 0", 40, Palette.Text);
        text.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(460, 140), new Vector2(0, -30), new Vector2(0.5f, 1));
        var again = Ui.Button(card.transform, "PlayAgain", "Play again", Palette.Mint, 26);
        again.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(-110, 50));
        var back = Ui.Button(card.transform, "Back", "Back", Palette.Sand, 26);
        back.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(110, 50));
        back.onClick.AddPersistentListener(Leave);
        window.gameObject.SetActive(false);
        return (window.gameObject, again);
    }

    // ---- the world space canvas and its water band ----

    private static void WorldCanvas(GameObject go)
    {
        var canvas = go.AddComponent<Canvas>();
        (canvas.renderMode, canvas.sortingOrder) = (RenderMode.WorldSpace, 5);
        // A board far larger than the dive, so that whatever is placed on it is inside it.
        go.transform.localScale = new Vector3(0.01f);
        go.transform.position = new Vector3(0, -200, 0);
        go.Rt().sizeDelta = new Vector2(100000, 100000);
    }

    /// <summary>The band of water at the floor: a haze in the overlay's colour and slow light that
    /// sways faster as Tuvo walks faster.</summary>
    private static Template WaterOverlay(Parts parts) => new("WaterOverlay", root =>
    {
        root.AddComponent<WaterOverlayAlphaSet>().overlayParent = parts.OverlayParent;
        var haze = Ui.Node(root.transform, "Haze").AddComponent<RawImage>();
        (haze.texture, haze.raycastTarget) = (Band.Value, false);
        // In canvas units, a hundred to a world unit: the floor's middle is at 0 and its sand's top at −200.
        haze.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(BandWidth * 100f, 600), new Vector2(0, -100));
        var shine = Ui.Node(root.transform, "Shine").AddComponent<RawImage>();
        (shine.texture, shine.raycastTarget, shine.color) = (Ripples.Value, false, Color.white.WithAlpha(0.16f));
        shine.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(BandWidth * 100f, 160), new Vector2(0, -190));
        var c = new AnimatorController("WaterOverlay");
        c.State("Sway", 4f, loop: true, isDefault: true).Track(AnimTrack.Vector("Shine", AnimProperty.AnchoredPosition,
            (0f, new Vector3(-60, -190, 0)), (2f, new Vector3(60, -190, 0)), (4f, new Vector3(-60, -190, 0))));
        Motion.Attach(root, c);
        root.AddComponent<WaterOverlaySpeedTweak>().player = parts.Diver;
    }, isInterface: true);

    // ---- pieces ----

    /// <summary>The piece the dive starts in: sky, the jetty and the sunlit water below the surface (y 0).</summary>
    private static GameObject StartPiece(Transform pieces)
    {
        var piece = GamePanels.Node(pieces, "StartPiece", new Vector3(0, 5f - PieceHeight / 2f, 0));
        Height(piece, PieceHeight);
        float top = PieceHeight / 2f, surface = top - 5f;
        Flat(piece.transform, "Sky", new Vector3(0, surface + 2.5f + 2f, 6), new Vector3(60, 9f, 0.1f), Sky, -40);
        Flat(piece.transform, "Water", new Vector3(0, surface - (PieceHeight - 5f) / 2f, 6), new Vector3(60, PieceHeight - 5f, 0.1f), Shallow, -40);
        Flat(piece.transform, "Sun", new Vector3(5.6f, surface + 2.2f, 5.5f), new Vector3(1.1f, 1.1f, 0.1f), Color.FromBytes(255, 240, 190), -39, PrimitiveShape.Sphere);
        Flat(piece.transform, "Surface", new Vector3(0, surface, 5), new Vector3(60, 0.14f, 0.1f), Color.white.WithAlpha(0.7f), -37);
        Flat(piece.transform, "Jetty", new Vector3(-4.2f, surface + 0.8f, 4), new Vector3(5.2f, 0.24f, 0.1f), Color.FromBytes(170, 120, 84), -36);
        foreach (float x in new[] { -6.4f, -4.2f, -2.0f })
            Flat(piece.transform, "Post", new Vector3(x, surface - 0.2f, 4.1f), new Vector3(0.22f, 2.2f, 0.1f), Color.FromBytes(140, 98, 70), -37);
        SunBeams(piece.transform, surface - 5.5f);
        return piece;
    }

    /// <summary>The surface the diver rises back to: water below, the sky above, the jetty, and the
    /// end trigger just under the surface.</summary>
    private static readonly Template SurfacePiece = new("SurfacePiece", piece =>
    {
        Height(piece, PieceHeight);
        float bottom = -PieceHeight / 2f, surface = bottom + 12f;
        Flat(piece.transform, "Water", new Vector3(0, bottom + 6f, 6), new Vector3(60, 12f, 0.1f), Shallow, -40);
        Flat(piece.transform, "Sky", new Vector3(0, surface + 5f, 6), new Vector3(60, 10f, 0.1f), Sky, -40);
        Flat(piece.transform, "Surface", new Vector3(0, surface, 5), new Vector3(60, 0.14f, 0.1f), Color.white.WithAlpha(0.7f), -37);
        Flat(piece.transform, "Sun", new Vector3(5.6f, surface + 2.2f, 5.5f), new Vector3(1.1f, 1.1f, 0.1f), Color.FromBytes(255, 240, 190), -39, PrimitiveShape.Sphere);
        SunBeams(piece.transform, surface - 5.5f);
        var end = GamePanels.Node(piece.transform, "EndDive", new Vector3(0, surface - 1.5f, 0));
        end.layer = LayerMask.NameToLayer(MouseController.EndLayer);
        var box = end.AddComponent<BoxCollider2D>();
        (box.size, box.isTrigger) = (new Vector2(80f, 1f), true);
    });

    /// <summary>A column piece of a zone: its water's wash and a few things drifting in it.</summary>
    private static Template ColumnPiece(int zone, int variant) => new($"Zone{zone}Piece{variant}", piece =>
    {
        Height(piece, PieceHeight);
        Flat(piece.transform, "Wash", new Vector3(0, 0, 6), new Vector3(60, PieceHeight + 0.02f, 0.1f), ZoneWash[zone], -38);
        switch (zone)
        {
            case 0:
                SunBeams(piece.transform, variant == 0 ? 4f : -3f);
                Weed(piece.transform, variant == 0 ? -7.5f : 7.2f, -6f, Color.FromBytes(110, 180, 130));
                break;
            case 1:
                Silhouette(piece.transform, variant == 0 ? -6f : 5f, variant == 0 ? 3f : -4f, Color.FromBytes(40, 80, 140).WithAlpha(0.5f));
                Weed(piece.transform, variant == 0 ? 7.4f : -7.6f, 2f, Color.FromBytes(60, 120, 110));
                break;
            default:
                for (int i = 0; i < 10; i++)
                {
                    float x = -8f + (i * 53 + variant * 29) % 160 / 10f, y = -10f + (i * 71 + variant * 17) % 200 / 10f;
                    Flat(piece.transform, "Glow", new Vector3(x, y, 5.5f), new Vector3(0.12f, 0.12f, 0.1f), Color.FromBytes(150, 230, 255).WithAlpha(0.6f), -35, PrimitiveShape.Sphere);
                }
                break;
        }
    });

    /// <summary>A floor piece: deep water above a band of sand (tagged "Floor", solid), and along it
    /// one strip of weed and pebbles, a picture repeated every 9 units.</summary>
    private static Template FloorPiece(Parts parts) => new("FloorPiece", piece =>
    {
        Height(piece, FloorHeight);
        GamePanels.Node(piece.transform, Generator.WidthChild).transform.localScale = new Vector3(FloorWidth, 1, 1);
        Flat(piece.transform, "Deep", new Vector3(0, 1f, 6), new Vector3(FloorWidth + 0.5f, FloorHeight - 2f, 0.1f), Color.FromBytes(24, 44, 92).WithAlpha(0.6f), -38);
        var sand = Flat(piece.transform, "Sand", new Vector3(0, -4f, 3), new Vector3(FloorWidth + 0.5f, 4f, 0.1f), SandColour, -30);
        sand.gameObject.tag = "Floor";
        sand.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(FloorWidth + 0.5f, 4f);
        Flat(piece.transform, "Ridge", new Vector3(0, -2.05f, 2.9f), new Vector3(FloorWidth + 0.5f, 0.14f, 0.1f), Color.FromBytes(240, 226, 186), -29);

        var strip = GamePanels.Node(piece.transform, "Weeds", new Vector3(0, 0, 2.8f));
        float half = FloorWidth / 2f, bottom = -2.3f, top = 1.3f, tiles = FloorWidth / 9f;
        strip.AddComponent<MeshFilter>().mesh = new Mesh
        {
            vertices = [new(-half, bottom, 0), new(-half, top, 0), new(half, top, 0), new(half, bottom, 0)],
            uv = [new(0, 0), new(0, 1), new(tiles, 1), new(tiles, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var look = strip.AddComponent<MeshRenderer>();
        (look.material, look.sortingOrder) = (new Material(Shader.Find("Unlit/Texture")!) { mainTexture = WeedStrip.Value }, -28);
    });

    // ---- objects ----

    private static Generator.Zone Zone(int zone, Parts parts) => new()
    {
        backgrounds = [ColumnPiece(zone, 0), ColumnPiece(zone, 1)],
        objects = zone switch
        {
            0 => [Coin, Coin, Coin, FishOf("Minnow", -1f, 1f, Minnow), FishOf("Puffer", 1f, -1f, Puffer), Jewel("Pearl", Color.FromBytes(250, 246, 236))],
            1 => [Coin, Coin, FishOf("Turtle", 0f, 1f, Turtle), FishOf("Puffer", 2f, 1f, Puffer), FishOf("Minnow", -1f, -1f, Minnow), Jewel("Sapphire", Color.FromBytes(120, 160, 250))],
            _ => [Coin, Coin, FishOf("Lantern", 1f, -1f, Lantern), FishOf("Eel", 2f, 1f, Eel), FishOf("Turtle", 0f, -1f, Turtle), Jewel("Ruby", Color.FromBytes(250, 110, 130))],
        },
    };

    private static Template[] FloorObjects(Parts parts) =>
        [Coin, Coin, Shell, Rock(parts), FishOf("Crab", 1f, 1f, Crab), Jewel("Pearl", Color.FromBytes(250, 246, 236))];

    private static readonly Template Coin = new("Coin", root =>
    {
        root.tag = "Coins";
        var trigger = root.AddComponent<CircleCollider2D>();
        (trigger.radius, trigger.isTrigger) = (0.32f, true);
        Picture(root.transform, "Picture", CoinPicture.Value);
    });

    private static readonly Template Shell = new("Shell", root =>
    {
        root.tag = "Coins";
        var trigger = root.AddComponent<CircleCollider2D>();
        (trigger.radius, trigger.isTrigger) = (0.34f, true);
        Picture(root.transform, "Picture", ShellPicture.Value);
    });

    /// <summary>A fish: it drifts sideways, its first child's picture takes the generator's tint.</summary>
    private static Template FishOf(string name, float damage, float direction, Lazy<Sprite> look) => new(name, root =>
    {
        root.tag = "Fish";
        var trigger = root.AddComponent<CircleCollider2D>();
        (trigger.radius, trigger.isTrigger) = (0.45f, true);
        var picture = Picture(root.transform, "Picture", look.Value);
        picture.flipX = direction < 0;
        var fish = root.AddComponent<cFish>();
        (fish.fishDamage, fish.direction) = (damage, direction);
    });

    /// <summary>A jewel: its picture and collider sit on a child, so that the diver records the
    /// jewel's own name; a sparkle on the world space canvas follows it.</summary>
    private static Template Jewel(string name, Color colour) => new(name, root =>
    {
        var gem = GamePanels.Node(root.transform, "Gem");
        gem.tag = "Jewel";
        var trigger = gem.AddComponent<CircleCollider2D>();
        (trigger.radius, trigger.isTrigger) = (0.36f, true);
        Picture(gem.transform, "Picture", GemPicture.Value).color = colour;
        var sparkle = Ui.Node(gem.transform, "Sparkle");
        var glow = sparkle.AddComponent<RawImage>();
        (glow.texture, glow.color, glow.raycastTarget) = (Vignette.Value, colour.WithAlpha(0.5f), false);
        sparkle.Rt().sizeDelta = new Vector2(150, 150);
        sparkle.AddComponent<WaterOverlayDrop>();
    });

    /// <summary>A round boulder on the floor, its top 0.8 below where it is placed, solid and tagged
    /// "Floor" so Tuvo can stand on it (a hop gets over it); a bump into it shakes the view.</summary>
    private static Template Rock(Parts parts) => new("Rock", root =>
    {
        root.tag = "Floor";
        var round = root.AddComponent<CircleCollider2D>();
        (round.radius, round.offset) = (1f, new Vector2(0, -1.8f));
        Flat(root.transform, "Stone", new Vector3(0, -1.8f, 2.5f), new Vector3(2.1f, 2.05f, 0.1f), Color.FromBytes(104, 108, 132), -20, PrimitiveShape.Sphere);
        Flat(root.transform, "Moss", new Vector3(0, -0.95f, 2.4f), new Vector3(1.1f, 0.35f, 0.1f), Color.FromBytes(100, 160, 110), -19, PrimitiveShape.Sphere);
        root.AddComponent<CamShakeSimple>().mainCamera = parts.Camera;
    });

    // ---- small shapes ----

    private static void Height(GameObject piece, float height) =>
        GamePanels.Node(piece.transform, Generator.HeightChild, new Vector3(-30, 0, 0)).transform.localScale = new Vector3(1, height, 1);

    private static void SunBeams(Transform piece, float y)
    {
        foreach (var (x, w, tilt) in new[] { (-5f, 1.6f, 12f), (-1f, 1f, 8f), (3.5f, 2f, 14f), (7f, 1.2f, 10f) })
        {
            var beam = Flat(piece, "Beam", new Vector3(x, y, 5.2f), new Vector3(w, 10f, 0.1f), Color.white.WithAlpha(0.1f), -34);
            beam.transform.localRotation = Rotation.Euler(0, 0, tilt);
        }
    }

    private static void Weed(Transform piece, float x, float y, Color colour)
    {
        for (int i = 0; i < 3; i++)
        {
            float tall = 2.4f + i * 0.8f;
            var blade = Flat(piece, "Weed", new Vector3(x + i * 0.35f, y + tall / 2f, 5f), new Vector3(0.16f, tall, 0.1f), colour, -33, PrimitiveShape.Capsule);
            blade.transform.localRotation = Rotation.Euler(0, 0, (i - 1) * 7f);
        }
    }

    private static void Silhouette(Transform piece, float x, float y, Color colour)
    {
        for (int i = 0; i < 6; i++)
            Flat(piece, "School", new Vector3(x + (i % 3) * 0.9f, y + (i / 3) * 0.6f + (i % 2) * 0.25f, 5.4f), new Vector3(0.6f, 0.24f, 0.1f), colour, -36, PrimitiveShape.Sphere);
    }

    private static SpriteRenderer Picture(Transform parent, string name, Sprite sprite)
    {
        var r = GamePanels.Node(parent, name).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        return r;
    }
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The balance game, scene "balanceGame", brought in over the village or the room from the Move
/// screen's "Balance with Tuvo" (or run on its own): a round meadow seen from above at an angle,
/// Tuvo in the middle, the glowing target circle, the little marker where the tilt points, the
/// timer bar, the instructions, the win card, and restart, play-again and back controls. Its canvas
/// lies over every screen of the shell and shows the game's camera over the whole window.
///
/// Chosen: the camera starts close on Tuvo's face (orthographic size 2.2) and glides in about
/// three seconds to the game view from (0, 9, −6.4) looking 50 degrees down (size 4.5); Tuvo walks
/// at 1.5 units a second; the target (1.6 across, on within 1.2) lies where holding right and up
/// together leads, so the arrow keys (whose tilt eases to its full 0.5) can reach it; three seconds
/// on it win stage one. In stage two Tuvo leans at a fall speed of 6 and counts as upright within
/// 3 degrees, held for three seconds. The dead zone is 0.1 of a g. Won, the camera zooms onto the
/// target (size 3). Tuvo's states: "Entry State" (a happy hop whose end readies the camera),
/// idling and walking by "moveSpeed", the dance on "won" (whose end starts stage two) and a fright
/// on "failed", all from Tuvo's village moves.
/// </summary>
public static class BalanceScene
{
    public const string Name = zqBalanceGameManager.SceneName;
    public const string ManagerName = "BalanceGameManager";
    public const int SortingOrder = 30;
    public const string StageOneText = "Tilt with the arrow keys to walk Tuvo onto the glowing circle, then stay there until the bar is full.";
    public const string StageTwoText = "Now Tuvo wobbles! Tilt the other way (← or →) to keep Tuvo standing straight.";

    // Looking at a point a little beyond Tuvo's start, so the target (away from the player) stays clear of the bar.
    private static readonly Vector3 GameViewPosition = new(0, 9f, -6.4f);
    private static readonly Vector3 GameViewAngles = new(50f, 0, 0);
    private const float GameViewSize = 4.5f;
    private const float ZoomedSize = 3f;
    private static readonly Lazy<AnimatorController> TuvoStates = new(BuildTuvoStates);

    /// <summary>The Move screen's "Balance with Tuvo": in the village through the game manager
    /// (which hides the village while the game runs), in the room through the creature manager.</summary>
    public static void AddLauncher(Scene scene, UIMenuStates hub, bool clinic)
    {
        if (hub.exerciseScreenGo?.transform.Find("Canvas/Panel/Card") is not { } card) return;
        var button = Ui.Button(card, "BalanceGame", "Balance with Tuvo", Palette.Sky, 26);
        // In the card's top corner, clear of Tuvo and the routines below.
        button.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(300, 64), new Vector2(-40, -38), new Vector2(1, 1));
        if (clinic)
        {
            button.onClick.AddPersistentListener(() => GameObject.FindObjectOfType<TuvoManager>()?.LoadBalanceGame());
            return;
        }
        var manager = scene.Create(ManagerName).AddComponent<zqBalanceGameManager>();
        manager.background = GameObject.Find(VillageWorld.RootName);
        button.onClick.AddPersistentListener(manager.LoadBalanceGame);
    }

    public static void Build(Scene scene)
    {
        var world = scene.Create("BalanceWorld").transform;
        Meadow(world);
        var target = Flat(world, "Target", new Vector3(0, 0.02f, 0), 1f, Color.red, order: -15);
        target.transform.localPosition = TargetPlace();
        Flat(target.transform, "Glow", new Vector3(0, -0.01f, 0), 1.35f, Palette.Sand.WithAlpha(0.35f), order: -16);
        var marker = Flat(world, "PlayerTarget", new Vector3(0, 0.03f, 0), 0.34f, Palette.Text.WithAlpha(0.8f), order: -14);

        var player = new GameObject("Tuvo").transform;
        player.SetParent(world, worldPositionStays: false);
        Flat(player, "Shadow", new Vector3(0, 0.025f, 0), 1.05f, new Color(0.1f, 0.2f, 0.12f, 0.35f), order: -13);
        var tuvo = TuvoBody.Build(player, "Model", TuvoMotionSet.Village);
        // Tuvo's front is its +z; turned about, it faces the camera, and its body looks back along
        // the way it walks (the controller faces the body away from the target).
        tuvo.Root.transform.localRotation = Rotation.Euler(0, 180, 0);
        tuvo.Body.controller = TuvoStates.Value;
        TuvoDrawing.DrawInWorld(tuvo);
        tuvo.Eyes.gameObject.AddComponent<zqBlink>();

        var cam = BuildCamera(player);
        var ui = BuildInterface(scene, cam.Camera);

        var controller = scene.Create("BalanceController").AddComponent<BalanceController>();
        controller.charSpeed = 1.5f;
        controller.deadZone = 0.1f;
        controller.sizeOfTarget = 1.6f;
        controller.timeToStand = 3f;
        controller.onTargetColour = Palette.Mint;
        controller.offTargetColour = Palette.Coral;
        controller.targetCamPos = GameViewPosition;
        controller.targetCamRot = GameViewAngles;
        controller.targetCamScale = GameViewSize;
        controller.secondGameFallSpeed = 6f;
        controller.secondGameDeadzone = 3f;
        controller.timetoBalance = 3f;
        controller.balanceCam = cam.Camera;
        controller.camAnim = cam.Zoom;
        controller.player = player;
        controller.playerTarget = marker.transform;
        controller.playerAnim = tuvo.Body;
        controller.targetDisplayMesh = target;
        controller.restartButton = ui.Restart;
        ui.Restart.onClick.AddPersistentListener(controller.RestartGame);
        tuvo.Root.AddComponent<TuvoAnimTrigger>().bController = controller;
        target.material.color = controller.offTargetColour;
    }

    /// <summary>Where holding right and up together leads Tuvo, on this window (the tilt's reach
    /// follows the screen's size, as the controller works it out).</summary>
    private static Vector3 TargetPlace()
    {
        float full = new KeyTilt().Full;
        return new Vector3(full * (Screen.width / 1.5f - 50f) / 100f, 0.02f, full * (Screen.height / 1.5f - 50f) / 100f);
    }

    // ---- the world ----

    private static void Meadow(Transform world)
    {
        Flat(world, "Ground", Vector3.Zero, 18f, Color.FromBytes(150, 208, 140), order: -20);
        Flat(world, "Path", new Vector3(0, 0.01f, 0), 9.5f, Color.FromBytes(168, 218, 150), order: -19);
        (Vector3 At, float Size, Color Colour)[] trees =
        [
            (new(-7.2f, 0, 3.5f), 1.6f, Color.FromBytes(96, 170, 118)),
            (new(-5.8f, 0, 6.4f), 1.3f, Color.FromBytes(108, 182, 126)),
            (new(6.9f, 0, 4.8f), 1.7f, Color.FromBytes(92, 164, 112)),
            (new(4.4f, 0, 7.1f), 1.2f, Color.FromBytes(112, 186, 130)),
            (new(-8.2f, 0, -1.2f), 1.1f, Color.FromBytes(104, 176, 122)),
            (new(8.1f, 0, 0.4f), 1.2f, Color.FromBytes(100, 172, 120)),
        ];
        foreach (var (at, size, colour) in trees)
        {
            var tree = Props.Group(world, "Tree", at);
            Unlit(Props.Solid(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.22f, 0.8f, 0.22f), Color.FromBytes(140, 104, 80)));
            Unlit(Props.Solid(tree, "Crown", PrimitiveShape.Sphere, new Vector3(0, 0.8f + size * 0.45f, 0), new Vector3(size, size, size), colour));
        }
        Color[] petals = [Palette.Coral, Palette.Sand, Palette.Sky, Palette.Text];
        for (int i = 0; i < 18; i++)
        {
            float angle = i * 2.4f;
            float radius = 5.2f + (i % 3) * 0.9f;
            var at = new Vector3(MathF.Cos(angle) * radius * 1.2f, 0.05f, MathF.Sin(angle) * radius * 0.9f);
            Unlit(Props.Solid(world, "Flower", PrimitiveShape.Sphere, at, new Vector3(0.18f, 0.12f, 0.18f), petals[i % petals.Length]));
        }
    }

    /// <summary>A flat disc of one colour lying on the ground, drawn unlit.</summary>
    private static ShapeRenderer Flat(Transform parent, string name, Vector3 at, float across, Color colour, int order) =>
        Unlit(Props.Solid(parent, name, PrimitiveShape.Cylinder, at, new Vector3(across, 0.02f, across), colour, order));

    private static ShapeRenderer Unlit(ShapeRenderer r)
    {
        var colour = r.material.color;
        r.sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = colour };
        r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    // ---- the camera ----

    private sealed record CameraParts(Camera Camera, Animator Zoom);

    private static CameraParts BuildCamera(Transform player)
    {
        var go = new GameObject("BalanceCam");
        // It starts close on Tuvo's face, as a child of Tuvo; the controller takes it from there.
        go.transform.SetParent(player, worldPositionStays: false);
        go.transform.localPosition = new Vector3(0, 1.3f, -4f);
        go.transform.localRotation = Rotation.Euler(12f, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 2.2f;
        cam.backgroundColor = Color.FromBytes(168, 206, 236);
        cam.depth = 10;

        var c = new AnimatorController("BalanceZoom").Param("zoomedIn", ParamKind.Bool);
        c.State("Still", 1f, loop: true, isDefault: true);
        var target = TargetPlace();
        c.AddState(new AnimState("ZoomedIn", 1.5f))
            .Track(AnimTrack.FloatFromCurrent("", AnimProperty.OrthographicSize, 1.5f, ZoomedSize))
            .Track(new AnimTrack("", AnimProperty.LocalPosition, (0f, Vector4.Zero),
                (1.5f, new Vector4(GameViewPosition + new Vector3(target.X, 0, target.Z), 0))) { FromCurrent = true });
        c.Transition(new AnimTransition { From = "Still", To = "ZoomedIn", Conditions = [new AnimCondition("zoomedIn", ConditionMode.If)] });
        var zoom = go.AddComponent<Animator>();
        zoom.controller = c;
        zoom.enabled = false;
        return new CameraParts(cam, zoom);
    }

    // ---- the interface ----

    private sealed record InterfaceParts(Button Restart);

    private static InterfaceParts BuildInterface(Scene scene, Camera camera)
    {
        var canvas = Ui.Canvas(scene, "BalanceUI", SortingOrder, designWidth: 700);
        // Nothing of the scene beneath takes the pointer while the game is on.
        var blocker = Ui.Box(canvas.transform, "Blocker", Color.clear, ImageShape.Rectangle);
        blocker.gameObject.Rt().Stretch();
        var view = Ui.Node(canvas.transform, "View").AddComponent<CameraView>();
        view.gameObject.Rt().Stretch();
        view.camera = camera;
        var controls = canvas.gameObject.AddComponent<BalanceSceneControls>();

        var bar = Ui.Box(canvas.transform, "Bar", Palette.Panel.WithAlpha(0.88f), ImageShape.Rounded, 24);
        // Across the window's width, 20 units in from each side.
        var barRt = bar.gameObject.Rt();
        (barRt.anchorMin, barRt.anchorMax, barRt.pivot) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        (barRt.sizeDelta, barRt.anchoredPosition) = (new Vector2(-40, 150), new Vector2(0, -14));
        var back = Ui.RoundButton(bar.transform, "Back", "‹", Palette.Sand, 70, 44);
        back.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(70, 70), new Vector2(20, -16), new Vector2(0, 1));
        back.onClick.AddPersistentListener(controls.Back);
        Ui.Label(bar.transform, "Title", "Balance with Tuvo", 38, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(330, 60), new Vector2(104, -20), new Vector2(0, 1));
        var restart = Ui.Button(bar.transform, "Restart", "Restart", Palette.Sky, 24);
        restart.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(150, 56), new Vector2(-20, -22), new Vector2(1, 1));

        var slider = Ui.Slider(bar.transform, BalanceController.TimerSliderName, 0f, 1f, 0f, Palette.Mint);
        slider.interactable = false;
        // A thin bar along the bottom of the top bar.
        var sliderRt = slider.gameObject.Rt();
        (sliderRt.anchorMin, sliderRt.anchorMax, sliderRt.pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        (sliderRt.sizeDelta, sliderRt.anchoredPosition) = (new Vector2(-60, 10), new Vector2(0, 14));
        slider.handleRect!.gameObject.SetActive(false);

        var instructions = Ui.Label(bar.transform, "Instructions", StageOneText, 21, Palette.TextDim, TextAnchor.MiddleLeft);
        instructions.gameObject.Rt().Stretch(104, 28, 30, 74);
        var second = Ui.Label(bar.transform, BalanceController.InstructionsName, StageTwoText, 21, Palette.Sand, TextAnchor.MiddleLeft);
        second.gameObject.Rt().Stretch(104, 28, 30, 74);
        var fade = second.gameObject.AddComponent<TextFadeOut>();
        (fade.text, fade.delayBeforeFade, fade.fadeLength) = (second, 8f, 2f);
        // The stage-two words take the place of the first ones.
        var hide = bar.gameObject.AddComponent<HideWhile>();
        (hide.hidden, hide.whileShown) = (instructions.gameObject, second.gameObject);

        var win = Ui.Box(canvas.transform, BalanceController.WinMessageName, Palette.Panel.WithAlpha(0.95f), ImageShape.Rounded, 30);
        win.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(620, 200), new Vector2(0, 40), new Vector2(0.5f, 0));
        Ui.Label(win.transform, "Text", "Well done! Tuvo kept its balance.", 34, Palette.Sand).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(580, 70), new Vector2(0, -24), new Vector2(0.5f, 1));
        var again = Ui.Button(win.transform, "PlayAgain", "Play again", Palette.Mint, 26);
        again.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 62), new Vector2(-125, 28), new Vector2(0.5f, 0));
        again.onClick.AddPersistentListener(controls.PlayAgain);
        var leave = Ui.Button(win.transform, "Leave", "Back", Palette.Sand, 26);
        leave.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 62), new Vector2(125, 28), new Vector2(0.5f, 0));
        leave.onClick.AddPersistentListener(controls.Back);
        return new InterfaceParts(restart);
    }

    // ---- Tuvo's states ----

    private static AnimatorController BuildTuvoStates()
    {
        var moves = TuvoMotions.For(TuvoMotionSet.Village);
        var c = new AnimatorController("TuvoBalance")
            .Param("BalanceGame", ParamKind.Bool)
            .Param("DiveGame", ParamKind.Bool)
            .Param("won", ParamKind.Bool)
            .Param("failed", ParamKind.Bool)
            .Param("moveSpeed", ParamKind.Float);
        c.AddState(Copy(moves, "SmallJumpJoy_two", BalanceController.EntryState, loop: false), isDefault: true)
            .Event(2.9f, nameof(TuvoAnimTrigger.ReadyCamTrigger));
        c.AddState(Copy(moves, "SquareBreathing_two", "Idle", loop: true));
        c.AddState(Copy(moves, "Walk", "Walk", loop: true));
        c.AddState(Copy(moves, "JumpDance_two", "Won", loop: false)).Event(3.8f, nameof(TuvoAnimTrigger.StartSecondBalanceGame));
        c.AddState(Copy(moves, "BalloonPopFright_two", "Fallen", loop: false));
        c.Transition(new AnimTransition { From = BalanceController.EntryState, To = "Idle", ExitTime = 1f, Duration = 0.1f });
        c.Transition(new AnimTransition { To = "Fallen", Conditions = [new AnimCondition("failed", ConditionMode.If)], Duration = 0.05f });
        c.Transition(new AnimTransition { To = "Won", Conditions = [new AnimCondition("won", ConditionMode.If)], Duration = 0.05f });
        c.Transition(new AnimTransition { From = "Fallen", To = "Idle", Conditions = [new AnimCondition("failed", ConditionMode.IfNot)], Duration = 0.1f });
        c.Transition(new AnimTransition { From = "Won", To = "Idle", ExitTime = 1f, Duration = 0.1f });
        c.Transition(new AnimTransition { From = "Idle", To = "Walk", Conditions = [new AnimCondition("moveSpeed", ConditionMode.Greater, 0.1f)], Duration = 0.2f });
        c.Transition(new AnimTransition { From = "Walk", To = "Idle", Conditions = [new AnimCondition("moveSpeed", ConditionMode.Less, 0.1f)], Duration = 0.15f });
        return c;
    }

    /// <summary>One of Tuvo's village moves under a name of this game's (its tracks, not its root motion).</summary>
    private static AnimState Copy(AnimatorController moves, string from, string name, bool loop)
    {
        var source = moves.Find(Animator.StringToHash(from)) ?? throw new InvalidOperationException($"Tuvo has no move \"{from}\".");
        var state = new AnimState(name, source.Length, loop);
        foreach (var track in source.Tracks) state.Track(track);
        return state;
    }
}

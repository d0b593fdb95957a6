using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Tuvo's room, "ClinicScene", as a world, and the group that drives Tuvo there.
///
/// The room: a floor, a back wall whose upper part is painted with the room's background
/// material (so a mood tint shows at once), a wainscot, a window onto the sky, a picture, a rug
/// and the cushion Tuvo sleeps on, a lamp with its light, a plant, and the furniture (chair,
/// table, bed, sofa) under "Furniture", which the player can swap (<see cref="RoomFurniture"/>). A perspective camera looks at
/// Tuvo from the doorway.
///
/// Tuvo starts asleep on the cushion and snoring, with "z"s drifting up. A second after the start
/// the room lights up ("EnterAnimation": the dimness lifts over 2.5 s); its end wakes Tuvo, who
/// gets up and greets the player in a speech bubble ("Not now" skips the heart-rate test). Tuvo's
/// collider is on layer 9 for tickles. The Move screen gets a button for each routine; while one
/// runs, the screen gives way to a slim panel with the instruction, the count and a stop button.
/// The idle suggestion's button opens a square-breathing card until the breathing exercise comes.
/// </summary>
public static class RoomWorld
{
    public const int TuvoLayer = Tickle.TuvoLayer;
    public const string TuvoLayerName = "Tuvo";
    public const float EntryLength = 2.5f;
    /// <summary>Tuvo sleeps, and then stands, on its cushion.</summary>
    private const float CushionTop = 0.1f;
    public const string Greeting = "Hello, I'm Tuvo! I was having a little nap. I'm so happy you came to see me.";

    private static readonly Color Floor = Color.FromBytes(198, 160, 124);
    private static readonly Color Wainscot = Color.FromBytes(240, 228, 210);
    private static readonly Color Trim = Color.FromBytes(252, 246, 236);
    private static readonly Color WoodDark = Color.FromBytes(132, 94, 68);
    private static readonly Color Sky = Color.FromBytes(170, 212, 240);
    private static readonly Color RugOuter = Color.FromBytes(216, 138, 132);
    private static readonly Color RugInner = Color.FromBytes(238, 178, 162);
    private static readonly Color Cushion = Color.FromBytes(150, 170, 214);
    private static readonly Color Lampshade = Color.FromBytes(252, 226, 160);
    private static readonly Color Leaf = Color.FromBytes(96, 160, 110);

    public static void Build(Scene scene, UIMenuStates hub)
    {
        LayerMask.SetLayerName(TuvoLayer, TuvoLayerName);
        var camera = BuildCamera(scene);
        var backgroundMat = new Material(Shader.Find("Unlit/Color")!) { name = "RoomBackground" };
        var room = BuildRoom(scene, backgroundMat);

        var tuvo = TuvoBody.Build(null, "Tuvo", TuvoMotionSet.Room);
        tuvo.Root.transform.SetPositionAndRotation(new Vector3(0, CushionTop, 0), Rotation.Euler(0, 180, 0));
        tuvo.Root.layer = TuvoLayer;
        var collider = tuvo.Root.AddComponent<CapsuleCollider>();
        collider.center = new Vector3(0, 0.9f, 0);
        collider.radius = 0.55f;
        collider.height = 1.85f;
        TuvoDrawing.DrawInWorld(tuvo);

        var manager = scene.Create("TuvoManager").AddComponent<TuvoManager>();
        manager.menuStates = hub;
        manager.adultSlider = hub.adultSlider;
        manager.tuvo = tuvo.Root;
        manager.tuvoAnim = tuvo.Body;
        manager.eyeAnim = tuvo.Eyes;
        manager.skinRen = tuvo.Face;
        manager.backgroundMat = backgroundMat;
        manager.sceneryBG = room;
        manager.mainMenu = hub.mainMenuGo;
        manager.topBar = hub.topBarGO;
        manager.exerciseScreen = hub.exerciseScreenGo;

        var tickle = manager.gameObject.AddComponent<Tickle>();
        tickle.mainCam = camera;
        tickle.pMan = manager;

        BuildEntry(scene, manager);
        BuildWelcome(scene, manager, camera, tuvo.Root.transform.Find(TuvoBody.Head)!);
        WireNotification(manager);
        WireMenuButtonPulse(manager, hub);
        manager.squareBreathingScreen = BreathingScreen.RoomOpener(scene, manager, hub);
        BuildRoutines(manager, hub, scene);
    }

    // ---- the world ----

    internal static Camera BuildCamera(Scene scene)
    {
        var go = scene.Create("Main Camera");
        go.tag = Camera.MainCameraTag;
        var cam = go.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 38f;
        cam.backgroundColor = Wainscot;
        go.AddComponent<AudioListener>();
        go.transform.position = new Vector3(0, 1.75f, -6.6f);
        go.transform.rotation = Rotation.Euler(8, 0, 0);
        go.AddComponent<KeepsRoomInView>();

        var sun = scene.Create("Daylight").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.5f;
        sun.color = Color.FromBytes(255, 244, 226);
        sun.transform.rotation = Rotation.Euler(40, 30, 0);
        return cam;
    }

    internal static GameObject BuildRoom(Scene scene, Material backgroundMat)
    {
        var room = scene.Create("Room");
        var t = room.transform;
        // The floor in two pieces, so the near one can drop out of a close camera's view on its own
        // while a camera that stands further back (a narrow window) still has floor under it.
        Props.Solid(t, "Floor", PrimitiveShape.Box, new Vector3(0, -0.1f, -0.4f), new Vector3(20, 0.2f, 9.2f), Floor, order: -20);
        Props.Solid(t, "FloorNear", PrimitiveShape.Box, new Vector3(0, -0.1f, -6.5f), new Vector3(20, 0.2f, 3f), Floor, order: -20);
        var wall = Props.Solid(t, "BackWall", PrimitiveShape.Box, new Vector3(0, 4.5f, 4.1f), new Vector3(20, 7f, 0.2f), Color.white, order: -19);
        wall.sharedMaterial = backgroundMat;
        Props.Solid(t, "Wainscot", PrimitiveShape.Box, new Vector3(0, 0.5f, 3.95f), new Vector3(12.2f, 1f, 0.1f), Wainscot, order: -18);
        Props.Solid(t, "Rail", PrimitiveShape.Box, new Vector3(0, 1.02f, 3.88f), new Vector3(12.2f, 0.08f, 0.08f), Trim, order: -17);
        Props.Solid(t, "LeftWall", PrimitiveShape.Box, new Vector3(-6.2f, 4f, 0f), new Vector3(0.2f, 8f, 8.4f), Wainscot, order: -19);
        Props.Solid(t, "RightWall", PrimitiveShape.Box, new Vector3(6.2f, 4f, 0f), new Vector3(0.2f, 8f, 8.4f), Wainscot, order: -19);

        // The window onto the sky, left of Tuvo; a picture on the right.
        Props.Solid(t, "WindowFrame", PrimitiveShape.Box, new Vector3(-2.7f, 2.2f, 3.96f), new Vector3(2.1f, 1.6f, 0.06f), Trim, order: -16);
        Props.Solid(t, "WindowSky", PrimitiveShape.Box, new Vector3(-2.7f, 2.2f, 3.92f), new Vector3(1.85f, 1.35f, 0.04f), Sky, order: -15);
        Props.Solid(t, "WindowBar", PrimitiveShape.Box, new Vector3(-2.7f, 2.2f, 3.9f), new Vector3(0.07f, 1.35f, 0.04f), Trim, order: -14);
        Props.Solid(t, "WindowSill", PrimitiveShape.Box, new Vector3(-2.7f, 1.37f, 3.8f), new Vector3(2.3f, 0.08f, 0.3f), Trim, order: -14);
        Props.Solid(t, "PictureFrame", PrimitiveShape.Box, new Vector3(2.6f, 2.3f, 3.96f), new Vector3(1.2f, 0.9f, 0.06f), WoodDark, order: -16);
        Props.Solid(t, "Picture", PrimitiveShape.Box, new Vector3(2.6f, 2.3f, 3.92f), new Vector3(1.0f, 0.7f, 0.04f), Color.FromBytes(170, 206, 180), order: -15);

        Props.Solid(t, "Rug", PrimitiveShape.Cylinder, new Vector3(0, 0.01f, 0.3f), new Vector3(4.4f, 0.02f, 2.6f), RugOuter, order: -18);
        Props.Solid(t, "RugInner", PrimitiveShape.Cylinder, new Vector3(0, 0.025f, 0.3f), new Vector3(3.4f, 0.02f, 1.9f), RugInner, order: -17);
        Props.Solid(t, "Cushion", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0.1f), new Vector3(1.9f, 0.1f, 1.3f), Cushion, order: -16);

        // The lamp in the corner glows warm.
        var lamp = Props.Group(t, "Lamp", new Vector3(4.3f, 0, 2.6f));
        Props.Solid(lamp, "Base", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.08f, 0.5f), WoodDark);
        Props.Solid(lamp, "Stand", PrimitiveShape.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.07f, 1.7f, 0.07f), WoodDark);
        Props.Solid(lamp, "Shade", PrimitiveShape.Cylinder, new Vector3(0, 1.9f, 0), new Vector3(0.75f, 0.5f, 0.75f), Lampshade);
        var glow = new GameObject("LampLight").AddComponent<Light>();
        glow.transform.SetParent(lamp, false);
        glow.transform.localPosition = new Vector3(0, 1.8f, -0.4f);
        glow.type = LightType.Point;
        glow.color = Color.FromBytes(255, 222, 170);
        glow.intensity = 0.6f;
        glow.range = 5f;

        var plant = Props.Group(t, "Plant", new Vector3(-4.6f, 0, 2.8f));
        Props.Solid(plant, "Pot", PrimitiveShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), Color.FromBytes(204, 128, 104));
        Props.Solid(plant, "Leaves", PrimitiveShape.Sphere, new Vector3(0, 1.05f, 0), new Vector3(1.1f, 1.1f, 1.0f), Leaf);

        RoomFurniture.Build(scene, t);
        return room;
    }

    // ---- waking up ----

    /// <summary>The room lights up: a dimness over the room (under the menus) fades away, and its end wakes Tuvo.</summary>
    private static void BuildEntry(Scene scene, TuvoManager manager)
    {
        var canvas = Ui.Canvas(scene, "EntryAnimation", sortingOrder: -5);
        var dim = Ui.Box(canvas.transform, "Dim", Color.FromBytes(20, 22, 40, 190), ImageShape.Rectangle);
        dim.raycastTarget = false;
        dim.gameObject.Rt().Stretch();
        canvas.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var c = new AnimatorController("EntryAnimation");
        Motion.Rest(c);
        c.AddState(new AnimState("EnterAnimation", EntryLength))
            .Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 1f), (EntryLength, 0f)))
            .Event(EntryLength, nameof(QguiManager.HideThis));
        var entry = canvas.gameObject.AddComponent<QguiManager>();
        entry.entryAnim = Motion.Attach(canvas.gameObject, c);
        entry.tuvoScript = manager;
    }

    private static void BuildWelcome(Scene scene, TuvoManager manager, Camera camera, Transform head)
    {
        var canvas = Ui.Canvas(scene, "Speech", sortingOrder: 2);
        var bubble = Ui.Box(canvas.transform, "WelcomePanel", Palette.Text, ImageShape.Rounded, 26);
        bubble.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(430, 170), new Vector2(330, 150));
        var tail = Ui.Box(bubble.transform, "Tail", Palette.Text, ImageShape.Rounded, 4);
        tail.raycastTarget = false;
        tail.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(2, -30));
        tail.gameObject.transform.localRotation = Rotation.Euler(0, 0, 45);
        var text = Ui.Label(bubble.transform, "DialogText", Greeting, 24, Palette.Night, TextAnchor.UpperLeft);
        text.gameObject.Rt().Stretch(24, 64, 24, 18);
        var notNow = Ui.Button(bubble.transform, "SkipHeartrateTest", "Not now", Palette.Mint, 22);
        notNow.gameObject.Rt().Place(new Vector2(1, 0), new Vector2(150, 44), new Vector2(-18, 14), new Vector2(1, 0));
        notNow.onClick.AddPersistentListener(() =>
        {
            manager.SkipHeartrateTest();
            bubble.gameObject.SetActive(false);
        });
        bubble.gameObject.AddComponent<CanvasGroup>();
        var follow = bubble.gameObject.AddComponent<FollowsInWorld>();
        follow.view = camera;
        follow.target = head;
        var c = new AnimatorController("Speech");
        Motion.Rest(c);
        Motion.Fade(c, "FadeInAnimation", 1f);
        Motion.Fade(c, "FadeOutAnimation", 0f);
        manager.dialogAnim = Motion.Attach(bubble.gameObject, c);
        manager.dialogText = text;
        manager.welcomePanel = bubble.gameObject;
        bubble.gameObject.SetActive(false);
    }

    private static void WireNotification(TuvoManager manager)
    {
        var panel = GameObject.Find("Notification/NotificationPanel")
            ?? GameObject.FindObjectOfType<NotificationManager>(includeInactive: true)?.notificationPanel;
        if (panel is null) return;
        manager.notAnim = panel.GetComponent<Animator>();
        manager.notifText = panel.transform.Find("Text")?.GetComponent<Text>();
        var button = panel.transform.Find("CallToAction")?.GetComponent<Button>();
        manager.notificationCallToActionButton = button;
        if (button?.GetComponentInChildren<Text>(includeInactive: true) is { } caption) caption.text = "Breathe";
    }

    private static void WireMenuButtonPulse(TuvoManager manager, UIMenuStates hub)
    {
        var anim = hub.mainMenu?.menuButtonAnim;
        if (anim?.controller is not { } c) return;
        // A slow swell and settle, twice a second and a half, for as long as the pulse lasts.
        c.AddState(new AnimState("PulseButton", 1.5f, loop: true)).Track(AnimTrack.Vector("", AnimProperty.LocalScale,
            (0f, Vector3.One), (0.4f, new Vector3(1.14f, 1.14f, 1)), (0.8f, Vector3.One), (1.5f, Vector3.One)));
        Motion.Scale(c, "BackToNorm", 1f, 0.3f);
        manager.mainMenuButtonAnim = anim;
    }

    // ---- the routines ----

    private static void BuildRoutines(TuvoManager manager, UIMenuStates hub, Scene scene)
    {
        var panel = RoutineControls.BuildPanel(scene);
        panel.Stop.onClick.AddPersistentListener(() =>
        {
            manager.ExitExerciseAnims();
            panel.Root.SetActive(false);
            hub.mainMenuGo?.SetActive(true);
        });
        manager.exerciseStuffGo = panel.Root;
        manager.exerciseText = panel.Instruction;
        manager.exerciseCountdownText = panel.Count;
        manager.countEndSnd = RoutineControls.Beep(scene);
        RoutineControls.AddButtons(hub, manager.StartWarmUpRoutine, manager.StartExerciseRoutine, manager.StartWumbraRoutine, () =>
        {
            hub.ProcessAClose("ExerciseScreen");
            hub.mainMenuGo?.SetActive(false);
            // A greeting not yet answered gives way too: Tuvo is busy leading.
            manager.welcomePanel?.SetActive(false);
        });
    }
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Square breathing on the shell's "ChillScreen": the square with its moving light, the words to
/// breathe by, "Start" and "Stop", the pace ("3 seconds" or "4 seconds", 4 at first) and Tuvo
/// breathing along on the screen. Leaving the screen (its back control or the back key) stops the
/// exercise. In the room, Tuvo's suggestion opens this screen, and leaving it gives Tuvo its face
/// and its idle back.
///
/// Chosen: the square 350 units a side, its upright edges (breathing in) sky blue, its flat ones
/// (breathing out) mint, sand dots at the two corners where the breath is held, and a sand light
/// that travels round; the routine manager moves the screen's Tuvo while the screen is open.
/// The exercise (the square and its buttons) and the guide (the words, the pace and Tuvo) stand
/// side by side, and in a tall window one above the other, grown to the card's width.
/// </summary>
public static class BreathingScreen
{
    public const string ScreenName = "ChillScreen";
    public const string OpenerName = "SquareBreathing";
    private const float Side = 350f;
    private static readonly Vector2 BlockSize = new(480, 540);
    private static readonly Vector2 ExerciseWide = new(-270, -30), GuideWide = new(300, -30);
    // Under the title and the row of heart-rate choices along the card's top.
    private const float TitleRoom = 130f;

    public static SquareB Build(Scene scene, UIMenuStates hub, GameObject screen, bool clinic)
    {
        var card = screen.transform.Find("Canvas/Panel/Card")!;
        var back = card.Find("Back")!.gameObject.GetComponent<Button>()!;
        var breathing = screen.AddComponent<SquareB>();
        breathing.secondsPerEdge = 4f;
        breathing.BackButton = back;
        back.onClick.AddPersistentListener(() => breathing.SetGo(false));

        var exercise = Ui.Node(card, "Exercise").Rt();
        var guide = Ui.Node(card, "Guide").Rt();
        var square = Ui.Node(exercise, "Square");
        square.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(Side, Side), new Vector2(0, 25));
        Edge(square.transform, "LeftEdge", new Vector2(-Side / 2, 0), new Vector2(8, Side), Palette.Sky);
        Edge(square.transform, "RightEdge", new Vector2(Side / 2, 0), new Vector2(8, Side), Palette.Sky);
        Edge(square.transform, "TopEdge", new Vector2(0, Side / 2), new Vector2(Side, 8), Palette.Mint);
        Edge(square.transform, "BottomEdge", new Vector2(0, -Side / 2), new Vector2(Side, 8), Palette.Mint);
        Dot(square.transform, "HoldTop", new Vector2(-Side / 2, Side / 2), 26, Palette.Sand);
        Dot(square.transform, "HoldBottom", new Vector2(Side / 2, -Side / 2), 26, Palette.Sand);
        var marker = Dot(square.transform, "Marker", new Vector2(-Side / 2, -Side / 2), 84, Palette.Sand.WithAlpha(0.25f));
        Dot(marker, "Light", Vector2.Zero, 46, Palette.Sand);
        breathing.marker = marker;
        breathing.instructText = Ui.Label(square.transform, "Instruction", "", 40, Palette.Text);
        breathing.instructText.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60), Vector2.Zero);

        var start = Ui.Button(exercise, "Start", "Start", Palette.Mint, 28);
        start.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(220, 64), new Vector2(0, -232));
        start.onClick.AddPersistentListener(() => breathing.SetGo(true));
        // The stop button lies over the start button while an exercise runs.
        var stop = Ui.Button(exercise, "Stop", "Stop", Palette.Coral, 28);
        stop.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(220, 64), new Vector2(0, -232));
        stop.onClick.AddPersistentListener(() => breathing.SetGo(false));
        stop.gameObject.SetActive(false);
        (breathing.playButton, breathing.stopButton) = (start.gameObject, stop.gameObject);

        Ui.Label(guide, "Heading", "Square breathing", 36, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(480, 50), new Vector2(-240, 230), new Vector2(0, 0.5f));
        var how = Ui.Label(guide, "How", "Breathe in as the light climbs, hold at the corner, breathe out as it glides across. Three times round the square.", 22, Palette.TextDim, TextAnchor.UpperLeft);
        how.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(480, 90), new Vector2(-240, 196), new Vector2(0, 1));

        breathing.toggleGroup = PaceToggles(guide, breathing);

        var tuvo = card.Find("Tuvo")!;
        tuvo.SetParent(guide, worldPositionStays: false);
        var figure = tuvo.gameObject.Rt();
        figure.Place(new Vector2(0.5f, 0.5f), new Vector2(230, 270), new Vector2(30, -270), new Vector2(0.5f, 0));
        card.gameObject.AddComponent<TallLayout>().apply = size =>
            TwoBlocks.Lay(size, TitleRoom, BlockSize, exercise, ExerciseWide, guide, GuideWide);
        var rig = tuvo.Find(TuvoGraphic.RigName)!;
        var lend = screen.AddComponent<LendsFigure>();
        lend.isOpen = () => hub.isChillScreen;
        lend.figure = rig.gameObject.GetComponent<Animator>();
        lend.face = rig.gameObject.GetComponentInChildren<SkinnedMeshRenderer>();

        var hands = screen.AddComponent<HandsBackKey>();
        (hands.holder, hands.isOpen) = (breathing, () => hub.isChillScreen);

        // The room has no routine manager of its own for Tuvo's breaths on this screen.
        if (clinic && GameObject.Find(SquareB.ManagerName) is null) scene.Create(SquareB.ManagerName).AddComponent<zqExerciseManager>();
        return breathing;
    }

    /// <summary>
    /// The object the room's suggestion switches on: it opens this screen, and once the screen has
    /// closed gives Tuvo its face and idle back and brings the menu back.
    /// </summary>
    public static GameObject RoomOpener(Scene scene, TuvoManager manager, UIMenuStates hub)
    {
        var go = scene.Create(OpenerName);
        go.SetActive(false);
        var opens = go.AddComponent<OpensScreen>();
        (opens.hub, opens.screen, opens.isOpen) = (hub, ScreenName, () => hub.isChillScreen);
        opens.closed = () =>
        {
            manager.QuitBreathingAndResetBlends();
            hub.mainMenuGo?.SetActive(true);
        };
        return go;
    }

    /// <summary>"3 seconds" and "4 seconds" (on at first): one of them is always on.</summary>
    private static GameObject PaceToggles(Transform guide, SquareB breathing)
    {
        var group = Ui.Node(guide, "Pace");
        group.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(480, 90), new Vector2(0, 70));
        Ui.Label(group.transform, "Caption", "Pace", 24, Palette.TextDim, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(200, 34), new Vector2(0, 0), new Vector2(0, 1));
        var three = Ui.Checkbox(group.transform, "ThreeSeconds", "3 seconds", 24, 160);
        three.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(36, 36), new Vector2(0, 4), new Vector2(0, 0));
        var four = Ui.Checkbox(group.transform, "FourSeconds", "4 seconds", 24, 160);
        four.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(36, 36), new Vector2(230, 4), new Vector2(0, 0));
        four.SetIsOnWithoutNotify(true);
        three.onValueChanged.AddPersistentListener(breathing.SetTwoSecs);
        four.onValueChanged.AddPersistentListener(breathing.SetFourSecs);
        OneOf(three, four);
        OneOf(four, three);
        return group;
    }

    private static void OneOf(Toggle toggle, Toggle other) =>
        toggle.onValueChanged.AddPersistentListener(on =>
        {
            if (on) other.isOn = false;
            else if (!other.isOn) toggle.SetIsOnWithoutNotify(true);
        });

    private static void Edge(Transform square, string name, Vector2 at, Vector2 size, Color colour)
    {
        var edge = Ui.Box(square, name, colour.WithAlpha(0.8f), ImageShape.Rounded, 4);
        edge.raycastTarget = false;
        edge.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, at);
    }

    private static Transform Dot(Transform parent, string name, Vector2 at, float size, Color colour)
    {
        var dot = Ui.Box(parent, name, colour, ImageShape.Ellipse);
        dot.raycastTarget = false;
        dot.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), at);
        return dot.transform;
    }
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The diary on the shell's "DiaryScreen": today's date, a text field, the mood sliders Happy,
/// Sad, Angry and Bored, "Save" (the entry, then the graph again), the mood graph that the camera
/// "Graph Cam" sees, with its legend, and two doors: "Mood ring" slides the ring of the latest days
/// in, "Question graph" brings the question graph's scene in on top. Opening the screen (the fan's
/// "Diary") sets the diary up for today and draws the graph.
///
/// Chosen: the graph object stands far off in the world (x 500), seen only by "Graph Cam", an
/// orthographic camera that draws no layer and shows its image in the screen's graph panel; the
/// graph is 10 × 3 units (scale 1) in a view 5 units high, base line in soft white. The ring has
/// eight points on a circle of radius 170 (the newest day at the top), turns at a divisor of 101
/// (spin speed 9) and slides in at 3000 units a second; the day panel slides in from the right.
/// The page is two columns, today's entry and the days so far, side by side; in a tall window
/// they stand one above the other, grown to the card's width, and so do the ring and its day panel.
/// </summary>
public static class DiaryScreen
{
    public const string GraphCamName = DrawGraph.CameraName;
    public const string GraphName = "DiaryGraph";
    public const string RingName = "MoodRing";
    private static readonly Vector3 GraphPlace = new(500, 0, 0);
    // A column's box, and its centre's distance from the card's middle in a wide window.
    private static readonly Vector2 ColumnSize = new(560, 520);
    private const float ColumnOffset = 290f;
    private const float TitleRoom = 170f;

    private static readonly (string Name, Color Colour)[] Moods =
    [
        ("Happy", Color.yellow),
        ("Sad", Color.blue),
        ("Angry", Color.red),
        ("Bored", Color.green),
    ];

    public static Diary Build(Scene scene, UIMenuStates hub, GameObject screen, MainMenu menu)
    {
        var diary = screen.AddComponent<Diary>();
        var card = screen.transform.Find("Canvas/Panel/Card")!;
        card.Find("Tuvo")?.gameObject.SetActive(false);
        // The ring and the day panel wait outside the card; the card shows none of them.
        card.gameObject.AddComponent<RectMask>();

        var entry = Ui.Node(card, "Entry").Rt();
        var days = Ui.Node(card, "Days").Rt();
        BuildEntry(entry, diary);
        diary.graph = BuildGraph(scene, days);
        BuildLegend(days);

        var save = Ui.Button(entry, "Save", "Save", Palette.Mint, 26);
        save.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 60), new Vector2(100, -232));
        var saved = Ui.Label(entry, "Saved", "Saved", 22, Palette.Mint, TextAnchor.MiddleLeft);
        saved.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 40), new Vector2(230, -232), new Vector2(0, 0.5f));
        saved.color = Palette.Mint.WithAlpha(0f);
        var fade = saved.gameObject.AddComponent<TextFadeOut>();
        (fade.text, fade.delayBeforeFade, fade.fadeLength) = (saved, 1.2f, 0.8f);
        save.onClick.AddPersistentListener(diary.SaveItemInfo);
        save.onClick.AddPersistentListener(diary.GetMoods);
        save.onClick.AddPersistentListener(fade.WakeUp);

        var ringButton = Ui.Button(days, "MoodRingButton", "Mood ring", Palette.Sand, 24);
        ringButton.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(230, 60), new Vector2(-125, -232));
        var questions = Ui.Button(days, "QuestionGraph", "Question graph", Palette.Sky, 24);
        questions.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(230, 60), new Vector2(125, -232));
        questions.onClick.AddPersistentListener(MoodGraphScene.Open);
        // Last on the card, so the ring slides in over everything else on it.
        var (ringMenu, ring, dayArea) = BuildRing(card, menu);
        ringButton.onClick.AddPersistentListener(ringMenu.SetGo);

        card.gameObject.AddComponent<TallLayout>().apply = size =>
        {
            TwoBlocks.Lay(size, TitleRoom, ColumnSize, entry, new Vector2(-ColumnOffset, -30), days, new Vector2(ColumnOffset, -30));
            TwoBlocks.Lay(size, TitleRoom, RingSize, ring, new Vector2(-RingOffset, -30), dayArea, new Vector2(RingOffset, -30));
        };

        // Opening the screen from the fan sets the diary up for today and draws the days so far.
        if (GameObject.Find("DiaryButton")?.GetComponent<Button>() is { } open)
        {
            open.onClick.AddPersistentListener(diary.Setup);
            open.onClick.AddPersistentListener(diary.GetMoods);
        }
        return diary;
    }

    // ---- today's entry ----

    private static void BuildEntry(Transform column, Diary diary)
    {
        Ui.Label(column, "DayCaption", "Today", 24, Palette.TextDim, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(120, 40), new Vector2(-270, 220), new Vector2(0, 0.5f));
        diary.date = Ui.Label(column, "Date", "", 30, Palette.Sand, TextAnchor.MiddleLeft);
        diary.date.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 44), new Vector2(-180, 220), new Vector2(0, 0.5f));
        diary.input = Field(column, "DiaryText", "How was your day? Write it here…", new Vector2(540, 150), new Vector2(0, 120));

        var sliders = new Slider[Moods.Length];
        for (int i = 0; i < Moods.Length; i++)
        {
            var (name, colour) = Moods[i];
            float y = -5 - i * 52;
            Ui.Label(column, name + "Label", name, 24, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
                .Place(new Vector2(0.5f, 0.5f), new Vector2(110, 40), new Vector2(-270, y), new Vector2(0, 0.5f));
            var slider = Ui.Slider(column, name, 0f, 1f, 0f, colour.WithAlpha(0.85f));
            slider.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 18), new Vector2(50, y));
            sliders[i] = slider;
        }
        diary.sliderValues = sliders;
    }

    /// <summary>A text field on a soft panel: the typed text and a placeholder while it is empty.</summary>
    public static InputField Field(Transform parent, string name, string placeholder, Vector2 size, Vector2 at)
    {
        var back = Ui.Box(parent, name, Palette.PanelLight, ImageShape.Rounded, 16);
        back.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, at);
        var field = back.gameObject.AddComponent<InputField>();
        field.targetGraphic = back;
        field.multiLine = true;
        var text = Ui.Label(back.transform, "Text", "", 24, Palette.Text, TextAnchor.UpperLeft);
        text.gameObject.Rt().Stretch(18, 12, 18, 12);
        var hint = Ui.Label(back.transform, "Placeholder", placeholder, 24, Palette.TextDim, TextAnchor.UpperLeft);
        hint.gameObject.Rt().Stretch(18, 12, 18, 12);
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }

    // ---- the graph ----

    private static DrawGraph BuildGraph(Scene scene, Transform column)
    {
        Ui.Label(column, "GraphCaption", "Your days", 24, Palette.TextDim, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(300, 40), new Vector2(-270, 220), new Vector2(0, 0.5f));
        var frame = Ui.Box(column, "GraphPanel", Palette.Night, ImageShape.Rounded, 18);
        frame.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(540, 240), new Vector2(0, 75));
        var view = Ui.Node(frame.transform, "GraphView").AddComponent<CameraView>();
        view.gameObject.Rt().Stretch(10, 10, 10, 10);

        var graphGo = scene.Create(GraphName);
        graphGo.transform.position = GraphPlace;
        var graph = graphGo.AddComponent<DrawGraph>();
        graph.graphScale = 1f;
        graph.graphColour = Palette.Text.WithAlpha(0.6f);

        var camGo = scene.Create(GraphCamName);
        // The view is about 2.2 times as wide as high: 5 units high shows the whole 10 × 3 graph with a margin.
        camGo.transform.position = GraphPlace + new Vector3(DrawGraph.Width / 2f, 1.5f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 2.5f;
        cam.backgroundColor = Palette.Night;
        cam.cullingMask = 0;
        view.camera = cam;
        return graph;
    }

    private static void BuildLegend(Transform column)
    {
        for (int i = 0; i < Moods.Length; i++)
        {
            var (name, colour) = Moods[i];
            float x = -250 + i * 135;
            var swatch = Ui.Box(column, name + "Swatch", colour, ImageShape.Rounded, 3);
            swatch.raycastTarget = false;
            swatch.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(26, 6), new Vector2(x, -62), new Vector2(0, 0.5f));
            Ui.Label(column, name + "Legend", name, 22, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
                .Place(new Vector2(0.5f, 0.5f), new Vector2(100, 34), new Vector2(x + 34, -62), new Vector2(0, 0.5f));
        }
        // A single day is a point of each line, so nothing but the base line shows until a second one.
        Ui.Label(column, "GraphHint", "One point for every day you saved, oldest on the left: the lines start from your second day.", 20, Palette.TextDim, TextAnchor.UpperLeft)
            .gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(540, 56), new Vector2(-270, -88), new Vector2(0, 1f));
    }

    // ---- the mood ring ----

    private static readonly Vector2 RingSize = new(460, 440);
    private const float RingOffset = 280f;

    private static (MoodRingMenu Menu, RectTransform Ring, RectTransform DayArea) BuildRing(Transform card, MainMenu menu)
    {
        var holder = Ui.Box(card, "MoodRingHolder", Palette.Panel, ImageShape.Rounded, 30);
        var holderRt = holder.gameObject.Rt().Stretch();
        // Out of sight below the card until the ring slides in.
        holderRt.anchoredPosition = new Vector2(0, -2400);

        var ringGo = Ui.Node(holder.transform, RingName);
        ringGo.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(440, 440), new Vector2(-RingOffset, -50));
        var disc = ringGo.AddComponent<Image>();
        (disc.color, disc.shape, disc.raycastTarget) = (Palette.PanelLight, ImageShape.Ellipse, false);
        Color[] tints = [Palette.Sand, Palette.Sky, Palette.Mint, Palette.Coral];
        for (int i = 0; i < MoodRing.PointCount; i++)
        {
            float angle = (90f - i * 45f) * MathF.PI / 180f;
            var point = Ui.Box(ringGo.transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tints[i % tints.Length], ImageShape.Ellipse);
            point.raycastTarget = false;
            point.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(106, 106), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 170f);
            point.gameObject.AddComponent<CircleCollider2D>().radius = 53f;
            var label = Ui.Label(point.transform, "Day", "·", 17, Palette.Night);
            label.wrap = false;
            label.gameObject.Rt().Stretch(4, 4, 4, 4);
        }
        var ring = ringGo.AddComponent<MoodRing>();
        ring.spinSpeed = 9f;
        ring.main = menu;

        Ui.Label(holder.transform, "Title", "Mood ring", 40, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(500, 60), new Vector2(40, -28), new Vector2(0, 1));
        Ui.Label(holder.transform, "Hint", "Drag sideways to turn the ring. Tap a day to read it.", 22, Palette.TextDim, TextAnchor.MiddleLeft)
            .gameObject.Rt().Place(new Vector2(0, 1), new Vector2(700, 36), new Vector2(40, -86), new Vector2(0, 1));
        var close = Ui.RoundButton(holder.transform, "CloseRing", "×", Palette.Sand, 64, 40);
        close.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-30, -26), new Vector2(1, 1));

        var area = Ui.Node(holder.transform, "DayArea");
        area.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(460, 420), new Vector2(RingOffset, -50));
        Ui.Label(area.transform, "Waiting", "Tap a day on the ring to read what you wrote then.", 24, Palette.TextDim).gameObject.Rt().Stretch(30, 30, 30, 30);
        var day = Ui.Box(area.transform, "DayPanel", Palette.PanelLight, ImageShape.Rounded, 24);
        day.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(460, 420), new Vector2(1600, 0));
        var display = day.gameObject.AddComponent<InputField>();
        // Shown to read, not to write in.
        display.interactable = false;
        ring.title = Ui.Label(day.transform, "Title", "", 30, Palette.Sand, TextAnchor.MiddleLeft);
        ring.title.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(340, 50), new Vector2(26, -20), new Vector2(0, 1));
        var text = Ui.Label(day.transform, "Text", "", 24, Palette.Text, TextAnchor.UpperLeft);
        text.gameObject.Rt().Stretch(26, 24, 26, 84);
        display.textComponent = text;
        var remove = Ui.RoundButton(day.transform, "Remove", "×", Palette.Sand, 54, 34);
        remove.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(54, 54), new Vector2(-18, -18), new Vector2(1, 1));
        remove.onClick.AddPersistentListener(ring.RemoveDisplay);
        ring.displayDiary = display;

        var ringMenu = holder.gameObject.AddComponent<MoodRingMenu>();
        ringMenu.ring = holder.transform;
        ringMenu.slideSpeed = 3000f;
        close.onClick.AddPersistentListener(ringMenu.SetGo);
        return (ringMenu, ringGo.Rt(), area.Rt());
    }
}

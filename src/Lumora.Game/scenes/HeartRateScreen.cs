using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>What the heart-rate screen is made of, for the scene that hooks it to its manager.</summary>
public sealed class HeartRateScreenParts
{
    public required GameObject Root;
    public required RectTransform Left, Right;
    public required GameObject Speech;
    public required Text DialogText;
    public required Animator DialogAnim;
    public required GameObject Entry;
    public required Animator Phone;
    public required GameObject RawImage;
    public required DeviceCam Measurer;
    public required Button Start;
    public required Transform CameraArea;
    public required Animator Monitor;
    public required GameObject Happy;
    public required Slider HappySlider;
    public required Button Submit;
    public required GameObject Results;
    public required Text ResultsText, ResultWord;
    public required Transform ResultButtons;
    public required GameObject Exit;
    public required GameObject SkipPanel;
    public required Button MeasureNow, NotNow;
    public required Animator BigHeart;
}

/// <summary>
/// The heart-rate screen that the village and the room share, on a canvas over the menus: Tuvo
/// stands in the middle of the view; the dialog is a bubble at the top; the left column holds
/// the heart monitor (the result ring, the beats and the two live traces, as on "heartcamera")
/// and the tutorial's big heart; the right column holds the phone (the camera's picture with the
/// no-finger warning, the START button and the desktop's hint) and, in turn, the happy/sad
/// question, the result and the goodbye. The welcome and the skip card sit at the top, where the
/// menus stay free; the full screens lie over all of it. On a narrow window the
/// columns shrink towards the edges so that Tuvo stays in sight between them.
///
/// Chosen values: columns 340 × 560 units; the phone slides in from the right in 0.6 s; the
/// dialog and the monitor fade in 0.4 s; the big heart beats once a second, slowly, and at
/// 130 beats a minute when fast; the measurer keeps the tuning of "heartcamera".
/// </summary>
public static class HeartRateScreen
{
    public const int SortingOrder = 5;
    public const float DesignWidth = 760f;
    private static readonly Vector2 ColumnSize = new(340, 560);
    private static readonly Vector2 PhoneShown = Vector2.Zero, PhoneAway = new(440, 0);
    private static readonly Vector2 HeartShown = Vector2.Zero, HeartAway = new(-460, 0);

    public static HeartRateScreenParts Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "HeartRateScreen", SortingOrder, DesignWidth);
        var root = Ui.Node(canvas.transform, "Screen");
        root.Rt().Stretch();
        var left = Column(root.transform, "LeftColumn", atLeft: true);
        var right = Column(root.transform, "RightColumn", atLeft: false);
        root.AddComponent<TallLayout>().apply = size => FitColumns(size, left, right);

        var (speech, dialogText, dialogAnim) = BuildDialog(root.transform);
        var entry = TopCard(root.transform, "EntryPanel");
        var (phone, rawImage, measurer, start, area) = BuildPhone(right);
        var monitor = BuildMonitor(left, measurer);
        var (happy, slider, submit) = BuildHappyPanel(right);
        var (results, resultsText, word, buttons) = BuildResults(right);
        var exit = Card(right, "ExitPanel", new Vector2(340, 150));
        Ui.Label(exit.transform, "Text", "Well done! Tuvo enjoyed that.", 26, Palette.Text).gameObject.Rt().Stretch(20, 20, 20, 20);
        exit.SetActive(false);
        var (skipPanel, measureNow, notNow) = BuildSkipPanel(root.transform);
        var bigHeart = BuildBigHeart(left);

        return new HeartRateScreenParts
        {
            Root = canvas.gameObject, Left = left, Right = right,
            Speech = speech, DialogText = dialogText, DialogAnim = dialogAnim, Entry = entry,
            Phone = phone, RawImage = rawImage, Measurer = measurer, Start = start, CameraArea = area,
            Monitor = monitor, Happy = happy, HappySlider = slider, Submit = submit,
            Results = results, ResultsText = resultsText, ResultWord = word, ResultButtons = buttons,
            Exit = exit, SkipPanel = skipPanel, MeasureNow = measureNow, NotNow = notNow, BigHeart = bigHeart,
        };
    }

    /// <summary>Shows the screen for a new road: the dialog's bubble, and nothing left of the last road.</summary>
    public static void Open(HeartRateScreenParts p)
    {
        p.Root.SetActive(true);
        p.Speech.SetActive(true);
        foreach (var panel in new[] { p.Entry, p.SkipPanel, p.Happy, p.Results, p.Exit, p.Start.gameObject }) panel.SetActive(false);
    }

    /// <summary>A card at the top in the middle, under the top bar and above the menu's fan: the
    /// welcome and the skip card, which leave the menus free.</summary>
    public static GameObject TopCard(Transform root, string name)
    {
        var card = Ui.Box(root, name, Palette.Panel, ImageShape.Rounded, 26);
        card.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(620, 148), new Vector2(0, -98), new Vector2(0.5f, 1));
        return card.gameObject;
    }

    /// <summary>A top card's line of text.</summary>
    public static Text TopText(Transform card, string text)
    {
        var t = Ui.Label(card, "Text", text, 24, Palette.Text);
        t.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(580, 50), new Vector2(0, -12), new Vector2(0.5f, 1));
        return t;
    }

    /// <summary>A button in a top card's row, <paramref name="x"/> from the middle.</summary>
    public static Button RowChoice(Transform card, string name, string caption, Color colour, float x, float width)
    {
        var b = Ui.Button(card, name, caption, colour, 22);
        b.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(width, 54), new Vector2(x, 22), new Vector2(0.5f, 0));
        return b;
    }

    /// <summary>A button in a card's row of buttons, stacked from the top.</summary>
    public static Button Choice(Transform card, string name, string caption, Color colour, int row, float top = 96f)
    {
        var b = Ui.Button(card, name, caption, colour, 24);
        b.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(280, 56), new Vector2(0, -top - row * 68), new Vector2(0.5f, 1));
        return b;
    }

    /// <summary>A card's title line at its top.</summary>
    public static Text Title(Transform card, string text, float size = 28f)
    {
        var t = Ui.Label(card, "Title", text, size, Palette.Text);
        t.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(300, 64), new Vector2(0, -20), new Vector2(0.5f, 1));
        return t;
    }

    // ---- layout ----

    private static RectTransform Column(Transform root, string name, bool atLeft)
    {
        var column = Ui.Node(root, name).Rt();
        float x = atLeft ? 0 : 1;
        column.Place(new Vector2(x, 0.5f), ColumnSize, new Vector2(atLeft ? 30 : -30, -32), new Vector2(x, 0.5f));
        return column;
    }

    /// <summary>Both columns as large as leaves Tuvo a free middle of 240 units, at most full size.</summary>
    private static void FitColumns(Vector2 size, RectTransform left, RectTransform right)
    {
        float s = Math.Clamp((size.X - 240f) / (2 * ColumnSize.X + 60f), 0.6f, 1f);
        left.localScale = right.localScale = new Vector3(s, s, 1);
    }

    private static GameObject Card(Transform parent, string name, Vector2 size)
    {
        var card = Ui.Box(parent, name, Palette.Panel, ImageShape.Rounded, 26);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return card.gameObject;
    }

    private static Animator Fades(GameObject go, string fadeIn, string fadeOut, float time = 0.4f)
    {
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.alpha = 0;
        var c = new AnimatorController(go.name);
        Motion.Rest(c);
        Motion.Fade(c, fadeIn, 1f, time);
        Motion.Fade(c, fadeOut, 0f, time);
        return Motion.Attach(go, c);
    }

    // ---- the dialog ----

    private static (GameObject, Text, Animator) BuildDialog(Transform root)
    {
        var bubble = Ui.Box(root, "SpeechPanel", Palette.Text, ImageShape.Rounded, 26);
        bubble.raycastTarget = false;
        bubble.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(520, 176), new Vector2(0, -98), new Vector2(0.5f, 1));
        var text = Ui.Label(bubble.transform, "DialogText", "", 22, Palette.Night);
        text.gameObject.Rt().Stretch(24, 12, 24, 12);
        return (bubble.gameObject, text, Fades(bubble.gameObject, "FadeInAnimation", "FadeOutAnimation"));
    }

    // ---- the phone ----

    private static (Animator, GameObject, DeviceCam, Button, Transform) BuildPhone(Transform column)
    {
        var phone = Ui.Box(column, "Phone", Palette.Night, ImageShape.Rounded, 34);
        phone.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), ColumnSize, PhoneAway);
        var screen = Ui.Box(phone.transform, "PhoneScreen", Palette.PanelLight, ImageShape.Rounded, 24);
        screen.gameObject.Rt().Stretch(12, 14, 12, 14);
        Ui.Label(screen.transform, "Title", "Heart rate", 26, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(280, 44), new Vector2(0, -14), new Vector2(0.5f, 1));

        var area = Ui.Box(screen.transform, "CameraArea", Palette.Night, ImageShape.Rounded, 14);
        area.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(288, 216), new Vector2(0, -62), new Vector2(0.5f, 1));
        var (view, fitter, cover) = HeartCameraScene.CameraView(area.transform, Palette.Night);
        var measurer = view.gameObject.AddComponent<DeviceCam>();
        measurer.renderUI = view;
        measurer.aspectFitter = fitter;
        measurer.coverImg = cover;
        HeartCameraScene.Tune(measurer);
        var (warningAnim, warning, _) = HeartCameraScene.Warning(area.transform, new Vector2(260, 90), 20, new Vector2(0, 40));
        measurer.warningAnimator = warningAnim;
        measurer.warningAction = warning;
        view.gameObject.SetActive(false);

        var start = Ui.Button(screen.transform, "StartButton", "START", Palette.Mint, 30);
        start.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 70), new Vector2(0, 118), new Vector2(0.5f, 0));
        start.gameObject.SetActive(false);
        Ui.Label(screen.transform, "Hint", "Hold F: a fingertip on the camera\n+ and − change the pulse", 18, Palette.TextDim).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(290, 60), new Vector2(0, 30), new Vector2(0.5f, 0));

        var c = new AnimatorController("Phone");
        Motion.Rest(c);
        Motion.Slide(c, "SlideIn", PhoneShown, 0.6f);
        Motion.Slide(c, "SlideOut", PhoneAway, 0.6f);
        return (Motion.Attach(phone.gameObject, c), view.gameObject, measurer, start, area.transform);
    }

    // ---- the heart monitor ----

    private static Animator BuildMonitor(Transform column, DeviceCam measurer)
    {
        var card = Card(column, "HeartMonitor", ColumnSize);
        card.GetComponent<Image>()!.raycastTarget = false;
        var ring = Ui.Node(card.transform, "Result");
        ring.Rt().Place(new Vector2(0.5f, 1), new Vector2(340, 340), new Vector2(0, -12), new Vector2(0.5f, 1));
        ring.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        var (beats, backing, timeFill, heart) = HeartCameraScene.ResultRing(ring.transform);
        var tracePanel = Ui.Box(card.transform, "Traces", Palette.PanelLight, ImageShape.Rounded, 18);
        tracePanel.raycastTarget = false;
        tracePanel.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(316, 150), new Vector2(0, 14), new Vector2(0.5f, 0));
        var (brightness, beat, processing) = HeartCameraScene.Traces(tracePanel.transform, 316f);

        measurer.beatsText = beats;
        measurer.backing = backing;
        measurer.timeFill = timeFill;
        measurer.pulseAnimator = heart;
        measurer.graph = brightness;
        measurer.graphB = beat;
        measurer.isProcessing = processing;
        return Fades(card, "HeartMonFadeIn", "HeartMonFadeOut");
    }

    // ---- the question and the answer ----

    private static (GameObject, Slider, Button) BuildHappyPanel(Transform column)
    {
        var card = Card(column, "HappyPanel", new Vector2(340, 300));
        Title(card.transform, "How do you feel?");
        var slider = Ui.Slider(card.transform, "HappySlider", 0, 1, 0.5f, Palette.Sand);
        slider.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(250, 16), new Vector2(0, 26));
        Ui.Label(card.transform, "Sad", "sad", 22, Palette.TextDim, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 0.5f), new Vector2(120, 30), new Vector2(45, -16), new Vector2(0, 0.5f));
        Ui.Label(card.transform, "Happy", "happy", 22, Palette.TextDim, TextAnchor.MiddleRight).gameObject.Rt()
            .Place(new Vector2(1, 0.5f), new Vector2(120, 30), new Vector2(-45, -16), new Vector2(1, 0.5f));
        var submit = Ui.Button(card.transform, "Submit", "That's me", Palette.Mint, 24);
        submit.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 60), new Vector2(0, 28), new Vector2(0.5f, 0));
        card.SetActive(false);
        return (card, slider, submit);
    }

    private static (GameObject, Text, Text, Transform) BuildResults(Transform column)
    {
        var card = Card(column, "ResultsPanel", new Vector2(340, 470));
        var text = Ui.Label(card.transform, "ResultsText", "", 24, Palette.TextDim);
        text.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(300, 40), new Vector2(0, -28), new Vector2(0.5f, 1));
        var word = Ui.Label(card.transform, "ResultString", "", 46, Palette.Sand);
        word.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(300, 64), new Vector2(0, -72), new Vector2(0.5f, 1));
        var buttons = Ui.Node(card.transform, "Buttons");
        buttons.Rt().Stretch(0, 0, 0, 150);
        card.SetActive(false);
        return (card, text, word, buttons.transform);
    }

    private static (GameObject, Button, Button) BuildSkipPanel(Transform root)
    {
        var card = TopCard(root, "SkipPanel");
        TopText(card.transform, "You have seen why it matters. Shall we measure now?");
        var now = RowChoice(card.transform, "MeasureNow", "Measure now", Palette.Mint, -105, 200);
        var later = RowChoice(card.transform, "NotNow", "Not now", Palette.Sand, 105, 200);
        card.SetActive(false);
        return (card, now, later);
    }

    // ---- the tutorial's big heart ----

    /// <summary>The big heart: it slides in and beats slowly, beats fast when Tuvo is active or
    /// frightened, and slides away at the end.</summary>
    private static Animator BuildBigHeart(Transform column)
    {
        var holder = Ui.Node(column, "BigHeart");
        holder.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), HeartAway);
        var heart = HeartCameraScene.Heart(holder.transform, "Beat", 150f);
        heart.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(250, 235), Vector2.Zero);

        var c = new AnimatorController("BigHeart");
        Motion.Rest(c);
        Motion.Slide(c, "HeartSlideIn", HeartShown, 0.8f);
        Motion.Slide(c, "HeartSlideOut", HeartAway, 0.8f);
        Beat(c, "HeartSlowBeat", 1f);
        Beat(c, "HeartFastBeat", 60f / 130f);
        c.Transition(new AnimTransition { From = "HeartSlideIn", To = "HeartSlowBeat", ExitTime = 1f, Duration = 0.2f });
        return Motion.Attach(holder, c);
    }

    private static void Beat(AnimatorController c, string state, float period) =>
        c.AddState(new AnimState(state, period, loop: true)).Track(AnimTrack.Vector("Beat", AnimProperty.LocalScale,
            (0f, Vector3.One), (0.12f * period, new Vector3(1.14f, 1.14f, 1)), (0.3f * period, new Vector3(0.98f, 0.98f, 1)),
            (0.45f * period, new Vector3(1.06f, 1.06f, 1)), (period, Vector3.One)));
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The how-do-you-feel check-in in the hub's "Sliders" panel ("UI/Sliders", opened from the board):
/// four mood sliders whose fills run from red to green and whose handles pulse, "Next" (the result),
/// and the result panel "You Are Feeling", which slides in from the right on a background of the
/// result's colour; its "Back" returns to the sliders and puts them back to 0.
///
/// Chosen: the moods Happy, Calm, Rested and Full of energy (higher is better, so a high average
/// is a good day); the four results' words; each handle's pulse starts a quarter further on.
/// </summary>
public static class CheckInPanel
{
    public const string CanvasName = "UI";

    private static readonly string[] MoodWords = ["Happy", "Calm", "Rested", "Full of energy"];

    private static readonly (string Name, string Text)[] Results =
    [
        ("1", "You are feeling great!\nTuvo is happy for you."),
        ("2", "You are feeling good.\nA calm day with Tuvo."),
        ("3", "You are feeling a little low.\nA Chill activity may help."),
        ("4", "You are not feeling well.\nBe kind to yourself today."),
    ];

    /// <summary>Fills the panel: its children after the title and the close control are the mood sliders.</summary>
    public static void Build(GameObject panel)
    {
        panel.AddComponent<UISliderMenus>();
        var nav = panel.AddComponent<UINavButton>();
        Ui.Label(panel.transform, "Question", "Move each slider to how you feel now.", 22, Palette.TextDim, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(380, 34), new Vector2(24, -84), new Vector2(0, 1));

        var moods = new UISlider[MoodWords.Length];
        for (int i = 0; i < MoodWords.Length; i++) moods[i] = MoodSlider(panel.transform, i);

        var next = Ui.Button(panel.transform, "Next", "Next", Palette.Mint, 26);
        next.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 56), new Vector2(0, 22), new Vector2(0.5f, 0));
        next.onClick.AddPersistentListener(nav.MoveOn);

        var result = Ui.Node(panel.transform, UINavButton.ResultName);
        result.Rt().Stretch();
        var bg = Ui.Box(result.transform, "BG", Palette.Mint, ImageShape.Rounded, 30);
        bg.gameObject.Rt().Stretch();
        Ui.Label(result.transform, "Heading", "How you feel", 30, Palette.Night).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(380, 50), new Vector2(0, -40), new Vector2(0.5f, 1));
        foreach (var (name, text) in Results)
        {
            var word = Ui.Label(result.transform, name, text, 30, Palette.Night);
            word.gameObject.Rt().Stretch(24, 110, 24, 110);
            word.gameObject.SetActive(false);
        }
        var back = Ui.Button(result.transform, "Button", "Back", Palette.Night, 26);
        back.GetComponentInChildren<Text>()!.color = Palette.Text;
        back.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 56), new Vector2(0, 22), new Vector2(0.5f, 0));
        back.onClick.AddPersistentListener(nav.MoveBack);
        foreach (var mood in moods) back.onClick.AddPersistentListener(mood.ResetValue);
        result.AddComponent<UIHowYouFeel>();
    }

    /// <summary>A mood slider: the word, then the slider (its first child) with a "Fill Area" and a "Handle Slide Area".</summary>
    private static UISlider MoodSlider(Transform panel, int i)
    {
        var mood = Ui.Node(panel, "Mood" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        mood.Rt().Place(new Vector2(0.5f, 1), new Vector2(360, 60), new Vector2(0, -120 - i * 64), new Vector2(0.5f, 1));

        var track = Ui.Box(mood.transform, "Slider", Palette.PanelLight, ImageShape.Rounded, 9);
        track.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(330, 16), new Vector2(0, 6), new Vector2(0.5f, 0));
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        var fillArea = Ui.Node(track.transform, "Fill Area");
        fillArea.Rt().Stretch();
        var fill = Ui.Box(fillArea.transform, "Fill", Palette.Coral, ImageShape.Rounded, 9);
        fill.raycastTarget = false;
        var fillRt = fill.gameObject.Rt();
        (fillRt.anchorMin, fillRt.anchorMax, fillRt.pivot, fillRt.sizeDelta) = (Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero);
        var handleArea = Ui.Node(track.transform, "Handle Slide Area");
        handleArea.Rt().Stretch();
        var handle = Ui.Box(handleArea.transform, "Handle", Palette.Sky, ImageShape.Ellipse);
        handle.raycastTarget = false;
        var handleRt = handle.gameObject.Rt();
        (handleRt.anchorMin, handleRt.anchorMax, handleRt.sizeDelta) = (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 30));
        (slider.fillRect, slider.handleRect) = (fillRt, handleRt);

        Ui.Label(mood.transform, "Word", MoodWords[i], 24, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(340, 30), new Vector2(14, 0), new Vector2(0, 1));

        var ui = mood.AddComponent<UISlider>();
        ui.glowDelay = i * 0.25f;
        slider.onValueChanged.AddPersistentListener(ui.SetValue);
        return ui;
    }
}

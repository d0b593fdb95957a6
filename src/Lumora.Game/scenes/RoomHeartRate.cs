using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// Measuring with Tuvo in its room: the heart-rate screen for the creature manager's own road.
/// Tuvo's greeting gains "Measure with Tuvo" and "Why it matters" (on a card at the top while
/// the greeting shows, beside its "Not now"); while it
/// measures Tuvo turns its back to watch the phone; a finger that keeps leaving the lens brings
/// a skip button under the warning; the result offers "That's right" (the room takes the word's
/// colour and Tuvo's face shows it), the grid's two other words, and "Done". The Chill screen
/// offers the measurement again and the tutorial once more.
///
/// Chosen values: a thank-you card stays
/// 20 s after "That's right" and 10 s after another word, which then shows as the word.
/// </summary>
public static class RoomHeartRate
{
    private const float ChoiceRow = 56f;
    public const string ThanksYes = "Thank you! Tuvo will remember how you feel.";
    public const string ThanksNo = "Thank you for telling Tuvo. Feelings are not always easy to name.";

    public static TuvoManager? Build(Scene scene, UIMenuStates hub)
    {
        var manager = GameObject.FindObjectOfType<TuvoManager>(includeInactive: true);
        if (manager?.tuvo is null) return null;
        var parts = HeartRateScreen.Build(scene);
        Wire(scene, manager, parts);

        var tuvo = manager.tuvo.transform;
        (manager.chair, manager.chairAnim) = HeartRateProps.Chair(tuvo);
        (manager.balloon, manager.balloonAnim, _) = HeartRateProps.Balloon(tuvo);

        void Open() => HeartRateScreen.Open(parts);
        // The room's choices are in Tuvo's own greeting; the screen's welcome card is the village's.
        parts.Entry.SetActive(false);
        if (manager.welcomePanel is { } welcome) BuildWelcome(welcome, parts, manager, Open);
        parts.MeasureNow.onClick.AddPersistentListener(() =>
        {
            parts.SkipPanel.SetActive(false);
            Open();
            manager.StartHRAfterWelcome();
        });
        parts.NotNow.onClick.AddPersistentListener(() =>
        {
            parts.SkipPanel.SetActive(false);
            manager.SkipHeartrateTest();
            parts.Root.SetActive(false);
        });

        ChillChoices.Add(hub,
            ("ChillMeasure", "Measure with Tuvo", Palette.Mint, () => { Open(); manager.StartHRAfterWelcome(); }),
            ("ChillWhy", "Why it matters", Palette.Sky, () =>
            {
                Open();
                manager.ExplainWhyHeartrate();
                manager.RelaxTuvoInChair();
            }));
        return manager;
    }

    private static void Wire(Scene scene, TuvoManager m, HeartRateScreenParts p)
    {
        m.webCam = p.Measurer;
        m.hrPanel = p.Root;
        // The greeting is the welcome; the dialog has a bubble of its own.
        m.entryPanel = m.welcomePanel;
        m.speechPanel = p.Speech;
        m.dialogText = p.DialogText;
        m.dialogAnim = p.DialogAnim;
        m.heartAnimator = p.Monitor;
        m.phoneAnim = p.Phone;
        m.tuvoPhone = p.Phone.gameObject;
        m.rawImage = p.RawImage;
        m.startButton = p.Start.gameObject;
        m.happyPanel = p.Happy;
        m.happySlider = p.HappySlider;
        m.resultsPanel = p.Results;
        m.resultsText = p.ResultsText;
        m.resultStringText = p.ResultWord;
        m.exitPanel = p.Exit;
        m.skipPanel = p.SkipPanel;
        m.bigHeartAnimator = p.BigHeart;
        p.Measurer.OnSamplingComplete.AddPersistentListener(m.EndMeasure);
        p.Start.onClick.AddPersistentListener(m.StartButtonPressed);
        p.Submit.onClick.AddPersistentListener(m.SubmitHappySadValue);

        // The measurer's skip action shows the skip button under the warning.
        var skip = Ui.Button(p.CameraArea, "SkipButton", "Skip", Palette.Sand, 22);
        skip.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(130, 46), new Vector2(0, -50));
        skip.onClick.AddPersistentListener(m.SkipHR);
        skip.onClick.AddPersistentListener(() => skip.gameObject.SetActive(false));
        skip.gameObject.SetActive(false);
        var showSkip = scene.Create("ShowSkipButton").AddComponent<ActionList>();
        showSkip.Add(new ActionSetActive { target = skip.gameObject, active = true });
        p.Measurer.showSkipButtonAction = showSkip;
        p.Measurer.OnSamplingComplete.AddPersistentListener(() => skip.gameObject.SetActive(false));

        m.feedbackYesPanel = VillageHeartRate.FeedbackCard(scene, "HeartRateThanks", ThanksYes);
        m.feedbackNoPanel = VillageHeartRate.FeedbackCard(scene, "HeartRateOtherWord", ThanksNo);
        BuildResultButtons(m, p);
    }

    private static void BuildResultButtons(TuvoManager m, HeartRateScreenParts p)
    {
        var yes = HeartRateScreen.Choice(p.ResultButtons, "ThatsRight", "That's right", Palette.Mint, 0, 0);
        yes.onClick.AddPersistentListener(() =>
        {
            m.SubmitHappySadYes();
            m.feedbackYesPanel?.SetActive(true);
            m.HideFeedbackYesPanel();
        });
        var one = HeartRateScreen.Choice(p.ResultButtons, "OptionOne", "", Palette.Sky, 1, 0);
        var two = HeartRateScreen.Choice(p.ResultButtons, "OptionTwo", "", Palette.Sky, 2, 0);
        m.optionOneText = one.GetComponentInChildren<Text>(includeInactive: true);
        m.optionTwoText = two.GetComponentInChildren<Text>(includeInactive: true);
        OtherWord(one, m, m.DisagreeOptionOne);
        OtherWord(two, m, m.DisagreeOptionTwo);
        var done = HeartRateScreen.Choice(p.ResultButtons, "Done", "Done", Palette.Sand, 3, 0);
        done.onClick.AddPersistentListener(m.FadeOutResults);
        done.onClick.AddPersistentListener(m.ExitHeartRate);
    }

    /// <summary>Another word of the grid: the player's word shows in the result.</summary>
    private static void OtherWord(Button button, TuvoManager m, Action disagree)
    {
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        button.onClick.AddPersistentListener(() =>
        {
            disagree();
            if (m.resultStringText is not null) m.resultStringText.text = label.text;
            m.feedbackNoPanel?.SetActive(true);
            m.HideFeedbackNoPanel();
        });
    }

    /// <summary>The greeting's choices: a card at the top, shown exactly while the greeting is.</summary>
    /// <summary>Tuvo's greeting bubble grows a row for the two heart-rate choices, above its "Not now".</summary>
    private static void BuildWelcome(GameObject welcome, HeartRateScreenParts p, TuvoManager m, Action open)
    {
        var bubble = welcome.Rt();
        bubble.sizeDelta += new Vector2(0, ChoiceRow);
        // The greeting keeps its place at the top: its stretched box loses the row at the bottom.
        if (welcome.transform.Find("DialogText")?.gameObject.Rt() is { } text)
        {
            text.sizeDelta -= new Vector2(0, ChoiceRow);
            text.anchoredPosition += new Vector2(0, ChoiceRow * (1 - text.pivot.Y));
        }
        void Choice(string name, string caption, Color colour, float x, Action act)
        {
            var b = Ui.Button(welcome.transform, name, caption, colour, 22);
            b.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(190, 44), new Vector2(x, 14 + ChoiceRow), new Vector2(0, 0));
            b.onClick.AddPersistentListener(() =>
            {
                welcome.SetActive(false);
                open();
                act();
            });
        }
        Choice("Measure", "Measure with Tuvo", Palette.Mint, 18, m.StartHRAfterWelcome);
        Choice("WhyItMatters", "Why it matters", Palette.Sky, 222, m.FirstRunCheck);
    }
}

using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// Measuring with Tuvo in the village: the heart-rate screen manager and its screen, Tuvo as the
/// player character standing still until it is handed over, the close view that the hand-over's
/// camera glide eases out of, the welcome, the Chill screen's choices and the quick check.
///
/// Tuvo starts close up, facing the player, with the welcome card beside it: "Measure with
/// Tuvo", "Why it matters" (the tutorial the first time, then the skip card) and "Not now" (the
/// menus, and Tuvo is the player's to walk; the view eases out to follow it). The Chill screen
/// offers the same three again and the quick check: the phone slides in and measures at once,
/// then a card asks how the player feels on the slider "HSSlider", and Tuvo says the word in its
/// own bubble and shows it on its face. The village has no skip button: a finger that stays away
/// ends the road with "Cancelled" after the measurer's time-out.
///
/// While the tutorial runs the view holds still, so that Tuvo can run out of sight and back.
///
/// Chosen values: the close view is 2.6 units high each way from Tuvo's middle; the entry
/// animation lifts a soft veil off the village over 2 s; the welcome card fades in as it ends;
/// Tuvo's lines scroll at the speech speed and stay a moment; the thank-you card stays 20 s.
/// </summary>
public static class VillageHeartRate
{
    public const string ManagerName = "HeartRateManager";
    public const float CloseViewSize = 2.6f;
    public const float EntryLength = 2f;
    public const string Welcome = "Hello! Shall we measure your heart rate together?";
    public const string QuickCheckLine = "Lay your fingertip on the camera. I'll count your heartbeats!";
    public const string ResponseLine = "I think you are feeling [var:8].";
    public const string Thanks = "Thank you for measuring with Tuvo. A Chill activity is a nice next step.";

    public static zqGameManager Build(Scene scene, UIMenuStates hub, VillageParts village)
    {
        var tuvo = village.Tuvo;
        StandStill(tuvo);
        CloseView(village.View);

        var parts = HeartRateScreen.Build(scene);
        var manager = scene.Create(ManagerName).AddComponent<zqGameManager>();
        manager.menuStates = hub;
        Connect(scene, manager, parts);

        var (chair, chairAnim) = HeartRateProps.Chair(tuvo.transform);
        var (balloon, balloonAnim, pop) = HeartRateProps.Balloon(tuvo.transform);
        (manager.chair, manager.chairAnim, manager.balloon, manager.balloonAnim) = (chair, chairAnim, balloon, balloonAnim);
        pop.gameMan = manager;
        // The chair is out for exactly as long as the tutorial runs.
        chair.AddComponent<HoldsViewStill>().follow = village.View.GetComponent<FollowTarget>();

        // A quest offered while Tuvo measures waits until the screen closes.
        parts.Root.AddComponent<HoldsAside>().held = GameObject.Find(zqQuestInfoUI.ObjectName)?.transform.Find("Offer")?.gameObject;

        void Open() => HeartRateScreen.Open(parts);
        BuildWelcome(manager, parts, Open);
        parts.MeasureNow.onClick.AddPersistentListener(() =>
        {
            parts.SkipPanel.SetActive(false);
            Open();
            manager.StartHRAfterWelcome();
        });
        parts.NotNow.onClick.AddPersistentListener(() => NotNow(manager, parts));

        var bubble = TuvoBubble(scene, village.Camera, tuvo.transform);
        var quick = BuildQuickCheck(scene, manager, parts, bubble);
        ChillChoices.Add(hub,
            ("ChillMeasure", "Measure with Tuvo", Palette.Mint, () => { Open(); manager.BeginWelcomeSequence(); }),
            ("ChillWhy", "Why it matters", Palette.Sky, () => { Open(); manager.FirstRunCheck(); }),
            ("ChillQuickCheck", "Quick check", Palette.Sand, quick.Run),
            ("ChillNotNow", "Walk with Tuvo", Palette.Coral, () => NotNow(manager, parts)));

        BuildEntry(scene);
        return manager;
    }

    // ---- Tuvo and the view ----

    /// <summary>Tuvo stays where it is, its body still and its capsule off, until the hand-over.</summary>
    private static void StandStill(Player tuvo)
    {
        tuvo.motionControl = MotionControl.Manual;
        if (tuvo.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        if (tuvo.GetComponent<CapsuleCollider>() is { } capsule) capsule.enabled = false;
    }

    /// <summary>The village's view (the game camera the main camera stands in for) starts close on
    /// Tuvo, its middle in the middle of the view; the hand-over's glide eases it out to follow Tuvo
    /// round the village.</summary>
    private static void CloseView(GameCamera view)
    {
        view.Lens.orthographicSize = CloseViewSize;
        if (view.GetComponent<FollowTarget>() is not { } follow) return;
        follow.offset += view.transform.up * (TuvoBody.Height * 0.4f);
        follow.Snap();
    }

    // ---- the screen ----

    /// <summary>Hooks the manager to its screen: panels, labels, animators, the measurer and the buttons.</summary>
    public static void Connect(Scene scene, zqGameManager m, HeartRateScreenParts p)
    {
        m.webCam = p.Measurer;
        m.hrPanel = p.Root;
        m.entryPanel = p.Entry;
        m.speechPanel = p.Speech;
        m.dialogText = p.DialogText;
        m.dialogAnim = p.DialogAnim;
        m.heartAnimator = p.Monitor;
        m.phoneAnim = p.Phone;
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
        // One measurer for both forms: each acts only on a measurement of its own.
        p.Measurer.OnSamplingComplete.AddPersistentListener(m.EndMeasure);
        p.Measurer.OnSamplingComplete.AddPersistentListener(m.EndHeartRateMeasure);
        p.Start.onClick.AddPersistentListener(m.StartButtonPressed);
        p.Submit.onClick.AddPersistentListener(m.SubmitHappySadValue);

        var feedback = FeedbackCard(scene, "HeartRateFeedback", Thanks);
        m.feedbackYesPanel = feedback;
        p.Results.Rt().sizeDelta = new Vector2(340, 250);
        var ok = HeartRateScreen.Choice(p.ResultButtons, "ResultOk", "OK", Palette.Mint, 0, 0);
        ok.onClick.AddPersistentListener(() =>
        {
            m.FadeOutResults();
            feedback.SetActive(true);
            m.HideFeedbackYesPanel();
        });
    }

    private static void NotNow(zqGameManager m, HeartRateScreenParts p)
    {
        p.Entry.SetActive(false);
        p.SkipPanel.SetActive(false);
        m.SkipHeartrateTest();
        p.Root.SetActive(false);
    }

    private static void BuildWelcome(zqGameManager m, HeartRateScreenParts p, Action open)
    {
        var card = p.Entry.transform;
        HeartRateScreen.TopText(card, Welcome);
        HeartRateScreen.RowChoice(card, "Measure", "Measure with Tuvo", Palette.Mint, -190, 210).onClick.AddPersistentListener(() =>
        {
            open();
            m.BeginWelcomeSequence();
        });
        HeartRateScreen.RowChoice(card, "Why", "Why it matters", Palette.Sky, 20, 190).onClick.AddPersistentListener(() =>
        {
            open();
            m.FirstRunCheck();
        });
        HeartRateScreen.RowChoice(card, "NotNow", "Not now", Palette.Sand, 205, 160).onClick.AddPersistentListener(() => NotNow(m, p));
        // The card comes as the veil of the entry lifts.
        var group = p.Entry.AddComponent<CanvasGroup>();
        group.alpha = 0;
        var c = new AnimatorController("Welcome");
        c.State("WelcomeIn", 1f + EntryLength + 0.6f, isDefault: true)
            .Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f), (1f + EntryLength * 0.6f, 0f), (1f + EntryLength + 0.6f, 1f)));
        Motion.Attach(p.Entry, c);
        p.Entry.SetActive(true);
    }

    /// <summary>A small card at the bottom left that thanks the player; its manager hides it.</summary>
    internal static GameObject FeedbackCard(Scene scene, string name, string text)
    {
        var canvas = Ui.Canvas(scene, name, HeartRateScreen.SortingOrder, HeartRateScreen.DesignWidth);
        var card = Ui.Box(canvas.transform, "Card", Palette.Mint, ImageShape.Rounded, 22);
        card.raycastTarget = false;
        card.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(330, 110), new Vector2(24, 24), new Vector2(0, 0));
        Ui.Label(card.transform, "Text", text, 21, Palette.Night).gameObject.Rt().Stretch(16, 10, 16, 10);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    // ---- the quick check ----

    private static SpeechBubble TuvoBubble(Scene scene, Camera view, Transform tuvo)
    {
        var canvas = Ui.Canvas(scene, "TuvoSpeech", HeartRateScreen.SortingOrder, HeartRateScreen.DesignWidth);
        var bubble = Ui.Box(canvas.transform, "Bubble", Palette.Text, ImageShape.Rounded, 24);
        bubble.raycastTarget = false;
        bubble.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 100), Vector2.Zero);
        var line = Ui.Label(bubble.transform, "Line", "", 22, Palette.Night);
        line.gameObject.Rt().Stretch(16, 10, 16, 10);
        var follow = bubble.gameObject.AddComponent<FollowsInWorld>();
        follow.view = view;
        follow.target = tuvo.Find(TuvoBody.Head) ?? tuvo;
        var speech = bubble.gameObject.AddComponent<SpeechBubble>();
        speech.label = line;
        bubble.gameObject.SetActive(false);
        return speech;
    }

    private static ActionList BuildQuickCheck(Scene scene, zqGameManager m, HeartRateScreenParts p, SpeechBubble tuvo)
    {
        var question = Ui.Box(p.Right, "HowYouFeel", Palette.Panel, ImageShape.Rounded, 26);
        question.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(340, 300), Vector2.Zero);
        HeartRateScreen.Title(question.transform, "How do you feel?");
        var slider = Ui.Slider(question.transform, HeartRateCheck.SliderName, 0, 1, 0.5f, Palette.Sand);
        slider.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(250, 16), new Vector2(0, 26));
        Ui.Label(question.transform, "Sad", "sad", 22, Palette.TextDim, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 0.5f), new Vector2(120, 30), new Vector2(45, -16), new Vector2(0, 0.5f));
        Ui.Label(question.transform, "Happy", "happy", 22, Palette.TextDim, TextAnchor.MiddleRight).gameObject.Rt()
            .Place(new Vector2(1, 0.5f), new Vector2(120, 30), new Vector2(-45, -16), new Vector2(1, 0.5f));
        var tell = Ui.Button(question.transform, "Tell", "Tell Tuvo", Palette.Mint, 24);
        tell.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 60), new Vector2(0, 28), new Vector2(0.5f, 0));
        // The answer is read from the slider by name, so the card goes only after it.
        tell.onClick.AddPersistentListener(m.SubmitHappySad);
        tell.onClick.AddPersistentListener(() => question.gameObject.SetActive(false));
        question.gameObject.SetActive(false);

        var lists = scene.Create("QuickCheck");
        var start = lists.AddComponent<ActionList>();
        start.Add(new ActionCall("Open the screen", () =>
            {
                HeartRateScreen.Open(p);
                p.Speech.SetActive(false);
            }))
            .Add(new ActionSpeech { speaker = tuvo, lineText = QuickCheckLine, waitUntilFinish = false })
            .Add(new ActionPlayAnimation { animator = p.Phone, stateName = "SlideIn" })
            .Add(new ActionPlayAnimation { animator = p.Monitor, stateName = "HeartMonFadeIn" })
            .Add(new ActionWait { seconds = 0.6f })
            .Add(new ActionTuvoManager { tuvoManager = m, functionName = nameof(zqGameManager.StartHeartRate) });

        var howFeeling = scene.Create("HowDoYouFeel").AddComponent<ActionList>();
        howFeeling.Add(new ActionPlayAnimation { animator = p.Phone, stateName = "SlideOut" })
            .Add(new ActionPlayAnimation { animator = p.Monitor, stateName = "HeartMonFadeOut" })
            .Add(new ActionWait { seconds = 0.6f })
            .Add(new ActionSetActive { target = question.gameObject, active = true });
        m.howFeelingActionList = howFeeling;

        var response = scene.Create("MoodResponse").AddComponent<ActionList>();
        response.Add(new ActionTuvoManager { tuvoManager = m, functionName = nameof(zqGameManager.SubmitHappySadYes) })
            .Add(new ActionSpeech { speaker = tuvo, lineText = ResponseLine })
            .Add(new ActionSetActive { target = p.Root, active = false });
        m.responseActionList = response;
        return start;
    }

    // ---- the entry ----

    /// <summary>A soft veil over the village (under the menus) lifts a second after the start.</summary>
    private static void BuildEntry(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "EnterVillage", sortingOrder: -5);
        var veil = Ui.Box(canvas.transform, "Veil", Color.FromBytes(236, 244, 250, 235), ImageShape.Rectangle);
        veil.raycastTarget = false;
        veil.gameObject.Rt().Stretch();
        canvas.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var c = new AnimatorController("EnterAnimation");
        Motion.Rest(c);
        c.AddState(new AnimState("EnterAnimation", EntryLength))
            .Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 1f), (EntryLength, 0f)))
            .Event(EntryLength, nameof(zqEntryManager.HideThis));
        var entry = canvas.gameObject.AddComponent<zqEntryManager>();
        entry.entryAnim = Motion.Attach(canvas.gameObject, c);
    }
}

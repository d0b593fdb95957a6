using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// The quests of the village: "QuestManager" with the completion toast, the objective tracker
/// (top left, under the top bar), the quest log and panel inside the shell's "Tasks" panel (two
/// columns of quest buttons, then the quest shown: title, description, three objective markers
/// and a Track check box), the new-quest alert (a coral dot on the menu's Tasks button), the soft
/// quest chime, the quest-giver panel "QuestGiveInfoUI" (Accept or Later), a follow-up cutscene
/// for each tutorial quest, the zone visits that count the daily stroll, and the opening sequence.
///
/// The opening sequence links the panel, builds the log and the tracker, then offers the first
/// tutorial quest that is neither complete nor in progress (so an offer put off with "Later" comes
/// back at the next start), the daily stroll once the tutorial is done, and gives the weekly
/// "Well Keeper" then. Follow-ups offer their quest 3.6 s after the completion, once its toast has gone.
/// </summary>
public static class QuestContent
{
    public const string StartListName = "VillageStart";

    /// <summary>The tutorial chain and the daily quest it ends in, in order.</summary>
    public static readonly string[] Chain = ["Move Around", "Fix the Well", "Find the Chillzone", "Find the Do Zone", "Find the Play Zone", "Daily Stroll"];
    public const string DailyQuest = "Daily Stroll";
    public const string WeeklyQuest = "Well Keeper";

    /// <summary>A follow-up offers its quest once the completion toast has gone.</summary>
    public const float FollowUpWait = 3.6f;

    public static zqQuestManager Build(Scene scene, VillageParts village)
    {
        var sound = BuildSound(scene);
        var manager = scene.Create(zqQuestManager.ObjectName).AddComponent<zqQuestManager>();
        BuildToast(scene, manager, sound);
        BuildTracker(scene, manager);
        var panel = BuildTasksPanel(manager);
        var offer = BuildOffer(scene, sound);
        BuildAlert();
        foreach (var quest in Chain.Skip(1)) BuildFollowUp(scene, quest, offer, sound);
        BuildZoneVisits(scene, village);
        BuildOpening(scene, manager, panel, offer, sound);
        return manager;
    }

    // ---- sound, toast, tracker ----

    private static zqQuestSound BuildSound(Scene scene)
    {
        var go = scene.Create("QuestSound");
        var source = go.AddComponent<AudioSource>();
        source.clip = Sounds.QuestChime;
        var sound = go.AddComponent<zqQuestSound>();
        sound.qSound = source;
        return sound;
    }

    private static void BuildToast(Scene scene, zqQuestManager manager, zqQuestSound sound)
    {
        var canvas = Ui.Canvas(scene, "QuestToastUI", sortingOrder: 8);
        var toast = Ui.Box(canvas.transform, "QuestToast", Palette.Mint, ImageShape.Rounded, 26);
        toast.raycastTarget = false;
        toast.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(440, 92), new Vector2(0, -104), new Vector2(0.5f, 1));
        toast.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        Ui.Label(toast.transform, "Caption", "Quest complete", 20, Palette.Night).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(400, 30), new Vector2(0, -8), new Vector2(0.5f, 1));
        var name = Ui.Label(toast.transform, "QuestName", "", 32, Palette.Night);
        name.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(420, 48), new Vector2(0, 10), new Vector2(0.5f, 0));
        // The chime plays from the toast's own animation, as it comes in.
        var chime = toast.gameObject.AddComponent<zqQuestSound>();
        chime.qSound = sound.qSound;
        var c = new AnimatorController("QuestToast");
        c.State("Hidden", 1f, loop: true, isDefault: true).Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f)));
        c.AddState(new AnimState("ToastIn", 0.4f))
            .Track(AnimTrack.FloatFromCurrent("", AnimProperty.Alpha, 0.4f, 1f))
            .Track(new AnimTrack("", AnimProperty.AnchoredPosition, (0f, new Vector4(0, -64, 0, 0)), (0.4f, new Vector4(0, -104, 0, 0))))
            .Event(0f, nameof(zqQuestSound.PlayQSound));
        c.AddState(new AnimState("ToastOut", 0.5f))
            .Track(AnimTrack.FloatFromCurrent("", AnimProperty.Alpha, 0.5f, 0f))
            .Track(AnimTrack.Float("", AnimProperty.Active, (0f, 1f), (0.49f, 1f), (0.5f, 0f)));
        manager.toastAnimator = Motion.Attach(toast.gameObject, c);
        manager.toastQuestNameText = name;
        toast.gameObject.SetActive(false);
    }

    private static void BuildTracker(Scene scene, zqQuestManager manager)
    {
        var canvas = Ui.Canvas(scene, "QuestTracker", sortingOrder: 2);
        var card = Ui.Box(canvas.transform, "Tracker", Palette.Panel.WithAlpha(0.82f), ImageShape.Rounded, 20);
        card.raycastTarget = false;
        // Under the top bar and the "Walk with Tuvo" button that hangs from it.
        card.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(360, 80), new Vector2(30, -158), new Vector2(0, 1));
        var text = Ui.Label(card.transform, "Objectives", "", 22, Palette.Text, TextAnchor.UpperLeft);
        text.gameObject.Rt().Stretch(20, 12, 16, 14);
        var fit = card.gameObject.AddComponent<FitLines>();
        fit.text = text;
        fit.lineHeight = 26;
        fit.padding = 28;
        manager.objectivesText = text;
        manager.openTrackerUI = List(scene, "OpenTrackerUI", new ActionSetActive { target = card.gameObject, active = true });
        manager.closeTrackerUI = List(scene, "CloseTrackerUI", new ActionSetActive { target = card.gameObject, active = false });
        card.gameObject.SetActive(false);
    }

    // ---- the Tasks panel: log and quest panel ----

    private static zqSetupQuestUI BuildTasksPanel(zqQuestManager manager)
    {
        var tasks = GameObject.Find("Panels/Tasks") ?? throw new InvalidOperationException("The shell has no \"Tasks\" panel.");
        var log = Ui.Node(tasks.transform, "QuestLog");
        log.Rt().Place(new Vector2(0.5f, 1), new Vector2(380, 170), new Vector2(0, -92), new Vector2(0.5f, 1));
        var grid = log.AddComponent<ListLayout>();
        grid.columns = 2;
        grid.spacing = 6;
        manager.questButtonPrefab = new Template("QuestButton", LogButton, isInterface: true);

        var setup = tasks.AddComponent<zqSetupQuestUI>();
        var detail = Ui.Node(tasks.transform, "QuestPanel");
        detail.Rt().Place(new Vector2(0.5f, 0), new Vector2(380, 230), new Vector2(0, 24), new Vector2(0.5f, 0));
        Ui.Box(detail.transform, "Rule", Palette.PanelLight, ImageShape.Rounded, 2).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(380, 3), new Vector2(0, 6), new Vector2(0.5f, 1));
        setup.questTitleText = Ui.Label(detail.transform, "Title", "", 26, Palette.Text, TextAnchor.MiddleLeft);
        setup.questTitleText.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(380, 34), new Vector2(0, -8), new Vector2(0, 1));
        setup.questDescriptionText = Ui.Label(detail.transform, "Description", "Tap a quest to see what it asks.", 18, Palette.TextDim, TextAnchor.UpperLeft);
        setup.questDescriptionText.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(380, 66), new Vector2(0, -44), new Vector2(0, 1));
        for (int k = 0; k < 3; k++)
        {
            var marker = Ui.Box(detail.transform, "Marker" + k, Palette.Mint, ImageShape.Ellipse);
            marker.raycastTarget = false;
            marker.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(14, 14), new Vector2(4, -120 - 26 * k), new Vector2(0, 0.5f));
            var objective = Ui.Label(marker.transform, "Objective", "", 18, Palette.Text, TextAnchor.MiddleLeft);
            objective.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(340, 24), new Vector2(12, 0), new Vector2(0, 0.5f));
            setup.questTargetImageArray[k] = marker;
            setup.questTargetTextArray[k] = objective;
            marker.gameObject.SetActive(false);
        }
        var track = Ui.Checkbox(detail.transform, "Track", "Show in the tracker", 20);
        track.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(30, 30), new Vector2(4, 8), new Vector2(0, 0));
        setup.trackingToggle = track;
        setup.questLog = log;

        // Opening the Tasks panel brings the log up to date.
        var tasksButton = GameObject.Find("Main Menu/Canvas/Fan/TasksButton")!.GetComponent<Button>()!;
        tasksButton.onClick.AddPersistentListener(setup.SetupLinks);
        tasksButton.onClick.AddPersistentListener(manager.UpdateQuestLog);
        return setup;
    }

    private static void LogButton(GameObject root)
    {
        var bg = root.AddComponent<Image>();
        bg.color = Palette.PanelLight;
        bg.shape = ImageShape.Rounded;
        bg.cornerRadius = 14;
        var button = root.AddComponent<Button>();
        button.targetGraphic = bg;
        root.Rt().Place(new Vector2(0, 1), new Vector2(187, 36), Vector2.Zero, new Vector2(0, 1));
        Ui.Label(root.transform, "Text", "", 18, Palette.Text).gameObject.Rt().Stretch(10, 0, 10, 0);
    }

    private static void BuildAlert()
    {
        var tasksButton = GameObject.Find("Main Menu/Canvas/Fan/TasksButton")!;
        var dot = Ui.Box(tasksButton.transform, "NewQuestAlert", Palette.Coral, ImageShape.Ellipse);
        dot.raycastTarget = false;
        dot.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(26, 26), new Vector2(-10, -10), new Vector2(0.5f, 0.5f));
        dot.gameObject.AddComponent<zqQuestAlert>();
    }

    // ---- offering quests ----

    private static GameObject BuildOffer(Scene scene, zqQuestSound sound)
    {
        // Under the menus and panels, which cover it while they are open.
        var canvas = Ui.Canvas(scene, zqQuestInfoUI.ObjectName, sortingOrder: 3);
        var info = canvas.gameObject.AddComponent<zqQuestInfoUI>();
        // A card at the right under the top bar, not in the way: the village and the menus go on
        // working while it waits for an answer.
        var card = Ui.Box(canvas.transform, "Offer", Palette.Panel.WithAlpha(0.96f), ImageShape.Rounded, 26);
        var offer = card.gameObject;
        card.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(440, 262), new Vector2(-30, -100), new Vector2(1, 1));
        Ui.Label(card.transform, "Caption", "A new quest", 20, Palette.Mint).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(400, 30), new Vector2(0, -14), new Vector2(0.5f, 1));
        info.QuestNameText = Ui.Label(card.transform, "QuestName", "", 30, Palette.Text);
        info.QuestNameText.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(400, 42), new Vector2(0, -42), new Vector2(0.5f, 1));
        info.QuestDescriptionText = Ui.Label(card.transform, "QuestDescription", "", 19, Palette.TextDim);
        info.QuestDescriptionText.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(390, 84), new Vector2(0, -86), new Vector2(0.5f, 1));
        var accept = Ui.Button(card.transform, "Accept", "Accept", Palette.Mint, 24);
        accept.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(170, 52), new Vector2(95, 18), new Vector2(0.5f, 0));
        accept.onClick.AddPersistentListener(info.AddQuestToLog);
        accept.onClick.AddPersistentListener(sound.PlayQSound);
        accept.onClick.AddPersistentListener(() => offer.SetActive(false));
        var later = Ui.Button(card.transform, "Later", "Later", Palette.Sand, 24);
        later.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(170, 52), new Vector2(-95, 18), new Vector2(0.5f, 0));
        later.onClick.AddPersistentListener(() => offer.SetActive(false));
        offer.SetActive(false);
        return offer;
    }

    /// <summary>The steps that show a quest on the quest-giver panel.</summary>
    private static FrameworkAction[] Offer(string quest, GameObject offer, zqQuestSound sound) =>
    [
        new ActionQuestInfo { storedQuestName = quest }.Choosing(quest),
        new ActionSetActive { target = offer, active = true },
        new ActionCall("Play the quest chime", sound.PlayQSound),
    ];

    private static void BuildFollowUp(Scene scene, string quest, GameObject offer, zqQuestSound sound)
    {
        var cutscene = scene.Create(quest + zqQuestManager.CutsceneSuffix).AddComponent<Cutscene>();
        cutscene.Add(new ActionWait { seconds = FollowUpWait });
        foreach (var step in Offer(quest, offer, sound)) cutscene.Add(step);
    }

    private static void BuildZoneVisits(Scene scene, VillageParts village)
    {
        foreach (var (zone, condition) in new[] { (village.ChillZone, "Chill corner"), (village.DoZone, "Lawn"), (village.PlayZone, "Playground") })
            zone.actionList = List(scene, zone.gameObject.name + "Visit",
                new ActionCheckActiveQuest { questName = DailyQuest }.ChoosingQuest(DailyQuest),
                new ActionUpdateQuest { amount = 1, conditionName = condition }.Choosing(DailyQuest),
                new ActionCompleteQuest().ChoosingQuest(DailyQuest));
    }

    // ---- the opening sequence ----

    private static void BuildOpening(Scene scene, zqQuestManager manager, zqSetupQuestUI panel, GameObject offer, zqQuestSound sound)
    {
        var steps = new List<FrameworkAction>
        {
            new ActionCall("Link the quest panel", panel.SetupLinks),
            new ActionCall("Build the quest log", manager.UpdateQuestLog),
            new ActionCall("Show the tracker", manager.UpdateQuestracker),
        };
        // One block per quest of the chain: skip it when complete, stop when it is in progress, else offer it.
        const int blockLength = 6;
        int weekly = steps.Count + Chain.Length * blockLength;
        foreach (var quest in Chain)
        {
            int next = steps.Count + blockLength;
            steps.Add(new ActionCheckCompleteQuest { questName = quest, trueOutput = ActionEnd.SkipTo(next), failOutput = ActionEnd.Continue }.ChoosingQuest(quest));
            steps.Add(new ActionCheckActiveQuest { questName = quest, trueOutput = ActionEnd.SkipTo(weekly), failOutput = ActionEnd.Continue }.ChoosingQuest(quest));
            steps.AddRange(Offer(quest, offer, sound));
            steps.Add(new ActionCheckQuest { failOutput = ActionEnd.SkipTo(weekly) });
        }
        steps.Add(new ActionCheckCompleteQuest { questName = Chain[^2] }.ChoosingQuest(Chain[^2]));
        steps.Add(new ActionCheckActiveQuest { questName = WeeklyQuest, trueOutput = ActionEnd.Stop, failOutput = ActionEnd.Continue }.ChoosingQuest(WeeklyQuest));
        steps.Add(new ActionCheckCompleteQuest { questName = WeeklyQuest, trueOutput = ActionEnd.Stop, failOutput = ActionEnd.Continue }.ChoosingQuest(WeeklyQuest));
        steps.Add(new ActionGiveQuest().Choosing(WeeklyQuest));
        var opening = List(scene, StartListName, steps.ToArray());
        opening.playOnStart = true;
    }

    private static ActionList List(Scene scene, string name, params FrameworkAction[] steps)
    {
        var list = scene.Create(name).AddComponent<ActionList>();
        foreach (var step in steps) list.Add(step);
        return list;
    }
}

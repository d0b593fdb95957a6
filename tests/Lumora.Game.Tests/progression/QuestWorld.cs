/*
 * Sets up a host, a quest list and a scene in the constructor, in an order the rest depends on:
 * static quest state is cleared, content is registered, and only then is the scene built and its
 * first frame run. Build wires the widgets to the manager and reads the registered list to make
 * the cutscenes. List, Quest and Condition compose a quest list to pass in, and Walker supplies
 * the body that touches its pickups. Quest saves are read from static state, so two worlds alive
 * at once would share them.
 */
using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>
/// A small scene for the quest system: the quest manager with its panel, log, tracker, toast and
/// alert linked, a follow-up cutscene for every tutorial quest, and the shipped content (or a
/// quest list of the test's own). The scene starts (one frame) when it is made.
/// </summary>
internal sealed class QuestWorld : IDisposable
{
    public readonly TestHost T;
    public zqQuestManager Manager = null!;
    public Animator Toast = null!;
    public Text ToastLabel = null!;
    public ActionList OpenTracker = null!, CloseTracker = null!;
    public GameObject Alert = null!;
    /// <summary>
    /// Runs per quest, keyed by questToFollow; a quest whose cutscene has not run has no entry,
    /// rather than a zero.
    /// </summary>
    public readonly Dictionary<string, int> CutscenesRun = new();
    private readonly bool _ownsHost;

    /// <param name="quests">The quest list; the shipped one when null.</param>
    /// <param name="withManager">False leaves "QuestManager" out of the scene.</param>
    /// <param name="probesComplete">Whether the pickups of the test's own quests complete their quest when touched.</param>
    public QuestWorld(zqQuestList? quests = null, TestHost? host = null, bool withManager = true, string scene = "Village", bool probesComplete = true)
    {
        // The saves are static and outlive a host, so without this the quests of an earlier test
        // would show up here.
        zqQuestSave.ResetClassState();
        _ownsHost = host is null;
        T = host ?? new TestHost();
        GameContent.Register(T.Host);
        if (quests is not null)
        {
            // Registered before the scene loads, because Build asks zqQuestList.Load() for the
            // list while it makes the cutscenes.
            T.Host.Resources.Register(zqQuestList.ResourcePath, quests);
            // The resource path holds the condition's name but not the quest's, so two quests with
            // a condition of the same name would share one path. A condition "Stars" is found
            // under the folder as "Probe-Stars".
            foreach (var quest in quests.questList)
                foreach (var condition in quest.conditions)
                    T.Host.Resources.Register(zqQuestManager.PickupFolder + ProbeName(condition.objectName), Probe(quest.questName, condition.objectName, probesComplete));
        }
        T.Load(scene, s => Build(s, withManager));
        T.Frame();
    }

    public void Dispose()
    {
        // A host that was passed in stays open for its owner to dispose.
        if (_ownsHost) T.Dispose();
    }

    /// <summary>
    /// Throws unless exactly one save has this id, so it also checks that the quest was added, and
    /// added once.
    /// </summary>
    public zqQuestSave.questSave Save(int questId) => zqQuestSave.qSave.qSaves.Single(s => s.questId == questId);

    public GameObject[] Pickups => GameObject.FindObjectsOfType<zqQuestTrigger>().Select(p => p.gameObject).ToArray();

    /// <summary>
    /// Sorted, so that a comparison does not hang on the order in which the objects are found.
    /// </summary>
    public string[] PickupIds => GameObject.FindObjectsOfType<zqQuestTrigger>().Select(p => p.objectId).Order().ToArray();

    public string SaveFile => Path.Combine(T.DataPath!, QuestSaveFile.FileName);

    private void Build(Scene s, bool withManager)
    {
        var canvas = Ui.Canvas(s, "Ui");
        var titleText = Ui.Label(canvas.transform, "Title", "", 20, Color.white);
        var descText = Ui.Label(canvas.transform, "Description", "", 20, Color.white);
        var markers = Enumerable.Range(0, 3).Select(i => Ui.Box(canvas.transform, "Marker" + i, Color.white)).ToArray();
        var targets = Enumerable.Range(0, 3).Select(i => Ui.Label(canvas.transform, "Objective" + i, "", 20, Color.white)).ToArray();
        var toggle = Ui.Checkbox(canvas.transform, "Track", "Track");
        var tracker = Ui.Label(canvas.transform, "Tracker", "", 20, Color.white);
        var log = Ui.Node(canvas.transform, "Log");
        Alert = Ui.Box(canvas.transform, "Alert", Color.white).gameObject;
        Alert.AddComponent<zqQuestAlert>();

        var toast = Ui.Node(canvas.transform, "Toast");
        ToastLabel = Ui.Label(toast.transform, "Name", "", 20, Color.white);
        var c = new AnimatorController("QuestToast");
        c.State("Hidden", 1, loop: true, isDefault: true);
        c.State("ToastIn", 0.5f);
        c.State("ToastOut", 0.5f);
        Toast = toast.AddComponent<Animator>();
        Toast.controller = c;
        // Hidden from the start, so a test that finds the toast active knows that something has
        // shown it.
        toast.SetActive(false);

        OpenTracker = s.Create("OpenTracker").AddComponent<ActionList>();
        CloseTracker = s.Create("CloseTracker").AddComponent<ActionList>();

        if (withManager)
        {
            // Without the manager the Manager field stays null, while the widgets and cutscenes
            // are still made.
            Manager = s.Create(zqQuestManager.ObjectName).AddComponent<zqQuestManager>();
            Manager.toastAnimator = Toast;
            Manager.toastQuestNameText = ToastLabel;
            Manager.objectivesText = tracker;
            Manager.openTrackerUI = OpenTracker;
            Manager.closeTrackerUI = CloseTracker;
            Manager.questButtonPrefab = new Template("QuestButton", root =>
            {
                root.AddComponent<Image>();
                root.AddComponent<Button>();
                Ui.Label(root.transform, "Text", "", 20, Color.white);
            }, isInterface: true);
            Manager.SetupQuestUI(titleText, descText, markers, targets, new Image?[3], new Text?[3], log, toggle);
        }

        // An absent list counts as empty and gives no cutscenes.
        foreach (var quest in (zqQuestList.Load()?.questList ?? []).Where(q => q.HasFollowUp))
        {
            string name = quest.questToFollow;
            s.Create(name + zqQuestManager.CutsceneSuffix).AddComponent<Cutscene>()
                .Add(new ActionCall("offer", () => CutscenesRun[name] = CutscenesRun.GetValueOrDefault(name) + 1));
        }
    }

    private static string ProbeName(string condition) => "Probe-" + condition;

    /// <summary>
    /// With a radius of 0.5 here and 0.3 on a Walker, the two touch once their centres are within
    /// 0.8 at unit scale.
    /// </summary>
    private static Template Probe(string quest, string condition, bool completes) => new(ProbeName(condition), root =>
    {
        var trigger = root.AddComponent<zqQuestTrigger>();
        trigger.questName = quest;
        trigger.conditionName = condition;
        trigger.checkCompletionNow = completes;
        var zone = root.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 0.5f;
    });

    /// <summary>Something that walks into a pickup: a body with a collider, placed at <paramref name="at"/>.</summary>
    public GameObject Walker(Vector3 at, string name = "Walker")
    {
        // Assigned inside the callback, which has to have run by the time Build returns.
        GameObject go = null!;
        T.Host.Build(() =>
        {
            go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<SphereCollider>().radius = 0.3f;
        });
        return go;
    }

    /// <summary>A quest list of its own: quests numbered from 1 in the order given.</summary>
    public static zqQuestList List(params zqQuest[] quests)
    {
        // Fills in only ids left at 0, by position and on the objects passed in: ids 0, 7, 0
        // become 1, 7, 3. An id set by hand must therefore not equal the position of an unnumbered
        // quest.
        for (int i = 0; i < quests.Length; i++)
            if (quests[i].questId == 0) quests[i].questId = i + 1;
        return new zqQuestList { questList = quests.ToList() };
    }

    public static zqQuest Quest(string name, params zqConditions[] conditions) => new() { questName = name, conditions = conditions.ToList() };

    /// <summary>
    /// Pickups stand 3 apart from x = 10 (10, 13, 16), too far for one Walker to touch two. Each
    /// condition starts at the same spot, so the pickups of two conditions overlap. The target is
    /// independent of how many pickups are given.
    /// </summary>
    public static zqConditions Condition(string name, int target, params string[] pickups) => new()
    {
        objectName = name,
        targetNumber = target,
        conditionObjectList = pickups.Select((id, i) => new zqConditionObject { pickupObjectName = ProbeName(name), id = id, pos = new Vector3(10 + 3 * i, 0, 10) }).ToList(),
    };
}

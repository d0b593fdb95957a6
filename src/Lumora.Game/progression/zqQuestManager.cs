using System.Globalization;
using Lumora.Engine;
using Lumora.Framework;
using static Lumora.zqQuestSave;

namespace Lumora;

/// <summary>
/// Runs the quests of the village, on the object "QuestManager". At start-up it reads the quest
/// save, makes saves for new quests, applies the daily and weekly resets and puts the uncollected
/// pickups of active quests back into the world; afterwards it gives quests, counts progress,
/// completes quests (toast, tutorial chain) and writes the save after every change. The quest
/// panel, log and tracker are in the other half of this class.
/// </summary>
public sealed partial class zqQuestManager : Behaviour
{
    public const string ObjectName = "QuestManager";
    public const string CutsceneSuffix = "Cutscene";
    public const string PickupFolder = "QuestItems/";

    public zqQuestList? masterQuestList;
    public Animator? toastAnimator;
    public Text? toastQuestNameText;
    public float toastDelay = 3f;
    public readonly int toastInAnim = Animator.StringToHash("ToastIn");
    public readonly int toastOutAnim = Animator.StringToHash("ToastOut");
    public List<GameObject> questTriggerGoList = new();

    public static readonly TimeSpan msInADay = TimeSpan.FromDays(1);
    public static readonly TimeSpan msInAWeek = TimeSpan.FromDays(7);

    /// <summary>The tutorial chain: the framework boolean each quest sets when it completes, and the log line.</summary>
    private static readonly Dictionary<string, (int Variable, string Line)> TutorialVariables = new()
    {
        ["Move Around"] = (9, "move around var set"),
        ["Fix the Well"] = (10, "fix well var set"),
        ["Find the Chillzone"] = (11, "find chill  var set"),
        ["Find the Do Zone"] = (12, "find do  var set"),
        ["Find the Play Zone"] = (13, "find play  var set"),
    };

    // The copy of each pickup placed in the world, by its id, so that a pickup lies there once.
    private readonly Dictionary<string, GameObject> _placed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private List<zqQuest> Quests => masterQuestList?.questList ?? [];

    protected override void Awake() => masterQuestList = zqQuestList.Load();

    protected override void Start()
    {
        LoadSave();
        foreach (var quest in Quests)
            if (!HasSave(quest.questId)) qSave.qSaves.Add(FreshSave(quest));
        FitSavesToQuests();
        ApplyResets();
        foreach (var quest in Quests)
            foreach (var save in SavesOf(quest.questId))
                if (save.isActive) PlaceUncollectedPickups(quest, save);
        WriteSave();
    }

    // ---- the save ----

    /// <summary>Writes the whole progress to the quest save file.</summary>
    public void WriteSave() => QuestSaveFile.Write(qSave);

    /// <summary>Reads the quest save file, when there is one, as the new progress.</summary>
    public void LoadSave()
    {
        if (QuestSaveFile.Read() is { } read) qSave = read;
    }

    private static questSave FreshSave(zqQuest quest)
    {
        var save = new questSave { questId = quest.questId, timeSinceLastReset = LocalDay.Today(1) };
        for (int k = 0; k < ConditionCount(quest); k++)
        {
            var marks = new List<zqConditionObjectSave>();
            foreach (var pickup in quest.conditions[k].conditionObjectList)
                marks.Add(new zqConditionObjectSave { id = pickup.id, isCollected = false });
            save.conditionSaveObjectList[k] = marks;
        }
        return save;
    }

    /// <summary>Saves written before the quest list grew get the lists and marks their quest now has.</summary>
    private void FitSavesToQuests()
    {
        foreach (var quest in Quests)
        {
            if (quest.conditions.Count > questSave.ConditionSlots)
                Debug.LogWarning($"Quest {quest.questId} \"{quest.questName}\" has {quest.conditions.Count} conditions; a quest keeps three, so the others are left out.");
            foreach (var save in SavesOf(quest.questId))
                for (int k = 0; k < ConditionCount(quest); k++)
                {
                    var marks = save.conditionSaveObjectList[k] ??= new List<zqConditionObjectSave>();
                    foreach (var pickup in quest.conditions[k].conditionObjectList)
                        if (!marks.Exists(m => m.id == pickup.id)) marks.Add(new zqConditionObjectSave { id = pickup.id });
                }
        }
    }

    private void ApplyResets()
    {
        long now = LocalDay.Today(2).Ticks;
        foreach (var quest in Quests)
        {
            if (quest.isDaily)
                foreach (var save in SavesOf(quest.questId))
                    if (now - save.timeSinceLastReset.Ticks >= msInADay.Ticks) Reset(save, "Reset Daily: ");
            if (quest.isWeekly)
                foreach (var save in SavesOf(quest.questId))
                    if (now - save.timeSinceLastReset.Ticks >= msInAWeek.Ticks) Reset(save, "Reset Weekly: ");
        }
    }

    // Collected marks stay: a pickup that was picked up never comes back.
    private static void Reset(questSave save, string line)
    {
        Debug.Log(line + save.questId.ToString(CultureInfo.InvariantCulture));
        save.isComplete = false;
        save.isActive = false;
        Array.Clear(save.conditions);
        save.timeSinceLastReset = LocalDay.Today(1);
    }

    // ---- giving and counting ----

    /// <summary>Gives a quest: active and tracked, its uncollected pickups placed, its log button
    /// shown, the panel showing it and the new-quest alert lit.</summary>
    public void AddQuest(int questID)
    {
        Debug.Log("ADD QUEST: " + Num(questID));
        bool given = false;
        foreach (var quest in QuestsNumbered(questID))
        {
            given = true;
            foreach (var save in SavesOf(questID))
            {
                save.isTracked = true;
                save.isActive = true;
                PlaceUncollectedPickups(quest, save);
            }
            foreach (var button in LogButtons(questID)) button.SetActive(true);
        }
        UpdateQuestInformation(questID);
        // Lit after the panel has shown the quest, which puts the alert out.
        if (given && questAlertGo is not null && questAlertGo) questAlertGo.SetActive(true);
        WriteSave();
    }

    /// <summary>Adds to the count of the named condition, without testing for completion.</summary>
    public void UpdateQuestAmounts(string questName, int amount, string conditionName)
    {
        foreach (var quest in QuestsNamed(questName))
            for (int k = 0; k < ConditionCount(quest); k++)
            {
                if (quest.conditions[k].objectName != conditionName) continue;
                foreach (var save in SavesOf(quest.questId)) save.conditions[k] += amount;
                UpdateQuestInformation(quest.questId);
            }
        WriteSave();
    }

    /// <summary>A pickup's report: marks the pickup collected, adds to its condition's count and,
    /// when asked, completes the quest once all its conditions are met. A condition name that the
    /// quest does not have counts nothing.</summary>
    public void UpdateQuest(string questName, int amount, string conditionName, string objectId, bool checkCompletionNow)
    {
        Debug.Log("Update Quest: " + questName + " " + Num(amount) + " " + conditionName + "  " + objectId + "   " + (checkCompletionNow ? "True" : "False"));
        foreach (var quest in QuestsNamed(questName))
        {
            bool counted = false;
            for (int k = 0; k < ConditionCount(quest); k++)
            {
                if (quest.conditions[k].objectName != conditionName) continue;
                counted = true;
                foreach (var save in SavesOf(quest.questId))
                {
                    foreach (var mark in save.conditionSaveObjectList[k] ?? [])
                        if (mark.id == objectId) mark.isCollected = true;
                    save.conditions[k] += amount;
                }
            }
            if (!counted)
                Debug.LogWarning($"Quest \"{questName}\" has no condition \"{conditionName}\"; the report counts nothing.");
            else if (checkCompletionNow && AllConditionsMet(quest))
            {
                CompleteQuest(quest.questId);
                Debug.Log("Quest Complete from UpdateQuest");
                foreach (var save in SavesOf(quest.questId)) save.isComplete = true;
                ShowCompleted(quest.questId);
            }
            UpdateQuestInformation(quest.questId);
        }
        WriteSave();
    }

    // ---- completing ----

    /// <summary>Completes every quest of that name whose conditions have all reached their targets
    /// (a quest without conditions at once); false, with a log line, when no quest has the name.</summary>
    public bool QuestCheckAndComplete(string questName)
    {
        bool any = false, result = false;
        foreach (var quest in QuestsNamed(questName))
        {
            any = true;
            result = AllConditionsMet(quest);
            if (result) CompleteQuest(quest.questId);
        }
        if (!any) Debug.LogWarning($"There is no quest named \"{questName}\" to check and complete.");
        return result;
    }

    /// <summary>Completes every quest of that name without any test.</summary>
    public void JustComplete(string questName)
    {
        foreach (var quest in QuestsNamed(questName)) CompleteQuest(quest.questId);
    }

    public void CompleteQuestName(string questName) => JustComplete(questName);

    public void CompleteQuest(int questId)
    {
        Debug.Log("Complete Quest Called: " + Num(questId));
        foreach (var quest in QuestsNumbered(questId))
        {
            Debug.Log("Quest complete : id: " + Num(questId));
            ShowToast(quest.questName);
            foreach (var save in SavesOf(questId))
            {
                save.isTracked = false;
                save.isActive = false;
                save.isComplete = true;
                Array.Clear(save.conditions);
                UpdateTrackingOnQuests(trackingToggle, questId);
                UpdateQuestracker();
            }
            ShowCompleted(questId);
            if (quest.HasFollowUp)
            {
                CheckGlobalVars(quest.questName);
                Debug.Log("QuestToFollow from UpdateQuest: " + quest.questToFollow);
                foreach (var _ in QuestsNamed(quest.questToFollow)) RunFollowUp(quest.questToFollow);
            }
            WriteSave();
        }
    }

    /// <summary>Sets the tutorial chain's framework boolean for a completed tutorial quest.</summary>
    public void CheckGlobalVars(string questname)
    {
        if (!TutorialVariables.TryGetValue(questname, out var step)) return;
        GlobalVariables.SetBooleanValue(step.Variable, true);
        Debug.Log(step.Line);
        if (step.Variable == 9) SaveGame.AutoSave();
    }

    public void PutToastAway()
    {
        if (toastAnimator is not null && toastAnimator) toastAnimator.Play(toastOutAnim);
    }

    public bool CheckQuestActive(string questName)
    {
        foreach (var quest in QuestsNamed(questName))
            foreach (var save in SavesOf(quest.questId))
                if (save.isActive) return true;
        return false;
    }

    public bool CheckQuestComplete(string questName)
    {
        foreach (var quest in QuestsNamed(questName))
            foreach (var save in SavesOf(quest.questId))
                if (save.isComplete) return true;
        return false;
    }

    public void AddObjectToTriggerList(GameObject g) => questTriggerGoList.Add(g);

    public void UpdateQuests(string condition) { }

    // ---- helpers ----

    /// <summary>Every save of the quest has every condition at its target (no conditions: true).</summary>
    private static bool AllConditionsMet(zqQuest quest)
    {
        foreach (var save in SavesOf(quest.questId))
            for (int k = 0; k < ConditionCount(quest); k++)
                if (save.conditions[k] < quest.conditions[k].targetNumber) return false;
        return true;
    }

    private void ShowToast(string questName)
    {
        if (toastAnimator is null || !toastAnimator || toastQuestNameText is null || !toastQuestNameText)
        {
            WarnOnce("toast", "The quest manager has no completion toast linked; completions show no toast.");
            return;
        }
        toastQuestNameText.text = questName;
        toastAnimator.gameObject.SetActive(true);
        toastAnimator.Play(toastInAnim);
        // A toast shown again while it is up stays its full time.
        CancelInvoke(nameof(PutToastAway));
        Invoke(nameof(PutToastAway), toastDelay);
    }

    private void RunFollowUp(string questToFollow)
    {
        var cutscene = GameObject.Find(questToFollow + CutsceneSuffix)?.GetComponent<Cutscene>();
        if (cutscene is null) Debug.LogWarning($"There is no cutscene object \"{questToFollow}{CutsceneSuffix}\"; the quest that follows is not offered.");
        else cutscene.Run();
    }

    /// <summary>Places each pickup of the quest whose mark in the save is not collected.</summary>
    private void PlaceUncollectedPickups(zqQuest quest, questSave save)
    {
        for (int k = 0; k < ConditionCount(quest); k++)
        {
            var condition = quest.conditions[k];
            foreach (var pickup in condition.conditionObjectList)
                foreach (var mark in save.conditionSaveObjectList[k] ?? [])
                    if (mark.id == pickup.id && !mark.isCollected) PlacePickup(quest, condition, pickup);
        }
    }

    private void PlacePickup(zqQuest quest, zqConditions condition, zqConditionObject pickup)
    {
        if (_placed.TryGetValue(pickup.id, out var lying) && lying) return;
        var template = Resources.Load<Template>(PickupFolder + pickup.pickupObjectName);
        if (template is null)
        {
            Debug.LogWarning($"Quest \"{quest.questName}\" has no pickup template \"{PickupFolder}{pickup.pickupObjectName}\"; the pickup \"{pickup.id}\" is not placed.");
            return;
        }
        var copy = GameObject.Instantiate(template, pickup.pos, Quaternion.Identity);
        var trigger = copy.GetComponentInChildren<zqQuestTrigger>(includeInactive: true);
        if (trigger is null) Debug.LogWarning($"The pickup template \"{template.name}\" has no quest trigger; it counts nothing.");
        else trigger.objectId = pickup.id;
        _placed[pickup.id] = copy;
        Debug.Log("Spawned Quest Pickup: " + quest.questName + "  " + condition.objectName + "   " + pickup.pickupObjectName);
    }

    private bool HasSave(int questId)
    {
        foreach (var save in qSave.qSaves)
            if (save.questId == questId) return true;
        return false;
    }

    private static IEnumerable<questSave> SavesOf(int questId)
    {
        foreach (var save in qSave.qSaves.ToArray())
            if (save.questId == questId) yield return save;
    }

    private IEnumerable<zqQuest> QuestsNamed(string questName)
    {
        foreach (var quest in Quests.ToArray())
            if (quest.questName == questName) yield return quest;
    }

    private IEnumerable<zqQuest> QuestsNumbered(int questId)
    {
        foreach (var quest in Quests.ToArray())
            if (quest.questId == questId) yield return quest;
    }

    /// <summary>The conditions a save has room for: at most three.</summary>
    private static int ConditionCount(zqQuest quest) => Math.Min(quest.conditions.Count, questSave.ConditionSlots);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void WarnOnce(string key, string line)
    {
        if (_warned.Add(key)) Debug.LogWarning(line);
    }
}

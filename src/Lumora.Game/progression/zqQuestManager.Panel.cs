using System.Text;
using Lumora.Engine;
using Lumora.Framework;
using static Lumora.zqQuestSave;

namespace Lumora;

/// <summary>
/// The quest manager's interface: the quest log (one button per quest), the quest panel (title,
/// description, three objective markers and a tracking toggle), the objective tracker (a
/// rich-text label listing the tracked quests) and the new-quest alert.
/// </summary>
public sealed partial class zqQuestManager
{
    public const string CompletedCaption = "Completed";

    public Text? objectivesText;
    public Template? questButtonPrefab;
    public GameObject? questLog;
    public Text? questTitleText;
    public Text? questDescriptionText;
    public Image?[] questTargetImageArray = new Image?[3];
    public Text?[] questTargetTextArray = new Text?[3];
    public Image?[] questRewardImageArray = new Image?[3];
    public Text?[] questRewardTextArray = new Text?[3];
    public Toggle? trackingToggle;
    public ActionList? openTrackerUI;
    public ActionList? closeTrackerUI;
    public bool initialSetup = true;
    public int currentOpenQuest;
    public List<GameObject> questButtonsReferenceList = new();
    /// <summary>The new-quest alert, registered by <see cref="zqQuestAlert"/>.</summary>
    public GameObject? questAlertGo;

    private readonly StringBuilder _tracker = new();
    // The quest the panel shows: its objective texts are the ones the panel's labels hold.
    private int? _shownQuest;

    /// <summary>Shows one quest in the panel and rebuilds the tracker.</summary>
    public void UpdateQuestInformation(int questID)
    {
        Debug.Log("UPDATE QUEST INFO");
        HideAlert();
        foreach (var quest in QuestsNumbered(questID))
        {
            if (questTitleText is null || questDescriptionText is null || trackingToggle is null)
            {
                WarnOnce("panel", "The quest panel's title, description or tracking toggle is not linked; the panel shows nothing.");
                break;
            }
            _shownQuest = questID;
            questTitleText.text = quest.questName;
            questDescriptionText.text = quest.questDescription;
            foreach (var marker in questTargetImageArray) marker?.gameObject.SetActive(false);
            var toggle = trackingToggle;
            toggle.onValueChanged.RemoveAllListeners();
            toggle.onValueChanged.AddListener(_ => UpdateTrackingOnQuests(toggle, questID));
            foreach (var save in SavesOf(questID)) toggle.isOn = save.isTracked;
            for (int k = 0; k < ConditionCount(quest); k++) questTargetImageArray[k]?.gameObject.SetActive(true);
        }
        UpdateQuestracker();
    }

    /// <summary>Rebuilds the tracker text from every tracked, active, unfinished quest, then runs
    /// the list that shows the tracker when it has an objective line, else the one that hides it.
    /// The panel's objective texts show the counts of the quest the panel shows.</summary>
    public void UpdateQuestracker()
    {
        _tracker.Clear();
        bool any = false;
        foreach (var save in qSave.qSaves.ToArray())
            foreach (var quest in QuestsNumbered(save.questId))
            {
                bool shown = save.isTracked && save.isActive && !save.isComplete;
                if (shown) _tracker.Append("<u>").Append(quest.questName).Append("</u>").Append('\n');
                for (int k = 0; k < ConditionCount(quest); k++)
                {
                    var condition = quest.conditions[k];
                    string objective = condition.objectName + " " + Num(save.conditions[k]) + "/" + Num(condition.targetNumber);
                    if (quest.questId == _shownQuest && questTargetTextArray[k] is { } label && label) label.text = objective;
                    if (!shown) continue;
                    _tracker.Append("- ").Append(objective).Append('\n');
                    any = true;
                }
            }
        if (objectivesText is not null && objectivesText) objectivesText.text = _tracker.ToString();
        else WarnOnce("tracker", "The quest tracker's text is not linked; the tracker shows nothing.");
        var list = any ? openTrackerUI : closeTrackerUI;
        if (list is not null && list) list.Run();
    }

    /// <summary>Copies the tracking toggle into the quest's saves, rebuilds the tracker and writes the save.</summary>
    public void UpdateTrackingOnQuests(Toggle? toggle, int questID)
    {
        Debug.Log("Update Tracking");
        if (toggle is null || !toggle) WarnOnce("toggle", "The quest panel's tracking toggle is not linked; tracking stays as it is.");
        foreach (var save in SavesOf(questID))
        {
            if (toggle is not null && toggle) save.isTracked = toggle.isOn;
            Debug.Log("Quest: " + Num(questID) + " tracking is " + (save.isTracked ? "True" : "False"));
        }
        UpdateQuestracker();
        WriteSave();
    }

    /// <summary>Builds the quest log the first time it is opened: one button per quest, hidden until
    /// the quest is given, "Completed" and not clickable once it is complete.</summary>
    public void UpdateQuestLog()
    {
        HideAlert();
        if (!initialSetup) return;
        if (questButtonPrefab is null || questLog is null || !questLog)
        {
            WarnOnce("log", "The quest log's button template or parent is not linked; the log stays empty.");
            return;
        }
        foreach (var quest in Quests)
        {
            int id = quest.questId;
            var copy = GameObject.Instantiate(questButtonPrefab, questLog.transform);
            copy.name = Num(id);
            var label = copy.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null) label.text = quest.questName;
            var button = copy.GetComponentInChildren<Button>(includeInactive: true);
            button?.onClick.AddListener(() =>
            {
                currentOpenQuest = id;
                UpdateQuestInformation(id);
            });
            foreach (var save in SavesOf(id))
            {
                if (save.isComplete)
                {
                    if (button is not null) button.interactable = false;
                    if (label is not null) label.text = CompletedCaption;
                }
                if (!save.isActive && !save.isComplete) copy.SetActive(false);
            }
            questButtonsReferenceList.Add(copy);
        }
        currentOpenQuest = 1;
        initialSetup = false;
    }

    public void ButtonClicked(int questID)
    {
        currentOpenQuest = questID;
        UpdateQuestInformation(questID);
    }

    /// <summary>Links the quest panel's widgets (the panel's own link-up, or a bound control).</summary>
    public void SetupQuestUI(Text? qTitle, Text? qDesc, Image?[] TImages, Text?[] TText, Image?[] RImage, Text?[] RText, GameObject? Qlog, Toggle? trackingTog)
    {
        questTitleText = qTitle;
        questDescriptionText = qDesc;
        questTargetImageArray = TImages;
        questTargetTextArray = TText;
        questRewardImageArray = RImage;
        questRewardTextArray = RText;
        questLog = Qlog;
        trackingToggle = trackingTog;
    }

    /// <summary>Registers the new-quest alert and hides it.</summary>
    public void SetQuestAlertGo(GameObject ob)
    {
        questAlertGo = ob;
        ob.SetActive(false);
    }

    /// <summary>Removes every log button; the log is not built again.</summary>
    public void ClearQuestButtonList()
    {
        foreach (var button in questButtonsReferenceList)
            if (button) Destroy(button);
        questButtonsReferenceList.Clear();
    }

    /// <summary>Marks the quest's log buttons "Completed", not clickable.</summary>
    private void ShowCompleted(int questId)
    {
        foreach (var button in LogButtons(questId))
        {
            var control = button.GetComponentInChildren<Button>(includeInactive: true);
            if (control is not null) control.interactable = false;
            var label = button.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null) label.text = CompletedCaption;
        }
    }

    private IEnumerable<GameObject> LogButtons(int questId)
    {
        string name = Num(questId);
        foreach (var button in questButtonsReferenceList.ToArray())
            if (button && button.name == name) yield return button;
    }

    private void HideAlert()
    {
        if (questAlertGo is not null && questAlertGo) questAlertGo.SetActive(false);
    }
}

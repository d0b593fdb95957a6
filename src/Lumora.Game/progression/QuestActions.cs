using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// What every quest step of an action list shares: the quest list, loaded each time the list
/// reaches the step, and the quest chosen when the sequence was written (<c>questIndex</c> into
/// <c>questList</c>). The steps reach the quests through the object "QuestManager".
/// </summary>
public static class QuestStep
{
    /// <summary>The chosen quest's name; null, with a log line, when the index is outside the names.</summary>
    internal static string? Chosen(string title, string[] names, int index)
    {
        if (index >= 0 && index < names.Length) return names[index];
        Debug.LogWarning($"\"{title}\": quest {index} is not one of its {names.Length} quest names; it acts on no quest.");
        return null;
    }

    internal static zqQuestManager? FindManager(string title)
    {
        var manager = GameObject.Find(zqQuestManager.ObjectName)?.GetComponent<zqQuestManager>();
        if (manager is null) Debug.LogWarning($"\"{title}\": there is no \"{zqQuestManager.ObjectName}\".");
        return manager;
    }

    /// <summary>Chooses the quest <paramref name="name"/> among every quest name of the shipped list,
    /// as a sequence's author does (the scene builders write their sequences with it).</summary>
    public static T Choosing<T>(this T step, string name) where T : QuestAction
    {
        (step.questList, step.questIndex) = Choose(name);
        return step;
    }

    /// <inheritdoc cref="Choosing{T}(T, string)"/>
    public static T ChoosingQuest<T>(this T step, string name) where T : QuestCheck
    {
        (step.questList, step.questIndex) = Choose(name);
        return step;
    }

    /// <summary>Every quest name of the shipped list and the place of <paramref name="name"/> among them, as a sequence's author picks it.</summary>
    private static (string[] Names, int Index) Choose(string name)
    {
        var names = (zqQuestList.Load()?.questList ?? []).Select(q => q.questName).ToArray();
        return (names, Array.IndexOf(names, name));
    }
}

/// <summary>A quest step that does its work when it runs and goes straight on.</summary>
public abstract class QuestAction : FrameworkAction
{
    public zqQuestList? questMasterList;
    public string[] questList = [];
    public int questIndex;

    public override void OnEnabled(ActionList list) => questMasterList = zqQuestList.Load();

    protected List<zqQuest> Quests => questMasterList?.questList ?? [];

    protected string? ChosenName => QuestStep.Chosen(Title, questList, questIndex);

    protected zqQuestManager? FindManager() => QuestStep.FindManager(Title);
}

/// <summary>A deciding quest step: by default its true output goes on and its fail output stops.</summary>
public abstract class QuestCheck : ActionCheck
{
    public zqQuestList? questMasterList;
    public string[] questList = [];
    public int questIndex;

    public override void OnEnabled(ActionList list) => questMasterList = zqQuestList.Load();

    protected List<zqQuest> Quests => questMasterList?.questList ?? [];

    protected string? ChosenName => QuestStep.Chosen(Title, questList, questIndex);

    protected zqQuestManager? FindManager() => QuestStep.FindManager(Title);
}

public sealed class ActionGiveQuest : QuestAction
{
    public int questID;

    public override string Title => "Give Quest";
    public override string Description => "Adds Quest to quest log";

    public override float Run(ActionList list)
    {
        var manager = FindManager();
        if (manager is null) return 0f;
        string? name = ChosenName;
        foreach (var quest in Quests)
            if (quest.questName == name) questID = quest.questId;
        manager.AddQuest(questID);
        return 0f;
    }
}

public sealed class ActionUpdateQuest : QuestAction
{
    public int amount;
    public string conditionName = "";
    public string[] conditionList = [];
    public int conditionIndex;
    public int questID;

    public override string Title => "Update quest";
    public override string Description => "Updates Quest...";

    public override float Run(ActionList list)
    {
        var manager = FindManager();
        if (manager is null) return 0f;
        string? name = ChosenName;
        foreach (var quest in Quests)
        {
            if (quest.questName != name) continue;
            Debug.Log("QuestUpdate: " + quest.questName + " : " + conditionName);
            manager.UpdateQuestAmounts(quest.questName, amount, conditionName);
        }
        return 0f;
    }
}

public sealed class ActionForceCompleteQuest : QuestAction
{
    public int questID;
    public string questName = "";

    public override string Title => "Just Complete Quest";
    public override string Description => "Force complete";

    public override float Run(ActionList list)
    {
        string? name = ChosenName;
        Debug.Log("Just complete quest: " + name);
        if (name is null || FindManager() is not { } manager) return 0f;
        Debug.Log("Action Running: " + name);
        manager.JustComplete(name);
        return 0f;
    }
}

/// <summary>Completes the chosen quest when all its conditions are met; true output when it did.</summary>
public sealed class ActionCompleteQuest : QuestCheck
{
    public int questID;

    public override string Title => "Check Quest AND Complete";
    public override string Description => "Check if complete and complete it if so";

    public override bool CheckCondition()
    {
        string? name = ChosenName;
        if (name is null) return false;
        Debug.Log("Running complete quest RUN: " + name);
        var manager = FindManager();
        if (manager is null) return false;
        Debug.Log("quest Man: " + manager.gameObject.name);
        Debug.Log("Action Running: " + name);
        return manager.QuestCheckAndComplete(name);
    }
}

/// <summary>A check on the state of the quest named in <see cref="questName"/>: the fail output
/// without the quest manager or without a quest of that name.</summary>
public abstract class QuestStateCheck : QuestCheck
{
    public string questName = "";

    protected abstract bool HasState(zqQuestManager manager, string name);

    public override bool CheckCondition()
    {
        var manager = FindManager();
        if (manager is null) return false;
        bool result = false;
        foreach (var quest in Quests)
            if (quest.questName == questName) result = HasState(manager, questName);
        return result;
    }
}

/// <summary>True output when the named quest is given and in progress.</summary>
public sealed class ActionCheckActiveQuest : QuestStateCheck
{
    public override string Title => "Check Active Quest";
    public override string Description => "Check if quest is owned";

    protected override bool HasState(zqQuestManager manager, string name) => manager.CheckQuestActive(name);
}

/// <summary>True output when the named quest is complete.</summary>
public sealed class ActionCheckCompleteQuest : QuestStateCheck
{
    public override string Title => "Check IF Quest Complete";
    public override string Description => "Check if quest is completed";

    protected override bool HasState(zqQuestManager manager, string name) => manager.CheckQuestComplete(name);
}

/// <summary>Always takes the fail output.</summary>
public sealed class ActionCheckQuest : QuestCheck
{
    public override string Title => "Check Quest";
    public override string Description => "Check for quest completion";

    public override bool CheckCondition() => false;
}

/// <summary>Always takes the fail output.</summary>
public sealed class ActionQuestOwned : QuestCheck
{
    public override string Title => "Check Quest owned";
    public override string Description => "Check for quest ownage";

    public override bool CheckCondition() => false;
}

/// <summary>Shows the named quest on the quest-giver panel "QuestGiveInfoUI".</summary>
public sealed class ActionQuestInfo : QuestAction
{
    public string storedQuestName = "";

    public override string Title => "Quest Info";
    public override string Description => "Show's quest info popup";

    public override float Run(ActionList list)
    {
        var panel = GameObject.Find(zqQuestInfoUI.ObjectName)?.GetComponent<zqQuestInfoUI>();
        if (panel is null)
        {
            Debug.LogWarning($"\"{Title}\": there is no \"{zqQuestInfoUI.ObjectName}\" to show \"{storedQuestName}\" on.");
            return 0f;
        }
        foreach (var quest in Quests)
        {
            if (quest.questName != storedQuestName) continue;
            Debug.Log("Set Info " + storedQuestName);
            panel.SetInfo(quest.questId, quest.questName, quest.questDescription, quest.rewardName);
        }
        return 0f;
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The quest definitions, edited beside the scenes as the data file "QuestList" and only read at
/// run time. Their order is the order of every walk over the quests.
/// </summary>
public sealed class zqQuestList
{
    public const string ResourcePath = "QuestList";

    public List<zqQuest> questList = new();

    /// <summary>The list as it is shipped, or null (logged) when it cannot be loaded.</summary>
    public static zqQuestList? Load() => Resources.Load<zqQuestList>(ResourcePath);
}

/// <summary>One quest: its number and name (the keys), texts, up to three conditions and its resets.</summary>
public sealed class zqQuest
{
    /// <summary>Only "tutorial" has an effect: completing such a quest starts its follow-up.</summary>
    public const string TutorialCategory = "tutorial";

    public int questId;
    public string questCategory = "";
    public string questName = "";
    public string questDescription = "";
    /// <summary>The quest a completed tutorial quest leads to; fewer than 2 characters mean none.</summary>
    public string questToFollow = "";
    public List<zqConditions> conditions = new();
    public bool isHandIn;
    public bool isDaily;
    public bool isWeekly;
    public string rewardName = "";

    public bool HasFollowUp => questCategory == TutorialCategory && questToFollow is { Length: >= 2 };
}

/// <summary>One condition of a quest: progress reports name it by <see cref="objectName"/>; it is met when its count reaches <see cref="targetNumber"/>.</summary>
public sealed class zqConditions
{
    public string objectName = "";
    public string condition = "";
    public bool isInventoryItem;
    public int targetNumber;
    public string gameObjectsName = "";
    public List<zqConditionObject> conditionObjectList = new();
}

/// <summary>One pickup of a condition: the template under "QuestItems/", its identity (unique
/// among all pickups) and where it lies.</summary>
public sealed class zqConditionObject
{
    public string pickupObjectName = "";
    public string id = "";
    public Vector3 pos;
}

namespace Lumora;

/// <summary>
/// The player's progress in every quest, for the whole run: the root <see cref="qSave"/> and the
/// records under it, which the quest save file holds by these type and field names. The quest
/// manager is the only writer.
/// </summary>
public static class zqQuestSave
{
    public static questSaves qSave = new();

    /// <summary>Back to an empty root, as at the first use in a run (tests).</summary>
    public static void ResetClassState()
    {
        qSave = new questSaves();
        QuestSaveFile.ResetClassState();
    }

    /// <summary>The root of the file: one save per quest, in the order they were made.</summary>
    public sealed class questSaves
    {
        public List<questSave> qSaves = new();
    }

    /// <summary>The progress of one quest.</summary>
    public sealed class questSave
    {
        public const int ConditionSlots = 3;

        public int questId;
        public bool isActive;
        public bool isComplete;
        public bool isTracked;
        /// <summary>The moment the save was made or last reset: always 00:00:01 of that day.</summary>
        public DateTime timeSinceLastReset;
        /// <summary>The counts of conditions 0, 1 and 2.</summary>
        public int[] conditions = new int[ConditionSlots];
        /// <summary>Entry k holds the collected marks of condition k's pickups; null past the quest's last condition.</summary>
        public List<zqConditionObjectSave>?[] conditionSaveObjectList = new List<zqConditionObjectSave>?[ConditionSlots];
    }
}

/// <summary>The collected mark of one pickup; a collected pickup is never placed again.</summary>
public sealed class zqConditionObjectSave
{
    public string id = "";
    public bool isCollected;
}

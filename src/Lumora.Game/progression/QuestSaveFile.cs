using Lumora.Engine;
using static Lumora.zqQuestSave;

namespace Lumora;

/// <summary>
/// The quest save file "questSave.dat" in the data folder: the object graph of the root
/// <see cref="questSaves"/>, written whole and atomically. A file that cannot be read (cut short,
/// another layout, a record or field that does not belong, arrays not three long, a root that is
/// not the saves) is logged once and kept aside, and the start-up goes on from an empty root.
/// </summary>
public static class QuestSaveFile
{
    public const string FileName = "questSave.dat";

    /// <summary>The only records the file may hold, with the names it records them by.</summary>
    public static readonly GraphTypes Types = new GraphTypes()
        .Record<questSaves>("questSaves")
        .Record<questSave>("questSave")
        .Record<zqConditionObjectSave>("zqConditionObjectSave");

    // A damaged file that could not be moved aside is never written over.
    private static bool _keepsDamagedFile;

    /// <summary>As at the start of a run (tests).</summary>
    public static void ResetClassState() => _keepsDamagedFile = false;

    public static void Write(questSaves root)
    {
        if (_keepsDamagedFile) return;
        try
        {
            GameHost.Current.Files.WriteAll(FileName, ObjectGraph.Write(root, Types));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The quest save could not be written ({ex.Message}); the last one stays.");
        }
    }

    /// <summary>The saves the file holds; null when there is no file; an empty root when it is damaged.</summary>
    public static questSaves? Read()
    {
        var files = GameHost.Current.Files;
        var bytes = files.ReadAll(FileName);
        if (bytes is null) return null;
        var result = ObjectGraph.Read<questSaves>(bytes, Types);
        string? why = result.Error ?? Check(result.Root as questSaves);
        if (why is null) return (questSaves)result.Root!;
        var kept = files.TryKeepAside(FileName);
        _keepsDamagedFile = kept is null;
        Debug.LogError(kept is null
            ? $"The quest save could not be read ({why}) nor moved aside; the quests start afresh and leave the file as it is."
            : $"The quest save could not be read ({why}); it is kept as {kept} and the quests start afresh.");
        return new questSaves();
    }

    private static string? Check(questSaves? root)
    {
        if (root is null) return "its root is not the quest saves";
        if (root.qSaves is null) return "it holds no list of saves";
        foreach (var save in root.qSaves)
        {
            if (save is null) return "a save is missing";
            if (save.conditions is not { Length: questSave.ConditionSlots }) return $"quest {save.questId} does not have three counts";
            if (save.conditionSaveObjectList is not { Length: questSave.ConditionSlots }) return $"quest {save.questId} does not have three lists of pickups";
            foreach (var marks in save.conditionSaveObjectList)
                if (marks is not null && marks.Contains(null!)) return $"quest {save.questId} has a missing pickup mark";
        }
        return null;
    }
}

using System.Globalization;
using System.Text;
using Lumora.Engine;

namespace Lumora.ItemPlacement;

// The placement's slot file "SlotItems_" + name + ".txt": one line per slot, in the order of the
// slot list, each the placed item's number or -1, ended by a line feed.
public sealed partial class ItemPlacementManager
{
    /// <summary>The slot file's name in the data folder; null (with a log line) when the
    /// placement's name cannot be part of a file name.</summary>
    private string? SlotFileName()
    {
        string name = HouseFiles.NameOf(SlotItemsExtenstion) + PlacementName + FileExtenstion;
        if (FileNames.IsValid(name) && !name.Contains('/')) return name;
        TellOnce("file name", "cannot keep its slots: its name does not fit in a file name.");
        return null;
    }

    /// <summary>Writes the slot file from the slots as they are now, replacing it whole.</summary>
    public void SaveSlots()
    {
        if (path is null) return;
        var text = new StringBuilder();
        foreach (var slot in SlotPlacements)
            text.Append(slot.ItemObject is null ? "-1" : slot.ItemObject.id.ToString(CultureInfo.InvariantCulture)).Append('\n');
        HouseFiles.Write(path, Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// Puts the items the slot file records into their slots, making the file from the slots when
    /// it is missing. A line that names an item of another slot type or a number the archive does
    /// not hold leaves its slot as it is (so does −1: an item the scene set stays). A file whose
    /// lines do not match the slots one for one — more or fewer of them, or a line that is not a
    /// whole number (which leaves its slot as it is too) — is kept aside and written again at once
    /// from the slots.
    /// </summary>
    public void LoadSlots()
    {
        path = SlotFileName();
        if (path is null) return;
        if (!HouseFiles.Exists(path)) SaveSlots();
        var bytes = HouseFiles.Read(path);
        if (bytes is null) return;
        var lines = Lines(bytes);
        int notNumbers = 0;
        for (int i = 0; i < SlotPlacements.Length && i < lines.Count; i++)
        {
            if (!int.TryParse(lines[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                notNumbers++;
                continue;
            }
            if (id == -1) continue;
            var item = FindItem(id);
            if (item is not null && item.itemType == SlotPlacements[i].SlotType) SlotPlacements[i].SetNewItem(item);
        }
        string? why = notNumbers > 0 ? $"has {notNumbers} line(s) that are not item numbers"
            : lines.Count != SlotPlacements.Length ? $"has {lines.Count} line(s) for {SlotPlacements.Length} slots" : null;
        if (why is not null && HouseFiles.KeepAside(path, why + ", so it is written again from the slots")) SaveSlots();
    }

    private ItemObject? FindItem(int id)
    {
        if (Items is null) return null;
        foreach (var item in Items)
            if (item.id == id) return item;
        return null;
    }

    // The file's lines as a text reader gives them: a last line feed ends the last line.
    private static List<string> Lines(byte[] bytes)
    {
        var lines = new List<string>();
        using var reader = new StringReader(new UTF8Encoding(false).GetString(bytes));
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}

using System.Text.Json;
using Lumora.Engine;

namespace Lumora.ItemPlacement;

/// <summary>
/// The player's stock of owned house items that stand in no slot: a count per item number, in the
/// order the numbers first entered it (an entry is never removed; its count may reach 0). It lives
/// in the stock file "HouseInventory.txt" of the player's data folder as compact JSON,
/// <c>{"dataArray":[number,count,number,count,...]}</c>.
/// </summary>
/// <remarks>
/// A stock file that is not JSON of that shape is logged, kept aside and read as an empty stock
/// (which is written at once, as for a missing file); an item number named twice has its counts
/// added, with one log line.
/// </remarks>
public sealed class HouseInventory
{
    public const string InventoryPathExtenstion = "/HouseInventory.txt";

    /// <summary>The stock file's name in the data folder.</summary>
    public static string FileName => HouseFiles.NameOf(InventoryPathExtenstion);

    public readonly OrderedDictionary<int, int> inventoryList = new();

    // ---- the file ----

    /// <summary>A stock filled from the stock file; a missing file is written empty first.</summary>
    public static HouseInventory LoadStock()
    {
        var stock = new HouseInventory();
        var bytes = HouseFiles.Read(FileName);
        if (bytes is null)
        {
            SaveStock(stock);
            return stock;
        }
        if (Parse(bytes, out var array) is { } why)
        {
            if (HouseFiles.KeepAside(FileName, why + ", so the stock starts empty")) SaveStock(stock);
            return stock;
        }
        stock.LoadInventoryArray(array);
        return stock;
    }

    /// <summary>Writes the whole stock file.</summary>
    public static void SaveStock(HouseInventory InventoryToSave) =>
        HouseFiles.Write(FileName, SavedInventory.SaveInventory(InventoryToSave.inventoryList).ToJSON());

    /// <summary>Reads the file's array; returns why the file is not a stock file, or null.</summary>
    private static string? Parse(byte[] bytes, out int[] array)
    {
        array = [];
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "does not hold a JSON object";
            int members = 0;
            JsonElement data = default;
            foreach (var member in root.EnumerateObject())
            {
                members++;
                if (member.Name == nameof(SavedInventory.dataArray)) data = member.Value;
            }
            if (members != 1 || data.ValueKind != JsonValueKind.Array) return "does not hold just an array \"dataArray\"";
            var numbers = new int[data.GetArrayLength()];
            int i = 0;
            foreach (var e in data.EnumerateArray())
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out numbers[i++])) return $"holds {e.GetRawText()} among its numbers";
            array = numbers;
            return null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // A text that is not UTF-8 gets past the parser and fails only when it is read.
            return "is not JSON";
        }
    }

    // ---- the stock ----

    /// <summary>Adds the array's pairs (number, count) to the stock; a missing array or one of fewer
    /// than two elements adds nothing, and a trailing odd element is ignored. A number that comes
    /// twice has its counts added.</summary>
    public void LoadInventoryArray(int[]? inventoryArray)
    {
        if (inventoryArray is null || inventoryArray.Length < 2) return;
        int? twice = null;
        for (int k = 0; k < inventoryArray.Length / 2; k++)
        {
            int item = inventoryArray[2 * k], count = inventoryArray[2 * k + 1];
            if (inventoryList.TryGetValue(item, out int had))
            {
                twice ??= item;
                count = (int)Math.Clamp((long)had + count, int.MinValue, int.MaxValue);
            }
            inventoryList[item] = count;
        }
        if (twice is { } n) Debug.LogWarning($"The house stock names item {n} more than once; its counts are added together.");
    }

    public int GetStock(ItemObject item) => GetStock(item.id);

    public int GetStock(int itemID) => inventoryList.TryGetValue(itemID, out int count) ? count : 0;

    public void AddStock(ItemObject item, int numberToAdd) => AddStock(item.id, numberToAdd);

    public void AddStock(int itemID, int numberToAdd) => inventoryList[itemID] = GetStock(itemID) + numberToAdd;

    public void RemoveStock(ItemObject item, int numberToRemove) => RemoveStock(item.id, numberToRemove);

    /// <summary>Takes the amount off an item the stock holds, with no lower bound.</summary>
    public void RemoveStock(int itemID, int numberToRemove)
    {
        if (!inventoryList.TryGetValue(itemID, out int count))
        {
            Debug.Log("Can't remove stock from an item that doesn't exist in inventory");
            return;
        }
        inventoryList[itemID] = count - numberToRemove;
    }

    public void SetStock(ItemObject item, int stockValue) => SetStock(item.id, stockValue);

    public void SetStock(int itemID, int stockValue) => inventoryList[itemID] = stockValue;
}

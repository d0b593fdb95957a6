using System.Text.Json;

namespace Lumora.ItemPlacement;

/// <summary>The stock as the stock file holds it: item number and count pairs one after the other.</summary>
public sealed class SavedInventory
{
    public int[] dataArray = [];

    /// <summary>A record with two elements per entry of the map, in the map's order.</summary>
    public static SavedInventory SaveInventory(OrderedDictionary<int, int> map)
    {
        var saved = new SavedInventory { dataArray = new int[map.Count * 2] };
        int i = 0;
        foreach (var (item, count) in map)
        {
            saved.dataArray[i++] = item;
            saved.dataArray[i++] = count;
        }
        return saved;
    }

    /// <summary>The record a JSON text holds (the stock reading uses its own stricter reader).</summary>
    public static SavedInventory? FromJSON(string json) =>
        JsonSerializer.Deserialize<SavedInventory>(json, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>The compact JSON text of the record: <c>{"dataArray":[5,2,9,1]}</c>, UTF-8 without a byte-order mark.</summary>
    public byte[] ToJSON()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartArray(nameof(dataArray));
            foreach (int v in dataArray) w.WriteNumberValue(v);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }
}

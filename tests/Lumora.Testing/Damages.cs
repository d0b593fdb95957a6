using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.Testing;

/// <summary>One way a file can be damaged, with what it makes of the file's bytes.</summary>
public sealed record Damage(string Label, byte[] Bytes)
{
    public override string ToString() => Label;
}

/// <summary>
/// The damages the corruption check does to a file, drawn from a seeded source: cuts at many
/// lengths, flipped bits and bytes, random bytes, an empty file, a huge file, deep nesting and, for
/// JSON content (after any header line), values of the wrong type.
/// </summary>
public static class Damages
{
    private const int HugeBytes = 4 << 20;
    private const int Depth = 100_000;

    public static IEnumerable<Damage> Of(byte[] original, Random random)
    {
        int n = original.Length;
        var cuts = new SortedSet<int> { 1, 2, n / 4, n / 3, n / 2, n - 2, n - 1 };
        for (int i = 0; i < 6 && n > 1; i++) cuts.Add(random.Next(1, n));
        foreach (int cut in cuts)
            if (cut > 0 && cut < n) yield return new Damage($"cut to {cut} of {n} bytes", original[..cut]);

        for (int i = 0; i < 4 && n > 0; i++)
        {
            var flipped = original.ToArray();
            int at = random.Next(n), bit = random.Next(8);
            flipped[at] ^= (byte)(1 << bit);
            yield return new Damage($"bit {bit} of byte {at} flipped", flipped);
        }
        for (int i = 0; i < 2 && n > 0; i++)
        {
            var flipped = original.ToArray();
            var at = new int[3];
            for (int k = 0; k < at.Length; k++) flipped[at[k] = random.Next(n)] ^= 0xFF;
            yield return new Damage($"bytes {string.Join(", ", at)} inverted", flipped);
        }

        yield return new Damage("random bytes of the same length", RandomBytes(random, n));
        yield return new Damage("a few random bytes", RandomBytes(random, random.Next(1, 16)));
        yield return new Damage("empty", []);
        yield return new Damage("huge (random bytes)", RandomBytes(random, HugeBytes));
        yield return new Damage("huge (the file, then junk)", [.. original, .. RandomBytes(random, HugeBytes)]);
        yield return new Damage("deeply nested arrays", Encoding.ASCII.GetBytes(new string('[', Depth) + new string(']', Depth)));
        yield return new Damage("deeply nested objects",
            Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("{\"a\":", Depth / 10)) + "1" + new string('}', Depth / 10)));

        foreach (var wrong in WrongTypes(original, random)) yield return wrong;
    }

    /// <summary>For JSON content, the same file with values of other kinds: every value, one value, and the whole.</summary>
    public static IEnumerable<Damage> WrongTypes(byte[] original, Random random)
    {
        // A header line before the JSON stays as it is, so a checksum, if any, is what must notice.
        int start = original.Length > 0 && original[0] == (byte)'#' ? Array.IndexOf(original, (byte)'\n') + 1 : 0;
        if (start < 0) yield break;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(original.AsMemory(start).Span.ToArray());
        }
        catch (JsonException)
        {
            yield break;
        }
        if (root is null) yield break;
        var head = original[..start];

        var all = root.DeepClone();
        var leaves = Leaves(all).ToList();
        foreach (var leaf in leaves) Replace(leaf, Other(leaf));
        yield return new Damage("every value of another kind", [.. head, .. Encoding.UTF8.GetBytes(all.ToJsonString())]);

        var one = root.DeepClone();
        var oneLeaves = Leaves(one).ToList();
        if (oneLeaves.Count > 0)
        {
            var leaf = oneLeaves[random.Next(oneLeaves.Count)];
            Replace(leaf, Other(leaf));
            yield return new Damage($"the value at {leaf.GetPath()} of another kind", [.. head, .. Encoding.UTF8.GetBytes(one.ToJsonString())]);
        }

        JsonNode whole = root is JsonArray ? new JsonObject { ["a"] = 1 } : new JsonArray(1, 2);
        yield return new Damage("the whole of another kind", [.. head, .. Encoding.UTF8.GetBytes(whole.ToJsonString())]);
        yield return new Damage("null", [.. head, .. "null"u8]);
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    // The values inside containers (the containers themselves when empty).
    private static IEnumerable<JsonNode> Leaves(JsonNode node)
    {
        var children = node switch
        {
            JsonObject o => o.Select(p => p.Value).ToList(),
            JsonArray a => a.ToList(),
            _ => [],
        };
        foreach (var child in children)
        {
            if (child is null) continue;
            if (child is JsonValue || (child is JsonObject co && co.Count == 0) || (child is JsonArray ca && ca.Count == 0)) yield return child;
            else foreach (var leaf in Leaves(child)) yield return leaf;
        }
    }

    private static JsonNode Other(JsonNode leaf) => leaf.GetValueKind() switch
    {
        JsonValueKind.String => JsonValue.Create(12),
        JsonValueKind.Number => JsonValue.Create("twelve"),
        JsonValueKind.True or JsonValueKind.False => JsonValue.Create(0.5),
        JsonValueKind.Object => new JsonArray(),
        _ => new JsonObject(),
    };

    private static void Replace(JsonNode leaf, JsonNode by)
    {
        switch (leaf.Parent)
        {
            case JsonObject o: o[leaf.GetPropertyName()] = by; break;
            case JsonArray a: a[leaf.GetElementIndex()] = by; break;
        }
    }
}

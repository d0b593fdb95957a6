/*
 * Turns the JSON text of a compiled story into a tree of containers and items. ReadContainer,
 * ReadItem, ReadString and ReadObject call one another to build the tree, then IndexPaths gives
 * each container its path text, and ResolvePaths turns the path strings held by items into
 * pointers or container references. Resolving waits until the whole tree exists because a path may
 * lead forward to content that has not been read yet. Messages raised during reading build their
 * position with Location, since path texts are only set in the second pass. The class keeps no
 * state between calls beyond its lookup tables.
 */
using System.Globalization;
using System.Text.Json;

namespace Lumora.Stories;

/// <summary>
/// Reads compiled story JSON into containers and items, resolves every fixed path, and refuses
/// anything outside the subset this runtime runs, naming the element and where it stands.
/// </summary>
internal static class StoryLoader
{
    /// <summary>
    /// Both bounds are inclusive: Load accepts 19, 20 and 21.
    /// </summary>
    public const int OldestVersion = 19;
    public const int NewestVersion = 21;

    /// <summary>
    /// Matched exactly and with case. ReadString looks here only after its tests for text, newline
    /// and glue, so an entry starting with "^" would never be found.
    /// </summary>
    private static readonly Dictionary<string, Command> Commands = new(StringComparer.Ordinal)
    {
        ["ev"] = Command.EvalStart, ["/ev"] = Command.EvalEnd, ["out"] = Command.Output,
        ["pop"] = Command.Pop, ["du"] = Command.Duplicate, ["str"] = Command.StringStart,
        ["/str"] = Command.StringEnd, ["nop"] = Command.NoOp, ["choiceCnt"] = Command.ChoiceCount,
        ["visit"] = Command.Visit, ["done"] = Command.Done, ["end"] = Command.End,
        ["~ret"] = Command.Return, ["void"] = Command.PushVoid, ["#"] = Command.TagStart,
        ["/#"] = Command.TagEnd,
    };

    /// <summary>
    /// No token stands in both this table and Commands, so the order of the two lookups does not
    /// matter. Keep it so when adding one, because a token in both would be read as a command.
    /// </summary>
    private static readonly Dictionary<string, Operator> Operators = new(StringComparer.Ordinal)
    {
        ["+"] = Operator.Add, ["-"] = Operator.Subtract, ["/"] = Operator.Divide,
        ["*"] = Operator.Multiply, ["%"] = Operator.Modulo, ["~"] = Operator.Negate,
        ["=="] = Operator.Equal, [">"] = Operator.Greater, ["<"] = Operator.Less,
        [">="] = Operator.GreaterOrEqual, ["<="] = Operator.LessOrEqual, ["!="] = Operator.NotEqual,
        ["!"] = Operator.Not, ["&&"] = Operator.And, ["||"] = Operator.Or,
        ["MIN"] = Operator.Min, ["MAX"] = Operator.Max,
    };

    /// <summary>Object keys that name story features this runtime leaves out, and what they are.</summary>
    private static readonly Dictionary<string, string> RefusedKeys = new(StringComparer.Ordinal)
    {
        ["->t->"] = "a tunnel",
        ["x()"] = "an external function",
        ["^var"] = "a variable reference",
        ["list"] = "a list value",
    };

    /// <summary>
    /// Returns the root and hands out every indexed container under its path text. The cheap checks
    /// on version, lists and root come first, so an unsuitable story is refused before any tree is
    /// built.
    /// </summary>
    public static Container Load(string json, out Dictionary<string, Container> byPath)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new StoryException($"The story is not valid JSON: {e.Message}", e);
        }
        // The document can be disposed once the tree is built, because items receive strings,
        // numbers and flags taken out of the JSON and none of them keeps a JsonElement.
        using (document)
        {
            var top = document.RootElement;
            if (top.ValueKind != JsonValueKind.Object)
                throw new StoryException("The story is not a compiled story: its JSON is not an object.");
            // The kind is tested before TryGetInt32, which throws on an element that is not a
            // number. A fraction or a number beyond the int range also ends up here, as if no
            // version were named.
            if (!top.TryGetProperty("inkVersion", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v))
                throw new StoryException("The story names no \"inkVersion\".");
            if (v < OldestVersion || v > NewestVersion)
                throw new StoryException($"The story is of version {v}; this runtime reads versions {OldestVersion} to {NewestVersion}.");
            // A missing or empty "listDefs" object passes; only one with at least one entry is
            // refused.
            if (top.TryGetProperty("listDefs", out var lists) && lists.ValueKind == JsonValueKind.Object
                && lists.EnumerateObject().Any())
                throw new StoryException("The story defines lists (\"listDefs\"), which this runtime does not support.");
            if (!top.TryGetProperty("root", out var rootJson) || rootJson.ValueKind != JsonValueKind.Array)
                throw new StoryException("The story has no \"root\" container.");

            // The root is recognised by its null parent, which Describe and Location rely on. Its
            // index of -1 says that it stands in no content list.
            var root = ReadContainer(rootJson, parent: null, index: -1, name: null);
            byPath = new Dictionary<string, Container>(StringComparer.Ordinal);
            IndexPaths(root, "", byPath);
            ResolvePaths(root, root);
            return root;
        }
    }

    /// <summary>
    /// Reads all elements but the last as content; the last is a terminator, either null or an
    /// object with flags, name and named content. For example, ["^Hi", "\n", {"#f": 1, "#n": "a"}]
    /// gives two items at 0 and 1, flags 1 and the name "a".
    /// </summary>
    private static Container ReadContainer(JsonElement array, Container? parent, int index, string? name)
    {
        var container = new Container { Parent = parent, Index = index, Name = name };
        int count = array.GetArrayLength();
        if (count == 0)
            throw new StoryException($"A container in {(parent is null ? "the story" : Location(parent))} is empty; a compiled container ends with null or its named content.");
        for (int i = 0; i < count - 1; i++)
        {
            // The container and position are passed in so that a nested container knows its place
            // while it is still being read, which messages from deeper levels need. Items of other
            // kinds get their parent and index only from the two assignments after this.
            var item = ReadItem(array[i], container, i);
            item.Parent = container;
            item.Index = i;
            container.Content.Add(item);
            // A child's "#n" is known only once the child has been read, so it is registered here.
            // Such a child can be reached both by position and by name, and keeps an index of 0 or
            // more.
            if (item is Container { Name: { } childName } child) container.Named[childName] = child;
        }
        var last = array[count - 1];
        if (last.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in last.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "#f":
                        container.Flags = property.Value.GetInt32();
                        break;
                    case "#n":
                        // A name passed in by the caller, which is the key of named content, wins
                        // over "#n".
                        container.Name ??= property.Value.GetString();
                        break;
                    default:
                        if (property.Value.ValueKind != JsonValueKind.Array)
                            throw new StoryException($"The named content \"{property.Name}\" of {Describe(container)} is not a container.");
                        // Index -1 marks a child that stands only in Named and not in Content.
                        // IndexPaths and ResolvePaths test for it so that a named child of the
                        // content list is not walked twice.
                        container.Named[property.Name] = ReadContainer(property.Value, container, -1, property.Name);
                        break;
                }
            }
        }
        else if (last.ValueKind != JsonValueKind.Null)
        {
            throw new StoryException($"{Describe(container)} does not end with null or its named content.");
        }
        return container;
    }

    private static string Describe(Container c) => c.Parent is null ? "the root" : $"the container {Location(c)}";

    private static Item ReadItem(JsonElement json, Container parent, int index)
    {
        // For messages only: the item at position 2 of a container "a" directly under the root is
        // reported as "a.2".
        string where = Join(Location(parent), index.ToString(CultureInfo.InvariantCulture));
        switch (json.ValueKind)
        {
            case JsonValueKind.Array:
                return ReadContainer(json, parent, index, name: null);
            case JsonValueKind.String:
                return ReadString(json.GetString()!, where);
            case JsonValueKind.Number:
                // Keeps whole numbers and floats apart: 3 becomes an int, while 3.0 and
                // 3000000000, which does not fit an int, become floats.
                return new ValueItem(json.TryGetInt32(out int i) && !json.GetRawText().Contains('.')
                    ? Value.Of(i)
                    : Value.Of(json.GetDouble()));
            case JsonValueKind.True:
                return new ValueItem(Value.Of(true));
            case JsonValueKind.False:
                return new ValueItem(Value.Of(false));
            case JsonValueKind.Object:
                return ReadObject(json, where);
            default:
                throw Refuse($"the element {json.GetRawText()}", where);
        }
    }

    private static Item ReadString(string s, string where)
    {
        // The "^" test has to come first: it marks literal text, so "^ev" is the text "ev" and not
        // a command. A lone "^" gives empty text.
        if (s.Length > 0 && s[0] == '^') return new TextItem(s[1..]);
        if (s == "\n") return new NewlineItem();
        if (s == "<>") return new GlueItem();
        if (Commands.TryGetValue(s, out var command)) return new CommandItem(command);
        if (Operators.TryGetValue(s, out var op)) return new OperatorItem(op);
        throw Refuse($"the command \"{s}\"", where);
    }

    private static Item ReadObject(JsonElement json, string where)
    {
        // Checked before the supported keys, so an object that mixes a refused key with a known
        // one is refused rather than half read.
        foreach (var (key, feature) in RefusedKeys)
            if (json.TryGetProperty(key, out _)) throw Refuse($"{feature} (\"{key}\")", where);

        if (json.TryGetProperty("->", out var divert))
        {
            // Only a JSON true switches these modifiers on; a missing key or any other value
            // counts as false.
            bool isVariable = json.TryGetProperty("var", out var v) && v.ValueKind == JsonValueKind.True;
            bool conditional = json.TryGetProperty("c", out var c) && c.ValueKind == JsonValueKind.True;
            string target = divert.GetString() ?? throw Refuse("a divert without a target", where);
            // With "var", the string names a variable and PathText stays unset, so ResolvePaths
            // passes over the divert and its target is left open at load time.
            return isVariable
                ? new DivertItem { Kind = DivertKind.Jump, VariableName = target, Conditional = conditional }
                : new DivertItem { Kind = DivertKind.Jump, PathText = target, Conditional = conditional };
        }
        if (json.TryGetProperty("f()", out var call))
        {
            bool conditional = json.TryGetProperty("c", out var c) && c.ValueKind == JsonValueKind.True;
            return new DivertItem { Kind = DivertKind.Function, PathText = call.GetString(), Conditional = conditional };
        }
        if (json.TryGetProperty("*", out var choice))
        {
            int flags = json.TryGetProperty("flg", out var f) ? f.GetInt32() : 0;
            // Missing flags count as 0. Of the flag bits only this one is refused; the rest are
            // kept on the item as they stand.
            if ((flags & ChoicePointItem.InvisibleDefault) != 0) throw Refuse("an invisible default choice", where);
            return new ChoicePointItem { PathText = choice.GetString()!, Flags = flags };
        }
        if (json.TryGetProperty("VAR=", out var global)) return new AssignItem { Name = global.GetString()!, Global = true };
        if (json.TryGetProperty("temp=", out var temp)) return new AssignItem { Name = temp.GetString()!, Global = false };
        if (json.TryGetProperty("VAR?", out var read)) return new VariableReadItem(read.GetString()!);
        if (json.TryGetProperty("CNT?", out var count)) return new ReadCountItem(count.GetString()!);
        if (json.TryGetProperty("^->", out var targetValue)) return new DivertTargetItem(targetValue.GetString()!);
        if (json.TryGetProperty("#", out var tag)) return new TagItem(tag.GetString() ?? "");
        throw Refuse($"the element {json.GetRawText()}", where);
    }

    // Paths are given while reading, before names higher up are known; this is only for messages.
    private static string Location(Container c) =>
        c.Parent is null ? "" : Join(Location(c.Parent), c.Name ?? c.Index.ToString(CultureInfo.InvariantCulture));

    private static StoryException Refuse(string what, string where) =>
        new($"The story uses {what} at {where}, which this story runtime does not support.");

    /// <summary>
    /// Sets each container's path and records it, using a child's name where it has one and its
    /// position otherwise: under "a", the child at 2 becomes "a.2", or "a.b" if named "b".
    /// StoryState saves containers under these texts, so changing how they are formed makes earlier
    /// saved states unreadable.
    /// </summary>
    private static void IndexPaths(Container c, string path, Dictionary<string, Container> byPath)
    {
        c.PathText = path;
        byPath[path] = c;
        for (int i = 0; i < c.Content.Count; i++)
        {
            if (c.Content[i] is Container child)
                IndexPaths(child, Join(path, child.Name ?? i.ToString(CultureInfo.InvariantCulture)), byPath);
        }
        foreach (var (name, child) in c.Named)
        {
            // Named also holds the named children of Content, which the loop above has already
            // indexed.
            if (child.Index < 0) IndexPaths(child, Join(path, name), byPath);
        }
    }

    /// <summary>
    /// No dot is put before the first part, because Walk takes a leading dot as the sign of a
    /// relative path.
    /// </summary>
    private static string Join(string path, string part) => path.Length == 0 ? part : path + "." + part;

    /// <summary>
    /// Walks the same tree as IndexPaths and fills in the Target of each item that carries a fixed
    /// path. A path that leads nowhere therefore fails at load and not in the middle of a run.
    /// </summary>
    private static void ResolvePaths(Container c, Container root)
    {
        foreach (var item in c.Content)
        {
            switch (item)
            {
                case Container child:
                    ResolvePaths(child, root);
                    break;
                // Covers jumps and functions alike; a divert through a variable has no PathText
                // and does not match.
                case DivertItem { PathText: { } path } divert:
                    divert.Target = Resolve(path, divert, root);
                    break;
                case ChoicePointItem choice:
                    choice.Target = Resolve(choice.PathText, choice, root);
                    break;
                case ReadCountItem count:
                    // Uses Walk and not Resolve, because visits are counted per container and a
                    // pointer to a single item would have no count.
                    count.Target = Walk(count.PathText, count, root) as Container
                        ?? throw new StoryException($"The read count at {count.Where} asks for \"{count.PathText}\", which is not a container.");
                    break;
                case DivertTargetItem value:
                    value.Target = Resolve(value.PathText, value, root);
                    break;
            }
        }
        foreach (var child in c.Named.Values)
            if (child.Index < 0) ResolvePaths(child, root);
    }

    /// <summary>The place a path leads to: the start of a container, or an item inside one.</summary>
    public static Pointer Resolve(string path, Item from, Container root)
    {
        var target = Walk(path, from, root);
        // A container is entered at index 0, even when it has no content. Any other item is
        // addressed through its parent, so "a.2" ending on a text gives the pointer (a, 2).
        return target switch
        {
            Container c => new Pointer(c, 0),
            { Parent: { } parent, Index: >= 0 } => new Pointer(parent, target.Index),
            _ => throw new StoryException($"The path \"{path}\" at {from.Where} leads nowhere."),
        };
    }

    /// <summary>
    /// Follows a path: absolute from the root, or, with a leading dot, from the item itself, where
    /// each "^" steps out to the enclosing container.
    /// </summary>
    private static Item Walk(string path, Item from, Container root)
    {
        Item current = root;
        var parts = path.Split('.');
        int start = 0;
        // A leading dot makes the first part of the split empty, so it is skipped. From an item
        // inside "a", ".^.^.b" steps to "a", then to the parent of "a", then down to "b".
        if (path.StartsWith('.'))
        {
            current = from;
            start = 1;
        }
        for (int k = start; k < parts.Length; k++)
        {
            string part = parts[k];
            // Handled before the container test below, since a relative path usually starts at an
            // item that holds no content but does have a parent.
            if (part == "^")
            {
                current = current.Parent ?? throw new StoryException($"The path \"{path}\" at {from.Where} leads above the root.");
                continue;
            }
            if (current is not Container container)
                throw new StoryException($"The path \"{path}\" at {from.Where} leads into an element that holds no content.");
            // NumberStyles.None takes digits alone, so the index cannot be negative and only the
            // upper bound needs a check. Something like "-1", or a number too large for an int,
            // falls through to the lookup by name.
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                if (index >= container.Content.Count)
                    throw new StoryException($"The path \"{path}\" at {from.Where} leads past the end of {container.Where}.");
                current = container.Content[index];
            }
            else if (container.Named.TryGetValue(part, out var named))
            {
                current = named;
            }
            else
            {
                throw new StoryException($"The path \"{path}\" at {from.Where} leads nowhere: {container.Where} holds no \"{part}\".");
            }
        }
        return current;
    }
}

/*
 * Holds the changing side of a running story and offers two ways to carry it elsewhere: Clone and
 * CopyFrom in memory, ToJson and LoadJson as text. In the text a container is named by its
 * PathText, and loading looks that path up in the story, so a saved state fits only a story that
 * holds the same paths. LoadJson fills a scratch state and finishes through CopyFrom, so a new
 * property must be added to CopyFrom as well as to the writing and reading code, or it is lost on
 * the way.
 */
using System.Text;
using System.Text.Json;

namespace Lumora.Stories;

/// <summary>
/// ToJson saves these as numbers, for example 2 for Glue, so reordering members or inserting one
/// before the end changes the meaning of states already saved.
/// </summary>
internal enum OutputKind { Text, Newline, Glue, Tag, StringStart, TagStart }

internal readonly record struct OutputItem(OutputKind Kind, string? Text = null);

/// <summary>
/// Everything that changes while a story runs: the place, the call frames, the evaluation stack,
/// the pending output and choices, the variables and the visit counts. <see cref="ToJson"/> writes
/// it and <see cref="LoadJson"/> reads it back, also into a fresh story made from the same JSON.
/// </summary>
public sealed class StoryState
{
    /// <summary>
    /// Written into every saved state and compared for equality on loading. Raise it when the
    /// layout changes in a way that older text no longer fits, so that such text is refused rather
    /// than misread.
    /// </summary>
    private const int LayoutVersion = 1;
    private readonly Story _story;

    internal StoryState(Story story) => _story = story;

    /// <summary>
    /// May be a null pointer, which is saved as a JSON null and read back as the default pointer.
    /// </summary>
    internal Pointer Current { get; set; }
    internal bool Ended { get; set; }
    internal bool EvalMode { get; set; }
    internal List<Value> EvalStack { get; } = new();
    /// <summary>
    /// Ordered from the base frame at 0 to the innermost one at the end; LoadJson refuses a state
    /// that does not start with a base frame.
    /// </summary>
    internal List<Frame> Frames { get; } = new();
    internal List<OutputItem> Output { get; } = new();
    internal Dictionary<string, Value> Globals { get; } = new(StringComparer.Ordinal);
    internal Dictionary<Container, int> Visits { get; } = new();
    /// <summary>
    /// The position in this list matters: it is not saved separately, and LoadJson numbers the
    /// choices again from it.
    /// </summary>
    internal List<Choice> Choices { get; } = new();
    internal List<string> Tags { get; } = new();

    /// <summary>
    /// Needs at least one frame. A newly constructed state has none, and reading this then throws.
    /// </summary>
    internal Frame Top => Frames[^1];

    /// <summary>
    /// A container without an entry counts as visited 0 times, so nothing has to be filled in
    /// beforehand.
    /// </summary>
    internal int VisitCount(Container c) => Visits.TryGetValue(c, out int n) ? n : 0;

    internal StoryState Clone()
    {
        var copy = new StoryState(_story);
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>
    /// Replaces the contents of the existing lists and dictionaries rather than the collections
    /// themselves, so references to them stay valid. The other state must be a different object,
    /// because each collection here is cleared before the other's is read.
    /// </summary>
    internal void CopyFrom(StoryState other)
    {
        Current = other.Current;
        Ended = other.Ended;
        EvalMode = other.EvalMode;
        EvalStack.Clear();
        EvalStack.AddRange(other.EvalStack);
        Frames.Clear();
        // Frames are copied one at a time through Copy, whereas values, output items and choices
        // are added as they are.
        foreach (var f in other.Frames) Frames.Add(f.Copy());
        Output.Clear();
        Output.AddRange(other.Output);
        Globals.Clear();
        foreach (var (k, v) in other.Globals) Globals[k] = v;
        Visits.Clear();
        foreach (var (k, v) in other.Visits) Visits[k] = v;
        Choices.Clear();
        Choices.AddRange(other.Choices);
        Tags.Clear();
        Tags.AddRange(other.Tags);
    }

    // ---- Writing -------------------------------------------------------------------------------

    /// <summary>The whole state as JSON text, in this runtime's own layout.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer has its own inner block because disposing it flushes the remaining bytes into
        // the stream; reading the stream any earlier could give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("layout", LayoutVersion);
            w.WritePropertyName("at");
            WritePointer(w, Current);
            w.WriteBoolean("ended", Ended);
            w.WriteBoolean("eval", EvalMode);
            w.WriteStartArray("stack");
            foreach (var v in EvalStack) WriteValue(w, v);
            w.WriteEndArray();
            w.WritePropertyName("frames");
            WriteFrames(w, Frames);
            w.WriteStartArray("output");
            foreach (var o in Output)
            {
                w.WriteStartObject();
                w.WriteNumber("k", (int)o.Kind);
                // Left out when null, so that loading can tell an item without text from one with
                // empty text.
                if (o.Text is not null) w.WriteString("t", o.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("globals");
            foreach (var (name, v) in Globals)
            {
                w.WritePropertyName(name);
                WriteValue(w, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("visits");
            foreach (var (c, n) in Visits) w.WriteNumber(c.PathText, n);
            w.WriteEndObject();
            w.WriteStartArray("choices");
            foreach (var choice in Choices)
            {
                w.WriteStartObject();
                w.WriteString("text", choice.text);
                w.WritePropertyName("target");
                WritePointer(w, choice.Target);
                w.WritePropertyName("source");
                WritePointer(w, choice.Source);
                w.WritePropertyName("frames");
                // Each choice carries its own list of frames, saved in full beside the state's own
                // frames.
                WriteFrames(w, choice.Frames);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("tags");
            foreach (var t in Tags) w.WriteStringValue(t);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WritePointer(Utf8JsonWriter w, Pointer p)
    {
        if (p.IsNull)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteString("c", p.Container!.PathText);
        w.WriteNumber("i", p.Index);
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, Value v)
    {
        w.WriteStartObject();
        // The property name records the kind, which a bare JSON number would lose: the int 3
        // becomes {"i":3} and the float 3 becomes {"f":3}. ReadValue must know every name used
        // here. A kind without a case of its own is written as "v" and comes back as Void.
        switch (v.Kind)
        {
            case ValueKind.Int: w.WriteNumber("i", v.Int); break;
            case ValueKind.Float: w.WriteNumber("f", v.Float); break;
            case ValueKind.Bool: w.WriteBoolean("b", v.Int != 0); break;
            case ValueKind.String: w.WriteString("s", v.Text); break;
            case ValueKind.DivertTarget:
                w.WritePropertyName("d");
                WritePointer(w, v.Target);
                break;
            default: w.WriteNull("v"); break;
        }
        w.WriteEndObject();
    }

    private static void WriteFrames(Utf8JsonWriter w, List<Frame> frames)
    {
        w.WriteStartArray();
        foreach (var f in frames)
        {
            w.WriteStartObject();
            // Only function or not is kept, so ReadFrames turns every frame that is not a function
            // into a base frame.
            w.WriteBoolean("function", f.Kind == FrameKind.Function);
            w.WritePropertyName("return");
            WritePointer(w, f.Return);
            w.WriteBoolean("evalBefore", f.EvalModeBefore);
            w.WriteStartObject("temps");
            foreach (var (name, v) in f.Temps)
            {
                w.WritePropertyName(name);
                WriteValue(w, v);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    // ---- Reading -------------------------------------------------------------------------------

    /// <summary>
    /// Takes back a state written by <see cref="ToJson"/> for a story of the same JSON. A text that
    /// does not fit this story throws <see cref="StoryException"/> and leaves the state as it was.
    /// </summary>
    public void LoadJson(string json)
    {
        // Everything is read into this scratch state first, so a failure halfway leaves the
        // present state untouched.
        var loaded = new StoryState(_story);
        try
        {
            using var doc = JsonDocument.Parse(json);
            var top = doc.RootElement;
            // Checked before the other properties, so text of another layout gets this message and
            // not one about some missing property.
            if (top.GetProperty("layout").GetInt32() != LayoutVersion)
                throw new StoryException("The saved story state is of another layout.");
            loaded.Current = ReadPointer(top.GetProperty("at"));
            loaded.Ended = top.GetProperty("ended").GetBoolean();
            loaded.EvalMode = top.GetProperty("eval").GetBoolean();
            foreach (var v in top.GetProperty("stack").EnumerateArray()) loaded.EvalStack.Add(ReadValue(v));
            ReadFrames(top.GetProperty("frames"), loaded.Frames);
            // Checks the first frame only; Top and the code that unwinds frames need something to
            // stand on.
            if (loaded.Frames.Count == 0 || loaded.Frames[0].Kind != FrameKind.Base)
                throw new StoryException("The saved story state has no base frame.");
            foreach (var o in top.GetProperty("output").EnumerateArray())
            {
                int kind = o.GetProperty("k").GetInt32();
                // A cast from int to an enum accepts any number, so an undefined kind has to be
                // caught before it.
                if (!Enum.IsDefined(typeof(OutputKind), kind)) throw new StoryException($"The saved story state has an output of unknown kind {kind}.");
                loaded.Output.Add(new OutputItem((OutputKind)kind, o.TryGetProperty("t", out var t) ? t.GetString() : null));
            }
            foreach (var g in top.GetProperty("globals").EnumerateObject()) loaded.Globals[g.Name] = ReadValue(g.Value);
            foreach (var visit in top.GetProperty("visits").EnumerateObject())
                loaded.Visits[FindContainer(visit.Name)] = visit.Value.GetInt32();
            foreach (var c in top.GetProperty("choices").EnumerateArray())
            {
                var frames = new List<Frame>();
                ReadFrames(c.GetProperty("frames"), frames);
                // The count before adding serves as the index, so the choices are numbered 0, 1, 2
                // in saved order.
                loaded.Choices.Add(new Choice(c.GetProperty("text").GetString() ?? "", loaded.Choices.Count,
                    ReadPointer(c.GetProperty("target")), ReadPointer(c.GetProperty("source")), frames));
            }
            foreach (var t in top.GetProperty("tags").EnumerateArray()) loaded.Tags.Add(t.GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Missing properties, values of the wrong JSON kind and numbers that do not fit arrive
            // here as library exceptions and are wrapped. A StoryException thrown inside the block
            // does not match the filter and passes through with its own message.
            throw new StoryException($"The saved story state cannot be read: {e.Message}", e);
        }
        // Reached only when the whole text has been read and checked.
        CopyFrom(loaded);
    }

    private Container FindContainer(string path) =>
        _story.ContainerAt(path) ?? throw new StoryException($"The saved story state names \"{path}\", which this story does not hold.");

    private Pointer ReadPointer(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Null) return default;
        var c = FindContainer(e.GetProperty("c").GetString() ?? "");
        int i = e.GetProperty("i").GetInt32();
        // An index equal to the count is allowed, as it is the place just after the last item:
        // with 3 items, 0 to 3 pass and 4 is refused. This also lets index 0 of a container
        // without content through.
        if (i < 0 || i > c.Content.Count) throw new StoryException($"The saved story state points past the end of {c.Where}.");
        return new Pointer(c, i);
    }

    private Value ReadValue(JsonElement e)
    {
        // The first known name decides the kind, mirroring WriteValue. An element that is not an
        // object makes TryGetProperty throw, which LoadJson turns into a StoryException.
        if (e.TryGetProperty("i", out var i)) return Value.Of(i.GetInt32());
        if (e.TryGetProperty("f", out var f)) return Value.Of(f.GetDouble());
        if (e.TryGetProperty("b", out var b)) return Value.Of(b.GetBoolean());
        if (e.TryGetProperty("s", out var s)) return Value.Of(s.GetString() ?? "");
        if (e.TryGetProperty("d", out var d)) return Value.Of(ReadPointer(d));
        if (e.TryGetProperty("v", out _)) return Value.Void;
        throw new StoryException("The saved story state holds a value of unknown kind.");
    }

    /// <summary>
    /// Appends to the list it is given, so the same code serves the state's own frames and those of
    /// each choice.
    /// </summary>
    private void ReadFrames(JsonElement e, List<Frame> into)
    {
        foreach (var f in e.EnumerateArray())
        {
            var frame = new Frame
            {
                Kind = f.GetProperty("function").GetBoolean() ? FrameKind.Function : FrameKind.Base,
                Return = ReadPointer(f.GetProperty("return")),
                EvalModeBefore = f.GetProperty("evalBefore").GetBoolean(),
            };
            foreach (var t in f.GetProperty("temps").EnumerateObject()) frame.Temps[t.Name] = ReadValue(t.Value);
            into.Add(frame);
        }
    }
}

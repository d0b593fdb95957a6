/*
 * Compiles a line-based story script into the nested JSON arrays of ink's compiled format. Parsing
 * finishes before anything is written: it sorts the lines into flat statement lists, one for the
 * top, one for each knot and one for each stitch, so a divert may name a knot further down.
 * Writing then turns each list into a tree by recursing on the depth of choices and gathers, with
 * one index moving through the list. Choice bodies that run out wait in a list of loose ends until
 * a gather picks them up. The first mistake found stops the run with a ScriptException.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.StoryWriter;

/// <summary>A story script that cannot be written; the message names the line.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Turns a story script into compiled story JSON (version 21) as the game's story runtime reads it.
/// The script is a small, line-based form of ink:
/// <code>
/// VAR name = false            a global (true, false, a whole number or "text")
/// === knot ===                a knot;  = stitch  a stitch inside it
/// Some text. # tag # other    a line with tags; "-> target" at its end diverts after it
/// * [Only in the choice] rest a once-only choice; + is sticky; ** nests; {flag} or {not flag}
///                             before the text shows it only then (a global, or a knot's visits)
/// - Gathered text             a gather: choices above that do not divert come together here
/// ~ name = true               sets a global
/// -> knot   -> DONE   -> END  diverts
/// </code>
/// Lines under a choice, up to the next choice or gather of its depth, are its body. A body that
/// ends without a divert goes on at the next gather; with none left, the script is refused.
/// </summary>
public static class ScriptCompiler
{
    public const int Version = 21;

    public static string Compile(string script) => new Compilation(script).Run();

    /// <summary>
    /// Line counts from 1 and serves the error messages; a statement made up by the writer carries
    /// 0.
    /// </summary>
    private abstract record Stmt(int Line);
    private sealed record TextStmt(int Line, string Text, List<string> Tags, string? Divert) : Stmt(Line);
    /// <summary>
    /// For "* {met} Hello [there] friend -&gt; hall": Depth 1, Once true, Condition "met", Start
    /// "Hello ", ChoiceOnly "there", After " friend", Divert "hall". The choice shows Start and
    /// ChoiceOnly; once picked, the story prints Start and After.
    /// </summary>
    private sealed record ChoiceStmt(int Line, int Depth, bool Once, string? Condition, string Start, string ChoiceOnly, string After, string? Divert) : Stmt(Line);
    private sealed record GatherStmt(int Line, int Depth, string Text, List<string> Tags, string? Divert) : Stmt(Line);
    private sealed record AssignStmt(int Line, string Name, string Value) : Stmt(Line);

    private sealed class Knot(string name)
    {
        public string Name { get; } = name;
        public List<Stmt> Own { get; } = new();
        public List<(string Name, List<Stmt> Stmts)> Stitches { get; } = new();
    }

    /// <summary>A container being written: its ordered content and its named content. Items
    /// added after it is closed (diverts to a later gather) still go before its named content.</summary>
    private sealed class Weave(string path)
    {
        private readonly List<JsonNode?> _items = new();
        private JsonArray? _closed;

        /// <summary>
        /// Absolute path of this container from the root, such as "hall.0.c-1" for the second
        /// choice of the knot hall. The paths of choices, gathers and start texts inside it are
        /// built on this one.
        /// </summary>
        public string Path { get; } = path;
        public JsonObject Named { get; } = new();
        /// <summary>
        /// Also the index the next added item will get. WriteChoice builds a path from it, so one
        /// Add must stand for exactly one element of the array.
        /// </summary>
        public int Count => _items.Count;
        public JsonNode? Last => _items.Count > 0 ? _items[^1] : null;
        public int Choices { get; set; }
        public int Gathers { get; set; }
        /// <summary>
        /// True while the last thing written here is a choice: the flow then waits for the reader,
        /// so this container needs no divert of its own.
        /// </summary>
        public bool LastWasChoice { get; set; }

        /// <summary>
        /// After Close the array exists already and ends in the named content or null, so a late
        /// item goes in just before that: [text, newline, named] becomes [text, newline, divert,
        /// named].
        /// </summary>
        public void Add(JsonNode? node)
        {
            _items.Add(node);
            _closed?.Insert(_closed.Count - 1, node);
        }

        /// <summary>
        /// Named content goes last because the format reserves a container's final element for it.
        /// Fill Named before calling this: without flags an empty Named becomes null here, and
        /// entries added later would be lost.
        /// </summary>
        public JsonArray Close(int? flags)
        {
            _closed = new JsonArray();
            foreach (var item in _items) _closed.Add(item);
            if (flags is not null) Named["#f"] = flags.Value;
            _closed.Add(Named.Count == 0 ? null : Named);
            return _closed;
        }
    }

    private sealed class Compilation(string script)
    {
        private readonly List<Stmt> _top = new();
        private readonly List<Knot> _knots = new();
        private readonly List<(string Name, string Value, int Line)> _globals = new();
        /// <summary>
        /// Open ends of choice bodies: the container to extend, the choice's depth, and its line
        /// for the message. WriteSection refuses leftovers, so the list is empty when the next
        /// section begins.
        /// </summary>
        private readonly List<(Weave Tail, int Depth, int Line)> _looseEnds = new();
        /// <summary>
        /// While parsing, the knot that takes the next stitch; while writing, the knot whose
        /// stitches can be named without a prefix. WriteSection sets it anew for each section.
        /// </summary>
        private Knot? _currentKnot;

        public string Run()
        {
            Parse();
            var rootNamed = new JsonObject();
            foreach (var knot in _knots) rootNamed[knot.Name] = WriteKnot(knot);
            if (_globals.Count > 0)
            {
                // Between "ev" and "/ev" each value is pushed, and the "VAR=" after it stores it
                // in the global. The space in "global decl" keeps that key apart from the knot
                // names, which cannot contain one.
                var declarations = new JsonArray { "ev" };
                foreach (var (global, value, line) in _globals)
                {
                    foreach (var item in Literal(value, line)) declarations.Add(item);
                    declarations.Add(new JsonObject { ["VAR="] = global });
                }
                declarations.Add("/ev");
                declarations.Add("end");
                declarations.Add(null);
                rootNamed["global decl"] = declarations;
            }
            // The top section must be element 0, because the paths inside it were built on "0".
            // The knots sit in the last element, where diverts find them by name.
            var root = new JsonArray { WriteSection("0", _top, knot: null), "done", rootNamed.Count == 0 ? null : rootNamed };
            var story = new JsonObject { ["inkVersion"] = Version, ["root"] = root, ["listDefs"] = new JsonObject() };
            return story.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        }

        // ---- Reading the script ----------------------------------------------------------------

        private void Parse()
        {
            var lines = script.Replace("\r\n", "\n").Split('\n');
            List<Stmt> target = _top;
            for (int n = 0; n < lines.Length; n++)
            {
                int line = n + 1;
                string text = lines[n].Trim();
                if (text.Length == 0 || text.StartsWith("//", StringComparison.Ordinal)) continue;
                // The order of these tests matters: "==" must be seen before "=" and "->" before
                // "-", or a knot would be taken for a stitch and a divert for a gather. VAR lines
                // go to the globals wherever they stand and leave the target as it is.
                if (text.StartsWith("VAR ", StringComparison.Ordinal))
                {
                    ParseGlobal(text[4..], line);
                }
                else if (text.StartsWith("==", StringComparison.Ordinal))
                {
                    _currentKnot = new Knot(Identifier(text.Trim('=', ' '), line));
                    if (_knots.Any(k => k.Name == _currentKnot.Name)) throw Error(line, $"the knot \"{_currentKnot.Name}\" is written twice");
                    _knots.Add(_currentKnot);
                    target = _currentKnot.Own;
                }
                else if (text[0] == '=')
                {
                    if (_currentKnot is null) throw Error(line, "a stitch stands outside any knot");
                    string stitch = Identifier(text[1..].Trim(), line);
                    target = new List<Stmt>();
                    _currentKnot.Stitches.Add((stitch, target));
                }
                else if (text[0] is '*' or '+')
                {
                    target.Add(ParseChoice(text, line));
                }
                else if (text.StartsWith("->", StringComparison.Ordinal))
                {
                    target.Add(new TextStmt(line, "", new List<string>(), text[2..].Trim()));
                }
                else if (text[0] == '-')
                {
                    int depth = 0, i = 0;
                    // Dashes add depth, but the dash of an arrow stops the count: "- - -> hall"
                    // has depth 2, no text and the divert "hall".
                    while (i < text.Length && (text[i] == ' ' || (text[i] == '-' && !text[i..].StartsWith("->", StringComparison.Ordinal))))
                    {
                        if (text[i] == '-') depth++;
                        i++;
                    }
                    var (body, tags, divert) = SplitLine(text[i..]);
                    target.Add(new GatherStmt(line, depth, body, tags, divert));
                }
                else if (text[0] == '~')
                {
                    var parts = text[1..].Split('=', 2);
                    if (parts.Length != 2) throw Error(line, "an assignment needs \"~ name = value\"");
                    target.Add(new AssignStmt(line, Identifier(parts[0].Trim(), line), parts[1].Trim()));
                }
                else
                {
                    var (body, tags, divert) = SplitLine(text);
                    target.Add(new TextStmt(line, body, tags, divert));
                }
            }
        }

        private void ParseGlobal(string rest, int line)
        {
            var parts = rest.Split('=', 2);
            if (parts.Length != 2) throw Error(line, "a global needs \"VAR name = value\"");
            _globals.Add((Identifier(parts[0].Trim(), line), parts[1].Trim(), line));
            // Called for its check alone, so that a bad value is refused while parsing; Run makes
            // the nodes anew when it writes them.
            _ = Literal(parts[1].Trim(), line).ToList();
        }

        private static ChoiceStmt ParseChoice(string text, int line)
        {
            bool once = text[0] == '*';
            int depth = 0, i = 0;
            // Stars and pluses both add depth, with or without spaces between them, so "**" and "*
            // *" both give 2. Whether the choice is once-only depends on the first sign alone.
            while (i < text.Length && (text[i] is '*' or '+' or ' '))
            {
                if (text[i] is '*' or '+') depth++;
                i++;
            }
            string rest = text[i..];
            string? condition = null;
            if (rest.StartsWith('{'))
            {
                int close = rest.IndexOf('}');
                if (close < 0) throw Error(line, "a condition is not closed with \"}\"");
                condition = rest[1..close].Trim();
                rest = rest[(close + 1)..].TrimStart();
            }
            string? divert = null;
            int arrow = rest.LastIndexOf("->", StringComparison.Ordinal);
            if (arrow >= 0)
            {
                divert = rest[(arrow + 2)..].Trim();
                rest = rest[..arrow];
            }
            if (rest.Contains('#')) throw Error(line, "tags on a choice are not written by this tool");
            int open = rest.IndexOf('['), shut = rest.IndexOf(']');
            string start, only = "", after = "";
            if (open >= 0)
            {
                // A missing "]" gives -1, so this one test catches both an absent bracket and one
                // that stands before the "[".
                if (shut < open) throw Error(line, "a \"[\" is not closed with \"]\"");
                start = rest[..open];
                only = rest[(open + 1)..shut];
                after = rest[(shut + 1)..];
            }
            else
            {
                start = rest;
            }
            if (start.Trim().Length == 0 && only.Trim().Length == 0) throw Error(line, "a choice without text");
            return new ChoiceStmt(line, depth, once, condition, start, only, after.TrimEnd(), divert);
        }

        private static (string Text, List<string> Tags, string? Divert) SplitLine(string text)
        {
            string? divert = null;
            // The divert has to come off first, since it stands after the tags: "Hi. # a # b ->
            // hall" gives the text "Hi.", the tags a and b, and the divert "hall".
            int arrow = text.LastIndexOf("->", StringComparison.Ordinal);
            if (arrow >= 0)
            {
                divert = text[(arrow + 2)..].Trim();
                text = text[..arrow];
            }
            var parts = text.Split('#');
            var tags = parts.Skip(1).Select(t => t.Trim()).Where(t => t.Length > 0).ToList();
            return (parts[0].Trim(), tags, divert);
        }

        /// <summary>
        /// As a name can hold no dot, PathOf can split a target at its dot without doubt.
        /// </summary>
        private static string Identifier(string s, int line) =>
            s.Length > 0 && s.All(c => char.IsLetterOrDigit(c) || c == '_') && !char.IsDigit(s[0])
                ? s
                : throw Error(line, $"\"{s}\" is not a name");

        /// <summary>The items that push a value in evaluation.</summary>
        private static IEnumerable<JsonNode> Literal(string s, int line)
        {
            if (s == "true") return [JsonValue.Create(true)];
            if (s == "false") return [JsonValue.Create(false)];
            if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return [JsonValue.Create(i)];
            if (s.Length >= 2 && s[0] == '"' && s[^1] == '"') return [JsonValue.Create("str"), JsonValue.Create("^" + s[1..^1]), JsonValue.Create("/str")];
            throw Error(line, $"\"{s}\" is not a value (true, false, a whole number or \"text\")");
        }

        private static ScriptException Error(int line, string what) => new($"line {line}: {what}");

        // ---- Writing containers ----------------------------------------------------------------

        private JsonArray WriteKnot(Knot knot)
        {
            // A knot with nothing above its first stitch opens by diverting to it. WriteSection
            // sets the current knot before writing, so the bare stitch name resolves.
            var own = knot.Own.Count == 0 && knot.Stitches.Count > 0
                ? new List<Stmt> { new TextStmt(0, "", new List<string>(), knot.Stitches[0].Name) }
                : knot.Own;
            var named = new JsonObject();
            foreach (var (stitch, stmts) in knot.Stitches)
            {
                // The path ends in ".0" because the section is the first element of the stitch's
                // array.
                var section = WriteSection($"{knot.Name}.{stitch}.0", stmts, knot);
                named[stitch] = new JsonArray { section, new JsonObject { ["#f"] = 1 } };
            }
            // Flag 1 has the runtime count visits, which a "CNT?" condition on the knot reads.
            named["#f"] = 1;
            return new JsonArray { WriteSection($"{knot.Name}.0", own, knot), named };
        }

        private JsonArray WriteSection(string path, List<Stmt> stmts, Knot? knot)
        {
            _currentKnot = knot;
            var weave = new Weave(path);
            int i = 0;
            var tail = WriteLevel(weave, stmts, ref i, depth: 1);
            if (i < stmts.Count) throw Error(stmts[i].Line, "this line is nested deeper than any choice above it");
            if (_looseEnds.Count > 0)
                throw Error(_looseEnds[0].Line, "the choice's text runs out without a divert and no gather follows; end it with -> DONE, -> END or a divert");
            if (IsOpen(tail))
                throw Error(stmts.Count > 0 ? stmts[^1].Line : 0, "the story runs off the end here; end it with -> DONE, -> END or a divert");
            return weave.Close(flags: null);
        }

        /// <summary>Writes the statements of one depth into <paramref name="w"/>; returns the
        /// container in which this depth's flow ends (the last gather's, when there is one).</summary>
        private Weave WriteLevel(Weave w, List<Stmt> stmts, ref int i, int depth)
        {
            // The index is shared with the calls below, so a statement of a shallower depth is
            // left unread for the caller. Text and assignments carry no depth and fall to the
            // deepest level open at the time.
            while (i < stmts.Count)
            {
                switch (stmts[i])
                {
                    case ChoiceStmt c when c.Depth < depth:
                        return w;
                    case ChoiceStmt c when c.Depth > depth:
                        throw Error(c.Line, "a choice is nested deeper than any choice above it");
                    case ChoiceStmt:
                        WriteChoice(w, stmts, ref i, depth);
                        break;
                    case GatherStmt g when g.Depth < depth:
                        return w;
                    case GatherStmt g when g.Depth > depth:
                        throw Error(g.Line, "a gather is nested deeper than any choice above it");
                    case GatherStmt g:
                        // WriteGather writes the rest of this depth inside the gather, so nothing
                        // is left to do here. A second gather of the same depth thus lands at a
                        // path such as 0.g-0.g-0.
                        return WriteGather(w, g, stmts, ref i, depth);
                    case TextStmt t:
                        WriteText(w, t.Text, t.Tags, t.Divert, t.Line);
                        w.LastWasChoice = false;
                        i++;
                        break;
                    case AssignStmt a:
                        if (!_globals.Any(g => g.Name == a.Name)) throw Error(a.Line, $"\"{a.Name}\" is not a global of this story");
                        w.Add("ev");
                        foreach (var item in Literal(a.Value, a.Line)) w.Add(item);
                        w.Add("/ev");
                        w.Add(new JsonObject { ["VAR="] = a.Name, ["re"] = true });
                        w.LastWasChoice = false;
                        i++;
                        break;
                }
            }
            return w;
        }

        private void WriteChoice(Weave w, List<Stmt> stmts, ref int i, int depth)
        {
            var c = (ChoiceStmt)stmts[i++];
            // Taken before the wrapper is added, while Count is still the index it will get; the
            // body calls the start text through this path.
            string wrapperPath = $"{w.Path}.{w.Count}";
            string choiceName = $"c-{w.Choices++}";
            string choicePath = $"{w.Path}.{choiceName}";
            string start = c.Start.Trim().Length == 0 ? "" : c.Start;
            string only = c.ChoiceOnly;

            // The flags tell the runtime what the choice comes with: "* {met} Go [now]" gives 0x10
            // + 0x1 + 0x2 + 0x4 = 0x17, and "+ [Leave]" gives 0x4.
            int flags = c.Once ? 0x10 : 0;
            var wrapper = new JsonArray { "ev" };
            if (c.Condition is not null)
            {
                foreach (var item in Condition(c.Condition, c.Line)) wrapper.Add(item);
                flags |= 0x1;
            }
            if (start.Length > 0)
            {
                wrapper.Add("str");
                // A relative path: up to the wrapper, then to its named content "s". One copy of
                // the start text thereby serves both the choice and the story text that follows
                // it.
                wrapper.Add(new JsonObject { ["f()"] = ".^.s" });
                wrapper.Add("/str");
                flags |= 0x2;
            }
            if (only.Trim().Length > 0)
            {
                wrapper.Add("str");
                wrapper.Add("^" + only);
                wrapper.Add("/str");
                flags |= 0x4;
            }
            wrapper.Add("/ev");
            wrapper.Add(new JsonObject { ["*"] = choicePath, ["flg"] = flags });
            wrapper.Add(start.Length > 0 ? new JsonObject { ["s"] = new JsonArray { "^" + start, null } } : null);
            w.Add(wrapper);
            w.LastWasChoice = true;

            var body = new Weave(choicePath);
            if (start.Length > 0) body.Add(new JsonObject { ["f()"] = wrapperPath + ".s" });
            if (c.After.Trim().Length > 0) body.Add("^" + c.After);
            if (start.Length > 0 || c.After.Trim().Length > 0) body.Add("\n");
            if (c.Divert is not null) body.Add(Divert(c.Divert, c.Line));
            var tail = WriteLevel(body, stmts, ref i, depth + 1);
            // Noted under the choice's own depth, not the body's, because that is what a later
            // gather compares with.
            if (IsOpen(tail)) _looseEnds.Add((tail, depth, c.Line));
            // Flags 5 are 1, count visits, and 4, count them only on entry at the start. The
            // runtime needs the count to drop a once-only choice that was picked before.
            w.Named[choiceName] = body.Close(flags: 5);
        }

        private Weave WriteGather(Weave w, GatherStmt g, List<Stmt> stmts, ref int i, int depth)
        {
            i++;
            string gatherName = $"g-{w.Gathers++}";
            string gatherPath = $"{w.Path}.{gatherName}";
            // Text above the gather runs on into it; choices above wait for the reader instead.
            if (!w.LastWasChoice) w.Add(new JsonObject { ["->"] = gatherPath });
            // Runs backwards since entries are removed on the way. A gather takes loose ends of
            // its own depth and deeper: one at depth 1 also picks up the body of a "**" choice,
            // while one at depth 2 leaves those of depth 1 for later.
            for (int k = _looseEnds.Count - 1; k >= 0; k--)
            {
                if (_looseEnds[k].Depth < depth) continue;
                _looseEnds[k].Tail.Add(new JsonObject { ["->"] = gatherPath });
                _looseEnds.RemoveAt(k);
            }
            var gather = new Weave(gatherPath);
            WriteText(gather, g.Text, g.Tags, g.Divert, g.Line);
            var tail = WriteLevel(gather, stmts, ref i, depth);
            w.Named[gatherName] = gather.Close(flags: 5);
            return tail;
        }

        /// <summary>
        /// Tags go before the newline so that they belong to the line they stand on. A line with a
        /// divert alone gets no newline, so it adds no line break to the story.
        /// </summary>
        private void WriteText(Weave into, string text, List<string> tags, string? divert, int line)
        {
            if (text.Length > 0) into.Add("^" + text);
            foreach (var tag in tags)
            {
                into.Add("#");
                into.Add("^" + tag);
                into.Add("/#");
            }
            if (text.Length > 0) into.Add("\n");
            if (divert is not null) into.Add(Divert(divert, line));
        }

        /// <summary>
        /// Tells whether flow can run past the last item. After a choice the answer is no, as the
        /// end of each choice's body is checked on its own. Text is stored with a leading "^", so a
        /// line reading "done" is not taken for the command. An empty container is open.
        /// </summary>
        private static bool IsOpen(Weave w)
        {
            if (w.LastWasChoice) return false;
            var last = w.Last;
            if (last is JsonValue v && v.TryGetValue<string>(out var command) && command is "done" or "end") return false;
            if (last is JsonObject o && o.ContainsKey("->")) return false;
            return true;
        }

        private JsonNode Divert(string target, int line)
        {
            if (target == "DONE") return "done";
            if (target == "END") return "end";
            return new JsonObject { ["->"] = PathOf(target, line) };
        }

        /// <summary>
        /// A bare name is looked up among the current knot's stitches first, then among the knots,
        /// so a stitch hides a knot of the same name. Inside the knot hall, "door" gives
        /// "hall.door"; elsewhere the stitch must be written as "hall.door".
        /// </summary>
        private string PathOf(string target, int line)
        {
            var parts = target.Split('.');
            if (parts.Length == 2)
            {
                var k = _knots.FirstOrDefault(x => x.Name == parts[0]);
                if (k is not null && k.Stitches.Any(s => s.Name == parts[1])) return target;
            }
            else if (parts.Length == 1)
            {
                if (_currentKnot is not null && _currentKnot.Stitches.Any(s => s.Name == target)) return $"{_currentKnot.Name}.{target}";
                if (_knots.Any(x => x.Name == target)) return target;
            }
            throw Error(line, $"there is no knot or stitch \"{target}\"");
        }

        /// <summary>
        /// A global wins over a knot or stitch of the same name. "not met" gives the "VAR?" item
        /// for met and then "!", which works on the value pushed before it. A knot or stitch counts
        /// as true once it has been visited.
        /// </summary>
        private IEnumerable<JsonNode> Condition(string condition, int line)
        {
            bool negate = condition.StartsWith("not ", StringComparison.Ordinal);
            string subject = negate ? condition[4..].Trim() : condition;
            yield return _globals.Any(g => g.Name == subject)
                ? new JsonObject { ["VAR?"] = subject }
                : new JsonObject { ["CNT?"] = PathOf(subject, line) };
            if (negate) yield return "!";
        }
    }
}

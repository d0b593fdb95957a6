using System.Text;

namespace Lumora.Stories;

/// <summary>
/// A running compiled story. <see cref="Continue"/> gives one line at a time while
/// <see cref="canContinue"/>; then <see cref="currentChoices"/> holds what the reader may choose,
/// and <see cref="ChooseChoiceIndex"/> goes on from one of them. The lower-case names are the ones
/// the pages use for a story.
/// </summary>
/// <remarks>
/// A line is complete once a line break has been written and the next text or tag begins; the
/// story then goes back to the moment just after the break, so that what belongs to the next line
/// (its visit counts, its variables) happens when that line is asked for. Glue after a break takes
/// the break away and the line goes on.
/// </remarks>
public sealed class Story
{
    // A story that runs this long without finishing a line loops without end.
    private const int StepLimit = 100_000;

    private readonly Container _root;
    private readonly Dictionary<string, Container> _byPath;
    private readonly StoryState _state;
    private readonly StringBuilder _raw = new();
    private readonly StringBuilder _clean = new();

    /// <summary>Reads a compiled story; anything this runtime does not run throws
    /// <see cref="StoryException"/> naming it.</summary>
    public Story(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        _root = StoryLoader.Load(json, out _byPath);
        _state = new StoryState(this);
        DeclareGlobals();
        BeginFlow();
        MoveTo(new Pointer(_root, 0), from: default);
    }

    // Lower case: the names the pages use for a story.
    public StoryState state => _state;

    public bool canContinue => !_state.Current.IsNull && !_state.Ended;

    /// <summary>The tags of the line that <see cref="Continue"/> returned last.</summary>
    public IReadOnlyList<string> currentTags => _state.Tags;

    public IReadOnlyList<Choice> currentChoices => _state.Choices;

    /// <summary>Runs the story to the end of its next line and returns that line.</summary>
    public string Continue()
    {
        if (!canContinue)
            throw new StoryException(_state.Ended ? "The story has ended." : "The story waits for a choice and cannot continue.");
        _state.Output.Clear();
        _state.Tags.Clear();
        StoryState? atLineEnd = null;
        int steps = 0;
        while (canContinue)
        {
            if (++steps > StepLimit)
                throw new StoryException($"The story ran {StepLimit} steps without finishing a line, near {_state.Current}; it loops without end.");
            Step();
            var status = LineStatus();
            if (status == Line.Open)
            {
                atLineEnd = null;
            }
            else if (status == Line.Complete)
            {
                atLineEnd ??= _state.Clone();
            }
            else if (status == Line.NextBegun)
            {
                if (atLineEnd is not null) _state.CopyFrom(atLineEnd);
                break;
            }
        }
        return FinishLine();
    }

    /// <summary>Goes on from the choice at <paramref name="index"/> of <see cref="currentChoices"/>.</summary>
    public void ChooseChoiceIndex(int index)
    {
        var choices = _state.Choices;
        if (index < 0 || index >= choices.Count)
            throw new StoryException($"There is no choice {index}: the story offers {choices.Count}.");
        var choice = choices[index];
        _state.Frames.Clear();
        foreach (var frame in choice.Frames) _state.Frames.Add(frame.Copy());
        _state.EvalMode = false;
        _state.EvalStack.Clear();
        choices.Clear();
        _state.Output.Clear();
        _state.Tags.Clear();
        MoveTo(choice.Target, choice.Source);
    }

    internal Container? ContainerAt(string path) => _byPath.GetValueOrDefault(path);

    // ---- Running -------------------------------------------------------------------------------

    private void DeclareGlobals()
    {
        if (!_root.Named.TryGetValue("global decl", out var declarations)) return;
        BeginFlow();
        MoveTo(new Pointer(declarations, 0), from: default);
        int steps = 0;
        while (canContinue)
        {
            if (++steps > StepLimit) throw new StoryException("The story's global declarations never end.");
            Step();
        }
    }

    private void BeginFlow()
    {
        _state.Frames.Clear();
        _state.Frames.Add(new Frame { Kind = FrameKind.Base });
        _state.EvalStack.Clear();
        _state.Output.Clear();
        _state.Choices.Clear();
        _state.Tags.Clear();
        _state.EvalMode = false;
        _state.Ended = false;
    }

    private void Step()
    {
        var at = _state.Current;
        var item = at.Container!.Content[at.Index];
        if (item is Container child)
        {
            // Stepping into nested content enters it at its start.
            if (child.CountsVisits) _state.Visits[child] = _state.VisitCount(child) + 1;
            _state.Current = new Pointer(child, 0);
            Normalize();
            return;
        }
        if (!Execute(item, at))
        {
            _state.Current = at with { Index = at.Index + 1 };
            Normalize();
        }
    }

    /// <summary>Moves past the ends of containers; at the end of named content a function returns
    /// and the flow otherwise stops.</summary>
    private void Normalize()
    {
        while (true)
        {
            var at = _state.Current;
            if (at.IsNull || at.Index < at.Container!.Content.Count) return;
            var c = at.Container;
            if (c.Parent is { } parent && c.Index >= 0)
            {
                _state.Current = new Pointer(parent, c.Index + 1);
            }
            else if (_state.Top.Kind == FrameKind.Function)
            {
                ReturnFromFunction();
            }
            else
            {
                _state.Current = default;
                return;
            }
        }
    }

    private void MoveTo(Pointer target, Pointer from)
    {
        CountEntries(target, from);
        _state.Current = target;
        Normalize();
    }

    /// <summary>
    /// Counts a visit for each counted container that a move enters: those around the target that
    /// were not around the place it came from, and those whose very start it lands on (a knot that
    /// diverts to its own top is visited again). A container that counts only when entered at its
    /// first item is counted only then.
    /// </summary>
    private void CountEntries(Pointer target, Pointer from)
    {
        var c = target.Container;
        bool atStart = target.Index == 0;
        while (c is not null)
        {
            if (!atStart && Encloses(c, from)) return;
            if (c.CountsVisits && (!c.CountsAtStartOnly || atStart)) _state.Visits[c] = _state.VisitCount(c) + 1;
            atStart = atStart && c.Index == 0;
            c = c.Parent;
        }
    }

    private static bool Encloses(Container c, Pointer p)
    {
        for (var x = p.Container; x is not null; x = x.Parent)
            if (x == c) return true;
        return false;
    }

    /// <summary>Runs one item; true when it moved the place itself.</summary>
    private bool Execute(Item item, Pointer at)
    {
        switch (item)
        {
            case TextItem text:
                if (_state.EvalMode) Push(Value.Of(text.Text));
                else PushText(text.Text);
                return false;
            case NewlineItem:
                if (_state.EvalMode) Push(Value.Of("\n"));
                else PushNewline();
                return false;
            case GlueItem:
                PushGlue();
                return false;
            case ValueItem value:
                if (_state.EvalMode) Push(value.Value);
                else PushText(value.Value.ToString());
                return false;
            case TagItem tag:
                _state.Output.Add(new OutputItem(OutputKind.Tag, tag.Text.Trim()));
                return false;
            case CommandItem command:
                return Run(command.Command, at);
            case OperatorItem op:
                Apply(op.Operator, at);
                return false;
            case DivertItem divert:
                return Divert(divert, at);
            case ChoicePointItem choice:
                Offer(choice, at);
                return false;
            case AssignItem assign:
                var assigned = Pop(at);
                if (assign.Global) _state.Globals[assign.Name] = assigned;
                else _state.Top.Temps[assign.Name] = assigned;
                return false;
            case VariableReadItem read:
                Push(ReadVariable(read.Name, at));
                return false;
            case ReadCountItem count:
                Push(Value.Of(_state.VisitCount(count.Target!)));
                return false;
            case DivertTargetItem target:
                Push(Value.Of(target.Target));
                return false;
            default:
                throw new StoryException($"The story holds an element at {at} that this runtime cannot run.");
        }
    }

    private bool Run(Command command, Pointer at)
    {
        switch (command)
        {
            case Command.EvalStart: _state.EvalMode = true; return false;
            case Command.EvalEnd: _state.EvalMode = false; return false;
            case Command.Output: PushText(Pop(at).ToString()); return false;
            case Command.Pop: Pop(at); return false;
            case Command.Duplicate:
                var top = Pop(at);
                Push(top);
                Push(top);
                return false;
            case Command.StringStart:
                // The text up to the matching end becomes one string value.
                _state.Output.Add(new OutputItem(OutputKind.StringStart));
                _state.EvalMode = false;
                return false;
            case Command.StringEnd:
                Push(Value.Of(TakeOutputSince(OutputKind.StringStart, at)));
                _state.EvalMode = true;
                return false;
            case Command.NoOp: return false;
            case Command.ChoiceCount: Push(Value.Of(_state.Choices.Count)); return false;
            case Command.Visit: Push(Value.Of(_state.VisitCount(at.Container!) - 1)); return false;
            case Command.Done:
                _state.Current = default;
                return true;
            case Command.End:
                _state.Current = default;
                _state.Ended = true;
                _state.Choices.Clear();
                return true;
            case Command.Return:
                if (_state.Top.Kind != FrameKind.Function) throw new StoryException($"The story returns at {at} without having been called.");
                ReturnFromFunction();
                Normalize();
                return true;
            case Command.PushVoid: Push(Value.Void); return false;
            case Command.TagStart:
                _state.Output.Add(new OutputItem(OutputKind.TagStart));
                return false;
            case Command.TagEnd:
                _state.Output.Add(new OutputItem(OutputKind.Tag, TakeOutputSince(OutputKind.TagStart, at).Trim()));
                return false;
            default:
                throw new StoryException($"The story holds a command at {at} that this runtime cannot run.");
        }
    }

    private bool Divert(DivertItem divert, Pointer at)
    {
        if (divert.Conditional && !Pop(at).IsTrue) return false;
        Pointer target = divert.Target;
        if (divert.VariableName is { } name)
        {
            var held = ReadVariable(name, at);
            if (held.Kind != ValueKind.DivertTarget)
                throw new StoryException($"The story diverts at {at} to the variable \"{name}\", which holds no divert target.");
            target = held.Target;
        }
        if (divert.Kind == DivertKind.Function)
        {
            _state.Frames.Add(new Frame { Kind = FrameKind.Function, Return = at with { Index = at.Index + 1 }, EvalModeBefore = _state.EvalMode });
            _state.EvalMode = false;
        }
        MoveTo(target, at);
        return true;
    }

    private void ReturnFromFunction()
    {
        var frame = _state.Top;
        _state.Frames.RemoveAt(_state.Frames.Count - 1);
        _state.EvalMode = frame.EvalModeBefore;
        _state.Current = frame.Return;
    }

    private void Offer(ChoicePointItem choice, Pointer at)
    {
        // Pushed in the order condition, start text, choice-only text; taken back the other way.
        string choiceOnly = (choice.Flags & ChoicePointItem.HasChoiceOnlyText) != 0 ? Pop(at).ToString() : "";
        string start = (choice.Flags & ChoicePointItem.HasStartText) != 0 ? Pop(at).ToString() : "";
        bool shown = (choice.Flags & ChoicePointItem.HasCondition) == 0 || Pop(at).IsTrue;
        if ((choice.Flags & ChoicePointItem.OnceOnly) != 0 && _state.VisitCount(choice.Target.Container!) > 0) shown = false;
        if (!shown) return;
        var frames = new List<Frame>(_state.Frames.Count);
        foreach (var f in _state.Frames) frames.Add(f.Copy());
        _raw.Clear().Append(start).Append(choiceOnly);
        _state.Choices.Add(new Choice(Clean(_raw).Trim(), _state.Choices.Count, choice.Target, at, frames));
    }

    private Value ReadVariable(string name, Pointer at)
    {
        if (_state.Top.Temps.TryGetValue(name, out var temp)) return temp;
        if (_state.Globals.TryGetValue(name, out var global)) return global;
        throw new StoryException($"The story reads the variable \"{name}\" at {at}, which has no value.");
    }

    private void Push(Value v) => _state.EvalStack.Add(v);

    private Value Pop(Pointer at)
    {
        var stack = _state.EvalStack;
        if (stack.Count == 0) throw new StoryException($"The story takes a value at {at} where none was given.");
        var v = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return v;
    }

    private void Apply(Operator op, Pointer at)
    {
        if (op == Operator.Not)
        {
            Push(Value.Of(!Pop(at).IsTrue));
            return;
        }
        if (op == Operator.Negate)
        {
            var v = Pop(at);
            Push(v.Kind switch
            {
                ValueKind.Int or ValueKind.Bool => Value.Of(-v.Int),
                ValueKind.Float => Value.Of(-v.Float),
                _ => throw new StoryException($"The story negates {v.Kind} at {at}."),
            });
            return;
        }
        var b = Pop(at);
        var a = Pop(at);
        Push(Operators.Binary(op, a, b, at));
    }

    // ---- Output --------------------------------------------------------------------------------

    private void PushText(string text)
    {
        if (text.Length > 0) _state.Output.Add(new OutputItem(OutputKind.Text, text));
    }

    /// <summary>A break goes only after text of this line: never at a line's start, never twice,
    /// never straight after glue.</summary>
    private void PushNewline()
    {
        var output = _state.Output;
        for (int i = output.Count - 1; i >= 0; i--)
        {
            var o = output[i];
            if (o.Kind == OutputKind.Tag || (o.Kind == OutputKind.Text && string.IsNullOrWhiteSpace(o.Text))) continue;
            if (o.Kind == OutputKind.Text) output.Add(new OutputItem(OutputKind.Newline));
            return;
        }
    }

    private void PushGlue()
    {
        var output = _state.Output;
        while (output.Count > 0 && output[^1].Kind == OutputKind.Newline) output.RemoveAt(output.Count - 1);
        output.Add(new OutputItem(OutputKind.Glue));
    }

    private string TakeOutputSince(OutputKind marker, Pointer at)
    {
        var output = _state.Output;
        int start = output.FindLastIndex(o => o.Kind == marker);
        if (start < 0) throw new StoryException($"The story closes a {(marker == OutputKind.TagStart ? "tag" : "string")} at {at} that it never opened.");
        _raw.Clear();
        for (int i = start + 1; i < output.Count; i++)
        {
            if (output[i].Kind == OutputKind.Text) _raw.Append(output[i].Text);
            else if (output[i].Kind == OutputKind.Newline) _raw.Append('\n');
        }
        output.RemoveRange(start, output.Count - start);
        return _raw.ToString();
    }

    private enum Line { Open, Complete, NextBegun, InString }

    private Line LineStatus()
    {
        var output = _state.Output;
        int newline = -1;
        for (int i = output.Count - 1; i >= 0 && newline < 0; i--)
        {
            if (output[i].Kind == OutputKind.StringStart) return Line.InString;
            if (output[i].Kind == OutputKind.Newline) newline = i;
        }
        if (newline < 0) return Line.Open;
        for (int i = newline + 1; i < output.Count; i++)
        {
            var o = output[i];
            if (o.Kind is OutputKind.Tag or OutputKind.TagStart) return Line.NextBegun;
            if (o.Kind == OutputKind.Text && !string.IsNullOrWhiteSpace(o.Text)) return Line.NextBegun;
        }
        return Line.Complete;
    }

    private string FinishLine()
    {
        _raw.Clear();
        foreach (var o in _state.Output)
        {
            if (o.Kind == OutputKind.Text) _raw.Append(o.Text);
            else if (o.Kind == OutputKind.Newline) _raw.Append('\n');
            else if (o.Kind == OutputKind.Tag) _state.Tags.Add(o.Text!);
        }
        return Clean(_raw);
    }

    /// <summary>Runs of spaces become one; spaces at the start and end of a line go.</summary>
    private string Clean(StringBuilder raw)
    {
        _clean.Clear();
        bool lineStart = true, space = false;
        for (int i = 0; i < raw.Length; i++)
        {
            char ch = raw[i];
            if (ch is ' ' or '\t')
            {
                space = !lineStart;
                continue;
            }
            if (ch == '\n')
            {
                _clean.Append('\n');
                lineStart = true;
                space = false;
                continue;
            }
            if (space) _clean.Append(' ');
            _clean.Append(ch);
            space = false;
            lineStart = false;
        }
        return _clean.ToString();
    }
}

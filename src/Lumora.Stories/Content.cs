namespace Lumora.Stories;

/// <summary>One element of a compiled story, placed in its container.</summary>
internal abstract class Item
{
    public Container? Parent { get; set; }

    /// <summary>Its index in the parent's ordered content, or -1 when it is named content only.</summary>
    public int Index { get; set; } = -1;

    /// <summary>Where it sits, for messages: the container's path and the index.</summary>
    public virtual string Where => Parent is null ? "the root" : $"{Parent.PathText}.{Index}";
}

/// <summary>
/// A container: ordered content, named sub-containers and count flags. Named containers that also
/// stand in the ordered content can be reached both ways.
/// </summary>
internal sealed class Container : Item
{
    public const int CountVisits = 0x1;
    public const int CountTurns = 0x2;
    public const int CountAtStartOnly = 0x4;

    public List<Item> Content { get; } = new();
    public Dictionary<string, Container> Named { get; } = new(StringComparer.Ordinal);
    public string? Name { get; set; }
    public int Flags { get; set; }

    /// <summary>The absolute path from the root ("" for the root), names preferred to indices.</summary>
    public string PathText { get; set; } = "";

    public bool CountsVisits => (Flags & CountVisits) != 0;
    public bool CountsAtStartOnly => (Flags & CountAtStartOnly) != 0;

    public override string Where => PathText.Length == 0 ? "the root" : PathText;
}

internal sealed class TextItem(string text) : Item
{
    public string Text { get; } = text;
}

internal sealed class NewlineItem : Item;

internal sealed class GlueItem : Item;

/// <summary>A number or a boolean written in the story.</summary>
internal sealed class ValueItem(Value value) : Item
{
    public Value Value { get; } = value;
}

internal enum Command
{
    EvalStart, EvalEnd, Output, Pop, Duplicate, StringStart, StringEnd, NoOp, ChoiceCount,
    Visit, Done, End, Return, PushVoid, TagStart, TagEnd,
}

internal sealed class CommandItem(Command command) : Item
{
    public Command Command { get; } = command;
}

internal enum Operator
{
    Add, Subtract, Divide, Multiply, Modulo, Negate, Equal, Greater, Less, GreaterOrEqual,
    LessOrEqual, NotEqual, Not, And, Or, Min, Max,
}

internal sealed class OperatorItem(Operator op) : Item
{
    public Operator Operator { get; } = op;
}

internal enum DivertKind { Jump, Function }

internal sealed class DivertItem : Item
{
    public DivertKind Kind { get; init; }
    public string? PathText { get; init; }
    public string? VariableName { get; init; }
    public bool Conditional { get; init; }
    public Pointer Target { get; set; }
}

internal sealed class ChoicePointItem : Item
{
    public const int HasCondition = 0x1;
    public const int HasStartText = 0x2;
    public const int HasChoiceOnlyText = 0x4;
    public const int InvisibleDefault = 0x8;
    public const int OnceOnly = 0x10;

    public required string PathText { get; init; }
    public int Flags { get; init; }
    public Pointer Target { get; set; }
}

internal sealed class AssignItem : Item
{
    public required string Name { get; init; }
    public bool Global { get; init; }
}

internal sealed class VariableReadItem(string name) : Item
{
    public string Name { get; } = name;
}

internal sealed class ReadCountItem(string pathText) : Item
{
    public string PathText { get; } = pathText;
    public Container? Target { get; set; }
}

internal sealed class DivertTargetItem(string pathText) : Item
{
    public string PathText { get; } = pathText;
    public Pointer Target { get; set; }
}

/// <summary>A tag in the older form, an object of its own.</summary>
internal sealed class TagItem(string text) : Item
{
    public string Text { get; } = text;
}

/// <summary>A place in the story: an index in a container's ordered content.</summary>
internal readonly record struct Pointer(Container? Container, int Index)
{
    public bool IsNull => Container is null;

    public Item? Current => Container is not null && Index < Container.Content.Count ? Container.Content[Index] : null;

    public override string ToString() => Container is null ? "nowhere" : $"{Container.Where}, item {Index}";
}

internal enum FrameKind { Base, Function }

/// <summary>A call frame: where a function returns to, and its temporary variables.</summary>
internal sealed class Frame
{
    public FrameKind Kind { get; init; }
    public Pointer Return { get; init; }
    public bool EvalModeBefore { get; init; }
    public Dictionary<string, Value> Temps { get; init; } = new(StringComparer.Ordinal);

    public Frame Copy() => new()
    {
        Kind = Kind,
        Return = Return,
        EvalModeBefore = EvalModeBefore,
        Temps = new Dictionary<string, Value>(Temps, StringComparer.Ordinal),
    };
}

/*
 * Holds one tagged story value: Kind says which of the other fields counts, and the rest stay at
 * their defaults. The Of overloads pair each kind with its field; IsTrue and ToString then switch
 * on Kind and rely on a String value having a non-null Text.
 */
using System.Globalization;

namespace Lumora.Stories;

internal enum ValueKind { Void, Int, Float, Bool, String, DivertTarget }

/// <summary>A value on the evaluation stack or in a variable.</summary>
internal readonly record struct Value(ValueKind Kind, int Int = 0, double Float = 0, string? Text = null, Pointer Target = default)
{
    public static readonly Value Void = new(ValueKind.Void);

    public static Value Of(int i) => new(ValueKind.Int, Int: i);
    public static Value Of(double f) => new(ValueKind.Float, Float: f);
    /// <summary>
    /// Stored in Int as 1 or 0, so AsDouble turns true into 1 without a case for it.
    /// </summary>
    public static Value Of(bool b) => new(ValueKind.Bool, Int: b ? 1 : 0);
    public static Value Of(string s) => new(ValueKind.String, Text: s);
    public static Value Of(Pointer target) => new(ValueKind.DivertTarget, Target: target);

    public bool IsNumber => Kind is ValueKind.Int or ValueKind.Float or ValueKind.Bool;

    public bool IsTrue => Kind switch
    {
        ValueKind.Int or ValueKind.Bool => Int != 0,
        ValueKind.Float => Float != 0,
        ValueKind.String => Text!.Length > 0,
        ValueKind.DivertTarget => true,
        _ => false,
    };

    /// <summary>
    /// A string or divert target made by Of gives 0, its untouched Int; IsNumber tells that apart
    /// from a real zero.
    /// </summary>
    public double AsDouble => Kind == ValueKind.Float ? Float : Int;

    /// <summary>The value as it appears in the story's text.</summary>
    public override string ToString() => Kind switch
    {
        ValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        ValueKind.Float => Float.ToString(CultureInfo.InvariantCulture),
        ValueKind.Bool => Int != 0 ? "true" : "false",
        ValueKind.String => Text!,
        ValueKind.DivertTarget => Target.ToString(),
        _ => "",
    };
}

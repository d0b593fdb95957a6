/*
 * Computes the result of a two-value operator for a running story. Story.Apply pops the right
 * operand, then the left, and pushes back what Binary returns. Binary settles the operand kinds
 * from the loosest rule to the strictest, so the order of its tests decides which rule a mixed
 * pair gets. An operator with no arm for that pair ends in a StoryException naming the place.
 */
namespace Lumora.Stories;

/// <summary>The two-value operators: numbers (booleans count as 0 and 1; a float makes the result
/// a float), text joined or compared, divert targets compared.</summary>
internal static class Operators
{
    public static Value Binary(Operator op, Value a, Value b, Pointer at)
    {
        // And and Or come before the kind tests, so they take operands of any kind by their truth.
        // Both operands were already evaluated, so nothing in the story is skipped.
        if (op == Operator.And) return Value.Of(a.IsTrue && b.IsTrue);
        if (op == Operator.Or) return Value.Of(a.IsTrue || b.IsTrue);

        // One text operand is enough: the other is turned into text too, so Add joins and equality
        // compares the written forms.
        if (a.Kind == ValueKind.String || b.Kind == ValueKind.String)
        {
            return op switch
            {
                Operator.Add => Value.Of(a.ToString() + b.ToString()),
                Operator.Equal => Value.Of(a.ToString() == b.ToString()),
                Operator.NotEqual => Value.Of(a.ToString() != b.ToString()),
                _ => throw Unsupported(op, a, b, at),
            };
        }
        if (a.Kind == ValueKind.DivertTarget || b.Kind == ValueKind.DivertTarget)
        {
            return op switch
            {
                Operator.Equal => Value.Of(a == b),
                Operator.NotEqual => Value.Of(a != b),
                _ => throw Unsupported(op, a, b, at),
            };
        }
        // Stops any other kind before its number is read below.
        if (!a.IsNumber || !b.IsNumber) throw Unsupported(op, a, b, at);

        // One float makes 7 / 2 give 3.5; division by zero here yields infinity or NaN and does
        // not throw.
        if (a.Kind == ValueKind.Float || b.Kind == ValueKind.Float)
        {
            double x = a.AsDouble, y = b.AsDouble;
            return op switch
            {
                Operator.Add => Value.Of(x + y),
                Operator.Subtract => Value.Of(x - y),
                Operator.Multiply => Value.Of(x * y),
                Operator.Divide => Value.Of(x / y),
                Operator.Modulo => Value.Of(x % y),
                Operator.Equal => Value.Of(x == y),
                Operator.NotEqual => Value.Of(x != y),
                Operator.Greater => Value.Of(x > y),
                Operator.Less => Value.Of(x < y),
                Operator.GreaterOrEqual => Value.Of(x >= y),
                Operator.LessOrEqual => Value.Of(x <= y),
                Operator.Min => Value.Of(Math.Min(x, y)),
                Operator.Max => Value.Of(Math.Max(x, y)),
                _ => throw Unsupported(op, a, b, at),
            };
        }
        // Two integers or booleans: 7 / 2 gives 3, and -7 % 2 gives -1, since C# truncates toward
        // zero.
        int i = a.Int, j = b.Int;
        if ((op == Operator.Divide || op == Operator.Modulo) && j == 0)
            throw new StoryException($"The story divides by zero at {at}.");
        return op switch
        {
            Operator.Add => Value.Of(i + j),
            Operator.Subtract => Value.Of(i - j),
            Operator.Multiply => Value.Of(i * j),
            Operator.Divide => Value.Of(i / j),
            Operator.Modulo => Value.Of(i % j),
            Operator.Equal => Value.Of(i == j),
            Operator.NotEqual => Value.Of(i != j),
            Operator.Greater => Value.Of(i > j),
            Operator.Less => Value.Of(i < j),
            Operator.GreaterOrEqual => Value.Of(i >= j),
            Operator.LessOrEqual => Value.Of(i <= j),
            Operator.Min => Value.Of(Math.Min(i, j)),
            Operator.Max => Value.Of(Math.Max(i, j)),
            _ => throw Unsupported(op, a, b, at),
        };
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets a switch arm use it as an
    /// expression.
    /// </summary>
    private static StoryException Unsupported(Operator op, Value a, Value b, Pointer at) =>
        new($"The story applies {op} to {a.Kind} and {b.Kind} at {at}, which has no meaning.");
}

namespace Lumora.Engine;

/// <summary>An axis-aligned rectangle given by its minimum corner and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>The area the two share; empty (at the nearest corner, no width or height) when they share none.</summary>
    public readonly Rect Intersection(Rect o)
    {
        float x0 = MathF.Max(xMin, o.xMin), y0 = MathF.Max(yMin, o.yMin);
        return MinMax(x0, y0, MathF.Max(x0, MathF.Min(xMax, o.xMax)), MathF.Max(y0, MathF.Min(yMax, o.yMax)));
    }

    /// <summary>Whether the two share any area; rectangles that only touch along an edge do not.</summary>
    public readonly bool Overlaps(Rect o) =>
        MathF.Min(xMax, o.xMax) > MathF.Max(xMin, o.xMin) && MathF.Min(yMax, o.yMax) > MathF.Max(yMin, o.yMin);

    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => FormattableString.Invariant($"Rect(x:{x}, y:{y}, w:{width}, h:{height})");
}

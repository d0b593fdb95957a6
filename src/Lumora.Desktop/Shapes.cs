using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Lumora.Desktop;

/// <summary>Filled shapes that Raylib lacks, built from triangles in Raylib's screen space.</summary>
public static class Shapes
{
    private const int CornerSegments = 8;

    /// <summary>Raylib culls triangles that are clockwise on screen, so either winding is turned to counter-clockwise.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor colour)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) DrawTriangle(a, c, b, colour);
        else if (cross < 0) DrawTriangle(a, b, c, colour);
    }

    /// <summary>An ellipse about a centre that need not sit on a whole pixel, so moving shapes glide rather than step.</summary>
    public static void Ellipse(Vector2 centre, float radiusX, float radiusY, RlColor colour)
    {
        if (radiusX <= 0 || radiusY <= 0) return;
        int segments = Math.Clamp((int)(MathF.Max(radiusX, radiusY) * 0.5f), 24, 128);
        var previous = centre + new Vector2(radiusX, 0);
        for (int i = 1; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var next = centre + new Vector2(MathF.Cos(angle) * radiusX, MathF.Sin(angle) * radiusY);
            Triangle(centre, previous, next, colour);
            previous = next;
        }
    }

    /// <summary>
    /// A rounded rectangle turned about its centre by <paramref name="degrees"/>, counter-clockwise
    /// as the player sees it (Raylib's own rounded rectangle cannot turn).
    /// </summary>
    public static void TurnedRoundedRect(Vector2 centre, Vector2 size, float radius, float degrees, RlColor colour)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2);
        float turn = -degrees * MathF.PI / 180f; // y points down on screen, so a visible counter-clockwise turn is negative
        var (sin, cos) = MathF.SinCos(turn);
        var half = size / 2 - new Vector2(radius);
        Span<Vector2> corners = [new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)];

        Vector2 first = default, previous = default;
        bool started = false;
        for (int corner = 0; corner < 4; corner++)
        {
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = (corner + s / (float)CornerSegments) * MathF.PI / 2;
                var local = corners[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                var point = centre + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                if (started) Triangle(centre, previous, point, colour);
                else first = point;
                started = true;
                previous = point;
            }
        }
        Triangle(centre, previous, first, colour);
    }
}

using Lumora.Engine;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Lumora.Desktop;

/// <summary>
/// Converts the engine's drawing values to Raylib's. The engine measures from the bottom left
/// with y up; Raylib from the top left with y down. A picture drawn larger than the screen (to
/// be smoothed down, see <see cref="DrawListRenderer"/>) has <see cref="Scale"/> of its pixels to a
/// screen pixel.
/// </summary>
public readonly struct ScreenSpace
{
    private readonly float _height;

    public ScreenSpace(float height, float scale = 1f)
    {
        _height = height;
        Scale = scale;
    }

    /// <summary>Pixels drawn per screen pixel, along each side.</summary>
    public float Scale { get; }

    public Vector2 Point(Vector2 p) => new(p.X * Scale, (_height - p.Y) * Scale);

    public Rectangle Rect(Rect r) => new(r.x * Scale, (_height - r.y - r.height) * Scale, r.width * Scale, r.height * Scale);

    /// <summary>The whole drawn pixels that <paramref name="r"/> covers any part of, from the top left:
    /// what a cut-out through it lets be drawn, and so what must be kept of it after.</summary>
    public (int X, int Y, int Width, int Height) Pixels(Rect r)
    {
        var d = Rect(r);
        int x = (int)MathF.Floor(d.X), y = (int)MathF.Floor(d.Y);
        return (x, y, Math.Max((int)MathF.Ceiling(d.X + d.Width) - x, 0), Math.Max((int)MathF.Ceiling(d.Y + d.Height) - y, 0));
    }

    /// <summary>A length (a radius, a thickness, a font size) in drawn pixels.</summary>
    public float Length(float screenPixels) => screenPixels * Scale;

    public static RlColor Colour(Color c)
    {
        Color32 bytes = c;
        return new RlColor(bytes.r, bytes.g, bytes.b, bytes.a);
    }
}

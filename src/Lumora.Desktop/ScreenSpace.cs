using Lumora.Engine;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Lumora.Desktop;

/// <summary>
/// Converts the engine's drawing values to Raylib's. The engine measures from the bottom left
/// with y up; Raylib from the top left with y down.
/// </summary>
public readonly struct ScreenSpace
{
    private readonly float _height;

    public ScreenSpace(float height) => _height = height;

    public Vector2 Point(Vector2 p) => new(p.X, _height - p.Y);

    public Rectangle Rect(Rect r) => new(r.x, _height - r.y - r.height, r.width, r.height);

    public static RlColor Colour(Color c)
    {
        Color32 bytes = c;
        return new RlColor(bytes.r, bytes.g, bytes.b, bytes.a);
    }
}

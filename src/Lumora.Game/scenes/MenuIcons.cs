using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Round button pictures drawn in code with smooth edges: a magnifying glass for "examine" and a
/// cross for "escape", each on a disc of its own colour.
/// </summary>
public static class MenuIcons
{
    public const int Size = 128;

    public static Texture2D Examine() => Draw("Examine", Color.FromBytes(126, 176, 238), (x, y) =>
    {
        // A ring for the glass and a handle down to the lower right.
        float ring = MathF.Abs(Length(x + 0.12f, y - 0.12f) - 0.3f) - 0.07f;
        float handle = Segment(x, y, 0.1f, -0.1f, 0.42f, -0.42f) - 0.085f;
        return MathF.Min(ring, handle);
    });

    public static Texture2D Escape() => Draw("Escape", Color.FromBytes(240, 118, 122), (x, y) =>
        MathF.Min(Segment(x, y, -0.32f, -0.32f, 0.32f, 0.32f), Segment(x, y, -0.32f, 0.32f, 0.32f, -0.32f)) - 0.08f);

    /// <summary>A disc of <paramref name="disc"/> with a white symbol: <paramref name="symbol"/> gives
    /// the distance (negative inside) from a point of the square −1..1 to the symbol's edge.</summary>
    private static Texture2D Draw(string name, Color disc, Func<float, float, float> symbol)
    {
        var texture = new Texture2D(Size, Size) { name = name };
        var data = texture.GetWritableData();
        float pixel = 2f / Size;
        for (int py = 0; py < Size; py++)
        for (int px = 0; px < Size; px++)
        {
            float x = (px + 0.5f) * pixel - 1f, y = (py + 0.5f) * pixel - 1f;
            float inDisc = Coverage(Length(x, y) - 0.96f, pixel);
            float inSymbol = Coverage(symbol(x, y), pixel);
            var c = Color.Lerp(disc, Color.white, inSymbol);
            int i = (py * Size + px) * 4;
            data[i] = (byte)(c.r * 255);
            data[i + 1] = (byte)(c.g * 255);
            data[i + 2] = (byte)(c.b * 255);
            data[i + 3] = (byte)(inDisc * 255);
        }
        texture.Apply();
        return texture;
    }

    private static float Coverage(float distance, float pixel) => Mathf.Clamp01(0.5f - distance / pixel);

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Mathf.Clamp01(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy));
        return Length(x - ax - t * dx, y - ay - t * dy);
    }
}

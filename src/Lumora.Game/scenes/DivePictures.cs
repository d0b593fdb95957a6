using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The dive's pictures, painted once: a coin, a shell, a gem, fish, a turtle and a crab (the
/// creatures light grey, so the generator's tint colours them), and the soft textures of the
/// darkening overlay, the floor's haze and its rippling light.
/// </summary>
public static class DivePictures
{
    private const float PixelsPerUnit = 100f;

    public static Sprite Coin() => Paint("Coin", 64, 64, (u, v) =>
    {
        float d = MathF.Sqrt(u * u + v * v);
        if (d > 1f) return Clear;
        float rim = d > 0.78f ? 0.82f : 1f;
        float shine = Mathf.Clamp01(1f - ((u + 0.35f) * (u + 0.35f) + (v - 0.35f) * (v - 0.35f)) * 6f) * 0.35f;
        return Shade(Color.FromBytes(246, 200, 90), rim + shine, Edge(d));
    });

    public static Sprite Shell() => Paint("Shell", 72, 64, (u, v) =>
    {
        float y = (v + 1f) / 2f, half = 0.25f + 0.75f * y;
        if (MathF.Abs(u) > half * MathF.Sqrt(MathF.Max(0, 1f - (y - 0.55f) * (y - 0.55f) * 2.2f)) || y < 0.05f) return Clear;
        float ribs = 0.86f + 0.14f * MathF.Cos(MathF.Atan2(u, y + 0.3f) * 18f);
        return Shade(Color.FromBytes(246, 210, 200), ribs, 1f);
    });

    public static Sprite Gem() => Paint("Gem", 56, 64, (u, v) =>
    {
        float edge = MathF.Abs(u) + MathF.Abs(v) * (v > 0.3f ? 1.6f : 0.85f);
        if (edge > 1f) return Clear;
        float facet = u < 0 ? 0.85f : 1f;
        facet += v > 0.3f ? 0.12f : 0f;
        return Shade(Color.white, facet, Edge(edge));
    });

    /// <summary>A fish facing right, <paramref name="length"/> by <paramref name="height"/> units,
    /// with a tail, an eye and its fins; a puffer's spikes or a lantern fish's lure when asked.</summary>
    public static Sprite Fish(float length, float height, int fins, bool spikes = false, bool lure = false)
    {
        int w = (int)(length * PixelsPerUnit * 1.2f), h = (int)(height * PixelsPerUnit * (lure ? 1.7f : 1.3f));
        return Paint("Fish", w, h, (u, v) =>
        {
            float bu = (u - 0.12f) / 0.75f, bv = v / (lure ? 0.58f : 0.75f);
            float body = bu * bu + bv * bv;
            float tailU = (u + 0.88f) / 0.22f;
            bool tail = tailU is > 0 and < 1 && MathF.Abs(v) < (1f - tailU) * 0.7f + 0.1f;
            bool fin = fins > 0 && MathF.Abs(u) < 0.18f && v > 0.5f && v < 0.5f + 0.35f * (1f - MathF.Abs(u) / 0.18f);
            bool spike = spikes && body is > 0.9f and < 1.25f && MathF.Cos(MathF.Atan2(bv, bu) * 14f) > 0.75f;
            bool lamp = lure && ((u - 0.62f) * (u - 0.62f) + (v - 0.86f) * (v - 0.86f)) < 0.012f;
            bool stalk = lure && MathF.Abs(u - 0.45f - (v - 0.4f) * 0.4f) < 0.025f && v > 0.45f && v < 0.82f;
            if (lamp) return Color.FromBytes(255, 250, 200);
            if (body > 1f && !tail && !fin && !spike && !stalk) return Clear;
            if (MathF.Abs(u - 0.55f) < 0.07f && MathF.Abs(v - 0.15f) < 0.12f) return Color.FromBytes(30, 34, 50);
            float shade = body <= 1f ? 0.92f + 0.08f * (1f - body) - (v < -0.3f ? 0f : 0.06f) : 0.78f;
            return Shade(Color.FromBytes(236, 240, 244), shade, body <= 1f ? Edge(MathF.Sqrt(body)) : 1f);
        });
    }

    public static Sprite Turtle() => Paint("Turtle", 110, 80, (u, v) =>
    {
        float shell = (u * u) / 0.5f + (v * v) / 0.45f;
        float head = ((u - 0.82f) * (u - 0.82f) + (v - 0.05f) * (v - 0.05f)) / 0.03f;
        bool flipper = (MathF.Abs(u - 0.3f) < 0.18f || MathF.Abs(u + 0.35f) < 0.15f) && MathF.Abs(v) is > 0.5f and < 0.85f;
        if (shell > 1f && head > 1f && !flipper) return Clear;
        if (shell <= 1f) return Shade(Color.FromBytes(226, 232, 224), 0.82f + 0.18f * MathF.Abs(MathF.Sin(u * 9f) * MathF.Sin(v * 9f)), Edge(MathF.Sqrt(shell)));
        return Shade(Color.FromBytes(236, 240, 236), 0.95f, 1f);
    });

    public static Sprite Crab() => Paint("Crab", 96, 64, (u, v) =>
    {
        float body = u * u / 0.42f + (v + 0.15f) * (v + 0.15f) / 0.28f;
        bool claw = ((MathF.Abs(u) - 0.72f) * (MathF.Abs(u) - 0.72f) + (v - 0.45f) * (v - 0.45f)) < 0.05f;
        bool leg = MathF.Abs(u) is > 0.35f and < 0.85f && MathF.Abs(v + 0.55f + (MathF.Abs(u) - 0.35f) * 0.5f) < 0.06f;
        bool eye = MathF.Abs(MathF.Abs(u) - 0.15f) < 0.05f && v is > 0.3f and < 0.5f;
        if (body > 1f && !claw && !leg && !eye) return Clear;
        if (eye && v > 0.42f) return Color.FromBytes(30, 34, 50);
        return Shade(Color.FromBytes(240, 236, 232), body <= 1f ? 0.95f : 0.85f, 1f);
    });

    /// <summary>Clear in the middle, dark toward the edges: the deep water around Tuvo.</summary>
    public static Texture2D Vignette() => Texture("Vignette", 256, 256, (u, v) =>
    {
        float t = Mathf.Clamp01((MathF.Sqrt(u * u + v * v) - 0.07f) / 0.25f);
        return new Color(1, 1, 1, t * t * (3f - 2f * t));
    });

    /// <summary>A band that fades out at its top and bottom.</summary>
    public static Texture2D Band() => Texture("Band", 4, 64, (_, v) => new Color(1, 1, 1, 1f - v * v));

    /// <summary>Soft, wavy streaks of light.</summary>
    public static Texture2D Ripples() => Texture("Ripples", 2048, 16, (u, v) =>
    {
        float wave = MathF.Sin(u * MathF.PI * 40f + MathF.Sin(u * MathF.PI * 11f) * 2f) * 0.5f + 0.5f;
        return new Color(1, 1, 1, wave * wave * (1f - v * v));
    });

    /// <summary>A clump of three swaying weed blades and a pebble on a clear ground, repeating sideways.</summary>
    public static Texture2D WeedStrip()
    {
        var weed = Color.FromBytes(62, 132, 104);
        var stone = Color.FromBytes(176, 168, 150);
        var tex = Texture("WeedStrip", 640, 256, (u, v) =>
        {
            float x = (u + 1f) / 2f, y = (v + 1f) / 2f;
            for (int b = 0; b < 3; b++)
            {
                float tall = 0.62f + 0.17f * b, root = 0.14f + 0.05f * b;
                if (y < 0.08f || y > tall) continue;
                float along = (y - 0.08f) / (tall - 0.08f);
                float middle = root + MathF.Sin(along * 2.4f + b) * 0.03f * along;
                if (MathF.Abs(x - middle) < 0.012f * (1f - along * 0.7f)) return Shade(weed, 0.85f + 0.1f * b, 1f);
            }
            float px = (x - 0.66f) / 0.07f, py = (y - 0.085f) / 0.045f;
            return px * px + py * py < 1f ? Shade(stone, 1f - 0.15f * Mathf.Clamp01(py + 0.5f), 1f) : Clear;
        });
        tex.wrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    // ---- painting ----

    private static readonly Color Clear = new(1, 1, 1, 0);

    private static Color Shade(Color c, float by, float alpha) => new(MathF.Min(c.r * by, 1f), MathF.Min(c.g * by, 1f), MathF.Min(c.b * by, 1f), alpha);

    /// <summary>Soft in the last few hundredths toward a shape's rim (at 1).</summary>
    private static float Edge(float d) => Mathf.Clamp01((1f - d) * 20f);

    private static Sprite Paint(string name, int w, int h, Func<float, float, Color> at) =>
        Sprite.Create(Texture(name, w, h, at), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), PixelsPerUnit);

    /// <summary>A texture whose pixels come from <paramref name="at"/>, given −1 … 1 across and up.</summary>
    private static Texture2D Texture(string name, int w, int h, Func<float, float, Color> at)
    {
        var tex = new Texture2D(w, h) { name = name };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, at((x + 0.5f) / w * 2f - 1f, (y + 0.5f) / h * 2f - 1f));
        tex.Apply();
        return tex;
    }
}

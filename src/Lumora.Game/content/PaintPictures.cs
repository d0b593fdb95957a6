using Lumora.Engine;

namespace Lumora.Content;

/// <summary>
/// The painting game's pictures, drawn in code when first loaded: five line-art pictures of
/// 512 × 512 pixels in "PaintImages" (a fish, a flower, a house, Tuvo, the well; white areas in
/// dark outlines, every area closed) and the paper their opaque fills are tinted with, a warm
/// white with a soft grain.
/// </summary>
public static class PaintPictures
{
    public const int Size = 512;
    public static readonly string[] Names = ["Fish", "Flower", "House", "Tuvo", "Well"];

    private static readonly Lazy<Texture2D> _paper = new(MakePaper);
    // Drawn once per run and shared by every game: content is read only (the canvas paints a copy).
    private static readonly Dictionary<string, Lazy<Texture2D>> _pictures =
        Names.ToDictionary(n => n, n => new Lazy<Texture2D>(() => Draw(n)));

    /// <summary>The paper, shared; read only.</summary>
    public static Texture2D Paper => _paper.Value;

    public static void Register(ResourceStore resources)
    {
        foreach (var name in Names)
        {
            string n = name;
            resources.Register(PainterLoader.Folder + "/" + n, () => _pictures[n].Value);
        }
    }

    /// <summary>A fresh copy of one picture.</summary>
    public static Texture2D Draw(string name) => (name switch
    {
        "Fish" => Fish(),
        "Flower" => Flower(),
        "House" => House(),
        "Tuvo" => Tuvo(),
        "Well" => Well(),
        _ => throw new ArgumentException($"There is no picture \"{name}\".", nameof(name)),
    }).Render(Size, Size, name);

    private static Vector2 P(float x, float y) => new(x, y);

    private static LineArt Fish()
    {
        var art = new LineArt();
        // Water plants and stones on the ground, under the fish.
        art.Polygon(P(0, 0), P(512, 0), P(512, 70), P(380, 84), P(250, 64), P(120, 86), P(0, 70));
        Weed(art, 24, 80, 6);
        Weed(art, 482, 86, 5);
        art.Ellipse(P(96, 70), 44, 26);
        art.Ellipse(P(420, 76), 36, 22);
        // The fish: tail, fins, body, the stripes and the eye.
        art.Polygon(P(120, 270), P(46, 344), P(62, 270), P(46, 196));
        art.Polygon(P(250, 318), P(300, 392), P(336, 312));
        art.Polygon(P(262, 212), P(296, 160), P(320, 214));
        art.Ellipse(P(270, 266), 160, 96);
        art.Arc(P(120, 266), 110, -36, 36);
        art.Arc(P(80, 266), 110, -28, 28);
        art.Ellipse(P(344, 256), 26, 40, 12);
        art.Circle(P(372, 290), 20);
        art.Circle(P(378, 294), 8, LineArt.Inside.Ink);
        art.Arc(P(410, 250), 22, 200, 250);
        // Bubbles rising.
        art.Circle(P(440, 360), 16);
        art.Circle(P(462, 410), 11);
        art.Circle(P(440, 452), 8);
        return art;
    }

    // A water plant: a wavy stem with leaves up it, left and right in turn.
    private static void Weed(LineArt art, float x, float y, int leaves)
    {
        var stem = new Vector2[leaves * 4 + 1];
        for (int i = 0; i < stem.Length; i++) stem[i] = P(x + MathF.Sin(i * 0.8f) * 6, y + i * 11);
        art.Stroke(stem);
        for (int i = 0; i < leaves; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var at = stem[i * 4 + 2];
            art.Ellipse(at + P(side * 16, 6), 18, 8, side * -35);
        }
    }

    private static LineArt Flower()
    {
        var art = new LineArt();
        art.Polygon(P(0, 0), P(512, 0), P(512, 62), P(360, 80), P(180, 60), P(0, 78));
        art.Capsule(P(256, 60), P(256, 300), 9);
        art.Ellipse(P(206, 150), 56, 22, 30);
        art.Ellipse(P(306, 200), 56, 22, -30);
        // A bud on its own stalk.
        art.Capsule(P(120, 70), P(120, 180), 6);
        art.Ellipse(P(120, 200), 22, 30);
        // Eight petals round the middle.
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            var dir = new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            art.Ellipse(P(256, 330) + dir * 78, 62, 34, a);
        }
        art.Circle(P(256, 330), 50);
        art.Circle(P(240, 344), 7);
        art.Circle(P(272, 322), 7);
        art.Circle(P(262, 350), 6);
        // A sun in the corner.
        art.Circle(P(440, 450), 40);
        for (int i = 0; i < 7; i++)
        {
            float a = (150 + i * 30) * MathF.PI / 180;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            art.Stroke(P(440, 450) + d * 54, P(440, 450) + d * 76);
        }
        return art;
    }

    private static LineArt House()
    {
        var art = new LineArt();
        art.Circle(P(420, 430), 44);
        art.Polygon(P(0, 0), P(512, 0), P(512, 90), P(0, 90));
        art.Polygon(P(214, 0), P(298, 0), P(272, 90), P(240, 90));
        // A tree beside the house.
        art.Box(P(436, 160), P(16, 70));
        art.Circle(P(436, 258), 56);
        art.Circle(P(404, 226), 34);
        art.Circle(P(468, 226), 34);
        // The house: chimney, walls, roof, door, windows.
        art.Box(P(300, 366), P(20, 40));
        art.Box(P(220, 190), P(150, 100));
        art.Polygon(P(50, 282), P(220, 416), P(390, 282));
        art.Box(P(220, 150), P(36, 60), 10);
        art.Circle(P(244, 146), 5, LineArt.Inside.Ink);
        foreach (var x in new[] { 124f, 316f })
        {
            art.Box(P(x, 214), P(40, 36));
            art.Stroke(P(x, 178), P(x, 250));
            art.Stroke(P(x - 40, 214), P(x + 40, 214));
        }
        art.Circle(P(220, 336), 22);
        return art;
    }

    private static LineArt Tuvo()
    {
        var art = new LineArt();
        art.Polygon(P(0, 0), P(512, 0), P(512, 70), P(0, 70));
        // Tail and feet behind the body, arms in front of it.
        art.Circle(P(388, 112), 30);
        art.Ellipse(P(196, 76), 48, 26);
        art.Ellipse(P(316, 76), 48, 26);
        art.Ellipse(P(256, 170), 128, 112);
        art.Ellipse(P(256, 154), 82, 78);
        art.Capsule(P(156, 214), P(124, 150), 24);
        art.Capsule(P(356, 214), P(388, 150), 24);
        // Ears behind the head, then the head and its face.
        art.Ellipse(P(164, 430), 40, 48, 24);
        art.Ellipse(P(164, 430), 20, 26, 24);
        art.Ellipse(P(348, 430), 40, 48, -24);
        art.Ellipse(P(348, 430), 20, 26, -24);
        art.Ellipse(P(256, 338), 136, 110);
        art.Ellipse(P(256, 300), 56, 40);
        art.Ellipse(P(256, 318), 16, 11, 0, LineArt.Inside.Ink);
        art.Arc(P(256, 300), 24, 210, 330);
        art.Circle(P(204, 352), 15, LineArt.Inside.Ink);
        art.Circle(P(308, 352), 15, LineArt.Inside.Ink);
        art.Circle(P(176, 308), 18);
        art.Circle(P(336, 308), 18);
        return art;
    }

    private static LineArt Well()
    {
        var art = new LineArt();
        art.Polygon(P(0, 0), P(512, 0), P(512, 76), P(0, 76));
        // Posts, the roof, the crank and the rope with its bucket.
        art.Box(P(130, 250), P(14, 150));
        art.Box(P(382, 250), P(14, 150));
        art.Polygon(P(70, 380), P(256, 480), P(442, 380));
        art.Box(P(256, 346), P(130, 9));
        art.Stroke(P(256, 346), P(256, 230));
        art.Box(P(256, 214), P(30, 24), 6);
        art.Stroke(P(226, 238), P(256, 258), P(286, 238));
        // The round stone wall in front, stone by stone.
        art.Box(P(256, 140), P(150, 70), 14);
        art.Ellipse(P(256, 210), 150, 24);
        art.Stroke(P(106, 140), P(406, 140));
        foreach (var x in new[] { 170f, 256f, 342f }) art.Stroke(P(x, 140), P(x, 186));
        foreach (var x in new[] { 130f, 213f, 299f, 382f }) art.Stroke(P(x, 72), P(x, 140));
        return art;
    }

    private static readonly Lazy<Sprite> _unselected = new(() => Card(Color.FromBytes(48, 58, 86), Color.FromBytes(48, 58, 86)));
    private static readonly Lazy<Sprite> _selected = new(() => Card(Color.FromBytes(62, 76, 110), Color.FromBytes(118, 214, 180)));

    /// <summary>The background of a picture in the chooser, plain or marked as chosen (a mint rim).</summary>
    public static Sprite EntryBackground(bool selected) => selected ? _selected.Value : _unselected.Value;

    // A rounded card with a rim, drawn large enough that stretching it keeps the corners soft.
    private static Sprite Card(Color fill, Color rim)
    {
        const int size = 128;
        const float radius = 26f, rimWidth = 4f;
        var t = new Texture2D(size, size) { name = "Card" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size / 2f)) - new Vector2(size / 2f - radius);
                float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                float inside = Mathf.Clamp01(0.5f - d);
                var c = Color.Lerp(fill, rim, Mathf.Clamp01(d + rimWidth + 0.5f));
                t.SetPixel(x, y, c.WithAlpha(inside));
            }
        t.Apply();
        return new Sprite(t) { name = "Card" };
    }

    private static Texture2D MakePaper()
    {
        var paper = new Texture2D(Size, Size, TextureFormat.RGBA32, mipChain: false) { name = "Paper" };
        var random = new Random(20260314);
        var pixels = new Color[Size * Size];
        var warm = Color.FromBytes(252, 248, 238);
        for (int i = 0; i < pixels.Length; i++)
        {
            float grain = (float)(random.NextDouble() - 0.5) * 0.035f;
            pixels[i] = new Color(warm.r + grain, warm.g + grain, warm.b + grain * 1.2f);
        }
        // A few long, faint fibres across the sheet.
        for (int f = 0; f < 220; f++)
        {
            float x = random.Next(Size), y = random.Next(Size), angle = (float)(random.NextDouble() * Math.PI);
            int length = random.Next(12, 40);
            for (int s = 0; s < length; s++)
            {
                int px = (int)(x + MathF.Cos(angle) * s), py = (int)(y + MathF.Sin(angle) * s);
                if ((uint)px >= Size || (uint)py >= Size) continue;
                ref var c = ref pixels[px + py * Size];
                c = new Color(c.r - 0.025f, c.g - 0.025f, c.b - 0.03f);
            }
        }
        paper.SetPixels(pixels);
        paper.Apply();
        return paper;
    }
}

/*
 * Builds sprites from lists of shapes drawn through LineArt, each on its first request, and hands
 * the same sprite to later callers. A character's Draw delegates go either to MakeParts, which
 * gives one sprite a part, or to MakeWhole, which stacks the same delegates into one picture.
 * Tools, stamps, the cursor, the dot and the sheet go through Picture, which pairs a drawing
 * method with a cache key and a pivot. The two character tables are filled while the class
 * initialises and are only read afterwards, whereas _pictures grows on demand under a lock.
 */
using Lumora.Engine;

namespace Lumora.Content;

/// <summary>
/// The colouring book's pictures, drawn in code once a run: four characters (Tuvo, a cat, a bird
/// and a fish) made of separate white parts in dark outlines, each part a sprite with the outline
/// its collider follows; each character's whole drawing for the album; crayons and paint drops in
/// the book's colours; four stamps; the arrow cursor; the round dot that ends a line.
/// Characters are drawn on a 512-unit square about its middle, 100 units to a world unit.
/// </summary>
public static class ColouringArt
{
    /// <summary>
    /// Turns drawing units into world units for part positions and collider outlines as well as for
    /// sprites, so all three must use this one value to stay aligned.
    /// </summary>
    public const float PixelsPerUnit = 100f;
    private const float Middle = 256f;

    /// <summary>One part of a character: its shapes (the first is the outline its collider follows).</summary>
    public sealed record PartArt(string Name, Action<LineArt> Draw);

    /// <summary>A part ready for the scene: its sprite, where it sits (world units from the
    /// character's middle) and its collider's outline about that place.</summary>
    public sealed record PartSprite(string Name, Sprite Sprite, Vector2 Position, Vector2[] Outline);

    /// <summary>
    /// Parts are listed back to front, since MakeWhole draws them in array order and a later part
    /// covers an earlier one. Name is the key of both character tables, so two characters with the
    /// same name would make ToDictionary throw while the class initialises.
    /// </summary>
    public sealed record CharacterArt(string Name, PartArt[] Parts);

    /// <summary>
    /// Static fields initialise in the order they are written, so this must stay above _parts and
    /// _whole, which read it. Nothing is drawn here: the Draw delegates are only stored.
    /// </summary>
    public static readonly CharacterArt[] Characters = [Tuvo(), Cat(), Bird(), Fish()];

    /// <summary>The colours of the Line and Fill tools, in strip order.</summary>
    public static readonly (string Name, Color Colour)[] Colours =
    [
        ("Coral", Color.FromBytes(240, 118, 122)),
        ("Sun", Color.FromBytes(250, 200, 84)),
        ("Leaf", Color.FromBytes(118, 196, 120)),
        ("Sky", Color.FromBytes(110, 168, 236)),
        ("Plum", Color.FromBytes(168, 120, 210)),
        ("Bark", Color.FromBytes(160, 112, 80)),
    ];

    /// <summary>The stamps, in strip order, each with its main colour (which the counter and the thickness buttons take while it is chosen).</summary>
    public static readonly (string Name, Color Colour)[] Stamps =
    [
        ("Star", Color.FromBytes(250, 206, 84)),
        ("Heart", Color.FromBytes(240, 110, 130)),
        ("Flower", Color.FromBytes(246, 168, 206)),
        ("Paw", Color.FromBytes(170, 120, 90)),
    ];

    /// <summary>
    /// Every key is present from the start and only the Lazy values are filled in later, so lookups
    /// need no lock. Each Lazy runs MakeParts at most once, even when several threads ask together.
    /// </summary>
    private static readonly Dictionary<string, Lazy<PartSprite[]>> _parts =
        Characters.ToDictionary(c => c.Name, c => new Lazy<PartSprite[]>(() => MakeParts(c)));
    private static readonly Dictionary<string, Lazy<Sprite>> _whole =
        Characters.ToDictionary(c => c.Name, c => new Lazy<Sprite>(() => MakeWhole(c)));
    /// <summary>
    /// Filled by Picture as names are first asked for, so each access holds the lock on this
    /// dictionary.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Sprite>> _pictures = new();

    /// <summary>
    /// The name must match one in Characters exactly, case included, or the lookup throws
    /// KeyNotFoundException. Each call returns the same array, so a caller that changes it changes
    /// it for the others.
    /// </summary>
    public static PartSprite[] PartsOf(string character) => _parts[character].Value;

    /// <summary>The whole character as one picture (for its album entry).</summary>
    public static Sprite WholeOf(string character) => _whole[character].Value;

    /// <summary>
    /// The index runs from 0 to 5, in the order of Colours, and is part of the cache key. The pivot
    /// is the middle of the bottom edge, just below the crayon's tip.
    /// </summary>
    public static Sprite Crayon(int colour) => Picture("Crayon" + colour, () => MakeCrayon(Colours[colour].Colour), new Vector2(0.5f, 0f));

    public static Sprite Brush(int colour) => Picture("Brush" + colour, () => MakeBrush(Colours[colour].Colour), new Vector2(0.5f, 0f));

    public static Sprite Drop(int colour) => Picture("Drop" + colour, () => MakeDrop(Colours[colour].Colour), new Vector2(0.5f, 0f));

    /// <summary>
    /// Keyed by the stamp's name and not its index, so two stamps with one name would share a
    /// picture.
    /// </summary>
    public static Sprite Stamp(int stamp) => Picture("Stamp" + Stamps[stamp].Name, () => MakeStamp(stamp), new Vector2(0.5f, 0.5f));

    /// <summary>An arrow pointing left, its tip at the pivot; the cursor turns it to point up and to the left.</summary>
    public static Sprite Arrow => Picture("Arrow", MakeArrow, new Vector2(0.06f, 0.5f));

    /// <summary>A soft white disc one world unit across that takes the line's colour (scaled to the line's width).</summary>
    public static Sprite Dot => Picture("Dot", () => Disc(64), new Vector2(0.5f, 0.5f), pixelsPerUnit: 64f);

    /// <summary>A plain white sheet for the drawing area's paper.</summary>
    public static Sprite Sheet => Picture("Sheet", () => Flat(8, Color.white), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1f);

    /// <summary>
    /// The name alone is the cache key: a later call with the same name gets the first sprite,
    /// whatever drawing, pivot or scale it passes. Anything that changes the look, such as the
    /// colour index, must therefore be in the name.
    /// </summary>
    private static Sprite Picture(string name, Func<Texture2D> make, Vector2 pivot, float pixelsPerUnit = PixelsPerUnit)
    {
        Lazy<Sprite>? lazy;
        // The lock covers finding or adding the Lazy, not the drawing.
        lock (_pictures)
            if (!_pictures.TryGetValue(name, out lazy))
                _pictures[name] = lazy = new Lazy<Sprite>(() =>
                {
                    var t = make();
                    // Replaces the general name given by the drawing method, such as "Crayon",
                    // with the full key, such as "Crayon0".
                    t.name = name;
                    return new Sprite(t, null, pivot, pixelsPerUnit) { name = name };
                });
        // Read outside the lock, so a slow drawing does not hold up requests for other pictures.
        // Threads asking for the same one wait on its Lazy while the first draws it.
        return lazy.Value;
    }

    // ---- making the sprites ----

    private static PartSprite[] MakeParts(CharacterArt c)
    {
        var result = new PartSprite[c.Parts.Length];
        for (int i = 0; i < c.Parts.Length; i++)
        {
            var art = new LineArt();
            c.Parts[i].Draw(art);
            // Shape 0 is the first one Draw adds, so a part's main shape must come first and its
            // details after. An ellipse gives 32 points, a polygon its own corners and a box its
            // four corners, without any rounding.
            var outline = art.OutlineOf(0);
            var (min, max) = art.Bounds();
            // Starting on a whole unit makes one pixel cover exactly one drawing unit in each
            // part. The size is measured from the floored corner, so rounding it up still takes in
            // the far edge.
            min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
            var size = new Vector2(MathF.Ceiling(max.X - min.X), MathF.Ceiling(max.Y - min.Y));
            var texture = art.Render((int)size.X, (int)size.Y, c.Name + " " + c.Parts[i].Name, clearGround: true, origin: min);
            // Tuvo's tail, a circle of radius 30 at (392, 120), has bounds from (358, 86) to (426,
            // 154) with its outline and margin. That gives a 68 by 68 texture centred on (392,
            // 120), placed at (1.36, -1.36) world units.
            var centre = min + size / 2;
            var sprite = new Sprite(texture, null, new Vector2(0.5f, 0.5f), PixelsPerUnit) { name = texture.name };
            var local = new Vector2[outline.Length];
            // Outline points become offsets from the sprite's centre: the tail's first point,
            // (422, 120), becomes (0.3, 0).
            for (int k = 0; k < outline.Length; k++) local[k] = (outline[k] - centre) / PixelsPerUnit;
            result[i] = new PartSprite(c.Parts[i].Name, sprite, (centre - new Vector2(Middle)) / PixelsPerUnit, local);
        }
        return result;
    }

    private static Sprite MakeWhole(CharacterArt c)
    {
        var art = new LineArt();
        foreach (var part in c.Parts) part.Draw(art);
        // At scale 0.5 a pixel spans two drawing units, so 256 pixels show the square from 0 to
        // 512 and anything outside it is cut off. Halving the pixels per unit below keeps the
        // world size at 5.12 units.
        var texture = art.Render(256, 256, c.Name, clearGround: true, scale: 0.5f);
        return new Sprite(texture, null, new Vector2(0.5f, 0.5f), PixelsPerUnit / 2) { name = c.Name };
    }

    private static Texture2D MakeCrayon(Color colour)
    {
        // LineWidth has to be set before shapes are added, as each shape takes its half width when
        // added.
        var art = new LineArt { LineWidth = 4 };
        var dark = Color.Lerp(colour, Color.black, 0.25f);
        // The tip goes first so that the body, which starts at height 38, covers the tip's base
        // line at 40.
        art.Polygon(P(12, 40), P(32, 4), P(52, 40)).Colour(dark);
        art.Box(P(32, 92), P(20, 54), 6).Colour(colour);
        art.Box(P(32, 92), P(21, 12)).Colour(Color.Lerp(colour, Color.white, 0.75f));
        return art.Render(64, 152, "Crayon", clearGround: true);
    }

    private static Texture2D MakeBrush(Color colour)
    {
        var art = new LineArt { LineWidth = 4 };
        // Handle, band and bristles overlap slightly, each covering the end of the one before, so
        // no gap shows at the joints.
        art.Box(P(32, 110), P(9, 40), 8).Colour(Color.FromBytes(200, 150, 100));
        art.Box(P(32, 66), P(14, 8), 3).Colour(Color.FromBytes(190, 196, 210));
        art.Polygon(P(18, 60), P(22, 26), P(32, 6), P(42, 26), P(46, 60)).Colour(colour);
        return art.Render(64, 156, "Brush", clearGround: true);
    }

    private static Texture2D MakeDrop(Color colour)
    {
        var art = new LineArt { LineWidth = 4 };
        art.Polygon(P(14, 60), P(40, 116), P(66, 60), P(70, 38), P(58, 16), P(40, 8), P(22, 16), P(10, 38)).Colour(colour);
        art.Ellipse(P(28, 40), 6, 12, -20).Colour(Color.Lerp(colour, Color.white, 0.6f));
        return art.Render(80, 124, "Drop", clearGround: true);
    }

    private static Texture2D MakeStamp(int stamp)
    {
        var art = new LineArt { LineWidth = 5 };
        var main = Stamps[stamp].Colour;
        switch (Stamps[stamp].Name)
        {
            case "Star":
                var corners = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Ten corners, 36 degrees apart, start straight up and alternate between
                    // radius 56 and 24. Corner 0 is the top point at (64, 118), and corner 1 a
                    // notch near (50, 81).
                    float a = MathF.PI / 2 + i * MathF.PI / 5;
                    corners[i] = P(64, 62) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 56 : 24);
                }
                art.Polygon(corners).Colour(main);
                break;
            case "Heart":
                var heart = new Vector2[48];
                for (int i = 0; i < heart.Length; i++)
                {
                    // One turn of a heart-shaped curve, scaled by 3.4. At t = 0 it gives the notch
                    // at (64, 77), and half way round the bottom point near (64, 2).
                    float t = 2 * MathF.PI * i / heart.Length;
                    float x = 16 * MathF.Pow(MathF.Sin(t), 3);
                    float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
                    heart[i] = P(64 + x * 3.4f, 60 + y * 3.4f);
                }
                art.Polygon(heart).Colour(main);
                art.Ellipse(P(42, 84), 8, 12, 30).Colour(Color.FromBytes(250, 190, 200));
                break;
            case "Flower":
                for (int i = 0; i < 6; i++)
                {
                    float a = i * 60f * MathF.PI / 180;
                    // Petal centres lie 34 apart with radius 22, so neighbours overlap. The petals
                    // stop 12 short of the middle, and the disc of radius 20 added last covers
                    // that gap.
                    art.Circle(P(64, 64) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 34, 22).Colour(main);
                }
                art.Circle(P(64, 64), 20).Colour(Color.FromBytes(250, 206, 84));
                break;
            // Any name without a case of its own is drawn as the paw, so a new stamp needs a case
            // here.
            default:
                art.Ellipse(P(64, 48), 32, 26).Colour(main);
                foreach (var (x, y) in new[] { (30f, 86f), (52f, 104f), (76f, 104f), (98f, 86f) })
                    art.Ellipse(P(x, y), 13, 16).Colour(main);
                break;
        }
        return art.Render(128, 128, "Stamp", clearGround: true);
    }

    private static Texture2D MakeArrow()
    {
        var art = new LineArt { LineWidth = 5 };
        // The tip at (6, 40) on a 96 by 80 texture is what Arrow's pivot of (0.06, 0.5) points to;
        // move one and the other must follow.
        art.Polygon(P(6, 40), P(46, 8), P(42, 30), P(90, 30), P(90, 50), P(42, 50), P(46, 72));
        return art.Render(96, 80, "Arrow", clearGround: true);
    }

    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size, TextureFormat.RGBA32, mipChain: false);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                // Alpha falls from 1 to 0 over the last pixel before the rim: with radius 32, a
                // distance of 31.5 gives 0.5. The colour stays white even where it is clear, so
                // only alpha shapes the edge.
                t.SetPixel(x, y, new Color(1, 1, 1, Mathf.Clamp01(r - d)));
            }
        t.Apply();
        return t;
    }

    /// <summary>A flat texture of one colour.</summary>
    public static Texture2D Flat(int size, Color colour)
    {
        var t = new Texture2D(size, size);
        t.Fill(colour);
        t.Apply();
        return t;
    }

    private static Vector2 P(float x, float y) => new(x, y);

    // ---- the characters, back to front ----

    private static PartArt Part(string name, Action<LineArt> draw) => new(name, draw);

    private static CharacterArt Tuvo() => new("Tuvo",
    [
        Part("Tail", a => a.Circle(P(392, 120), 30)),
        Part("FootLeft", a => a.Ellipse(P(196, 70), 50, 26)),
        Part("FootRight", a => a.Ellipse(P(316, 70), 50, 26)),
        Part("Body", a => a.Ellipse(P(256, 166), 130, 112)),
        Part("Belly", a => a.Ellipse(P(256, 150), 82, 76)),
        Part("ArmLeft", a => a.Capsule(P(150, 214), P(118, 146), 25)),
        Part("ArmRight", a => a.Capsule(P(362, 214), P(394, 146), 25)),
        Part("EarLeft", a => a.Ellipse(P(160, 430), 42, 50, 24)),
        Part("EarRight", a => a.Ellipse(P(352, 430), 42, 50, -24)),
        Part("InnerEarLeft", a => a.Ellipse(P(160, 428), 20, 26, 24)),
        Part("InnerEarRight", a => a.Ellipse(P(352, 428), 20, 26, -24)),
        Part("Head", a =>
        {
            a.Ellipse(P(256, 338), 138, 110);
            a.Circle(P(204, 354), 15, LineArt.Inside.Ink);
            a.Circle(P(308, 354), 15, LineArt.Inside.Ink);
            // Half of the 6-unit line lies inside this circle's radius of 4, so only a small white
            // glint shows and its ring merges with the ink eye.
            a.Circle(P(209, 359), 4).Colour(Color.white);
            a.Circle(P(313, 359), 4).Colour(Color.white);
        }),
        Part("CheekLeft", a => a.Circle(P(174, 306), 18)),
        Part("CheekRight", a => a.Circle(P(338, 306), 18)),
        Part("Muzzle", a =>
        {
            a.Ellipse(P(256, 298), 56, 40);
            a.Ellipse(P(256, 316), 16, 11, 0, LineArt.Inside.Ink);
            // Angles run counter-clockwise from the right, so 210 to 330 passes through the bottom
            // and curves like a smile.
            a.Arc(P(256, 300), 22, 210, 330);
        }),
    ]);

    private static CharacterArt Cat() => new("Cat",
    [
        Part("Tail", a => a.Capsule(P(352, 90), P(444, 220), 20)),
        Part("Body", a => a.Ellipse(P(256, 150), 118, 104)),
        Part("Chest", a => a.Ellipse(P(256, 170), 60, 70)),
        Part("PawLeft", a => a.Ellipse(P(200, 56), 40, 24)),
        Part("PawRight", a => a.Ellipse(P(312, 56), 40, 24)),
        Part("EarLeft", a => a.Polygon(P(150, 360), P(168, 470), P(232, 404))),
        Part("EarRight", a => a.Polygon(P(362, 360), P(344, 470), P(280, 404))),
        Part("InnerEarLeft", a => a.Polygon(P(170, 376), P(178, 436), P(212, 402))),
        Part("InnerEarRight", a => a.Polygon(P(342, 376), P(334, 436), P(300, 402))),
        Part("Head", a =>
        {
            a.Ellipse(P(256, 330), 124, 100);
            a.Ellipse(P(210, 346), 12, 18, 0, LineArt.Inside.Ink);
            a.Ellipse(P(302, 346), 12, 18, 0, LineArt.Inside.Ink);
            a.Polygon(LineArt.Inside.Ink, P(244, 312), P(268, 312), P(256, 298));
            // The two arcs end within about 1.4 units of each other just under the nose, close
            // enough for the line's width to join them.
            a.Arc(P(244, 298), 12, 200, 340);
            a.Arc(P(268, 298), 12, 200, 340);
            // The sign mirrors the whiskers about x = 256: the upper one runs from 216 to 156 on
            // one side and from 296 to 356 on the other.
            foreach (float side in new[] { -1f, 1f })
            {
                a.Stroke(P(256 + side * 40, 306), P(256 + side * 100, 318));
                a.Stroke(P(256 + side * 40, 296), P(256 + side * 100, 290));
            }
        }),
        Part("Collar", a => a.Box(P(256, 232), P(70, 12), 10)),
        Part("Bell", a => a.Circle(P(256, 212), 16)),
    ]);

    /// <summary>
    /// The feet come after the branch and before the body, so they stand in front of the branch
    /// while the body hides their tops.
    /// </summary>
    private static CharacterArt Bird() => new("Bird",
    [
        Part("Branch", a => a.Box(P(256, 84), P(220, 16), 14)),
        Part("Leaf", a => a.Ellipse(P(420, 112), 34, 14, 30)),
        Part("Tail", a => a.Polygon(P(150, 180), P(52, 120), P(70, 196), P(60, 250))),
        Part("FootLeft", a => a.Box(P(226, 112), P(8, 22), 4)),
        Part("FootRight", a => a.Box(P(282, 112), P(8, 22), 4)),
        Part("Body", a => a.Ellipse(P(254, 220), 120, 96)),
        Part("Belly", a => a.Ellipse(P(278, 196), 72, 58)),
        Part("Wing", a => a.Ellipse(P(206, 228), 74, 44, -20)),
        Part("Head", a =>
        {
            a.Circle(P(330, 340), 84);
            a.Circle(P(352, 362), 13, LineArt.Inside.Ink);
            a.Circle(P(356, 366), 4).Colour(Color.white);
        }),
        Part("Crest", a => a.Ellipse(P(312, 440), 18, 34, 20)),
        Part("Beak", a => a.Polygon(P(400, 344), P(470, 326), P(402, 306))),
        Part("Cheek", a => a.Circle(P(364, 318), 14)),
    ]);

    /// <summary>
    /// The tail's point and the bases of both fins reach inside the body's ellipse, so the body
    /// must come after them to hide the joins.
    /// </summary>
    private static CharacterArt Fish() => new("Fish",
    [
        Part("Tail", a => a.Polygon(P(130, 256), P(40, 350), P(62, 256), P(40, 162))),
        Part("FinTop", a => a.Polygon(P(214, 318), P(280, 420), P(330, 320))),
        Part("FinBottom", a => a.Polygon(P(230, 200), P(262, 126), P(300, 196))),
        Part("Body", a =>
        {
            a.Ellipse(P(268, 256), 160, 100);
            // The eye belongs to the Body part and shares its sprite, while the collider still
            // follows the ellipse added first.
            a.Circle(P(370, 286), 22);
            a.Circle(P(376, 290), 9, LineArt.Inside.Ink);
            a.Arc(P(412, 240), 22, 200, 250);
        }),
        Part("StripeFront", a => a.Ellipse(P(304, 256), 18, 84)),
        Part("StripeBack", a => a.Ellipse(P(214, 256), 16, 78)),
        Part("Fin", a => a.Ellipse(P(252, 222), 30, 16, -25)),
        Part("BubbleBig", a => a.Circle(P(448, 370), 22)),
        Part("BubbleSmall", a => a.Circle(P(470, 428), 13)),
    ]);
}

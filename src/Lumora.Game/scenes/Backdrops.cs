/*
 * Builds a still picture from flat interface shapes under the given root, back to front. Village
 * is the entry point and holds the layout; the private helpers each make one kind of shape and add
 * it as a child. Later children cover earlier ones, so the order of the calls is the depth order.
 * Places are fractions of the root while most sizes are fixed units, so on another window size the
 * pieces move apart or together without scaling.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The drawn world behind the village's menus: sky, hills, the well, the house, trees and the
/// path. Tuvo rests in the middle.
/// </summary>
public static class Backdrops
{
    public static void Village(Transform root)
    {
        Fill(root, "Sky", Color.FromBytes(150, 196, 232));
        Glow(root, "SkyGlow", Color.FromBytes(196, 224, 240), 0.45f, 0.8f);
        Disc(root, "Sun", Color.FromBytes(255, 236, 170), new Vector2(0.82f, 0.8f), 120);
        // The hills are whole ellipses whose lower parts the meadow, drawn after them, covers.
        // FarHill is centred at 0.3, the meadow's top edge, so only its upper 210 of 420 units
        // show.
        Disc(root, "FarHill", Color.FromBytes(140, 196, 150), new Vector2(0.25f, 0.3f), 900, 420);
        Disc(root, "NearHill", Color.FromBytes(118, 180, 122), new Vector2(0.75f, 0.22f), 1100, 440);
        Band(root, "Meadow", Color.FromBytes(104, 168, 108), 0f, 0.3f);
        var path = Ui.Box(root, "Path", Color.FromBytes(222, 200, 150), ImageShape.Rounded, 60);
        path.raycastTarget = false;
        // Starts 60 units below the root's lower edge, which keeps the lower rounded corners out
        // of view and puts the path's top at 240.
        path.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(260, 300), new Vector2(0, -60), new Vector2(0.5f, 0));

        // The house, left of the path.
        Block(root, "HouseWall", Color.FromBytes(238, 222, 196), new Vector2(0.2f, 0.36f), new Vector2(220, 160));
        Roof(root, "HouseRoof", Color.FromBytes(196, 106, 96), new Vector2(0.2f, 0.56f), new Vector2(270, 120));
        Block(root, "HouseDoor", Color.FromBytes(140, 96, 70), new Vector2(0.2f, 0.3f), new Vector2(50, 80));

        // The well, right of the path.
        Disc(root, "WellStone", Color.FromBytes(170, 170, 176), new Vector2(0.76f, 0.33f), 150, 70);
        Disc(root, "WellWater", Color.FromBytes(96, 150, 210), new Vector2(0.76f, 0.335f), 110, 40);
        // The posts stand 0.045 of the width either side of the well's centre at 0.76, so their
        // gap follows the window while the stone stays 150 wide.
        Block(root, "WellPostLeft", Color.FromBytes(140, 96, 70), new Vector2(0.715f, 0.43f), new Vector2(12, 110));
        Block(root, "WellPostRight", Color.FromBytes(140, 96, 70), new Vector2(0.805f, 0.43f), new Vector2(12, 110));
        Roof(root, "WellRoof", Color.FromBytes(196, 106, 96), new Vector2(0.76f, 0.55f), new Vector2(190, 70));

        // The scale s shrinks the sizes and the offsets from y alike: with 0.7 at y 0.47 the trunk
        // is 12.6 by 56 at 0.421 and the crown 77 by 84 at 0.484.
        foreach (var (x, y, s) in new[] { (0.06f, 0.42f, 1f), (0.38f, 0.47f, 0.7f), (0.93f, 0.45f, 0.9f), (0.6f, 0.5f, 0.6f) })
        {
            Block(root, "Trunk", Color.FromBytes(130, 92, 66), new Vector2(x, y - 0.07f * s), new Vector2(18 * s, 80 * s));
            Disc(root, "Crown", Color.FromBytes(86, 150, 98), new Vector2(x, y + 0.02f * s), 110 * s, 120 * s);
        }
        TuvoFigure.Build(root, new Vector2(0.5f, 0.22f));
    }

    private static void Fill(Transform root, string name, Color c)
    {
        var img = Ui.Box(root, name, c, ImageShape.Rectangle);
        img.raycastTarget = false;
        img.gameObject.Rt().Stretch();
    }

    private static Image Band(Transform root, string name, Color c, float from, float to)
    {
        var img = Ui.Box(root, name, c, ImageShape.Rectangle);
        img.raycastTarget = false;
        var rt = img.gameObject.Rt();
        rt.anchorMin = new Vector2(0, from);
        rt.anchorMax = new Vector2(1, to);
        // With no extra size or offset the rectangle is exactly the area between the anchors, so
        // the band resizes with the root.
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return img;
    }

    /// <summary>A band of colour from <paramref name="from"/> that fades away upwards to nothing at <paramref name="to"/> (fractions of the height).</summary>
    private static void Glow(Transform root, string name, Color c, float from, float to)
    {
        const int rows = 64;
        var fade = new Texture2D(1, rows) { name = name };
        for (int y = 0; y < rows; y++)
        {
            // Dividing by rows - 1 makes the last row, 63, reach exactly 1 and so full
            // transparency.
            float t = y / (rows - 1f);
            // An S-shaped curve, level at both ends so that no edge shows: alpha is 1 at t = 0,
            // 0.5 at t = 0.5 and 0 at t = 1.
            fade.SetPixel(0, y, c.WithAlpha(1f - t * t * (3f - 2f * t)));
        }
        fade.Apply();
        // White leaves the texture's own colour untinted.
        Band(root, name, Color.white, from, to).sprite = new Sprite(fade);
    }

    private static Image Block(Transform root, string name, Color c, Vector2 at, Vector2 size)
    {
        var img = Ui.Box(root, name, c, ImageShape.Rounded, 6);
        img.raycastTarget = false;
        img.gameObject.Rt().Place(at, size, Vector2.Zero, new Vector2(0.5f, 0.5f));
        return img;
    }

    private static void Roof(Transform root, string name, Color c, Vector2 at, Vector2 size)
    {
        var roof = Ui.Node(root, name).AddComponent<PolygonGraphic>();
        roof.color = c;
        roof.gameObject.Rt().Place(at, size, Vector2.Zero, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Without a height the disc is a circle, as for the sun.
    /// </summary>
    private static void Disc(Transform root, string name, Color c, Vector2 at, float width, float? height = null)
    {
        var img = Ui.Box(root, name, c, ImageShape.Ellipse);
        img.raycastTarget = false;
        img.gameObject.Rt().Place(at, new Vector2(width, height ?? width), Vector2.Zero, new Vector2(0.5f, 0.5f));
    }
}

using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// Small frames, each with a few entries of the kinds the game draws — shapes (rectangles plain,
/// rounded and turned, outlines, an ellipse, a line, a ring, a mesh, triangles), pictures
/// smoothed and sharp, a label — in a corner of the screen, most needed first. Drawn while the
/// game is still being made, they have the window's drawing code compiled and the software
/// renderer's own code for each kind made (it makes that when first asked to), so the first
/// frame does not wait for either.
/// </summary>
internal static class DrawingWarmUp
{
    /// <summary>The frames, each made only when asked for, so that a warm-up that ends early makes no more.</summary>
    public static IEnumerable<DrawList> Frames()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        var shapes = new DrawList();
        shapes.Rect(new Rect(0, 0, 8, 8), grey);
        shapes.Rect(new Rect(2.5f, 2.5f, 9, 7), grey, radius: 2f, rotation: 15f);
        shapes.Outline(new Rect(0, 0, 12, 12), grey, 1f);
        shapes.Outline(new Rect(0, 0, 12, 12), grey, 1.5f, radius: 3f);
        shapes.Ellipse(new Rect(4.3f, 4.3f, 11, 9), grey);
        shapes.Line(new Vector2(1, 1), new Vector2(14, 9), grey, 1.5f);
        shapes.Ring(new Vector2(8, 8), 3f, 6f, 0f, 270f, grey);
        shapes.Mesh([new Vector2(0, 0), new Vector2(10, 1), new Vector2(4, 9)], 3, [0, 1, 2], grey);
        Color32 c = grey;
        shapes.Triangles([new Vector2(0, 0), new Vector2(12, 2), new Vector2(5, 11)], [c, c, c], null, 0, 3, null);
        yield return shapes;
        var text = new DrawList();
        text.Label("a", new Rect(0, 0, 16, 16), 6f, grey, TextAnchor.MiddleCenter);
        yield return text;
        var pictures = new DrawList();
        pictures.Image(Picture(4, 3, smooth: true), new Rect(1.5f, 1.5f, 9, 7), Color.white);
        pictures.Image(Picture(4, 4, smooth: false), new Rect(2, 2, 8, 8), Color.white);
        yield return pictures;
    }

    private static Texture2D Picture(int width, int height, bool smooth)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)200);
        return new Texture2D(width, height, pixels) { smooth = smooth };
    }
}

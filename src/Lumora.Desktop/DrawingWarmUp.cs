using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Lumora.Desktop;

/// <summary>
/// Draws one small thing of each kind the frames draw — a plain rectangle, smoothed shapes,
/// pictures smoothed and sharp, with and without a cut-out, and a glyph's grey-and-alpha
/// texture — where the caller has pointed the drawing. A software renderer makes its code for
/// each kind when first asked to; asked here, while the game is still being made, the first
/// frame does not wait for it.
/// </summary>
internal static class DrawingWarmUp
{
    public static void DrawOnce()
    {
        var colour = new RlColor(128, 128, 128, 200);
        var picture = Texture(PixelFormat.UncompressedR8G8B8A8);
        var glyphs = Texture(PixelFormat.UncompressedGrayAlpha);
        DrawRectangleRec(new Rectangle(0, 0, 8, 8), colour);
        Shapes.Ellipse(new Vector2(12.3f, 12.3f), 5.5f, 4.5f, colour);
        Shapes.RoundedRect(new Vector2(12.5f, 12.5f), new Vector2(9, 7), 2f, 15f, colour);
        foreach (var filter in (ReadOnlySpan<TextureFilter>)[TextureFilter.Point, TextureFilter.Bilinear])
        {
            SetTextureFilter(picture, filter);
            DrawTexturePro(picture, new Rectangle(0, 0, 4, -4), new Rectangle(2.5f, 2.5f, 9, 9), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
        }
        SetTextureFilter(glyphs, TextureFilter.Bilinear);
        BeginScissorMode(0, 0, 16, 16);
        DrawTexturePro(glyphs, new Rectangle(0, 0, 4, 4), new Rectangle(1.5f, 1.5f, 7, 7), Vector2.Zero, 0f, colour);
        DrawRectangleRec(new Rectangle(0, 0, 8, 8), colour);
        EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        UnloadTexture(picture);
        UnloadTexture(glyphs);
    }

    private static Texture2D Texture(PixelFormat format)
    {
        var image = GenImageColor(4, 4, new RlColor(255, 255, 255, 160));
        ImageFormat(ref image, format);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        return texture;
    }
}

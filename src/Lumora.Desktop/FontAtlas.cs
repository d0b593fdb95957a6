using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// Makes a font's glyphs at one size and packs them on one texture. Raylib's own packing guesses
/// the atlas's size from the glyphs and, when the guess is tight, leaves the last glyphs out (they
/// draw as nothing but a speck); here the atlas is as tall as its rows need, so every glyph is on it.
/// </summary>
public static class FontAtlas
{
    // Empty pixels round each glyph: drawing takes this much of the atlas round the glyph too.
    private const int Padding = 4;

    /// <summary>A font's glyphs at one size drawn and packed in memory, not yet a texture.</summary>
    public unsafe readonly struct Sheet
    {
        public readonly GlyphInfo* Glyphs;
        public readonly Rectangle* Recs;
        public readonly byte* Pixels;
        public readonly int Count, Size, Width, Height;

        public Sheet(GlyphInfo* glyphs, Rectangle* recs, byte* pixels, int count, int size, int width, int height)
        {
            Glyphs = glyphs;
            Recs = recs;
            Pixels = pixels;
            (Count, Size, Width, Height) = (count, size, width, height);
        }

        public bool IsEmpty => Glyphs == null;

        /// <summary>The code point of glyph <paramref name="i"/> and where it lies on the sheet.</summary>
        public (int Codepoint, Rectangle Place) Glyph(int i) => (Glyphs[i].Value, Recs[i]);

        /// <summary>Frees a sheet that is not going to be uploaded.</summary>
        public void Free()
        {
            if (Glyphs == null) return;
            UnloadFontData(Glyphs, Count);
            MemFree(Recs);
            MemFree(Pixels);
        }
    }

    /// <summary>The font at <paramref name="size"/> pixels with those glyphs; its texture id is 0 when it could not be made.</summary>
    public static Font Load(byte[] file, int size, int[] codepoints) => Upload(Draw(file, size, codepoints));

    /// <summary>Draws and packs the glyphs, on any thread: no texture is made. The sheet is empty
    /// when the font could not be read.</summary>
    public static unsafe Sheet Draw(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;

        int count = codepoints.Length;
        int width = AtlasWidth(glyphs, count, size);
        var recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        int height = Place(glyphs, recs, count, width);

        // Grey and alpha, the glyph in the alpha: the texture raylib makes for its own fonts.
        var pixels = (byte*)MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++) pixels[2 * i] = 255;
        for (int i = 0; i < count; i++) Copy(glyphs[i].Image, recs[i], pixels, width);
        return new Sheet(glyphs, recs, pixels, count, size, width, height);
    }

    /// <summary>Makes the sheet's texture, on the window's thread; the font owns the sheet's memory
    /// from then on. Its texture id is 0 when it could not be made.</summary>
    public static unsafe Font Upload(Sheet sheet)
    {
        Font font = default;
        if (sheet.IsEmpty) return font;
        var atlas = new Image { Data = sheet.Pixels, Width = sheet.Width, Height = sheet.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        font.Texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);

        font.BaseSize = sheet.Size;
        font.GlyphCount = sheet.Count;
        font.GlyphPadding = Padding;
        font.Glyphs = sheet.Glyphs;
        font.Recs = sheet.Recs;
        if (font.Texture.Id == 0) UnloadFont(font);
        return font;
    }

    /// <summary>A power of two about as wide as a square holding all the glyphs, and at least the widest.</summary>
    private static unsafe int AtlasWidth(GlyphInfo* glyphs, int count, int size)
    {
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding;
            area += (long)w * (size + 2 * Padding);
            widest = Math.Max(widest, w);
        }
        int width = 64;
        while ((long)width * width < area || width < widest) width *= 2;
        return width;
    }

    /// <summary>Lays the glyphs out in rows, each as tall as its tallest glyph; returns the height used.</summary>
    private static unsafe int Place(GlyphInfo* glyphs, Rectangle* recs, int count, int width)
    {
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + 2 * Padding > width)
            {
                (x, y, row) = (0, y + row, 0);
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, w, h);
            x += w + 2 * Padding;
            row = Math.Max(row, h + 2 * Padding);
        }
        return Math.Max(1, y + row);
    }

    /// <summary>Copies a glyph's grey bitmap into the atlas's alpha at its place; other images (the blank space) stay clear.</summary>
    private static unsafe void Copy(Image glyph, Rectangle at, byte* atlas, int width)
    {
        if (glyph.Data == null || glyph.Format != PixelFormat.UncompressedGrayscale) return;
        var source = (byte*)glyph.Data;
        int left = (int)at.X, top = (int)at.Y;
        for (int y = 0; y < glyph.Height; y++)
        for (int x = 0; x < glyph.Width; x++)
        {
            atlas[((top + y) * width + left + x) * 2 + 1] = source[y * glyph.Width + x];
        }
    }
}

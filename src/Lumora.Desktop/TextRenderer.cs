using System.Text;
using Lumora.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// Draws the draw list's text: one outline font rendered large once and scaled down, lines broken
/// at spaces to fit the box when asked, and the block placed by its anchor. Layouts are kept
/// between frames because most texts do not change from one frame to the next.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private const int AtlasPixels = 64;
    private const float LineHeight = 1.15f;
    private const int SweepEveryFrames = 120;
    private const int KeepUnusedFrames = 300;
    private const int MaxLayouts = 4096;

    private readonly record struct LayoutKey(string Text, float Size, float Width, bool Wrap);

    private readonly record struct TextLine(int Start, int Length, float Width);

    private sealed class Layout
    {
        public required TextLine[] Lines;
        public int LastUsedFrame;
    }

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly float _spacingPerPixel;
    private readonly Dictionary<int, float> _advances = new();
    private readonly Dictionary<LayoutKey, Layout> _layouts = new();
    private readonly List<LayoutKey> _unused = new();
    private readonly List<TextLine> _lines = new();
    private int _frame;

    public TextRenderer(EngineLog log)
    {
        string? path = FontLocator.Find();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            var font = LoadFontEx(path, AtlasPixels, codepoints, codepoints.Length);
            if (font.Texture.Id != 0)
            {
                // Mipmaps keep small text smooth when the large glyphs are scaled far down.
                var atlas = font.Texture;
                GenTextureMipmaps(ref atlas);
                SetTextureFilter(atlas, TextureFilter.Trilinear);
                font.Texture = atlas;
                _font = font;
                _ownsFont = true;
                return;
            }
        }
        log.Write(LogLevel.Warning, path is null
            ? "No TrueType font found; text uses Raylib's built-in bitmap font."
            : $"Could not load the font {path}; text uses Raylib's built-in bitmap font.");
        _font = GetFontDefault();
        _spacingPerPixel = 0.1f; // the bitmap font's glyphs touch without it
    }

    public void Dispose()
    {
        if (_ownsFont) UnloadFont(_font);
    }

    public void Draw(in DrawCommand command, ScreenSpace screen)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0) return;
        float size = screen.Length(command.FontSize);
        var box = screen.Rect(command.Rect);
        var lines = LayOut(command.Text, size, box.Width, command.Wrap);

        float lineStep = size * LineHeight;
        float blockHeight = (lines.Length - 1) * lineStep + size;
        // Anchors come in rows of three: upper, middle, lower; each row left, centre, right.
        int vertical = (int)command.Alignment / 3, horizontal = (int)command.Alignment % 3;
        float y = box.Y + vertical switch
        {
            0 => 0,
            1 => (box.Height - blockHeight) / 2,
            _ => box.Height - blockHeight,
        };
        var colour = ScreenSpace.Colour(command.Color);
        foreach (var line in lines)
        {
            float x = box.X + horizontal switch
            {
                0 => 0,
                1 => (box.Width - line.Width) / 2,
                _ => box.Width - line.Width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            DrawLine(command.Text, line, at, size, colour);
            if (command.Underlined is { Length: > 0 } spans) Underline(command.Text, line, spans, at, size, colour);
            y += lineStep;
        }
    }

    /// <summary>Called once per drawn frame; forgets layouts that have dropped out of use.</summary>
    public void EndFrame()
    {
        _frame++;
        // Text that changes every frame (a counter, a growing size) would otherwise pile up.
        if (_layouts.Count >= MaxLayouts) _layouts.Clear();
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (key, layout) in _layouts)
            if (_frame - layout.LastUsedFrame > KeepUnusedFrames) _unused.Add(key);
        foreach (var key in _unused) _layouts.Remove(key);
        _unused.Clear();
    }

    private void DrawLine(string text, TextLine line, Vector2 at, float size, Raylib_cs.Color colour)
    {
        float scale = size / _font.BaseSize;
        float spacing = _spacingPerPixel * size;
        int end = line.Start + line.Length;
        for (int i = line.Start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used);
            i += used;
            if (IsInvisible(rune)) continue;
            if (rune.Value != ' ') DrawTextCodepoint(_font, rune.Value, at, size, colour);
            at.X += Advance(rune.Value) * scale + spacing;
        }
    }

    /// <summary>Draws a rule under the parts of the line that fall in the underlined stretches.</summary>
    private void Underline(string text, TextLine line, TextSpan[] spans, Vector2 at, float size, Raylib_cs.Color colour)
    {
        float scale = size / _font.BaseSize;
        float spacing = _spacingPerPixel * size;
        int lineEnd = line.Start + line.Length;
        float thickness = MathF.Max(1f, size * 0.07f);
        float y = at.Y + size * 0.98f;
        foreach (var span in spans)
        {
            int from = Math.Max(span.Start, line.Start), to = Math.Min(span.Start + span.Length, lineEnd);
            if (to <= from) continue;
            float x0 = at.X + Measure(text, line.Start, from, scale, spacing);
            float x1 = at.X + Measure(text, line.Start, to, scale, spacing);
            DrawLineEx(new Vector2(x0, y), new Vector2(x1, y), thickness, colour);
        }
    }

    private TextLine[] LayOut(string text, float size, float width, bool wrap)
    {
        wrap &= width > 0; // a box without width cannot hold a line, so it is not wrapped
        var key = new LayoutKey(text, size, wrap ? width : 0, wrap);
        if (!_layouts.TryGetValue(key, out var layout))
        {
            layout = new Layout { Lines = BreakLines(text, size, wrap ? width : float.PositiveInfinity) };
            _layouts.Add(key, layout);
        }
        layout.LastUsedFrame = _frame;
        return layout.Lines;
    }

    /// <summary>Greedy breaking: a line ends at a new-line character, or at the last space before the
    /// text would pass <paramref name="maxWidth"/>; a word longer than a line is broken where it overflows.</summary>
    private TextLine[] BreakLines(string text, float size, float maxWidth)
    {
        float scale = size / _font.BaseSize;
        float spacing = _spacingPerPixel * size;
        _lines.Clear();
        int start = 0, lastSpace = -1;
        float width = 0, widthBeforeSpace = 0;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            if (rune.Value == '\n')
            {
                _lines.Add(new TextLine(start, i - start, width));
                i += used;
                start = i;
                lastSpace = -1;
                width = 0;
                continue;
            }
            float advance = IsInvisible(rune) ? 0 : Advance(rune.Value) * scale + spacing;
            if (width + advance > maxWidth && i > start && rune.Value != ' ')
            {
                if (lastSpace >= start)
                {
                    _lines.Add(new TextLine(start, lastSpace - start, widthBeforeSpace));
                    start = lastSpace + 1;
                    width = Measure(text, start, i, scale, spacing);
                }
                else
                {
                    _lines.Add(new TextLine(start, i - start, width));
                    start = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            if (rune.Value == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
            }
            width += advance;
            i += used;
        }
        _lines.Add(new TextLine(start, text.Length - start, width));
        return _lines.ToArray();
    }

    private float Measure(string text, int from, int to, float scale, float spacing)
    {
        float width = 0;
        for (int i = from; i < to;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, to - i), out var rune, out int used);
            if (!IsInvisible(rune)) width += Advance(rune.Value) * scale + spacing;
            i += used;
        }
        return width;
    }

    /// <summary>The pen advance of a glyph at the atlas size.</summary>
    private float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out float advance)) return advance;
        var glyph = GetGlyphInfo(_font, codepoint);
        advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : GetGlyphAtlasRec(_font, codepoint).Width + glyph.OffsetX;
        _advances.Add(codepoint, advance);
        return advance;
    }

    private static bool IsInvisible(Rune rune) => rune.Value < ' ' || (rune.Value >= 0x7F && rune.Value < 0xA0);

    /// <summary>The characters the atlas holds: Latin letters with accents, typographic punctuation
    /// and the few symbols the game's texts use. Others show as a question mark.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++) list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        list.AddRange([0x20AC, 0x2212, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714]);
        return list.ToArray();
    }
}

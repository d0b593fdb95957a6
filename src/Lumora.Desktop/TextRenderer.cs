using System.Text;
using Lumora.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// Draws the draw list's text: one outline font, its glyphs made for each size the texts are
/// drawn at (or the next size up, shrunk a little), lines broken at spaces to fit the box when
/// asked, and the block placed by its anchor. Glyphs are made when a text first needs them, all
/// of a frame's new ones at once, so the first frame waits only for the glyphs it shows. Layouts
/// are kept between frames because most texts do not change from one frame to the next.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    // Text is drawn from the smallest face at least as large, so glyphs shrink by a quarter at most.
    private static readonly int[] FaceSizes = [10, 13, 16, 20, 25, 31, 39, 48, 60, 75, 94, 117, 146];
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

    /// <summary>The font's glyphs at one size.</summary>
    private sealed class Face(int size)
    {
        public readonly int Size = size;
        public Font Font;
        public bool Loaded;
        public bool Wanting;
        public readonly HashSet<int> Glyphs = new();
        public readonly Dictionary<int, float> Advances = new();
        // Glyphs drawn ahead (PrepareAhead), waiting for their texture, and the code points drawn.
        public FontAtlas.Sheet Pending;
        public int[]? PendingCodepoints;

        /// <summary>Room between glyphs per pixel of size: the built-in bitmap font's glyphs touch without it.</summary>
        public float Spacing => Loaded && Size > 0 ? 0f : 0.1f;
    }

    private readonly EngineLog _log;
    private readonly byte[]? _fontFile;
    private readonly Face[] _faces = FaceSizes.Select(size => new Face(size)).ToArray();
    private readonly Face _builtIn = new(0);
    private readonly List<int> _codepoints = new();
    private readonly Dictionary<string, int> _ready = new();
    private readonly Dictionary<LayoutKey, Layout> _layouts = new();
    private readonly List<LayoutKey> _unused = new();
    private readonly List<TextLine> _lines = new();
    private int _frame;
    private bool _pending;

    public TextRenderer(EngineLog log)
    {
        _log = log;
        string? path = FontLocator.Find();
        if (path is not null)
        {
            try
            {
                _fontFile = File.ReadAllBytes(path);
                return;
            }
            catch (IOException ex)
            {
                log.Write(LogLevel.Warning, $"Could not read the font {path} ({ex.Message}); text uses Raylib's built-in bitmap font.");
            }
            catch (UnauthorizedAccessException ex)
            {
                log.Write(LogLevel.Warning, $"Could not read the font {path} ({ex.Message}); text uses Raylib's built-in bitmap font.");
            }
        }
        else
        {
            log.Write(LogLevel.Warning, "No TrueType font found; text uses Raylib's built-in bitmap font.");
        }
        UseBuiltIn();
    }

    /// <summary>Whether the text is drawn with the machine's font (else with Raylib's built-in one).</summary>
    public bool HasFont => _fontFile is not null;

    private void UseBuiltIn()
    {
        _builtIn.Font = GetFontDefault();
        _builtIn.Loaded = true;
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            if (face.Loaded) UnloadFont(face.Font);
            face.Pending.Free();
        }
    }

    /// <summary>Makes the glyphs that the frame's texts need and no face has yet, before any is drawn.</summary>
    public void Prepare(DrawList list, ScreenSpace screen)
    {
        if (_fontFile is null) return;
        UploadPending();
        WantAll(list, screen);
        MakeWantedGlyphs();
    }

    /// <summary>
    /// Draws the glyphs that the frame's texts need, without their textures, which the next
    /// <see cref="Prepare"/> makes on the window's thread. For the start: the game's first frame
    /// is known before the window is open, so its glyphs are drawn on the thread that makes the
    /// game. Call before this renderer is used anywhere else.
    /// </summary>
    public void PrepareAhead(DrawList list, ScreenSpace screen)
    {
        if (_fontFile is null) return;
        WantAll(list, screen);
        foreach (var face in _faces)
        {
            if (!face.Wanting) continue;
            face.Wanting = false;
            var codepoints = _codepoints.ToArray();
            face.Pending.Free();
            face.Pending = FontAtlas.Draw(_fontFile, face.Size, codepoints);
            face.PendingCodepoints = codepoints;
            face.Glyphs.UnionWith(codepoints);
            _pending = true;
        }
    }

    private void WantAll(DrawList list, ScreenSpace screen)
    {
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind != DrawKind.Text || string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) continue;
            // Text drawn into a camera's texture is not scaled with the screen; its face is found when it is drawn.
            Want(c.Text, FaceIndex(screen.Length(c.FontSize)));
        }
    }

    /// <summary>Makes the textures of the glyphs drawn ahead.</summary>
    private void UploadPending()
    {
        if (!_pending) return;
        _pending = false;
        foreach (var face in _faces)
        {
            if (face.PendingCodepoints is not { } codepoints) continue;
            Rlgl.DrawRenderBatchActive();
            if (face.Loaded) UnloadFont(face.Font);
            Install(face, FontAtlas.Upload(face.Pending), codepoints);
            face.Pending = default;
            face.PendingCodepoints = null;
        }
    }

    private int FaceIndex(float size)
    {
        for (int i = 0; i < FaceSizes.Length; i++)
            if (FaceSizes[i] >= size) return i;
        return FaceSizes.Length - 1;
    }

    /// <summary>The face for text of <paramref name="size"/> pixels, its glyphs made first when the
    /// text needs ones it lacks (text drawn into a camera's texture, which <see cref="Prepare"/> does not see).</summary>
    private Face FaceFor(string text, float size)
    {
        if (_fontFile is null) return _builtIn;
        int index = FaceIndex(size);
        UploadPending();
        Want(text, index);
        if (_faces[index].Wanting) MakeWantedGlyphs();
        return _faces[index];
    }

    /// <summary>Notes the glyphs of <paramref name="text"/> that face <paramref name="index"/> lacks.</summary>
    private void Want(string text, int index)
    {
        int bit = 1 << index;
        if (_ready.TryGetValue(text, out int faces) && (faces & bit) != 0) return;
        var face = _faces[index];
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            i += used;
            if (IsInvisible(rune) || face.Glyphs.Contains(rune.Value)) continue;
            face.Wanting = true;
            if (!_codepoints.Contains(rune.Value)) _codepoints.Add(rune.Value);
        }
        // Counters that change every frame would otherwise pile up here.
        if (_ready.Count >= MaxLayouts) _ready.Clear();
        _ready[text] = faces | bit;
    }

    /// <summary>Makes again every face that lacks a wanted glyph, with all the glyphs wanted so far.</summary>
    private void MakeWantedGlyphs()
    {
        foreach (var face in _faces)
        {
            if (!face.Wanting) continue;
            face.Wanting = false;
            // What is still in Raylib's batch may use the face's old atlas.
            Rlgl.DrawRenderBatchActive();
            if (face.Loaded) UnloadFont(face.Font);
            face.Pending.Free();
            face.Pending = default;
            face.PendingCodepoints = null;
            var codepoints = _codepoints.ToArray();
            Install(face, FontAtlas.Load(_fontFile!, face.Size, codepoints), codepoints);
        }
    }

    /// <summary>Gives <paramref name="face"/> the glyphs of <paramref name="codepoints"/> on <paramref name="font"/>,
    /// or, when its texture could not be made, Raylib's built-in font for them.</summary>
    private void Install(Face face, Font font, int[] codepoints)
    {
        if (font.Texture.Id == 0)
        {
            _log.Write(LogLevel.Warning, $"Could not make the font's glyphs at {face.Size} pixels; that text uses Raylib's built-in bitmap font.");
            face.Loaded = false;
            face.Font = GetFontDefault();
            face.Glyphs.UnionWith(codepoints); // not asked for again
            face.Advances.Clear();
            return;
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.Font = font;
        face.Loaded = true;
        face.Glyphs.Clear();
        face.Glyphs.UnionWith(codepoints);
        face.Advances.Clear();
    }

    public void Draw(in DrawCommand command, ScreenSpace screen)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0) return;
        float size = screen.Length(command.FontSize);
        var box = screen.Rect(command.Rect);
        var face = FaceFor(command.Text, size);
        var lines = LayOut(face, command.Text, size, box.Width, command.Wrap);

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
        // A turned label (on a turned widget) is laid out upright and turned about its box's centre;
        // y points down here, so the engine's counter-clockwise turn is a negative angle.
        bool turned = command.Rotation % 360f != 0f;
        if (turned)
        {
            var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Rlgl.Rotatef(-command.Rotation, 0, 0, 1);
            Rlgl.Translatef(-centre.X, -centre.Y, 0);
        }
        foreach (var line in lines)
        {
            float x = box.X + horizontal switch
            {
                0 => 0,
                1 => (box.Width - line.Width) / 2,
                _ => box.Width - line.Width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            DrawLine(face, command.Text, line, at, size, colour);
            if (command.Underlined is { Length: > 0 } spans) Underline(face, command.Text, line, spans, at, size, colour);
            y += lineStep;
        }
        if (turned) Rlgl.PopMatrix();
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

    private static void DrawLine(Face face, string text, TextLine line, Vector2 at, float size, Raylib_cs.Color colour)
    {
        float scale = size / face.Font.BaseSize;
        float spacing = face.Spacing * size;
        int end = line.Start + line.Length;
        for (int i = line.Start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used);
            i += used;
            if (IsInvisible(rune)) continue;
            if (rune.Value != ' ') DrawTextCodepoint(face.Font, rune.Value, at, size, colour);
            at.X += Advance(face, rune.Value) * scale + spacing;
        }
    }

    /// <summary>Draws a rule under the parts of the line that fall in the underlined stretches.</summary>
    private static void Underline(Face face, string text, TextLine line, TextSpan[] spans, Vector2 at, float size, Raylib_cs.Color colour)
    {
        float scale = size / face.Font.BaseSize;
        float spacing = face.Spacing * size;
        int lineEnd = line.Start + line.Length;
        float thickness = MathF.Max(1f, size * 0.07f);
        float y = at.Y + size * 0.98f;
        foreach (var span in spans)
        {
            int from = Math.Max(span.Start, line.Start), to = Math.Min(span.Start + span.Length, lineEnd);
            if (to <= from) continue;
            float x0 = at.X + Measure(face, text, line.Start, from, scale, spacing);
            float x1 = at.X + Measure(face, text, line.Start, to, scale, spacing);
            DrawLineEx(new Vector2(x0, y), new Vector2(x1, y), thickness, colour);
        }
    }

    private TextLine[] LayOut(Face face, string text, float size, float width, bool wrap)
    {
        wrap &= width > 0; // a box without width cannot hold a line, so it is not wrapped
        var key = new LayoutKey(text, size, wrap ? width : 0, wrap);
        if (!_layouts.TryGetValue(key, out var layout))
        {
            layout = new Layout { Lines = BreakLines(face, text, size, wrap ? width : float.PositiveInfinity) };
            _layouts.Add(key, layout);
        }
        layout.LastUsedFrame = _frame;
        return layout.Lines;
    }

    /// <summary>Greedy breaking: a line ends at a new-line character, or at the last space before the
    /// text would pass <paramref name="maxWidth"/>; a word longer than a line is broken where it overflows.</summary>
    private TextLine[] BreakLines(Face face, string text, float size, float maxWidth)
    {
        float scale = size / face.Font.BaseSize;
        float spacing = face.Spacing * size;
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
            float advance = IsInvisible(rune) ? 0 : Advance(face, rune.Value) * scale + spacing;
            if (width + advance > maxWidth && i > start && rune.Value != ' ')
            {
                if (lastSpace >= start)
                {
                    _lines.Add(new TextLine(start, lastSpace - start, widthBeforeSpace));
                    start = lastSpace + 1;
                    width = Measure(face, text, start, i, scale, spacing);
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

    private static float Measure(Face face, string text, int from, int to, float scale, float spacing)
    {
        float width = 0;
        for (int i = from; i < to;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, to - i), out var rune, out int used);
            if (!IsInvisible(rune)) width += Advance(face, rune.Value) * scale + spacing;
            i += used;
        }
        return width;
    }

    /// <summary>The pen advance of a glyph at the face's size.</summary>
    private static float Advance(Face face, int codepoint)
    {
        if (face.Advances.TryGetValue(codepoint, out float advance)) return advance;
        var glyph = GetGlyphInfo(face.Font, codepoint);
        advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : GetGlyphAtlasRec(face.Font, codepoint).Width + glyph.OffsetX;
        face.Advances.Add(codepoint, advance);
        return advance;
    }

    private static bool IsInvisible(Rune rune) => rune.Value < ' ' || (rune.Value >= 0x7F && rune.Value < 0xA0);

}

using Lumora.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;

namespace Lumora.Desktop;

/// <summary>
/// Turns the engine's draw list into Raylib calls, back to front, keeping a picture of the screen
/// between frames. Each frame it redraws only what changed (<see cref="FrameDamage"/>): nothing
/// when the frame is the last one again, the changed parts when they are small, else the whole
/// picture; entries wholly outside the part being drawn are skipped. With anti-aliasing asked for
/// (<see cref="QualitySettings.antiAliasing"/> of 2 or more) the picture is drawn at twice the
/// screen's size and smoothed down when shown; without it, shapes still get smooth edges of their
/// own, and where the picture can be copied to the window as it is (<see cref="ScreenPicture"/>)
/// the changes are drawn on the window itself, over the kept picture copied back, and copied into
/// the picture again after.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly EngineLog _log;
    private TextRenderer? _text;
    private readonly WorldDrawing _world = new();
    private readonly FrameDamage _damage = new();
    private RenderTexture2D _picture;
    private int _width, _height;
    private float _scale;
    // Text is laid out and drawn at this scale; drawn into a picture of another scale, it is made
    // larger or smaller to fit (see Update).
    private float _textScale;
    private bool _onScreen;
    private bool _screenCurrent;

    public DrawListRenderer(EngineLog log) => _log = log;

    // Made when first needed: a start whose game is ready before the window is open hands over a
    // text drawing of its own (UseText) before anything is drawn, and reading the font is not free.
    private TextRenderer Text => _text ??= new TextRenderer(_log);

    /// <summary>Draws text with <paramref name="text"/> from now on instead of its own: one whose
    /// glyphs for the first frame were drawn ahead (<see cref="TextRenderer.PrepareAhead"/>). One
    /// without the machine's font was made before the window had Raylib's built-in font, so it is
    /// not taken.</summary>
    public void UseText(TextRenderer text)
    {
        if (!text.HasFont)
        {
            text.Dispose();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        _text?.Dispose();
        _text = text;
    }

    public void Dispose()
    {
        if (_picture.Id != 0) UnloadRenderTexture(_picture);
        _world.Dispose();
        _textures.Dispose();
        _text?.Dispose();
    }

    /// <summary>
    /// Brings the kept picture up to date with <paramref name="list"/> for a screen of the given
    /// size at <paramref name="antiAliasing"/>; call outside BeginDrawing, and present the frame
    /// before the next one when it returns true. Returns false when the frame changed nothing.
    /// Text is laid out for <paramref name="textAntiAliasing"/> (by default the same): a first frame
    /// drawn smaller than the frames after it then breaks its lines where they do, with their
    /// glyphs made smaller, so that nothing moves when they come.
    /// </summary>
    public bool Update(DrawList list, int width, int height, int antiAliasing, int? textAntiAliasing = null)
    {
        KeepPicture(width, height, ScaleFor(antiAliasing));
        KeepTextScale(ScaleFor(textAntiAliasing ?? antiAliasing));
        var screen = new Rect(0, 0, width, height);
        var change = _damage.Compare(list, screen);
        if (change == FrameDamage.Change.None) return false;
        Text.Prepare(list, new ScreenSpace(_height, _textScale));
        if (!_onScreen) BeginTextureMode(_picture);
        else if (change != FrameDamage.Change.Whole) ScreenPicture.CopyToScreen(_picture, _height, 0, 0, _width, _height);
        if (change == FrameDamage.Change.Whole) Draw(list, screen, cut: null);
        else
        {
            foreach (var region in _damage.Regions) Draw(list, region, cut: region);
        }
        if (!_onScreen) EndTextureMode();
        else if (change == FrameDamage.Change.Whole) ScreenPicture.CopyFromScreen(_picture, _height, 0, 0, _width, _height);
        else
        {
            foreach (var region in _damage.Regions) KeepPart(region);
        }
        _screenCurrent = _onScreen;
        _textures.EndFrame();
        Text.EndFrame();
        _world.EndFrame();
        return true;
    }

    /// <summary>Shows the kept picture on the screen; call between BeginDrawing and EndDrawing.</summary>
    public void Present()
    {
        if (_picture.Id == 0) return;
        if (!_onScreen) ScreenPicture.DrawToScreen(_picture, _width, _height);
        else if (!_screenCurrent) ScreenPicture.CopyToScreen(_picture, _height, 0, 0, _width, _height);
        _screenCurrent = false;
    }

    /// <summary>
    /// Makes the picture for a screen of the given size at <paramref name="antiAliasing"/>, with
    /// text laid out for <paramref name="textAntiAliasing"/> (see <see cref="Update"/>), and
    /// draws the smoothed picture onto one pixel of the screen, unseen; then, until
    /// <paramref name="enough"/> says so, draws the small frames of <see cref="DrawingWarmUp"/>
    /// into a corner of the picture, so that the first frame finds the code for all of them made.
    /// For the time before the game is ready: the picture is drawn whole on the first frame, and
    /// the window, still hidden, is drawn whole before it is shown.
    /// </summary>
    public void Ready(int width, int height, int antiAliasing, int textAntiAliasing, Func<bool> enough)
    {
        KeepPicture(width, height, ScaleFor(antiAliasing));
        KeepTextScale(ScaleFor(textAntiAliasing));
        if (!_onScreen)
        {
            ScreenPicture.DrawToScreen(_picture, 1, 1);
            Rlgl.DrawRenderBatchActive();
        }
        var corner = new Rect(0, 0, 32, 32);
        using var frames = DrawingWarmUp.Frames().GetEnumerator();
        while (!enough() && frames.MoveNext())
        {
            var frame = frames.Current;
            Text.Prepare(frame, new ScreenSpace(_height, _textScale));
            if (!_onScreen) BeginTextureMode(_picture);
            Draw(frame, corner, cut: corner);
            if (_onScreen) KeepPart(corner);
            else EndTextureMode();
            Rlgl.DrawRenderBatchActive();
        }
        _damage.Reset();
    }

    /// <summary>How much larger than the screen the picture is drawn at <paramref name="antiAliasing"/>.</summary>
    public static float ScaleFor(int antiAliasing) => antiAliasing >= 2 ? 2f : 1f;

    private void KeepPicture(int width, int height, float scale)
    {
        if (_picture.Id != 0 && width == _width && height == _height && scale == _scale) return;
        if (_picture.Id != 0) UnloadRenderTexture(_picture);
        bool fits = scale == 1f && GetRenderWidth() == width && GetRenderHeight() == height;
        _picture = ScreenPicture.Load((int)(width * scale), (int)(height * scale), copyable: fits, out bool copies);
        SetTextureFilter(_picture.Texture, scale > 1f ? TextureFilter.Bilinear : TextureFilter.Point);
        (_width, _height, _scale) = (width, height, scale);
        _onScreen = fits && copies;
        _damage.Reset();
    }

    private void KeepTextScale(float scale)
    {
        if (scale == _textScale) return;
        _textScale = scale;
        _damage.Reset();
    }

    /// <summary>Copies the window's pixels that a cut-out through <paramref name="region"/> lets be
    /// drawn into the kept picture.</summary>
    private void KeepPart(Rect region)
    {
        var screen = new Rect(0, 0, _width, _height);
        if (!region.Overlaps(screen)) return;
        var (x, y, w, h) = new ScreenSpace(_height).Pixels(region.Intersection(screen));
        if (w > 0 && h > 0) ScreenPicture.CopyFromScreen(_picture, _height, x, y, w, h);
    }

    /// <summary>Draws the entries that reach <paramref name="area"/>; with a <paramref name="cut"/>,
    /// only inside it, over its own background.</summary>
    private void Draw(DrawList list, Rect area, Rect? cut)
    {
        var screen = new ScreenSpace(_height, _scale);
        var clip = new Clipping(cut, screen);
        clip.Apply(null);
        ClearBackground(ScreenSpace.Colour(list.Background));
        var reach = area;
        bool inTarget = false;
        foreach (ref readonly var command in list.Items)
        {
            if (command.Kind == DrawKind.BeginTarget)
            {
                inTarget = true;
                clip.Suspend();
                screen = _world.BeginTarget(command);
                reach = new Rect(0, 0, command.Texture!.width, command.Texture.height);
                continue;
            }
            if (command.Kind == DrawKind.EndTarget)
            {
                inTarget = false;
                _world.EndTarget(_height);
                if (!_onScreen) BeginTextureMode(_picture);
                screen = new ScreenSpace(_height, _scale);
                reach = area;
                clip.Resume();
                continue;
            }
            if (command.Color.a <= 0f || !DrawBounds.Reaches(command, reach)) continue;
            clip.Apply(command.Clipped ? command.ClipRect : null);
            switch (command.Kind)
            {
                case DrawKind.Rect: FillRect(command, screen); break;
                case DrawKind.RectOutline: Outline(command, screen); break;
                case DrawKind.Ellipse: Ellipse(command, screen); break;
                case DrawKind.Line: DrawLineEx(screen.Point(command.From), screen.Point(command.To), MathF.Max(screen.Length(command.Thickness), 1f), ScreenSpace.Colour(command.Color)); break;
                case DrawKind.Texture: Texture(command, screen); break;
                case DrawKind.Text:
                    if (inTarget) Text.Draw(command, screen);
                    else DrawScreenText(command);
                    break;
                case DrawKind.Mesh: Mesh(command, screen); break;
                case DrawKind.Ring: Ring(command, screen); break;
                case DrawKind.Triangles: _world.Triangles(command, screen, _textures); break;
            }
        }
        clip.End();
    }

    /// <summary>Draws a label of the screen laid out at the text's scale, made larger or smaller to
    /// the picture's. (Text in a camera's texture keeps that texture's own scale.)</summary>
    private void DrawScreenText(in DrawCommand command)
    {
        if (_textScale == _scale)
        {
            Text.Draw(command, new ScreenSpace(_height, _scale));
            return;
        }
        float resize = _scale / _textScale;
        Rlgl.PushMatrix();
        Rlgl.Scalef(resize, resize, 1f);
        Text.Draw(command, new ScreenSpace(_height, _textScale));
        Rlgl.PopMatrix();
    }

    /// <summary>The scissor: an entry's own clip, inside the part of the picture being redrawn.</summary>
    private struct Clipping(Rect? cut, ScreenSpace screen)
    {
        private bool _on;
        private Rect _rect;

        public void Apply(Rect? own)
        {
            Rect? wanted = own is { } o ? (cut is { } c ? o.Intersection(c) : o) : cut;
            if (wanted is null)
            {
                End();
                return;
            }
            if (_on && wanted.Value == _rect) return;
            if (_on) EndScissorMode();
            _rect = wanted.Value;
            _on = true;
            var (x, y, w, h) = screen.Pixels(_rect);
            BeginScissorMode(x, y, w, h);
        }

        /// <summary>A camera's texture is drawn whole; the cut applies to the screen's picture only.</summary>
        public void Suspend()
        {
            if (_on) EndScissorMode();
            _on = false;
        }

        public void Resume() => Apply(null);

        public void End()
        {
            if (_on) EndScissorMode();
            _on = false;
        }
    }

    private static void FillRect(in DrawCommand c, ScreenSpace screen)
    {
        var r = screen.Rect(c.Rect);
        if (r.Width <= 0 || r.Height <= 0) return;
        var colour = ScreenSpace.Colour(c.Color);
        bool turned = c.Rotation % 360f != 0f;
        // A plain upright rectangle fills whole pixels and needs no smoothing.
        if (!turned && c.Radius <= 0)
        {
            DrawRectangleRec(r, colour);
            return;
        }
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Shapes.RoundedRect(centre, new Vector2(r.Width, r.Height), screen.Length(c.Radius), turned ? c.Rotation : 0f, colour);
    }

    private static void Outline(in DrawCommand c, ScreenSpace screen)
    {
        var r = screen.Rect(c.Rect);
        float thickness = MathF.Max(screen.Length(c.Thickness), 1f);
        if (r.Width <= 0 || r.Height <= 0) return;
        var colour = ScreenSpace.Colour(c.Color);
        float radius = screen.Length(c.Radius);
        if (radius <= 0)
        {
            DrawRectangleLinesEx(r, thickness, colour);
            return;
        }
        // Raylib draws a rounded outline outside its rectangle; inset it so both kinds of outline
        // stay inside the engine's rectangle.
        var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            DrawRectangleRounded(r, Roundness(radius, r), 0, colour);
            return;
        }
        DrawRectangleRoundedLinesEx(inner, Roundness(MathF.Max(radius - thickness, 0), inner), 0, thickness, colour);
    }

    private static void Ellipse(in DrawCommand c, ScreenSpace screen)
    {
        var r = screen.Rect(c.Rect);
        Shapes.Ellipse(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width / 2, r.Height / 2, ScreenSpace.Colour(c.Color));
    }

    private void Texture(in DrawCommand c, ScreenSpace screen)
    {
        if (c.Texture is null) return;
        var gpu = _world.GpuTextureOf(c.Texture, _textures);
        float w = gpu.Width, h = gpu.Height;
        // GPU row 0 holds the engine's bottom row, so a negative source height turns the picture upright.
        var source = new Rectangle(c.Uv.x * w, c.Uv.y * h, c.Uv.width * w, -c.Uv.height * h);
        DrawTexturePro(gpu, source, screen.Rect(c.Rect), Vector2.Zero, 0f, ScreenSpace.Colour(c.Color));
    }

    private Vector2[] _meshPoints = new Vector2[64];

    private void Mesh(in DrawCommand c, ScreenSpace screen)
    {
        if (c.Vertices is null || c.Triangles is null) return;
        int count = Math.Min(c.VertexCount, c.Vertices.Length);
        if (_meshPoints.Length < count) _meshPoints = new Vector2[Math.Max(count, _meshPoints.Length * 2)];
        for (int i = 0; i < count; i++) _meshPoints[i] = screen.Point(c.Vertices[i]);
        Shapes.Mesh(_meshPoints.AsSpan(0, count), c.Triangles, ScreenSpace.Colour(c.Color));
    }

    private static void Ring(in DrawCommand c, ScreenSpace screen)
    {
        if (c.OuterRadius <= 0 || c.EndAngle == c.StartAngle) return;
        // The engine's angles run counter-clockwise with y up; Raylib's run clockwise with y down,
        // so the same arc is the negated angles, taken in the other order.
        Shapes.Ring(screen.Point(c.From), screen.Length(MathF.Max(c.InnerRadius, 0)), screen.Length(c.OuterRadius), -c.EndAngle, -c.StartAngle, ScreenSpace.Colour(c.Color));
    }

    /// <summary>Raylib's roundness is the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(float radius, Rectangle r) => Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
}

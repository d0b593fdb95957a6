using Lumora.Engine;
using static Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;

namespace Lumora.Desktop;

/// <summary>Turns the engine's draw list into Raylib calls, back to front.</summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly TextRenderer _text;
    private readonly WorldDrawing _world = new();

    public DrawListRenderer(EngineLog log) => _text = new TextRenderer(log);

    public void Dispose()
    {
        _world.Dispose();
        _textures.Dispose();
        _text.Dispose();
    }

    /// <summary>Draws a whole frame into a screen of <paramref name="screenHeight"/> pixels; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, int screenHeight)
    {
        var screen = new ScreenSpace(screenHeight);
        ClearBackground(ScreenSpace.Colour(list.Background));
        bool clipping = false;
        Rect clip = default;
        foreach (ref readonly var command in list.Items)
        {
            if (command.Color.a <= 0f && command.Kind is not (DrawKind.BeginTarget or DrawKind.EndTarget)) continue;
            if (command.Clipped != clipping || (clipping && command.ClipRect != clip))
            {
                if (clipping) EndScissorMode();
                clipping = command.Clipped;
                clip = command.ClipRect;
                if (clipping)
                {
                    var r = screen.Rect(clip);
                    BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
            }
            switch (command.Kind)
            {
                case DrawKind.Rect: FillRect(command, screen); break;
                case DrawKind.RectOutline: Outline(command, screen); break;
                case DrawKind.Ellipse: Ellipse(command, screen); break;
                case DrawKind.Line: DrawLineEx(screen.Point(command.From), screen.Point(command.To), MathF.Max(command.Thickness, 1f), ScreenSpace.Colour(command.Color)); break;
                case DrawKind.Texture: Texture(command, screen); break;
                case DrawKind.Text: _text.Draw(command, screen); break;
                case DrawKind.Mesh: Mesh(command, screen); break;
                case DrawKind.Ring: Ring(command, screen); break;
                case DrawKind.Triangles: _world.Triangles(command, screen, _textures); break;
                case DrawKind.BeginTarget or DrawKind.EndTarget:
                    if (clipping) EndScissorMode();
                    clipping = false;
                    screen = command.Kind == DrawKind.BeginTarget ? _world.BeginTarget(command) : _world.EndTarget(screenHeight);
                    break;
            }
        }
        if (clipping) EndScissorMode();
        _textures.EndFrame();
        _text.EndFrame();
        _world.EndFrame();
    }

    private static void FillRect(in DrawCommand c, ScreenSpace screen)
    {
        var r = screen.Rect(c.Rect);
        if (r.Width <= 0 || r.Height <= 0) return;
        var colour = ScreenSpace.Colour(c.Color);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        bool turned = c.Rotation % 360f != 0f;
        // Raylib turns clockwise on its y-down screen; the engine turns counter-clockwise.
        if (turned && c.Radius > 0)
            Shapes.TurnedRoundedRect(centre, new Vector2(r.Width, r.Height), c.Radius, c.Rotation, colour);
        else if (turned)
            DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width / 2, r.Height / 2), -c.Rotation, colour);
        else if (c.Radius > 0)
            DrawRectangleRounded(r, Roundness(c.Radius, r), 0, colour);
        else
            DrawRectangleRec(r, colour);
    }

    private static void Outline(in DrawCommand c, ScreenSpace screen)
    {
        var r = screen.Rect(c.Rect);
        float thickness = MathF.Max(c.Thickness, 1f);
        if (r.Width <= 0 || r.Height <= 0) return;
        var colour = ScreenSpace.Colour(c.Color);
        if (c.Radius <= 0)
        {
            DrawRectangleLinesEx(r, thickness, colour);
            return;
        }
        // Raylib draws a rounded outline outside its rectangle; inset it so both kinds of outline
        // stay inside the engine's rectangle.
        var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            DrawRectangleRounded(r, Roundness(c.Radius, r), 0, colour);
            return;
        }
        DrawRectangleRoundedLinesEx(inner, Roundness(MathF.Max(c.Radius - thickness, 0), inner), 0, thickness, colour);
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

    private static void Mesh(in DrawCommand c, ScreenSpace screen)
    {
        if (c.Vertices is null || c.Triangles is null) return;
        var colour = ScreenSpace.Colour(c.Color);
        int count = Math.Min(c.VertexCount, c.Vertices.Length);
        var tris = c.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], d = tris[i + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)d >= (uint)count) continue;
            Shapes.Triangle(screen.Point(c.Vertices[a]), screen.Point(c.Vertices[b]), screen.Point(c.Vertices[d]), colour);
        }
    }

    private static void Ring(in DrawCommand c, ScreenSpace screen)
    {
        if (c.OuterRadius <= 0 || c.EndAngle == c.StartAngle) return;
        // The engine's angles run counter-clockwise with y up; Raylib's run clockwise with y down,
        // so the same arc is the negated angles, taken in the other order.
        DrawRing(screen.Point(c.From), MathF.Max(c.InnerRadius, 0), c.OuterRadius, -c.EndAngle, -c.StartAngle, 0, ScreenSpace.Colour(c.Color));
    }

    /// <summary>Raylib's roundness is the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(float radius, Rectangle r) => Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
}

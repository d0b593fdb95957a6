using Lumora.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Lumora.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Lumora.Desktop;

/// <summary>
/// The world's part of the drawing: coloured and textured triangles straight into Raylib's
/// batch, and the textures that cameras draw into (a GPU render texture for each, made when a
/// camera first draws into it and released when no camera has for a while).
/// </summary>
public sealed class WorldDrawing : IDisposable
{
    private const int KeepUnusedFrames = 300;

    private sealed class Target
    {
        public RenderTexture2D Texture;
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _unused = new();
    private int _frame;

    public void Dispose()
    {
        foreach (var t in _targets.Values) UnloadRenderTexture(t.Texture);
        _targets.Clear();
    }

    /// <summary>The GPU picture a camera drew into this texture, when one did.</summary>
    public bool TryGetTarget(EngineTexture texture, out GpuTexture gpu)
    {
        if (_targets.TryGetValue(texture, out var t))
        {
            gpu = t.Texture.Texture;
            return true;
        }
        gpu = default;
        return false;
    }

    /// <summary>Starts drawing into a camera's texture; returns the space of its pixels.</summary>
    public ScreenSpace BeginTarget(in DrawCommand c)
    {
        var texture = c.Texture!;
        if (!_targets.TryGetValue(texture, out var t))
        {
            t = new Target { Texture = LoadRenderTexture(texture.width, texture.height) };
            SetTextureFilter(t.Texture.Texture, texture.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            _targets.Add(texture, t);
        }
        t.LastUsedFrame = _frame;
        BeginTextureMode(t.Texture);
        if (c.Color.a > 0f) ClearBackground(ScreenSpace.Colour(c.Color));
        return new ScreenSpace(texture.height);
    }

    /// <summary>Goes back to drawing on the screen.</summary>
    public ScreenSpace EndTarget(int screenHeight)
    {
        EndTextureMode();
        return new ScreenSpace(screenHeight);
    }

    /// <summary>
    /// Every three vertices make a triangle. Each goes into Raylib's batch as a quad with its last
    /// corner twice (Raylib keeps a texture only for quads), counter-clockwise on Raylib's y-down
    /// screen, since Raylib leaves out the clockwise ones.
    /// </summary>
    public void Triangles(in DrawCommand c, ScreenSpace screen, TextureCache textures)
    {
        if (c.Vertices is null || c.VertexColors is null) return;
        var positions = c.Vertices;
        int end = Math.Min(c.VertexStart + c.VertexCount, Math.Min(positions.Length, c.VertexColors.Length));
        var uvs = c.Texture is not null ? c.Uvs : null;
        if (uvs is not null) end = Math.Min(end, uvs.Length);
        Rlgl.SetTexture(c.Texture is null ? Rlgl.GetTextureIdDefault() : GpuTextureOf(c.Texture, textures).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = c.VertexStart; i + 2 < end; i += 3)
        {
            var a = screen.Point(positions[i]);
            var b = screen.Point(positions[i + 1]);
            var d = screen.Point(positions[i + 2]);
            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            if (cross == 0) continue;
            int second = cross > 0 ? i + 2 : i + 1, third = cross > 0 ? i + 1 : i + 2;
            Vertex(c, uvs, i, a);
            Vertex(c, uvs, second, cross > 0 ? d : b);
            Vertex(c, uvs, third, cross > 0 ? b : d);
            Vertex(c, uvs, third, cross > 0 ? b : d);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A texture as the GPU has it: what a camera drew into it, else its pixels.</summary>
    public GpuTexture GpuTextureOf(EngineTexture texture, TextureCache textures) =>
        TryGetTarget(texture, out var target) ? target : textures.Get(texture);

    private static void Vertex(in DrawCommand c, Vector2[]? uvs, int i, Vector2 at)
    {
        var colour = c.VertexColors![i];
        Rlgl.Color4ub(colour.r, colour.g, colour.b, colour.a);
        if (uvs is not null) Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    /// <summary>Called once per drawn frame; releases targets that no camera draws into any more.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (texture, t) in _targets)
            if (_frame - t.LastUsedFrame > KeepUnusedFrames) _unused.Add(texture);
        foreach (var texture in _unused)
        {
            UnloadRenderTexture(_targets[texture].Texture);
            _targets.Remove(texture);
        }
        _unused.Clear();
    }
}

using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Lumora.Engine.Texture2D;
using TextureWrapMode = Lumora.Engine.TextureWrapMode;
using GpuTexture = Raylib_cs.Texture2D;

namespace Lumora.Desktop;

/// <summary>
/// The GPU copies of the engine's textures: uploaded when first drawn, uploaded again when the
/// engine texture's version moves on, and released once they have not been drawn for a while.
/// Pixels go up as they are (engine row 0 lands in GPU row 0); the renderer flips when it draws.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int KeepUnusedFrames = 300;
    private const int SweepEveryFrames = 120;

    private sealed class Entry
    {
        public GpuTexture Texture;
        public int Version;
        public bool Smooth;
        public TextureWrapMode Wrap;
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _unused = new();
    private int _frame;

    public void Dispose()
    {
        foreach (var entry in _entries.Values) UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    /// <summary>The GPU texture holding the current pixels of <paramref name="texture"/>.</summary>
    public GpuTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Texture = Create(texture.width, texture.height), Version = texture.Version, Wrap = TextureWrapMode.Clamp };
            UpdateTexture(entry.Texture, texture.GetRawTextureData());
            ApplyFilter(entry, texture.smooth);
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // A texture that took a decoded image's size needs a GPU copy of that size.
            if (entry.Texture.Width != texture.width || entry.Texture.Height != texture.height)
            {
                UnloadTexture(entry.Texture);
                entry.Texture = Create(texture.width, texture.height);
                entry.Wrap = TextureWrapMode.Clamp;
                ApplyFilter(entry, texture.smooth);
            }
            UpdateTexture(entry.Texture, texture.GetRawTextureData());
            entry.Version = texture.Version;
        }
        if (entry.Smooth != texture.smooth) ApplyFilter(entry, texture.smooth);
        if (entry.Wrap != texture.wrapMode) ApplyWrap(entry, texture.wrapMode);
        entry.LastUsedFrame = _frame;
        return entry.Texture;
    }

    /// <summary>Called once per drawn frame; releases textures that have dropped out of use.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsedFrame > KeepUnusedFrames) _unused.Add(texture);
        foreach (var texture in _unused)
        {
            UnloadTexture(_entries[texture].Texture);
            _entries.Remove(texture);
        }
        _unused.Clear();
    }

    private static GpuTexture Create(int width, int height)
    {
        var blank = GenImageColor(width, height, Color.Blank);
        var texture = LoadTextureFromImage(blank);
        UnloadImage(blank);
        // Clamped, so smoothing at an edge does not pull in pixels from the opposite edge.
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void ApplyWrap(Entry entry, TextureWrapMode wrap)
    {
        SetTextureWrap(entry.Texture, wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entry.Wrap = wrap;
    }

    private static void ApplyFilter(Entry entry, bool smooth)
    {
        SetTextureFilter(entry.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        entry.Smooth = smooth;
    }
}

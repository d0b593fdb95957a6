namespace Lumora.Engine;

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>How a texture keeps its pixels: four bytes each, red, green, blue, alpha.</summary>
public enum TextureFormat { RGBA32 }

/// <summary>
/// A CPU texture of RGBA8 pixels. Row 0 is the bottom row. Changes reach the window when
/// <see cref="Apply"/> raises <see cref="Version"/>; the window re-uploads a texture whose
/// version it has not seen.
/// </summary>
public sealed class Texture2D
{
    private byte[] _data;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        _data = new byte[width * height * 4];
    }

    /// <summary>A texture whose pixel memory is <paramref name="pixels"/> itself (width × height × 4
    /// bytes, RGBA, bottom row first): what is written into the array is the texture's, and loading
    /// the array into it copies nothing. For pictures that arrive whole every frame, such as a camera's.</summary>
    public Texture2D(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for a {width}x{height} texture, got {pixels.Length}.", nameof(pixels));
        this.width = width;
        this.height = height;
        _data = pixels;
    }

    /// <summary>A texture of the given format; it keeps no smaller copies of itself, whatever
    /// <paramref name="mipChain"/> asks, so its raw bytes are its pixels alone.</summary>
    public Texture2D(int width, int height, TextureFormat format, bool mipChain) : this(width, height) => this.format = format;

    public TextureFormat format { get; } = TextureFormat.RGBA32;

    /// <summary>The texture has only its full-size pixels.</summary>
    public int mipmapCount => 1;

    public int width { get; private set; }
    public int height { get; private set; }
    public string name { get; set; } = "";

    /// <summary>Sampling: false draws with nearest pixels, true smooths between them.</summary>
    public bool smooth { get; set; } = true;

    /// <summary>What texture coordinates outside 0..1 show: the edge pixels (clamp, the default,
    /// so smoothing at an edge takes nothing from the opposite one) or the picture again (repeat,
    /// for tiled and scrolling materials).</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Grows by one at every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel memory, read without a copy (width × height × 4 bytes, RGBA, bottom row first).</summary>
    public ReadOnlySpan<byte> GetRawTextureData() => _data;

    /// <summary>The pixel memory for writing; call <see cref="Apply"/> afterwards.</summary>
    public Span<byte> GetWritableData() => _data;

    /// <summary>Replaces every pixel with <paramref name="bytes"/>, which must hold exactly width × height × 4 bytes.</summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != _data.Length)
            throw new ArgumentException($"Expected {_data.Length} bytes for a {width}x{height} texture, got {bytes.Length}.", nameof(bytes));
        if (bytes == _data.AsSpan()) return; // its own memory: already in place
        bytes.CopyTo(_data);
    }

    public void Apply() => Version++;

    /// <summary>Gives the texture a new size with every pixel clear; true when the size is usable.</summary>
    public bool Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) return false;
        width = newWidth;
        height = newHeight;
        _data = new byte[newWidth * newHeight * 4];
        return true;
    }

    public Color32 GetPixel32(int x, int y)
    {
        int i = Index(x, y);
        return new Color32(_data[i], _data[i + 1], _data[i + 2], _data[i + 3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color c)
    {
        Color32 p = c;
        int i = Index(x, y);
        _data[i] = p.r; _data[i + 1] = p.g; _data[i + 2] = p.b; _data[i + 3] = p.a;
    }

    /// <summary>Every pixel as 0..1 colours, bottom row first. Allocates; not for per-frame work.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[width * height];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Color32(_data[i * 4], _data[i * 4 + 1], _data[i * 4 + 2], _data[i * 4 + 3]);
        return result;
    }

    /// <summary>The pixels of a block, bottom row first, as 0..1 colours. Allocates; not for per-frame work.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        if (x < 0 || y < 0 || blockWidth <= 0 || blockHeight <= 0 || x + blockWidth > width || y + blockHeight > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"The block {blockWidth}x{blockHeight} at ({x}, {y}) is not inside the {width}x{height} texture.");
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
        {
            int from = ((y + row) * width + x) * 4;
            for (int col = 0; col < blockWidth; col++, from += 4)
                result[row * blockWidth + col] = new Color32(_data[from], _data[from + 1], _data[from + 2], _data[from + 3]);
        }
        return result;
    }

    /// <summary>Replaces every pixel with one of <paramref name="colours"/> (width × height of them,
    /// bottom row first), each channel rounded to a byte; call <see cref="Apply"/> afterwards.</summary>
    public void SetPixels(ReadOnlySpan<Color> colours)
    {
        if (colours.Length != width * height)
            throw new ArgumentException($"Expected {width * height} colours for a {width}x{height} texture, got {colours.Length}.", nameof(colours));
        var data = _data.AsSpan();
        for (int i = 0; i < colours.Length; i++)
        {
            ref readonly var c = ref colours[i];
            int k = i * 4;
            data[k] = ToByte(c.r);
            data[k + 1] = ToByte(c.g);
            data[k + 2] = ToByte(c.b);
            data[k + 3] = ToByte(c.a);
        }
    }

    public void SetPixels(Color[] colours) => SetPixels(colours.AsSpan());

    // As a colour becomes a byte pixel (Color32).
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Fill(Color c)
    {
        Color32 p = c;
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(_data.AsSpan()).Fill(p.Packed);
    }

    private int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return (y * width + x) * 4;
    }
}

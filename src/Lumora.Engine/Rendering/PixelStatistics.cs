using System.Runtime.InteropServices;
using System.Numerics;

namespace Lumora.Engine;

/// <summary>Whole-image figures of RGBA8 pixel data, computed with vector arithmetic and no allocation.</summary>
public static class PixelStatistics
{
    // A 16-bit half of a lane takes 255 at most per step, so it is emptied after 256 steps, before it could overflow.
    private const int StepsPerFlush = 256;

    /// <summary>The mean red, green and blue of the pixels, each 0..1; black for no pixels.</summary>
    public static Vector3 MeanRgb(ReadOnlySpan<byte> rgba)
    {
        int count = rgba.Length / 4;
        if (count == 0) return Vector3.Zero;
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba[..(count * 4)]);
        ulong r = 0, g = 0, b = 0;
        int i = 0;
        if (Vector.IsHardwareAccelerated && pixels.Length >= Vector<uint>.Count)
        {
            // Each 32-bit lane holds one pixel. Masking keeps red and blue (bytes 0 and 2) as two
            // 16-bit halves, and green where it stands (256 times its value), so two masks and two
            // additions sum the three channels; the halves are widened every so often.
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
            var redBlueMask = new Vector<uint>(0x00FF00FFu);
            var greenMask = new Vector<uint>(0x0000FF00u);
            var low = new Vector<uint>(0xFFFFu);
            for (int v = 0; v < vectors.Length;)
            {
                Vector<uint> redBlue = default, green = default;
                var block = vectors.Slice(v, Math.Min(vectors.Length - v, StepsPerFlush));
                foreach (var p in block)
                {
                    redBlue += p & redBlueMask;
                    green += p & greenMask;
                }
                v += block.Length;
                // At most 256 × 255 a half and 256 × 255 × 256 a green lane: the lanes' totals fit 32 bits.
                r += Vector.Sum(redBlue & low);
                b += Vector.Sum(Vector.ShiftRightLogical(redBlue, 16));
                g += Vector.Sum(Vector.ShiftRightLogical(green, 8));
            }
            i = vectors.Length * Vector<uint>.Count;
        }
        for (; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            r += p & 0xFF; g += (p >> 8) & 0xFF; b += (p >> 16) & 0xFF;
        }
        double scale = 1.0 / (255.0 * count);
        return new Vector3((float)(r * scale), (float)(g * scale), (float)(b * scale));
    }
}

using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>Whole-image figures of RGBA8 pixel data, computed with vector arithmetic and no allocation.</summary>
public static class PixelStatistics
{
    /// <summary>The mean red, green and blue of the pixels, each 0..1; black for no pixels.</summary>
    public static Vector3 MeanRgb(ReadOnlySpan<byte> rgba)
    {
        int count = rgba.Length / 4;
        if (count == 0) return Vector3.Zero;
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba[..(count * 4)]);
        ulong r = 0, g = 0, b = 0;
        int lanes = System.Numerics.Vector<uint>.Count;
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated && pixels.Length >= lanes)
        {
            var mask = new System.Numerics.Vector<uint>(0xFFu);
            // Each lane gains at most 255 a step, so flush well before a 32-bit lane could overflow.
            const int flushEvery = 1 << 20;
            while (i <= pixels.Length - lanes)
            {
                var accR = System.Numerics.Vector<uint>.Zero;
                var accG = System.Numerics.Vector<uint>.Zero;
                var accB = System.Numerics.Vector<uint>.Zero;
                int end = Math.Min(pixels.Length - lanes, i + flushEvery * lanes);
                for (; i <= end; i += lanes)
                {
                    var v = new System.Numerics.Vector<uint>(pixels[i..]);
                    accR += v & mask;
                    accG += System.Numerics.Vector.ShiftRightLogical(v, 8) & mask;
                    accB += System.Numerics.Vector.ShiftRightLogical(v, 16) & mask;
                }
                r += Sum(accR); g += Sum(accG); b += Sum(accB);
            }
        }
        for (; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            r += p & 0xFF; g += (p >> 8) & 0xFF; b += (p >> 16) & 0xFF;
        }
        double scale = 1.0 / (255.0 * count);
        return new Vector3((float)(r * scale), (float)(g * scale), (float)(b * scale));
    }

    private static ulong Sum(System.Numerics.Vector<uint> v)
    {
        ulong s = 0;
        for (int k = 0; k < System.Numerics.Vector<uint>.Count; k++) s += v[k];
        return s;
    }
}

using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>
/// What the window needs to know about a draw-list entry without drawing it: the box of pixels it
/// can touch (so that entries wholly off screen are skipped and a changed entry marks only its
/// own part of the screen) and a fingerprint of everything that decides its pixels (so that a
/// frame like the last one need not be drawn again). A kind it does not know counts as touching
/// everything; a kind that adds fields adds them to <see cref="Fingerprint"/>.
/// </summary>
public static class DrawBounds
{
    // Smooth edges reach half a pixel past a shape; one pixel keeps every box on the safe side.
    private const float Margin = 1f;
    private const float Unbounded = 1e9f;

    /// <summary>The box of screen pixels the entry can touch, clipped; false when it cannot be told.</summary>
    public static bool TryGet(in DrawCommand c, out Rect bounds)
    {
        Rect r;
        switch (c.Kind)
        {
            case DrawKind.Rect:
            case DrawKind.RectOutline:
            case DrawKind.Ellipse:
            case DrawKind.Texture:
                r = c.Rotation % 360f == 0f ? c.Rect : Turned(c.Rect);
                break;
            case DrawKind.Text:
                // Text may run past its box: a word longer than the box, a line too many, or any
                // length when it does not wrap.
                float reach = MathF.Max(c.FontSize, 0f) * 2f;
                r = Rect.MinMax(c.Wrap ? c.Rect.xMin - reach : -Unbounded, c.Rect.yMin - reach - c.Rect.height,
                                c.Wrap ? c.Rect.xMax + reach : Unbounded, c.Rect.yMax + reach + c.Rect.height);
                if (c.Rotation % 360f != 0f) r = c.Wrap ? Turned(r) : Rect.MinMax(-Unbounded, -Unbounded, Unbounded, Unbounded);
                break;
            case DrawKind.Line:
                float t = MathF.Max(c.Thickness, 1f);
                r = Rect.MinMax(MathF.Min(c.From.X, c.To.X) - t, MathF.Min(c.From.Y, c.To.Y) - t,
                                MathF.Max(c.From.X, c.To.X) + t, MathF.Max(c.From.Y, c.To.Y) + t);
                break;
            case DrawKind.Ring:
                r = new Rect(c.From.X - c.OuterRadius, c.From.Y - c.OuterRadius, c.OuterRadius * 2, c.OuterRadius * 2);
                break;
            case DrawKind.Mesh:
                if (!VertexBox(c.Vertices, 0, c.VertexCount, out r)) return Empty(out bounds);
                break;
            case DrawKind.Triangles:
                if (!VertexBox(c.Vertices, c.VertexStart, c.VertexCount, out r)) return Empty(out bounds);
                break;
            default:
                bounds = default;
                return false;
        }
        r = Rect.MinMax(r.xMin - Margin, r.yMin - Margin, r.xMax + Margin, r.yMax + Margin);
        bounds = c.Clipped ? r.Intersection(c.ClipRect) : r;
        return true;
    }

    /// <summary>Whether the entry can touch any pixel of <paramref name="area"/>: true for an entry partly inside, false for one wholly outside.</summary>
    public static bool Reaches(in DrawCommand c, Rect area) => !TryGet(c, out var b) || b.Overlaps(area);

    /// <summary>A hash of everything that decides the entry's pixels, read through to the pixels
    /// of its texture (by version), its text and its vertices; not the object that asked for it.</summary>
    public static ulong Fingerprint(in DrawCommand c)
    {
        var h = new Hasher();
        h.Add((int)c.Kind);
        h.Add(c.Rect); h.Add(c.Color); h.Add(c.Radius); h.Add(c.Thickness); h.Add(c.Rotation);
        h.Add(c.From); h.Add(c.To);
        if (c.Texture is { } texture)
        {
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture));
            h.Add(texture.Version);
            h.Add(texture.smooth ? 1 : 0);
        }
        h.Add(c.Uv);
        if (c.Text is { } text) h.Add(MemoryMarshal.AsBytes(text.AsSpan()));
        h.Add(c.FontSize); h.Add((int)c.Alignment); h.Add(c.Wrap ? 1 : 0);
        if (c.Underlined is { } spans) h.Add(MemoryMarshal.AsBytes(spans.AsSpan()));
        h.Add(c.VertexStart); h.Add(c.VertexCount);
        if (c.Vertices is { } v) h.Add(MemoryMarshal.AsBytes(Range(v, c.Kind == DrawKind.Triangles ? c.VertexStart : 0, c.VertexCount)));
        if (c.Triangles is { } tris) h.Add(MemoryMarshal.AsBytes(tris.AsSpan()));
        if (c.VertexColors is { } colours) h.Add(MemoryMarshal.AsBytes(Range(colours, c.VertexStart, c.VertexCount)));
        if (c.Uvs is { } uvs) h.Add(MemoryMarshal.AsBytes(Range(uvs, c.VertexStart, c.VertexCount)));
        h.Add(c.InnerRadius); h.Add(c.OuterRadius); h.Add(c.StartAngle); h.Add(c.EndAngle);
        h.Add(c.Clipped ? 1 : 0);
        if (c.Clipped) h.Add(c.ClipRect);
        return h.Value;
    }

    private static ReadOnlySpan<T> Range<T>(T[] items, int start, int count)
    {
        start = Math.Clamp(start, 0, items.Length);
        return items.AsSpan(start, Math.Clamp(count, 0, items.Length - start));
    }

    private static bool Empty(out Rect bounds)
    {
        bounds = default;
        return true;
    }

    private static bool VertexBox(Vector2[]? vertices, int start, int count, out Rect box)
    {
        box = default;
        if (vertices is null) return false;
        var used = Range(vertices, start, count);
        if (used.IsEmpty) return false;
        Vector2 min = used[0], max = used[0];
        foreach (var p in used)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        box = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    // A box turned about its centre stays inside the circle through its corners.
    private static Rect Turned(Rect r)
    {
        float half = MathF.Sqrt(r.width * r.width + r.height * r.height) / 2f;
        var c = r.center;
        return Rect.MinMax(c.X - half, c.Y - half, c.X + half, c.Y + half);
    }

    /// <summary>FNV-1a over 64-bit words.</summary>
    private struct Hasher
    {
        private const ulong Prime = 0x100000001B3UL;
        private ulong _h;
        private bool _started;

        public readonly ulong Value => _h;

        public void Add(ulong word)
        {
            if (!_started)
            {
                _h = 0xCBF29CE484222325UL;
                _started = true;
            }
            _h = (_h ^ word) * Prime;
        }

        public void Add(int v) => Add((ulong)(uint)v);

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Vector2 v)
        {
            Add(v.X);
            Add(v.Y);
        }

        public void Add(Rect r)
        {
            Add(r.x); Add(r.y); Add(r.width); Add(r.height);
        }

        public void Add(Color c)
        {
            Add(c.r); Add(c.g); Add(c.b); Add(c.a);
        }

        public void Add(ReadOnlySpan<byte> bytes)
        {
            Add(bytes.Length);
            var words = MemoryMarshal.Cast<byte, ulong>(bytes);
            foreach (var w in words) Add(w);
            ulong tail = 0;
            for (int i = words.Length * 8; i < bytes.Length; i++) tail = (tail << 8) | bytes[i];
            Add(tail);
        }
    }
}

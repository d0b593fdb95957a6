using BenchmarkDotNet.Attributes;
using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// The painting canvas's fill on 1024 × 1024 buffers beside a plain scanline fill written here on
/// the same three colour buffers, with the same match rule and the same writes and a span stack
/// it reuses. Pictures: an open sheet, a serpentine of 1-pixel walls every 8 rows (one corridor
/// that winds from bottom to top), and our fish picture at twice its size (its largest area).
/// Each run fills the whole area, alternating between two opaque colours.
/// </summary>
[MemoryDiagnoser]
public class FloodFillBench
{
    private const int Size = 1024;
    private static readonly Color A = new(0.95f, 0.5f, 0.45f, 1), B = new(0.45f, 0.7f, 0.95f, 1);

    [Params("open", "serpentine", "outlines")]
    public string Picture = "open";

    private Color[] _display = null!, _paper = null!, _mask = null!;
    private Vector2Int _start;
    private Color _now;
    private int[] _stack = new int[4096];

    [GlobalSetup]
    public void Setup()
    {
        _display = new Color[Size * Size];
        _paper = new Color[Size * Size];
        _mask = new Color[Size * Size];
        Array.Fill(_paper, new Color(0.98f, 0.96f, 0.92f, 1));
        Array.Fill(_mask, A);
        _start = new Vector2Int(0, 0);
        if (Picture == "serpentine")
            for (int y = 7; y < Size; y += 8)
                for (int x = 0; x < Size; x++)
                    if ((y / 8) % 2 == 0 ? x < Size - 1 : x > 0) _mask[x + Size * y] = Color.clear;
        if (Picture == "outlines") Outlines();
        _now = A;
    }

    // The fish at twice its size: lines are clear, areas the first colour; the fill starts in the largest area.
    private void Outlines()
    {
        var fish = PaintPictures.Draw("Fish");
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = fish.GetPixel(x / 2, y / 2);
                _mask[x + Size * y] = c.r > 0.5f && c.g > 0.5f && c.b > 0.5f ? A : Color.clear;
            }
        int best = -1;
        var probe = (Color[])_mask.Clone();
        var marker = new Color(0, 1, 0, 0.5f);
        var scratch = new Color[probe.Length];
        for (int i = 0; i < probe.Length; i++)
        {
            if (!painter.Matches(probe[i], A)) continue;
            var start = new Vector2Int(i % Size, i / Size);
            painter.FloodFill(scratch, _paper, probe, start, A, marker, Size, Size);
            int area = 0;
            foreach (var c in probe) if (painter.Matches(c, marker)) area++;
            if (area > best) (best, _start) = (area, start);
            for (int k = 0; k < probe.Length; k++) if (painter.Matches(probe[k], marker)) probe[k] = Color.clear;
        }
    }

    [Benchmark(Baseline = true, Description = "reference: a plain scanline fill with a reused span stack")]
    public void Reference()
    {
        var next = _now.Equals(A) ? B : A;
        ReferenceFill(_start.x, _start.y, _now, next);
        _now = next;
    }

    [Benchmark(Description = "painter.FloodFill")]
    public void Canvas()
    {
        var next = _now.Equals(A) ? B : A;
        painter.FloodFill(_display, _paper, _mask, _start, _now, next, Size, Size);
        _now = next;
    }

    private static bool Match(in Color a, in Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    private void ReferenceFill(int sx, int sy, Color target, Color fill)
    {
        var mask = _mask;
        var display = _display;
        var paper = _paper;
        int n = 0;
        Push(ref n, sx, sy);
        while (n > 0)
        {
            int y = _stack[--n], x = _stack[--n];
            int row = y * Size;
            if (!Match(mask[row + x], target)) continue;
            int l = x, r = x;
            while (l > 0 && Match(mask[row + l - 1], target)) l--;
            while (r < Size - 1 && Match(mask[row + r + 1], target)) r++;
            for (int i = row + l; i <= row + r; i++)
            {
                mask[i] = fill;
                display[i] = fill * paper[i];
            }
            for (int dy = -1; dy <= 1; dy += 2)
            {
                int ny = y + dy;
                if (ny < 0 || ny >= Size) continue;
                int nrow = ny * Size;
                bool run = false;
                for (int i = l; i <= r; i++)
                {
                    bool m = Match(mask[nrow + i], target);
                    if (m && !run) Push(ref n, i, ny);
                    run = m;
                }
            }
        }
    }

    private void Push(ref int n, int x, int y)
    {
        if (n + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[n++] = x;
        _stack[n++] = y;
    }
}

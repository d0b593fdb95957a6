using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// Tells what part of the screen a frame changes against the frame drawn before it, entry by
/// entry: an entry whose fingerprint changed marks where it was and where it is now; entries
/// added or taken away in the middle of the list mark where they are or were. Entries that draw
/// into a camera's texture change what other entries show, so a frame with any redraws whole.
/// </summary>
public sealed class FrameDamage
{
    private Entry[] _previous = new Entry[256];
    private Entry[] _current = new Entry[256];
    private int _previousCount = -1;
    private Color _previousBackground;

    private struct Entry
    {
        public ulong Print;
        public Rect Bounds;
        public bool Bounded;
    }

    /// <summary>What changed: nothing, a part of the screen (<paramref name="region"/>), or all of it.</summary>
    public enum Change { None, Part, Whole }

    /// <summary>Forgets the last frame, so the next one counts as wholly new.</summary>
    public void Reset() => _previousCount = -1;

    /// <summary>Compares <paramref name="list"/> with the last frame given and keeps it for the next comparison.</summary>
    public Change Compare(DrawList list, Rect screen, out Rect region)
    {
        var items = list.Items;
        if (_current.Length < items.Length) _current = new Entry[Math.Max(items.Length, _current.Length * 2)];
        bool drawsIntoTextures = false;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            drawsIntoTextures |= c.Kind == DrawKind.BeginTarget;
            _current[i] = new Entry { Print = DrawBounds.Fingerprint(c), Bounded = DrawBounds.TryGet(c, out var b), Bounds = b };
        }
        var change = Diff(items.Length, list.Background, drawsIntoTextures, screen, out region);
        (_previous, _current) = (_current, _previous);
        _previousCount = items.Length;
        _previousBackground = list.Background;
        return change;
    }

    private Change Diff(int count, Color background, bool drawsIntoTextures, Rect screen, out Rect region)
    {
        region = default;
        if (_previousCount < 0 || background != _previousBackground) return Change.Whole;
        int head = 0, min = Math.Min(count, _previousCount);
        while (head < min && _current[head].Print == _previous[head].Print) head++;
        if (head == count && head == _previousCount) return Change.None;
        if (drawsIntoTextures) return Change.Whole;
        int tail = 0;
        while (tail < min - head && _current[count - 1 - tail].Print == _previous[_previousCount - 1 - tail].Print) tail++;

        bool any = false;
        float xMin = 0, yMin = 0, xMax = 0, yMax = 0;
        if (!Mark(_previous, head, _previousCount - tail) || !Mark(_current, head, count - tail)) return Change.Whole;
        if (!any) return Change.None;
        region = Rect.MinMax(xMin, yMin, xMax, yMax).Intersection(screen);
        if (region.width <= 0 || region.height <= 0) return Change.None;
        // Redrawing most of the screen through a cut-out costs more than redrawing it all.
        return region.width * region.height > screen.width * screen.height * 0.6f ? Change.Whole : Change.Part;

        bool Mark(Entry[] entries, int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                ref readonly var e = ref entries[i];
                if (!e.Bounded) return false;
                var b = e.Bounds;
                if (!b.Overlaps(screen)) continue;
                if (!any)
                {
                    (xMin, yMin, xMax, yMax) = (b.xMin, b.yMin, b.xMax, b.yMax);
                    any = true;
                    continue;
                }
                xMin = MathF.Min(xMin, b.xMin); yMin = MathF.Min(yMin, b.yMin);
                xMax = MathF.Max(xMax, b.xMax); yMax = MathF.Max(yMax, b.yMax);
            }
            return true;
        }
    }
}

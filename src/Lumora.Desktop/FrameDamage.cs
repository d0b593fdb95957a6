using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// Tells what parts of the screen a frame changes against the frame drawn before it, entry by
/// entry: an entry whose fingerprint changed marks where it was and where it is now; entries
/// added or taken away in the middle of the list mark where they are or were. The marks are
/// gathered into a few boxes (<see cref="Regions"/>), so that things changing far apart, such as a
/// creature walking at one side and a coin turning at the other, do not make the whole stretch
/// between them be redrawn. Entries that draw into a camera's texture change what other entries
/// show, so a frame with any redraws whole.
/// </summary>
public sealed class FrameDamage
{
    // A few boxes keep far-apart changes apart; more would cost more walks of the list than they save.
    private const int MaxRegions = 8;
    // Boxes closer than this are drawn as one: a walk of the list costs more than the pixels between them.
    private const float Near = 16f;
    // Redrawing most of the screen through cut-outs costs more than redrawing it all.
    private const float MostOfTheScreen = 0.6f;

    private Entry[] _previous = new Entry[256];
    private Entry[] _current = new Entry[256];
    private int _previousCount = -1;
    private Color _previousBackground;
    private readonly Rect[] _regions = new Rect[MaxRegions];
    private int _regionCount;

    private struct Entry
    {
        public ulong Print;
        public Rect Bounds;
        public bool Bounded;
    }

    /// <summary>What changed: nothing, some parts of the screen (<see cref="Regions"/>), or all of it.</summary>
    public enum Change { None, Part, Whole }

    /// <summary>The boxes of the screen that the last <see cref="Compare"/> found changed, when it
    /// found a <see cref="Change.Part"/>; they do not overlap.</summary>
    public ReadOnlySpan<Rect> Regions => _regions.AsSpan(0, _regionCount);

    /// <summary>Forgets the last frame, so the next one counts as wholly new.</summary>
    public void Reset() => _previousCount = -1;

    /// <summary>Compares <paramref name="list"/> with the last frame given and keeps it for the next comparison.</summary>
    public Change Compare(DrawList list, Rect screen)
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
        _regionCount = 0;
        var change = Diff(items.Length, list.Background, drawsIntoTextures, screen);
        if (change != Change.Part) _regionCount = 0;
        (_previous, _current) = (_current, _previous);
        _previousCount = items.Length;
        _previousBackground = list.Background;
        return change;
    }

    private Change Diff(int count, Color background, bool drawsIntoTextures, Rect screen)
    {
        if (_previousCount < 0 || background != _previousBackground) return Change.Whole;
        int head = 0, min = Math.Min(count, _previousCount);
        while (head < min && _current[head].Print == _previous[head].Print) head++;
        if (head == count && head == _previousCount) return Change.None;
        if (drawsIntoTextures) return Change.Whole;
        int tail = 0;
        while (tail < min - head && _current[count - 1 - tail].Print == _previous[_previousCount - 1 - tail].Print) tail++;

        int changed = count - tail - head;
        if (changed == _previousCount - tail - head)
        {
            // As many entries as before: each one is drawn where the one before it at its place was.
            for (int i = head; i < count - tail; i++)
            {
                if (_current[i].Print == _previous[i].Print) continue;
                if (!Mark(_previous[i], screen) || !Mark(_current[i], screen)) return Change.Whole;
            }
        }
        else
        {
            for (int i = head; i < _previousCount - tail; i++)
                if (!Mark(_previous[i], screen)) return Change.Whole;
            for (int i = head; i < count - tail; i++)
                if (!Mark(_current[i], screen)) return Change.Whole;
        }
        if (_regionCount == 0) return Change.None;
        float area = 0;
        foreach (var r in Regions) area += r.width * r.height;
        return area > screen.width * screen.height * MostOfTheScreen ? Change.Whole : Change.Part;
    }

    /// <summary>Adds the part of the screen that <paramref name="e"/> covers to the regions; false
    /// when what it covers cannot be told.</summary>
    private bool Mark(in Entry e, Rect screen)
    {
        if (!e.Bounded) return false;
        if (!e.Bounds.Overlaps(screen)) return true;
        var box = e.Bounds.Intersection(screen);
        if (box.width <= 0 || box.height <= 0) return true;
        // A box that reaches one already kept joins it, and the joined box may reach others in turn.
        int into = -1;
        for (int i = 0; i < _regionCount && into < 0; i++)
            if (Reach(_regions[i], box)) into = i;
        if (into < 0 && _regionCount < MaxRegions)
        {
            _regions[_regionCount++] = box;
            return true;
        }
        if (into < 0) into = Cheapest(box);
        _regions[into] = Union(_regions[into], box);
        for (int i = 0; i < _regionCount;)
        {
            if (i == into || !Reach(_regions[i], _regions[into]))
            {
                i++;
                continue;
            }
            _regions[into] = Union(_regions[into], _regions[i]);
            _regions[i] = _regions[--_regionCount];
            if (into == _regionCount) into = i;
            i = 0;
        }
        return true;
    }

    /// <summary>The kept region that grows least by taking in <paramref name="box"/>.</summary>
    private int Cheapest(Rect box)
    {
        int best = 0;
        float least = float.MaxValue;
        for (int i = 0; i < _regionCount; i++)
        {
            var u = Union(_regions[i], box);
            float growth = u.width * u.height - _regions[i].width * _regions[i].height;
            if (growth < least) (least, best) = (growth, i);
        }
        return best;
    }

    private static bool Reach(Rect a, Rect b) =>
        a.xMin - Near <= b.xMax && b.xMin - Near <= a.xMax && a.yMin - Near <= b.yMax && b.yMin - Near <= a.yMax;

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));
}

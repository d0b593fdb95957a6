using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>
/// How deep each pair of near colliders without bodies overlapped, kept from step to step: such
/// a pair touches the same way while neither volume changes (a coin's trigger on the ground), so
/// its overlap is worked out again only when one of them has moved or changed. A pair not met in
/// a step is dropped at its end, so that nothing gone is held.
/// </summary>
internal sealed class StillPairs
{
    internal struct Entry
    {
        public int volumeA, volumeB, seen;
        public float depth;
        public Vector3 normal, point;
    }

    private readonly Dictionary<Key, Entry> _pairs = new(64, Key.Comparer.Instance);
    private readonly List<Key> _gone = new(64);
    private int _step;

    public void BeginStep() => _step++;

    /// <summary>The entry of <paramref name="a"/> against <paramref name="b"/> (in that order);
    /// <paramref name="kept"/> tells whether it still holds, else the caller fills it in.</summary>
    public ref Entry Of(Collider a, Collider b, out bool kept)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, new Key(a, b), out bool known);
        kept = known && entry.volumeA == a.VolumeStamp && entry.volumeB == b.VolumeStamp;
        entry.volumeA = a.VolumeStamp;
        entry.volumeB = b.VolumeStamp;
        entry.seen = _step;
        return ref entry;
    }

    public void EndStep()
    {
        _gone.Clear();
        foreach (var (key, entry) in _pairs)
            if (entry.seen != _step) _gone.Add(key);
        foreach (var key in _gone) _pairs.Remove(key);
        _gone.Clear();
    }

    // In order: the overlap of a in b is not that of b in a.
    private readonly struct Key(Collider a, Collider b)
    {
        private readonly Collider _a = a, _b = b;

        internal sealed class Comparer : IEqualityComparer<Key>
        {
            public static readonly Comparer Instance = new();

            public bool Equals(Key x, Key y) => ReferenceEquals(x._a, y._a) && ReferenceEquals(x._b, y._b);

            public int GetHashCode(Key k) => RuntimeHelpers.GetHashCode(k._a) * 31 + RuntimeHelpers.GetHashCode(k._b);
        }
    }
}

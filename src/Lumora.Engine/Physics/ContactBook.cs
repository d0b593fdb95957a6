using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>
/// Which pairs of objects touch, step by step, turned into enter, stay and exit notices. A pair is
/// two participants (a body's object for colliders under a body, else the collider's own
/// object), so an object touched by two colliders of one body, or touching with two colliders
/// of its own, hears one enter, one stay a step and one exit. A pair whose collider is switched
/// off or destroyed is forgotten without an exit.
/// </summary>
internal sealed class ContactBook
{
    internal enum Phase : byte { Enter, Stay, Exit }

    /// <summary>One pair's latest touch, seen from participant A.</summary>
    internal struct Touch
    {
        public GameObject participantA, participantB;
        public Behaviour colliderA, colliderB;
        /// <summary>From B toward A.</summary>
        public Vector3 normal;
        public Vector3 point;
        /// <summary>A's velocity minus B's.</summary>
        public Vector3 relativeVelocity;
        internal int stamp;
    }

    internal struct Notice
    {
        public Phase phase;
        public Touch touch;
    }

    // Room for a busy game up front, so that pairs coming and going make no garbage while the
    // count of touching pairs climbs to its usual level.
    private const int Room = 64;

    private readonly Dictionary<PairKey, Touch> _pairs = new(Room, PairKey.Comparer.Instance);
    private readonly List<Notice> _notices = new(Room);
    private readonly List<PairKey> _gone = new(Room);
    private int _stamp;

    /// <summary>The notices of the last step, in the order the touches were found, exits last (see <see cref="Repeated"/>).</summary>
    public List<Notice> Notices => _notices;

    public void BeginStep()
    {
        _stamp++;
        _notices.Clear();
        Repeated = false;
        StaysHeard = null;
    }

    /// <summary>Records that the two touch in this step; the first touch of a pair in a step counts.</summary>
    public void Record(in Touch touch)
    {
        var key = new PairKey(touch.participantA, touch.participantB);
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool known);
        if (known && entry.stamp == _stamp) return;
        entry = touch;
        entry.stamp = _stamp;
        _notices.Add(new Notice { phase = known ? Phase.Stay : Phase.Enter, touch = entry });
    }

    /// <summary>A step in which every pair touches as in the last one (nothing moved or changed):
    /// the last step's touches again, in the same order, each a stay; none ends.</summary>
    public void Repeat() => Repeated = true;

    /// <summary>Whether the notices are those of an earlier step told again: each touch a stay, the exits left out.</summary>
    public bool Repeated { get; private set; }

    /// <summary>While the notices are told again: whether any behaviour on their objects has code
    /// for the stay (null until asked). Nothing can gain such a behaviour meanwhile, since a
    /// component added or removed ends the run of repeated steps.</summary>
    public bool? StaysHeard { get; set; }

    /// <summary>Turns the pairs not touched in this step into exits.</summary>
    public void EndStep()
    {
        _gone.Clear();
        foreach (var (key, touch) in _pairs)
        {
            if (touch.stamp == _stamp) continue;
            _notices.Add(new Notice { phase = Phase.Exit, touch = touch });
            _gone.Add(key);
        }
        foreach (var key in _gone) _pairs.Remove(key);
    }

    /// <summary>Drops every pair of a collider that went away, with no exit.</summary>
    public void Forget(Behaviour collider)
    {
        _gone.Clear();
        foreach (var (key, touch) in _pairs)
            if (ReferenceEquals(touch.colliderA, collider) || ReferenceEquals(touch.colliderB, collider)) _gone.Add(key);
        foreach (var key in _gone) _pairs.Remove(key);
    }

    public void Clear()
    {
        _pairs.Clear();
        _notices.Clear();
    }

    private readonly struct PairKey(GameObject a, GameObject b)
    {
        private readonly GameObject _a = a, _b = b;

        internal sealed class Comparer : IEqualityComparer<PairKey>
        {
            public static readonly Comparer Instance = new();

            public bool Equals(PairKey x, PairKey y) =>
                (ReferenceEquals(x._a, y._a) && ReferenceEquals(x._b, y._b)) || (ReferenceEquals(x._a, y._b) && ReferenceEquals(x._b, y._a));

            public int GetHashCode(PairKey k) => RuntimeHelpers.GetHashCode(k._a) ^ RuntimeHelpers.GetHashCode(k._b);
        }
    }
}

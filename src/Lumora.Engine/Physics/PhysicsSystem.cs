namespace Lumora.Engine;

/// <summary>
/// The game's physics, 3D and 2D, stepped once per fixed step after the FixedUpdate callbacks:
/// <list type="number">
/// <item>dynamic bodies gain gravity and their forces and move; each is pushed out of the solid
/// colliders that have no body (and, in 3D, out of navigation obstacles) and loses the speed it
/// had into them, in small sub-steps so that a fast body does not pass through a wall; bodies
/// never push each other; kinematic bodies and bodiless colliders are where their transforms
/// put them;</item>
/// <item>every pair that overlaps with at least one trigger, and every pair of solid colliders
/// of which at least one has a body and that touch, is noted (3D with 3D, 2D with 2D);</item>
/// <item>the objects hear enter, stay and exit: the collider's own object and, when it differs,
/// its body's object (see <see cref="ContactBook"/> for what counts as one pair).</item>
/// </list>
/// Switching a collider off or destroying it ends its pairs without an exit callback. Triggers
/// need no body on either side. The step allocates nothing once its lists have grown.
/// A step in which no collider has come, gone, moved or changed, and none belongs to a body,
/// finds the pairs of the step before again: it takes them as they were, each a stay (see
/// <see cref="StillAsKept"/>).
/// </summary>
public sealed class PhysicsSystem
{
    /// <summary>How close two solid colliders count as touching for collision callbacks.</summary>
    internal const float ContactOffset = 0.01f;

    private const int MaxSubSteps = 16;
    private const int PushIterations = 4;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody2D> _bodies2D = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider2D> _colliders2D = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly ContactBook _triggers = new(), _collisions = new(), _triggers2D = new(), _collisions2D = new();
    private readonly StillPairs _stillPairs = new();
    private readonly Collision _collision = new();
    private readonly Collision2D _collision2D = new();

    private Live[] _live = new Live[32];
    private int _liveCount;
    private readonly List<int> _movers = new();
    private readonly List<int> _solids2D = new();
    private Solid[] _solids = new Solid[32];
    private int _solidCount;
    private GameObject? _self;
    private int _solidMask = Physics.AllLayers;
    private float[] _sortKeys = new float[32];
    private int[] _sortOrder = new int[32];
    private bool _solidsOfStep;
    // What the step's entries were gathered from, for telling whether the next step meets them unchanged.
    private bool _keptStill;
    private int _keptHierarchy, _keptLists, _lists;

    internal PhysicsSystem() { }

    /// <summary>The acceleration of 3D dynamic bodies that use gravity.</summary>
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The acceleration of 2D dynamic bodies, times their gravity scale.</summary>
    public Vector2 gravity2D { get; set; } = new(0, -9.81f);

    /// <summary>Whether rays and the pointer hit trigger colliders too (they do unless told otherwise).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Whether 2D queries see trigger colliders too (they do unless told otherwise).</summary>
    public bool queriesHitTriggers2D { get; set; } = true;

    internal LayerNames Layers { get; } = new();

    /// <summary>Pointer events on world colliders.</summary>
    public WorldPointer Pointer { get; } = new();

    /// <summary>The switched-on colliders, in the order they were switched on.</summary>
    internal List<Collider> Colliders => _colliders;

    internal List<Collider2D> Colliders2D => _colliders2D;

    /// <summary>Moves on whenever a collider, 3D or 2D, is switched on or off.</summary>
    internal int Registrations => _lists;

    /// <summary>A collider of this step with its volume read once.</summary>
    private struct Live
    {
        public Behaviour collider;
        public bool flat;
        public Behaviour? body;
        public GameObject participant;
        public Shape3 shape;
        public Shape2 outline;
        public Bounds bounds;
        public bool trigger;
        /// <summary>The 3D collider's <see cref="Collider.VolumeStamp"/> when its volume was read.</summary>
        public int volume;
    }

    /// <summary>A 3D volume that stops moving bodies: a bodiless solid collider or a navigation obstacle.</summary>
    private struct Solid
    {
        public Shape3 shape;
        public Bounds bounds;
        public GameObject owner;
        public int layer;
    }

    // ---- registration ----

    internal void Add(Rigidbody b) => AddOnce(_bodies, b);
    internal void Remove(Rigidbody b) => _bodies.Remove(b);
    internal void Add(Rigidbody2D b) => AddOnce(_bodies2D, b);
    internal void Remove(Rigidbody2D b) => _bodies2D.Remove(b);
    internal void Add(NavMeshObstacle o) => AddOnce(_obstacles, o);
    internal void Remove(NavMeshObstacle o) => _obstacles.Remove(o);
    internal void Add(Collider c)
    {
        _lists++;
        AddOnce(_colliders, c);
    }

    internal void Add(Collider2D c)
    {
        _lists++;
        AddOnce(_colliders2D, c);
    }

    internal void Remove(Collider c)
    {
        _lists++;
        _colliders.Remove(c);
        _triggers.Forget(c);
        _collisions.Forget(c);
        Pointer.Forget(c);
    }

    internal void Remove(Collider2D c)
    {
        _lists++;
        _colliders2D.Remove(c);
        _triggers2D.Forget(c);
        _collisions2D.Forget(c);
        Pointer.Forget(c);
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        int hierarchy = GameHost.Current.Lifecycle.HierarchyVersion;
        bool still = StillAsKept(hierarchy);
        if (!still)
        {
            _triggers.BeginStep();
            _collisions.BeginStep();
            _triggers2D.BeginStep();
            _collisions2D.BeginStep();
            Gather(hierarchy);
        }
        _solidsOfStep = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b || !b.isActiveAndEnabled) continue;
            if (b.isKinematic) b.Track(dt);
            else Move(b, dt);
        }
        for (int i = 0; i < _bodies2D.Count; i++)
        {
            var b = _bodies2D[i];
            if (!b || !b.isActiveAndEnabled) continue;
            if (b.bodyType == RigidbodyType2D.Dynamic) Move(b, dt);
            else
            {
                if (b.bodyType == RigidbodyType2D.Kinematic && b.velocity != Vector2.Zero) b.transform.position += new Vector3(b.velocity * dt, 0f);
                b.Track(dt);
                RefreshOf(b);
            }
        }
        if (still)
        {
            _triggers.Repeat();
            _collisions.Repeat();
            _triggers2D.Repeat();
            _collisions2D.Repeat();
        }
        else
        {
            _stillPairs.BeginStep();
            FindPairs();
            _stillPairs.EndStep();
            _triggers.EndStep();
            _collisions.EndStep();
            _triggers2D.EndStep();
            _collisions2D.EndStep();
            Keep(hierarchy);
        }
        Tell(_triggers, Callback.Method.TriggerEnter);
        Tell(_collisions, Callback.Method.CollisionEnter);
        Tell(_triggers2D, Callback.Method.TriggerEnter2D);
        Tell(_collisions2D, Callback.Method.CollisionEnter2D);
    }

    // ---- gathering ----

    // The entries of a step are let go with it, so that a scene that has gone is not kept alive.
    private void ForgetLive()
    {
        Array.Clear(_live, 0, _liveCount);
        _liveCount = 0;
    }

    private void Gather(int hierarchy)
    {
        ForgetLive();
        _solids2D.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c || !c.isActiveAndEnabled) continue;
            var body = c.BodyAt(hierarchy);
            ref var l = ref NextLive(c, body, c.isTrigger);
            l.participant = body is null ? c.gameObject : body.gameObject;
            Refresh(ref l);
        }
        for (int i = 0; i < _colliders2D.Count; i++)
        {
            var c = _colliders2D[i];
            if (!c || !c.isActiveAndEnabled) continue;
            var body = c.BodyAt(hierarchy);
            if (body is null && !c.isTrigger) _solids2D.Add(_liveCount);
            ref var l = ref NextLive(c, body, c.isTrigger);
            l.flat = true;
            l.participant = body is null ? c.gameObject : body.gameObject;
            Refresh(ref l);
        }
    }

    private ref Live NextLive(Behaviour collider, Behaviour? body, bool trigger)
    {
        if (_liveCount == _live.Length) Array.Resize(ref _live, _live.Length * 2);
        // Empty already: entries past the count are cleared when the step's entries are let go.
        ref var l = ref _live[_liveCount++];
        l.collider = collider;
        l.body = body;
        l.trigger = trigger;
        return ref l;
    }

    private static void Refresh(ref Live l)
    {
        if (l.flat)
        {
            l.outline = ((Collider2D)l.collider).WorldShape();
            l.bounds = Bounds.FromMinMax(new Vector3(l.outline.min, 0f), new Vector3(l.outline.max, 0f));
        }
        else
        {
            var c = (Collider)l.collider;
            l.shape = c.WorldShape();
            l.bounds = c.WorldBounds;
            l.volume = c.VolumeStamp;
        }
    }

    // ---- a step like the one before ----

    /// <summary>Notes whether the step's entries may serve the next step: only when none belongs
    /// to a body (a body's contacts carry its velocity, and a dynamic body moves in the step) and
    /// no 2D one is a trigger (2D outlines are read afresh each step, so a change in one would not
    /// show; two bodiless 2D solids never pair, so theirs do not matter).</summary>
    private void Keep(int hierarchy)
    {
        _keptStill = true;
        for (int i = 0; i < _liveCount && _keptStill; i++)
            _keptStill = _live[i].body is null && !(_live[i].flat && _live[i].trigger);
        _keptHierarchy = hierarchy;
        _keptLists = _lists;
    }

    /// <summary>
    /// Whether this step would gather the very entries of the last one: no collider came or went
    /// or was switched, the hierarchy (and so every collider's body) is as it was, and each
    /// collider is a trigger or not as before and keeps its volume. Its pairs are then the last
    /// step's, touching as they did.
    /// </summary>
    private bool StillAsKept(int hierarchy)
    {
        if (!_keptStill || hierarchy != _keptHierarchy || _lists != _keptLists) return false;
        int k = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c || !c.isActiveAndEnabled) continue;
            if (k == _liveCount) return false;
            ref var l = ref _live[k++];
            if (!ReferenceEquals(l.collider, c) || l.trigger != c.isTrigger || l.volume != c.VolumeStampNow()) return false;
        }
        for (int i = 0; i < _colliders2D.Count; i++)
        {
            var c = _colliders2D[i];
            if (!c || !c.isActiveAndEnabled) continue;
            if (k == _liveCount) return false;
            ref var l = ref _live[k++];
            if (!ReferenceEquals(l.collider, c) || c.isTrigger) return false;
        }
        return k == _liveCount;
    }

    /// <summary>Reads again the colliders under a body that has moved.</summary>
    private void RefreshOf(Behaviour body)
    {
        for (int i = 0; i < _liveCount; i++)
            if (ReferenceEquals(_live[i].body, body)) Refresh(ref _live[i]);
    }

    /// <summary>The step's solids for moving bodies, taken from the colliders it has just gathered
    /// (in the same order as <see cref="GatherSolids"/> would list them), then the obstacles.</summary>
    private void SolidsOfStep()
    {
        _solidsOfStep = true;
        _self = null;
        _solidMask = Physics.AllLayers;
        Array.Clear(_solids, 0, _solidCount);
        _solidCount = 0;
        for (int i = 0; i < _liveCount; i++)
        {
            ref var l = ref _live[i];
            if (l.flat || l.trigger || l.body is not null) continue;
            AddSolid(l.shape, l.bounds, l.collider.gameObject);
        }
        AddObstacles();
    }

    /// <summary>The 3D solids for moving bodies: bodiless solid colliders and navigation obstacles, those of <paramref name="self"/> left out.</summary>
    private void GatherSolids(GameObject? self, int layerMask)
    {
        _self = self;
        _solidMask = layerMask;
        Array.Clear(_solids, 0, _solidCount);
        _solidCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c || !c.isActiveAndEnabled || c.isTrigger || c.attachedRigidbody is not null) continue;
            AddSolid(c.WorldShape(), c.WorldBounds, c.gameObject);
        }
        AddObstacles();
    }

    private void AddObstacles()
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o && o.isActiveAndEnabled) AddSolid(o.WorldShape(), o.gameObject);
        }
    }

    private void AddSolid(in Shape3 shape, GameObject owner) => AddSolid(shape, shape.Bounds, owner);

    private void AddSolid(in Shape3 shape, in Bounds bounds, GameObject owner)
    {
        if (_solidCount == _solids.Length) Array.Resize(ref _solids, _solids.Length * 2);
        _solids[_solidCount++] = new Solid { shape = shape, bounds = bounds, owner = owner, layer = owner.layer };
    }

    // ---- moving bodies ----

    private void Move(Rigidbody b, float dt)
    {
        b.Accelerate(dt, gravity);
        if (!_solidsOfStep) SolidsOfStep();
        float thickness = CollectMovers(b, flat: false);
        var velocity = b.velocity;
        b.transform.position += Slide(velocity * dt, thickness, flat: false, ref velocity);
        b.velocity = velocity;
        b.Spin(dt);
        RefreshOf(b);
    }

    private void Move(Rigidbody2D b, float dt)
    {
        b.Accelerate(dt, gravity2D);
        float thickness = CollectMovers(b, flat: true);
        var velocity = new Vector3(b.velocity, 0f);
        b.transform.position += Slide(velocity * dt, thickness, flat: true, ref velocity);
        b.velocity = new Vector2(velocity.X, velocity.Y);
        b.Spin(dt);
        RefreshOf(b);
    }

    /// <summary>Lists the solid colliders under a body; returns how thin the thinnest is.</summary>
    private float CollectMovers(Behaviour body, bool flat)
    {
        _movers.Clear();
        float thickness = float.PositiveInfinity;
        for (int i = 0; i < _liveCount; i++)
        {
            ref var l = ref _live[i];
            if (!ReferenceEquals(l.body, body) || l.trigger) continue;
            _movers.Add(i);
            thickness = MathF.Min(thickness, flat ? Thickness(l.outline) : Thickness(l.shape));
        }
        return thickness;
    }

    /// <summary>
    /// Moves the listed movers by <paramref name="step"/> in sub-steps no longer than half their
    /// thickness, pushing them out of the solids after each; the velocity and the rest of the
    /// step lose what went into a surface. Returns where the movers ended, from where they were.
    /// </summary>
    private Vector3 Slide(Vector3 step, float thickness, bool flat, ref Vector3 velocity)
    {
        if (_movers.Count == 0) return step;
        int n = Math.Clamp((int)MathF.Ceiling(step.Length() / MathF.Max(thickness * 0.5f, 1e-3f)), 1, MaxSubSteps);
        var part = step / n;
        var moved = Vector3.Zero;
        for (int k = 0; k < n; k++)
        {
            moved += part;
            for (int iter = 0; iter < PushIterations; iter++)
            {
                bool found = flat ? Deepest2D(moved, out var normal, out float depth) : Deepest(moved, out normal, out depth);
                if (!found) break;
                moved += normal * depth;
                Lose(ref velocity, normal);
                Lose(ref part, normal);
            }
        }
        return moved;
    }

    private static void Lose(ref Vector3 v, Vector3 normal)
    {
        float into = Vector3.Dot(v, normal);
        if (into < 0) v -= normal * into;
    }

    /// <summary>The deepest overlap of the movers, shifted by <paramref name="offset"/>, with a 3D solid.</summary>
    private bool Deepest(Vector3 offset, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 1e-5f;
        bool found = false;
        for (int m = 0; m < _movers.Count; m++)
        {
            var shape = _live[_movers[m]].shape.Moved(offset);
            var box = shape.Bounds;
            for (int s = 0; s < _solidCount; s++)
            {
                ref var solid = ref _solids[s];
                if (ReferenceEquals(solid.owner, _self) || (_solidMask & (1 << solid.layer)) == 0 || !Near(box, solid.bounds, 0f)) continue;
                float d = Shape3.Penetration(shape, solid.shape, out var n);
                if (d <= depth) continue;
                depth = d;
                normal = n;
                found = true;
            }
        }
        return found;
    }

    private bool Deepest2D(Vector3 offset, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 1e-5f;
        bool found = false;
        var shift = new Vector2(offset.X, offset.Y);
        for (int m = 0; m < _movers.Count; m++)
        {
            ref var mover = ref _live[_movers[m]];
            for (int s = 0; s < _solids2D.Count; s++)
            {
                ref var solid = ref _live[_solids2D[s]];
                if (!Near(mover.outline.min + shift, mover.outline.max + shift, solid.outline.min, solid.outline.max)) continue;
                float d = Shape2.Penetration(mover.outline, shift, solid.outline, out var n);
                if (d <= depth) continue;
                depth = d;
                normal = new Vector3(n, 0f);
                found = true;
            }
        }
        return found;
    }

    private static float Thickness(in Shape3 s) =>
        s.kind == Shape3.Kind.Box ? 2f * MathF.Min(s.half.X, MathF.Min(s.half.Y, s.half.Z)) : 2f * s.radius;

    private static float Thickness(in Shape2 s) => s.circle ? 2f * s.radius : MathF.Min(s.max.X - s.min.X, s.max.Y - s.min.Y);

    // ---- walking ----

    /// <summary>See <see cref="Physics.MoveAndSlide"/>.</summary>
    internal Vector3 MoveAndSlide(Collider mover, Vector3 motion, int layerMask)
    {
        if (!mover || !mover.isActiveAndEnabled) return Vector3.Zero;
        var body = mover.attachedRigidbody;
        var moved = body is null ? mover.transform : body.transform;
        // The step's entries and solids serve as room for the walk: the next step gathers afresh.
        _keptStill = false;
        _solidsOfStep = false;
        GatherSolids(moved.gameObject, layerMask);
        ForgetLive();
        ref var l = ref NextLive(mover, body, trigger: false);
        l.participant = moved.gameObject;
        Refresh(ref l);
        _movers.Clear();
        _movers.Add(0);
        var velocity = Vector3.Zero;
        var step = Slide(motion, Thickness(l.shape), flat: false, ref velocity);
        moved.position += step;
        ForgetLive();
        return step;
    }

    // ---- pairs ----

    /// <summary>What the sweep for pairs reads of a collider first, packed close together: most
    /// neighbours along x are turned away by these alone (two still solids, 3D against 2D, apart
    /// in y or z), without reading their shapes.</summary>
    private struct Sweep
    {
        public Vector3 min, max;
        public GameObject participant;
        public int live;
        public bool flat, trigger, moves;
    }

    private Sweep[] _sweep = new Sweep[32];
    private int[] _nextActive = new int[33];

    private void FindPairs()
    {
        int n = _liveCount;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new float[_live.Length];
            _sortOrder = new int[_live.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = _live[i].bounds.min.X;
            _sortOrder[i] = i;
        }
        Array.Sort(_sortKeys, _sortOrder, 0, n);
        if (_sweep.Length < n) _sweep = new Sweep[_live.Length];
        for (int k = 0; k < n; k++)
        {
            int i = _sortOrder[k];
            ref var l = ref _live[i];
            _sweep[k] = new Sweep
            {
                min = l.bounds.min, max = l.bounds.max, participant = l.participant, live = i,
                flat = l.flat, trigger = l.trigger, moves = l.body is not null,
            };
        }
        // Two still solids never touch for the callbacks, so a still solid looks only at the
        // entries after it that are triggers or have bodies: each one's next such entry.
        if (_nextActive.Length < n + 1) _nextActive = new int[_sweep.Length + 1];
        for (int k = n - 1, next = n; k >= 0; k--)
        {
            _nextActive[k] = next;
            if (_sweep[k].trigger || _sweep[k].moves) next = k;
        }

        for (int a = 0; a < n; a++)
        {
            ref var sa = ref _sweep[a];
            float reach = sa.max.X + ContactOffset;
            bool still = !sa.trigger && !sa.moves;
            for (int k = still ? _nextActive[a] : a + 1; k < n && _sortKeys[k] <= reach; k = still ? _nextActive[k] : k + 1)
            {
                ref var sb = ref _sweep[k];
                bool trigger = sa.trigger || sb.trigger;
                if (sa.flat != sb.flat || !Near(sa, sb, trigger ? 0f : ContactOffset) || ReferenceEquals(sa.participant, sb.participant)) continue;
                ref var la = ref _live[sa.live];
                ref var lb = ref _live[sb.live];
                float depth;
                Vector3 normal, point = default;
                bool hasPoint = false;
                if (la.flat)
                {
                    depth = Shape2.Penetration(la.outline, default, lb.outline, out var n2);
                    normal = new Vector3(n2, 0f);
                }
                else if (!sa.moves && !sb.moves)
                {
                    // Two volumes without bodies: their overlap is kept until one of them changes.
                    ref var kept = ref _stillPairs.Of((Collider)la.collider, (Collider)lb.collider, out bool known);
                    if (!known)
                    {
                        kept.depth = Shape3.Penetration(la.shape, lb.shape, out kept.normal);
                        kept.point = kept.depth > -ContactOffset ? ContactPoint(la, lb) : default;
                    }
                    depth = kept.depth;
                    normal = kept.normal;
                    point = kept.point;
                    hasPoint = true;
                }
                else depth = Shape3.Penetration(la.shape, lb.shape, out normal);
                if (!(trigger ? depth >= 0 : depth > -ContactOffset)) continue;
                if (!hasPoint) point = ContactPoint(la, lb);
                var book = trigger ? (la.flat ? _triggers2D : _triggers) : (la.flat ? _collisions2D : _collisions);
                book.Record(Touch(la, lb, normal, point));
            }
        }
        // The entries hold objects; they are let go with the step.
        Array.Clear(_sweep, 0, n);
    }

    private static bool Near(in Sweep a, in Sweep b, float margin) =>
        a.min.X <= b.max.X + margin && a.max.X >= b.min.X - margin
        && a.min.Y <= b.max.Y + margin && a.max.Y >= b.min.Y - margin
        && a.min.Z <= b.max.Z + margin && a.max.Z >= b.min.Z - margin;

    /// <summary>Where two touch: the point of B nearest to A's centre.</summary>
    private static Vector3 ContactPoint(in Live a, in Live b) =>
        a.flat ? new Vector3(b.outline.ClosestOnOutline(a.outline.center, default), 0f) : b.shape.ClosestPoint(a.shape.center);

    private static ContactBook.Touch Touch(in Live a, in Live b, Vector3 normal, Vector3 point) => new()
    {
        participantA = a.participant,
        participantB = b.participant,
        colliderA = a.collider,
        colliderB = b.collider,
        normal = normal,
        point = point,
        relativeVelocity = ContactVelocity(a.body) - ContactVelocity(b.body),
    };

    private static Vector3 ContactVelocity(Behaviour? body) => body switch
    {
        Rigidbody b => b.ContactVelocity,
        Rigidbody2D b => new Vector3(b.ContactVelocity, 0f),
        _ => Vector3.Zero,
    };

    private static bool Near(in Bounds a, in Bounds b, float margin)
    {
        var amin = a.min; var amax = a.max; var bmin = b.min; var bmax = b.max;
        return amin.X <= bmax.X + margin && amax.X >= bmin.X - margin
            && amin.Y <= bmax.Y + margin && amax.Y >= bmin.Y - margin
            && amin.Z <= bmax.Z + margin && amax.Z >= bmin.Z - margin;
    }

    private static bool Near(Vector2 amin, Vector2 amax, Vector2 bmin, Vector2 bmax) =>
        amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y;

    // ---- callbacks ----

    private void Tell(ContactBook book, Callback.Method enter)
    {
        // Read in place: the callbacks change no notices (only a step does).
        var notices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(book.Notices);
        bool again = book.Repeated;
        if (again && !(book.StaysHeard ??= HearsStays(notices, (Callback.Method)((int)enter + (int)ContactBook.Phase.Stay)))) return;
        for (int i = 0; i < notices.Length; i++)
        {
            ref readonly var n = ref notices[i];
            if (again && n.phase == ContactBook.Phase.Exit) continue;
            ref readonly var t = ref n.touch;
            var method = (Callback.Method)((int)enter + (int)(again ? ContactBook.Phase.Stay : n.phase));
            if (!IsLive(t.colliderA) || !IsLive(t.colliderB)) continue;
            TellSide(method, t.colliderA, t.colliderB, t.participantA, t.point, t.normal, t.relativeVelocity);
            if (!IsLive(t.colliderA) || !IsLive(t.colliderB)) continue;
            TellSide(method, t.colliderB, t.colliderA, t.participantB, t.point, -t.normal, -t.relativeVelocity);
        }
    }

    /// <summary>Whether a behaviour on any object of the touches has code for the stay.</summary>
    private static bool HearsStays(ReadOnlySpan<ContactBook.Notice> notices, Callback.Method stay)
    {
        int bit = 1 << (int)stay;
        foreach (ref readonly var n in notices)
        {
            if (n.phase == ContactBook.Phase.Exit) continue;
            ref readonly var t = ref n.touch;
            if (((Callback.HeardOn(t.colliderA.gameObject) | Callback.HeardOn(t.participantA) |
                  Callback.HeardOn(t.colliderB.gameObject) | Callback.HeardOn(t.participantB)) & bit) != 0) return true;
        }
        return false;
    }

    private void TellSide(Callback.Method method, Behaviour self, Behaviour other, GameObject participant, Vector3 point, Vector3 normal, Vector3 relative)
    {
        object payload = other;
        if (method is >= Callback.Method.CollisionEnter and <= Callback.Method.CollisionExit)
        {
            _collision.Set((Collider)self, (Collider)other, point, normal, relative);
            payload = _collision;
        }
        else if (method >= Callback.Method.CollisionEnter2D)
        {
            _collision2D.Set((Collider2D)self, (Collider2D)other, Flat(point), Flat(normal), Flat(relative));
            payload = _collision2D;
        }
        var call = new Callback(method, payload);
        var own = self.gameObject;
        Callback.Send(own, call);
        if (!ReferenceEquals(participant, own)) Callback.Send(participant, call);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static bool IsLive(Behaviour c) => c && c.isActiveAndEnabled;
}

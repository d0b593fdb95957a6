namespace Lumora.Engine;

/// <summary>
/// The game's physics, stepped once per fixed step after the FixedUpdate callbacks:
/// <list type="number">
/// <item>dynamic bodies gain gravity and move; each is pushed out of the solid colliders that
/// have no body and loses the speed it had into them (in small sub-steps, so a fast body does
/// not pass through a wall); kinematic bodies and bodiless colliders are where their transforms
/// put them;</item>
/// <item>every pair that overlaps with at least one trigger, and every pair of solid colliders
/// of which at least one has a body and that touch, is noted;</item>
/// <item>the objects hear enter, stay and exit: the collider's own object and, when it differs,
/// its body's object (see <see cref="ContactBook"/> for what counts as one pair).</item>
/// </list>
/// Switching a collider off or destroying it ends its pairs without an exit callback. Triggers
/// need no body on either side. The step allocates nothing once its lists have grown.
/// </summary>
public sealed class PhysicsSystem
{
    /// <summary>How close two solid colliders count as touching for collision callbacks.</summary>
    internal const float ContactOffset = 0.01f;

    private const int MaxSubSteps = 16;
    private const int PushIterations = 4;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly ContactBook _triggers = new();
    private readonly ContactBook _collisions = new();
    private readonly Collision _collision = new();
    private readonly List<int> _movers = new();
    private readonly List<int> _statics = new();
    private Live[] _live = new Live[32];
    private int _liveCount;
    private float[] _sortKeys = new float[32];
    private int[] _sortOrder = new int[32];

    internal PhysicsSystem() => Pointer = new WorldPointer(this);

    /// <summary>The acceleration of dynamic bodies that use gravity.</summary>
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether rays and the pointer hit trigger colliders too (they do unless told otherwise).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    internal LayerNames Layers { get; } = new();

    /// <summary>Pointer events on world colliders.</summary>
    public WorldPointer Pointer { get; }

    /// <summary>The switched-on colliders, in the order they were switched on.</summary>
    internal List<Collider> Colliders => _colliders;

    /// <summary>A collider of this step with its volume read once.</summary>
    private struct Live
    {
        public Collider collider;
        public Rigidbody? body;
        public GameObject participant;
        public Shape3 shape;
        public Bounds bounds;
        public bool trigger;
    }

    internal void Add(Rigidbody b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Remove(Rigidbody b) => _bodies.Remove(b);

    internal void Add(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        _triggers.Forget(c);
        _collisions.Forget(c);
        Pointer.Forget(c);
    }

    internal void Step(float dt)
    {
        _triggers.BeginStep();
        _collisions.BeginStep();
        Gather();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b || !b.isActiveAndEnabled) continue;
            if (b.isKinematic) b.Track(dt);
            else Move(b, dt);
        }
        FindPairs();
        _triggers.EndStep();
        _collisions.EndStep();
        Tell(_triggers, collisions: false);
        Tell(_collisions, collisions: true);
    }

    // ---- gathering ----

    private void Gather()
    {
        _liveCount = 0;
        _statics.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c || !c.isActiveAndEnabled) continue;
            if (_liveCount == _live.Length) Array.Resize(ref _live, _live.Length * 2);
            var body = c.attachedRigidbody;
            ref var l = ref _live[_liveCount];
            l.collider = c;
            l.body = body;
            l.participant = body is null ? c.gameObject : body.gameObject;
            l.trigger = c.isTrigger;
            Refresh(ref l);
            if (body is null && !l.trigger) _statics.Add(_liveCount);
            _liveCount++;
        }
    }

    private static void Refresh(ref Live l)
    {
        l.shape = l.collider.WorldShape();
        l.bounds = l.shape.Bounds;
    }

    // ---- dynamic bodies ----

    private void Move(Rigidbody b, float dt)
    {
        b.Accelerate(dt, gravity);
        _movers.Clear();
        float size = float.PositiveInfinity;
        for (int i = 0; i < _liveCount; i++)
        {
            ref var l = ref _live[i];
            if (l.body != b || l.trigger) continue;
            _movers.Add(i);
            size = MathF.Min(size, Thickness(l.shape));
        }

        var velocity = b.velocity;
        var step = velocity * dt;
        var moved = Vector3.Zero;
        if (_movers.Count > 0 && _statics.Count > 0)
        {
            int n = Math.Clamp((int)MathF.Ceiling(step.Length() / MathF.Max(size * 0.5f, 1e-3f)), 1, MaxSubSteps);
            var part = step / n;
            for (int k = 0; k < n; k++)
            {
                moved += part;
                for (int iter = 0; iter < PushIterations; iter++)
                {
                    if (!Deepest(moved, out var normal, out float depth)) break;
                    moved += normal * depth;
                    // The speed into the surface is lost, and so is the rest of the step into it.
                    float into = Vector3.Dot(velocity, normal);
                    if (into < 0) velocity -= normal * into;
                    float partInto = Vector3.Dot(part, normal);
                    if (partInto < 0) part -= normal * partInto;
                }
            }
        }
        else moved = step;

        b.velocity = velocity;
        b.transform.position += moved;
        b.Spin(dt);
        for (int i = 0; i < _movers.Count; i++) Refresh(ref _live[_movers[i]]);
        // Triggers under the body move with it too.
        for (int i = 0; i < _liveCount; i++)
            if (_live[i].body == b && _live[i].trigger) Refresh(ref _live[i]);
    }

    /// <summary>The deepest overlap of the current body's solid colliders, moved by <paramref name="offset"/>, with a static solid.</summary>
    private bool Deepest(Vector3 offset, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 1e-5f;
        bool found = false;
        for (int m = 0; m < _movers.Count; m++)
        {
            var shape = _live[_movers[m]].shape.Moved(offset);
            var box = shape.Bounds;
            for (int s = 0; s < _statics.Count; s++)
            {
                ref var other = ref _live[_statics[s]];
                if (!Near(box, other.bounds, 0f)) continue;
                float d = Shape3.Penetration(shape, other.shape, out var n);
                if (d <= depth) continue;
                depth = d;
                normal = n;
                found = true;
            }
        }
        return found;
    }

    /// <summary>How thin a shape is at its thinnest, which bounds how far it may move in one sub-step.</summary>
    private static float Thickness(in Shape3 s) =>
        s.kind == Shape3.Kind.Box ? 2f * MathF.Min(s.half.X, MathF.Min(s.half.Y, s.half.Z)) : 2f * s.radius;

    // ---- pairs ----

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

        for (int a = 0; a < n; a++)
        {
            ref var la = ref _live[_sortOrder[a]];
            float reach = la.bounds.max.X + ContactOffset;
            for (int k = a + 1; k < n && _sortKeys[k] <= reach; k++)
            {
                ref var lb = ref _live[_sortOrder[k]];
                if (ReferenceEquals(la.participant, lb.participant)) continue;
                bool trigger = la.trigger || lb.trigger;
                if (!trigger && la.body is null && lb.body is null) continue;
                if (!Near(la.bounds, lb.bounds, trigger ? 0f : ContactOffset)) continue;
                float depth = Shape3.Penetration(la.shape, lb.shape, out var normal);
                if (trigger)
                {
                    if (depth >= 0) _triggers.Record(Touch(la, lb, normal));
                }
                else if (depth > -ContactOffset) _collisions.Record(Touch(la, lb, normal));
            }
        }
    }

    private static ContactBook.Touch Touch(in Live a, in Live b, Vector3 normal) => new()
    {
        participantA = a.participant,
        participantB = b.participant,
        colliderA = a.collider,
        colliderB = b.collider,
        normal = normal,
        point = b.shape.ClosestPoint(a.shape.center),
        relativeVelocity = (a.body?.ContactVelocity ?? Vector3.Zero) - (b.body?.ContactVelocity ?? Vector3.Zero),
    };

    private static bool Near(in Bounds a, in Bounds b, float margin)
    {
        var amin = a.min; var amax = a.max; var bmin = b.min; var bmax = b.max;
        return amin.X <= bmax.X + margin && amax.X >= bmin.X - margin
            && amin.Y <= bmax.Y + margin && amax.Y >= bmin.Y - margin
            && amin.Z <= bmax.Z + margin && amax.Z >= bmin.Z - margin;
    }

    // ---- callbacks ----

    private void Tell(ContactBook book, bool collisions)
    {
        var notices = book.Notices;
        for (int i = 0; i < notices.Count; i++)
        {
            var n = notices[i];
            var t = n.touch;
            var a = (Collider)t.colliderA;
            var b = (Collider)t.colliderB;
            var method = Callback.For(n.phase, collisions);
            if (!IsLive(a) || !IsLive(b)) continue;
            TellSide(method, a, b, t.participantA, t.point, t.normal, t.relativeVelocity);
            if (!IsLive(a) || !IsLive(b)) continue;
            TellSide(method, b, a, t.participantB, t.point, -t.normal, -t.relativeVelocity);
        }
    }

    private void TellSide(Callback.Method method, Collider self, Collider other, GameObject participant, Vector3 point, Vector3 normal, Vector3 relative)
    {
        object? payload = other;
        if (method >= Callback.Method.CollisionEnter)
        {
            _collision.Set(self, other, point, normal, relative);
            payload = _collision;
        }
        var call = new Callback(method, payload!);
        var own = self.gameObject;
        Callback.Send(own, call);
        if (!ReferenceEquals(participant, own)) Callback.Send(participant, call);
    }

    private static bool IsLive(Collider c) => c && c.isActiveAndEnabled;

    internal void Clear()
    {
        _triggers.Clear();
        _collisions.Clear();
    }
}

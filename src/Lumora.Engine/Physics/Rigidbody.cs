namespace Lumora.Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// A body moved by the physics step: velocity and spin integrate every fixed step unless the body
/// is kinematic; forces and impulses change them. The body counts as a solid sphere of
/// <see cref="radius"/> for its spin.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public float radius = 0.5f;

    public Vector3 velocity;
    /// <summary>Spin in radians a second about each world axis.</summary>
    public Vector3 angularVelocity;

    protected internal override void OnEnable() => GameHost.Current.Physics.Add(this);
    protected internal override void OnDisable() => GameHost.Current.Physics.Remove(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        velocity += VelocityChange(force, mode);
    }

    /// <summary>A force through a world point: it pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var dv = VelocityChange(force, mode);
        velocity += dv;
        var arm = position - transform.position;
        float inertia = 0.4f * radius * radius; // solid sphere, per unit mass
        if (inertia > 0) angularVelocity += Vector3.Cross(arm, dv) / inertia;
    }

    private Vector3 VelocityChange(Vector3 force, ForceMode mode)
    {
        float m = mass > 0 ? mass : 1f;
        float dt = Time.fixedDeltaTime;
        return mode switch
        {
            ForceMode.Impulse => force / m,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * dt,
            _ => force * dt / m,
        };
    }

    internal void Integrate(float dt)
    {
        if (isKinematic) return;
        if (useGravity) velocity += Gravity * dt;
        velocity *= MathF.Max(0f, 1f - drag * dt);
        angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);
        transform.position += velocity * dt;
        float spin = angularVelocity.Length();
        if (spin > 0)
            transform.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt) * transform.rotation);
    }
}

/// <summary>
/// Once per fixed step, after the FixedUpdate callbacks: moves every switched-on rigid body, then
/// tells the objects whose triggers began, went on or stopped overlapping another collider.
/// </summary>
public sealed class PhysicsSystem
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _live = new();
    private HashSet<(Collider, Collider)> _touching = new();
    private HashSet<(Collider, Collider)> _nowTouching = new();

    internal void Add(Rigidbody b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Remove(Rigidbody b) => _bodies.Remove(b);

    internal void Add(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(Collider c) => _colliders.Remove(c);

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b && b.isActiveAndEnabled) b.Integrate(dt);
        }
        FindTriggers();
    }

    private void FindTriggers()
    {
        _nowTouching.Clear();
        _live.Clear();
        foreach (var c in _colliders)
            if (c && c.isActiveAndEnabled) _live.Add(c);
        var live = _live;
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var a = live[i];
                var b = live[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a.gameObject == b.gameObject || !a.Overlaps(b)) continue;
                _nowTouching.Add((a, b));
            }

        foreach (var pair in _nowTouching)
        {
            if (_touching.Contains(pair)) Tell(pair, static (x, other) => x.OnTriggerStay(other));
            else Tell(pair, static (x, other) => x.OnTriggerEnter(other));
        }
        foreach (var pair in _touching)
        {
            if (_nowTouching.Contains(pair)) continue;
            // A collider that went away still tells the one that stays.
            Tell(pair, static (x, other) => x.OnTriggerExit(other));
        }
        (_touching, _nowTouching) = (_nowTouching, _touching);
    }

    private static void Tell((Collider A, Collider B) pair, Action<Behaviour, Collider> call)
    {
        TellObject(pair.A, pair.B, call);
        TellObject(pair.B, pair.A, call);
    }

    private static void TellObject(Collider self, Collider other, Action<Behaviour, Collider> call)
    {
        if (!self || !self.gameObject.activeInHierarchy) return;
        foreach (var b in self.gameObject.GetComponents<Behaviour>())
            if (b.isActiveAndEnabled) GameHost.Current.Guard(b, "OnTrigger", x => call((Behaviour)x, other));
    }
}

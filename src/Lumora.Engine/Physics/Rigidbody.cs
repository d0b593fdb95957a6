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

/// <summary>Moves every switched-on rigid body once per fixed step, after the FixedUpdate callbacks.</summary>
public sealed class PhysicsSystem
{
    private readonly List<Rigidbody> _bodies = new();

    internal void Add(Rigidbody b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Remove(Rigidbody b) => _bodies.Remove(b);

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b && b.isActiveAndEnabled) b.Integrate(dt);
        }
    }
}

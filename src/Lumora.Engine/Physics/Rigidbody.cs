namespace Lumora.Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// A body moved by the physics step. A dynamic body falls with <see cref="Physics.gravity"/>
/// (when <see cref="useGravity"/>), keeps its velocity, is pushed out of the solid colliders that
/// have no body and loses the speed it had into them, so it lands, rests and stays inside walls;
/// bodies never push each other. A kinematic body is moved only by its transform; its colliders
/// still raise trigger and collision callbacks. The body counts as a solid sphere of
/// <see cref="radius"/> for its spin.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public float radius = 0.5f;

    public Vector3 velocity;
    /// <summary>Spin in radians a second about each world axis.</summary>
    public Vector3 angularVelocity;

    private Vector3 _lastPosition;
    private bool _tracked;

    /// <summary>The velocity the body met things with in the last step: a dynamic body's before
    /// its contacts, a kinematic one's from how far its transform moved.</summary>
    internal Vector3 ContactVelocity { get; set; }

    protected internal override void OnEnable()
    {
        _tracked = false;
        GameHost.Current.Physics.Add(this);
    }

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

    /// <summary>Gravity and drag for one step of a dynamic body.</summary>
    internal void Accelerate(float dt, Vector3 gravity)
    {
        if (useGravity) velocity += gravity * dt;
        velocity *= MathF.Max(0f, 1f - drag * dt);
        angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);
        ContactVelocity = velocity;
    }

    internal void Spin(float dt)
    {
        float spin = angularVelocity.Length();
        if (spin > 0)
            transform.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt) * transform.rotation);
    }

    /// <summary>A kinematic body's velocity, from where its transform went since the last step.</summary>
    internal void Track(float dt)
    {
        var p = transform.position;
        ContactVelocity = _tracked && dt > 0 ? (p - _lastPosition) / dt : Vector3.Zero;
        _lastPosition = p;
        _tracked = true;
    }
}

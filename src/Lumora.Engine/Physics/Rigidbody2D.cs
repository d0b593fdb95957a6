namespace Lumora.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A body of the 2D world, moved by the physics step in x/y. A dynamic body falls with
/// <see cref="Physics2D.gravity"/> × <see cref="gravityScale"/>, takes its forces at the next
/// step (Δv = F / m × step), is pushed out of the solid 2D colliders that have no body and loses
/// its speed into them; bodies never push each other. A kinematic body moves with its
/// <see cref="velocity"/> alone (no gravity, no forces, no contacts) and by its transform; a
/// static body does not move. Colliders of every kind of body raise trigger and collision callbacks.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public float mass = 1f;
    public float gravityScale = 1f;
    /// <summary>How fast the velocity fades, per second.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool freezeRotation;

    public Vector2 velocity;
    /// <summary>Turning in degrees a second, anticlockwise.</summary>
    public float angularVelocity;

    private Vector2 _force;
    private Vector2 _lastPosition;
    private bool _tracked;

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 position => new(transform.position.X, transform.position.Y);

    internal Vector2 ContactVelocity { get; private set; }

    protected internal override void OnEnable()
    {
        _tracked = false;
        GameHost.Current.Physics.Add(this);
    }

    protected internal override void OnDisable() => GameHost.Current.Physics.Remove(this);

    /// <summary>A force is taken at the next step; an impulse changes the velocity now. Only dynamic bodies take them.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += force / Mass;
        else _force += force;
    }

    private float Mass => mass > 0 ? mass : 1f;

    /// <summary>Gravity, the forces of the step and drag, for a dynamic body.</summary>
    internal void Accelerate(float dt, Vector2 gravity)
    {
        velocity += (gravity * gravityScale + _force / Mass) * dt;
        _force = Vector2.Zero;
        velocity *= MathF.Max(0f, 1f - drag * dt);
        angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);
        ContactVelocity = velocity;
    }

    internal void Spin(float dt)
    {
        if (freezeRotation || angularVelocity == 0) return;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angularVelocity * dt * MathF.PI / 180f) * transform.rotation;
    }

    /// <summary>A kinematic or static body's velocity, from where its transform went since the last step.</summary>
    internal void Track(float dt)
    {
        _force = Vector2.Zero;
        var p = position;
        ContactVelocity = _tracked && dt > 0 ? (p - _lastPosition) / dt : Vector2.Zero;
        _lastPosition = p;
        _tracked = true;
    }
}

namespace Lumora.Engine;

/// <summary>
/// A solid or trigger volume in the 3D world. A trigger tells the objects it overlaps (see
/// <see cref="PhysicsSystem"/>); a solid one stops dynamic bodies and walking bodies and is what
/// rays and the pointer hit. The volume follows the object's transform every physics step, so a
/// collider with no body, or with a kinematic one, is simply moved by moving the object.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    private KeptBody<Rigidbody> _body;
    private Shape3 _shape;
    private Bounds _box;
    private int _shapeVersion = -1;
    private VolumeSettings _shapeSettings;

    /// <summary>The body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => _body.Of(this);

    internal Rigidbody? BodyAt(int hierarchyVersion) => _body.Of(this, hierarchyVersion);

    /// <summary>The world box the volume fills.</summary>
    public Bounds bounds => WorldBounds;

    /// <summary>The volume in world space. It is kept while the transform (and every transform
    /// above it) and the collider's own settings stay as they were, since most colliders never move.</summary>
    internal Shape3 WorldShape()
    {
        Keep();
        return _shape;
    }

    /// <summary>The box round <see cref="WorldShape"/>.</summary>
    internal Bounds WorldBounds
    {
        get
        {
            Keep();
            return _box;
        }
    }

    /// <summary>Moves on whenever the kept volume is worked out again.</summary>
    internal int VolumeStamp { get; private set; }

    /// <summary><see cref="VolumeStamp"/> once the kept volume is brought up to date.</summary>
    internal int VolumeStampNow()
    {
        Keep();
        return VolumeStamp;
    }

    private void Keep()
    {
        var t = transform;
        var settings = Settings;
        int version = t.WatchedWorldVersion();
        if (version == _shapeVersion && settings == _shapeSettings) return;
        _shape = ShapeNow();
        _box = _shape.Bounds;
        _shapeVersion = version;
        _shapeSettings = settings;
        VolumeStamp++;
    }

    /// <summary>The volume in world space, read from the transform now.</summary>
    private protected abstract Shape3 ShapeNow();

    /// <summary>Everything of the collider's own that its volume is made from.</summary>
    private protected abstract VolumeSettings Settings { get; }

    /// <summary>Where a ray from outside first meets this collider, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!WorldShape().Raycast(ray.origin, ray.direction, maxDistance, out float distance, out var normal)) return false;
        hitInfo = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>The point of the volume nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => WorldShape().ClosestPoint(position);

    protected internal override void OnEnable() => GameHost.Current.Physics.Add(this);

    protected internal override void OnDisable() => GameHost.Current.Physics.Remove(this);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

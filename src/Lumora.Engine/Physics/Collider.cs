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

    /// <summary>The body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world box the volume fills.</summary>
    public Bounds bounds => WorldShape().Bounds;

    /// <summary>The volume in world space, read from the transform now.</summary>
    internal abstract Shape3 WorldShape();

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

namespace Lumora.Engine;

/// <summary>
/// A solid or trigger volume. Where a trigger overlaps another collider, both objects' behaviours
/// hear <see cref="Behaviour.OnTriggerEnter"/> once, <see cref="Behaviour.OnTriggerStay"/> every
/// physics step and <see cref="Behaviour.OnTriggerExit"/> when they part.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world box the volume fills.</summary>
    public abstract Bounds bounds { get; }

    internal virtual bool Overlaps(Collider other)
    {
        var a = bounds;
        var b = other.bounds;
        return a.min.X <= b.max.X && a.max.X >= b.min.X && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y && a.min.Z <= b.max.Z && a.max.Z >= b.min.Z;
    }

    protected internal override void OnEnable() => GameHost.Current.Physics.Add(this);

    protected internal override void OnDisable() => GameHost.Current.Physics.Remove(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public override Bounds bounds
    {
        get
        {
            var half = size / 2f;
            var result = new Bounds(transform.TransformPoint(center - half), Vector3.Zero);
            for (int i = 1; i < 8; i++)
            {
                var corner = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                result.Encapsulate(transform.TransformPoint(corner));
            }
            return result;
        }
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    private float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public Vector3 WorldCenter => transform.TransformPoint(center);

    public override Bounds bounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    internal override bool Overlaps(Collider other)
    {
        if (other is SphereCollider s)
        {
            float r = WorldRadius + s.WorldRadius;
            return Vector3.DistanceSquared(WorldCenter, s.WorldCenter) <= r * r;
        }
        // Sphere against box: the nearest point of the box to the centre.
        var b = other.bounds;
        var c = WorldCenter;
        var nearest = Vector3.Clamp(c, b.min, b.max);
        return Vector3.DistanceSquared(c, nearest) <= WorldRadius * WorldRadius;
    }
}

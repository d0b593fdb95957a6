namespace Lumora.Engine;

/// <summary>A ball around <see cref="center"/>; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    private protected override VolumeSettings Settings => new(center, Vector3.Zero, radius, 0f, 0);

    private protected override Shape3 ShapeNow()
    {
        var t = transform;
        var s = t.lossyScale;
        return Shape3.Sphere(t.TransformPoint(center), radius * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }
}

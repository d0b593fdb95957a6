namespace Lumora.Engine;

/// <summary>
/// A rod with round ends: <see cref="height"/> is the whole length, ends included, along the
/// object's own axis <see cref="direction"/> (0 = x, 1 = y, 2 = z). The radius grows with the
/// larger scale across the rod, the length with the scale along it.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    private protected override VolumeSettings Settings => new(center, Vector3.Zero, radius, height, direction);

    private protected override Shape3 ShapeNow()
    {
        var t = transform;
        var s = t.lossyScale;
        var (axis, along, across) = direction switch
        {
            0 => (Vector3.UnitX, s.X, MaxAbs(s.Y, s.Z)),
            2 => (Vector3.UnitZ, s.Z, MaxAbs(s.X, s.Y)),
            _ => (Vector3.UnitY, s.Y, MaxAbs(s.X, s.Z)),
        };
        return Shape3.Rod(t.TransformPoint(center), Vector3.Transform(axis, t.rotation), radius * across, height * MathF.Abs(along));
    }
}

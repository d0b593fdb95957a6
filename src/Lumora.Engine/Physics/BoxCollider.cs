namespace Lumora.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> (both in the object's own space), turning and scaling with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private protected override VolumeSettings Settings => new(center, size, 0f, 0f, 0);

    private protected override Shape3 ShapeNow()
    {
        var t = transform;
        return Shape3.Box(t.TransformPoint(center), t.rotation, size * t.lossyScale * 0.5f);
    }
}

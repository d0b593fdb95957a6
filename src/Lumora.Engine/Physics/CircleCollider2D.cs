namespace Lumora.Engine;

/// <summary>A circle around the offset; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override Shape2 WorldShape()
    {
        var s = transform.lossyScale;
        return Shape2.Circle(World(Vector2.Zero), radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}

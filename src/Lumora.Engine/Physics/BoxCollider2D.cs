namespace Lumora.Engine;

/// <summary>A rectangle of <see cref="size"/> around the offset, in the object's own x/y.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    private readonly Vector2[] _corners = new Vector2[4];
    private static readonly int[] OnePath = [4];

    internal override Shape2 WorldShape()
    {
        var h = size * 0.5f;
        _corners[0] = new Vector2(-h.X, -h.Y);
        _corners[1] = new Vector2(h.X, -h.Y);
        _corners[2] = new Vector2(h.X, h.Y);
        _corners[3] = new Vector2(-h.X, h.Y);
        return Outline(_corners, OnePath);
    }
}

namespace Lumora.Engine;

/// <summary>A half-line in the world: an origin and a direction of length 1 (zero stays zero).</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Vectors.Normalized(direction);
    }

    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public bool Equals(Ray other) => origin == other.origin && direction == other.direction;
    public override bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(origin, direction);
    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}

/// <summary>A half-line in the plane of the 2D colliders.</summary>
public readonly struct Ray2D
{
    public Ray2D(Vector2 origin, Vector2 direction)
    {
        this.origin = origin;
        this.direction = Vectors.Normalized(direction);
    }

    public readonly Vector2 origin;
    public readonly Vector2 direction;

    public Vector2 GetPoint(float distance) => origin + direction * distance;
}

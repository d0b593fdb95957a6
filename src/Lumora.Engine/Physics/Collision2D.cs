namespace Lumora.Engine;

/// <summary>
/// What a 2D collision callback hears about the other side. The engine fills one instance again
/// for every callback: read it inside the callback, keep no reference to it.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _contact;

    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; private set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    /// <summary>This side's velocity minus the other's, as they met (before the contact took any speed away).</summary>
    public Vector2 relativeVelocity { get; private set; }

    public int contactCount => 1;

    public ContactPoint2D GetContact(int index) =>
        index == 0 ? _contact : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider2D self, Collider2D other, Vector2 point, Vector2 normal, Vector2 relative)
    {
        collider = other;
        otherCollider = self;
        relativeVelocity = relative;
        _contact = new ContactPoint2D(point, normal);
    }
}

/// <summary>Where two 2D colliders touch; the normal points from the other collider toward this one.</summary>
public readonly struct ContactPoint2D(Vector2 point, Vector2 normal)
{
    public Vector2 point { get; } = point;
    public Vector2 normal { get; } = normal;
}

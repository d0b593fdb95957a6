namespace Lumora.Engine;

/// <summary>
/// What a collision callback hears about the other side. The engine fills one instance again for
/// every callback: read it inside the callback, keep no reference to it.
/// </summary>
public sealed class Collision
{
    private ContactPoint _contact;

    /// <summary>The other side's collider.</summary>
    public Collider collider { get; private set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>This side's velocity minus the other's, as they met (before the contact took any speed away).</summary>
    public Vector3 relativeVelocity { get; private set; }

    public int contactCount => 1;

    public ContactPoint GetContact(int index) =>
        index == 0 ? _contact : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        collider = other;
        relativeVelocity = relative;
        _contact = new ContactPoint(point, normal, self, other);
    }
}

/// <summary>Where two colliders touch; the normal points from the other collider toward this one.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider)
{
    public Vector3 point { get; } = point;
    public Vector3 normal { get; } = normal;
    public Collider thisCollider { get; } = thisCollider;
    public Collider otherCollider { get; } = otherCollider;
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Keeps a camera at a fixed offset from what it follows, easing after it and staying over the ground's edges.</summary>
public sealed class FollowTarget : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0, 11, -12);
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float ease = 3f;
    public Vector2 minXZ = new(-14, -12);
    public Vector2 maxXZ = new(14, 6);

    protected override void Start() => Snap();

    /// <summary>Goes straight to where it belongs.</summary>
    public void Snap()
    {
        if (target is not null && target) transform.position = Goal();
    }

    protected override void LateUpdate()
    {
        if (target is null || !target) return;
        float t = 1f - MathF.Exp(-ease * Time.deltaTime);
        transform.position = Vector3.Lerp(transform.position, Goal(), t);
    }

    private Vector3 Goal()
    {
        var p = target!.position;
        return new Vector3(Math.Clamp(p.X, minXZ.X, maxXZ.X), p.Y, Math.Clamp(p.Z, minXZ.Y, maxXZ.Y)) + offset;
    }
}

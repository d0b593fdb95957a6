namespace Lumora.Engine;

public enum NavMeshObstacleShape { Capsule, Box }

/// <summary>
/// Something a walking body goes around: a box of <see cref="size"/> around <see cref="center"/>
/// (or an upright capsule of <see cref="radius"/> and <see cref="height"/>), turning and scaling
/// with the object. It blocks <see cref="Physics.MoveAndSlide"/> and dynamic bodies as a solid
/// collider would, but rays, the pointer and triggers do not see it.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Box;
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Kept for the scene data; the walk is blocked either way.</summary>
    public bool carving;

    private Shape3 _shape;
    private int _shapeVersion = -1;
    private VolumeSettings _shapeSettings;

    /// <summary>The volume in world space, kept while the transform and the settings stay as they were.</summary>
    internal Shape3 WorldShape()
    {
        var settings = new VolumeSettings(center, size, radius, height, (int)shape);
        int version = transform.WatchedWorldVersion();
        if (version == _shapeVersion && settings == _shapeSettings) return _shape;
        _shape = ShapeNow();
        _shapeVersion = version;
        _shapeSettings = settings;
        return _shape;
    }

    private Shape3 ShapeNow()
    {
        var t = transform;
        var s = t.lossyScale;
        var c = t.TransformPoint(center);
        if (shape == NavMeshObstacleShape.Box) return Shape3.Box(c, t.rotation, size * s * 0.5f);
        return Shape3.Rod(c, Vector3.Transform(Vector3.UnitY, t.rotation), radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)), height * MathF.Abs(s.Y));
    }

    protected internal override void OnEnable() => GameHost.Current.Physics.Add(this);

    protected internal override void OnDisable() => GameHost.Current.Physics.Remove(this);
}

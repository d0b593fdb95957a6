namespace Lumora.Engine;

/// <summary>
/// A solid or trigger outline in the 2D world (x/y). It reads only the x and y of its
/// transform, so an object whose z scale is 0 works; it turns, scales and flips (negative
/// scale) with the object, shifted by <see cref="offset"/> in the object's own space. On an
/// interface widget it lies in screen pixels where the widget is drawn. 2D colliders meet only
/// 2D colliders; the callbacks are those of the 3D ones with "2D" added.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
    public Vector2 offset;

    private Vector2[] _points = [];
    private int[] _ends = [];

    private KeptBody<Rigidbody2D> _body;

    /// <summary>The 2D body on this object or the nearest parent that has one.</summary>
    public Rigidbody2D? attachedRigidbody => _body.Of(this);

    internal Rigidbody2D? BodyAt(int hierarchyVersion) => _body.Of(this, hierarchyVersion);

    /// <summary>The world box of the outline (flat, at the object's depth).</summary>
    public Bounds bounds
    {
        get
        {
            var s = WorldShape();
            float z = transform.position.Z;
            return Bounds.FromMinMax(new Vector3(s.min, z), new Vector3(s.max, z));
        }
    }

    /// <summary>Whether a world point lies inside the outline.</summary>
    public bool OverlapPoint(Vector2 point) => WorldShape().Contains(point);

    /// <summary>The outline in world x/y, read from the transform now.</summary>
    internal abstract Shape2 WorldShape();

    /// <summary>
    /// A point of the object's own space (shifted by the offset) in world x/y. On an interface
    /// widget the world is the screen: its own space is laid out in canvas units around its pivot
    /// and lands in screen pixels where the widget is drawn, so a point query at the pointer's
    /// pixel finds it.
    /// </summary>
    private protected Vector2 World(Vector2 local)
    {
        local += offset;
        if (transform is RectTransform rt)
        {
            var pivot = rt.PivotPixels;
            var scaled = local * rt.CanvasScale * rt.PixelsPerUnit;
            float turn = rt.CanvasRotation * MathF.PI / 180f;
            float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
            return pivot + new Vector2(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos);
        }
        var p = transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The outline from points of the object's own space, in the collider's own buffer.</summary>
    private protected Shape2 Outline(ReadOnlySpan<Vector2> local, ReadOnlySpan<int> ends)
    {
        if (_points.Length < local.Length) _points = new Vector2[local.Length];
        if (_ends.Length < ends.Length) _ends = new int[ends.Length];
        for (int i = 0; i < local.Length; i++) _points[i] = World(local[i]);
        ends.CopyTo(_ends);
        return Shape2.Polygon(_points, _ends, ends.Length);
    }

    protected internal override void OnEnable() => GameHost.Current.Physics.Add(this);

    protected internal override void OnDisable() => GameHost.Current.Physics.Remove(this);
}

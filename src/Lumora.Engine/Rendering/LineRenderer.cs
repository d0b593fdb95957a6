/*
 * Turns a list of points into a ribbon of triangles facing the camera. The points sit in a buffer
 * that may be longer than the count in use, and each write to them moves a version on. That
 * version and the public settings make up a stamp, which ContentChanged compares to tell whether
 * the line differs from last time. Draw first projects the points and measures the length up to
 * each, then has AddSegment widen and colour the stretches between them. The arrays it fills are
 * scratch space, read by its helpers within the same call.
 */
namespace Lumora.Engine;

/// <summary>
/// Draws a line through its points (world points, or the object's own when
/// <see cref="useWorldSpace"/> is off), <see cref="startWidth"/> to <see cref="endWidth"/> world
/// units wide and shading from <see cref="startColor"/> to <see cref="endColor"/> along its length,
/// facing the camera. It sorts among the sprites by its sorting layer and order.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[2];
    private int _count = 2;
    private Vector2[] _screen = new Vector2[2];
    /// <summary>
    /// Pixels per world unit at each point; Width multiplies it by half the line's width there.
    /// </summary>
    private float[] _half = new float[2];
    private float[] _along = new float[2];

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public LineRenderer() => shadowCastingMode = ShadowCastingMode.Off;

    private protected override Shader DefaultShader => Shader.Sprite;

    private protected override string DefaultMaterialName => "Sprites-Default";

    /// <summary>How many points the line has; growing adds points at the origin, shrinking keeps the first ones.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(value, 0);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            // Shrinking leaves old points in the buffer, so places taken up again are cleared:
            // going from 5 to 2 and then to 4 zeroes places 2 and 3.
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
            _pointsVersion++;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so a single comparison refuses both
        // ends.
        if ((uint)index >= (uint)_count)
        {
            Debug.LogWarning($"SetPosition {index} is outside the line's {_count} points.");
            return;
        }
        _points[index] = position;
        _pointsVersion++;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : Vector3.Zero;

    /// <summary>Makes the line these points (the count follows them).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Setting the count first makes the buffer long enough; CopyTo throws when its target is
        // shorter than the source.
        positionCount = positions.Length;
        positions.CopyTo(_points);
        _pointsVersion++;
    }

    /// <summary>
    /// A null array becomes an empty span, which leaves a line of no points.
    /// </summary>
    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Copies the points into <paramref name="into"/>; returns how many.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _count);
        _points.AsSpan(0, n).CopyTo(into);
        return n;
    }

    protected override Bounds LocalBounds()
    {
        if (_count == 0) return default;
        var min = _points[0];
        var max = min;
        for (int i = 1; i < _count; i++)
        {
            min = Vector3.Min(min, _points[i]);
            max = Vector3.Max(max, _points[i]);
        }
        // Half the wider end on each side, so widths 0.1 and 0.3 pad the box by 0.15.
        float pad = MathF.Max(startWidth, endWidth) * widthMultiplier / 2f;
        return Bounds.FromMinMax(min - new Vector3(pad), max + new Vector3(pad));
    }

    private protected override bool CanDraw() => _count >= 2;

    private int _pointsVersion;
    private (int, float, float, float, Color, Color, bool, bool) _stamp;

    private protected override bool KeepsDrawing => true;

    private protected override bool ContentChanged()
    {
        // Asked before the stamp test, so a changed material is still reported when the line
        // itself is as stamped.
        bool material = MaterialChanged();
        if (AsStamped) return material;
        _stamp = Content;
        return true;
    }

    /// <summary>
    /// A setting that alters the line must be in this tuple, or changing it goes unnoticed. The
    /// points count only through their version, so code that writes them must move it on.
    /// </summary>
    private (int, float, float, float, Color, Color, bool, bool) Content =>
        (_pointsVersion, startWidth, endWidth, widthMultiplier, startColor, endColor, useWorldSpace, loop);

    private bool AsStamped => Content == _stamp;

    private protected override bool SameBox(int hierarchyVersion) => AsStamped;

    private protected override bool PointsInWorld => useWorldSpace;

    internal override void Draw(WorldPass pass)
    {
        int n = _count;
        if (n < 2) return;
        int segments = loop ? n : n - 1;
        if (_screen.Length < n + 1)
        {
            _screen = new Vector2[n + 1];
            _half = new float[n + 1];
            _along = new float[n + 1];
        }
        var view = pass.View;
        var toView = useWorldSpace ? view.WorldToTurned : LocalToWorld * view.WorldToTurned;
        float total = 0;
        var previous = Vector3.Zero;
        // A loop takes one extra turn that repeats point 0 with the full length as its distance: 3
        // points fill entries 0 to 3, and the closing segment runs from 2 to 3.
        for (int i = 0; i <= n; i++)
        {
            if (i == n && !loop) break;
            var v = Vector3.Transform(_points[i % n], toView);
            // One point nearer than the near plane drops the whole line, before anything is
            // reserved in the pass.
            if (!view.Orthographic && v.Z < view.Near) return;
            if (i > 0) total += Vector3.Distance(v, previous);
            previous = v;
            _along[i] = total;
            _screen[i] = view.TurnedToBase(v);
            _half[i] = view.PixelsPerUnit(v.Z);
        }
        int last = loop ? n : n - 1;
        var material = DrawMaterial;
        int start = pass.Reserve(segments * 6);
        for (int s = 0; s < segments; s++)
        {
            AddSegment(pass, s, s + 1, last, total, material.color);
        }
        pass.EmitShifted(start, null, gameObject);
    }

    private void AddSegment(WorldPass pass, int a, int b, int last, float total, Color tint)
    {
        var pa = _screen[a];
        var pb = _screen[b];
        var sa = Side(a, last) * Width(a, total);
        var sb = Side(b, last) * Width(b, total);
        Color32 ca = ColourAt(a, total, tint), cb = ColourAt(b, total, tint);
        pass.Add(pa - sa, ca); pass.Add(pa + sa, ca); pass.Add(pb + sb, cb);
        pass.Add(pa - sa, ca); pass.Add(pb + sb, cb); pass.Add(pb - sb, cb);
    }

    /// <summary>Half the line's width in pixels at a point.</summary>
    private float Width(int i, float total)
    {
        // With all points in one place the length is 0, and the start width holds instead of a
        // division by zero.
        float t = total > 0 ? _along[i] / total : 0;
        return (startWidth + (endWidth - startWidth) * t) * widthMultiplier / 2f * _half[i];
    }

    private Color ColourAt(int i, float total, Color tint) => Color.Lerp(startColor, endColor, total > 0 ? _along[i] / total : 0) * tint;

    /// <summary>The unit direction across the line at a point, halfway between its two segments' (a mitre, kept from spiking at sharp bends).</summary>
    private Vector2 Side(int i, int last)
    {
        // An open line has no neighbour beyond its ends and takes the one segment's direction
        // there. In a loop the first and last entries are the same point, so both look across the
        // join and get the same side.
        var before = i > 0 ? _screen[i] - _screen[i - 1] : (loop ? _screen[last] - _screen[last - 1] : Vector2.Zero);
        var after = i < last ? _screen[i + 1] - _screen[i] : (loop ? _screen[1] - _screen[0] : Vector2.Zero);
        var d1 = Vectors.Normalized(before);
        var d2 = Vectors.Normalized(after);
        var n1 = new Vector2(-d1.Y, d1.X);
        var n2 = new Vector2(-d2.Y, d2.X);
        if (d1 == Vector2.Zero) return n2;
        if (d2 == Vector2.Zero) return n1;
        var mitre = Vectors.Normalized(n1 + n2);
        if (mitre == Vector2.Zero) return n1;
        // Dividing by the cosine keeps the segments' width through a bend: a right angle gives
        // 0.71 and a side 1.41 long. The floor of 0.5 caps the side at 2, reached when the line
        // turns by 120 degrees.
        float cos = Vector2.Dot(mitre, n1);
        return mitre / MathF.Max(cos, 0.5f);
    }
}

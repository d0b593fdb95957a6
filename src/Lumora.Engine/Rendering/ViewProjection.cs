namespace Lumora.Engine;

/// <summary>
/// A camera's mapping between the world, its own view space and the pixels it draws into,
/// taken once per use so that a frame projects every vertex with the same numbers.
/// View space: x right, y up, z forward (depth grows away from the camera).
/// <para>Drawings that are kept from frame to frame are made in the turned space: view space
/// without the place of an orthographic camera, so that such a camera moving only shifts them all
/// by one pixel offset (<see cref="Offset"/>). A perspective camera's turned space is its view space.</para>
/// </summary>
internal readonly struct ViewProjection
{
    public readonly Matrix4x4 WorldToView;
    public readonly Matrix4x4 ViewToWorld;
    /// <summary>World to the turned space: the view's rotation alone (orthographic) or the whole of <see cref="WorldToView"/>.</summary>
    public readonly Matrix4x4 WorldToTurned;
    /// <summary>The pixel that the turned space's base point (<see cref="TurnedToBase"/> of zero) lands on.</summary>
    public readonly Vector2 Offset;
    public readonly bool Orthographic;
    /// <summary>Half the view's height at depth 1 (perspective) or in world units (orthographic).</summary>
    public readonly float HalfHeight;
    public readonly float HalfWidth;
    public readonly float Near, Far;
    public readonly Rect Pixels;
    private readonly float _kx, _ky, _cx, _cy;

    public ViewProjection(Transform eye, bool orthographic, float orthographicSize, float fieldOfView,
                          float near, float far, float aspect, Rect pixels)
    {
        var rotation = eye.rotation;
        var position = eye.position;
        ViewToWorld = Matrix4x4.CreateFromQuaternion(rotation);
        ViewToWorld.Translation = position;
        var turn = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        WorldToView = Matrix4x4.CreateTranslation(-position) * turn;
        WorldToTurned = orthographic ? turn : WorldToView;
        Orthographic = orthographic;
        HalfHeight = orthographic ? orthographicSize : MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * Mathf.Deg2Rad / 2f);
        HalfWidth = HalfHeight * (aspect > 0 ? aspect : 1f);
        Near = near;
        Far = far;
        Pixels = pixels;
        _kx = pixels.width / (2f * HalfWidth);
        _ky = pixels.height / (2f * HalfHeight);
        _cx = pixels.x + pixels.width / 2f;
        _cy = pixels.y + pixels.height / 2f;
        var place = orthographic ? WorldToView.Translation : Vector3.Zero;
        Offset = new Vector2(_cx + place.X * _kx, _cy + place.Y * _ky);
    }

    /// <summary>Whether another projection maps every point to the same pixel.</summary>
    public bool SameAs(in ViewProjection other) =>
        WorldToView == other.WorldToView && Orthographic == other.Orthographic && HalfHeight == other.HalfHeight &&
        HalfWidth == other.HalfWidth && Near == other.Near && Far == other.Far && Pixels == other.Pixels;

    /// <summary>Whether another projection draws everything alike but for where on the screen:
    /// the same turned space, scale and clipping; only <see cref="Offset"/> may differ.</summary>
    public bool SameShapeAs(in ViewProjection other) =>
        WorldToTurned == other.WorldToTurned && Orthographic == other.Orthographic && HalfHeight == other.HalfHeight &&
        HalfWidth == other.HalfWidth && Near == other.Near && Far == other.Far &&
        Pixels.width == other.Pixels.width && Pixels.height == other.Pixels.height;

    public Vector3 ToView(Vector3 world) => Vector3.Transform(world, WorldToView);

    public Vector3 ToTurned(Vector3 world) => Vector3.Transform(world, WorldToTurned);

    /// <summary>Pixels of a turned-space point, less <see cref="Offset"/>; a perspective point must lie in front of the camera.</summary>
    public Vector2 TurnedToBase(Vector3 turned)
    {
        if (Orthographic) return new Vector2(turned.X * _kx, turned.Y * _ky);
        float inv = 1f / turned.Z;
        return new Vector2(turned.X * inv * _kx, turned.Y * inv * _ky);
    }

    public Vector3 ToWorld(Vector3 view) => Vector3.Transform(view, ViewToWorld);

    /// <summary>Pixels of a view-space point; a perspective point must lie in front of the camera.</summary>
    public Vector2 ToScreen(Vector3 view)
    {
        if (Orthographic) return new Vector2(_cx + view.X * _kx, _cy + view.Y * _ky);
        float inv = 1f / view.Z;
        return new Vector2(_cx + view.X * inv * _kx, _cy + view.Y * inv * _ky);
    }

    /// <summary>For an orthographic view: view space to pixels (x and y), the depth kept as it is.</summary>
    public Matrix4x4 OrthographicToScreen => new(_kx, 0, 0, 0, 0, _ky, 0, 0, 0, 0, 1, 0, _cx, _cy, 0, 1);

    /// <summary>The view-space point under a pixel at a depth.</summary>
    public Vector3 FromScreen(float x, float y, float depth)
    {
        float vx = (x - _cx) / _kx, vy = (y - _cy) / _ky;
        return Orthographic ? new Vector3(vx, vy, depth) : new Vector3(vx * depth, vy * depth, depth);
    }

    /// <summary>How many pixels one world unit covers at a depth.</summary>
    public float PixelsPerUnit(float depth) => Orthographic ? _ky : _ky / MathF.Max(depth, 1e-4f);

    /// <summary>Whether a view-space sphere may show, conservatively.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        if (centre.Z + radius < Near || centre.Z - radius > Far) return false;
        if (Orthographic)
            return MathF.Abs(centre.X) - radius <= HalfWidth && MathF.Abs(centre.Y) - radius <= HalfHeight;
        // Distances to the four side planes through the eye.
        float nx = 1f / MathF.Sqrt(1f + HalfWidth * HalfWidth), ny = 1f / MathF.Sqrt(1f + HalfHeight * HalfHeight);
        if ((MathF.Abs(centre.X) - centre.Z * HalfWidth) * nx > radius) return false;
        return (MathF.Abs(centre.Y) - centre.Z * HalfHeight) * ny <= radius;
    }
}

namespace Lumora.Engine;

/// <summary>What a camera does with its pixels before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>There is no sky here: like <see cref="SolidColor"/>.</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Keeps what is drawn below (a camera drawn over another).</summary>
    Depth = 3,
    Nothing = 4,
}

/// <summary>
/// A view into the world. The camera looks along its object's forward (+z) with y up; depth is
/// the distance along that axis. Orthographic cameras show a box <see cref="orthographicSize"/>
/// high above and below the centre; perspective ones a frustum <see cref="fieldOfView"/> degrees
/// high. Cameras draw in order of <see cref="depth"/>, lowest first, before the canvases; each
/// fills <see cref="pixelRect"/>: the part <see cref="rect"/> (fractions) of the screen, of
/// <see cref="targetTexture"/>, or of the widget of a <see cref="CameraView"/> that shows it.
/// Screen positions are pixels from the bottom left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool orthographic = true;
    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize = 5f;
    /// <summary>The view's height in degrees, for perspective cameras.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    /// <summary>The part of the screen (or texture, or widget) drawn into, as fractions.</summary>
    public Rect rect = new(0, 0, 1, 1);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f);
    /// <summary>The object layers drawn, one bit per layer.</summary>
    public int cullingMask = -1;
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public Texture2D? targetTexture;

    private float? _aspect;

    /// <summary>Width over height of the view: of <see cref="pixelRect"/> unless set.</summary>
    public float aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var p = pixelRect;
            return p.height > 0 ? p.width / p.height : 1f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>The pixels the camera draws into.</summary>
    public Rect pixelRect
    {
        get
        {
            var area = BaseRect();
            var r = rect;
            float x0 = Mathf.Clamp01(r.x), y0 = Mathf.Clamp01(r.y);
            float x1 = Mathf.Clamp01(r.xMax), y1 = Mathf.Clamp01(r.yMax);
            return new Rect(area.x + x0 * area.width, area.y + y0 * area.height, (x1 - x0) * area.width, (y1 - y0) * area.height);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>The widget showing this camera, when one does.</summary>
    internal CameraView? View { get; set; }

    private Rect BaseRect()
    {
        if (targetTexture is { } t) return new Rect(0, 0, t.width, t.height);
        if (View is { } v && v) return v.PixelRect;
        var host = GameHost.Current;
        return new Rect(0, 0, host.ScreenWidth, host.ScreenHeight);
    }

    private ViewProjection _lastDrawn;
    private int _drawVersion, _shapeVersion;

    /// <summary>Moves on when the camera draws with a view other than the one it drew with last.</summary>
    internal int LastDrawVersion => _drawVersion;

    /// <summary>Moves on when the camera draws with a view other than the one it drew with last
    /// shifted across the screen (see <see cref="ViewProjection.SameShapeAs"/>).</summary>
    internal int LastShapeVersion => _shapeVersion;

    /// <summary>Takes the view the camera draws with now; the versions move on when it differs from the last.</summary>
    internal void Stamp(in ViewProjection view)
    {
        if (view.SameAs(_lastDrawn)) return;
        if (!view.SameShapeAs(_lastDrawn)) _shapeVersion++;
        _lastDrawn = view;
        _drawVersion++;
    }

    internal ViewProjection Projection() => Projection(pixelRect);

    internal ViewProjection Projection(Rect pixels)
    {
        float a = _aspect ?? (pixels.height > 0 ? pixels.width / pixels.height : 1f);
        return new ViewProjection(transform, orthographic, orthographicSize, fieldOfView, nearClipPlane, farClipPlane, a, pixels);
    }

    // ---- the cameras of the game ----

    /// <summary>The first switched-on camera tagged "MainCamera", or null.</summary>
    public static Camera? main => World.MainCamera();

    /// <summary>The frontmost camera (highest depth) drawing at a screen pixel, on the screen or in
    /// a widget: the one the pointer looks through there. Null when none draws there.</summary>
    public static Camera? AtScreenPoint(Vector2 pixel) => World.CameraAt(pixel);

    /// <summary>The camera drawing right now (during its after-render callbacks), else null.</summary>
    public static Camera? current => World.Current;

    /// <summary>Every switched-on camera; a new array each call (see <see cref="GetAllCameras"/>).</summary>
    public static Camera[] allCameras => World.Cameras.ToArray();

    public static int allCamerasCount => World.Cameras.Count;

    /// <summary>Fills <paramref name="into"/> with the switched-on cameras without allocating; returns how many.</summary>
    public static int GetAllCameras(Camera[] into)
    {
        var cameras = World.Cameras;
        int n = Math.Min(into.Length, cameras.Count);
        for (int i = 0; i < n; i++) into[i] = cameras[i];
        return n;
    }

    /// <summary>Raised after each camera has drawn, with that camera; <see cref="GL"/> lines may be drawn then.</summary>
    public static event Action<Camera>? onPostRender
    {
        add => World.PostRender += value;
        remove => World.PostRender -= value;
    }

    private static WorldRenderer World => GameHost.Current.Rendering.World;

    protected internal override void OnEnable() => World.AddCamera(this);

    protected internal override void OnDisable() => World.RemoveCamera(this);

    // ---- between the screen and the world ----

    /// <summary>The pixel of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var p = Projection();
        var v = p.ToView(position);
        var s = p.ToScreen(v);
        return new Vector3(s, v.Z);
    }

    /// <summary>The world point under a pixel at depth <c>z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var p = Projection();
        return p.ToWorld(p.FromScreen(position.X, position.Y, position.Z));
    }

    /// <summary>A pixel as fractions of <see cref="pixelRect"/> (0,0 bottom left, 1,1 top right); z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(Div(position.X - r.x, r.width), Div(position.Y - r.y, r.height), position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.X * r.width, r.y + position.Y * r.height, position.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 position) => ScreenToViewportPoint(WorldToScreenPoint(position));

    public Vector3 ViewportToWorldPoint(Vector3 position) => ScreenToWorldPoint(ViewportToScreenPoint(position));

    /// <summary>The ray from the near plane through a pixel: along the view for orthographic
    /// cameras, away from the eye for perspective ones.</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var p = Projection();
        var start = p.ToWorld(p.FromScreen(position.X, position.Y, nearClipPlane));
        var direction = p.Orthographic ? transform.forward : start - transform.position;
        return new Ray(start, direction);
    }

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    public Ray ViewportPointToRay(Vector3 position) => ScreenPointToRay(ViewportToScreenPoint(position));

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}

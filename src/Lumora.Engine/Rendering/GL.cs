namespace Lumora.Engine;

/// <summary>
/// Immediate-mode drawing into the camera that has just drawn, from an after-render callback
/// (<see cref="Behaviour.OnPostRender"/> or <see cref="Camera.onPostRender"/>): set a material
/// (<see cref="Material.SetPass"/>), push the matrix, multiply it by an object's
/// <see cref="Transform.localToWorldMatrix"/> to draw in its space, then <see cref="Begin"/> a
/// list of lines (or triangles), give a colour and vertices, <see cref="End"/> and pop. Vertex
/// colours are multiplied by the material's colour. Outside an after-render callback nothing is drawn.
/// </summary>
public static class GL
{
    public const int LINES = 1;
    public const int LINE_STRIP = 2;
    public const int TRIANGLES = 4;
    public const int QUADS = 7;

    private static ImmediateDrawing D => GameHost.Current.Rendering.World.Immediate;

    /// <summary>The width of lines, in pixels.</summary>
    public static float lineWidth
    {
        get => D.LineWidth;
        set => D.LineWidth = MathF.Max(value, 0.5f);
    }

    /// <summary>The matrix from the space vertices are given in to the world.</summary>
    public static Matrix4x4 modelview
    {
        get => D.Matrix;
        set => D.Matrix = value;
    }

    public static void PushMatrix() => D.Push();

    public static void PopMatrix() => D.Pop();

    public static void LoadIdentity() => D.Matrix = Matrix4x4.Identity;

    /// <summary>Vertices are taken through <paramref name="m"/> first, then through the matrix so far.</summary>
    public static void MultMatrix(Matrix4x4 m) => D.Matrix = m * D.Matrix;

    public static void Begin(int mode) => D.Begin(mode);

    public static void End() => D.End();

    public static void Color(Color c) => D.Colour = c;

    public static void Vertex3(float x, float y, float z) => D.Vertex(new Vector3(x, y, z));

    public static void Vertex(Vector3 v) => D.Vertex(v);

    internal static void SetMaterial(Material m) => D.Material = m;

    internal static void EndCamera()
    {
        if (GameHost.HasCurrent) D.Reset();
    }
}

/// <summary>The state behind <see cref="GL"/> for one game: the matrix stack and the vertices of
/// the list being given, turned into triangles of the current camera's pass at <see cref="End"/>.</summary>
internal sealed class ImmediateDrawing
{
    private readonly WorldRenderer _world;
    private readonly Stack<Matrix4x4> _stack = new();
    // Each vertex in view space; in an orthographic view already in pixels (x, y) with its depth.
    private Vector3[] _view = new Vector3[256];
    private Color32[] _colours = new Color32[256];
    private int _count;
    private int _mode;
    private bool _warned;

    public ImmediateDrawing(WorldRenderer world) => _world = world;

    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Color _colour = Color.white;
    private Material? _material;
    // What every vertex of a list goes through: the matrix and the camera's view in one (and, for
    // an orthographic camera, its pixels), and the colour tinted by the material, worked out again
    // only when one of them changes.
    private Matrix4x4 _toView;
    private bool _inPixels;
    private Color32 _tinted;
    private bool _stale = true;

    public Matrix4x4 Matrix
    {
        get => _matrix;
        set { _matrix = value; _stale = true; }
    }

    public Color Colour
    {
        get => _colour;
        set { _colour = value; _stale = true; }
    }

    public Material? Material
    {
        get => _material;
        set { _material = value; _stale = true; }
    }

    public float LineWidth = 2f;

    public void Push() => _stack.Push(Matrix);

    public void Pop()
    {
        if (_stack.Count > 0) Matrix = _stack.Pop();
    }

    public void Begin(int mode)
    {
        _mode = mode;
        _count = 0;
        _stale = true; // another camera, or the material's colour changed since the last list
    }

    public void Vertex(Vector3 v)
    {
        int n = _count;
        var view = _view;
        var colours = _colours;
        // The usual case in a few instructions: room left, the list begun, nothing changed.
        if (_stale || _mode == 0 || (uint)n >= (uint)view.Length || (uint)n >= (uint)colours.Length)
        {
            SlowVertex(v);
            return;
        }
        view[n] = Vector3.Transform(v, _toView);
        colours[n] = _tinted;
        _count = n + 1;
    }

    private void SlowVertex(Vector3 v)
    {
        if (_mode == 0) return;
        if (_count == _view.Length)
        {
            Array.Resize(ref _view, _count * 2);
            Array.Resize(ref _colours, _count * 2);
        }
        if (_stale)
        {
            ref readonly var view = ref _world.Pass.View;
            _inPixels = view.Orthographic;
            _toView = _inPixels ? _matrix * view.WorldToView * view.OrthographicToScreen : _matrix * view.WorldToView;
            _tinted = _colour * (_material?.color ?? Color.white);
            _stale = false;
        }
        _view[_count] = Vector3.Transform(v, _toView);
        _colours[_count++] = _tinted;
    }

    public void End()
    {
        int mode = _mode;
        _mode = 0;
        if (mode == 0 || _count == 0) return;
        if (_world.Current is not { } camera)
        {
            if (!_warned) Debug.LogWarning("GL drawing outside an after-render callback is not drawn.");
            _warned = true;
            return;
        }
        var pass = _world.Pass;
        switch (mode)
        {
            case GL.LINES: Lines(pass, step: 2, camera); break;
            case GL.LINE_STRIP: Lines(pass, step: 1, camera); break;
            case GL.TRIANGLES: Triangles(pass, quads: false, camera); break;
            case GL.QUADS: Triangles(pass, quads: true, camera); break;
        }
        _count = 0;
    }

    public void Reset()
    {
        _stack.Clear();
        Matrix = Matrix4x4.Identity;
        Colour = Color.white;
        Material = null;
        _mode = 0;
        _count = 0;
    }

    private void Lines(WorldPass pass, int step, Camera camera)
    {
        int segments = step == 2 ? _count / 2 : _count - 1;
        if (segments <= 0) return;
        int start = pass.Reserve(segments * 6);
        float half = LineWidth / 2f;
        var view = _view.AsSpan(0, _count);
        var colours = _colours.AsSpan(0, _count);
        for (int s = 0; s < segments; s++)
        {
            int i = step == 2 ? s * 2 : s;
            if (!_inPixels && (!InFront(pass, view[i]) || !InFront(pass, view[i + 1]))) continue;
            var a = Screen(pass, view[i]);
            var b = Screen(pass, view[i + 1]);
            var d = b - a;
            float length = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            var side = length > 1e-5f ? new Vector2(-d.Y, d.X) * (half / length) : Vector2.Zero;
            var ca = colours[i];
            var cb = colours[i + 1];
            pass.AddQuad(a - side, a + side, b + side, b - side, ca, ca, cb, cb);
        }
        pass.Emit(start, null, camera.gameObject);
    }

    private void Triangles(WorldPass pass, bool quads, Camera camera)
    {
        int per = quads ? 4 : 3;
        int shapes = _count / per;
        if (shapes == 0) return;
        int start = pass.Reserve(shapes * 6);
        for (int s = 0; s < shapes; s++)
        {
            int i = s * per;
            bool front = true;
            for (int k = 0; k < per; k++) front &= InFront(pass, _view[i + k]);
            if (!front) continue;
            if (quads)
                pass.AddQuad(Screen(pass, _view[i]), Screen(pass, _view[i + 1]), Screen(pass, _view[i + 2]), Screen(pass, _view[i + 3]),
                             _colours[i], _colours[i + 1], _colours[i + 2], _colours[i + 3]);
            else
                for (int k = 0; k < 3; k++) pass.Add(Screen(pass, _view[i + k]), _colours[i + k]);
        }
        pass.Emit(start, null, camera.gameObject);
    }

    private Vector2 Screen(WorldPass pass, Vector3 v) => _inPixels ? new Vector2(v.X, v.Y) : pass.View.ToScreen(v);

    private bool InFront(WorldPass pass, Vector3 v) => _inPixels || v.Z >= pass.View.Near;
}

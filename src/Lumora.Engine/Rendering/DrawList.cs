namespace Lumora.Engine;

/// <summary>What one entry of the draw list asks the window to draw.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,
    /// <summary>A rectangle outline of <see cref="DrawCommand.Thickness"/> pixels.</summary>
    RectOutline,
    /// <summary>A filled circle or ellipse inside <see cref="DrawCommand.Rect"/>.</summary>
    Ellipse,
    /// <summary>A line from <see cref="DrawCommand.From"/> to <see cref="DrawCommand.To"/>.</summary>
    Line,
    /// <summary>A texture stretched over <see cref="DrawCommand.Rect"/>, tinted.</summary>
    Texture,
    /// <summary>Text laid out inside <see cref="DrawCommand.Rect"/>.</summary>
    Text,
    /// <summary>Triangles of a mesh, vertices already in screen pixels.</summary>
    Mesh,
    /// <summary>A ring sector (used for radial fills): centre, radii and angles.</summary>
    Ring,
    /// <summary>Triangles with a colour per vertex, textured when <see cref="DrawCommand.Texture"/>
    /// is set: every three vertices from <see cref="DrawCommand.VertexStart"/> make one.</summary>
    Triangles,
    /// <summary>What follows, up to the matching <see cref="EndTarget"/>, draws into
    /// <see cref="DrawCommand.Texture"/> (its own pixels, origin at the bottom left), cleared to
    /// <see cref="DrawCommand.Color"/> when its alpha is above 0.</summary>
    BeginTarget,
    /// <summary>Drawing goes back to the screen.</summary>
    EndTarget,
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One entry of the draw list. All positions are screen pixels with the origin at the bottom
/// left and y up; the window flips them. Rectangles are given by their bottom-left corner and size.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Rect Rect;
    public Color Color;
    /// <summary>Corner radius in pixels for rectangles; thickness for outlines and lines.</summary>
    public float Radius;
    public float Thickness;
    /// <summary>Rotation in degrees about the rectangle's centre, counter-clockwise (rectangles and text).</summary>
    public float Rotation;
    public Vector2 From, To;
    public Texture2D? Texture;
    /// <summary>Part of the texture shown, in 0..1 texture coordinates (y up).</summary>
    public Rect Uv;
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    /// <summary>Stretches of <see cref="Text"/> drawn underlined; null or empty for none.</summary>
    public TextSpan[]? Underlined;
    /// <summary>Mesh vertices in screen pixels and the triangle index list.</summary>
    public Vector2[]? Vertices;
    public int VertexCount;
    public int[]? Triangles;
    /// <summary>Triangles: the first vertex, and the colour and texture coordinate (0..1, y up) of each vertex.</summary>
    public int VertexStart;
    public Color32[]? VertexColors;
    public Vector2[]? Uvs;
    /// <summary>Ring: inner and outer radius, start and end angle in degrees (0 = right, counter-clockwise).</summary>
    public float InnerRadius, OuterRadius, StartAngle, EndAngle;
    /// <summary>When set, nothing is drawn outside <see cref="ClipRect"/> (pixels).</summary>
    public bool Clipped;
    public Rect ClipRect;
    /// <summary>The scene object that asked for this entry, so tests can find what is drawn.</summary>
    public GameObject? Source;
}

/// <summary>
/// The frame's drawing, in order from back to front. The engine fills it once per frame; the
/// window turns it into draw calls and tests read it to see what a player would see.
/// </summary>
public sealed class DrawList
{
    // Room for a busy frame (a world and its interface) from the start.
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Starts the list afresh. Entries past the last frame's count are left from busier
    /// frames: their references go now, so that a drawing no one reads keeps no scene alive.</summary>
    public void Clear()
    {
        if (_filled > Count) Array.Clear(_items, Count, _filled - Count);
        _filled = Count;
        Count = 0;
    }

    // How far the list was filled before the last frame's entries.
    private int _filled;

    /// <summary>Clips the entries from <paramref name="from"/> to the end to a pixel rectangle.</summary>
    public void ClipFrom(int from, Rect clip)
    {
        for (int i = from; i < Count; i++)
        {
            ref var c = ref _items[i];
            c.ClipRect = c.Clipped ? c.ClipRect.Intersection(clip) : clip;
            c.Clipped = true;
        }
    }

    public void Add(in DrawCommand cmd)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = cmd;
    }

    /// <summary>A fresh entry at the end of the list, to be filled in place.</summary>
    internal ref DrawCommand AddEmpty()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    // Each entry is filled where it lies in the list: a whole entry built aside and copied in costs
    // as much again as filling it.

    public void Rect(Rect r, Color c, float radius = 0, float rotation = 0, GameObject? source = null)
    {
        ref var e = ref Shape(DrawKind.Rect, r, c, source);
        e.Radius = radius;
        e.Rotation = rotation;
    }

    public void Outline(Rect r, Color c, float thickness, float radius = 0, GameObject? source = null)
    {
        ref var e = ref Shape(DrawKind.RectOutline, r, c, source);
        e.Thickness = thickness;
        e.Radius = radius;
    }

    public void Ellipse(Rect r, Color c, GameObject? source = null) => Shape(DrawKind.Ellipse, r, c, source);

    public void Line(Vector2 from, Vector2 to, Color c, float thickness, GameObject? source = null) =>
        Add(new DrawCommand { Kind = DrawKind.Line, From = from, To = to, Color = c, Thickness = thickness, Source = source });

    public void Image(Texture2D tex, Rect r, Color tint, Rect? uv = null, GameObject? source = null)
    {
        ref var e = ref Shape(DrawKind.Texture, r, tint, source);
        e.Texture = tex;
        e.Uv = uv ?? new Rect(0, 0, 1, 1);
    }

    /// <param name="rotation">A turn of the whole block about the box's centre, in degrees counter-clockwise.</param>
    public void Label(string text, Rect r, float size, Color c, TextAnchor align, bool wrap = true, GameObject? source = null, TextSpan[]? underlined = null,
                      float rotation = 0f)
    {
        ref var e = ref Shape(DrawKind.Text, r, c, source);
        e.Text = text;
        e.FontSize = size;
        e.Alignment = align;
        e.Wrap = wrap;
        e.Underlined = underlined;
        e.Rotation = rotation;
    }

    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Color c, GameObject? source = null) =>
        Add(new DrawCommand
        {
            Kind = DrawKind.Ring, From = centre, InnerRadius = inner, OuterRadius = outer,
            StartAngle = startDeg, EndAngle = endDeg, Color = c, Source = source,
        });

    /// <summary>Adds triangles whose vertices are in screen pixels: every three vertices from
    /// <paramref name="start"/> make one. The arrays are referenced, not copied.</summary>
    public void Triangles(Vector2[] vertices, Color32[] colours, Vector2[]? uvs, int start, int count, Texture2D? texture, GameObject? source = null)
    {
        ref var c = ref AddEmpty();
        c.Kind = DrawKind.Triangles;
        c.Vertices = vertices;
        c.VertexColors = colours;
        c.Uvs = uvs;
        c.VertexStart = start;
        c.VertexCount = count;
        c.Texture = texture;
        c.Color = Color.white;
        c.Source = source;
    }

    /// <summary>Adds a mesh whose vertices are in screen pixels. The arrays are referenced, not
    /// copied, so the caller keeps them until the frame is drawn.</summary>
    public void Mesh(Vector2[] vertices, int vertexCount, int[] triangles, Color c, GameObject? source = null)
    {
        ref var e = ref AddEmpty();
        e.Kind = DrawKind.Mesh;
        e.Vertices = vertices;
        e.VertexCount = vertexCount;
        e.Triangles = triangles;
        e.Color = c;
        e.Source = source;
    }

    private ref DrawCommand Shape(DrawKind kind, Rect r, Color c, GameObject? source)
    {
        ref var e = ref AddEmpty();
        e.Kind = kind;
        e.Rect = r;
        e.Color = c;
        e.Source = source;
        return ref e;
    }
}

namespace Lumora.Engine;

/// <summary>Where a widget lands on screen this frame, with the alpha of its canvas groups and the
/// tint of the control it shows (greyed while the control cannot be used, darker while pressed).</summary>
public readonly record struct WidgetPlacement(Rect Pixels, float Rotation, float PixelsPerUnit, float GroupAlpha, Color Tint)
{
    /// <summary>The scale accumulated from the canvas down to the widget.</summary>
    public Vector2 Scale { get; init; } = Vector2.One;

    /// <summary>Pixels per canvas unit for the widget's own measures (corner radii, font sizes),
    /// which shrink and grow with its scale.</summary>
    public float ScaledPixelsPerUnit => PixelsPerUnit * MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}

/// <summary>A widget that draws and can catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    private bool _raycastTarget = true;

    /// <summary>Whether the widget catches the pointer.</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            // The pointer keeps what it hit while nothing that decides a hit changes.
            if (IsAttached) Canvas.MarkChanged(transform);
        }
    }

    /// <summary>A material shared with other widgets and world renderers: its colour tints the
    /// widget's own, so changing it recolours everything that uses it at once.</summary>
    public Material? material;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Adds the widget's drawing to the list.</summary>
    protected internal abstract void Draw(DrawList list, in WidgetPlacement place);

    /// <summary>How many pixels the drawing may reach past the widget's rectangle, sideways (x) and
    /// up and down (y), before it is turned: a widget whose reach is wholly off screen is not drawn.
    /// Infinite (the default) for drawings that can go anywhere.</summary>
    protected internal virtual Vector2 Reach(in WidgetPlacement place) => new(float.PositiveInfinity);

    /// <summary>Called instead of <see cref="Draw"/> when the widget is left out for lying wholly
    /// off screen (a widget that pauses itself while out of sight hears of it here).</summary>
    protected internal virtual void NotDrawn() { }

    protected static Color Faded(Color c, in WidgetPlacement place)
    {
        var t = place.Tint;
        return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a * place.GroupAlpha);
    }
}

public enum ImageShape { Rectangle, Rounded, Ellipse }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured shape or sprite, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    protected internal override Vector2 Reach(in WidgetPlacement place) => Vector2.Zero;

    public Sprite? sprite;
    public Sprite? overrideSprite;
    public ImageShape shape = ImageShape.Rectangle;
    /// <summary>Corner radius in canvas units, for rounded shapes.</summary>
    public float cornerRadius = 12f;
    public bool filled;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>Radial fills: width of the ring as a fraction of the radius (1 = a full disc).</summary>
    public float ringThickness = 1f;

    protected internal override void Draw(DrawList list, in WidgetPlacement place)
    {
        var c = Faded(color, place);
        if (c.a <= 0f) return;
        var r = place.Pixels;
        float amount = filled ? Mathf.Clamp01(fillAmount) : 1f;
        if (amount <= 0f) return;
        var shown = overrideSprite ?? sprite;

        if (filled && fillMethod == FillMethod.Radial360)
        {
            float outer = MathF.Min(r.width, r.height) / 2f;
            list.Ring(r.center, outer * (1f - Mathf.Clamp01(ringThickness)), outer, 90f - 360f * amount, 90f, c, gameObject);
            return;
        }
        Rect uv = new(0, 0, 1, 1);
        if (filled && amount < 1f)
        {
            if (fillMethod == FillMethod.Horizontal) { r.width *= amount; uv.width = amount; }
            else { r.height *= amount; uv.height = amount; }
        }
        if (shown is not null)
        {
            var t = shown.texture;
            var sr = shown.rect;
            var full = new Rect(sr.x / t.width, sr.y / t.height, sr.width / t.width, sr.height / t.height);
            list.Image(t, r, c, new Rect(full.x + uv.x * full.width, full.y + uv.y * full.height, full.width * uv.width, full.height * uv.height), gameObject);
            return;
        }
        switch (shape)
        {
            case ImageShape.Ellipse: list.Ellipse(r, c, gameObject); break;
            case ImageShape.Rounded: list.Rect(r, c, cornerRadius * place.ScaledPixelsPerUnit, place.Rotation, gameObject); break;
            default: list.Rect(r, c, 0, place.Rotation, gameObject); break;
        }
    }
}

/// <summary>Shows a texture as it is, such as a camera image.</summary>
public sealed class RawImage : Graphic
{
    protected internal override Vector2 Reach(in WidgetPlacement place) => Vector2.Zero;

    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    protected internal override void Draw(DrawList list, in WidgetPlacement place)
    {
        var c = Faded(color, place);
        if (c.a <= 0f) return;
        if (texture is null) list.Rect(place.Pixels, c, 0, place.Rotation, gameObject);
        else list.Image(texture, place.Pixels, c, uvRect, gameObject);
    }
}

/// <summary>A text label. With <see cref="supportRichText"/> (the default) its markup is drawn,
/// not shown: see <see cref="RichText"/>.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private bool _supportRichText = true;
    // Parsed when the text changes, so drawing it every frame costs nothing.
    private string _shown = "";
    private TextSpan[] _underlined = [];

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            _text = value;
            Parse();
        }
    }

    public bool supportRichText
    {
        get => _supportRichText;
        set
        {
            _supportRichText = value;
            Parse();
        }
    }

    /// <summary>The text as it is drawn, without its markup.</summary>
    public string shownText => _shown;

    /// <summary>The stretches of <see cref="shownText"/> that are underlined.</summary>
    public ReadOnlySpan<TextSpan> underlined => _underlined;

    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;

    public Text() => raycastTarget = false;

    // Text runs at most a line past its box (a word longer than the box, a line too many); an
    // unwrapped line any way sideways.
    protected internal override Vector2 Reach(in WidgetPlacement place)
    {
        float line = fontSize * place.ScaledPixelsPerUnit;
        return new Vector2(wrap ? line : float.PositiveInfinity, line);
    }

    private void Parse()
    {
        if (_supportRichText) (_shown, _underlined) = RichText.Parse(_text);
        else (_shown, _underlined) = (_text, []);
    }

    protected internal override void Draw(DrawList list, in WidgetPlacement place)
    {
        var c = Faded(color, place);
        if (c.a <= 0f || _shown.Length == 0) return;
        list.Label(_shown, place.Pixels, fontSize * place.ScaledPixelsPerUnit, c, alignment, wrap, gameObject, _underlined, place.Rotation);
    }
}

/// <summary>A generated mesh drawn inside a widget: vertex x and y are canvas units from the widget's pivot.</summary>
public sealed class UIMeshGraphic : Graphic
{
    private Vector2[] _screen = Array.Empty<Vector2>();

    public UIMeshGraphic() => raycastTarget = false;

    protected internal override void Draw(DrawList list, in WidgetPlacement place)
    {
        var filter = GetComponent<MeshFilter>();
        var mesh = filter?.mesh;
        if (mesh is null || mesh.triangles.Length == 0) return;
        var c = Faded(color, place);
        var rt = rectTransform;
        var pivotPx = new Vector2(place.Pixels.x + place.Pixels.width * rt.pivot.X, place.Pixels.y + place.Pixels.height * rt.pivot.Y);
        var scale = place.Scale * place.PixelsPerUnit;
        var v = mesh.VertexSpan;
        if (_screen.Length < v.Length) _screen = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) _screen[i] = pivotPx + new Vector2(v[i].X, v[i].Y) * scale;
        list.Mesh(_screen, v.Length, mesh.triangles, c, gameObject);
    }
}

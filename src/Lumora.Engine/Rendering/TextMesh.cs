namespace Lumora.Engine;

/// <summary>
/// Text standing in the world at its object's position, facing the camera (it does not turn or
/// lean with the view). A line is <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world
/// units high (one unit by default), scaled with the object; <see cref="anchor"/> says which point
/// of the text sits on the object. It sorts among the other renderers by its layer and order.
/// </summary>
public sealed class TextMesh : Renderer
{
    private const float DefaultFontSize = 10f;

    private string _text = "";
    private int _lines = 1, _longest;

    public float characterSize = 1f;
    /// <summary>The font size; 0 means the default (10).</summary>
    public int fontSize;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public Color color = Color.white;

    public TextMesh() => shadowCastingMode = ShadowCastingMode.Off;

    private protected override Shader DefaultShader => Shader.Sprite;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _lines = 1;
            _longest = 0;
            int run = 0;
            foreach (char c in _text)
            {
                if (c == '\n') { _lines++; run = 0; }
                else _longest = Math.Max(_longest, ++run);
            }
        }
    }

    private float LineHeight => characterSize * (fontSize > 0 ? fontSize : DefaultFontSize) / DefaultFontSize;

    // A text's width is not known until the window lays it out; this box allows about 0.6 of a line's height a letter.
    protected override Bounds LocalBounds()
    {
        float h = LineHeight;
        var size = new Vector3(MathF.Max(_longest, 1) * h * 0.6f, _lines * h * 1.2f, 0);
        var (ax, ay) = Anchor();
        return new Bounds(new Vector3((0.5f - ax) * size.X, (0.5f - ay) * size.Y, 0), size);
    }

    private protected override bool CanDraw() => _text.Length > 0;

    internal override void Draw(WorldPass pass)
    {
        var view = pass.View;
        var at = view.ToView(LocalToWorld.Translation);
        if (!view.Orthographic && at.Z < view.Near) return;
        float scale = new Vector3(LocalToWorld.M21, LocalToWorld.M22, LocalToWorld.M23).Length();
        float px = LineHeight * scale * view.PixelsPerUnit(at.Z);
        if (px < 1f) return;
        var point = view.ToScreen(at);
        // A box wide enough for the text, placed so that the anchor's point of it is on the object.
        float w = MathF.Max(_longest, 1) * px, h = _lines * px * 1.25f;
        var (ax, ay) = Anchor();
        var box = new Rect(point.X - ax * w, point.Y - ay * h, w, h);
        var tint = color * DrawMaterial.color;
        pass.List.Label(_text, box, px, tint, anchor, wrap: false, gameObject);
    }

    /// <summary>The anchor as fractions of the text's box (0,0 bottom left).</summary>
    private (float X, float Y) Anchor() => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 1f), TextAnchor.UpperCenter => (0.5f, 1f), TextAnchor.UpperRight => (1f, 1f),
        TextAnchor.MiddleLeft => (0f, 0.5f), TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 0f), TextAnchor.LowerCenter => (0.5f, 0f), TextAnchor.LowerRight => (1f, 0f),
        _ => (0.5f, 0.5f),
    };
}

namespace Lumora.Engine;

/// <summary>
/// A colour picker filling its widget: a field of hues (across) and saturations (up) at full
/// brightness, and under it a brightness slider and an opacity slider, each set by pressing or
/// dragging on it. Its colour is four 8-bit channels, so every colour it gives has channels that
/// are whole multiples of 1/255. Whenever that colour changes, from the player or from code, the
/// changed-colour operation <see cref="SendChangedEvent"/> runs, which raises <see cref="onValueChanged"/>.
/// The parts are made when the widget wakes.
/// </summary>
public class ColorPicker : Behaviour
{
    internal enum Part { Field, Brightness, Opacity }

    private const int FieldPixels = 64;
    private const int SliderPixels = 64;

    private float _hue, _saturation, _value = 1f, _alpha = 1f;
    private Color32 _channels = new(255, 255, 255, 255);
    private Texture2D? _brightnessTexture, _opacityTexture;
    private RectTransform? _fieldMarker, _brightnessHandle, _opacityHandle;

    /// <summary>Heard with the new colour whenever it changes.</summary>
    public EngineEvent<Color> onValueChanged { get; } = new();

    /// <summary>The colour, its channels each a multiple of 1/255. Setting it moves the parts to it
    /// and runs the changed-colour operation when the 8-bit colour changes.</summary>
    public Color color
    {
        get => _channels;
        set
        {
            Color32 c = value;
            Color.RGBToHSV(c, out float h, out float s, out float v);
            // Grey and black keep the hue (and black the saturation) the player had, as a picker's markers do.
            if (s > 0f) _hue = h;
            if (v > 0f) _saturation = s;
            _value = v;
            _alpha = c.a / 255f;
            Take(c);
        }
    }

    public float hue => _hue;
    public float saturation => _saturation;
    public float brightness => _value;
    public float opacity => _alpha;

    /// <summary>The changed-colour operation: raises <see cref="onValueChanged"/> with the colour.</summary>
    protected virtual void SendChangedEvent() => onValueChanged.Invoke(color);

    protected internal override void Awake() => MakeParts();

    /// <summary>A press or drag at a screen pixel on one of the parts.</summary>
    internal void PickAt(Part part, RectTransform area, Vector2 pixel)
    {
        if (!isActiveAndEnabled) return;
        var r = area.PixelRect;
        float x = r.width <= 0 ? 0 : Mathf.Clamp01((pixel.X - r.x) / r.width);
        float y = r.height <= 0 ? 0 : Mathf.Clamp01((pixel.Y - r.y) / r.height);
        switch (part)
        {
            case Part.Field: (_hue, _saturation) = (Math.Min(x, 0.9999f), y); break;
            case Part.Brightness: _value = x; break;
            default: _alpha = x; break;
        }
        Take(ColourOfParts());
    }

    private Color32 ColourOfParts() => Color.HSVToRGB(_hue, _saturation, _value).WithAlpha(_alpha);

    private void Take(Color32 c)
    {
        bool changed = !c.Equals(_channels);
        _channels = c;
        ShowParts();
        if (changed) SendChangedEvent();
    }

    // ---- the parts ----

    private void MakeParts()
    {
        if (transform is not RectTransform || _fieldMarker is not null) return;
        var fieldTexture = new Texture2D(FieldPixels, FieldPixels) { name = "Hue and saturation" };
        for (int y = 0; y < FieldPixels; y++)
            for (int x = 0; x < FieldPixels; x++)
                fieldTexture.SetPixel(x, y, Color.HSVToRGB(x / (FieldPixels - 1f) * 0.9999f, y / (FieldPixels - 1f), 1f));
        fieldTexture.Apply();
        _brightnessTexture = new Texture2D(SliderPixels, 1) { name = "Brightness" };
        _opacityTexture = new Texture2D(SliderPixels, 1) { name = "Opacity" };
        var checks = new Texture2D(16, 2) { name = "Checks", smooth = false };
        for (int x = 0; x < 16; x++)
            for (int y = 0; y < 2; y++)
                checks.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.85f, 0.85f, 0.88f) : Color.white);
        checks.Apply();

        var field = Area("Field", Part.Field, new Vector2(0, 0.3f), Vector2.One, fieldTexture);
        _fieldMarker = Marker(field, "Marker", new Vector2(22, 22), ImageShape.Ellipse);
        var bright = Area("Brightness", Part.Brightness, new Vector2(0, 0.16f), new Vector2(1, 0.26f), _brightnessTexture);
        _brightnessHandle = Marker(bright, "Handle", new Vector2(12, 0), ImageShape.Rounded, stretchUp: true);
        var back = Area("Opacity", Part.Opacity, new Vector2(0, 0), new Vector2(1, 0.1f), checks);
        var overChecks = Child(back, "Colour").AddComponent<Image>();
        overChecks.sprite = new Sprite(_opacityTexture);
        overChecks.raycastTarget = false;
        Stretch((RectTransform)overChecks.transform);
        _opacityHandle = Marker(back, "Handle", new Vector2(12, 0), ImageShape.Rounded, stretchUp: true);
        ShowParts();
    }

    private RectTransform Area(string name, Part part, Vector2 min, Vector2 max, Texture2D texture)
    {
        var go = Child((RectTransform)transform, name);
        var rt = (RectTransform)go.transform;
        (rt.anchorMin, rt.anchorMax, rt.sizeDelta, rt.anchoredPosition) = (min, max, Vector2.Zero, Vector2.Zero);
        go.AddComponent<Image>().sprite = new Sprite(texture);
        var area = go.AddComponent<ColorPickerArea>();
        (area.picker, area.part) = (this, part);
        return rt;
    }

    private static RectTransform Marker(RectTransform parent, string name, Vector2 size, ImageShape shape, bool stretchUp = false)
    {
        var go = Child(parent, name);
        var img = go.AddComponent<Image>();
        (img.shape, img.cornerRadius, img.raycastTarget, img.color) = (shape, 4f, false, Color.white);
        go.AddComponent<Shadow>().effectDistance = new Vector2(0, -2);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = stretchUp ? new Vector2(size.X, 6) : size;
        return rt;
    }

    private static GameObject Child(RectTransform parent, string name)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    private static void Stretch(RectTransform rt) =>
        (rt.anchorMin, rt.anchorMax, rt.sizeDelta, rt.anchoredPosition) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    private void ShowParts()
    {
        if (_fieldMarker is null) return;
        _fieldMarker.anchorMin = _fieldMarker.anchorMax = new Vector2(_hue, _saturation);
        Across(_brightnessHandle!, _value);
        Across(_opacityHandle!, _alpha);
        var full = Color.HSVToRGB(_hue, _saturation, 1f);
        var shown = Color.HSVToRGB(_hue, _saturation, _value);
        for (int x = 0; x < SliderPixels; x++)
        {
            float t = x / (SliderPixels - 1f);
            _brightnessTexture!.SetPixel(x, 0, new Color(full.r * t, full.g * t, full.b * t));
            _opacityTexture!.SetPixel(x, 0, shown.WithAlpha(t));
        }
        _brightnessTexture!.Apply();
        _opacityTexture!.Apply();
    }

    // A handle standing across a slider at a fraction of its length.
    private static void Across(RectTransform handle, float at)
    {
        handle.anchorMin = new Vector2(at, 0);
        handle.anchorMax = new Vector2(at, 1);
    }
}

/// <summary>One part of a <see cref="ColorPicker"/> that the pointer sets.</summary>
internal sealed class ColorPickerArea : Behaviour, IPointerDownHandler, IDragHandler
{
    public ColorPicker? picker;
    public ColorPicker.Part part;

    public void OnPointerDown(PointerEventData e) => picker?.PickAt(part, (RectTransform)transform, e.position);

    public void OnDrag(PointerEventData e) => picker?.PickAt(part, (RectTransform)transform, e.position);
}

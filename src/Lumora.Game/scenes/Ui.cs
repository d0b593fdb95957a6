using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>The game's soft palette.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromBytes(22, 27, 44);
    public static readonly Color Panel = Color.FromBytes(34, 42, 64);
    public static readonly Color PanelLight = Color.FromBytes(48, 58, 86);
    public static readonly Color Text = Color.FromBytes(236, 239, 246);
    public static readonly Color TextDim = Color.FromBytes(150, 160, 184);
    public static readonly Color Coral = Color.FromBytes(240, 118, 122);
    public static readonly Color Mint = Color.FromBytes(118, 214, 180);
    public static readonly Color Sky = Color.FromBytes(126, 176, 238);
    public static readonly Color Sand = Color.FromBytes(244, 214, 160);
}

/// <summary>Small helpers for building interface objects in scene builders.</summary>
public static class Ui
{
    /// <summary>The height every interface is laid out for, in canvas units.</summary>
    public const float DesignHeight = 720f;

    /// <summary>
    /// A canvas whose content needs <paramref name="designWidth"/> × 720 units. It scales with the
    /// window so that this area always shows whole: a canvas with narrow content (a bar, a dialog)
    /// stays larger in a narrow window than one laid out across the full 1280 units.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0, float designWidth = 1280f) =>
        Fit(scene.CreateUI(name).AddComponent<Canvas>(), sortingOrder, designWidth);

    /// <summary>Gives a canvas its sorting order and the area its content needs.</summary>
    public static Canvas Fit(Canvas canvas, int sortingOrder, float designWidth = 1280f)
    {
        canvas.sortingOrder = sortingOrder;
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        canvas.referenceResolution = new Vector2(designWidth, DesignHeight);
        return canvas;
    }

    /// <summary>An empty widget placed inside its parent.</summary>
    public static GameObject Node(Transform parent, string name)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    public static RectTransform Rt(this GameObject go) => (RectTransform)go.transform;

    public static Image Box(Transform parent, string name, Color color, ImageShape shape = ImageShape.Rounded, float radius = 18f)
    {
        var img = Node(parent, name).AddComponent<Image>();
        img.color = color;
        img.shape = shape;
        img.cornerRadius = radius;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Node(parent, name).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        return t;
    }

    public static Button Button(Transform parent, string name, string caption, Color color, float textSize = 26f)
    {
        var bg = Box(parent, name, color, ImageShape.Rounded, 22f);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        Label(bg.transform, "Text", caption, textSize, Palette.Night).gameObject.Rt().Stretch();
        return button;
    }

    /// <summary>A round button of <paramref name="size"/> across (a close "×" or a back "‹").</summary>
    public static Button RoundButton(Transform parent, string name, string caption, Color color, float size, float textSize)
    {
        var button = Button(parent, name, caption, color, textSize);
        ((Image)button.targetGraphic!).shape = ImageShape.Ellipse;
        button.gameObject.Rt().sizeDelta = new Vector2(size, size);
        return button;
    }

    /// <summary>A dialog on a canvas of its own: a dimmed screen with a rounded card in the middle.</summary>
    public static (Canvas Canvas, Image Card) Modal(Scene scene, string name, int sortingOrder, Vector2 size)
    {
        var canvas = Canvas(scene, name, sortingOrder, MathF.Max(640f, size.X + 80f));
        Box(canvas.transform, "Dim", new Color(0, 0, 0, 0.55f), ImageShape.Rectangle).gameObject.Rt().Stretch();
        var card = Box(canvas.transform, "Card", Palette.Panel, ImageShape.Rounded, 28);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return (canvas, card);
    }

    /// <summary>
    /// A square check box with its caption to the right. Off, it is an empty box with a light edge
    /// that shows on every panel; on, a mint tick fills it. The caption is part of the control (a
    /// press on it switches the box), so <paramref name="captionWidth"/> is about the caption's own
    /// width: what lies beside the caption stays out of the control's reach.
    /// </summary>
    public static Toggle Checkbox(Transform parent, string name, string caption, float textSize = 20f, float captionWidth = 260f)
    {
        var box = Box(parent, name, Palette.TextDim, ImageShape.Rounded, 8);
        var toggle = box.gameObject.AddComponent<Toggle>();
        var well = Box(box.transform, "Well", Palette.Night, ImageShape.Rounded, 6);
        well.raycastTarget = false;
        well.gameObject.Rt().Stretch(3, 3, 3, 3);
        var tick = Node(box.transform, "Check").AddComponent<PolygonGraphic>();
        tick.color = Palette.Mint;
        tick.corners = TickCorners;
        tick.gameObject.Rt().Stretch(4, 4, 4, 4);
        toggle.graphic = tick;
        toggle.targetGraphic = box;
        var label = Label(box.transform, "Label", caption, textSize, Palette.Text, TextAnchor.MiddleLeft);
        label.raycastTarget = true;
        label.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(captionWidth, 34), new Vector2(14, 0), new Vector2(0, 0.5f));
        return toggle;
    }

    // A thick tick, starting at its inner elbow: every edge can be seen from there, so the fan of
    // triangles from the first corner fills it although it is not convex.
    private static readonly Vector2[] TickCorners =
    [
        new(0.40f, 0.36f), new(0.22f, 0.58f), new(0.08f, 0.46f), new(0.40f, 0.10f),
        new(0.94f, 0.74f), new(0.80f, 0.88f),
    ];

    /// <summary>A horizontal slider: a track, a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, Color fill)
    {
        var track = Box(parent, name, Palette.PanelLight, ImageShape.Rounded, 8f);
        var slider = track.gameObject.AddComponent<Slider>();
        var fillImg = Box(track.transform, "Fill", fill, ImageShape.Rounded, 8f);
        var fillRt = fillImg.gameObject.Rt();
        fillRt.anchorMin = new Vector2(0, 0);
        fillRt.anchorMax = new Vector2(0, 1);
        fillRt.pivot = new Vector2(0, 0.5f);
        fillRt.sizeDelta = Vector2.Zero;
        fillImg.raycastTarget = false;
        var handle = Box(track.transform, "Handle", Palette.Text, ImageShape.Ellipse);
        var handleRt = handle.gameObject.Rt();
        handleRt.anchorMin = new Vector2(0, 0.5f);
        handleRt.anchorMax = new Vector2(0, 0.5f);
        handleRt.sizeDelta = new Vector2(30, 30);
        handle.raycastTarget = false;
        slider.fillRect = fillRt;
        slider.handleRect = handleRt;
        slider.targetGraphic = track;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}

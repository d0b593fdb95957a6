using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Small pieces the firefly, pond and dive builders share: flat unlit shapes, a soft
/// round glow, full-screen canvases under a game's root, and a card with a title and a line of text.</summary>
public static class SceneParts
{
    private static readonly Lazy<Sprite> _softDot = new(() =>
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { name = "SoftDot" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float t = Mathf.Clamp01(1f - MathF.Sqrt(u * u + v * v));
                tex.SetPixel(x, y, new Color(1, 1, 1, t * t));
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), size);
    });

    /// <summary>A white dot one unit across, bright in the middle and fading to nothing at its rim.</summary>
    public static Sprite SoftDot => _softDot.Value;

    /// <summary>A flat shape in one colour that no light changes.</summary>
    public static ShapeRenderer Flat(Transform parent, string name, Vector3 at, Vector3 size, Color colour, int order, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var r = GamePanels.Solid(parent, name, shape, at, size, colour, order);
        Unlit(r, colour);
        return r;
    }

    public static void Unlit(Renderer r, Color colour) => r.material = new Material(Shader.Find("Unlit/Color")!) { color = colour };

    /// <summary>A canvas that covers the screen, laid out for 1280 × 720, under <paramref name="parent"/>
    /// (which must stand at the origin, where a canvas's object places it on the screen).</summary>
    public static Transform OverlayCanvas(GameObject parent, string name, int order)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        Ui.Fit(go.AddComponent<Canvas>(), order);
        return go.transform;
    }

    /// <summary>A rounded card in the middle of <paramref name="canvas"/>, a title at its top and a line of text under it.</summary>
    public static Image Card(Transform canvas, Vector2 size, string title, Color titleColour, string line, float lineSize, float lineHeight)
    {
        var card = Ui.Box(canvas, "Card", Palette.Panel.WithAlpha(0.94f), ImageShape.Rounded, 30);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        Ui.Label(card.transform, "Title", title, 42, titleColour).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(size.X - 60, 60), new Vector2(0, -30), new Vector2(0.5f, 1));
        Ui.Label(card.transform, "Line", line, lineSize, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(size.X - 60, lineHeight), new Vector2(0, -96), new Vector2(0.5f, 1));
        return card;
    }
}

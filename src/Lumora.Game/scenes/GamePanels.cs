using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// What the mini-game panels share: a panel root whose first child is a backdrop canvas (with the
/// game's world seen through a camera view) and whose second child holds the controls, both
/// canvases of one unit per pixel; a title and a round close control; the world's camera; and
/// small shapes. The panels sit above every other canvas of the shell (their orders start at
/// <see cref="SortingBase"/>), so a game covers the games screen and the screen is there again
/// when the game closes. Each game's world stands far from the village and from the others.
/// </summary>
public static class GamePanels
{
    public const int SortingBase = 10;
    public const float CameraDepth = 10f;

    public sealed record Parts(GameObject Root, Transform Backdrop, Transform Controls, GamePanel Panel);

    /// <summary>A game in a scene of its own: its panel, slid in by a handler of its own as the scene
    /// starts; its close goes to the village.</summary>
    public static OpenPanelAtStart OwnScene(Scene scene, Func<Scene, Parts> build)
    {
        var handler = scene.Create("GameHandler");
        var slide = handler.AddComponent<FinalGameHandler>();
        var parts = build(scene);
        (slide.games, slide.slideSpeed, slide.sortingOrderBase) = ([parts.Root], GamesHub.SlideSpeed, SortingBase);
        (parts.Panel.handler, parts.Panel.index, parts.Panel.closeLoadsScene) = (slide, 0, ShellScene.VillageName);
        var opener = handler.AddComponent<OpenPanelAtStart>();
        opener.panel = parts.Panel;
        return opener;
    }

    public static Parts Panel(Scene scene, string name, string title, Color backdrop, Color? titleColour = null)
    {
        var root = scene.Create(name);
        var back = Canvas(scene, root, "Backdrop", SortingBase + 2);
        var fill = Ui.Box(back, "Fill", backdrop, ImageShape.Rectangle);
        fill.gameObject.Rt().Stretch();
        var controls = Canvas(scene, root, "Controls", SortingBase + 3);

        var panel = root.AddComponent<GamePanel>();
        var heading = Ui.Label(controls, "Title", title, 36, titleColour ?? Palette.Text, TextAnchor.MiddleLeft);
        heading.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(420, 60), new Vector2(28, -18), new Vector2(0, 1));
        var close = Ui.Button(controls, "CloseGame", "×", Palette.Sand, 40);
        ((Image)close.targetGraphic!).shape = ImageShape.Ellipse;
        close.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-22, -16), new Vector2(1, 1));
        close.onClick.AddPersistentListener(panel.Close);
        return new Parts(root, back, controls, panel);
    }

    private static Transform Canvas(Scene scene, GameObject root, string name, int order)
    {
        var go = scene.CreateUI(name);
        go.transform.SetParent(root.transform, worldPositionStays: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.screenMatchMode = ScreenMatchMode.ConstantPixelSize;
        canvas.sortingOrder = order;
        return go.transform;
    }

    /// <summary>The world through <paramref name="camera"/>, filling the backdrop; the pointer
    /// reaches the world through it.</summary>
    public static CameraView View(Transform backdrop, Camera camera)
    {
        var view = Ui.Node(backdrop, "View").AddComponent<CameraView>();
        view.gameObject.Rt().Stretch();
        view.camera = camera;
        view.raycastTarget = true;
        return view;
    }

    public static Camera WorldCamera(Transform parent, string name, Vector3 at, Vector3 euler, bool orthographic, float size, Color background)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.transform.localRotation = Rotation.Euler(euler);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        if (orthographic) cam.orthographicSize = size;
        else cam.fieldOfView = size;
        cam.depth = CameraDepth;
        cam.backgroundColor = background;
        return cam;
    }

    public static GameObject Node(Transform parent, string name, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        return go;
    }

    public static ShapeRenderer Solid(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour, int order = 0)
    {
        var go = Node(parent, name, at);
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size;
        r.material.color = colour;
        r.sortingOrder = order;
        r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    /// <summary>A light whose glow a soft disc shows (see <see cref="LightHalo"/>).</summary>
    public static Light Glow(Transform parent, string name, Vector3 at, Color colour, float range, float intensity, float discSize, float fullIntensity, float maxAlpha = 0.55f, int order = 5)
    {
        var go = Node(parent, name, at);
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = colour;
        light.range = range;
        light.intensity = intensity;
        var disc = Solid(go.transform, "Halo", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(discSize, discSize, 0.05f), colour.WithAlpha(0), order);
        disc.material = new Material(Shader.Find("Unlit/Color")!);
        var halo = go.AddComponent<LightHalo>();
        (halo.source, halo.halo, halo.fullIntensity, halo.maxAlpha) = (light, disc, fullIntensity, maxAlpha);
        return light;
    }

    /// <summary>A label on a panel, placed at an anchor point of the screen.</summary>
    public static Text Say(Transform parent, string name, string text, float size, Color colour, Vector2 anchor, Vector2 box, Vector2 offset = default)
    {
        var label = Ui.Label(parent, name, text, size, colour);
        label.gameObject.Rt().Place(anchor, box, offset, new Vector2(0.5f, 0.5f));
        return label;
    }

    /// <summary>A button that goes wherever an anchor point of the screen is.</summary>
    public static Button Press(Transform parent, string name, string caption, Color colour, Vector2 anchor, Vector2 size, Vector2 offset, float textSize = 24f)
    {
        var b = Ui.Button(parent, name, caption, colour, textSize);
        b.gameObject.Rt().Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        return b;
    }
}

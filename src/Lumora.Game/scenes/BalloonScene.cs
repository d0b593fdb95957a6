using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The balloons: a soft sky with slow clouds, seen by the orthographic "Balloon Cam" centred on
/// y 0. Pastel balloons rise one after another, swaying, and pop with a tap.
///
/// Chosen values: the camera shows 10 units from top to bottom; `balloonSpeed` 1.4 units a
/// second, `spawnRate` 4 (a balloon every 2.5 to 3.5 s); five pastel colours; a balloon grows to
/// `scale` 1.1; each new balloon is drawn over the earlier ones, so the one a tap pops is the one
/// on top; "Start again" and closing the game clear the balloons up.
/// </summary>
public static class BalloonScene
{
    public const string Name = "BalloonGame";

    public static readonly Vector3 WorldAt = new(3000, 0, 0);

    public static readonly Color[] Colours =
    [
        Color.FromBytes(246, 140, 150), Color.FromBytes(140, 190, 246), Color.FromBytes(150, 222, 180),
        Color.FromBytes(250, 216, 130), Color.FromBytes(196, 164, 236),
    ];

    private static readonly Color SkyTop = Color.FromBytes(150, 196, 236);
    private static readonly Color SkyLow = Color.FromBytes(214, 234, 246);

    public static void Build(Scene scene) => GamePanels.OwnScene(scene, BuildPanel);

    public static GamePanels.Parts BuildPanel(Scene scene)
    {
        var parts = GamePanels.Panel(scene, "BalloonPanel", "Balloons", SkyTop, Palette.Night);
        var world = scene.Create("BalloonWorld");
        world.transform.position = WorldAt;
        var cam = GamePanels.WorldCamera(world.transform, Balloon.CameraName, new Vector3(0, 0, -10), Vector3.Zero, orthographic: true, 5f, SkyTop);
        GamePanels.View(parts.Backdrop, cam);
        Sky(world.transform);

        var score = GamePanels.Say(parts.Controls, "Score", "Score: 0", 30, Palette.Night, new Vector2(0, 1), new Vector2(260, 50), new Vector2(160, -100));
        score.alignment = TextAnchor.MiddleLeft;
        var main = cam.gameObject.AddComponent<BalloonMain>();
        (main.balloonSpeed, main.spawnRate, main.balloonColours, main.scoreText, main.balloon) = (1.4f, 4f, Colours, score, Template);
        (main.blowUp, main.releaseAir, main.pop) = (Sounds.BalloonBlowUp, Sounds.BalloonRelease, Sounds.BalloonPop);
        var again = GamePanels.Press(parts.Controls, "StartAgain", "Start again", Palette.Sky, new Vector2(1, 1), new Vector2(190, 52), new Vector2(-200, -48));
        again.onClick.AddPersistentListener(main.ClearUp);

        // The balloons place themselves by screen positions, so they begin once the panel has come to rest.
        main.enabled = false;
        parts.Panel.onOpen.AddPersistentListener(() => world.SetActive(true));
        parts.Panel.onArrived.AddPersistentListener(() => main.enabled = true);
        parts.Panel.onClosed.AddPersistentListener(() => main.enabled = false);
        parts.Panel.onClosed.AddPersistentListener(main.ClearUp);
        parts.Panel.onClosed.AddPersistentListener(() => world.SetActive(false));
        world.SetActive(false);
        parts.Root.SetActive(false);
        return parts;
    }

    private static void Sky(Transform world)
    {
        // Bands from a deeper blue above to a pale one below, behind everything.
        const int bands = 20;
        for (int i = 0; i < bands; i++)
        {
            var colour = Color.Lerp(SkyTop, SkyLow, i / (bands - 1f));
            var band = GamePanels.Solid(world, "Sky", PrimitiveShape.Box, new Vector3(0, 5 - (i + 0.5f) * 10f / bands, 8), new Vector3(60, 10.1f / bands, 0.1f), colour, order: -30);
            band.material = new Material(Shader.Find("Unlit/Color")!) { color = colour };
        }
        var clouds = GamePanels.Node(world, "Clouds");
        foreach (var (x, y, s) in new[] { (-6f, 3f, 1f), (1.5f, 1.6f, 0.7f), (6.5f, 3.6f, 0.85f), (-2.5f, -2.2f, 0.6f), (4.5f, -3.4f, 0.9f) })
        {
            var cloud = GamePanels.Node(clouds.transform, "Cloud", new Vector3(x, y, 6));
            foreach (var (dx, dy, r) in new[] { (0f, 0f, 1.1f), (-0.9f, -0.2f, 0.8f), (0.9f, -0.15f, 0.85f), (0.3f, 0.4f, 0.8f) })
            {
                var puff = GamePanels.Solid(cloud.transform, "Puff", PrimitiveShape.Sphere, new Vector3(dx * s, dy * s, 0), new Vector3(r * 1.6f * s, r * s, 0.1f), Color.white.WithAlpha(0.85f), order: -25);
                puff.material = new Material(Shader.Find("Unlit/Color")!) { color = Color.white.WithAlpha(0.85f) };
            }
            var drift = cloud.AddComponent<Drift>();
            (drift.speed, drift.from, drift.to) = (0.12f + 0.05f * s, -12f, 12f);
        }
    }

    // ---- the balloon ----

    private static readonly Lazy<Sprite> BalloonPicture = new(() => Sprite.Create(BalloonTexture(), new Rect(0, 0, 128, 160), new Vector2(0.5f, 0.55f), 100f));

    /// <summary>A balloon as the game copies it: the root, its body (child 0) and on the body the
    /// coloured picture (child 0) with its tappable outline, and the string (child 1).</summary>
    public static readonly Template Template = new("Balloon", root =>
    {
        var balloon = root.AddComponent<Balloon>();
        balloon.scale = 1.1f;
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var picture = new GameObject("Sprite");
        picture.transform.SetParent(body.transform, false);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.sprite = BalloonPicture.Value;
        var outline = picture.AddComponent<PolygonCollider2D>();
        outline.points = Outline();
        picture.AddComponent<BalloonListener>().b = balloon;
        picture.AddComponent<DrawnOverEarlier>();
        var line = GamePanels.Solid(body.transform, "String", PrimitiveShape.Box, new Vector3(0.02f, -1.35f, 0.05f), new Vector3(0.025f, 1.1f, 0.01f), Color.FromBytes(120, 120, 140));
        line.material = new Material(Shader.Find("Unlit/Color")!) { color = Color.FromBytes(120, 124, 150) };
        line.transform.localRotation = Rotation.Euler(0, 0, 4);
    });

    /// <summary>The balloon's outline about the picture's pivot, in its units.</summary>
    private static Vector2[] Outline()
    {
        var points = new Vector2[16];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.PI * 2 / points.Length;
            points[i] = new Vector2(MathF.Cos(a) * 0.6f, 0.08f + MathF.Sin(a) * (MathF.Sin(a) > 0 ? 0.72f : 0.66f));
        }
        return points;
    }

    /// <summary>A white balloon (tinted by its sprite's colour): a round body a little narrower at the
    /// bottom, a soft highlight and the knot.</summary>
    private static Texture2D BalloonTexture()
    {
        const int w = 128, h = 160;
        var tex = new Texture2D(w, h) { name = "Balloon" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x - w / 2f) / (w / 2f - 4);
                float v = (y - 96f) / (y > 96 ? 60f : 70f);
                float squeeze = 1f - 0.18f * MathF.Max(0, -v);
                float d = u * u / (squeeze * squeeze) + v * v;
                float alpha = Mathf.Clamp01((1f - d) * 18f);
                float knot = MathF.Abs(x - w / 2f) < 7 - (26 - y) * 0.3f && y > 14 && y < 28 ? 1f : 0f;
                alpha = MathF.Max(alpha, knot);
                float shade = 0.82f + 0.18f * (1 - Mathf.Clamp01(d));
                float hx = (x - 44) / 18f, hy = (y - 124) / 24f;
                float gloss = Mathf.Clamp01(1 - (hx * hx + hy * hy)) * 0.6f;
                float c = MathF.Min(1f, shade + gloss);
                tex.SetPixel(x, y, new Color(c, c, c, alpha));
            }
        tex.Apply();
        return tex;
    }
}

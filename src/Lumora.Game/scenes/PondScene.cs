using Lumora.Engine;
using Lumora.Framework;
using static Lumora.Scenes.SceneParts;

namespace Lumora.Scenes;

/// <summary>
/// The pond clean-up: the view glides down from a summer sky to a clear pond (height −85), where
/// koi swim among the reeds. Five pieces of rubbish fall into the water one after another; the
/// hook, steered by the finger, picks a piece up and scores it once lifted out of the water. The
/// game is a template that the games hub copies into the village once and shows each time; it
/// has a scene of its own too, which goes back 3 s after the end.
///
/// Chosen values: the view shows 18.4 units across the pond; it glides down 40 units at 16 units a
/// second; at most 4 fish, one every 3 s, swimming at 1.3 units a second; a piece of trash every
/// 4 s (a bottle, a can, a bag, a boot or a cup), sinking at about 3 units a second through the
/// water (drag 3) until the pond's bed or sides stop it; the hook moves at 7 units a second.
/// </summary>
public static class PondScene
{
    public const string Name = "PondGame";
    public const int SortingOrder = GamePanels.SortingBase + 4;
    public const int MaxFish = 4;

    /// <summary>Where the pond's world stands, away from every other world.</summary>
    public static readonly Vector3 WorldAt = new(5000, 0, 0);

    /// <summary>The pond's middle, under water, relative to <see cref="WorldAt"/>.</summary>
    public static readonly Vector3 PondAt = new(0, CameraScrollScript.PondHeight, 0);

    private const float CameraStart = CameraScrollScript.PondHeight + 40f;
    private static readonly Color SkyTop = Color.FromBytes(150, 196, 236);
    private static readonly Color SkyLow = Color.FromBytes(222, 238, 246);
    private static readonly Color WaterTop = Color.FromBytes(120, 200, 206);
    private static readonly Color WaterDeep = Color.FromBytes(48, 112, 132);
    private static readonly Color Sand = Color.FromBytes(214, 196, 150);
    private static readonly Color Reed = Color.FromBytes(92, 150, 96);

    /// <summary>The pond's own scene: the game is copied in and shown as it starts; 3 s after the
    /// end, or when it is closed, it goes back to where the player came from (the village).</summary>
    public static void Build(Scene scene)
    {
        var eye = scene.Create("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().backgroundColor = SkyTop;
        eye.AddComponent<AudioListener>();
        scene.Create("PondExit").AddComponent<ExitGameScript>();
        var opener = scene.Create("PondOpener");
        GameObject? copy = null;
        var list = opener.AddComponent<ActionList>();
        list.Add(new ActionCall("Show the pond", () =>
        {
            copy = GameObject.Instantiate(Template);
            copy.SendMessage(zqMiniGameManager.ShowPondMessage);
        }));
        opener.AddComponent<OpenPanelAtStart>().opening = list;
        opener.AddComponent<LeavesSceneWhen>().condition = () => copy?.GetComponent<RunPondFishingGame>()?.fishingGame is { activeSelf: false };
    }

    private static readonly Lazy<Sprite> FishPicture = new(() => Sprite.Create(FishTexture(), new Rect(0, 0, 96, 56), new Vector2(0.5f, 0.5f), 80f));

    private static readonly Template Fish = new("Fish", root =>
    {
        root.tag = FishSpawnScript.FishTag;
        var trigger = root.AddComponent<SphereCollider>();
        (trigger.radius, trigger.isTrigger) = (0.45f, true);
        var picture = GamePanels.Node(root.transform, "FishSprite");
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.sprite = FishPicture.Value;
        var swim = root.AddComponent<NewFishMovement>();
        (swim.moveSpeed, swim.fishSprite) = (1.3f, sprite);
    });

    private static readonly Template[] Trash =
    [
        Piece("Bottle", new Vector2(0.34f, 1f), look =>
        {
            Part(look, PrimitiveShape.Cylinder, new Vector3(0, -0.12f, 0), new Vector3(0.34f, 0.72f, 0.2f), Color.FromBytes(110, 180, 130).WithAlpha(0.85f));
            Part(look, PrimitiveShape.Cylinder, new Vector3(0, 0.36f, 0), new Vector3(0.14f, 0.28f, 0.2f), Color.FromBytes(110, 180, 130).WithAlpha(0.85f));
            Part(look, PrimitiveShape.Box, new Vector3(0, -0.1f, 0.02f), new Vector3(0.3f, 0.22f, 0.2f), Color.FromBytes(240, 236, 220));
        }),
        Piece("Can", new Vector2(0.4f, 0.6f), look =>
        {
            Part(look, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.4f, 0.6f, 0.2f), Color.FromBytes(222, 96, 96));
            Part(look, PrimitiveShape.Box, new Vector3(0, 0.28f, 0.02f), new Vector3(0.4f, 0.06f, 0.2f), Color.FromBytes(200, 204, 214));
            Part(look, PrimitiveShape.Box, new Vector3(0, 0, 0.02f), new Vector3(0.4f, 0.12f, 0.2f), Color.FromBytes(250, 240, 230));
        }),
        Piece("Bag", new Vector2(0.8f, 0.7f), look =>
        {
            Part(look, PrimitiveShape.Sphere, new Vector3(0, -0.06f, 0), new Vector3(0.8f, 0.6f, 0.2f), Color.white.WithAlpha(0.75f));
            Part(look, PrimitiveShape.Capsule, new Vector3(-0.18f, 0.26f, 0), new Vector3(0.08f, 0.26f, 0.2f), Color.white.WithAlpha(0.75f));
            Part(look, PrimitiveShape.Capsule, new Vector3(0.18f, 0.26f, 0), new Vector3(0.08f, 0.26f, 0.2f), Color.white.WithAlpha(0.75f));
        }),
        Piece("Boot", new Vector2(0.7f, 0.8f), look =>
        {
            Part(look, PrimitiveShape.Box, new Vector3(-0.1f, 0.1f, 0), new Vector3(0.34f, 0.62f, 0.2f), Color.FromBytes(120, 86, 66));
            Part(look, PrimitiveShape.Box, new Vector3(0.08f, -0.28f, 0), new Vector3(0.64f, 0.22f, 0.2f), Color.FromBytes(120, 86, 66));
            Part(look, PrimitiveShape.Box, new Vector3(0.08f, -0.38f, 0.02f), new Vector3(0.66f, 0.06f, 0.2f), Color.FromBytes(70, 56, 48));
        }),
        Piece("Cup", new Vector2(0.42f, 0.72f), look =>
        {
            Part(look, PrimitiveShape.Cylinder, new Vector3(0, -0.06f, 0), new Vector3(0.36f, 0.5f, 0.2f), Color.FromBytes(246, 214, 150));
            Part(look, PrimitiveShape.Box, new Vector3(0, 0.21f, 0.02f), new Vector3(0.42f, 0.07f, 0.2f), Color.FromBytes(250, 250, 246));
            var straw = Part(look, PrimitiveShape.Box, new Vector3(0.06f, 0.36f, 0.01f), new Vector3(0.05f, 0.36f, 0.2f), Color.FromBytes(236, 120, 150));
            straw.transform.localRotation = Rotation.Euler(0, 0, -14);
        }),
    ];

    public static readonly Template Template = new(Name, root =>
    {
        // The root stays at the origin, where its canvases cover the screen; the pond stands at WorldAt.
        var run = root.AddComponent<RunPondFishingGame>();
        var content = GamePanels.Node(root.transform, "PondContent");
        run.fishingGame = content;
        var starter = content.AddComponent<StartGameScript>();

        var camera = GamePanels.WorldCamera(content.transform, HookMovementScript.CameraName, WorldAt + new Vector3(0, CameraStart, -10), Vector3.Zero, orthographic: true, 5f, SkyTop);
        camera.gameObject.AddComponent<CameraScrollScript>().scrollSpeed = 16f;
        var fit = camera.gameObject.AddComponent<FitView>();
        (fit.halfWidth, fit.halfHeight) = (9.2f, 5f);
        var world = GamePanels.Node(content.transform, "PondWorld", WorldAt);
        Sky(world.transform);
        var background = Pond(world.transform);
        GamePanels.Node(world.transform, FishSpawnScript.HolderName, PondAt);

        var view = OverlayCanvas(content, "PondView", SortingOrder);
        GamePanels.View(view, camera);
        var close = Ui.Button(view, "ClosePond", "×", Palette.Sand, 40);
        ((Image)close.targetGraphic!).shape = ImageShape.Ellipse;
        close.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-22, -16), new Vector2(1, 1));
        close.onClick.AddPersistentListener(run.HidePondGame);
        view.gameObject.AddComponent<OnBackKey>().pressed.AddPersistentListener(run.HidePondGame);

        var play = GamePanels.Node(content.transform, "PondPlay");
        var fish = play.AddComponent<FishSpawnScript>();
        (fish.fishPrefab, fish.spawnTime, fish.maxFishCount, fish.background) = (Fish, 3f, MaxFish, background);
        var trash = play.AddComponent<TrashSpawnScript>();
        (trash.spawnTime, trash.trashPrefab, trash.game, trash.background) = (4f, Trash, play, background);
        Hook(play.transform, background);
        var hud = OverlayCanvas(play, "PondHud", SortingOrder + 1);
        var counter = Ui.Label(hud, "Collected", "Collected: 0/5", 32, Palette.Night, TextAnchor.MiddleLeft);
        counter.raycastTarget = false;
        counter.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(420, 50), new Vector2(30, -24), new Vector2(0, 1));
        counter.gameObject.AddComponent<FishingScoreScript>();

        var start = StartScreen(content, starter);
        var end = EndScreen(content, starter, run);
        (starter.game, starter.startCanvas, trash.endgameCanvas) = (play, start, end);
        end.SetActive(false);
        content.SetActive(false);
    });

    // ---- the world ----

    /// <summary>The sky the view glides down through: bands from blue to pale, a few clouds, far hills at the pond's edge.</summary>
    private static void Sky(Transform world)
    {
        const int bands = 16;
        float top = CameraStart + 14f, low = PondAt.Y + 4f, h = (top - low) / bands;
        for (int i = 0; i < bands; i++)
        {
            var colour = Color.Lerp(SkyTop, SkyLow, i / (bands - 1f));
            Flat(world, "Sky", new Vector3(0, top - (i + 0.5f) * h, 8), new Vector3(80, h + 0.05f, 0.1f), colour, -40);
        }
        foreach (var (x, y, s) in new[] { (-6f, -52f, 1.2f), (5f, -58f, 0.9f), (-2f, -66f, 1f), (7.5f, -70f, 0.7f), (-8f, -74f, 0.8f), (3f, -46f, 0.8f) })
            foreach (var (dx, dy, r) in new[] { (0f, 0f, 1.1f), (-0.9f, -0.2f, 0.8f), (0.9f, -0.15f, 0.85f), (0.3f, 0.4f, 0.8f) })
                Flat(world, "Cloud", new Vector3(x + dx * s, y + dy * s, 6), new Vector3(r * 1.7f * s, r * s, 0.1f), Color.white.WithAlpha(0.9f), -35, PrimitiveShape.Sphere);
        foreach (var (x, w, hh, colour) in new[] { (-7f, 12f, 2.2f, Color.FromBytes(150, 198, 150)), (6f, 14f, 2.8f, Color.FromBytes(132, 186, 136)) })
            Flat(world, "Hill", new Vector3(x, PondAt.Y + 4f, 7), new Vector3(w, hh, 0.1f), colour, -34, PrimitiveShape.Sphere);
        // The grassy banks either side of the water's edge.
        foreach (float x in new[] { -11f, 11f })
            Flat(world, "Bank", new Vector3(x, PondAt.Y + 4.2f, 5), new Vector3(6f, 1.6f, 0.1f), Color.FromBytes(110, 170, 106), -33, PrimitiveShape.Sphere);
    }

    /// <summary>The water, its bed and sides (which stop sinking trash), reeds and pebbles; returns
    /// the background (tagged for the fish), whose collider catches the hook's ray.</summary>
    private static GameObject Pond(Transform world)
    {
        var background = GamePanels.Node(world, "PondBackground", PondAt);
        background.tag = NewFishMovement.BackgroundTag;
        background.AddComponent<BoxCollider>().size = new Vector3(80, 140, 0.1f);

        const int bands = 10;
        float surface = HookMovementScript.WaterLine, bed = -4f, h = (surface - bed) / bands;
        for (int i = 0; i < bands; i++)
            Flat(background.transform, "Water", new Vector3(0, surface - (i + 0.5f) * h, 2), new Vector3(60, h + 0.02f, 0.1f), Color.Lerp(WaterTop, WaterDeep, i / (bands - 1f)), -30);
        Flat(background.transform, "Surface", new Vector3(0, surface, 1.9f), new Vector3(60, 0.12f, 0.1f), Color.white.WithAlpha(0.55f), -29);
        foreach (var (x, w) in new[] { (-5.5f, 1.4f), (-1f, 0.9f), (3.5f, 1.6f), (7f, 1.1f) })
        {
            var ray = Flat(background.transform, "Light", new Vector3(x, 0.3f, 1.8f), new Vector3(w, 7.4f, 0.1f), Color.white.WithAlpha(0.07f), -28);
            ray.transform.localRotation = Rotation.Euler(0, 0, 9);
        }
        Flat(background.transform, "Bed", new Vector3(0, bed - 10.5f, 1.5f), new Vector3(60, 21.4f, 0.1f), Sand, -27);
        foreach (var (x, s) in new[] { (-6.5f, 0.5f), (-4.2f, 0.3f), (-0.8f, 0.45f), (2.1f, 0.35f), (5.6f, 0.55f), (8f, 0.3f) })
            Flat(background.transform, "Pebble", new Vector3(x, bed + 0.05f, 1.4f), new Vector3(s * 1.4f, s * 0.8f, 0.1f), Color.FromBytes(170, 160, 140), -26, PrimitiveShape.Sphere);
        for (int i = 0; i < 14; i++)
        {
            float x = (i < 7 ? -9.2f : 6.6f) + (i % 7) * 0.42f, tall = 2.2f + (i * 37 % 5) * 0.45f;
            var reed = Flat(background.transform, "Reed", new Vector3(x, bed + tall / 2f, 1.3f), new Vector3(0.14f, tall, 0.1f), Reed, -25, PrimitiveShape.Capsule);
            reed.transform.localRotation = Rotation.Euler(0, 0, (i % 3 - 1) * 6f);
        }

        // Solid, bodiless: the bed and both sides, so that dropped trash always stays in reach.
        foreach (var (name, at, size) in new[]
        {
            ("PondBed", new Vector3(0, bed - 1f, -0.5f), new Vector3(30f, 2f, 3f)),
            ("PondLeft", new Vector3(-10.1f, 0, -0.5f), new Vector3(1.5f, 20f, 3f)),
            ("PondRight", new Vector3(10.1f, 0, -0.5f), new Vector3(1.5f, 20f, 3f)),
        })
            GamePanels.Node(background.transform, name, at).AddComponent<BoxCollider>().size = size;
        return background;
    }

    /// <summary>The hook: a round lure whose colour shows whether it may catch, its line up out of
    /// the view, and the burst of sparkles of a score; a piece it holds becomes its third child.</summary>
    private static void Hook(Transform play, GameObject background)
    {
        var hook = GamePanels.Node(play, "Hook", WorldAt + PondAt + new Vector3(0, 2.5f, -0.5f));
        var lure = hook.AddComponent<ShapeRenderer>();
        (lure.shape, lure.size, lure.sortingOrder) = (PrimitiveShape.Sphere, new Vector3(0.42f, 0.42f, 0.1f), 3);
        lure.material = new Material(Shader.Find("Unlit/Color")!) { color = Color.white };
        var trigger = hook.AddComponent<SphereCollider>();
        (trigger.radius, trigger.isTrigger) = (0.32f, true);
        var line = GamePanels.Solid(hook.transform, "Line", PrimitiveShape.Box, new Vector3(0, 7.2f, 0), new Vector3(0.04f, 14f, 0.05f), Color.FromBytes(60, 60, 70), order: 2);
        Unlit(line, Color.FromBytes(60, 64, 76));
        var burstGo = GamePanels.Node(hook.transform, "Burst");
        var burst = burstGo.AddComponent<ParticleSystem>();
        var main = burst.main;
        (main.loop, main.playOnAwake, main.gravityModifier, main.maxParticles) = (false, false, 0.35f, 60);
        main.startLifetime = new ParticleSystem.MinMaxCurve(0.6f, 1.1f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(1.5f, 3.5f);
        main.startSize = new ParticleSystem.MinMaxCurve(0.1f, 0.22f);
        main.startColor = new ParticleSystem.MinMaxGradient(Color.FromBytes(255, 246, 190), Color.FromBytes(200, 240, 255));
        var emission = burst.emission;
        emission.enabled = false;
        var shape = burst.shape;
        (shape.shapeType, shape.radius) = (ParticleSystemShapeType.Circle, 0.2f);
        burstGo.GetComponent<Renderer>()!.sortingOrder = 4;
        var script = hook.AddComponent<HookMovementScript>();
        (script.moveSpeed, script.burst, script.background) = (7f, burst, background);
    }

    // ---- fish and trash ----

    /// <summary>A piece of trash: it falls and sinks with its body and stops on solid ground. It is
    /// copied turned 90° about x, so its look is turned back to face the view.</summary>
    private static Template Piece(string name, Vector2 size, Action<Transform> look) => new(name, root =>
    {
        root.tag = TrashSpawnScript.TrashTag;
        var body = root.AddComponent<Rigidbody>();
        body.drag = 3f;
        // Turned with the piece, the collider's local depth becomes its height on the screen.
        root.AddComponent<BoxCollider>().size = new Vector3(size.X, 0.4f, size.Y);
        var shape = GamePanels.Node(root.transform, "Look");
        shape.transform.localRotation = Rotation.Euler(-90, 0, 0);
        look(shape.transform);
    });

    private static ShapeRenderer Part(Transform look, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour)
    {
        var r = GamePanels.Solid(look, "Part", shape, at, size, colour, order: 1);
        Unlit(r, colour);
        return r;
    }

    /// <summary>A koi: an orange body with white patches, a fin, a tail and an eye, facing right.</summary>
    private static Texture2D FishTexture()
    {
        const int w = 96, h = 56;
        var tex = new Texture2D(w, h) { name = "Koi" };
        var orange = Color.FromBytes(246, 150, 84);
        var white = Color.FromBytes(252, 246, 236);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x - 54f) / 36f, v = (y - 28f) / 18f;
                float body = 1f - (u * u + v * v);
                float tu = (x - 12f) / 14f, tv = (y - 28f) / 20f;
                float tail = x < 24 ? 1f - MathF.Abs(tv) / MathF.Max(0.1f, 1f - MathF.Abs(tu)) : -1f;
                float alpha = Mathf.Clamp01(MathF.Max(body, tail) * 12f);
                var c = orange;
                float px = (x - 60f) / 10f, py = (y - 34f) / 7f, qx = (x - 40f) / 8f, qy = (y - 22f) / 6f;
                if (px * px + py * py < 1f || qx * qx + qy * qy < 1f) c = white;
                if (MathF.Abs(x - 78f) < 2.5f && MathF.Abs(y - 31f) < 2.5f) c = Color.FromBytes(40, 40, 50);
                float shade = 0.85f + 0.15f * Mathf.Clamp01(body);
                tex.SetPixel(x, y, new Color(c.r * shade, c.g * shade, c.b * shade, alpha));
            }
        tex.Apply();
        return tex;
    }

    // ---- the screens ----

    private static GameObject StartScreen(GameObject content, StartGameScript starter)
    {
        var canvas = OverlayCanvas(content, "PondStart", SortingOrder + 2);
        var card = Card(canvas, new Vector2(620, 330), "Clean the pond", Palette.Sky,
            "Five pieces of rubbish will drop into the pond. Steer the hook with your finger, catch each one and lift it out of the water. Mind the fish: they make the hook let go.", 23, 120);
        var go = Ui.Button(card.transform, "Start", "Start", Palette.Mint, 30);
        go.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(0, 56));
        go.onClick.AddPersistentListener(starter.StartGame);
        return canvas.gameObject;
    }

    private static GameObject EndScreen(GameObject content, StartGameScript starter, RunPondFishingGame run)
    {
        var canvas = OverlayCanvas(content, "PondEnd", SortingOrder + 2);
        var card = Card(canvas, new Vector2(560, 280), "The pond is clean!", Palette.Mint, "The fish thank you.", 26, 44);
        var again = Ui.Button(card.transform, "PlayAgain", "Play again", Palette.Mint, 26);
        again.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(-110, 56));
        again.onClick.AddPersistentListener(starter.StartGame);
        var close = Ui.Button(card.transform, "Close", "Close", Palette.Sand, 26);
        close.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(110, 56));
        close.onClick.AddPersistentListener(run.HidePondGame);
        return canvas.gameObject;
    }
}

using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;
using static Lumora.Scenes.SceneParts;

namespace Lumora.Scenes;

/// <summary>
/// The firefly game: a dark cave seen head on by "FireflyGameCamera", with stalactites, rocks,
/// glowing mushrooms and crystals. Green decoys wander everywhere; the golden target shows only
/// inside the torch's circle, and its wing hum carries as far as the difficulty allows. The
/// game is a template that the games hub copies into the village once; it has a scene of its
/// own too.
///
/// Chosen values: the cave's middle (`caveOrigin`, where "FireflyManager" stands and respawns
/// land) is <see cref="WorldAt"/>; the walls hold the fireflies inside ±3.45 by ±1.85; decoys
/// walk at 0.6 units a second and turn at 100° a second, the target at 0.45 and 70°; a caught
/// target waits 40 units above the cave; the torch is a warm spot light 1.5 in front of the wall
/// (range 4), and the ears of the game ride on it; the wing hum is full within 1.15 units of the
/// torch and fades out at the difficulty's range; "Caught!" shows for 1.5 s and the game-over
/// text for 2 s.
/// </summary>
public static class FireflyScene
{
    public const string Name = "FireflyGame";
    public const int SortingOrder = GamePanels.SortingBase + 4;

    /// <summary>Where the cave stands, away from every other world.</summary>
    public static readonly Vector3 WorldAt = new(4000, 0, 0);

    /// <summary>The layer of the fireflies, which the torch's light does not land on.</summary>
    public const int FireflyLayer = 1;

    private static readonly Color CaveDark = Color.FromBytes(14, 16, 30);
    private static readonly Color Wall = Color.FromBytes(30, 34, 54);
    private static readonly Color Rock = Color.FromBytes(40, 44, 68);
    private static readonly Color RockLight = Color.FromBytes(52, 56, 84);
    private static readonly Color DecoyGlow = Color.FromBytes(196, 240, 120);
    private static readonly Color TargetGlow = Color.FromBytes(255, 206, 96);
    private static readonly Color TorchLight = Color.FromBytes(255, 238, 200);

    /// <summary>The firefly game's own scene: the game is copied in as it starts, opens on its
    /// difficulty screen, and leaving goes back to where the player came from (the village).</summary>
    public static void Build(Scene scene)
    {
        var eye = scene.Create("Main Camera");
        eye.tag = Camera.MainCameraTag;
        var cam = eye.AddComponent<Camera>();
        cam.backgroundColor = CaveDark;
        eye.AddComponent<AudioListener>();
        var opener = scene.Create("FireflyOpener");
        var list = opener.AddComponent<ActionList>();
        list.Add(new ActionVarSet { variableID = GameControllerScript.LeaveBoolean, boolValue = false });
        list.Add(new ActionCall("Copy the firefly game", () => GameObject.Instantiate(Template)));
        list.Add(new ActionVarSet { variableID = GameControllerScript.DifficultyScreenBoolean, boolValue = true });
        opener.AddComponent<OpenPanelAtStart>().opening = list;
        opener.AddComponent<LeavesSceneWhen>().condition = () => GlobalVariables.GetBooleanValue(GameControllerScript.LeaveBoolean);
    }

    /// <summary>What a Games tile runs: the hub copies the game in (once), then boolean 29 opens it.</summary>
    public static ActionList Opening(GameObject on, zqMiniGameManager hub)
    {
        var list = on.AddComponent<ActionList>();
        list.Add(new ActionCall("Load the firefly game", hub.LoadFireflyGame));
        list.Add(new ActionVarSet { variableID = GameControllerScript.DifficultyScreenBoolean, boolValue = true });
        return list;
    }

    public static readonly Template Template = new(Name, root =>
    {
        // The root stays at the origin, where its canvases cover the screen; the cave stands at WorldAt.
        var run = root.AddComponent<RunFireflyGameScript>();
        var leave = root.AddComponent<ActionList>();
        leave.Add(new ActionVarSet { variableID = GameControllerScript.LeaveBoolean, boolValue = true });

        // The torch comes first, so that it judges a tap before the target does.
        var (torch, torchScript) = Torch(root.transform);
        var cave = GamePanels.Node(root.transform, "FireflyCave", WorldAt);
        var camera = GamePanels.WorldCamera(cave.transform, TorchMovementScript.CameraName, new Vector3(0, 0, 10), new Vector3(0, 180, 0), orthographic: true, 2.4f, CaveDark);
        var fit = camera.gameObject.AddComponent<FitView>();
        (fit.halfWidth, fit.halfHeight) = (4.1f, 2.35f);
        var wall = CaveWall(cave.transform);
        torchScript.parentObject = wall;
        var origin = GamePanels.Node(cave.transform, "CaveOrigin");
        var holder = GamePanels.Node(cave.transform, FireflySpawnScript.HolderName);
        var spawner = holder.AddComponent<FireflySpawnScript>();
        (spawner.FireflyGreen, spawner.FindFirefly, spawner.caveOrigin, spawner.FirelflyManager) = (Decoy, Target, origin, holder);
        holder.SetActive(false);
        var boundaries = Boundaries(cave.transform);

        var view = OverlayCanvas(root, "FireflyView", SortingOrder);
        GamePanels.View(view, camera);
        view.gameObject.AddComponent<OnBackKey>().pressed.AddPersistentListener(leave.Run);
        var ui = OverlayCanvas(root, "FireflyUI", SortingOrder + 1);
        var controllerGo = GamePanels.Node(root.transform, "GameController");
        var controller = controllerGo.AddComponent<GameControllerScript>();
        var difficulty = DifficultyScreen(ui, controller, leave);
        var gameUi = GameInterface(ui, leave);
        var caught = Banner(ui, "CaughtText", "Caught!", 44, TargetGlow, -70);
        var gameOver = Banner(ui, "GameOverText", "Well done! You found every firefly.", 38, TargetGlow, -70);
        torchScript.CaughtText = caught;

        (controller.Torch, controller.FireflyManger, controller.DifficultyUI, controller.GameUI, controller.gameOverText) = (torch, holder, difficulty, gameUi, gameOver);
        (run.DifficultyUI, run.GameController, run.FirelflyManager, run.Torch, run.GameUI, run.boundaries) = (difficulty, controllerGo, holder, torch, gameUi, boundaries);
        foreach (var off in new[] { torch, controllerGo, difficulty, gameUi, caught, gameOver }) off.SetActive(false);

        // The cave and its view show while the difficulty screen or a game is up.
        var shows = root.AddComponent<ShowWith>();
        (shows.worlds, shows.shown) = ([difficulty, controllerGo], [view.gameObject, cave]);
        root.AddComponent<KeepsMainListener>().gameEars = torch;
        view.gameObject.SetActive(false);
        cave.SetActive(false);
    });

    // ---- the cave ----

    private static GameObject CaveWall(Transform cave)
    {
        var wall = GamePanels.Solid(cave, "CaveWall", PrimitiveShape.Box, Vector3.Zero, new Vector3(20, 20, 0.1f), Wall, order: -30);
        Unlit(wall, Wall);
        var catcher = wall.gameObject.AddComponent<BoxCollider>();
        catcher.size = new Vector3(60, 40, 0.1f);

        // Rock faces round the edge, lighter bumps in the middle, all in front of the wall.
        var rocks = GamePanels.Node(cave, "Rocks");
        foreach (var (x, y, w, h, light) in new[]
        {
            (-4.3f, 0.4f, 2.6f, 6f, false), (4.3f, -0.2f, 2.6f, 6.4f, false), (0f, 2.75f, 10f, 1.7f, false), (0f, -2.75f, 10f, 1.6f, false),
            (0f, 5.6f, 14f, 5.5f, false), (0f, -5.6f, 14f, 5.5f, false),
            (-2.2f, 0.9f, 1.4f, 0.9f, true), (1.6f, -0.6f, 1.8f, 1.1f, true), (2.7f, 1.1f, 0.9f, 0.7f, true), (-1.1f, -1.2f, 1.2f, 0.6f, true),
        })
        {
            var colour = light ? RockLight : Rock;
            Unlit(GamePanels.Solid(rocks.transform, "Rock", PrimitiveShape.Sphere, new Vector3(x, y, 0.08f), new Vector3(w, h, 0.05f), colour, order: -25), colour.WithAlpha(light ? 0.55f : 1f));
        }
        for (int i = 0; i < 9; i++)
        {
            float x = -3.6f + i * 0.9f + (i % 2 == 0 ? 0.15f : -0.1f), len = 0.5f + (i * 37 % 5) * 0.12f;
            var drip = GamePanels.Solid(rocks.transform, "Stalactite", PrimitiveShape.Cone, new Vector3(x, 2.05f - len / 2f, 0.12f), new Vector3(0.28f, len, 0.05f), RockLight, order: -20);
            drip.transform.localRotation = Rotation.Euler(0, 0, 180);
            Unlit(drip, RockLight);
        }
        for (int i = 0; i < 6; i++)
        {
            float x = -3.2f + i * 1.25f, len = 0.35f + (i * 29 % 4) * 0.1f;
            Unlit(GamePanels.Solid(rocks.transform, "Stalagmite", PrimitiveShape.Cone, new Vector3(x, -2.0f + len / 2f, 0.12f), new Vector3(0.3f, len, 0.05f), RockLight, order: -20), RockLight);
        }
        // Mushrooms and crystals that glow faintly, for something to find the way by.
        foreach (var (x, y, colour) in new[] { (-3.1f, -1.75f, Color.FromBytes(120, 200, 230)), (-2.8f, -1.8f, Color.FromBytes(120, 200, 230)), (3.0f, -1.78f, Color.FromBytes(170, 140, 240)), (3.25f, 1.7f, Color.FromBytes(120, 220, 200)) })
        {
            Unlit(GamePanels.Solid(rocks.transform, "Glow", PrimitiveShape.Sphere, new Vector3(x, y, 0.14f), new Vector3(0.5f, 0.3f, 0.04f), colour.WithAlpha(0.18f), order: -18), colour.WithAlpha(0.18f));
            Unlit(GamePanels.Solid(rocks.transform, "Cap", PrimitiveShape.Sphere, new Vector3(x, y, 0.16f), new Vector3(0.16f, 0.1f, 0.04f), colour.WithAlpha(0.8f), order: -17), colour.WithAlpha(0.8f));
        }
        return wall.gameObject;
    }

    private static GameObject Boundaries(Transform cave)
    {
        var walls = GamePanels.Node(cave, "Boundaries");
        foreach (var (name, at, size) in new[]
        {
            ("Left", new Vector3(-3.7f, 0, 0.4f), new Vector3(0.5f, 5f, 2f)), ("Right", new Vector3(3.7f, 0, 0.4f), new Vector3(0.5f, 5f, 2f)),
            ("Top", new Vector3(0, 2.1f, 0.4f), new Vector3(8f, 0.5f, 2f)), ("Bottom", new Vector3(0, -2.1f, 0.4f), new Vector3(8f, 0.5f, 2f)),
        })
            GamePanels.Node(walls.transform, name, at).AddComponent<BoxCollider>().size = size;
        return walls;
    }

    private static (GameObject, TorchMovementScript) Torch(Transform root)
    {
        var torch = GamePanels.Node(root, "Torch", WorldAt + new Vector3(0, 0, TorchMovementScript.HoverHeight));
        torch.transform.localRotation = Rotation.Euler(0, 180, 0);
        var light = torch.AddComponent<Light>();
        (light.type, light.color, light.intensity, light.range, light.spotAngle) = (LightType.Spot, TorchLight, 1.3f, 4f, 50f);
        light.cullingMask = ~(1 << FireflyLayer);
        torch.AddComponent<AudioListener>();
        var chime = torch.AddComponent<AudioSource>();
        chime.clip = Sounds.FireflyCatch;
        var script = torch.AddComponent<TorchMovementScript>();
        (script.lt, script.collectSound) = (light, chime);
        return (torch, script);
    }

    // ---- the fireflies ----

    private static readonly Template Decoy = new("FireflyGreen", root =>
    {
        var move = root.AddComponent<FireflyGreenMovement>();
        (move.moveSpeed, move.rotSpeed) = (0.6f, 100f);
        var light = Firefly(root, DecoyGlow);
        light.gameObject.AddComponent<FireflyLightScript>().lt = light;
    });

    private static readonly Template Target = new("FindFirefly", root =>
    {
        var move = root.AddComponent<FindFireflyMovement>();
        (move.moveSpeed, move.rotSpeed, move.resetPosition) = (0.45f, 70f, WorldAt + new Vector3(0, 40, 0.4f));
        var light = Firefly(root, TargetGlow);
        var wing = light.gameObject.AddComponent<AudioSource>();
        (wing.clip, wing.loop, wing.playOnAwake, wing.spatialBlend, wing.minDistance, wing.volume) = (Sounds.WingHum, true, true, 1f, 1.15f, 0.8f);
        light.gameObject.AddComponent<FindFireflyDetectionScript>().other = move;
    });

    /// <summary>A firefly's body (a body without gravity and a small collider, which the cave's
    /// walls hold in) and its light, whose glow a bright core and a soft halo show.</summary>
    private static Light Firefly(GameObject root, Color colour)
    {
        root.layer = FireflyLayer;
        root.AddComponent<Rigidbody>().useGravity = false;
        root.AddComponent<SphereCollider>().radius = 0.06f;
        var go = GamePanels.Node(root.transform, "Light");
        go.layer = FireflyLayer;
        var light = go.AddComponent<Light>();
        (light.type, light.color, light.range, light.drawHalo) = (LightType.Point, colour, 0.1f, false);
        Halo(go, "Halo", light, colour, 0.6f, maxAlpha: 0.6f, fullRange: 0.13f);
        Halo(go, "Core", light, Color.Lerp(colour, Color.white, 0.6f), 0.12f, maxAlpha: 1f, fullRange: 0f);
        return light;
    }

    private static void Halo(GameObject on, string name, Light light, Color colour, float size, float maxAlpha, float fullRange)
    {
        var node = GamePanels.Node(on.transform, name);
        (node.layer, node.transform.localScale) = (FireflyLayer, new Vector3(size, size, 1));
        var disc = node.AddComponent<SpriteRenderer>();
        (disc.sprite, disc.sortingOrder) = (SoftDot, 2);
        disc.material.color = colour.WithAlpha(0);
        var halo = on.AddComponent<LightHalo>();
        (halo.source, halo.halo, halo.fullIntensity, halo.maxAlpha, halo.fullRange) = (light, disc, 1.4f, maxAlpha, fullRange);
    }

    // ---- the interface ----

    private static GameObject DifficultyScreen(Transform ui, GameControllerScript controller, ActionList leave)
    {
        var card = Ui.Box(ui, "DifficultyUI", Palette.Panel.WithAlpha(0.92f), ImageShape.Rounded, 30);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(640, 400), Vector2.Zero);
        Ui.Label(card.transform, "Title", "Find the firefly", 44, TargetGlow).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(560, 60), new Vector2(0, -30), new Vector2(0.5f, 1));
        Ui.Label(card.transform, "Hint", "One golden firefly hides in the dark cave. Move the torch with your finger and tap when it glows.", 24, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(560, 90), new Vector2(0, -96), new Vector2(0.5f, 1));
        (string Caption, Action Choose, Color Colour)[] rows =
        [
            ("Easy", controller.ChangeDifficultyEasy, Palette.Mint),
            ("Medium", controller.ChangeDifficultyMedium, Palette.Sky),
            ("Hard", controller.ChangeDifficultyHard, Palette.Coral),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var b = Ui.Button(card.transform, rows[i].Caption, rows[i].Caption, rows[i].Colour, 28);
            b.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(170, 64), new Vector2(-190 + 190 * i, 118));
            b.onClick.AddPersistentListener(rows[i].Choose);
        }
        var back = Ui.Button(card.transform, "Leave", "Leave", Palette.Sand, 24);
        back.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(150, 50), new Vector2(0, 44));
        back.onClick.AddPersistentListener(leave.Run);
        return card.gameObject;
    }

    private static GameObject GameInterface(Transform ui, ActionList leave)
    {
        var bar = Ui.Node(ui, "GameUI");
        bar.Rt().Stretch();
        var counter = Ui.Label(bar.transform, "Counter", "Fireflies Caught 0/0", 30, Palette.Text, TextAnchor.MiddleLeft);
        counter.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(460, 50), new Vector2(30, -24), new Vector2(0, 1));
        counter.raycastTarget = false;
        counter.gameObject.AddComponent<ScoreCountScript>();
        var back = Ui.Button(bar.transform, "Leave", "Leave", Palette.Sand, 24);
        back.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(140, 52), new Vector2(-24, -22), new Vector2(1, 1));
        back.onClick.AddPersistentListener(leave.Run);
        return bar;
    }

    private static GameObject Banner(Transform ui, string name, string text, float size, Color colour, float fromTop)
    {
        var label = Ui.Label(ui, name, text, size, colour);
        label.raycastTarget = false;
        label.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(900, 64), new Vector2(0, fromTop), new Vector2(0.5f, 1));
        return label.gameObject;
    }
}

using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>What the village's world holds that its screens and quests hook up to.</summary>
public sealed record VillageParts(
    GameObject Land,
    GameObject[] Trees,
    Light Sun,
    Player Tuvo,
    zqCoinCollect[] Coins,
    WellWater Water,
    PlayerTrigger ChillZone,
    PlayerTrigger DoZone,
    PlayerTrigger PlayZone,
    Camera Camera,
    GameCamera View);

/// <summary>
/// The village of "TuvoMain2" as a world: a grass island in a calm sea, seen by an orthographic
/// camera looking down at 42.5 degrees that eases after Tuvo. Sandy paths join the start, the
/// house (back left), the well (back right) and three zones: the chill corner with a pond and a
/// bench (front left), the lawn for doing with cones and balls (front right) and the fenced
/// playground with a swing and a slide (back), whose gate opens when Tuvo steps on the round
/// stone in front of it. Ten coins lie along the paths. Tuvo walks where the player presses.
///
/// Chosen values: the island is 50 × 36 units; Tuvo walks at 2.4 units a second (runs at 5 on a
/// double press); coins bob and turn once every 2.5 s; trees and the house are solid.
/// </summary>
public static class VillageWorld
{
    public const string GroundLayerName = "Ground";
    public const string RootName = "Village";
    public const int GroundLayer = 8;
    public const float HalfWidth = 25f, HalfDepth = 18f;
    public static readonly Vector3 TuvoStart = new(0, 0, -5);

    /// <summary>How the camera looks at the village: down at 42.5 degrees, towards +z, never turning.</summary>
    public static readonly Quaternion ViewTurn = Rotation.Euler(42.5f, 0, 0);
    private static readonly Vector3 View = Vector3.Transform(Vector3.UnitZ, ViewTurn);

    private static readonly Color Sea = Color.FromBytes(120, 182, 220);
    private static readonly Color Shore = Color.FromBytes(236, 218, 170);
    private static readonly Color Grass = Color.FromBytes(136, 198, 124);
    private static readonly Color Meadow = Color.FromBytes(156, 210, 132);
    private static readonly Color PathSand = Color.FromBytes(232, 212, 164);
    private static readonly Color Wall = Color.FromBytes(244, 232, 212);
    private static readonly Color Roof = Color.FromBytes(204, 112, 100);
    private static readonly Color Wood = Color.FromBytes(150, 106, 76);
    private static readonly Color Bark = Color.FromBytes(140, 100, 72);
    private static readonly Color Leaf = Color.FromBytes(92, 160, 104);
    private static readonly Color LeafLight = Color.FromBytes(118, 178, 110);
    private static readonly Color Stone = Color.FromBytes(182, 184, 192);
    private static readonly Color Water = Color.FromBytes(110, 170, 222);
    private static readonly Color Window = Color.FromBytes(255, 236, 170);
    private static readonly Color Lavender = Color.FromBytes(206, 196, 236);
    private static readonly Color Gold = Color.FromBytes(250, 204, 92);

    /// <summary>Coin names (their keys in the preferences) and where they lie.</summary>
    public static readonly (string Name, float X, float Z)[] CoinSpots =
    [
        ("Coin01", 0, -9), ("Coin02", -4.5f, -1), ("Coin03", -9, -1), ("Coin04", 4.5f, -1), ("Coin05", 11.5f, -1),
        ("Coin06", 0, 5f), ("Coin07", -15, -3.5f), ("Coin08", 15, -3.5f), ("Coin09", -12, 2.5f), ("Coin10", 8, 1.6f),
    ];

    public static VillageParts Build(Scene scene)
    {
        LayerMask.SetLayerName(GroundLayer, GroundLayerName);
        scene.Create("FirstFrameWrites").AddComponent<FirstFrameWrites>();
        var world = scene.Create(RootName).transform;
        var sun = scene.Create("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.75f;
        sun.color = Color.FromBytes(255, 246, 228);
        sun.transform.rotation = Rotation.Euler(50, -35, 0);

        var land = Island(world);
        House(world, new Vector3(-13, 0, 7.5f));
        var water = Well(world, new Vector3(8, 0, 5.5f));
        var chill = ChillCorner(world, ChillCentre);
        var doZone = Lawn(world, LawnCentre);
        var play = Playground(world, PlaygroundCentre);
        var trees = Trees(world);
        Flowers(world);
        var coins = Coins(world);
        var tuvo = BuildTuvo(scene);
        var (camera, view) = BuildCamera(scene, tuvo.transform);
        return new VillageParts(land, trees, sun, tuvo, coins, water, chill, doZone, play, camera, view);
    }

    // ---- the land ----

    /// <summary>Where the zones and the playground lie.</summary>
    public static readonly Vector3 ChillCentre = new(-15, 0, -8.5f), LawnCentre = new(15, 0, -8.5f), PlaygroundCentre = new(0, 0, 12.5f);
    private const float PlaygroundFront = -3.4f;

    /// <summary>Everything flat in one mesh, drawn in the order it is laid, under everything that
    /// stands: the sandy shore, the grass, the paths and the pads of the three zones.</summary>
    private static GameObject Island(Transform world)
    {
        // The sea is the camera's background colour.
        var land = new MeshBuilder()
            .Box(new Vector3(0, -0.35f, 0), new Vector3(2 * HalfWidth + 2.4f, 0.6f, 2 * HalfDepth + 2.4f), Shore)
            .Plate(Vector3.Zero, 2 * HalfWidth, 2 * HalfDepth, Grass);
        // The paths: flat, all at one height and of one colour, so where they cross nothing shows.
        foreach (var (x, z, w, d) in PathStrips) land.Plate(new Vector3(x, 0.03f, z), w, d, PathSand);
        var drawn = land.Disc(new Vector3(0, 0.03f, -5), 5.5f, 4.5f, PathSand)
            .Disc(ChillCentre + new Vector3(0, 0.04f, 0), 7, 5.6f, Lavender)
            .Disc(ChillCentre + new Vector3(-3.5f, 0.05f, -3.4f), 5, 3.6f, Water)
            .Disc(LawnCentre + new Vector3(0, 0.04f, 0), 8, 6, Meadow)
            .Plate(PlaygroundCentre + new Vector3(0, 0.04f, 0), 11.6f, 6.6f, Shore)
            .Disc(PlaygroundCentre + new Vector3(0, 0.06f, PlaygroundFront - 2.6f), 1.5f, 1.5f, Stone)
            .AddTo(world, "Land", order: -20, asBuilt: true).gameObject;

        var ground = Props.Wall(world, "Ground", new Vector3(0, -0.25f, 0), new Vector3(2 * HalfWidth, 0.5f, 2 * HalfDepth));
        ground.gameObject.layer = GroundLayer;
        // The edge of the grass: Tuvo stays on the island.
        foreach (var (at, size) in new[]
        {
            (new Vector3(-HalfWidth - 0.5f, 1, 0), new Vector3(1, 2, 2 * HalfDepth + 2)),
            (new Vector3(HalfWidth + 0.5f, 1, 0), new Vector3(1, 2, 2 * HalfDepth + 2)),
            (new Vector3(0, 1, -HalfDepth - 0.5f), new Vector3(2 * HalfWidth + 2, 2, 1)),
            (new Vector3(0, 1, HalfDepth + 0.5f), new Vector3(2 * HalfWidth + 2, 2, 1)),
        })
            Props.Wall(world, "Edge", at, size);
        return drawn;
    }

    /// <summary>The paths, as (centre x, centre z, width, depth): the main path, the cross path and the branches.</summary>
    public static readonly (float X, float Z, float W, float D)[] PathStrips =
    [
        (0f, -3.5f, 2.2f, 17f), (0f, 7f, 2.2f, 4.5f), (0f, -1f, 32f, 2f),
        (-12f, 2.6f, 1.8f, 5.4f), (8f, 1.6f, 1.8f, 3.4f), (-15f, -3.6f, 1.8f, 5.2f), (15f, -3.6f, 1.8f, 5.2f),
    ];

    // Still props are put together into one mesh per group, so that the world has few renderers;
    // what moves, switches or is found by name stays an object of its own.

    private static void House(Transform world, Vector3 at)
    {
        var house = Props.Group(world, "House", at, 12);
        var m = new MeshBuilder()
            .Box(new Vector3(0, 1.5f, 0), new Vector3(5, 3, 4.2f), Wall)
            .Cone(new Vector3(0, 4.1f, 0), new Vector3(6.4f, 2.4f, 5.6f), Roof)
            .Box(new Vector3(0, 0.9f, -2.12f), new Vector3(1, 1.8f, 0.08f), Wood)
            .Box(new Vector3(-1.6f, 1.8f, -2.12f), new Vector3(0.9f, 0.8f, 0.06f), Window)
            .Box(new Vector3(1.6f, 1.8f, -2.12f), new Vector3(0.9f, 0.8f, 0.06f), Window)
            .Box(new Vector3(1.5f, 4.6f, 0.8f), new Vector3(0.5f, 1.4f, 0.5f), Stone)
            .Box(new Vector3(0, 0.08f, -2.6f), new Vector3(1.6f, 0.16f, 0.8f), Stone);
        m.AddTo(house, "Cottage", view: View);
        Props.Block(house, new Vector3(0, 1.5f, 0), new Vector3(5, 3, 4.2f));
    }

    private static WellWater Well(Transform world, Vector3 at)
    {
        var well = Props.Group(world, "Well", at);
        new MeshBuilder()
            .Cylinder(new Vector3(0, 0.42f, 0), new Vector3(2, 0.84f, 2), Stone, ends: Color.FromBytes(160, 162, 172))
            .Box(new Vector3(-0.9f, 1.5f, 0), new Vector3(0.16f, 1.6f, 0.16f), Wood)
            .Box(new Vector3(0.9f, 1.5f, 0), new Vector3(0.16f, 1.6f, 0.16f), Wood)
            .Box(new Vector3(0, 2.05f, 0), new Vector3(1.9f, 0.12f, 0.12f), Wood)
            .Cone(new Vector3(0, 2.7f, 0), new Vector3(2.6f, 0.9f, 2f), Roof)
            .Cylinder(new Vector3(0.3f, 1.2f, 0), new Vector3(0.34f, 0.34f, 0.34f), Wood, sides: 6)
            .AddTo(well, "WellStones", view: View);
        // The water rises with the well's level, inside the stones.
        var water = Props.Solid(well, "WaterTop", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.55f, 0.04f, 1.55f), Water);
        Props.Block(well, new Vector3(0, 0.6f, 0), new Vector3(2, 1.2f, 2));
        return water.gameObject.AddComponent<WellWater>();
    }

    private static PlayerTrigger Zone(Transform parent, string name, Vector2 size)
    {
        var zone = new GameObject(name);
        zone.transform.SetParent(parent, false);
        var area = zone.AddComponent<PlayerTrigger>();
        area.size = size;
        return area;
    }

    private static PlayerTrigger ChillCorner(Transform world, Vector3 at)
    {
        var corner = Props.Group(world, "ChillCorner", at);
        var things = new MeshBuilder();
        foreach (var (x, z) in new[] { (-5.6f, -2.2f), (-1.4f, -4.4f), (-5f, -4.6f) })
            things.Ball(new Vector3(x, 0.12f, z), new Vector3(0.6f, 0.3f, 0.5f), Stone, smooth: false);
        var bench = new Vector3(1.8f, 0, 1.2f);
        things.Box(bench + new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.12f, 0.7f), Wood)
            .Box(bench + new Vector3(0, 0.85f, 0.32f), new Vector3(2.2f, 0.5f, 0.1f), Wood)
            .Box(bench + new Vector3(-0.95f, 0.2f, 0), new Vector3(0.12f, 0.4f, 0.6f), Bark)
            .Box(bench + new Vector3(0.95f, 0.2f, 0), new Vector3(0.12f, 0.4f, 0.6f), Bark);
        foreach (var (x, z, c) in new[] { (-1.6f, 1.6f, Color.FromBytes(236, 170, 200)), (-0.8f, 2f, Color.FromBytes(250, 214, 150)), (2.8f, -1.2f, Color.FromBytes(190, 176, 240)) })
            things.Ball(new Vector3(x, 0.18f, z), new Vector3(0.8f, 0.3f, 0.8f), c, smooth: false);
        things.AddTo(corner, "Bench", view: View);
        // Tuvo walks round the pond, not through it: a rod lying along its length.
        var pond = Props.Group(corner, "Pond", new Vector3(-3.5f, 0, -3.4f)).gameObject.AddComponent<CapsuleCollider>();
        pond.direction = 0;
        pond.radius = 1.5f;
        pond.height = 4.6f;
        Props.Block(corner, bench + new Vector3(0, 0.5f, 0.1f), new Vector3(2.2f, 1, 0.8f));
        return Zone(corner, "ChillZone", new Vector2(7, 5.6f));
    }

    private static PlayerTrigger Lawn(Transform world, Vector3 at)
    {
        var lawn = Props.Group(world, "Lawn", at);
        var things = new MeshBuilder();
        foreach (float x in new[] { -2.5f, -0.8f, 0.9f, 2.6f })
            things.Cone(new Vector3(x, 0.3f, -1.5f), new Vector3(0.4f, 0.6f, 0.4f), Color.FromBytes(248, 160, 96));
        foreach (var (x, z, c) in new[] { (-1.5f, 1f, Color.FromBytes(126, 176, 238)), (1.8f, 0.6f, Color.FromBytes(240, 118, 122)), (0.2f, 2f, Color.FromBytes(250, 214, 120)) })
            things.Ball(new Vector3(x, 0.3f, z), new Vector3(0.6f, 0.6f, 0.6f), c);
        things.Box(new Vector3(-1.2f, 0.6f, 2.6f), new Vector3(0.12f, 1.2f, 0.12f), Color.white)
            .Box(new Vector3(1.2f, 0.6f, 2.6f), new Vector3(0.12f, 1.2f, 0.12f), Color.white)
            .Box(new Vector3(0, 1.2f, 2.6f), new Vector3(2.5f, 0.12f, 0.12f), Color.white)
            .AddTo(lawn, "Games", view: View);
        return Zone(lawn, "DoZone", new Vector2(8, 6));
    }

    private static PlayerTrigger Playground(Transform world, Vector3 at)
    {
        var ground = Props.Group(world, "Playground", at);
        // The swing, the slide and the rest are the garden's (see VillageHouse).

        // The fence, with the gate in the middle of its front.
        const float left = -6f, right = 6f, front = PlaygroundFront, back = 3.4f, gate = 1.3f;
        var frontFence = new MeshBuilder();
        Fence(ground, frontFence, new Vector3(left, 0, front), new Vector3(-gate, 0, front));
        Fence(ground, frontFence, new Vector3(gate, 0, front), new Vector3(right, 0, front));
        frontFence.AddTo(ground, "FrontFence", view: View);
        foreach (var (name, from, to) in new[] { ("LeftFence", new Vector3(left, 0, front), new Vector3(left, 0, back)), ("RightFence", new Vector3(right, 0, front), new Vector3(right, 0, back)), ("BackFence", new Vector3(left, 0, back), new Vector3(right, 0, back)) })
        {
            var fence = new MeshBuilder();
            Fence(ground, fence, from, to);
            fence.AddTo(ground, name, view: View);
        }
        var closed = Props.Solid(ground, "GateClosed", PrimitiveShape.Box, new Vector3(0, 0.45f, front), new Vector3(2 * gate, 0.7f, 0.12f), Wood);
        var closedBlock = Props.Block(ground, new Vector3(0, 0.5f, front), new Vector3(2 * gate, 1, 0.3f));
        var open = Props.Solid(ground, "GateOpen", PrimitiveShape.Box, new Vector3(gate - 0.06f, 0.45f, front + gate), new Vector3(0.12f, 0.7f, 2 * gate), Wood);
        var openBlock = Props.Block(ground, new Vector3(gate, 0.5f, front + gate), new Vector3(0.3f, 1, 2 * gate));
        openBlock.enabled = false;
        closed.gameObject.AddComponent<ColliderShows>().Show(closedBlock, closed);
        open.gameObject.AddComponent<ColliderShows>().Show(openBlock, open);

        // The round stone in front of the gate opens it.
        // (The stone itself is drawn with the land.)
        var plate = Props.Wall(ground, "GateStone", new Vector3(0, 0, front - 2.6f), new Vector3(1.5f, 10f, 1.5f));
        plate.isTrigger = true;
        var sw = plate.gameObject.AddComponent<TriggerSwitch>();
        sw.TurnOffColliders = [closedBlock];
        sw.TurnOnColliders = [openBlock];
        return Zone(ground, "PlayZone", new Vector2(11.6f, 6.6f));
    }

    /// <summary>A white fence of posts and two rails from one point to another, and its solid block.</summary>
    private static void Fence(Transform parent, MeshBuilder into, Vector3 from, Vector3 to)
    {
        var mid = (from + to) / 2f;
        var span = to - from;
        float length = span.Length();
        bool alongX = MathF.Abs(span.X) > MathF.Abs(span.Z);
        var rail = alongX ? new Vector3(length, 0.1f, 0.08f) : new Vector3(0.08f, 0.1f, length);
        into.Box(mid + new Vector3(0, 0.35f, 0), rail, Color.white).Box(mid + new Vector3(0, 0.7f, 0), rail, Color.white);
        int posts = Math.Max(1, (int)MathF.Round(length / 2f));
        for (int i = 0; i <= posts; i++)
            into.Box(from + span * (i / (float)posts) + new Vector3(0, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f), Color.white);
        Props.Block(parent, mid + new Vector3(0, 0.5f, 0), alongX ? new Vector3(length, 1, 0.3f) : new Vector3(0.3f, 1, length));
    }

    // ---- trees and flowers ----

    private static readonly (float X, float Z, float S)[] TreeSpots =
    [
        (-22, 15, 1.3f), (-18.5f, 15.5f, 1f), (-8, 16, 1.1f), (9, 15.5f, 1.2f), (15, 15, 1f), (21.5f, 14.5f, 1.3f),
        (-22.5f, 2, 1.1f), (-21.5f, -13.5f, 1.2f), (-9, -15, 1f), (-5, -12.5f, 0.8f), (6, -13.5f, 0.9f), (10, -15.5f, 1.1f),
        (22, -13, 1.2f), (22.5f, 2.5f, 1f), (-6.5f, 6.5f, 0.9f), (13.5f, 6.5f, 1f), (3.5f, -7.5f, 0.7f), (-19.5f, 8, 1f),
        (19, 9.5f, 0.9f), (-3.5f, -15.5f, 1f),
    ];

    private static GameObject[] Trees(Transform world)
    {
        var trees = new List<GameObject>();
        int i = 0;
        foreach (var (x, z, s) in TreeSpots)
        {
            var tree = Props.Group(world, "Tree", new Vector3(x, 0, z));
            var leaf = i++ % 3 == 0 ? LeafLight : Leaf;
            new MeshBuilder()
                .Cylinder(new Vector3(0, 0.7f, 0) * s, new Vector3(0.36f, 1.4f, 0.36f) * s, Bark, sides: 5)
                .Ball(new Vector3(0, 2.2f, 0) * s, new Vector3(2f, 1.9f, 2f) * s, leaf, smooth: false)
                .AddTo(tree, "Tree", view: View);
            var trunk = tree.gameObject.AddComponent<CapsuleCollider>();
            trunk.center = new Vector3(0, s, 0);
            trunk.radius = 0.35f * s;
            trunk.height = 2 * s;
            trees.Add(tree.gameObject);
        }
        return trees.ToArray();
    }

    /// <summary>Makes the land the village's terrain for the graphics levels: its trees, bushes
    /// round the edge, grass and flowers on the open meadow (never on a path, a zone or under a
    /// building), and the fields and hills beyond.</summary>
    public static void Grow(Scene scene, VillageParts village, zqGraphicsManager? graphics)
    {
        var terrain = VillageTerrain.Build(scene, village.Land, new Vector2(HalfWidth, HalfDepth), village.Trees, village.Sun, graphics, KeepClear);
        // The meadow starts light: a fifth of its grass and flowers (the low level keeps it so, the high fills it).
        terrain.detailObjectDensity = StartingDetail;
    }

    public const float StartingDetail = 0.2f;

    private static bool KeepClear(Vector2 at)
    {
        foreach (var (x, z, w, d) in PathStrips)
            if (MathF.Abs(at.X - x) < w / 2 + 0.4f && MathF.Abs(at.Y - z) < d / 2 + 0.4f) return true;
        static bool Near(Vector2 p, Vector3 c, float rx, float rz) => MathF.Abs(p.X - c.X) < rx && MathF.Abs(p.Y - c.Z) < rz;
        return Near(at, new Vector3(0, 0, -5), 3.2f, 2.7f) || Near(at, ChillCentre, 4.2f, 5.5f) || Near(at, LawnCentre, 4.5f, 3.5f)
            || Near(at, PlaygroundCentre, 6.6f, 6.5f) || Near(at, new Vector3(-13, 0, 7.5f), 3.5f, 3.2f) || Near(at, new Vector3(8, 0, 5.5f), 1.6f, 1.6f);
    }

    private static void Flowers(Transform world)
    {
        Color[] petals = [Color.FromBytes(255, 236, 240), Color.FromBytes(255, 214, 120), Color.FromBytes(226, 196, 255), Color.FromBytes(250, 170, 170)];
        (float X, float Z)[] beds = [(-3.5f, -6.5f), (3.2f, -6.8f), (-10, 4), (11, 3), (-4, 8), (4.5f, 8.5f), (-18, -2), (18, -1.5f), (-9, -9), (9, -9.5f)];
        int k = 0;
        foreach (var (x, z) in beds)
        {
            var bed = new MeshBuilder();
            for (int i = 0; i < 3; i++)
            {
                float a = i * 2.1f + k;
                // A blossom: a low six-sided cone, like a star of petals from above.
                bed.Cone(new Vector3(0.45f * MathF.Cos(a), 0.12f, 0.35f * MathF.Sin(a)), new Vector3(0.34f, 0.16f, 0.34f), petals[k++ % petals.Length], sides: 6);
            }
            bed.AddTo(Props.Group(world, "Flowers", new Vector3(x, 0, z)), "Bed", view: View);
        }
    }

    // ---- coins ----

    private static zqCoinCollect[] Coins(Transform world)
    {
        var coins = new List<zqCoinCollect>();
        var controller = CoinAnimation();
        foreach (var (name, x, z) in CoinSpots)
        {
            var coin = Props.Group(world, name, new Vector3(x, 0, z));
            var art = Props.Group(coin, "Art", Vector3.Zero);
            // A gold disc whose faces shine pale in the middle.
            new MeshBuilder()
                .Cylinder(new Vector3(0, 0.75f, 0), new Vector3(0.62f, 0.1f, 0.62f), Gold, turn: new Vector3(90, 0, 0), sides: 8, ends: Color.FromBytes(255, 240, 180))
                .AddTo(art, "Disc", asBuilt: true);
            var box = coin.gameObject.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0, 0.6f, 0);
            box.size = new Vector3(0.9f, 1.2f, 0.9f);
            coin.gameObject.AddComponent<AudioSource>().clip = Sounds.Coin;
            coin.gameObject.AddComponent<Animator>().controller = controller;
            coins.Add(coin.gameObject.AddComponent<zqCoinCollect>());
        }
        return coins.ToArray();
    }

    private static AnimatorController CoinAnimation()
    {
        var c = new AnimatorController("Coin");
        c.AddState(new AnimState("Spin", 2.5f, loop: true), isDefault: true)
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalEuler, (0f, Vector3.Zero), (2.5f, new Vector3(0, 360, 0))))
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalPosition, (0f, Vector3.Zero), (1.25f, new Vector3(0, 0.15f, 0)), (2.5f, Vector3.Zero)));
        // Up it goes, turning fast, and shrinks away.
        c.AddState(new AnimState("CoinCollected", 0.6f))
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalEuler, (0f, Vector3.Zero), (0.6f, new Vector3(0, 720, 0))))
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalPosition, (0f, Vector3.Zero), (0.6f, new Vector3(0, 1.4f, 0))))
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalScale, (0f, Vector3.One), (0.45f, new Vector3(1.2f)), (0.6f, Vector3.Zero)));
        return c;
    }

    // ---- Tuvo and the camera ----

    private static Player BuildTuvo(Scene scene)
    {
        var (go, height) = VillageTuvo.Create(scene, zqTuvoPos.PlayerName);
        go.transform.SetPositionAndRotation(TuvoStart, Rotation.Euler(0, 180, 0));
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var feet = go.AddComponent<CapsuleCollider>();
        feet.radius = 0.42f;
        feet.height = MathF.Max(height, 2 * feet.radius);
        feet.center = new Vector3(0, feet.height / 2, 0);
        var player = go.AddComponent<Player>();
        player.walkSpeedScale = 2.4f;
        player.runSpeedScale = 5f;

        var marker = Props.Solid(scene.Create("WalkMarker").transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.02f, 0.7f), Color.FromBytes(255, 250, 236), order: -15);
        var click = go.AddComponent<PointAndClick>();
        click.groundLayers = 1 << GroundLayer;
        click.marker = marker.transform.parent;
        return player;
    }

    /// <summary>The view that follows Tuvo (a game camera) and the framework's main camera, which
    /// takes its place; the view is made first, so that it has moved when the main camera follows.</summary>
    private static (Camera, GameCamera) BuildCamera(Scene scene, Transform tuvo)
    {
        var view = scene.Create("VillageCamera").AddComponent<GameCamera>();
        view.Lens.orthographicSize = 5.5f;
        view.Lens.backgroundColor = Sea;
        view.transform.rotation = ViewTurn;
        var follow = view.gameObject.AddComponent<FollowTarget>();
        follow.target = tuvo;
        follow.offset = new Vector3(0, 11, -12);
        follow.minXZ = new Vector2(-14, -9);
        follow.maxXZ = new Vector2(14, 9);

        var go = scene.Create("Main Camera");
        go.tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = 5.5f;
        camera.backgroundColor = Sea;
        go.AddComponent<AudioListener>();
        go.transform.rotation = ViewTurn;
        go.AddComponent<MainCamera>().SetGameCamera(view);
        return (camera, view);
    }
}

/*
 * Checks the graphics levels on three stages: a hand-made terrain, the built village terrain and
 * the registered village scene. A level comes either from the preference under
 * zqGraphicsManager.Key, which has to be written before the scene loads, or from a call to one of
 * the manager's setting methods. The tests then read back what the level changed, such as tree
 * renderers, details, the second terrain and the sun's shadows. One class measures allocation
 * instead, after the scene has had time to settle.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The graphics levels on a small terrain: trees, details, a second terrain and the sun.</summary>
public sealed class GraphicsQualityTests : IDisposable
{
    /// <summary>
    /// Ten divides evenly by five, so the fifth that medium keeps is exactly 2.
    /// </summary>
    private const int Details = 10;
    /// <summary>
    /// A folder of its own for each test instance keeps stored levels from reaching another test,
    /// while two hosts within one test can share it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumora-gfx-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because the restart test replaces the host with a second one on the same
    /// folder.
    /// </summary>
    private TestHost _t;
    private Terrain _terrain = null!;
    private GameObject _two = null!;
    private Light _sun = null!;
    private zqGraphicsManager _manager = null!;

    public GraphicsQualityTests()
    {
        Directory.CreateDirectory(_data);
        _t = new TestHost(dataPath: _data);
    }

    public void Dispose()
    {
        // The host goes first, so the folder is deleted only after the host has finished with it.
        _t.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Loads the terrain scene and runs a frame so that the level takes effect. Passing null leaves
    /// the preferences as they are: empty on a first launch, or as an earlier host saved them. The
    /// fields are assigned anew on each call and so refer to the latest scene.
    /// </summary>
    private void Start(int? stored = null)
    {
        if (stored is { } s) _t.Host.Prefs.SetInt(zqGraphicsManager.Key, s);
        _t.Load("Village", scene =>
        {
            var ground = scene.Create("Terrain");
            _terrain = ground.AddComponent<Terrain>();
            for (int i = 0; i < 2; i++)
            {
                var tree = scene.Create("Tree");
                tree.AddComponent<ShapeRenderer>();
                _terrain.AddTree(tree);
            }
            for (int i = 0; i < Details; i++)
            {
                var tuft = scene.Create("Tuft");
                tuft.AddComponent<ShapeRenderer>();
                _terrain.AddDetail(tuft);
            }
            _two = scene.Create("TerrainTwo");
            _sun = scene.Create("Sun").AddComponent<Light>();
            _sun.type = LightType.Directional;
            // Hard shadows are the untouched state: low turns them off and high makes them soft,
            // so a level that was not applied can be told from those two.
            _sun.shadows = LightShadows.Hard;
            _manager = scene.Create("GraphicsManager").AddComponent<zqGraphicsManager>();
            _manager.terData = _terrain;
            _manager.TerrainTwo = _two;
            _manager.sunLight = _sun;
        });
        _t.Frame();
    }

    /// <summary>
    /// Gathers what a level affects into one tuple, so that a single comparison covers it. Trees
    /// count as shown only if both the terrain flag and the renderer are on, and a stored level of
    /// -1 means that no preference exists.
    /// </summary>
    private (bool Trees, int Shown, bool Two, LightShadows Shadows, int Level, int Stored) Seen() =>
        (_terrain.drawTreesAndFoliage && AllTreeRenderersOn(), ShownDetails(), _two.activeSelf, _sun.shadows,
         QualitySettings.GetQualityLevel(), _t.Host.Prefs.GetInt(zqGraphicsManager.Key, -1));

    private bool AllTreeRenderersOn() => GameObject.Find("Tree")!.GetComponent<ShapeRenderer>()!.enabled;

    private static int ShownDetails() =>
        GameObject.FindObjectsOfType<ShapeRenderer>().Count(r => r.gameObject.name == "Tuft" && r.enabled);

    [Fact]
    public void The_first_launch_stores_low_and_shows_it_and_names_the_levels()
    {
        Start();
        // Low hides the trees and the second terrain but leaves the ten details enabled; the last
        // 0 shows that the level was also written to the preferences.
        Assert.Equal((false, Details, false, LightShadows.None, 0, 0), Seen());
        Assert.Equal(["name: Low", "name: Medium", "name: High"], _t.Log.Lines().Where(l => l.StartsWith("name: ", StringComparison.Ordinal)));
        Assert.Equal(0, QualitySettings.antiAliasing);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
    }

    [Theory]
    [InlineData(0, false, Details, false, LightShadows.None)]
    [InlineData(1, true, 2, true, LightShadows.Hard)]
    [InlineData(2, true, Details, true, LightShadows.Soft)]
    public void A_stored_level_is_applied_at_the_start(int level, bool trees, int shown, bool two, LightShadows shadows)
    {
        Start(stored: level);
        Assert.Equal((trees, shown, two, shadows, level, level), Seen());
        Assert.Equal(QualitySettings.Levels[level].AntiAliasing, QualitySettings.antiAliasing);
    }

    [Fact]
    public void Low_leaves_the_detail_density_and_medium_thins_it()
    {
        // Starting at high makes both changes visible: low must keep all ten details, and medium
        // must then bring them down to 2 and store its own level.
        Start(stored: 2);
        _manager.LowSetting();
        Assert.Equal((false, Details, false, LightShadows.None, 0, 0), Seen());
        _manager.MedSetting();
        Assert.Equal((true, 2, true, LightShadows.Hard, 1, 1), Seen());
    }

    [Fact]
    public void A_stored_level_outside_the_three_applies_nothing_and_stays()
    {
        // Levels run from 0 to 2, so 3 is the first value outside. The scene keeps its hard
        // shadows, where high would have made them soft, and the 3 remains stored.
        Start(stored: 3);
        Assert.Equal((true, Details, true, LightShadows.Hard, 2, 3), Seen());
    }

    [Fact]
    public void The_chosen_level_is_there_at_the_next_start()
    {
        Start();
        _manager.HighSetting();
        // Ending the first host and opening another on the same folder stands for a relaunch. The
        // second Start passes no level, so the high setting can only come from what was saved.
        _t.Dispose();
        _t = new TestHost(dataPath: _data);
        Start();
        Assert.Equal((true, Details, true, LightShadows.Soft, 2, 2), Seen());
    }
}

/// <summary>The village's terrain content under the graphics levels.</summary>
public sealed class VillageTerrainTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Medium_shows_trees_bushes_an_even_fifth_of_the_details_and_the_fields()
    {
        _t.Host.Prefs.SetInt(zqGraphicsManager.Key, 1);
        Terrain? terrain = null;
        _t.Load("Village", scene =>
        {
            var world = scene.Create("World");
            var ground = new GameObject("Ground");
            ground.transform.SetParent(world.transform);
            ground.AddComponent<ShapeRenderer>().sortingOrder = -20;
            var tree = new GameObject("Tree");
            tree.transform.SetParent(world.transform);
            tree.AddComponent<ShapeRenderer>();
            var sun = scene.Create("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            var graphics = scene.Create("GraphicsManager").AddComponent<zqGraphicsManager>();
            // The keepClear test returns true within one unit of x = 0, marking a strip along the
            // z axis that the details must avoid.
            terrain = Lumora.Scenes.VillageTerrain.Build(scene, ground, new Vector2(12, 9), [tree], sun, graphics,
                keepClear: p => MathF.Abs(p.X) < 1f);
        });
        _t.Frame();

        Assert.Equal(Lumora.Scenes.VillageTerrain.DetailGroups, terrain!.detailCount);
        // The details are drawn as several meshes, and medium may leave just one of them enabled.
        var shown = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.enabled && r.gameObject.name.StartsWith("Details", StringComparison.Ordinal)).ToList();
        Assert.Single(shown);
        // The vertices must come in whole triangles. The strip is cleared to 1 but checked at 0.9,
        // so a corner may overhang the edge by up to 0.1.
        var points = shown[0].GetComponent<MeshFilter>()!.mesh!.vertices;
        Assert.Equal(0, points.Length % 3);
        // The fifth on show is spread over the whole meadow and keeps off the cleared strip.
        Assert.All(points, p => Assert.True(MathF.Abs(p.X) >= 0.9f));
        // Looks for a vertex in each quarter of the meadow; a group bunched into one part would
        // fail.
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            Assert.Contains(points, p => MathF.Sign(p.X) == sx && MathF.Sign(p.Z) == sz);
        Assert.True(GameObject.Find("Tree")!.GetComponent<ShapeRenderer>()!.enabled);
        Assert.True(GameObject.Find(Lumora.Scenes.VillageTerrain.SecondTerrainName)!.activeSelf);

        GameObject.FindObjectOfType<zqGraphicsManager>()!.LowSetting();
        Assert.DoesNotContain(GameObject.FindObjectsOfType<ShapeRenderer>(), r => r.enabled && r.gameObject.name is "Bush" or "Tree");
        // The same search succeeded at medium, and it passes over inactive objects, so null means
        // that low switched the second terrain off.
        Assert.Null(GameObject.Find(Lumora.Scenes.VillageTerrain.SecondTerrainName));
    }
}

/// <summary>The village's frames at each graphics level, once settled, allocate nothing.</summary>
public sealed class GraphicsLevelFrameTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_settled_village_allocates_nothing_per_frame_at_each_level(int level)
    {
        // Class-level state outlives a host, so it is cleared before the scene loads.
        DeviceCam.ResetClassState();
        // Makes drawing part of the measured frames, so allocations made while rendering count
        // too.
        _t.Host.RenderEveryFrame = true;
        _t.Host.Prefs.SetInt(zqGraphicsManager.Key, level);
        Lumora.Scenes.GameScenes.RegisterAll(_t.Host);
        _t.Host.Scenes.LoadScene(Lumora.Scenes.ShellScene.VillageName);
        // Long enough for the first of the village's delayed calls (up to 14 s away) to have
        // looked its method up, which happens once in a run of the game.
        _t.Run(15f);
        // Confirms that the wanted level is in force; otherwise the measurement could pass for a
        // different one.
        Assert.Equal(level, QualitySettings.GetQualityLevel());

        Assert.Equal(0, Allocation.During(() => _t.Run(4f)));
    }
}

/// <summary>The graphics levels and the hand-over in the real village.</summary>
public sealed class VillageLevelTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Loads the registered village at a given level. The preference and the scene registration
    /// must both be in place before LoadScene, and the frame afterwards lets the level take effect.
    /// </summary>
    private void Village(int level)
    {
        DeviceCam.ResetClassState();
        _t.Host.Prefs.SetInt(zqGraphicsManager.Key, level);
        Lumora.Scenes.GameScenes.RegisterAll(_t.Host);
        _t.Host.Scenes.LoadScene(Lumora.Scenes.ShellScene.VillageName);
        _t.Frame();
    }

    [Theory]
    [InlineData(0, false, false, LightShadows.None)]
    [InlineData(2, true, true, LightShadows.Soft)]
    public void The_villages_trees_fields_and_shadows_follow_the_level(int level, bool trees, bool fields, LightShadows shadows)
    {
        Village(level);
        var tree = GameObject.FindObjectsOfType<Transform>().First(t => t.gameObject.name == "Tree").gameObject;
        // The search includes inactive children, so a renderer is found even when its object is
        // off. The collider is expected to follow it, so that a hidden tree is no obstacle.
        Assert.Equal(trees, tree.GetComponentInChildren<Renderer>(includeInactive: true)!.enabled);
        Assert.Equal(trees, tree.GetComponent<Collider>()!.enabled);
        Assert.Equal(fields, GameObject.Find(Lumora.Scenes.VillageTerrain.SecondTerrainName) is not null);
        Assert.Equal(shadows, GameObject.Find("Sun")!.GetComponent<Light>()!.shadows);
    }

    [Fact]
    public void Walk_with_Tuvo_glides_the_view_in_and_hands_Tuvo_over()
    {
        Village(2);
        var camera = Camera.main!;
        float before = camera.orthographicSize;
        // Single also fails if the button is missing or exists twice.
        GameObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "WalkWithTuvo").Click();
        // Two seconds have to be enough for the glide to finish at 4.6, and the cutscene must have
        // run exactly once.
        _t.Run(2f);
        Assert.Equal(1, GameObject.Find("StartCamSwitch")!.GetComponent<Lumora.Framework.Cutscene>()!.RunCount);
        Assert.NotEqual(before, camera.orthographicSize);
        Assert.Equal(4.6f, camera.orthographicSize, 3);
        var tuvo = GameObject.Find(PlayerHandOver.CreatureName)!.GetComponent<Lumora.Framework.Player>()!;
        Assert.Equal((Lumora.Framework.MotionControl.Automatic, 4f, 4f), (tuvo.motionControl, tuvo.walkSpeedScale, tuvo.runSpeedScale));
    }
}

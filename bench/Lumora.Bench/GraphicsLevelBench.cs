using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Bench;

/// <summary>
/// One headless frame (the host's step with the draw list built, at the fixed 1/30 s step, after
/// the scene has settled) at the graphics level "High" beside the same at "Low": of the village,
/// and of the village's terrain on its own (its meadow with twenty trees, the bushes, tufts and
/// flowers, the fields and far hills, under the sun and the village's camera).
/// </summary>
[MemoryDiagnoser]
public class GraphicsLevelBench
{
    private const string TerrainScene = "TerrainBench";
    private GameHost _low = null!, _high = null!, _terrainLow = null!, _terrainHigh = null!;

    [GlobalSetup]
    public void Setup()
    {
        _low = Settled(ShellScene.VillageName, level: 0);
        _high = Settled(ShellScene.VillageName, level: 2);
        _terrainLow = Settled(TerrainScene, level: 0);
        _terrainHigh = Settled(TerrainScene, level: 2);
    }

    private static GameHost Settled(string scene, int level)
    {
        DeviceCam.ResetClassState();
        var host = new GameHost(new HostOptions { RandomSeed = 1, Clock = new SystemClock() }) { RenderEveryFrame = true };
        host.Prefs.SetInt(zqGraphicsManager.Key, level);
        GameScenes.RegisterAll(host);
        host.Scenes.Register(TerrainScene, BuildTerrain);
        host.Scenes.LoadScene(scene);
        for (int i = 0; i < 300; i++) host.Step(1f / 30f);
        if (QualitySettings.GetQualityLevel() != level) throw new InvalidOperationException($"The village did not settle at level {level}.");
        return host;
    }

    [Benchmark(Baseline = true, Description = "village frame at Low")]
    public void Low() => Step(_low);

    [Benchmark(Description = "village frame at High")]
    public void High() => Step(_high);

    [Benchmark(Description = "terrain frame at Low")]
    public void TerrainLow() => Step(_terrainLow);

    [Benchmark(Description = "terrain frame at High")]
    public void TerrainHigh() => Step(_terrainHigh);

    private static void BuildTerrain(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().orthographicSize = 6f;
        camera.transform.position = new Vector3(0, 11, -12);
        camera.transform.rotation = Rotation.Euler(42.5f, 0, 0);
        var sun = scene.Create("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Rotation.Euler(50, 30, 0);
        var world = scene.Create("World");
        var ground = new GameObject("Ground");
        ground.transform.SetParent(world.transform);
        var grass = ground.AddComponent<ShapeRenderer>();
        grass.size = new Vector3(24, 0.5f, 18);
        grass.center = new Vector3(0, -0.25f, 0);
        grass.sortingOrder = -21;
        var trees = new List<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            var tree = new GameObject("Tree");
            tree.transform.SetParent(world.transform);
            tree.transform.position = new Vector3(-10 + (i % 5) * 5, 1.2f, -7 + (i / 5) * 4.5f);
            var crown = tree.AddComponent<ShapeRenderer>();
            crown.shape = PrimitiveShape.Sphere;
            crown.size = new Vector3(1.4f, 1.8f, 1.4f);
            trees.Add(tree);
        }
        var graphics = scene.Create("GraphicsManager").AddComponent<zqGraphicsManager>();
        VillageTerrain.Build(scene, ground, new Vector2(12, 9), trees, sun, graphics);
    }

    private static void Step(GameHost host)
    {
        host.MakeCurrent();
        host.Step(1f / 30f);
    }
}

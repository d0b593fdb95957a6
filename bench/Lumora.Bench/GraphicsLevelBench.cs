using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Bench;

/// <summary>
/// One headless frame of the village (the host's step with the draw list built, at the fixed
/// 1/30 s step, after the heart-rate welcome has been answered "Not now" and the scene has
/// settled in the village's own view) at the graphics level "High" beside the same at "Low".
/// </summary>
[MemoryDiagnoser]
public class GraphicsLevelBench
{
    private GameHost _low = null!, _high = null!;

    [GlobalSetup]
    public void Setup()
    {
        _low = Settled(level: 0);
        _high = Settled(level: 2);
    }

    private static GameHost Settled(int level)
    {
        DeviceCam.ResetClassState();
        var host = new GameHost(new HostOptions { RandomSeed = 1, Clock = new SystemClock() }) { RenderEveryFrame = true };
        host.Prefs.SetInt(zqGraphicsManager.Key, level);
        GameScenes.RegisterAll(host);
        host.Scenes.LoadScene(ShellScene.VillageName);
        host.Step(1f / 30f);
        // The welcome's close view would hide most of what the levels change.
        GameObject.Find("HeartRateScreen/Screen/EntryPanel/NotNow")!.GetComponent<Button>()!.Click();
        for (int i = 0; i < 300; i++) host.Step(1f / 30f);
        if (QualitySettings.GetQualityLevel() != level) throw new InvalidOperationException($"The village did not settle at level {level}.");
        return host;
    }

    [Benchmark(Baseline = true, Description = "village frame at Low")]
    public void Low() => Step(_low);

    [Benchmark(Description = "village frame at High")]
    public void High() => Step(_high);

    private static void Step(GameHost host)
    {
        host.MakeCurrent();
        host.Step(1f / 30f);
    }
}

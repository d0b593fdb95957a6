using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Bench;

/// <summary>
/// One headless frame of a scene — the host's step with the draw list built, at the fixed 1/30 s
/// step, after the scene has settled — beside clearing a 1280 × 720 RGBA pixel buffer.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private readonly uint[] _screen = new uint[1280 * 720];
    private GameHost _start = null!, _village = null!, _room = null!;

    [GlobalSetup]
    public void Setup()
    {
        _start = Settled(StartUpScene.Name);
        _village = Settled(ShellScene.VillageName);
        _room = Settled(ShellScene.ClinicName);
    }

    private static GameHost Settled(string scene)
    {
        DeviceCam.ResetClassState();
        var host = new GameHost(new HostOptions { RandomSeed = 1, Clock = new SystemClock() }) { RenderEveryFrame = true };
        GameScenes.RegisterAll(host);
        host.Scenes.LoadScene(scene);
        for (int i = 0; i < 300; i++) host.Step(1f / 30f);
        return host;
    }

    [Benchmark(Baseline = true, Description = "clear a 1280 × 720 RGBA buffer")]
    public void Clear() => _screen.AsSpan().Fill(0xFF202020u);

    [Benchmark(Description = "start-up frame")]
    public void StartUpFrame() => Step(_start);

    [Benchmark(Description = "village frame")]
    public void VillageFrame() => Step(_village);

    [Benchmark(Description = "room frame")]
    public void RoomFrame() => Step(_room);

    private static void Step(GameHost host)
    {
        host.MakeCurrent();
        host.Step(1f / 30f);
    }
}

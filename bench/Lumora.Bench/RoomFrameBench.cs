using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Bench;

/// <summary>
/// One frame of Tuvo's room ("ClinicScene": update, animators and the draw list) with Tuvo awake
/// and idling — breathing and blinking, its manager counting towards the next suggestion — beside
/// the same frame with Tuvo switched off.
/// </summary>
[MemoryDiagnoser]
public class RoomFrameBench
{
    private const float Step = 1f / 30f;
    private GameHost _awake = null!, _away = null!;

    [GlobalSetup]
    public void Setup()
    {
        _awake = Room(tuvoOn: true);
        _away = Room(tuvoOn: false);
    }

    private static GameHost Room(bool tuvoOn)
    {
        var host = new GameHost(new HostOptions { RandomSeed = 7 });
        host.Scenes.Register(ShellScene.ClinicName, ShellScene.BuildClinic);
        host.Scenes.LoadScene(ShellScene.ClinicName);
        // Past the waking; then idle, warm enough that every pool and list has its size.
        for (int i = 0; i < 5 * 30; i++) host.Step(Step);
        var manager = GameObject.FindObjectOfType<TuvoManager>()!;
        manager.SkipHeartrateTest();
        if (!tuvoOn) manager.tuvo!.SetActive(false);
        for (int i = 0; i < 40 * 30; i++) Frame(host);
        return host;
    }

    private static void Frame(GameHost host)
    {
        host.Step(Step);
        host.Rendering.Render();
    }

    [Benchmark(Baseline = true, Description = "room frame, Tuvo switched off")]
    public void TuvoOff() => Frame(_away);

    [Benchmark(Description = "room frame, Tuvo awake")]
    public void TuvoAwake() => Frame(_awake);
}

using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Bench;

/// <summary>
/// One frame of the dive in mid-descent — the generator's scans and gauges, the diver, the
/// camera's follower, the overlays, the 2D physics step and the draw list — beside the same frame
/// with the generator switched off. The diver sinks and the view follows it; every 20 frames
/// (about 3 units of sinking) the diver, its body and the oxygen go back to where they were, and
/// the fish hold still, so that after the first pass the frames add no piece or object.
/// </summary>
[MemoryDiagnoser]
public class DiveFrameBench
{
    private const float Step = 1f / 30f;
    private Dive _on = null!, _off = null!;

    private const int Stretch = 20;

    private sealed record Dive(GameHost Host, Generator Generator, Transform Diver, Rigidbody2D Body, Vector3 At, Vector2 Velocity, float Oxygen)
    {
        public int Frames;
    }

    [GlobalSetup]
    public void Setup()
    {
        _on = Descend(generatorOn: true);
        _off = Descend(generatorOn: false);
    }

    private static Dive Descend(bool generatorOn)
    {
        var host = new GameHost(new HostOptions { RandomSeed = 7 });
        GameScenes.RegisterAll(host);
        host.Scenes.LoadScene(DiveScene.Name);
        // The dive-in, then about 12 s of sinking through the first zones.
        for (int i = 0; i < 16 * 30; i++) Frame(host);
        var generator = GameObject.FindObjectOfType<Generator>()!;
        foreach (var fish in GameObject.FindObjectsOfType<cFish>()) fish.speed = 0f;
        var diver = generator.player!.transform;
        var body = diver.GetComponent<Rigidbody2D>()!;
        var dive = new Dive(host, generator, diver, body, diver.position, body.velocity, generator.oxygenVal);
        // Warm: whatever the spot needs is made now, and every list has its size.
        for (int i = 0; i < 300; i++) Again(dive);
        generator.enabled = generatorOn;
        for (int i = 0; i < 300; i++) Again(dive);
        return dive;
    }

    private static void Frame(GameHost host)
    {
        host.Step(Step);
        host.Rendering.Render();
    }

    private static void Again(Dive d)
    {
        if (d.Frames++ % Stretch == 0)
        {
            d.Diver.position = d.At;
            d.Body.velocity = d.Velocity;
            d.Generator.oxygenVal = d.Oxygen;
        }
        Frame(d.Host);
    }

    [Benchmark(Baseline = true, Description = "dive frame, generator off")]
    public void GeneratorOff() => Again(_off);

    [Benchmark(Description = "dive frame in mid-descent")]
    public void MidDescent() => Again(_on);
}

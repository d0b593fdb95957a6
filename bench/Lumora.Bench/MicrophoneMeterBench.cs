using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// The fireplace meter's measurement — the latest 256 samples of its source, where the simulated
/// microphone's recording plays, summed into a loudness — beside a plain copy and sum of 256
/// samples from an array.
/// </summary>
[MemoryDiagnoser]
public class MicrophoneMeterBench
{
    private GameHost _host = null!;
    private MicrophoneInput _meter = null!;
    private float[] _samples = null!, _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        var mic = new SimulatedMicrophone(seed: 3) { Blowing = true };
        _host = new GameHost(new HostOptions { RandomSeed = 1, Microphones = mic });
        _host.Scenes.Register("Meter", scene =>
        {
            var go = scene.Create("AudioInputObject");
            go.AddComponent<AudioSource>().mute = true;
            _meter = go.AddComponent<MicrophoneInput>();
        });
        _host.Scenes.LoadScene("Meter");
        for (int i = 0; i < 30; i++) _host.Step(1f / 30f);
        _samples = new float[256];
        for (int i = 0; i < _samples.Length; i++) _samples[i] = MathF.Sin(i * 0.1f) * 0.2f;
        _copy = new float[256];
    }

    [Benchmark(Baseline = true, Description = "copy and sum of 256 samples")]
    public float CopyAndSum()
    {
        _samples.AsSpan().CopyTo(_copy);
        float a = 0;
        for (int i = 0; i < _copy.Length; i++) a += MathF.Abs(_copy[i]);
        return a;
    }

    [Benchmark(Description = "the meter's measurement")]
    public float Measure()
    {
        _meter.Measure();
        return _meter.loudness;
    }
}

using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// The measurer's per-frame work on one 640 × 480 camera frame — reading the texture's pixels back
/// and reducing them to a brightness sample — beside a plain copy of the frame's bytes.
/// </summary>
[MemoryDiagnoser]
public class FrameSamplingBench
{
    private GameHost _host = null!;
    private DeviceCam _measurer = null!;
    private Texture2D _texture = null!;
    private byte[] _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { RandomSeed = 1 });
        _host.Build(() => _measurer = new GameObject("Measurer").AddComponent<DeviceCam>());
        _texture = new Texture2D(640, 480);
        var rng = new System.Random(5);
        var bytes = new byte[640 * 480 * 4];
        rng.NextBytes(bytes);
        _texture.LoadRawTextureData(bytes);
        _copy = new byte[bytes.Length];
    }

    [Benchmark(Baseline = true, Description = "copy of the frame's bytes")]
    public void CopyFrame() => _texture.GetRawTextureData().CopyTo(_copy);

    [Benchmark(Description = "read-back + AvgImgLuma")]
    public float SampleFrame() => _measurer.AvgImgLuma(_texture.GetRawTextureData());
}

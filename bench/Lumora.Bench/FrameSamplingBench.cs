using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// One 640 × 480 camera frame (1.2 MB of RGBA) through the heart-rate measurer, beside two
/// references over the same bytes, in one run:
/// <list type="bullet">
/// <item>the reference (ratio 1): a read-only vectorised pass, every byte read once and summed in
/// 32-bit vector lanes, nothing written: the least that any reduction of the whole frame costs;</item>
/// <item>a copy of the frame's bytes into another buffer;</item>
/// <item>the sample: <c>TakeHeartRate</c>'s reduction of the texture's pixels to a brightness value
/// (<c>AvgImgLuma</c>: the mean colour, then its redness and value);</item>
/// <item>the camera frame: <c>OnFrame</c> (the camera's frame copied into the measurer's buffer,
/// which is loaded into its texture) and then the sample, as every new camera frame costs.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class FrameSamplingBench
{
    private GameHost _host = null!;
    private DeviceCam _measurer = null!;
    private RawImage _view = null!;
    private byte[] _frame = null!;
    private byte[] _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        DeviceCam.ResetClassState();
        var camera = new SimulatedFingertipCamera(seed: 5) { FingerOn = true };
        _host = new GameHost(new HostOptions { RandomSeed = 1, Cameras = camera });
        _host.Build(() =>
        {
            _view = GameObject.CreateUI("CameraView").AddComponent<RawImage>();
            _measurer = new GameObject("Measurer").AddComponent<DeviceCam>();
            _measurer.renderUI = _view;
        });
        _measurer.StartUp();
        // The preview starts and delivers its first frames, which the measurer loads into its texture.
        for (int i = 0; i < 4; i++) _host.Step(1f / 30f);
        _frame = _view.texture!.GetRawTextureData().ToArray();
        _copy = new byte[_frame.Length];
    }

    [Benchmark(Baseline = true, Description = "read-only vectorised pass")]
    public uint ReadOnlyPass()
    {
        var lanes = MemoryMarshal.Cast<byte, System.Numerics.Vector<uint>>(_frame);
        var sum = System.Numerics.Vector<uint>.Zero;
        foreach (var v in lanes) sum += v;
        return System.Numerics.Vector.Sum(sum);
    }

    [Benchmark(Description = "copy of the frame")]
    public void Copy() => _frame.CopyTo(_copy, 0);

    [Benchmark(Description = "sample (AvgImgLuma of the texture)")]
    public float Sample() => _measurer.AvgImgLuma(_view.texture!.GetRawTextureData());

    [Benchmark(Description = "camera frame (OnFrame, then the sample)")]
    public float CameraFrame()
    {
        _measurer.OnFrame();
        return _measurer.AvgImgLuma(_view.texture!.GetRawTextureData());
    }
}

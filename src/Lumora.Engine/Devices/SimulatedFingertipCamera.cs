using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>
/// A rear camera that films either a fingertip laid over the lens or the room. With the finger on,
/// frames are a red glow whose brightness follows a fingertip's pulse at <see cref="PulseRate"/>
/// (<see cref="Fingertip"/>: a beat of 1.5 % of the brightness, breathing, drift and sensor noise).
/// Frames arrive at about 30 a second of game time.
/// </summary>
public sealed class SimulatedFingertipCamera : ICameraKit, IFrameDevice
{
    private readonly SimulatedCameraDevice _rear;

    public SimulatedFingertipCamera(int seed = 7, bool hasRearCamera = true, bool hasFrontCamera = false)
    {
        Fingertip = new FingertipSignal(seed);
        _rear = new SimulatedCameraDevice(this, "Simulated rear camera", seed);
        RearCamera = hasRearCamera ? _rear : null;
        FrontCamera = hasFrontCamera ? new SimulatedCameraDevice(this, "Simulated front camera", seed + 1) : null;
    }

    /// <summary>The pulse that the fingertip shows; its depth, breathing and noise can be changed.</summary>
    public FingertipSignal Fingertip { get; }

    public ICameraDevice? RearCamera { get; }
    public ICameraDevice? FrontCamera { get; }

    /// <summary>Whether a fingertip covers the lens.</summary>
    public bool FingerOn { get; set; }

    /// <summary>The simulated heart rate in beats per minute.</summary>
    public float PulseRate
    {
        get => Fingertip.PulseRate;
        set => Fingertip.PulseRate = value;
    }

    /// <summary>Frames a second.</summary>
    public float FrameRate { get; set; } = 30f;

    /// <summary>When false the preview never starts (a camera that does not answer).</summary>
    public bool PreviewStarts { get; set; } = true;

    /// <summary>The largest preview the camera grants, whatever is asked for (a small one keeps
    /// long measurements in tests quick).</summary>
    public (int Width, int Height) LargestPreview { get; set; } = (1920, 1080);

    public void Tick(float deltaTime)
    {
        Fingertip.Advance(deltaTime);
        (RearCamera as SimulatedCameraDevice)?.Tick(deltaTime);
        (FrontCamera as SimulatedCameraDevice)?.Tick(deltaTime);
    }
}

internal sealed class SimulatedCameraDevice : PreviewCamera
{
    private readonly SimulatedFingertipCamera _kit;
    private readonly System.Random _random;
    private byte[] _frame = Array.Empty<byte>();
    private double _sinceFrame;

    public SimulatedCameraDevice(SimulatedFingertipCamera kit, string name, int seed) : base(name, 640, 480)
    {
        _kit = kit;
        _random = new System.Random(seed);
    }

    public override void RequestPreviewSize(int width, int height)
    {
        // The device grants any size from 16 × 16 up to its largest.
        var (w, h) = _kit.LargestPreview;
        Width = Math.Clamp(width, 16, Math.Max(16, w));
        Height = Math.Clamp(height, 16, Math.Max(16, h));
    }

    public override void CopyFrame(Span<byte> rgba)
    {
        if (!IsRunning) return;
        _frame.AsSpan(0, Math.Min(_frame.Length, rgba.Length)).CopyTo(rgba);
    }

    protected override void OnStarting()
    {
        if (_frame.Length != Width * Height * 4) _frame = new byte[Width * Height * 4];
        _sinceFrame = 0;
    }

    public void Tick(float dt)
    {
        if (!StartWhenReady(_kit.PreviewStarts)) return;
        _sinceFrame += dt;
        double interval = 1.0 / Math.Max(1f, _kit.FrameRate);
        // A frame due within a quarter of a frame comes now, so a game stepping at about the
        // camera's own rate, a little early or late each time, still gets every frame.
        if (_sinceFrame < interval * 0.75) return;
        // A slow game frame still gets one camera frame: the camera drops the ones it could not deliver.
        _sinceFrame = _sinceFrame >= 2 * interval ? _sinceFrame % interval : _sinceFrame - interval;
        if (_kit.FingerOn) DrawFingertip();
        else DrawRoom();
        DeliverFrame();
    }

    private void DrawFingertip()
    {
        double brightness = _kit.Fingertip.Brightness();
        var pixels = MemoryMarshal.Cast<byte, uint>(_frame.AsSpan());
        int w = Width, h = Height;
        for (int y = 0; y < h; y++)
        {
            double dy = (y - h / 2.0) / (h / 2.0);
            double row = brightness * (1.0 - 0.35 * dy * dy);
            var line = pixels.Slice(y * w, w);
            // A soft glow, brightest in the middle, in bands narrow enough to read as a gradient.
            // Each band is dithered (as a sensor's own noise does), so that the frame's mean
            // brightness has a much finer step than one level of a channel, also in a small frame.
            for (int band = 0; band < GlowBands; band++)
            {
                int from = band * w / GlowBands, to = (band + 1) * w / GlowBands;
                double dither = (Dither[(y & 7) * 8 + (band & 7)] + 0.5) / 64.0 - 0.5;
                line[from..to].Fill(Red(row * GlowProfile[band], dither));
            }
        }
    }

    private const int GlowBands = 32;
    private static readonly double[] GlowProfile = Enumerable.Range(0, GlowBands)
        .Select(b => 1.0 - 0.3 * Math.Pow((b + 0.5) / GlowBands * 2 - 1, 2)).ToArray();

    // An 8 × 8 ordered-dither matrix: every offset from 0 to 63 once, spread evenly.
    private static readonly int[] Dither = Enumerable.Range(0, 64).Select(i => BayerIndex(i % 8, i / 8)).ToArray();

    private static int BayerIndex(int x, int y)
    {
        int v = 0;
        for (int bit = 0; bit < 3; bit++)
        {
            int xb = (x >> bit) & 1, yb = (y >> bit) & 1;
            v = v * 4 + (xb ^ yb) * 2 + yb;
        }
        return v;
    }

    /// <summary>The fingertip's red at brightness <paramref name="v"/>, rounded after adding
    /// <paramref name="dither"/> (in levels of a channel).</summary>
    private static uint Red(double v, double dither)
    {
        v = Math.Clamp(v, 0, 1);
        int r = Math.Clamp((int)Math.Round(v * 255 + dither), 0, 255);
        return (uint)r | (uint)ToByte(v * 0.10) << 8 | (uint)ToByte(v * 0.07) << 16 | 0xFF000000u;
    }

    private void DrawRoom()
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(_frame.AsSpan());
        int w = Width, h = Height;
        double flicker = 1.0 + Gaussian() * 0.004;
        int floorTop = h * 3 / 10;
        for (int y = 0; y < h; y++)
        {
            var line = pixels.Slice(y * w, w);
            if (y < floorTop)
            {
                double f = (0.30 + 0.1 * y / floorTop) * flicker;
                line.Fill(Pack(f * 1.25, f * 0.95, f * 0.70));
                continue;
            }
            double wall = (0.74 - 0.12 * (y - floorTop) / (double)(h - floorTop)) * flicker;
            line.Fill(Pack(wall * 0.96, wall * 0.93, wall * 0.86));
            // A window with a pale sky, and a lamp's warm shade on the right.
            if (y > h * 45 / 100 && y < h * 85 / 100)
                line.Slice(w / 8, w / 3).Fill(Pack(0.70 * flicker, 0.82 * flicker, 0.95 * flicker));
            if (y > h * 55 / 100 && y < h * 70 / 100)
                line.Slice(w * 7 / 10, w / 8).Fill(Pack(0.98 * flicker, 0.86 * flicker, 0.55 * flicker));
        }
    }

    private static uint Pack(double r, double g, double b) =>
        (uint)ToByte(r) | (uint)ToByte(g) << 8 | (uint)ToByte(b) << 16 | 0xFF000000u;

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255), 0, 255);

    private double Gaussian()
    {
        double u1 = 1.0 - _random.NextDouble();
        double u2 = _random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
    }
}

using Lumora.Engine;

namespace Lumora.Testing;

/// <summary>
/// A camera kit whose frames come from a script: every tick of a running preview delivers one
/// frame of a single colour, <see cref="Script"/>(n) for the n-th frame since the preview started.
/// The preview starts on the first tick after StartPreview, unless <see cref="PreviewStarts"/> is off.
/// </summary>
public sealed class ScriptedCamera : ICameraKit, IFrameDevice
{
    private readonly Device? _rear, _front;

    /// <param name="width">The preview size granted, whatever size is asked for.</param>
    public ScriptedCamera(bool rear = true, bool front = false, int width = 4, int height = 4)
    {
        if (rear) _rear = new Device(this, "Scripted rear camera", width, height);
        if (front) _front = new Device(this, "Scripted front camera", width, height);
    }

    public ICameraDevice? RearCamera => _rear;
    public ICameraDevice? FrontCamera => _front;

    /// <summary>The colour of frame n (counted from 0 since the preview started).</summary>
    public Func<int, Color> Script { get; set; } = _ => NoFinger();

    /// <summary>When false the preview never starts (a camera that does not answer).</summary>
    public bool PreviewStarts { get; set; } = true;

    /// <summary>Frames delivered so far, by either camera.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Shows one colour from the next frame on.</summary>
    public void Show(Color c) => Script = _ => c;

    /// <summary>Plays the colours from the next frame on, one a frame, then holds the last.</summary>
    public void Play(params Color[] frames)
    {
        int first = FrameCount;
        Script = n => frames[Math.Min(n - first, frames.Length - 1)];
    }

    /// <summary>A fingertip over the lens at brightness <paramref name="v"/>: red glow, redness about 90.</summary>
    public static Color Finger(float v) => new(v, 0.1f * v, 0.07f * v, 1f);

    /// <summary>The room seen through the lens: grey, redness 0.</summary>
    public static Color NoFinger(float v = 0.6f) => new(v, v, v, 1f);

    /// <summary>While set, a running preview sends no new frames (the game runs faster than the camera).</summary>
    public bool Paused { get; set; }

    public void Tick(float deltaTime)
    {
        if (Paused) return;
        _rear?.Tick();
        _front?.Tick();
    }

    private Color NextColour() => Script(FrameCount++);

    private sealed class Device(ScriptedCamera kit, string name, int width, int height) : PreviewCamera(name, width, height)
    {
        private uint _pixel;

        public override void CopyFrame(Span<byte> rgba) =>
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(Width * Height * 4)]).Fill(_pixel);

        public void Tick()
        {
            if (!StartWhenReady(kit.PreviewStarts)) return;
            _pixel = ((Color32)kit.NextColour()).Packed;
            DeliverFrame();
        }
    }
}

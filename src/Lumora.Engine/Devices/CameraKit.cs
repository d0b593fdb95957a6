namespace Lumora.Engine;

/// <summary>The device's cameras. A device may have a rear camera, a front camera, both or none.</summary>
public interface ICameraKit
{
    ICameraDevice? RearCamera { get; }
    ICameraDevice? FrontCamera { get; }
}

/// <summary>
/// One camera's preview. Callbacks arrive on the main thread, during the frame's device pass:
/// the start callback once the preview runs, then the frame callback for every new frame.
/// </summary>
public interface ICameraDevice
{
    string Name { get; }

    /// <summary>The size asked for; the device grants what it can.</summary>
    void RequestPreviewSize(int width, int height);

    void StartPreview(Action onStart, Action onFrame);

    void StopPreview();

    bool IsRunning { get; }

    int PreviewWidth { get; }
    int PreviewHeight { get; }

    /// <summary>Copies the current frame into <paramref name="rgba"/> (width × height × 4 bytes, bottom row first).</summary>
    void CopyFrame(Span<byte> rgba);
}

/// <summary>A device that the host advances once per frame, on the main thread.</summary>
public interface IFrameDevice
{
    void Tick(float deltaTime);
}

/// <summary>A device without cameras.</summary>
public sealed class NoCameraKit : ICameraKit
{
    public ICameraDevice? RearCamera => null;
    public ICameraDevice? FrontCamera => null;
}

/// <summary>
/// The plumbing every preview shares: the start callback once the device is ready, then the frame
/// callback for each frame that the device delivers.
/// </summary>
public abstract class PreviewCamera : ICameraDevice
{
    private Action? _onStart, _onFrame;
    private bool _startPending;

    protected PreviewCamera(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public bool IsRunning { get; private set; }
    public int PreviewWidth => IsRunning ? Width : 0;
    public int PreviewHeight => IsRunning ? Height : 0;

    /// <summary>The size the device grants.</summary>
    protected int Width { get; set; }
    protected int Height { get; set; }

    public virtual void RequestPreviewSize(int width, int height) { }

    public void StartPreview(Action onStart, Action onFrame)
    {
        _onStart = onStart;
        _onFrame = onFrame;
        _startPending = true;
    }

    public void StopPreview()
    {
        IsRunning = false;
        _startPending = false;
        _onStart = _onFrame = null;
    }

    public abstract void CopyFrame(Span<byte> rgba);

    /// <summary>Starts a requested preview once the device is <paramref name="ready"/>; tells whether the preview runs.</summary>
    protected bool StartWhenReady(bool ready)
    {
        if (_startPending && ready)
        {
            _startPending = false;
            IsRunning = true;
            OnStarting();
            _onStart?.Invoke();
        }
        return IsRunning;
    }

    /// <summary>Called as the preview starts, before the start callback.</summary>
    protected virtual void OnStarting() { }

    /// <summary>Tells the listener that a new frame is ready. A listener that has gone (its screen
    /// unloaded) is let go, so that the preview, which runs on, does not keep that screen alive.</summary>
    protected void DeliverFrame()
    {
        if (_onFrame?.Target is EngineObject listener && !listener) _onStart = _onFrame = null;
        _onFrame?.Invoke();
    }
}

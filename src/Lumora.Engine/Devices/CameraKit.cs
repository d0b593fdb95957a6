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

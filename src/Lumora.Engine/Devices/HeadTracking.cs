namespace Lumora.Engine;

/// <summary>
/// Head tracking of a headset. There is no tracker on this platform: a re-centre is only written
/// down, so that the game can ask for it and a test can see that it did.
/// </summary>
public sealed class HeadTrackingState
{
    /// <summary>How many times the view was re-centred.</summary>
    public int RecenterCount { get; private set; }

    /// <summary>The frame of the last re-centre, −1 before the first.</summary>
    public int LastRecenterFrame { get; private set; } = -1;

    internal void Recenter(int frame)
    {
        RecenterCount++;
        LastRecenterFrame = frame;
    }
}

/// <summary>The running game's head tracking.</summary>
public static class HeadTracking
{
    /// <summary>Makes the way the player faces now the forward direction.</summary>
    public static void Recenter()
    {
        var host = GameHost.Current;
        host.HeadTracking.Recenter(host.TimeState.FrameCount);
    }
}

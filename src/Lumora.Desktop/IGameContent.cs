using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// The game as the window sees it: its scenes, the scene it opens with and the simulated devices
/// that the desktop controls drive. Kept behind an interface so the window does not depend on
/// how the game assembles itself.
/// </summary>
public interface IGameContent
{
    string FirstScene { get; }

    /// <summary>Made before the host, because the host takes its cameras when it is built.</summary>
    SimulatedDevices CreateDevices();

    void Register(GameHost host);
}

/// <summary>The devices handed to the host, the finger that the F and +/- keys control, the
/// microphone that B blows into and the stand-in for the phone's Android side.</summary>
public sealed record SimulatedDevices(ICameraKit Cameras, ISimulatedFinger? Finger, SimulatedMicrophone? Microphone = null, DesktopAndroid? Android = null);

using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Desktop;

/// <summary>The game's scenes, with the simulated fingertip camera as the device's rear camera and
/// the simulated microphone as its microphone.</summary>
public sealed class LumoraContent : IGameContent
{
    public string FirstScene => GameScenes.FirstScene;

    public SimulatedDevices CreateDevices()
    {
        var camera = new SimulatedFingertipCamera(seed: Environment.TickCount);
        return new SimulatedDevices(camera, new FingerOnCamera(camera), new SimulatedMicrophone(seed: Environment.TickCount));
    }

    public void Register(GameHost host) => GameScenes.RegisterAll(host);

    private sealed class FingerOnCamera(SimulatedFingertipCamera camera) : ISimulatedFinger
    {
        public bool FingerOn
        {
            get => camera.FingerOn;
            set => camera.FingerOn = value;
        }

        public float PulseRate
        {
            get => camera.PulseRate;
            set => camera.PulseRate = value;
        }
    }
}

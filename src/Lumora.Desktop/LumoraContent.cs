using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Desktop;

/// <summary>The game's scenes, with the simulated fingertip camera as the device's rear camera, the
/// simulated microphone as its microphone, and the device test's toast plug-in on the Android side.</summary>
public sealed class LumoraContent : IGameContent
{
    public string FirstScene => GameScenes.FirstScene;

    public SimulatedDevices CreateDevices()
    {
        var camera = new SimulatedFingertipCamera(seed: Environment.TickCount);
        var android = new DesktopAndroid();
        android.AddToastPlugin(Lumora.FL.PluginClass);
        return new SimulatedDevices(camera, new FingerOnCamera(camera), new SimulatedMicrophone(seed: Environment.TickCount), android);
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

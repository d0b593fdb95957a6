using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>The mini-games' scenes of their own, made by the same builders as their panels in the village.</summary>
public static class MiniGameScenes
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register(DrumScene.Name, DrumScene.Build);
        host.Scenes.Register(DrumScene.RecorderName, DrumScene.BuildRecorder);
        host.Scenes.Register(PianoScene.Name, PianoScene.Build);
        host.Scenes.Register(FireplaceScene.Name, FireplaceScene.Build);
        host.Scenes.Register(BalloonScene.Name, BalloonScene.Build);
        host.Scenes.Register(MicTestScene.Name, MicTestScene.Build);
        host.Scenes.Register(FireflyScene.Name, FireflyScene.Build);
        host.Scenes.Register(PondScene.Name, PondScene.Build);
        host.Scenes.Register(DiveScene.Name, DiveScene.Build);
    }
}

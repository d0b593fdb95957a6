using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens on.</summary>
    public const string FirstScene = StartUpScene.Name;

    public static void RegisterAll(GameHost host)
    {
        // The game's sorting layers for the world's sprites and particles, back to front.
        host.Rendering.DefineSortingLayers(SortingLayer.DefaultName, "Player");
        Content.GameContent.Register(host);
        // Going back from a game reached by the scene changer leads to the village when it came from nowhere.
        host.Service<Framework.SceneChanger>().homeScene = ShellScene.VillageName;
        host.Scenes.Register(StartUpScene.Name, StartUpScene.Build);
        host.Scenes.Register(ShellScene.VillageName, ShellScene.BuildVillage);
        host.Scenes.Register(ShellScene.ClinicName, ShellScene.BuildClinic);
        host.Scenes.Register(HeartCameraScene.Name, HeartCameraScene.Build);
        host.Scenes.Register(WorldLab.Name, WorldLab.Build);
        host.Scenes.Register(TuvoFacesScene.Name, TuvoFacesScene.Build);
        host.Scenes.Register(TuvoIntroScene.Name, TuvoIntroScene.Build);
        host.Scenes.Register(TuvoIntroScene.EndName, TuvoIntroScene.BuildEnd);
        MiniGameScenes.Register(host);
        host.Scenes.Register(MoodGraphScene.Name, MoodGraphScene.Build);
        host.Scenes.Register(BalanceScene.Name, BalanceScene.Build);
        ColouringBookScenes.Register(host);
    }
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens on.</summary>
    public const string FirstScene = HeartCameraScene.Name;

    public static void RegisterAll(GameHost host)
    {
        host.Scenes.Register(HeartCameraScene.Name, HeartCameraScene.Build);
    }
}

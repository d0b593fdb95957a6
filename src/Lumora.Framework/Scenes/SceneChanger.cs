using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// The framework's way from one scene to another: a change to a scene by name, or back to the
/// scene the player came from (<see cref="homeScene"/> when there is none). The change happens at
/// the end of the frame; until the new scene is in, further requests are ignored, so a component
/// that asks every frame changes the scene once.
/// </summary>
public sealed class SceneChanger
{
    // The scene a change was asked from, while that change is still to happen.
    private Scene? _leaving;

    /// <summary>The running game's scene changer.</summary>
    public static SceneChanger Current => GameHost.Current.Service<SceneChanger>();

    /// <summary>Where going back leads when the player came from no other scene (the game sets it).</summary>
    public string homeScene = "";

    /// <summary>True from an accepted request until its scene has been loaded.</summary>
    public bool IsChanging => _leaving is not null && _leaving.isLoaded && ReferenceEquals(GameHost.Current.Scenes.ActiveScene, _leaving);

    /// <summary>The scene going back would lead to.</summary>
    public string PreviousScene => GameHost.Current.Scenes.PreviousSceneName ?? homeScene;

    /// <summary>Changes to the scene of that name. <paramref name="saveRoomData"/> writes the
    /// framework's save game first; without <paramref name="forceReload"/> a request for the scene
    /// that is open already does nothing. Returns whether the change was taken.</summary>
    public bool ChangeScene(string sceneName, bool saveRoomData = true, bool forceReload = false)
    {
        if (IsChanging) return false;
        var scenes = GameHost.Current.Scenes;
        if (string.IsNullOrEmpty(sceneName) || !scenes.IsRegistered(sceneName))
        {
            Debug.LogWarning($"The scene changer has no scene \"{sceneName}\" to change to.");
            return false;
        }
        if (!forceReload && scenes.ActiveScene.name == sceneName) return false;
        if (saveRoomData) SaveGame.AutoSave();
        _leaving = scenes.ActiveScene;
        scenes.LoadScene(sceneName);
        return true;
    }

    /// <summary>Changes back to the scene the player came from.</summary>
    public bool ChangeToPreviousScene(bool saveRoomData = true, bool forceReload = false) =>
        ChangeScene(PreviousScene, saveRoomData, forceReload);
}

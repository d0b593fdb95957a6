using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Brings the balance game's scene "balanceGame" in over the main scene and takes it away again,
/// hiding <see cref="background"/> (when set) while the game runs. A load while the game is there
/// or on its way, and an unload while it is not, are ignored with a line in the log, so presses in
/// quick succession (or the creature manager's own load) never stack two games.
/// </summary>
public sealed class zqBalanceGameManager : Behaviour
{
    public const string SceneName = "balanceGame";

    public GameObject? background;

    public void LoadBalanceGame()
    {
        if (SceneManager.IsLoadedOrLoading(SceneName))
        {
            Debug.Log($"\"{SceneName}\" is already there or on its way; it is not loaded again.");
            return;
        }
        if (background is not null && background) background.SetActive(false);
        SceneManager.LoadSceneAsync(SceneName, LoadSceneMode.Additive);
    }

    public void UnLoadBalanceGame()
    {
        if (!StartUnload()) return;
        if (background is not null && background) background.SetActive(true);
    }

    /// <summary>A fresh game: this one goes, and a new one comes a second later.</summary>
    public void ReloadBalanceGame()
    {
        StartUnload();
        Invoke(nameof(LoadBalanceGame), 1f);
    }

    private static bool StartUnload()
    {
        if (!SceneManager.IsLoadedOrLoading(SceneName))
        {
            Debug.Log($"\"{SceneName}\" is not there; there is nothing to unload.");
            return false;
        }
        SceneManager.UnloadSceneAsync(SceneName);
        return true;
    }
}

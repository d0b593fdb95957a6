using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue of the balance game's own controls: "Back" (and the back key) and "Play again" go
/// through whoever brought the game in — the room's <see cref="TuvoManager"/> when it hosts the
/// game, else the village's <see cref="zqBalanceGameManager"/> — and, when the game runs as a scene of its own, lead to the
/// village or load the game afresh.
/// </summary>
public sealed class BalanceSceneControls : Behaviour
{
    protected override void OnEnable() => GameHost.Current.BackKey.Claim(this);

    protected override void OnDisable() => GameHost.Current.BackKey.Release(this);

    protected override void Update()
    {
        if (GameHost.Current.BackKey.PressedFor(this)) Back();
    }

    public void Back()
    {
        if (OnItsOwn) SceneManager.LoadScene(ShellScene.VillageName);
        else if (GameObject.FindObjectOfType<TuvoManager>() is { isTuvoBalance: true } room) room.UnloadBalanceGame();
        else if (GameObject.FindObjectOfType<zqBalanceGameManager>() is { } manager) manager.UnLoadBalanceGame();
        else if (SceneManager.IsLoadedOrLoading(zqBalanceGameManager.SceneName)) SceneManager.UnloadSceneAsync(zqBalanceGameManager.SceneName);
    }

    public void PlayAgain()
    {
        if (OnItsOwn) SceneManager.LoadScene(zqBalanceGameManager.SceneName);
        else if (GameObject.FindObjectOfType<TuvoManager>() is { isTuvoBalance: true } room) room.ReloadBalanceGame();
        else if (GameObject.FindObjectOfType<zqBalanceGameManager>() is { } manager) manager.ReloadBalanceGame();
    }

    private static bool OnItsOwn => SceneManager.GetActiveScene().name == zqBalanceGameManager.SceneName;
}

using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>In the pond's scene of its own: 3 s after the game is over, back to the scene the player came from.</summary>
public sealed class ExitGameScript : Behaviour
{
    public float exitTimer;

    protected override void Start()
    {
        TrashSpawnScript.exitGame = false;
        exitTimer = 3f;
    }

    protected override void Update()
    {
        if (!TrashSpawnScript.exitGame) return;
        exitTimer -= Time.deltaTime;
        // Asked every frame until the scene is gone; the scene changer takes the first request.
        if (exitTimer < 0) SceneChanger.Current.ChangeToPreviousScene(saveRoomData: true, forceReload: false);
    }
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The village's two ways to hand Tuvo to the player: the top bar's "Walk with Tuvo" (the view
/// glides to follow Tuvo first) and the board's "Free walk" (no glide).
/// </summary>
public static class WalkControls
{
    public static void Build(Scene scene)
    {
        var ko = scene.Create("PlayerManager").AddComponent<zqPlayerManager>();
        var universal = scene.Create("UniversalGameManager").AddComponent<zqUniversalGameManager>();

        var bar = GameObject.Find("TopBar")?.transform.Find("Bar");
        if (bar is not null)
        {
            var walk = Ui.Button(bar, "WalkWithTuvo", "Walk with Tuvo", Palette.Mint, 22);
            walk.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(200, 50), new Vector2(-218, 0), new Vector2(1, 0.5f));
            walk.onClick.AddPersistentListener(ko.EnableKoPlayer);
        }
        var board = GameObject.Find("Dashboard")?.transform;
        if (board is not null)
        {
            var free = Ui.Button(board, "FreeWalk", "Free walk", Palette.Mint, 22);
            free.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(300, 54), new Vector2(0, 108), new Vector2(0.5f, 0));
            free.onClick.AddPersistentListener(universal.EnablePlayer);
        }
    }
}

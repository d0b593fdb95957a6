using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The village's two ways to hand Tuvo to the player: the top bar's "Walk with Tuvo" (the cutscene
/// "StartCamSwitch" eases the view in onto Tuvo) and the board's "Free walk" (no cutscene).
///
/// Chosen content: the glide takes the view from its size to 4.6 units in 1.5 s.
/// </summary>
public static class WalkControls
{
    public static void Build(Scene scene)
    {
        var ko = scene.Create("PlayerManager").AddComponent<zqPlayerManager>();
        var universal = scene.Create("UniversalGameManager").AddComponent<zqUniversalGameManager>();
        var cutscene = scene.Create("StartCamSwitch");
        var glide = cutscene.AddComponent<CameraGlide>();
        cutscene.AddComponent<Lumora.Framework.Cutscene>().Add(new ActionCameraGlide(glide));

        var bar = GameObject.Find("TopBar")?.transform.Find("Bar");
        if (bar is not null)
        {
            // Hangs under the bar's left end, where it never meets the coins or "Grown-ups".
            var walk = Ui.Button(bar, "WalkWithTuvo", "Walk with Tuvo", Palette.Mint, 22);
            walk.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(200, 48), new Vector2(14, -10), new Vector2(0, 1));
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

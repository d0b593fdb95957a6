using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// Hands the creature ("KoTuvoLow") to the framework's automatic motion, walking and running fast
/// with physics on, and, outside the clinic, glides the view onto it with the cutscene
/// "StartCamSwitch". One-way: nothing here gives the creature back.
/// </summary>
public sealed class zqPlayerManager : Behaviour
{
    public Player? tuvoPlayer;
    public GameObject? tuvoPrefab;
    public Scene? thisScene;

    protected override void Start()
    {
        thisScene = SceneManager.GetActiveScene();
        (tuvoPrefab, tuvoPlayer) = PlayerHandOver.Find();
    }

    public void EnableKoPlayer()
    {
        PlayerHandOver.HandOver(tuvoPrefab, tuvoPlayer);
        if (thisScene?.name == "ClinicScene") return;
        PlayerHandOver.RunCutscene("StartCamSwitch");
    }
}

using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// The firefly game's root: it brings the controller on while framework boolean 29 is up, takes
/// the difficulty screen away once it falls, and ends the game while boolean 30 is set.
/// </summary>
public sealed class RunFireflyGameScript : Behaviour
{
    public GameObject? DifficultyUI;
    public GameObject? GameController;
    public GameObject? FirelflyManager;
    public GameObject? Torch;
    public GameObject? GameUI;
    public GameObject? boundaries;

    protected override void Start()
    {
        boundaries?.SetActive(false);
        GlobalVariables.SetBooleanValue(GameControllerScript.LeaveBoolean, false);
    }

    protected override void Update()
    {
        if (GlobalVariables.GetBooleanValue(GameControllerScript.DifficultyScreenBoolean))
        {
            GameController?.SetActive(true);
            boundaries?.SetActive(true);
        }
        else DifficultyUI?.SetActive(false);

        if (!GlobalVariables.GetBooleanValue(GameControllerScript.LeaveBoolean)) return;
        GameController?.SetActive(false);
        Torch?.SetActive(false);
        GameUI?.SetActive(false);
        FireflySpawnScript.DestroyChildren(FirelflyManager);
        GlobalVariables.SetBooleanValue(GameControllerScript.DifficultyScreenBoolean, false);
        FirelflyManager?.SetActive(false);
        boundaries?.SetActive(false);
    }
}

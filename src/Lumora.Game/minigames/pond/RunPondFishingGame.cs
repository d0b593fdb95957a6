using Lumora.Engine;

namespace Lumora;

/// <summary>The pond game's root: shows and hides the game's content.</summary>
public sealed class RunPondFishingGame : Behaviour
{
    public GameObject? fishingGame;

    /// <summary>The games hub's message, or a control.</summary>
    public void ShowPondGame() => Toggle(true);

    public void HidePondGame() => Toggle(false);

    public void Toggle(bool tog) => fishingGame?.SetActive(tog);
}

using Lumora.Engine;

namespace Lumora;

/// <summary>Switches the rhythm game's root on and off from the controls that open and close it.</summary>
public sealed class RunDrumGame : Behaviour
{
    public GameObject? drumGame;

    public void ShowDrumGame() => Toggle(true);

    public void HideDrumGame() => Toggle(false);

    public void Toggle(bool tog) => drumGame?.SetActive(tog);
}

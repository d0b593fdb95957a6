using Lumora.Engine;

namespace Lumora;

/// <summary>Shows and hides the fireplace game's panel; showing it starts a new game.</summary>
public sealed class RunFireplaceGame : Behaviour
{
    public GameObject? fireplaceGame;

    public void ShowFireGame() => Toggle(true);

    public void HideFireGame() => Toggle(false);

    public void Toggle(bool tog) => fireplaceGame?.SetActive(tog);
}

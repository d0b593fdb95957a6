using Lumora.Engine;

namespace Lumora;

/// <summary>Shows the toybox button when the player has earned it.</summary>
public sealed class UIShowToyboxButton : Behaviour
{
    public GameObject? toyboxButton;

    public void ShowToyboxButton() => toyboxButton?.SetActive(true);
}

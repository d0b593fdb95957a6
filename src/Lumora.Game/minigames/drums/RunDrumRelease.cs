using Lumora.Engine;

namespace Lumora;

/// <summary>Switches the free drumming's root on and off from the controls that open and close it.</summary>
public sealed class RunDrumRelease : Behaviour
{
    public GameObject? drumRelease;

    public void ShowDrumRelease() => Toggle(true);

    public void HideDrumRelease() => Toggle(false);

    public void Toggle(bool tog) => drumRelease?.SetActive(tog);
}

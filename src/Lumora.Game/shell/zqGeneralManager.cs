using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>Opens and closes the painting game and runs the steps that leave it.</summary>
public sealed class zqGeneralManager : Behaviour
{
    public ActionList? exitPainterActionList;
    public GameObject? painterLoader;

    /// <summary>Switching the loader on opens the painting game's picture chooser.</summary>
    public void TurnOnPainter() => painterLoader?.SetActive(true);

    public void TurnOffPainter() => painterLoader?.SetActive(false);

    public void ExitPainterApp() => exitPainterActionList?.Run();
}

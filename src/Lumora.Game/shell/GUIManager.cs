/*
 * Swaps two panels by the string a control passes in: one of three activity names brings up the
 * heart-rate panel, "heartratescreen" brings back the doing-panel, and other strings change
 * nothing.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>Switches between the older doing-panel and the heart-rate panel.</summary>
public sealed class GUIManager : Behaviour
{
    public GameObject? heartRatePanel;
    public GameObject? doingPanel;

    public void DoingPanel(string button)
    {
        if (button is not ("relaxing" or "exercise" or "working")) return;
        doingPanel?.SetActive(false);
        heartRatePanel?.SetActive(true);
    }

    public void HandleBackButton(string button)
    {
        if (button != "heartratescreen") return;
        doingPanel?.SetActive(true);
        heartRatePanel?.SetActive(false);
    }
}

using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>Shows how many apples (item 38) and how much corn (item 29) the player carries, while framework boolean 39 is true.</summary>
public sealed class ItemCountScript : Behaviour
{
    public const int AppleItem = 38;
    public const int CornItem = 29;

    public static int appleCount;
    public static int cornCount;

    public Text? appleText;
    public Text? cornText;
    public GameObject? canvas;
    private CounterLabel _apples, _corn;

    public static void ResetClassState()
    {
        appleCount = 0;
        cornCount = 0;
    }

    protected override void Update()
    {
        canvas?.SetActive(GlobalVariables.GetBooleanValue(39));
        appleCount = Inventory.Current.GetCount(AppleItem);
        cornCount = Inventory.Current.GetCount(CornItem);
        _apples.Show(appleText, "Apples: ", appleCount);
        _corn.Show(cornText, "Corn: ", cornCount);
    }
}

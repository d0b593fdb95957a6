using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>Shows how much wood (inventory item 35) the player carries, while framework booleans 40 and 41 are both true.</summary>
public sealed class WoodCountScript : Behaviour
{
    public const int Item = 35;

    public static int woodCount;

    public Text? woodText;
    public GameObject? canvas;
    private CounterLabel _label;

    public static void ResetClassState() => woodCount = 0;

    protected override void Update()
    {
        canvas?.SetActive(GlobalVariables.GetBooleanValue(40) && GlobalVariables.GetBooleanValue(41));
        woodCount = Inventory.Current.GetCount(Item);
        _label.Show(woodText, "Wood: ", woodCount);
    }
}

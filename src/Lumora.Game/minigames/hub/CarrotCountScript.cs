using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>Shows how many carrots (inventory item 39) the player carries, while framework boolean 42 is true.</summary>
public sealed class CarrotCountScript : Behaviour
{
    public const int Item = 39;

    public static int carrotCount;

    public Text? carrotText;
    public GameObject? canvas;
    private CounterLabel _label;

    public static void ResetClassState() => carrotCount = 0;

    protected override void Update()
    {
        canvas?.SetActive(GlobalVariables.GetBooleanValue(42));
        carrotCount = Inventory.Current.GetCount(Item);
        _label.Show(carrotText, "Carrots: ", carrotCount);
    }
}

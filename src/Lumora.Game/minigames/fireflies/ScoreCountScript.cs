using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>The firefly game's counter: "Fireflies Caught ", the catches so far, "/" and the catches needed.</summary>
public sealed class ScoreCountScript : Behaviour
{
    public static int numberCaught;

    private Text? _label;
    private int _shownCaught = -1, _shownTotal = -1;

    public static void ResetClassState() => numberCaught = 0;

    protected override void Start()
    {
        _label = GetComponent<Text>();
        numberCaught = 0;
    }

    protected override void Update()
    {
        int total = GameControllerScript.findFireflyAmount;
        // The label is written only when a number changed, so no text is built in between.
        if (_label is null || (numberCaught == _shownCaught && total == _shownTotal)) return;
        (_shownCaught, _shownTotal) = (numberCaught, total);
        _label.text = "Fireflies Caught " + numberCaught.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>The rhythm game's score, never below 0, shown as "Score: " and the number.</summary>
public sealed class ScoreTextScript : Behaviour
{
    public static int currentScore;
    private static Text? _label;

    public static int score
    {
        get => currentScore;
        set
        {
            currentScore = Math.Max(value, 0);
            if (_label is not null && _label) _label.text = "Score: " + currentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public static void ResetClassState()
    {
        currentScore = 0;
        _label = null;
    }

    private Text? _own;

    protected override void OnEnable()
    {
        _label = _own = GetComponent<Text>();
        score = 0;
    }

    // A label that has gone is let go, so that it does not keep its game's scene alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_label, _own)) _label = null;
    }
}

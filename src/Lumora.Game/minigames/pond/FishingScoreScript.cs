using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>The pond's counter: "Collected: ", the pieces scored, "/" and the pieces of a game.</summary>
public sealed class FishingScoreScript : Behaviour
{
    public static int currentScore;
    public static Text? text;

    public static void ResetClassState() => (currentScore, text) = (0, null);

    /// <summary>The score, never below 0; writing it also writes the label.</summary>
    public static int score
    {
        get => currentScore;
        set
        {
            currentScore = Math.Max(value, 0);
            UpdateScoreText();
        }
    }

    protected override void OnEnable()
    {
        text = GetComponent<Text>();
        score = 0;
    }

    public static void UpdateScoreText()
    {
        if (text is not null)
            text.text = "Collected: " + currentScore.ToString(CultureInfo.InvariantCulture) + "/" + TrashSpawnScript.maxTrashCount.ToString(CultureInfo.InvariantCulture);
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>A quote card: a quote drawn at random from the list, shown on the label.</summary>
public sealed class Mindfulness : Behaviour
{
    public string[] quotes = [];
    public Text? text;

    public void ShowQuote()
    {
        if (text) text!.text = GetQuote();
    }

    /// <summary>Any quote of the list, each as likely; the same may come twice in a row.</summary>
    public string GetQuote() => quotes.Length == 0 ? "" : quotes[GameRandom.Range(0, quotes.Length)];
}

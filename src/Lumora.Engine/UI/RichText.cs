namespace Lumora.Engine;

/// <summary>A stretch of shown text, by position and length in the text without its tags.</summary>
public readonly record struct TextSpan(int Start, int Length);

/// <summary>
/// The markup a text label understands: <c>&lt;u&gt;…&lt;/u&gt;</c> underlines what it holds (nested
/// or repeated tags are fine). Any other text, unmatched tags included, shows as it stands.
/// </summary>
public static class RichText
{
    private const string Open = "<u>";
    private const string Close = "</u>";

    /// <summary>The text to show and the stretches of it to underline; the same text and no
    /// stretches when it holds no markup.</summary>
    public static (string Shown, TextSpan[] Underlined) Parse(string text)
    {
        if (text.IndexOf(Open, StringComparison.Ordinal) < 0) return (text, []);
        var shown = new System.Text.StringBuilder(text.Length);
        var spans = new List<TextSpan>();
        int depth = 0, start = 0;
        for (int i = 0; i < text.Length;)
        {
            if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0 && HasClose(text, i + Open.Length, depth))
            {
                if (depth++ == 0) start = shown.Length;
                i += Open.Length;
                continue;
            }
            if (depth > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                if (--depth == 0 && shown.Length > start) spans.Add(new TextSpan(start, shown.Length - start));
                i += Close.Length;
                continue;
            }
            shown.Append(text[i++]);
        }
        return (shown.ToString(), spans.ToArray());
    }

    // An opening tag counts only when a closing tag for it follows; otherwise it is plain text.
    private static bool HasClose(string text, int from, int depth)
    {
        int need = depth + 1, at = from;
        while (need > 0)
        {
            int close = text.IndexOf(Close, at, StringComparison.Ordinal);
            if (close < 0) return false;
            need--;
            at = close + Close.Length;
        }
        return true;
    }
}

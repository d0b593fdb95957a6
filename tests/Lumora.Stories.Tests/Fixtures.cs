using System.Text;

namespace Lumora.Stories.Tests;

/// <summary>Small compiled stories, written the way a compiler writes them, and a reader that
/// plays one along given choices.</summary>
internal static class Fixtures
{
    public static string Wrap(string root, int version = 21, string more = "") =>
        $$"""{"inkVersion":{{version}},"root":{{root}},"listDefs":{}{{more}}}""";

    /// <summary>A hub that is visited again after each choice: one choice once only, one sticky.</summary>
    public static readonly string Hub = Wrap("""
        [[{"->":"hub"},null],"done",{"hub":[["^Where to?","\n",
          "ev","str","^Once","/str","/ev",{"*":".^.c-0","flg":20},
          "ev","str","^Again","/str","/ev",{"*":".^.c-1","flg":4},
          {"c-0":["\n",{"->":"hub"},{"#f":5}],"c-1":["\n",{"->":"hub"},{"#f":5}]}],{"#f":1}]}]
        """);

    /// <summary>
    /// Plays <paramref name="json"/>: every line (with its tags after " #"), then the choices in
    /// brackets and the one taken. "/" ends a line.
    /// </summary>
    public static string Play(string json, params int[] picks) => Play(new Story(json), picks);

    public static string Play(Story story, params int[] picks)
    {
        var sb = new StringBuilder();
        int taken = 0;
        while (true)
        {
            while (story.canContinue)
            {
                string line = story.Continue().TrimEnd('\n');
                if (line.Length == 0 && story.currentTags.Count == 0) continue; // a passage that is all choices
                sb.Append(line);
                foreach (var tag in story.currentTags) sb.Append(" #").Append(tag);
                sb.Append('/');
            }
            if (story.currentChoices.Count == 0) return sb.ToString();
            sb.Append('[').AppendJoin('|', story.currentChoices.Select(c => c.text)).Append(']');
            if (taken == picks.Length) return sb.ToString();
            sb.Append(picks[taken]).Append(' ');
            story.ChooseChoiceIndex(picks[taken++]);
        }
    }
}

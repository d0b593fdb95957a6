using System.Text.Json;
using Lumora.Stories;
using Lumora.StoryWriter;

namespace Lumora.Tests;

/// <summary>The stories the information pages ship with.</summary>
public class ShippedStoryTests
{
    public static TheoryData<string> Stories => new() { "InfoScreen", "ChildInfoScreen", "AboutScreen" };

    // The page shows ten choice buttons.
    private const int Buttons = 10;

    private static string Shipped(string name, string extension)
    {
        using var stream = typeof(UIMenuStates).Assembly.GetManifestResourceStream($"content/stories/{name}.json");
        if (extension == ".json")
        {
            Assert.NotNull(stream);
            return new StreamReader(stream!).ReadToEnd();
        }
        return File.ReadAllText(Path.Combine(SourceFolder(), name + extension));
    }

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "src", "Lumora.Game", "content", "stories");
            if (Directory.Exists(folder)) return folder;
        }
        throw new DirectoryNotFoundException("The game's story folder is not above the test's folder.");
    }

    [Theory]
    [MemberData(nameof(Stories))]
    public void The_shipped_JSON_is_written_from_its_script(string name) =>
        Assert.Equal(ScriptCompiler.Compile(Shipped(name, ".ink")), Shipped(name, ".json"));

    /// <summary>
    /// Walks every path: each passage reads without a fault, offers at most as many choices as the
    /// page has buttons, and every path comes to the one ending (its last line). Passages are told apart by what the
    /// reader sees and by the story's globals, so going round a loop again is not a new place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stories))]
    public void Every_path_reads_to_the_ending(string name)
    {
        string json = Shipped(name, ".json");
        var first = new Story(json);
        Assert.Equal("tuvoPic", ReadPassage(first).Tags.FirstOrDefault());
        first = new Story(json);

        var seen = new HashSet<string>();
        var endings = new HashSet<string>();
        var waiting = new Queue<string>();
        waiting.Enqueue(first.state.ToJson());
        while (waiting.Count > 0)
        {
            var story = new Story(json);
            story.state.LoadJson(waiting.Dequeue());
            var (text, _) = ReadPassage(story);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{name}: an empty passage");
            var choices = story.currentChoices.Select(c => c.text).ToList();
            if (!seen.Add(text + "|" + string.Join("|", choices) + "|" + Globals(story))) continue;
            Assert.True(choices.Count <= Buttons, $"{name}: {choices.Count} choices after \"{text}\"");
            if (choices.Count == 0)
            {
                endings.Add(text.TrimEnd('\n').Split('\n')[^1]);
                continue;
            }
            string at = story.state.ToJson();
            for (int i = 0; i < choices.Count; i++)
            {
                var next = new Story(json);
                next.state.LoadJson(at);
                next.ChooseChoiceIndex(i);
                waiting.Enqueue(next.state.ToJson());
            }
        }
        Assert.Single(endings);
    }

    private static (string Text, List<string> Tags) ReadPassage(Story story)
    {
        var text = new System.Text.StringBuilder();
        var tags = new List<string>();
        while (story.canContinue)
        {
            text.Append(story.Continue());
            tags.AddRange(story.currentTags);
        }
        return (text.ToString(), tags);
    }

    private static string Globals(Story story)
    {
        using var doc = JsonDocument.Parse(story.state.ToJson());
        return doc.RootElement.GetProperty("globals").GetRawText();
    }
}

/*
 * Runs small stories through the information pages and checks the text, choice buttons and undo
 * button that result. Page compiles a script, builds the widgets the control needs and wires them
 * up during the load; tests then click choices or call GoBack and read the page through FirstLine
 * and Shown. The last two tests use the real village scene instead, for the B key and for the
 * plain viewer that lists its lines and choices as children of a panel.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.StoryWriter;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The information pages: the Tuvo page's passages, choices and steps back, and the plain viewer.</summary>
public sealed class InfoPageTests : IDisposable
{
    /// <summary>
    /// A straight chain with one choice per passage, so a string of steps names one exact place.
    /// The fourth passage has no choices, which brings out the restart button.
    /// </summary>
    private const string FourPassages = """
        Start passage.
        * [Go on] -> two
        === two ===
        Second passage.
        * [Go on] -> three
        === three ===
        Third passage.
        * [Go on] -> four
        === four ===
        Fourth passage.
        -> END
        """;

    private readonly TestHost _t = new();

    public InfoPageTests() => Lumora.Content.GameContent.Register(_t.Host);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The page reads compiled story JSON, so the script is compiled first and wrapped as UTF-8
    /// bytes.
    /// </summary>
    private static TextAsset Asset(string script) => new("test", System.Text.Encoding.UTF8.GetBytes(ScriptCompiler.Compile(script)));

    private InkInfoTuvoControl Page(string script, int buttons = 10) => Page(Asset(script), buttons);

    /// <summary>
    /// The fields are assigned within the load, before the frame that follows it, so the control
    /// has its story and widgets when it first runs. The button count can be set lower than the
    /// number of choices, to test a page that is too small.
    /// </summary>
    private InkInfoTuvoControl Page(TextAsset asset, int buttons = 10)
    {
        InkInfoTuvoControl? page = null;
        _t.Load("Page", scene =>
        {
            var canvas = Ui.Canvas(scene, "Canvas");
            var root = Ui.Node(canvas.transform, "Page");
            var text = Ui.Label(root.transform, "Passage", "", 20, Palette.Text);
            var picture = Ui.Box(root.transform, "MainImage", Palette.Sand);
            var undo = Ui.Button(root.transform, "Undo", "Back", Palette.Sand);
            var row = new Button[buttons];
            for (int i = 0; i < buttons; i++) row[i] = Ui.Button(root.transform, "Choice" + i, "", Palette.Sky);
            page = root.AddComponent<InkInfoTuvoControl>();
            page.inkJSONAsset = asset;
            page.textinfo = text;
            page.mainImage = picture;
            page.undoButton = undo.gameObject;
            page.buttonArray = row;
        });
        _t.Frame();
        return page!;
    }

    private static string FirstLine(InkInfoTuvoControl page) => page.textinfo!.text.Split('\n')[0];

    /// <summary>
    /// Choice buttons are made once and switched on or off, so only the active ones count as shown.
    /// </summary>
    private static List<string> Shown(InkInfoTuvoControl page) =>
        page.buttonArray.Where(b => b.gameObject.activeSelf).Select(b => b.GetComponentInChildren<Text>()!.text).ToList();

    /// <summary>
    /// C clicks the first choice and B steps back. Stepping back at the start does nothing, and a
    /// fourth C clicks the restart button. In CCBCB the path is second, third, back to second,
    /// third again, and the last step back then lands on the start passage, not the second.
    /// </summary>
    [Theory]
    [InlineData("", "Start passage.", false)]
    [InlineData("B", "Start passage.", false)]
    [InlineData("C", "Second passage.", true)]
    [InlineData("CB", "Start passage.", false)]
    [InlineData("CC", "Third passage.", true)]
    [InlineData("CCB", "Second passage.", true)]
    [InlineData("CCBB", "Start passage.", false)]
    [InlineData("CCBC", "Third passage.", true)]
    [InlineData("CCBCB", "Start passage.", false)]
    [InlineData("CCC", "Fourth passage.", true)]
    [InlineData("CCCC", "Start passage.", false)]
    public void Choices_and_steps_back_follow_the_history(string steps, string passage, bool undoShown)
    {
        var page = Page(FourPassages);
        foreach (char step in steps)
        {
            if (step == 'C') page.buttonArray[0].Click();
            else page.GoBack();
        }
        Assert.Equal(passage, FirstLine(page));
        Assert.Equal(undoShown, page.undoButton!.activeSelf);
        Assert.False(page.mainImage!.gameObject.activeSelf);
        Assert.Equal(passage == "Fourth passage." ? ["Find out more."] : ["Go on"], Shown(page));
    }

    [Fact]
    public void A_passage_of_several_lines_shows_paragraphs_and_logs_its_tags()
    {
        var page = Page("One. # tuvoPic\nTwo.\n-> END");
        // Every story line is followed by a blank one, and the tag goes to the log instead of the
        // text.
        Assert.Equal("One.\n\nTwo.\n\n", page.textinfo!.text);
        Assert.True(_t.Log.Contains("tuvoPic"));
    }

    [Fact]
    public void A_story_without_choices_offers_to_start_again()
    {
        var page = Page("Only this.\n-> END");
        Assert.Equal(["Find out more."], Shown(page));
        page.buttonArray[0].Click();
        Assert.Equal("Only this.\n\n", page.textinfo!.text);
        Assert.False(page.undoButton!.activeSelf);
    }

    /// <summary>
    /// Ten is the limit for a passage. With 11 choices none are shown and an error text is logged,
    /// rather than the first ten appearing; with 5 choices on 3 buttons, three are shown and a
    /// warning is logged.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10, false)]
    [InlineData(11, 10, 0, false)]
    [InlineData(5, 3, 3, true)]
    public void Choices_beyond_the_page_are_not_shown(int choices, int buttons, int shown, bool warned)
    {
        var script = "Many.\n" + string.Concat(Enumerable.Range(0, choices).Select(i => $"+ [Choice {i}] -> DONE\n"));
        var page = Page(script, buttons);
        Assert.Equal(shown, Shown(page).Count);
        Assert.Equal(choices > 10, _t.Log.Contains(InkInfoTuvoControl.TooManyChoices));
        Assert.Equal(warned, _t.Log.Lines(LogLevel.Warning).Any(l => l.Contains("choice buttons")));
        Assert.Equal("Many.\n\n", page.textinfo!.text);
    }

    [Fact]
    public void A_story_the_runtime_refuses_leaves_an_empty_page_and_one_line()
    {
        // Hand-written JSON, because the point is a story that holds a command the runtime does
        // not accept, here "seq". The error line must name both the asset and that command.
        var page = Page(new TextAsset("broken", """{"inkVersion":21,"root":[["ev",1,"seq","/ev",null],"done",null]}"""u8.ToArray()));
        Assert.Null(page.story);
        Assert.Equal("", page.textinfo!.text);
        Assert.Empty(Shown(page));
        Assert.Single(_t.Log.Lines(LogLevel.Error), l => l.Contains("broken") && l.Contains("\"seq\""));
        // With no story loaded, both calls must simply return; an exception here would fail the
        // test.
        page.GoBack();
        page.ResetStory();
    }

    [Fact]
    public void Releasing_B_steps_back_only_on_the_pages_screen_and_not_while_typing()
    {
        _t.Load(ShellScene.VillageName, ShellScene.BuildVillage);
        _t.Frame();
        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        var page = GameObject.FindObjectsOfType<InkInfoTuvoControl>().Single(p => p.screenName == "InfoScreen");
        hub.ProcessAChange("InfoScreen");
        // Leaves the first passage, so that an unwanted step back would be visible in the checks
        // below.
        page.buttonArray[0].Click();
        string afterChoice = FirstLine(page);

        hub.ProcessAChange("DiaryScreen");
        _t.PressKey(KeyCode.B);
        Assert.Equal(afterChoice, FirstLine(page));

        hub.ProcessAChange("InfoScreen");
        InputField? field = null;
        _t.Host.Build(() => field = Ui.Node(Ui.Canvas(_t.Host.Scenes.ActiveScene, "Typing").transform, "Field").AddComponent<InputField>());
        // A focused field claims the key for typing, so B must not also turn the page, although
        // the right screen is showing.
        field!.ActivateInputField();
        _t.PressKey(KeyCode.B);
        Assert.Equal(afterChoice, FirstLine(page));
        field.DeactivateInputField();

        // Both conditions now hold, the pages screen and no active field, so the same key returns
        // to the opening line.
        _t.PressKey(KeyCode.B);
        Assert.Equal("Hello, and welcome to Lumora.", FirstLine(page));
    }

    [Fact]
    public void The_plain_viewer_lists_lines_and_choices_and_restarts_at_the_end()
    {
        _t.Load(ShellScene.VillageName, ShellScene.BuildVillage);
        _t.Frame();
        var about = GameObject.FindObjectOfType<InkInfoControl>()!;
        // Reads the panel afresh at each call, because a click replaces its rows. Lines come first
        // and choices after them, so index 3 is the second choice.
        string[] Children() => Enumerable.Range(0, about.panel!.childCount)
            .Select(i => about.panel.GetChild(i).GetComponentInChildren<Text>()!.text).ToArray();

        Assert.Equal(
        [
            "Lumora is a calm game about feelings, breathing and friendship.",
            "It is made for children and for the grown-ups around them.",
            "Who made Tuvo?",
            "What does it need?",
        ], Children());

        about.panel!.GetChild(3).GetComponent<Button>()!.Click();
        _t.Frame();
        var after = Children();
        Assert.Equal(InkInfoControl.Restart, after[^1]);
        Assert.Equal("Thank you for playing.", after[^2]);

        about.panel.GetChild(about.panel.childCount - 1).GetComponent<Button>()!.Click();
        _t.Frame();
        // The count is back to four, which shows that the old rows were removed and not added to.
        Assert.Equal(4, about.panel.childCount);
        Assert.Equal("Who made Tuvo?", Children()[2]);
    }
}

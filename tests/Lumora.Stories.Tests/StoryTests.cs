/*
 * Tests the story player on small compiled stories written as JSON. Fixtures.Wrap adds the version
 * and list definitions around a root container, and Fixtures.Play reads lines and takes choices
 * until the story ends or the picks run out, giving one string to compare. The tables cover
 * stories that must play and stories that must be refused by the constructor. The remaining tests
 * read line by line, and save and load state through ToJson and LoadJson. Failures are expected as
 * StoryException, with a message that names the cause.
 */
namespace Lumora.Stories.Tests;

public class StoryTests
{
    /// <summary>
    /// Each row holds a title, the story, the picks and the expected transcript. A pick is an index
    /// into the choices offered at that moment, so in the hub 0 means "Once" the first time and
    /// "Again" from then on. In the row on numbers, 6 * 7 - 2 leaves 40, which is duplicated,
    /// written out and popped. Then 1.5 is written straight after it, and the text reads "401.5".
    /// </summary>
    public static TheoryData<string, string, int[], string> Stories => new()
    {
        {
            "tags between the tag commands",
            Fixtures.Wrap("""[["^Hello","#","^tuvoPic","/#","\n","#","^next","/#","^Second","\n","done",null],"done",null]"""),
            [], "Hello #tuvoPic/Second #next/"
        },
        {
            "tags as objects, before and after the text",
            Fixtures.Wrap("""[[{"#":"tuvoPic"},"^Hello","\n","^Second",{"#":" late "},"\n","done",null],"done",null]""", version: 19),
            [], "Hello #tuvoPic/Second #late/"
        },
        {
            "glue joins lines, spaces collapse",
            Fixtures.Wrap("""[["^Hello  ","\n","<>","^  world.","\n","^Next.","\n","done",null],"done",null]"""),
            [], "Hello world./Next./"
        },
        {
            "a once-only choice is gone on the revisit, a sticky one stays",
            Fixtures.Hub,
            [0, 0, 0], "Where to?/[Once|Again]0 Where to?/[Again]0 Where to?/[Again]0 Where to?/[Again]"
        },
        {
            "start text by function call, choice-only text, a gather reached by a relative path",
            Fixtures.Wrap("""
                [[["ev","str",{"f()":".^.s"},"/str","str","^world","/str","/ev",{"*":"0.c-0","flg":22},{"s":["^Hello ",null]}],
                  ["ev","str",{"f()":".^.s"},"/str","/ev",{"*":"0.c-1","flg":18},{"s":["^Other",null]}],
                  {"c-0":[{"f()":"0.0.s"},"^ back","\n","^In the body.","\n",{"->":".^.^.g-0"},{"#f":5}],
                   "c-1":[{"f()":"0.1.s"},"\n",{"->":"0.g-0"},{"#f":5}],
                   "g-0":["^Gathered.","\n","end",{"#f":5}]}],"done",null]
                """),
            [0], "[Hello world|Other]0 Hello back/In the body./Gathered./"
        },
        {
            "start text through a divert target held in a temporary",
            Fixtures.Wrap("""
                [[["ev",{"^->":"0.0.$r1"},{"temp=":"$r"},"str",{"->":".^.s"},[{"#n":"$r1"}],"/str","str","^world","/str","/ev",
                   {"*":"0.c-0","flg":22},{"s":["^Hello ",{"->":"$r","var":true},null]}],
                  {"c-0":["ev",{"^->":"0.c-0.$r2"},"/ev",{"temp=":"$r"},{"->":"0.0.s"},[{"#n":"$r2"}],"^ back","\n",{"->":"0.g-0"},{"#f":5}],
                   "g-0":["^Gathered.","\n","done",{"#f":5}]}],"done",null]
                """, version: 20),
            [0], "[Hello world]0 Hello back/Gathered./"
        },
        {
            "knots and stitches by absolute path",
            Fixtures.Wrap("""
                [[{"->":"a.inner"},null],"done",{"a":[["^Not read.","\n",null],{"inner":["^Inner.","\n",{"->":"b"},{"#f":1}],"#f":1}],
                  "b":[["^In b.","\n","done",null],{"#f":1}]}]
                """),
            [], "Inner./In b./"
        },
        {
            "conditions on a global and on a read count",
            Fixtures.Wrap("""
                [[{"->":"k"},null],"done",{"k":[[
                  "ev",{"CNT?":"k"},1,">","/ev",{"->":".^.again","c":true},"^First time.","\n",{"->":".^.ask"},
                  {"again":["^Again.","\n",{"->":"k.0.ask"},null],
                   "ask":["ev",{"VAR?":"met"},"!","str","^Say hello","/str","/ev",{"*":"k.0.c-0","flg":5},
                          "ev",{"VAR?":"met"},"str","^Wave","/str","/ev",{"*":"k.0.c-1","flg":5},null],
                   "c-0":["ev",true,"/ev",{"VAR=":"met","re":true},{"->":"k"},{"#f":5}],
                   "c-1":["^Bye.","\n","end",{"#f":5}]}],{"#f":1}],
                  "global decl":["ev",false,{"VAR=":"met"},"/ev","end",null]}]
                """),
            [0, 0], "First time./[Say hello]0 Again./[Wave]0 Bye./"
        },
        {
            "numbers written out of evaluation",
            Fixtures.Wrap("""[["ev",6,7,"*",2,"-","/ev","^You have ","ev","du","out","pop",1.5,"out","/ev","^ stars.","\n","done",null],"done",null]"""),
            [], "You have 401.5 stars./"
        },
        {
            "done keeps the choices offered",
            Fixtures.Wrap("""[["^Text","\n","ev","str","^Pick","/str","/ev",{"*":"0.c-0","flg":20},"done",{"c-0":["^Picked.","\n","end",{"#f":5}]}],"done",null]"""),
            [0], "Text/[Pick]0 Picked./"
        },
        {
            "end takes them away",
            Fixtures.Wrap("""[["^Text","\n","ev","str","^Pick","/str","/ev",{"*":"0.c-0","flg":20},"end",{"c-0":["^Picked.","\n","end",{"#f":5}]}],"done",null]"""),
            [], "Text/"
        },
    };

    /// <summary>
    /// In the row on conditions, the first visit to "k" has a read count of 1, and 1 &gt; 1 is
    /// false, so "First time." is read. The choice sets "met" and goes back to "k", where the count
    /// is now 2. That gives "Again." and offers "Wave" in place of "Say hello".
    /// </summary>
    [Theory]
    [MemberData(nameof(Stories))]
    public void Plays(string what, string json, int[] picks, string expected)
    {
        // The title is there to tell the rows apart in the test results. The discard marks the
        // parameter as deliberately unused.
        _ = what;
        // When the picks run out, the transcript ends with the choices still open. The last two
        // rows differ in one command: after "done" the choice can be picked, while after "end"
        // none is left and the transcript stops at "Text/".
        Assert.Equal(expected, Fixtures.Play(json, picks));
    }

    [Fact]
    public void A_line_is_whole_before_the_next_one_runs()
    {
        // The second line's assignment must not have happened when the first line is returned.
        var story = new Story(Fixtures.Wrap("""
            [["^One.","\n","ev",5,"/ev",{"VAR=":"n","re":true},"^Two ","ev",{"VAR?":"n"},"out","/ev","\n","done",null],"done",
             {"global decl":["ev",1,{"VAR=":"n"},"/ev","end",null]}]
            """));
        Assert.Equal("One.\n", story.Continue());
        // The snapshot is taken between the two lines. The global starts at 1 and the second line
        // sets it to 5 before printing it, so reading that line again after the load must give the
        // same "Two 5".
        var snapshot = story.state.ToJson();
        Assert.Equal("Two 5\n", story.Continue());
        story.state.LoadJson(snapshot);
        Assert.Equal("Two 5\n", story.Continue());
        Assert.False(story.canContinue);
    }

    [Fact]
    public void A_snapshot_restores_into_a_fresh_story()
    {
        var first = new Story(Fixtures.Hub);
        // Taking "Once" uses it up, and the transcript stops with only "Again" on offer. The
        // snapshot is taken at that point, with the line already read and the choice still open.
        Assert.Equal("Where to?/[Once|Again]0 Where to?/[Again]", Fixtures.Play(first, 0));
        var afterChoice = first.state.ToJson();

        var fresh = new Story(Fixtures.Hub);
        fresh.state.LoadJson(afterChoice);
        // The fresh story never took "Once" itself, so its absence must come from the loaded
        // state.
        Assert.Equal(["Again"], fresh.currentChoices.Select(c => c.text));
        // The transcript opens with the choices, because the line before them was read before the
        // snapshot and is not repeated.
        Assert.Equal("[Again]0 Where to?/[Again]", Fixtures.Play(fresh, 0));

        // Mid-passage, before the line is read.
        var mid = new Story(Fixtures.Hub);
        // Index 1 is "Again". Here the snapshot falls after the choice and before the next line,
        // so the restored story can continue at once. It still offers "Once", which was not taken.
        mid.ChooseChoiceIndexAfterReading(1);
        var midJson = mid.state.ToJson();
        var other = new Story(Fixtures.Hub);
        other.state.LoadJson(midJson);
        Assert.True(other.canContinue);
        Assert.Equal("Where to?/[Once|Again]", Fixtures.Play(other));
    }

    [Fact]
    public void A_state_of_another_story_is_refused_and_changes_nothing()
    {
        var story = new Story(Fixtures.Hub);
        var before = story.state.ToJson();
        var other = new Story(Fixtures.Wrap("""[["^x","\n",{"->":"elsewhere"},null],"done",{"elsewhere":[["^Elsewhere.","\n","done",null],{"#f":1}]}]"""));
        // Two reads bring the other story through its divert into "elsewhere", a container the hub
        // story does not have. Its state therefore refers to a place that cannot be found here.
        other.Continue();
        other.Continue();

        var e = Assert.Throws<StoryException>(() => story.state.LoadJson(other.state.ToJson()));
        Assert.Contains("elsewhere", e.Message);
        Assert.Throws<StoryException>(() => story.state.LoadJson("{not json"));
        // Both loads failed, one on an unknown place and one on malformed text. An equal snapshot
        // shows that neither left the story half changed.
        Assert.Equal(before, story.state.ToJson());
    }

    /// <summary>
    /// Each row pairs a story with a piece of the message expected for it. Positions are paths of
    /// indexes counted from 0: in "0.3" the first number is the root's first container, and "seq"
    /// is the fourth item in it, after "ev", 1 and 2. The last row puts a list definition in place
    /// of the empty one that Wrap writes.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { Fixtures.Wrap("""[["ev",1,2,"seq","/ev","done",null],"done",null]"""), "\"seq\" at 0.3" },
        { Fixtures.Wrap("""[[{"->t->":"t"},"done",null],"done",{"t":["->->",null]}]"""), "tunnel (\"->t->\") at 0.0" },
        { Fixtures.Wrap("""[["ev",{"x()":"beep","exArgs":0},"/ev","done",null],"done",null]"""), "external function (\"x()\") at 0.1" },
        { Fixtures.Wrap("""[["ev","str","^Skip","/str","/ev",{"*":"0.c-0","flg":24},"done",{"c-0":["done",null]}],"done",null]"""), "invisible default choice at 0.5" },
        { Fixtures.Wrap("""[[{"->":"nowhere"},null],"done",null]"""), "\"nowhere\"" },
        { Fixtures.Wrap("""[["done",null],"done",null]""", version: 18), "version 18" },
        { Fixtures.Wrap("""[["done",null],"done",null]""", more: ""","extra":1""").Replace("\"listDefs\":{}", "\"listDefs\":{\"colours\":{\"red\":1}}"), "lists" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_at_load_naming_what_and_where(string json, string named)
    {
        // Creating the story is enough to raise the error, and no line is read. Assert.Throws
        // wants exactly this exception type, so a parser's own exception would fail the test.
        var e = Assert.Throws<StoryException>(() => new Story(json));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Faults_while_running_are_story_errors()
    {
        // This story loads without complaint, because the constructor runs outside the assertion.
        // The unknown variable is reported only when the line that reads it is run.
        var unknown = new Story(Fixtures.Wrap("""[["ev",{"VAR?":"ghost"},"out","/ev","\n","done",null],"done",null]"""));
        Assert.Contains("ghost", Assert.Throws<StoryException>(() => unknown.Continue()).Message);

        // The knot diverts to itself without producing text, so Continue has to notice the loop
        // and throw instead of running for ever.
        var loop = new Story(Fixtures.Wrap("""[[{"->":"spin"},null],"done",{"spin":[{"->":"spin"},null]}]"""));
        Assert.Contains("loops", Assert.Throws<StoryException>(() => loop.Continue()).Message);

        var ended = new Story(Fixtures.Wrap("""[["^Bye.","\n","end",null],"done",null]"""));
        // The only line is read here, leaving nothing to continue and no choices. Both calls that
        // follow are therefore out of turn and must throw.
        ended.Continue();
        Assert.Throws<StoryException>(() => ended.Continue());
        Assert.Throws<StoryException>(() => ended.ChooseChoiceIndex(0));
    }
}

internal static class StoryTestExtensions
{
    /// <summary>Reads up to the first choices and takes one, leaving the next passage unread.</summary>
    public static void ChooseChoiceIndexAfterReading(this Story story, int index)
    {
        while (story.canContinue) story.Continue();
        // The index must be one of the choices on offer after the reading above. Nothing is read
        // after the choice, which leaves the story in the middle of a passage for the snapshot
        // test.
        story.ChooseChoiceIndex(index);
    }
}

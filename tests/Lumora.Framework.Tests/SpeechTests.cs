/*
 * Tests what a character says: SpeechText.Resolve fills in variable tokens, SpeechBubble scrolls
 * the line into its label, and ActionSpeech ties a line to an ActionList. The constructor builds
 * one inactive bubble with a label beneath it, which the tests share through _bubble and _label.
 * Timed tests run frames and compare the label's length or the moment the list moves on with the
 * scroll speed.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Framework.Tests;

/// <summary>A character's line in its bubble: the global-variable tokens, the scroll speed and the list waiting for it.</summary>
public sealed class SpeechTests : IDisposable
{
    private readonly TestHost _t = new(withDataFolder: false);
    private SpeechBubble _bubble = null!;
    private Text _label = null!;

    public SpeechTests()
    {
        _t.Load("Speech", s =>
        {
            var go = s.CreateUI("Bubble");
            _label = s.CreateUI("Line").AddComponent<Text>();
            _label.transform.SetParent(go.transform, false);
            _bubble = go.AddComponent<SpeechBubble>();
            _bubble.label = _label;
            // The bubble starts inactive; saying a line is what switches it on.
            go.SetActive(false);
        });
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Variable 3 is never set, so its token leaves no text behind. A token without its closing
    /// bracket, or with an id that is empty, not a number, negative or too large for an int
    /// (99999999999), is kept as written.
    /// </summary>
    [Theory]
    [InlineData("You are feeling [var:8].", "You are feeling calm.")]
    [InlineData("[var:16] coins, [var:9]!", "30 coins, True!")]
    [InlineData("[var:3][var:8]", "calm")]
    [InlineData("[var:8", "[var:8")]
    [InlineData("[var:x] and [var:] and [var:-1]", "[var:x] and [var:] and [var:-1]")]
    [InlineData("[var:99999999999]", "[var:99999999999]")]
    [InlineData("no tokens", "no tokens")]
    public void Tokens_stand_for_global_variables_and_a_broken_token_stays_as_written(string line, string said)
    {
        GlobalVariables.SetStringValue(8, "calm");
        GlobalVariables.SetIntegerValue(16, 30);
        GlobalVariables.SetBooleanValue(9, true);
        Assert.Equal(said, SpeechText.Resolve(line));
    }

    [Fact]
    public void A_line_scrolls_at_the_speech_speed_stays_to_be_read_and_the_list_waits_for_it()
    {
        SpeechSettings.Current.textScrollSpeed = 20f;
        GlobalVariables.SetStringValue(8, "sad");
        var after = new List<float>();
        ActionList list = null!;
        _t.Host.Build(() =>
        {
            list = new GameObject("Response").AddComponent<ActionList>();
            list.Add(new ActionSpeech { speaker = _bubble, lineText = "Feeling [var:8]." })
                .Add(new ActionCall("after", () => after.Add(_t.Time)));
        });
        float start = _t.Time;
        list.Run();
        Assert.True(_bubble.gameObject.activeSelf);
        Assert.Equal("Feeling sad.", _bubble.Line);
        // 0.3 seconds at 20 characters a second is 6 characters; the range of 5 to 7 allows for
        // one either way. The further 0.4 seconds make 14, more than the line's 12, so the whole
        // line must then show.
        _t.Run(0.3f);
        Assert.StartsWith(_label.text, "Feeling sad.");
        Assert.InRange(_label.text.Length, 5, 7);
        _t.Run(0.4f);
        Assert.Equal("Feeling sad.", _label.text);

        Assert.True(_t.RunUntil(() => after.Count > 0, 5f));
        // 12 characters at 20 a second, then at least 2 seconds to read.
        Assert.InRange(after[0] - start, 0.6f + 2f, 0.6f + 2f + 0.1f);
        _t.Frame();
        Assert.False(_bubble.gameObject.activeSelf);
    }

    [Fact]
    public void A_line_that_does_not_wait_lets_the_list_go_on_and_no_speaker_is_a_line_in_the_log()
    {
        var steps = new List<string>();
        _t.Host.Build(() =>
        {
            var list = new GameObject("List").AddComponent<ActionList>();
            list.Add(new ActionSpeech { speaker = _bubble, lineText = "Hello", waitUntilFinish = false })
                .Add(new ActionSpeech { lineText = "Nobody" })
                .Add(new ActionCall("after", () => steps.Add("after")));
            list.Run();
        });
        // Neither speech holds the list up, so it has finished without a single frame being run,
        // while the bubble is still saying "Hello".
        Assert.Equal(["after"], steps);
        Assert.True(_bubble.IsSpeaking);
        Assert.Single(_t.Log.Lines(LogLevel.Warning), l => l.Contains("nobody to say \"Nobody\""));
    }

    [Fact]
    public void At_no_speed_the_whole_line_shows_at_once()
    {
        // A speed of zero must mean no scrolling, not a line that never appears; no frame is run
        // before the check.
        SpeechSettings.Current.textScrollSpeed = 0f;
        _bubble.Say("All at once");
        Assert.Equal("All at once", _label.text);
    }
}

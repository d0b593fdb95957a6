/*
 * Checks the underline markup twice: first in the parser, which splits text into shown characters
 * and underlined stretches, then in a rendered label, where both must reach the draw item.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class RichTextTests
{
    /// <summary>
    /// Spans are written as start+length, counted in the shown text without tags. In the third case
    /// b and d stand at 1 and 3 of "abcd", giving "1+1 3+1". Nested tags merge into one stretch,
    /// unpaired tags stay as plain characters, and an empty pair leaves no stretch.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "")]
    [InlineData("<u>Move Around</u>\n- Stars 1/3\n", "Move Around\n- Stars 1/3\n", "0+11")]
    [InlineData("a<u>b</u>c<u>d</u>", "abcd", "1+1 3+1")]
    [InlineData("<u>x<u>y</u>z</u>", "xyz", "0+3")]
    [InlineData("<u>open only", "<u>open only", "")]
    [InlineData("close only</u>", "close only</u>", "")]
    [InlineData("<u></u>empty", "empty", "")]
    public void Underline_tags_become_stretches_of_the_shown_text(string text, string shown, string spans)
    {
        var (s, u) = RichText.Parse(text);
        Assert.Equal(shown, s);
        Assert.Equal(spans, string.Join(" ", u.Select(x => $"{x.Start}+{x.Length}")));
    }

    [Fact]
    public void A_label_draws_its_text_without_the_tags_and_with_the_underline()
    {
        using var t = new TestHost();
        Text label = null!;
        t.Load("rich", scene =>
        {
            var canvas = scene.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            label = GameObject.CreateUI("Label").AddComponent<Text>();
            label.transform.SetParent(canvas.transform, false);
        });
        label.text = "<u>Title</u>\nline";

        var drawn = t.Render().Items.ToArray().Single(c => c.Kind == DrawKind.Text);
        Assert.Equal("Title\nline", drawn.Text);
        Assert.Equal([new TextSpan(0, 5)], drawn.Underlined!);
        // Parsing affects only what is drawn; the property keeps its tags, so turning rich text
        // off can show them again.
        Assert.Equal("<u>Title</u>\nline", label.text);

        label.supportRichText = false;
        Assert.Equal("<u>Title</u>\nline", t.Render().Items.ToArray().Single(c => c.Kind == DrawKind.Text).Text);
    }
}

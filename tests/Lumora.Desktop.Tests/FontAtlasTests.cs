using Lumora.Desktop;
using Xunit;

namespace Lumora.Desktop.Tests;

public class FontAtlasTests
{
    // The sheet is drawn on the thread that makes the game, before any window is open: every glyph
    // asked for must be on it, whole and apart from the others, or it draws as a speck or bleeds.
    [Theory]
    [InlineData(13, "Lumora uses the camera")]
    [InlineData(94, "Start, Next, OK ÄÖÜ éè ß")]
    [InlineData(146, "Wg")]
    public void Every_glyph_asked_for_lies_whole_on_the_sheet_and_apart_from_the_others(int size, string text)
    {
        string? path = FontLocator.Find();
        if (path is null) return; // a machine without fonts draws with Raylib's built-in font
        int[] codepoints = text.Distinct().Select(c => (int)c).ToArray();

        var sheet = FontAtlas.Draw(File.ReadAllBytes(path), size, codepoints);
        try
        {
            Assert.False(sheet.IsEmpty);
            Assert.Equal(codepoints.Length, sheet.Count);
            for (int i = 0; i < sheet.Count; i++)
            {
                var (codepoint, r) = sheet.Glyph(i);
                Assert.Equal(codepoints[i], codepoint);
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= sheet.Width && r.Y + r.Height <= sheet.Height, $"glyph {i} lies outside the sheet");
                for (int j = 0; j < i; j++)
                {
                    var o = sheet.Glyph(j).Place;
                    bool apart = r.X + r.Width <= o.X || o.X + o.Width <= r.X || r.Y + r.Height <= o.Y || o.Y + o.Height <= r.Y;
                    Assert.True(apart, $"glyphs {j} and {i} overlap");
                }
            }
        }
        finally
        {
            sheet.Free();
        }
    }
}

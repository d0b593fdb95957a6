/*
 * Checks the painter's flood fill on small pictures written as text, on its blending with the
 * paper, and on a full-size picture. Mask turns text rows into a colour array with a start point,
 * the fill changes that array in place, and Show turns it back into rows for comparison. Both
 * helpers flip the rows, because text runs from the top and the array from the bottom.
 */
using Lumora.Engine;

namespace Lumora.Tests;

public sealed class FillTests
{
    /// <summary>
    /// White with no alpha, while a line is Color.clear, black with no alpha. Both are invisible,
    /// so the fill has to tell them apart by red, green and blue.
    /// </summary>
    private static readonly Color Area = new(1, 1, 1, 0);
    private static readonly Color Other = new(0.2f, 0.6f, 0.2f, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>A mask from rows drawn top to bottom: '#' a line, '.' or 'S' (the start) an area, 'o' another colour.</summary>
    private static (Color[] Mask, int Width, int Height, Vector2Int Start) Mask(string[] rows)
    {
        // The width comes from the first row, so the rows must be equally long.
        int h = rows.Length, w = rows[0].Length;
        var mask = new Color[w * h];
        var start = new Vector2Int(-1, -1);
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
            {
                // Of three rows, the top one (r = 0) gets y = 2 and is stored from index 2 * w on.
                int y = h - 1 - r;
                char c = rows[r][x];
                mask[x + w * y] = c switch { '#' => Color.clear, 'o' => Other, _ => Area };
                if (c == 'S') start = new Vector2Int(x, y);
            }
        return (mask, w, h, start);
    }

    private static string[] Show(Color[] mask, int w, int h)
    {
        var rows = new string[h];
        for (int r = 0; r < h; r++)
        {
            var line = new char[w];
            for (int x = 0; x < w; x++)
            {
                var c = mask[x + w * (h - 1 - r)];
                // The start has no colour of its own, so an unfilled 'S' comes back as '.'.
                line[x] = c.Equals(Color.clear) ? '#' : c.Equals(Red) ? 'R' : c.Equals(Other) ? 'o' : '.';
            }
            rows[r] = new string(line);
        }
        return rows;
    }

    [Theory]
    // An area reaching all four borders fills up to them; lines and other colours stop it.
    [InlineData(new[] { "S....", ".#.#.", "....." }, new[] { "RRRRR", "R#R#R", "RRRRR" })]
    [InlineData(new[] { "S.o..", "..o..", "..o.." }, new[] { "RRo..", "RRo..", "RRo.." })]
    // Areas that touch only at corners stay apart.
    [InlineData(new[] { "S.#", ".#.", "#.." }, new[] { "RR#", "R#.", "#.." })]
    [InlineData(new[] { "..#..", ".#S#.", "..#.." }, new[] { "..#..", ".#R#.", "..#.." })]
    // A winding corridor fills to its end, round every bend, in rows that run either way.
    [InlineData(new[] { "S....#", "####.#", ".....#", ".#####", "......" }, new[] { "RRRRR#", "####R#", "RRRRR#", "R#####", "RRRRRR" })]
    public void AFillTakesTheWholeFourConnectedAreaAndNothingElse(string[] picture, string[] expected)
    {
        var (mask, w, h, start) = Mask(picture);
        var display = new Color[mask.Length];
        var paper = new Color[mask.Length];
        // White paper leaves an opaque colour unchanged when the two are multiplied.
        Array.Fill(paper, Color.white);

        painter.FloodFill(display, paper, mask, start, Area, Red, h, w);

        Assert.Equal(expected, Show(mask, w, h));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.99f, 1f)]
    [InlineData(0.5f, 1f)]
    public void AnOpaqueFillIsShownOnThePaperAndATranslucentOneAsItIs(float alpha, float shownRed)
    {
        var (mask, w, h, start) = Mask(["S."]);
        var display = new Color[2];
        Color[] paper = [new(0.5f, 0.8f, 0.9f, 1), new(0.5f, 0.8f, 0.9f, 1)];
        var fill = new Color(1, 0.5f, 0, alpha);

        painter.FloodFill(display, paper, mask, start, Area, fill, h, w);

        // The mask takes the fill colour itself whatever its alpha; only the display depends on
        // the paper.
        Assert.Equal(fill, mask[1]);
        // Full alpha multiplies by the paper: 1 * 0.5, 0.5 * 0.8 and 0 * 0.9 give (0.5, 0.4, 0).
        // At 0.99 the fill is already shown as it is.
        Assert.Equal(alpha == 1f ? new Color(0.5f, 0.4f, 0, 1) : fill, display[1]);
        Assert.Equal(shownRed, display[0].r);
    }

    [Fact]
    public void AReplacementThatMatchesTheTargetWithinTheToleranceChangesNothingAndEnds()
    {
        var (mask, w, h, start) = Mask(["S..", "..."]);
        // Only a millionth of alpha away from the target. Pixels painted with it would still match
        // the target, so a fill that went ahead might visit them again without end.
        var nearly = new Color(1, 1, 1, 0.000001f);

        painter.FloodFill(new Color[6], new Color[6], mask, start, Area, nearly, h, w);

        Assert.All(mask, c => Assert.Equal(Area, c));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWholePictureOfAMillionPixelsFillsCompletelyOpenOrAsOneLongSerpentine(bool serpentine)
    {
        const int size = 1024;
        var mask = new Color[size * size];
        Array.Fill(mask, Area);
        int walls = 0;
        if (serpentine)
            // A wall every 8 rows, open at the right and the left end in turn.
            for (int y = 7; y < size; y += 8)
                for (int x = 0; x < size; x++)
                    if (((y / 8) % 2 == 0 ? x < size - 1 : x > 0))
                    {
                        // At y = 7 the wall leaves x = 1023 open, at y = 15 it leaves x = 0 open,
                        // and so on: 128 walls of 1023 pixels, which force the fill through every
                        // corridor in turn.
                        mask[x + size * y] = Color.clear;
                        walls++;
                    }

        painter.FloodFill(new Color[mask.Length], new Color[mask.Length], mask, new Vector2Int(0, 0), Area, Red, size, size);

        int filled = 0;
        foreach (var c in mask) if (c.Equals(Red)) filled++;
        // The serpentine leaves 1,048,576 - 130,944 = 917,632 pixels to fill, and the open picture
        // all 1,048,576.
        Assert.Equal(size * size - walls, filled);
    }
}

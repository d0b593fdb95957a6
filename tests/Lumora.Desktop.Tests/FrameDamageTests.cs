/*
 * Checks how a frame's draw list is compared with the one before it, and which boxes come out for
 * redrawing. Frame builds a base list or a named variation of it, and the theory compares base,
 * variant and base again on one FrameDamage, which remembers the last list it was given. The other
 * tests cover many scattered changes at once and the forgetting done by Reset.
 */
using System.Globalization;
using Lumora.Desktop;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>Which part of the screen a frame changes against the one drawn before it.</summary>
public sealed class FrameDamageTests
{
    private static readonly Rect Screen = new(0, 0, 1280, 720);

    /// <summary>
    /// An unknown name, such as "same", matches no condition and gives the base list, so a mistyped
    /// variant would compare as unchanged.
    /// </summary>
    private static DrawList Frame(string variant)
    {
        var list = new DrawList();
        list.Rect(Screen, Color.white);
        if (variant == "background") list.Background = Color.black;
        // For "near" this ellipse changes colour and another appears 10 pixels to its right. Their
        // boxes, 99 to 151 and 159 to 211, do not touch, yet one box from 99 to 211 is expected.
        list.Ellipse(variant == "moved" ? new Rect(300, 100, 50, 50) : new Rect(100, 100, 50, 50), variant is "apart" or "near" ? Color.black : Color.white);
        if (variant is "added" or "apart") list.Rect(new Rect(600, 600, 20, 10), Color.white);
        if (variant == "near") list.Ellipse(new Rect(160, 100, 50, 50), Color.white);
        // With font size 20 the redrawn box reaches 2 * 20 + 1 = 41 pixels past the sides (859 to
        // 1041) and 71 past top and bottom (329 to 501).
        if (variant != "removed") list.Label("Hi", new Rect(900, 400, 100, 30), 20, variant == "recoloured" ? Color.black : Color.white, TextAnchor.MiddleCenter);
        // Covers 840,000 of the screen's 921,600 pixels, about nine tenths, which counts as a
        // whole change.
        if (variant == "big") list.Rect(new Rect(0, 0, 1200, 700), Color.black);
        if (variant == "camera")
        {
            list.Add(new DrawCommand { Kind = DrawKind.BeginTarget, Texture = new Texture2D(8, 8) });
            list.Add(new DrawCommand { Kind = DrawKind.EndTarget });
        }
        // Comes after the entries that vary, so an added or removed one shifts its place in the
        // list. No expected box covers it, so the comparison must still recognise it as unchanged.
        list.Rect(new Rect(10, 10, 30, 30), Color.white);
        return list;
    }

    // The boxes redrawn, each "xMin yMin xMax yMax": one pixel wider than the entries they cover, and
    // for the label two font sizes and a line height more on each side.
    [Theory]
    [InlineData("same", "None", "")]
    [InlineData("moved", "Part", "99 99 151 151; 299 99 351 151")]
    [InlineData("added", "Part", "599 599 621 611")]
    [InlineData("removed", "Part", "859 329 1041 501")]
    [InlineData("recoloured", "Part", "859 329 1041 501")]
    [InlineData("apart", "Part", "99 99 151 151; 599 599 621 611")]
    [InlineData("near", "Part", "99 99 211 151")]
    [InlineData("background", "Whole", "")]
    [InlineData("big", "Whole", "")]
    [InlineData("camera", "Whole", "")]
    public void A_frame_changes_what_its_changed_entries_cover(string variant, string change, string boxes)
    {
        var damage = new FrameDamage();
        // The first frame has nothing to be compared with, so it is whole; it also sets the base
        // for the next call.
        Assert.Equal(FrameDamage.Change.Whole, damage.Compare(Frame("same"), Screen));

        Assert.Equal(change, damage.Compare(Frame(variant), Screen).ToString());
        var expected = new List<Rect>();
        foreach (var box in boxes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var n = box.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            expected.Add(Rect.MinMax(n[0], n[1], n[2], n[3]));
        }
        // Sorted because the order of the regions is not under test; the expected boxes are
        // written with rising xMin.
        var regions = damage.Regions.ToArray().OrderBy(r => r.xMin).ToList();
        Assert.Equal(expected, regions);
        // Going back must show damage too, which proves the variant was remembered even when the
        // answer was Whole.
        if (variant != "same") Assert.NotEqual(FrameDamage.Change.None, damage.Compare(Frame("same"), Screen));
    }

    [Fact]
    public void Changes_in_more_places_than_it_keeps_boxes_for_are_joined_into_boxes_that_cover_them_all()
    {
        var damage = new FrameDamage();
        var before = new DrawList();
        var after = new DrawList();
        var dots = new List<Rect>();
        for (int i = 0; i < 20; i++)
        {
            // Five columns 250 apart and four rows 180 apart: dot 7 is in column 2, row 1, at
            // (520, 200).
            var dot = new Rect(20 + (i % 5) * 250, 20 + (i / 5) * 180, 10, 10);
            dots.Add(dot);
            before.Rect(dot, Color.white);
            after.Rect(dot, Color.black);
        }
        damage.Compare(before, Screen);

        Assert.Equal(FrameDamage.Change.Part, damage.Compare(after, Screen));
        var regions = damage.Regions.ToArray();
        // Twenty changes must fit in at most eight boxes, but not collapse into a single one.
        Assert.InRange(regions.Length, 2, 8);
        foreach (var dot in dots) Assert.Contains(regions, r => r.xMin <= dot.xMin - 1 && r.yMin <= dot.yMin - 1 && r.xMax >= dot.xMax + 1 && r.yMax >= dot.yMax + 1);
        for (int i = 0; i < regions.Length; i++)
            for (int j = i + 1; j < regions.Length; j++) Assert.False(regions[i].Overlaps(regions[j]));
    }

    [Fact]
    public void After_a_reset_the_next_frame_is_wholly_new()
    {
        var damage = new FrameDamage();
        damage.Compare(Frame("same"), Screen);
        damage.Reset();
        Assert.Equal(FrameDamage.Change.Whole, damage.Compare(Frame("same"), Screen));
    }
}

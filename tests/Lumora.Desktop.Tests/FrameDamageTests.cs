using Lumora.Desktop;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>Which part of the screen a frame changes against the one drawn before it.</summary>
public sealed class FrameDamageTests
{
    private static readonly Rect Screen = new(0, 0, 1280, 720);

    private static DrawList Frame(string variant)
    {
        var list = new DrawList();
        list.Rect(Screen, Color.white);
        if (variant == "background") list.Background = Color.black;
        list.Ellipse(variant == "moved" ? new Rect(300, 100, 50, 50) : new Rect(100, 100, 50, 50), Color.white);
        if (variant == "added") list.Rect(new Rect(600, 600, 20, 10), Color.white);
        if (variant != "removed") list.Label("Hi", new Rect(900, 400, 100, 30), 20, variant == "recoloured" ? Color.black : Color.white, TextAnchor.MiddleCenter);
        if (variant == "big") list.Rect(new Rect(0, 0, 1200, 700), Color.black);
        if (variant == "camera")
        {
            list.Add(new DrawCommand { Kind = DrawKind.BeginTarget, Texture = new Texture2D(8, 8) });
            list.Add(new DrawCommand { Kind = DrawKind.EndTarget });
        }
        list.Rect(new Rect(10, 10, 30, 30), Color.white);
        return list;
    }

    [Theory]
    [InlineData("same", "None", 0, 0, 0, 0)]
    [InlineData("moved", "Part", 99, 99, 350 + 1, 150 + 1)]
    [InlineData("added", "Part", 599, 599, 621, 611)]
    [InlineData("removed", "Part", 900 - 41, 400 - 71, 1000 + 41, 430 + 71)]
    [InlineData("recoloured", "Part", 900 - 41, 400 - 71, 1000 + 41, 430 + 71)]
    [InlineData("background", "Whole", 0, 0, 0, 0)]
    [InlineData("big", "Whole", 0, 0, 0, 0)]
    [InlineData("camera", "Whole", 0, 0, 0, 0)]
    public void A_frame_changes_what_its_changed_entries_cover(string variant, string change, float xMin, float yMin, float xMax, float yMax)
    {
        var damage = new FrameDamage();
        Assert.Equal(FrameDamage.Change.Whole, damage.Compare(Frame("same"), Screen, out _));

        Assert.Equal(change, damage.Compare(Frame(variant), Screen, out var region).ToString());
        if (change == "Part") Assert.Equal(Rect.MinMax(xMin, yMin, xMax, yMax), region);
        if (variant != "same") Assert.NotEqual(FrameDamage.Change.None, damage.Compare(Frame("same"), Screen, out _));
    }

    [Fact]
    public void After_a_reset_the_next_frame_is_wholly_new()
    {
        var damage = new FrameDamage();
        damage.Compare(Frame("same"), Screen, out _);
        damage.Reset();
        Assert.Equal(FrameDamage.Change.Whole, damage.Compare(Frame("same"), Screen, out _));
    }
}

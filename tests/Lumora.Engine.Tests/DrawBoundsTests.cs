/*
 * Checks two answers DrawBounds gives about a DrawCommand: Reaches, whether it can touch a given
 * rectangle, and Fingerprint, a number that changes when its pixels would. Entry turns a case name
 * into a single command for the first test. The second builds the same four commands several times
 * through Frame, changes one thing and compares fingerprints by position. The texture and the
 * vertex array are shared by those frames, so a change made in place is seen through commands
 * recorded before it.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>What the window learns about an entry without drawing it: where it can reach, and whether it changed.</summary>
public class DrawBoundsTests
{
    /// <summary>
    /// y grows upward: a negative y is below the screen and a y over 720 is above it.
    /// </summary>
    private static readonly Rect Screen = new(0, 0, 1280, 720);

    private static DrawCommand Entry(string what)
    {
        var list = new DrawList();
        switch (what)
        {
            case "rect partly left": list.Rect(new Rect(-50, 100, 100, 100), Color.white); break;
            case "rect wholly left": list.Rect(new Rect(-200, 100, 100, 100), Color.white); break;
            case "rect wholly below": list.Rect(new Rect(0, -800, 1280, 720), Color.white); break;
            // Begins 2 units outside the right edge, so a margin wider than that around the bounds
            // would fail here.
            case "rect touching the edge from outside": list.Rect(new Rect(1282, 100, 100, 100), Color.white); break;
            // Unturned it begins at 1290, off screen. Turned by 45 degrees about its centre at x =
            // 1340 it reaches half a diagonal to the left: 1340 - 70.7 = 1269.3.
            case "turned rect reaching in": list.Rect(new Rect(1290, 300, 100, 100), Color.white, rotation: 45); break;
            case "ellipse wholly above": list.Ellipse(new Rect(100, 730, 200, 50), Color.white); break;
            case "line crossing the corner": list.Line(new Vector2(-100, -100), new Vector2(10, 10), Color.white, 2); break;
            // Text that does not wrap can run beyond its rectangle, so the rectangle's end at
            // -4900 does not rule it out.
            case "long text far left": list.Label("a line that does not wrap", new Rect(-5000, 300, 100, 40), 30, Color.white, TextAnchor.MiddleLeft, wrap: false); break;
            case "wrapped text far below": list.Label("words", new Rect(100, -900, 300, 40), 30, Color.white, TextAnchor.MiddleLeft); break;
            // The outer radius decides: -30 + 50 = 20 is on screen.
            case "ring around an outside centre": list.Ring(new Vector2(-30, 360), 10, 50, 0, 360, Color.white); break;
            case "mesh wholly right": list.Mesh([new(1300, 0), new(1400, 0), new(1350, 100)], 3, [0, 1, 2], Color.white); break;
            case "mesh with a corner inside": list.Mesh([new(1300, 0), new(1270, 10), new(1350, 100)], 3, [0, 1, 2], Color.white); break;
            case "inside but clipped away":
                list.Rect(new Rect(100, 100, 100, 100), Color.white);
                // The clip covers x from -300 to -100, so nothing of the rectangle is left to see
                // on the screen.
                list.ClipFrom(0, new Rect(-300, 0, 200, 720));
                break;
            // Redirects drawing instead of covering an area, so it must be kept although it has no
            // place on the screen.
            case "drawing into a texture": list.Add(new DrawCommand { Kind = DrawKind.BeginTarget, Texture = new Texture2D(4, 4) }); break;
        }
        return list.Items[0];
    }

    [Theory]
    [InlineData("rect partly left", true)]
    [InlineData("rect wholly left", false)]
    [InlineData("rect wholly below", false)]
    [InlineData("rect touching the edge from outside", false)]
    [InlineData("turned rect reaching in", true)]
    [InlineData("ellipse wholly above", false)]
    [InlineData("line crossing the corner", true)]
    [InlineData("long text far left", true)]
    [InlineData("wrapped text far below", false)]
    [InlineData("ring around an outside centre", true)]
    [InlineData("mesh wholly right", false)]
    [InlineData("mesh with a corner inside", true)]
    [InlineData("inside but clipped away", false)]
    [InlineData("drawing into a texture", true)]
    public void An_entry_partly_on_screen_is_drawn_and_one_wholly_off_is_not(string what, bool drawn) =>
        Assert.Equal(drawn, DrawBounds.Reaches(Entry(what), Screen));

    [Theory]
    [InlineData("colour")]
    [InlineData("place")]
    [InlineData("text")]
    [InlineData("texture pixels")]
    [InlineData("vertex moved in place")]
    [InlineData("clip")]
    public void A_fingerprint_follows_what_the_pixels_depend_on_and_nothing_else(string change)
    {
        var texture = new Texture2D(2, 2);
        var vertices = new Vector2[] { new(0, 0), new(10, 0), new(5, 10) };
        _ = new GameHost(); // the objects below need a running game
        DrawCommand[] Frame(GameObject? source)
        {
            var list = new DrawList();
            list.Rect(new Rect(10, 10, 50, 50), Color.white, source: source);
            list.Label("Hello", new Rect(0, 0, 100, 30), 20, Color.white, TextAnchor.MiddleLeft, source: source);
            list.Image(texture, new Rect(0, 0, 2, 2), Color.white, source: source);
            list.Mesh(vertices, 3, [0, 1, 2], Color.white, source);
            return list.Items.ToArray();
        }
        ulong[] Prints(DrawCommand[] f) => f.Select(c => DrawBounds.Fingerprint(c)).ToArray();
        var before = Prints(Frame(null));
        // Which object drew an entry must not count, and neither may building the list anew.
        Assert.Equal(before, Prints(Frame(new GameObject("Someone else"))));

        var after = Frame(null);
        switch (change)
        {
            case "colour": after[0].Color = Color.black; break;
            case "place": after[0].Rect.x += 0.5f; break;
            case "text": after[1].Text = "Hellp"; break;
            // Apply alone must change the fingerprint, though no pixel was written.
            case "texture pixels": texture.Apply(); break;
            case "vertex moved in place": vertices[2].Y += 1; break;
            case "clip": after[3].Clipped = true; break;
        }
        int changed = change switch { "colour" or "place" => 0, "text" => 1, "texture pixels" => 2, _ => 3 };
        var prints = Prints(after);
        // Exactly the entry at changed may differ; the other three must match the earlier frame.
        for (int i = 0; i < prints.Length; i++)
            Assert.Equal(i != changed, prints[i] == before[i]);
    }
}

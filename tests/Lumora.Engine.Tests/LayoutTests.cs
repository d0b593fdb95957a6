/*
 * Tests that a widget's pixel placement, its drawing and the pointer's hits agree, and that they
 * follow a change without a frame in between. Most of the tests on a single widget start from
 * Build, which puts a drawn widget in an undrawn panel on a canvas; the others load canvases of
 * their own. The usual order is to render or raycast once, so that there is a kept layout to go
 * stale, then make the change and read again. Expected numbers are pixels with y upwards, in a
 * window that starts at 1280 by 720.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>The placement each widget keeps: what changes it, and what the drawing and the pointer see.</summary>
public class LayoutTests : EngineTest
{
    private Canvas _canvas = null!;
    private RectTransform _panel = null!, _other = null!, _widget = null!;

    /// <summary>
    /// The widget is 100 square in the middle of the panel, itself in the middle of the canvas, so
    /// it starts centred on (640, 360). Only the widget has a picture, so a hit or a draw command
    /// can come from nothing else here.
    /// </summary>
    private void Build() => Load(s =>
    {
        _canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
        _panel = Widget(s, "Panel", _canvas.transform, new Vector2(400, 400), drawn: false);
        _other = Widget(s, "Other", _canvas.transform, new Vector2(200, 200), drawn: false);
        // Moved to the lower left corner, covering 0 to 200 both ways. A widget centred in it
        // lands on (100, 100), which is the "reparent" case.
        _other.Place(Vector2.Zero, new Vector2(200, 200), Vector2.Zero);
        _widget = Widget(s, "Widget", _panel, new Vector2(100, 100), drawn: true);
    });

    private static RectTransform Widget(Scene s, string name, Transform parent, Vector2 size, bool drawn)
    {
        var go = s.CreateUI(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        if (drawn) go.AddComponent<Image>();
        return go.rectTransform;
    }

    /// <summary>
    /// Renders anew on each call and picks out the widget's own command; null means that the widget
    /// was not drawn.
    /// </summary>
    private DrawCommand? Drawn()
    {
        foreach (var c in Game.Render().Items)
            if (c.Source == _widget.gameObject) return c;
        return null;
    }

    [Theory]
    [InlineData("nothing", 590, 310, 100, 100)]
    [InlineData("move", 790, 310, 100, 100)]
    [InlineData("resize", 615, 320, 50, 80)]
    [InlineData("move the parent", 290, 410, 100, 100)]
    [InlineData("stretch the parent", 590, 310, 100, 100)]
    [InlineData("reparent", 50, 50, 100, 100)]
    [InlineData("scale the parent", 540, 260, 200, 200)]
    [InlineData("halve the window", 295, 155, 50, 50)]
    [InlineData("scale the canvas by height", 540, 620, 200, 200)]
    [InlineData("switch the parent off", 0, 0, 0, 0)]
    [InlineData("squash the parent", 0, 0, 0, 0)]
    public void A_change_reaches_the_drawing_and_the_pointer_in_the_same_frame(string change, float x, float y, float w, float h)
    {
        // The rows follow from the start rectangle (590, 310, 100, 100). Halving the window halves
        // the scale, so the centre goes to (320, 180) and the size to 50: (295, 155, 50, 50). A
        // width of 0 marks the rows where nothing may be drawn or hit.
        Build();
        // Both have laid the widget out once before the change.
        Assert.NotNull(Drawn());
        Assert.Equal(_widget.gameObject, Game.Host.Rendering.Raycast(new Vector2(640, 360)));

        switch (change)
        {
            case "move": _widget.anchoredPosition = new Vector2(200, 0); break;
            case "resize": _widget.sizeDelta = new Vector2(50, 80); break;
            case "move the parent": _panel.anchoredPosition = new Vector2(-300, 100); break;
            case "stretch the parent": _panel.Stretch(); break;
            case "reparent": _widget.SetParent(_other, worldPositionStays: false); break;
            case "scale the parent": _panel.localScale = new Vector3(2, 2, 1); break;
            case "halve the window": Game.Host.ScreenWidth = 640; Game.Host.ScreenHeight = 360; break;
            case "scale the canvas by height":
                // Twice the reference height, matched by height alone, gives a scale of 2: the
                // widget becomes 200 square round (640, 720).
                Game.Host.ScreenHeight = 1440;
                _canvas.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
                _canvas.matchWidthOrHeight = 1;
                break;
            case "switch the parent off": _panel.gameObject.SetActive(false); break;
            // A zero scale on one axis leaves no area, so the result is the same as for a parent
            // switched off.
            case "squash the parent": _panel.localScale = new Vector3(0, 1, 1); break;
        }

        var drawn = Drawn();
        var hit = Game.Host.Rendering.Raycast(new Vector2(x + w / 2, y + h / 2));
        if (w == 0)
        {
            Assert.Null(drawn);
            Assert.Null(Game.Host.Rendering.Raycast(new Vector2(640, 360)));
            return;
        }
        Assert.Equal(new Rect(x, y, w, h), drawn!.Value.Rect);
        Assert.Equal(new Rect(x, y, w, h), _widget.PixelRect);
        Assert.Equal(_widget.gameObject, hit);
        // Where the widget has left the old centre, the pointer must find nothing there. "resize",
        // for one, still covers that point and is passed over.
        if (!new Rect(x, y, w, h).Contains(new Vector2(640, 360)))
            Assert.Null(Game.Host.Rendering.Raycast(new Vector2(640, 360)));
    }

    [Fact]
    public void A_widget_turns_with_its_parents_and_its_own_rect_ignores_scale()
    {
        Build();
        _panel.localRotation = Rotation.Euler(0, 0, 30);
        _widget.localRotation = Rotation.Euler(0, 0, 15);
        _panel.localScale = new Vector3(3, 3, 1);

        // The turns add up, 30 + 15. The widget's own rect stays 100 square round its pivot,
        // although the parent's scale triples it on screen.
        Assert.Equal(45f, Drawn()!.Value.Rotation, 3);
        Assert.Equal(new Rect(-50, -50, 100, 100), _widget.rect);
        Assert.Equal(new Vector2(1280, 720), _canvas.GetComponent<RectTransform>()!.rect.size);
    }

    [Theory]
    // the panel's turn, where the child's centre lands (pixels), the child's own turn
    [InlineData(0f, 740f, 360f, 0f)]
    [InlineData(90f, 640f, 460f, 0f)]
    [InlineData(180f, 540f, 360f, 30f)]
    [InlineData(-45f, 710.7107f, 289.2893f, 30f)]
    public void A_turned_widget_carries_its_children_its_labels_and_their_colliders_round_its_pivot(float turn, float x, float y, float own)
    {
        Build();
        // The offset of 100 makes the panel's turn move the widget as well as turn it: at 90
        // degrees it goes from the right of the centre to above it, and at -45 it lands 70.71
        // right and 70.71 down.
        _widget.anchoredPosition = new Vector2(100, 0);
        _widget.localRotation = Rotation.Euler(0, 0, own);
        var collider = _widget.gameObject.AddComponent<CircleCollider2D>();
        collider.radius = 20;
        var labelGo = GameObject.CreateUI("Label");
        labelGo.transform.SetParent(_widget, worldPositionStays: false);
        labelGo.AddComponent<Text>().text = "5-3-2019";
        labelGo.rectTransform!.Stretch();

        // Turned last, after the collider and the label are in place, so that both have to follow
        // a parent's change.
        _panel.localRotation = Rotation.Euler(0, 0, turn);

        var centre = new Vector2(x, y);
        Assert.Equal(centre.X, _widget.PixelRect.center.X, 2);
        Assert.Equal(centre.Y, _widget.PixelRect.center.Y, 2);
        Assert.Equal(centre.X, _widget.PivotPixels.X, 2);
        Assert.Equal(_widget.gameObject, Game.Host.Rendering.Raycast(centre));
        Assert.Same(collider, Physics2D.OverlapPoint(centre));
        // The place the widget has in an unturned panel must be empty. Even at -45 degrees it is
        // about 76 pixels off, well outside the collider's radius of 20.
        if (turn != 0) Assert.Null(Physics2D.OverlapPoint(new Vector2(740, 360)));
        // Brings the sum into 0 to 360, as C#'s % keeps the sign: -45 + 30 = -15 becomes 345. The
        // drawn angle gets the same treatment, so either form of it passes.
        float expected = ((turn + own) % 360f + 360f) % 360f;
        var drawn = Game.Render().Items.ToArray().Single(c => c.Source == labelGo);
        Assert.Equal(expected, ((drawn.Rotation % 360f) + 360f) % 360f, 2);
    }

    [Fact]
    public void A_turned_widget_with_its_pivot_at_a_corner_turns_about_that_corner()
    {
        Build();
        _widget.pivot = Vector2.Zero;
        _widget.anchoredPosition = Vector2.Zero;
        _widget.localRotation = Rotation.Euler(0, 0, 90);

        // The pivot stays at the panel's centre; the square now reaches left and up from it.
        Assert.Equal(new Vector2(640, 360), _widget.PivotPixels);
        // A quarter turn takes the square from the right of the pivot to its left, so the centre
        // is at 640 - 50 and 360 + 50.
        Assert.Equal(590f, _widget.PixelRect.center.X, 2);
        Assert.Equal(410f, _widget.PixelRect.center.Y, 2);
        Assert.Equal(_widget.gameObject, Game.Host.Rendering.Raycast(new Vector2(600, 440)));
        // This point lies inside the square as it would be without the turn, so a hit test that
        // ignores rotation fails here.
        Assert.Null(Game.Host.Rendering.Raycast(new Vector2(680, 440)));
    }

    [Theory]
    // window, match mode (E expand, W width, H height, M half), pixels per unit, canvas size
    [InlineData(1280, 720, "E", 1f, 1280, 720)]
    [InlineData(640, 720, "E", 0.5f, 1280, 1440)]
    [InlineData(2560, 720, "E", 1f, 2560, 720)]
    [InlineData(1280, 400, "E", 0.5555556f, 2304, 720)]
    [InlineData(640, 720, "W", 0.5f, 1280, 1440)]
    [InlineData(640, 720, "H", 1f, 640, 720)]
    [InlineData(2560, 1440, "M", 2f, 1280, 720)]
    [InlineData(1280, 2880, "M", 2f, 640, 1440)]
    public void A_canvas_scales_with_the_window_from_its_reference_resolution(int width, int height, string mode, float ppu, float cw, float ch)
    {
        // Expand takes the smaller of width / 1280 and height / 720, so 1280 by 400 gives 0.5556
        // and a canvas 1280 / 0.5556 = 2304 wide. A half match takes the geometric mean of the
        // two: 1280 by 2880 has ratios 1 and 4, giving 2 and not the average 2.5.
        Build();
        _canvas.screenMatchMode = mode == "E" ? ScreenMatchMode.Expand : ScreenMatchMode.MatchWidthOrHeight;
        _canvas.matchWidthOrHeight = mode switch { "W" => 0, "H" => 1, _ => 0.5f };
        Game.Host.ScreenWidth = width;
        Game.Host.ScreenHeight = height;

        Assert.Equal(ppu, _canvas.scaleFactor, 4);
        Assert.Equal(cw, _canvas.CanvasSize.X, 1);
        Assert.Equal(ch, _canvas.CanvasSize.Y, 1);
        // The widget is anchored to the middle, so it stays in the centre of the window at
        // whatever scale.
        Assert.Equal(new Vector2(width / 2f, height / 2f), _widget.PixelRect.center);
    }

    [Fact]
    public void Switched_on_in_the_hierarchy_follows_every_parent_without_asking_them()
    {
        Build();
        var leaf = _widget.gameObject;
        _canvas.gameObject.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        // The canvas's own parent lies outside the canvas that is off, so the leaf comes on by
        // moving alone.
        _widget.SetParent(_canvas.transform.parent, worldPositionStays: false);
        Assert.True(leaf.activeInHierarchy);
        _widget.SetParent(_other, worldPositionStays: false);
        Assert.False(leaf.activeInHierarchy);
        _canvas.gameObject.SetActive(true);
        Assert.True(leaf.activeInHierarchy);
        // The leaf's own switch is off now, and turning the canvas off and on must not turn it
        // back on. Other, whose own switch was left on, does come back.
        leaf.SetActive(false);
        _canvas.gameObject.SetActive(false);
        _canvas.gameObject.SetActive(true);
        Assert.False(leaf.activeInHierarchy);
        Assert.True(_other.gameObject.activeInHierarchy);
    }

    // Alone, the parked panel leaves its whole canvas off screen; beside a shown widget, only the
    // panel is left out of the walks.
    [Theory]
    [InlineData("move it on screen", false)]
    [InlineData("move its parent on screen", false)]
    [InlineData("switch on a child on screen", false)]
    [InlineData("give a child on screen a picture", false)]
    [InlineData("switch on a picture on screen", false)]
    [InlineData("grow the window", false)]
    [InlineData("move it on screen", true)]
    [InlineData("move its parent on screen", true)]
    [InlineData("switch on a child on screen", true)]
    [InlineData("give a child on screen a picture", true)]
    [InlineData("switch on a picture on screen", true)]
    [InlineData("grow the window", true)]
    [InlineData("move the holder above it on screen", true)]
    [InlineData("scale the holder above it", true)]
    public void A_canvas_left_out_while_wholly_off_screen_comes_back_with_any_change_that_shows_it(string change, bool besideAShownWidget)
    {
        Image? hidden = null;
        RectTransform parked = null!, child = null!, holder = null!;
        Load(s =>
        {
            var canvas = s.CreateUI("Parked").AddComponent<Canvas>();
            // Kept 500 left of the centre, so that it stays on screen without covering the spot
            // where the child appears.
            if (besideAShownWidget) Widget(s, "Shown", canvas.transform, new Vector2(20, 20), drawn: true).anchoredPosition = new Vector2(-500, 0);
            holder = Widget(s, "Holder", canvas.transform, new Vector2(200, 200), drawn: false);
            // The panel hangs under the holder only beside a shown widget, which is why the two
            // holder cases have no row with false.
            parked = Widget(s, "Panel", besideAShownWidget ? holder : canvas.transform, new Vector2(200, 200), drawn: true);
            // 2000 below the centre is far outside a window that reaches 360 down from it.
            parked.anchoredPosition = new Vector2(0, -2000);
            child = Widget(s, "Child", parked, new Vector2(50, 50), drawn: change != "give a child on screen a picture");
            // Waiting on screen, but switched off or without a picture, where the case needs it.
            if (change.StartsWith("switch") || change.StartsWith("give")) child.anchoredPosition = new Vector2(0, 2000);
            child.gameObject.SetActive(change != "switch on a child on screen");
            hidden = child.GetComponent<Image>();
            // The picture is missing only in the case that adds it later, hence the null check.
            if (hidden is not null) hidden.enabled = change != "switch on a picture on screen";
        });
        Game.Frame();
        // Drawn twice with nothing on screen: the canvas is left out.
        Assert.DoesNotContain(Game.Render().Items.ToArray(), c => c.Source == child.gameObject);
        Assert.DoesNotContain(Game.Render().Items.ToArray(), c => c.Source == child.gameObject);

        switch (change)
        {
            // Cancels the panel's -2000, which puts the child in the middle of the screen while
            // the panel itself stays off it.
            case "move it on screen": child.anchoredPosition = new Vector2(0, 2000); break;
            case "move its parent on screen": parked.anchoredPosition = Vector2.Zero; break;
            case "switch on a child on screen": child.gameObject.SetActive(true); break;
            case "give a child on screen a picture": child.gameObject.AddComponent<Image>(); break;
            case "switch on a picture on screen": hidden!.enabled = true; break;
            // Half the new height is 2500, more than the 2000 the panel is parked below the
            // centre, so at an unchanged scale it shows about 500 above the lower edge.
            case "grow the window": Game.Host.ScreenHeight = 5000; break;
            case "move the holder above it on screen": holder.anchoredPosition = new Vector2(0, 2000); break;
            // Squashed towards its middle, the holder brings the panel onto the screen.
            case "scale the holder above it": holder.localScale = new Vector3(1, 0.1f, 1); break;
        }

        // Read after the change, so the raycast aims at the child's new place.
        var centre = child.PixelRect.center;
        Assert.Contains(Game.Render().Items.ToArray(), c => c.Source == child.gameObject);
        Assert.Equal(child.gameObject, Game.Host.Rendering.Raycast(centre));
    }

    [Theory]
    [InlineData("lowered", "Front Back", "Back")]
    [InlineData("switched off", "Back", "Back")]
    [InlineData("made a board in the world", "Back", "Back")]
    [InlineData("another switched on above it", "Back Front Top", "Top")]
    public void Canvases_are_drawn_and_hit_in_their_new_order_from_the_frame_it_changes(string change, string order, string hit)
    {
        Canvas front = null!, top = null!;
        Load(s =>
        {
            // The picture sits on the canvas object itself and so fills the screen; whichever
            // canvas is uppermost takes the hit at the centre.
            s.CreateUI("Back").AddComponent<Canvas>().gameObject.AddComponent<Image>();
            front = s.CreateUI("Front").AddComponent<Canvas>();
            front.sortingOrder = 10;
            front.gameObject.AddComponent<Image>();
            top = s.CreateUI("Top").AddComponent<Canvas>();
            top.sortingOrder = 20;
            top.gameObject.AddComponent<Image>();
            // Switched off to begin with, so Front is the uppermost until the last case turns this
            // one on.
            top.enabled = false;
        });
        Game.Frame();
        Game.Render();
        var centre = new Vector2(Game.Host.ScreenWidth / 2f, Game.Host.ScreenHeight / 2f);
        Assert.Equal("Front", Game.Host.Rendering.Raycast(centre)!.name);

        switch (change)
        {
            case "lowered": front.sortingOrder = -1; break;
            case "switched off": front.enabled = false; break;
            case "made a board in the world": front.renderMode = RenderMode.WorldSpace; break;
            default: top.enabled = true; break;
        }

        // Asked before rendering, so the pointer has to see the new order without a draw to sort
        // it first.
        Assert.Equal(hit, Game.Host.Rendering.Raycast(centre)!.name);
        var drawn = new List<string>();
        foreach (var c in Game.Render().Items) drawn.Add(c.Source!.name);
        // Items come in drawing order, the lowest first, so the last name is also the one the
        // pointer hits.
        Assert.Equal(order, string.Join(" ", drawn));
    }

    [Theory]
    [InlineData("moved under the other canvas", "Front Inner Back")]
    [InlineData("moved out from under it", "Inner Back Front")]
    [InlineData("a canvas added above", "Holder Inner Back Front")]
    [InlineData("the canvas above destroyed", "Inner Back")]
    public void A_canvas_inside_another_is_drawn_with_it_from_the_frame_it_moves_in(string change, string order)
    {
        Canvas front = null!, inner = null!;
        RectTransform holder = null!;
        Load(s =>
        {
            // "Front" sorts above "Inner"; nested, "Inner" is drawn inside "Front", after its picture.
            front = s.CreateUI("Front").AddComponent<Canvas>();
            front.sortingOrder = 10;
            front.gameObject.AddComponent<Image>();
            holder = s.CreateUI("Holder").rectTransform!;
            // With no canvas on it or above it this picture is not drawn, so "Holder" appears only
            // in the case that adds a canvas there.
            holder.gameObject.AddComponent<Image>();
            inner = s.CreateUI("Inner").AddComponent<Canvas>();
            inner.gameObject.AddComponent<Image>();
            Widget(s, "Back", inner.transform, new Vector2(100, 100), drawn: true);
            if (change is "moved out from under it" or "the canvas above destroyed") inner.transform.SetParent(front.transform, worldPositionStays: false);
            if (change == "a canvas added above") inner.transform.SetParent(holder, worldPositionStays: false);
        });
        Game.Frame();
        Game.Render();

        switch (change)
        {
            case "moved under the other canvas": inner.transform.SetParent(front.transform, worldPositionStays: false); break;
            // On its own again, Inner sorts by its own order, below Front's 10, and so is drawn
            // first together with its child.
            case "moved out from under it": inner.transform.SetParent(null, worldPositionStays: false); break;
            // Holder becomes the outer canvas, so its picture comes first, then Inner and Back
            // inside it, and Front last with its higher order.
            case "a canvas added above": holder.gameObject.AddComponent<Canvas>(); break;
            // Only the canvas component goes; the object stays as Inner's parent. Its picture has
            // no canvas left and is not drawn, while Inner carries on as an outermost canvas.
            case "the canvas above destroyed": GameObject.DestroyImmediate(front); break;
        }

        var drawn = new List<string>();
        foreach (var c in Game.Render().Items) drawn.Add(c.Source!.name);
        Assert.Equal(order, string.Join(" ", drawn));
    }
}

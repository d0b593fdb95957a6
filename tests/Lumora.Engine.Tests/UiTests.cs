/*
 * Checks the widgets through the same routes a game uses: setting properties from code, moving and
 * pressing a simulated pointer, and rendering a frame to look at the draw list. The tests build a
 * canvas with a few widgets, act on it, and compare what the listeners heard with an exact list,
 * so missing and surplus notifications both fail. Pointer changes made through Game.Input take
 * effect when a frame runs, while Game.Tap stands for a whole click. Positions are pixels from the
 * bottom left of the screen.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class UiTests : EngineTest
{
    private readonly List<string> _clicks = new();

    private static Canvas MakeCanvas(Scene s, string name, int order)
    {
        var canvas = s.CreateUI(name).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// The image is what the pointer can hit: with its raycastTarget off, the button is passed
    /// over. A click adds the button's name to _clicks, which the tests compare.
    /// </summary>
    private Button MakeButton(Scene s, Component parent, string name, Vector2 anchor, Vector2 size)
    {
        var go = s.CreateUI(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.rectTransform!.Place(anchor, size, Vector2.Zero);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_toggle_notifies_only_on_a_real_change()
    {
        Toggle toggle = null!;
        Load(s =>
        {
            var canvas = MakeCanvas(s, "Canvas", 0);
            var go = s.CreateUI("Toggle");
            go.transform.SetParent(canvas.transform, false);
            go.AddComponent<Image>();
            toggle = go.AddComponent<Toggle>();
        });
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        // The toggle starts off, so this first set notifies and the repeat does not. The silent
        // set turns it off, the next line then changes nothing, and the tap turns it on for the
        // second notification.
        toggle.isOn = true;
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.isOn = false;
        Game.Tap(toggle.gameObject);

        Assert.Equal([true, true], heard);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void A_slider_clamps_and_notifies_every_set_that_changes_its_value()
    {
        Slider slider = null!;
        Load(s => slider = s.CreateUI("Slider").AddComponent<Slider>());
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = 0.5f;
        slider.value = 0.5f;
        // 2 is clamped to 1 and notifies. The 3 after it also clamps to 1, which is no change and
        // stays silent.
        slider.value = 2f;
        slider.value = 3f;
        slider.value = -1f;
        slider.SetValueWithoutNotify(0.1f);
        // The value was silently set to 0.1, so raising the minimum pushes it up to 0.25, and that
        // move does notify.
        slider.minValue = 0.25f;

        Assert.Equal([0.5f, 1f, 0f, 0.25f], heard);
        Assert.Equal(0.25f, slider.value);
    }

    [Fact]
    public void A_button_clicks_from_code_only_while_it_can_be_used()
    {
        Button button = null!;
        CanvasGroup group = null!;
        Load(s =>
        {
            var canvas = MakeCanvas(s, "Canvas", 0);
            // The group sits on the canvas, so it reaches the button as an ancestor and not as a
            // component of its own.
            group = canvas.gameObject.AddComponent<CanvasGroup>();
            button = MakeButton(s, canvas, "Ok", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        });

        // Only this call finds the button usable. The later ones meet the button's own switch off,
        // then the group's, then an inactive object.
        button.Click();
        button.interactable = false;
        button.Click();
        button.interactable = true;
        group.interactable = false;
        button.Click();
        group.interactable = true;
        button.gameObject.SetActive(false);
        button.Click();

        Assert.Equal(["Ok"], _clicks);
    }

    [Theory]
    [InlineData("", "A1")]
    [InlineData("lower A", "B2")]
    [InlineData("lower A, B2 first", "B1")]
    [InlineData("A lets the pointer through", "B2")]
    [InlineData("A1 off", "B2")]
    [InlineData("A1 catches nothing", "B2")]
    public void The_pointer_goes_to_the_topmost_widget(string change, string clicked)
    {
        Canvas a = null!;
        Button a1 = null!, b2 = null!;
        var centre = new Vector2(0.5f, 0.5f);
        Load(s =>
        {
            a = MakeCanvas(s, "A", 10);
            a1 = MakeButton(s, a, "A1", centre, new Vector2(300, 300));
            var b = MakeCanvas(s, "B", 0);
            MakeButton(s, b, "B1", centre, new Vector2(200, 200));
            // B2 is created after B1, so it is the later sibling and lies on top of it. A's higher
            // sorting order puts A1 above both.
            b2 = MakeButton(s, b, "B2", centre, new Vector2(200, 200));
        });

        // "lower A, B2 first" matches this test and the next one, so both changes apply: A drops
        // below B, and B2 goes under B1.
        if (change.StartsWith("lower A")) a.sortingOrder = -1;
        if (change.EndsWith("B2 first")) b2.transform.SetAsFirstSibling();
        if (change == "A lets the pointer through") a.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        if (change == "A1 off") a1.gameObject.SetActive(false);
        if (change == "A1 catches nothing") a1.GetComponent<Image>()!.raycastTarget = false;
        // All the buttons are centred on this point, the middle of a 1280 by 720 screen, so only
        // their stacking decides which one is clicked.
        Game.Tap(new Vector2(640, 360));

        Assert.Equal([clicked], _clicks);
    }

    [Fact]
    public void A_click_is_a_release_over_the_pressed_widget_and_positions_count_from_the_bottom_left()
    {
        Load(s =>
        {
            var canvas = MakeCanvas(s, "Canvas", 0);
            // Anchor and pivot in the same corner keep the whole button on screen: Low covers y 0
            // to 100, and High covers the top 100 pixels, 620 to 720.
            MakeButton(s, canvas, "Low", Vector2.Zero, new Vector2(100, 100)).GetComponent<RectTransform>()!.pivot = Vector2.Zero;
            MakeButton(s, canvas, "High", Vector2.UnitY, new Vector2(100, 100)).GetComponent<RectTransform>()!.pivot = Vector2.UnitY;
        });
        var low = new Vector2(50, 50);
        var high = new Vector2(50, 670);

        // A frame after each pointer change lets the press, the move and the release be seen
        // separately. Pressed on Low and released on High, the pointer clicks neither.
        Game.Input.SetPointer(low, true);
        Game.Frame();
        Game.Input.SetPointer(high, true);
        Game.Frame();
        Game.Input.SetPointer(high, false);
        Game.Frame();
        Assert.Empty(_clicks);

        Game.Tap(low);
        Game.Tap(high);
        Game.Input.SetPointer(low, true);
        // Press and release fall between the same two frames here, and the click must still be
        // counted.
        Game.Input.SetPointer(low, false);
        Game.Frame();

        Assert.Equal(["Low", "High", "Low"], _clicks);
    }

    [Fact]
    public void A_drop_shadow_draws_the_widget_again_behind_it_moved_and_tinted_and_nothing_when_switched_off()
    {
        Shadow shadow = null!;
        Load(s =>
        {
            var canvas = s.CreateUI("Canvas");
            // Constant pixel size keeps one canvas unit equal to one pixel, so the rectangles
            // below can be compared exactly.
            canvas.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.ConstantPixelSize;
            var chip = GameObject.CreateUI("Chip");
            chip.transform.SetParent(canvas.transform, false);
            ((RectTransform)chip.transform).Place(Vector2.Zero, new Vector2(40, 40), new Vector2(100, 100), Vector2.Zero);
            chip.AddComponent<Image>().color = Color.red;
            shadow = chip.AddComponent<Shadow>();
            shadow.effectDistance = new Vector2(4, -6);
        });

        var drawn = Game.Render().Items.ToArray().Where(c => c.Source is { name: "Chip" }).ToArray();
        Assert.Equal(2, drawn.Length);
        // The list is in drawing order, so the shadow comes first and lies behind. The chip's
        // corner at (100, 100) moved by (4, -6) gives (104, 94), with the size unchanged.
        Assert.Equal(new Rect(104, 94, 40, 40), drawn[0].Rect);
        Assert.Equal(new Color(0, 0, 0, 0.5f), drawn[0].Color);
        Assert.Equal(Color.red, drawn[1].Color);

        shadow.enabled = false;
        Assert.Single(Game.Render().Items.ToArray(), c => c.Source is { name: "Chip" });
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_the_view_and_takes_the_press_from_the_button_under_it()
    {
        RectTransform content = null!;
        var heard = new List<string>();
        Load(s =>
        {
            var canvas = s.CreateUI("Canvas");
            canvas.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.ConstantPixelSize;
            var view = GameObject.CreateUI("View");
            view.transform.SetParent(canvas.transform, false);
            ((RectTransform)view.transform).Place(Vector2.Zero, new Vector2(400, 200), Vector2.Zero, Vector2.Zero);
            view.AddComponent<Image>();
            var scroll = view.AddComponent<ScrollRect>();
            var trigger = view.AddComponent<EventTrigger>();
            trigger.onBeginDrag.AddListener(() => heard.Add("begin"));
            trigger.onEndDrag.AddListener(() => heard.Add("end"));
            var c = GameObject.CreateUI("Content");
            c.transform.SetParent(view.transform, false);
            content = (RectTransform)c.transform;
            content.Place(new Vector2(0, 1), new Vector2(1000, 200), Vector2.Zero, new Vector2(0, 1));
            (scroll.content, scroll.vertical, scroll.inertia) = (content, false, false);
            var entry = Ui(c.transform, "Entry", new Vector2(50, -100), new Vector2(80, 80));
            entry.AddComponent<Image>();
            entry.AddComponent<Button>().onClick.AddListener(() => heard.Add("click"));
        });

        // The press lands on the entry's button. Once it turns into a drag the scroll view owns
        // it, so no "click" is heard.
        Game.Input.SetPointer(new Vector2(50, 100), true);
        Game.Frame();
        Game.Input.SetPointer(new Vector2(20, 90), true);
        Game.Frame();
        Game.Input.SetPointer(new Vector2(-900, 90), true);
        Game.Frame();
        Game.Input.SetPointer(new Vector2(-900, 90), false);
        Game.Frame();

        // The pointer travels 950 to the left, but content 1000 wide in a view of 400 can move
        // only 600 before its right edge meets the view's.
        Assert.Equal(new Vector2(-600, 0), content.anchoredPosition);
        Assert.Equal(["begin", "end"], heard);
    }

    private static GameObject Ui(Transform parent, string name, Vector2 at, Vector2 size)
    {
        // The anchor is the parent's top left corner, so a negative y goes down: (50, -100) in
        // content 200 high is halfway up.
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).Place(new Vector2(0, 1), size, at);
        return go;
    }

    private sealed class TellingPicker : ColorPicker
    {
        public readonly List<string> Heard = new();

        protected override void SendChangedEvent()
        {
            // The base call raises onValueChanged, so a listener's "event" must be recorded before
            // the "after" line added here.
            base.SendChangedEvent();
            Heard.Add("after " + color);
        }
    }

    [Fact]
    public void The_colour_picker_gives_eight_bit_colours_from_its_field_and_sliders_and_tells_each_change_once()
    {
        TellingPicker picker = null!;
        Load(s =>
        {
            var canvas = s.CreateUI("Canvas");
            canvas.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.ConstantPixelSize;
            var go = Ui(canvas.transform, "Picker", new Vector2(0, 0), new Vector2(300, 400));
            ((RectTransform)go.transform).Place(Vector2.Zero, new Vector2(300, 400), Vector2.Zero, Vector2.Zero);
            // The picker was just placed again with anchor and pivot at the bottom left, so screen
            // positions in the taps are also positions inside it.
            picker = go.AddComponent<TellingPicker>();
        });
        var colours = new List<Color>();
        picker.onValueChanged.AddListener(c => { colours.Add(c); picker.Heard.Add("event"); });

        // The field spans y 120..400 (saturation up), the brightness slider y 64..104, opacity y 0..40.
        Game.Tap(new Vector2(100, 400 - 1));
        // The tap before this one hit a third of the 300 wide field near its top, for a hue of 1/3
        // at full saturation. This one sets the brightness to half, and its repeat changes
        // nothing.
        Game.Tap(new Vector2(150, 84));
        Game.Tap(new Vector2(150, 84));
        Game.Tap(new Vector2(75, 20));

        // Four taps give three events, because the repeated brightness tap leaves the colour as it
        // was.
        Assert.Equal(3, colours.Count);
        Assert.Equal(["event", "after " + colours[0]], picker.Heard.Take(2));
        foreach (var c in colours)
            foreach (var channel in new[] { c.r, c.g, c.b, c.a })
                Assert.Equal(MathF.Round(channel * 255f), channel * 255f, 3);
        Color.RGBToHSV(colours[0], out float h, out float s, out float v);
        Assert.Equal((1 / 3f, 1f, 1f), (MathF.Round(h * 3) / 3, MathF.Round(s, 2), v));
        // Half brightness cannot be hit exactly in eight bits: 128 / 255 is about 0.502, so two
        // decimals are compared.
        Assert.Equal(0.5f, colours[1].g, 2);
        Assert.Equal(0.25f, colours[2].a, 2);
        Assert.Equal(colours[2], picker.color);
    }
}

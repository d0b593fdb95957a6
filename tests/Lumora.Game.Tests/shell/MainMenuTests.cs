/*
 * Exercises the folding fan, its window buttons and the grown-ups' panel on a scene built by hand,
 * with the menu, the hub and the slider wired to one another as the constructor shows. The
 * constructor notes where the fan buttons belong before the first frame runs, because after that
 * frame they lie folded at the centre. Tests then call the menu's or slider's methods, let frames
 * pass, and read scales, positions, sorting orders and the analytics events.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The fan menu and the grown-ups' panel on a small scene of their own.</summary>
public sealed class MainMenuTests : IDisposable
{
    private readonly TestHost _t = new();
    private MainMenu _menu = null!;
    private UIMenuStates _hub = null!;
    private AdultSlider _adult = null!;
    /// <summary>
    /// Unfolded places in button order, noted during the build; entry i is where `menuButtons[i]`
    /// must end up when the fan is open.
    /// </summary>
    private readonly List<Vector3> _fanPlaces = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this setup runs anew and no test sees
    /// another's fan state or events.
    /// </summary>
    public MainMenuTests()
    {
        _t.Load("menu", scene =>
        {
            var canvas = Ui.Canvas(scene, "Canvas");
            _hub = scene.Create("Hub").AddComponent<UIMenuStates>();
            var fan = Ui.Node(canvas.transform, "Fan");
            _menu = fan.AddComponent<MainMenu>();
            _menu.menuStates = _hub;
            // The opening time checked below holds for this speed together with the six buttons;
            // changing either calls for new timings there.
            _menu.menuButtonSpeed = 700;
            var menuButton = Ui.Node(fan.transform, "MenuButton");
            menuButton.Rt().anchoredPosition = new Vector2(0, 0);
            _menu.menuButton = menuButton.transform;
            var buttons = new List<Button>();
            for (int i = 0; i < 6; i++)
            {
                var b = Ui.Button(fan.transform, $"Fan{i}", $"{i}", Color.white);
                // Spreads the buttons evenly from x = -250 (i = 0) to x = 250 (i = 5), so they are
                // centred over the menu button.
                b.gameObject.Rt().anchoredPosition = new Vector2(100 * i - 250, 200);
                // Kept as `localPosition`, not as the anchored position just set, because the
                // tests compare local positions.
                _fanPlaces.Add(b.transform.localPosition);
                buttons.Add(b);
            }
            _menu.menuButtons = buttons.ToArray();
            _menu.windowCanvas = Enumerable.Range(0, 6).Select(i => Ui.Canvas(scene, $"Window{i}")).ToArray();
            _hub.mainMenu = _menu;
            _adult = scene.Create("Adult").AddComponent<AdultSlider>();
            _adult.menuStates = _hub;
            _hub.adultSlider = _adult;
        });
        // Folds the fan: after this frame the buttons' scale and position are zero, which the
        // first test relies on.
        _t.Frame();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Takes all recorded events without filtering by name, so an unexpected extra event breaks the
    /// comparisons.
    /// </summary>
    private List<(string, string)> Events() =>
        _t.Host.Analytics.Events.Select(e => (e.Name, (string)e.Values["screenName"]!)).ToList();

    [Fact]
    public void The_fan_starts_folded_and_reaches_full_size_in_a_sixth_of_a_second_with_six_buttons()
    {
        Assert.All(_menu.menuButtons, b => Assert.Equal(Vector3.Zero, b.transform.localScale));
        Assert.All(_menu.menuButtons, b => Assert.Equal(Vector3.Zero, b.transform.localPosition));

        _menu.OpenMenu();
        _t.Run(1f / 6f);
        // The scale grows frame by frame and may step slightly past 1. The upper bound of 1.1
        // shows that full size was reached about now, not long before.
        Assert.True(_menu.buttonScale >= 1f);
        Assert.True(_menu.buttonScale < 1.1f);
        _t.Run(0.5f);
        for (int i = 0; i < 6; i++) Assert.Equal(_fanPlaces[i], _menu.menuButtons[i].transform.localPosition);
        Assert.All(_menu.menuButtons, b => Assert.True(b.interactable));
    }

    [Fact]
    public void Pressing_the_menu_button_twice_folds_the_fan_back_from_where_it_was()
    {
        _menu.OpenMenu();
        // Three frames leave the fan partly open. Folded means position zero, so the distance from
        // zero measures how far a button is out, and it must shrink at once after the second
        // press.
        _t.Frames(3);
        var halfway = _menu.menuButtons[0].transform.localPosition;
        _menu.OpenMenu();
        _t.Frame();
        Assert.True(_menu.menuButtons[0].transform.localPosition.Length() < halfway.Length());
        Assert.Equal([("ScreenOpened", "Menufan"), ("ScreenClosed", "Menufan")], Events());
        Assert.All(_menu.menuButtons, b => Assert.False(b.interactable));
        _t.Run(1f);
        Assert.Equal(0f, _menu.buttonScale);
        Assert.All(_menu.menuButtons, b => Assert.Equal(Vector3.Zero, b.transform.localScale));
    }

    [Fact]
    public void A_window_button_folds_the_fan_but_leaves_its_buttons_interactable_and_the_hub_untold()
    {
        _menu.OpenMenu();
        _t.Run(0.5f);
        // Drops the fan's own opening event, so the empty list below speaks for the window button
        // alone.
        _t.Host.Analytics.Events.Clear();

        _menu.OpenDiary();
        Assert.False(_menu.open);
        // The diary is window 2. Its canvas is raised to order 2 when opened and sent back to -20
        // by a second call, so the same method opens and closes it.
        Assert.Equal(2, _menu.windowCanvas[2]!.sortingOrder);
        _t.Run(1f);
        Assert.All(_menu.menuButtons, b => Assert.True(b.interactable));
        Assert.Empty(Events());

        _menu.OpenDiary();
        Assert.Equal(-20, _menu.windowCanvas[2]!.sortingOrder);
    }

    [Fact]
    public void The_outside_sites_open_in_the_browser()
    {
        _menu.OpenYoutube();
        _menu.OpenSpotify();
        Assert.Equal([_menu.videoSiteAddress, _menu.musicSiteAddress], _t.Host.App.OpenedUrls);
    }

    [Fact]
    public void The_diary_text_can_be_set_and_emptied()
    {
        InputField field = null!;
        _t.Host.Build(() =>
        {
            var diary = new GameObject("Diary").AddComponent<Diary>();
            field = GameObject.CreateUI("Input").AddComponent<InputField>();
            diary.input = field;
            _menu.diary = diary;
        });
        _menu.SetDiaryText("A sunny day");
        Assert.Equal("A sunny day", field.text);
        _menu.SetDiaryText("");
        Assert.Equal("", field.text);
    }

    /// <summary>
    /// Repeating `SlideIn` or `SlideOut` in the state already reached adds no event: four calls
    /// give two. `Toggle` changes the state whenever it is called, so two toggles add an opening
    /// and a closing and leave the panel shut.
    /// </summary>
    [Fact]
    public void Sliding_the_grown_ups_panel_in_twice_sends_one_event_but_toggling_always_sends_one()
    {
        _adult.SlideIn();
        _adult.SlideIn();
        Assert.Equal([("ScreenOpened", "Adultzone")], Events());
        _adult.SlideOut();
        _adult.SlideOut();
        Assert.Equal(2, Events().Count);

        _adult.Toggle();
        _adult.Toggle();
        Assert.Equal([("ScreenOpened", "Adultzone"), ("ScreenClosed", "Adultzone"), ("ScreenOpened", "Adultzone"), ("ScreenClosed", "Adultzone")], Events());
        Assert.False(_adult.slide);
        Assert.False(_hub.isAdultzoneScreen);
    }
}

/*
 * Drives the hub of the complete village by direct calls, by taps on real controls and by the
 * Escape key, and checks the current screen, animator states, events, sounds and which objects can
 * be found. The constructor loads the scene, runs one frame and then clears the records, so a test
 * counts only what it causes. Many tests follow the way back: an upper panel gives way to the one
 * below, that one to the main menu, and from there the key brings up the quit dialog. Because
 * `GameObject.Find` sees only active objects, a null result is read as "hidden".
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The screen hub inside the real village scene.</summary>
public sealed class ScreenHubTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly UIMenuStates _hub;

    public ScreenHubTests()
    {
        // `DeviceCam` keeps state in its class, which a new host does not replace, so it is reset
        // before the village is built to stop an earlier test from leaking in.
        DeviceCam.ResetClassState();
        _t.Load(ShellScene.VillageName, ShellScene.BuildVillage);
        _t.Frame();
        _hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        // Loading and the first frame may leave events and sounds of their own; the exact counts
        // in the tests need both records empty.
        _t.Host.Analytics.Events.Clear();
        _t.Host.Audio.ClearRecords();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Keeps only openings and closings, in the order sent, so other analytics events do not
    /// disturb the comparisons.
    /// </summary>
    private List<(string Event, string Screen)> ScreenEvents() =>
        _t.Host.Analytics.Events.Where(e => e.Name is "ScreenOpened" or "ScreenClosed")
            .Select(e => (e.Name, (string)e.Values["screenName"]!)).ToList();

    private int Swishes(string source) => _t.Host.Audio.Played.Count(p => p.Source == source);

    /// <summary>
    /// The columns are screen name, root object, the two animator states and the screen current
    /// after closing. The first five return to the main menu, the rest to the grown-ups' panel. The
    /// last four share the "Child" states, so their own root object is what tells their panels
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("GamesScreen", "Games", "GameScreenSlideIn", "GameScreenSlideOut", "MainMenu")]
    [InlineData("DiaryScreen", "Diary", "DiarySlideIn", "DiarySlideOut", "MainMenu")]
    [InlineData("ChillScreen", "Chill", "ChillSlideIn", "ChillSlideOut", "MainMenu")]
    [InlineData("MediaScreen", "Media", "DoSomethingSlideIn", "DoSomethingSlideOut", "MainMenu")]
    [InlineData("ExerciseScreen", "Exercise", "ExerciseSlideIn", "ExerciseSlideOut", "MainMenu")]
    [InlineData("InfoScreen", "Info", "InfoSlideIn", "InfoSlideOut", "Adultzone")]
    [InlineData("ChildInfoScreen", "ChildInfo", "ChildSlideIn", "ChildSlideOut", "Adultzone")]
    [InlineData("LegalScreen", "Legal", "ChildSlideIn", "ChildSlideOut", "Adultzone")]
    [InlineData("AboutScreen", "About", "ChildSlideIn", "ChildSlideOut", "Adultzone")]
    [InlineData("DiscScreen", "Disclaimer", "ChildSlideIn", "ChildSlideOut", "Adultzone")]
    public void A_full_screen_slides_in_and_out_with_its_events_swishes_and_return_screen(
        string screen, string root, string slideIn, string slideOut, string returnScreen)
    {
        var anim = GameObject.Find(root + "/Canvas/Panel")!.GetComponent<Animator>()!;

        _hub.ProcessAChange(screen);
        Assert.Equal(screen, _hub.currentActiveScreen);
        Assert.True(_hub.AreAnyScreensActive());
        Assert.Equal(slideIn, anim.CurrentStateName);
        Assert.Equal(1, Swishes("SwishDown"));

        _hub.ProcessAClose(screen);
        Assert.Equal(returnScreen, _hub.currentActiveScreen);
        Assert.False(_hub.AreAnyScreensActive());
        Assert.Equal(slideOut, anim.CurrentStateName);
        // Sounds are not cleared between opening and closing, so this counts over the whole test:
        // one swish down for the opening and one up for the closing.
        Assert.Equal(1, Swishes("SwishUp"));
        Assert.Equal([("ScreenOpened", screen), ("ScreenClosed", screen)], ScreenEvents());
        Assert.All(_t.Host.Analytics.Events, e => Assert.False(string.IsNullOrEmpty((string?)e.Values["eventTime"])));
    }

    [Fact]
    public void Opening_tasks_over_the_dashboard_closes_the_dashboard_without_an_event()
    {
        _hub.ProcessAChange("Dashboard");
        Assert.False(GameObject.Find("Main Menu") is not null, "the dashboard hides the main menu");
        // Removes the dashboard's opening event, leaving only what opening the tasks sends; the
        // dashboard's closing must not appear there.
        _t.Host.Analytics.Events.Clear();

        _hub.ProcessAChange("Tasks");
        Assert.Equal([("ScreenOpened", "Tasks")], ScreenEvents());
        Assert.Equal("TaskSlideIn", GameObject.Find("Tasks")!.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("DashSlideOut", GameObject.Find("Dashboard")!.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(_hub.isDashboardScreen);
        // The main menu was hidden by the dashboard. It has to return although the dashboard was
        // closed by another panel and not by the player.
        Assert.NotNull(GameObject.Find("Main Menu"));
        // The sound records still include the dashboard's opening, so the two openings together
        // make one downward swish.
        Assert.Equal(1, Swishes("SwishDown"));
    }

    [Fact]
    public void Opening_the_dashboard_with_the_fan_open_closes_the_fan_after_its_own_event()
    {
        GameObject.FindObjectOfType<MainMenu>()!.OpenMenu();
        _t.Host.Analytics.Events.Clear();

        _hub.ProcessAChange("Dashboard");
        // The order is part of the check: the dashboard reports its opening first, and the fan it
        // displaces reports its closing afterwards.
        Assert.Equal([("ScreenOpened", "Dashboard"), ("ScreenClosed", "Menufan")], ScreenEvents());
        Assert.False(_hub.isMainMenuFan);
        Assert.Null(GameObject.Find("Main Menu"));
    }

    [Fact]
    public void A_closed_toybox_slides_out_once_and_not_again_when_tasks_open()
    {
        var toybox = GameObject.Find("Toybox")!.GetComponent<Animator>()!;
        _hub.ProcessAChange("Toybox");
        _t.Frame();
        _hub.ProcessAClose("Toybox");
        _t.Frame();
        _hub.ProcessAChange("Tasks");
        _t.Run(1);
        // `History` lists the states the animator has been in, so a repeated slide-out shows even
        // if it is over by now. The second run just before gives a late replay time to appear.
        Assert.Single(toybox.History, s => s == "ShopSlideOut");
    }

    [Theory]
    [InlineData("Dashboard", "DashSlideOut")]
    [InlineData("Tasks", "TaskSlideOut")]
    [InlineData("Toybox", "ShopSlideOut")]
    public void The_back_key_on_a_side_panel_slides_it_away(string panel, string slideOut)
    {
        _hub.ProcessAChange(panel);
        _t.Run(0.5f);
        _t.PressKey(KeyCode.Escape);
        Assert.Equal(slideOut, GameObject.Find(panel)!.GetComponent<Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// The panels are opened one after another without being closed, so the answer must stay false
    /// with all the earlier ones opened as well. The name passed to the assertion tells which panel
    /// broke it.
    /// </summary>
    [Fact]
    public void Only_full_screens_and_the_shop_front_count_as_screens()
    {
        foreach (var panel in new[] { "TopBar", "Dashboard", "Tasks", "Toybox", "Sliders", "Adultzone", "Menufan" })
        {
            _hub.ProcessAChange(panel);
            Assert.False(_hub.AreAnyScreensActive(), panel);
        }
        _hub.ProcessAChange("Shopfront");
        Assert.True(_hub.AreAnyScreensActive());
    }

    [Fact]
    public void Every_change_resets_the_creatures_idle_timers()
    {
        // Starts from 3 and 2 so that the reset to 30 and 20 is visible. The timers are static,
        // and the first is lowered again before the close to show that closing resets it too.
        TuvoManager.inactiveTime = 3;
        TuvoManager.inactivePulseTime = 2;
        _hub.ProcessAChange("Tasks");
        Assert.Equal((30f, 20f), (TuvoManager.inactiveTime, TuvoManager.inactivePulseTime));
        TuvoManager.inactiveTime = 3;
        _hub.ProcessAClose("Tasks");
        Assert.Equal(30f, TuvoManager.inactiveTime);
    }

    // ---- the back key ----

    [Fact]
    public void The_back_key_on_the_main_menu_shows_the_quit_dialog_and_changes_nothing_else()
    {
        // Sets the current screen's name without sending an opening event, which is why the event
        // list can be expected empty after the key press.
        _hub.SetCurrentScreen("MainMenu");
        _t.PressKey(KeyCode.Escape);
        Assert.NotNull(GameObject.Find("QuitDialog"));
        Assert.Equal("MainMenu", _hub.currentActiveScreen);
        Assert.Empty(ScreenEvents());
        Assert.True(_t.Log.Contains("Active Screen: MainMenu"));
    }

    [Fact]
    public void The_back_key_before_anything_was_opened_closes_the_empty_screen()
    {
        // No screen has been made current yet, and the press is still handled as a close, not as a
        // wish to quit.
        _t.PressKey(KeyCode.Escape);
        Assert.Equal([("ScreenClosed", "")], ScreenEvents());
    }

    [Theory]
    [InlineData("LegalScreen")]
    [InlineData("AboutScreen")]
    [InlineData("DiscScreen")]
    [InlineData("InfoScreen")]
    [InlineData("ChildInfoScreen")]
    public void The_back_key_on_a_grown_ups_screen_returns_to_the_grown_ups_panel(string screen)
    {
        var adult = GameObject.FindObjectOfType<AdultSlider>()!;
        // The panel is slid in first so that there is something beneath the screen. The first
        // press then closes only the screen, and the second slides the panel out.
        adult.SlideIn();
        _hub.ProcessAChange(screen);

        _t.PressKey(KeyCode.Escape);
        Assert.Equal("Adultzone", _hub.currentActiveScreen);
        Assert.False(_hub.AreAnyScreensActive());

        _t.PressKey(KeyCode.Escape);
        Assert.False(adult.slide);
        Assert.Equal("MainMenu", _hub.currentActiveScreen);
    }

    [Fact]
    public void The_back_key_closes_the_fan_and_then_reaches_the_quit_dialog()
    {
        GameObject.FindObjectOfType<MainMenu>()!.OpenMenu();
        // The fan's state is held twice, as the hub's `isMainMenuFan` and the menu's `open`. Both
        // must be cleared, or the next press would not get as far as the dialog.
        _t.PressKey(KeyCode.Escape);
        Assert.False(_hub.isMainMenuFan);
        Assert.False(GameObject.FindObjectOfType<MainMenu>()!.open);
        _t.PressKey(KeyCode.Escape);
        Assert.NotNull(GameObject.Find("QuitDialog"));
    }

    [Fact]
    public void The_back_key_on_the_painting_game_presses_its_back_button()
    {
        int pressed = 0;
        _t.Host.Build(() =>
        {
            var button = GameObject.CreateUI("PaintBack").AddComponent<Button>();
            // The listener only counts, so the change to "GamesScreen" checked below comes from
            // the hub and not from the button.
            button.onClick.AddListener(() => pressed++);
            _hub.PaintGameBackButton = button;
        });
        _hub.SetCurrentScreen("PaintGame");
        _t.PressKey(KeyCode.Escape);
        Assert.Equal(1, pressed);
        Assert.Equal("GamesScreen", _hub.currentActiveScreen);
    }

    /// <summary>
    /// If the hub still took the closed panel for the current screen, the key would send another
    /// closing event and the quit dialog would not appear.
    /// </summary>
    [Theory]
    [InlineData("Tasks")]
    [InlineData("Toybox")]
    [InlineData("Dashboard")]
    [InlineData("Shopfront")]
    public void A_panel_closed_by_its_own_control_no_longer_holds_the_back_key(string panel)
    {
        _hub.ProcessAChange(panel);
        _hub.ProcessAClose(panel);
        _t.Host.Analytics.Events.Clear();

        _t.PressKey(KeyCode.Escape);
        Assert.Empty(ScreenEvents());
        Assert.NotNull(GameObject.Find("QuitDialog"));
    }

    /// <summary>
    /// Four presses are traced. With the toybox, the first closes the shop front and makes "Toybox"
    /// current, the second closes the toybox and makes "MainMenu" current, the third shows the quit
    /// dialog and the fourth dismisses it without quitting.
    /// </summary>
    [Theory]
    [InlineData("Toybox", "Panels/Toybox/OpenShop", "Shopfront")]
    [InlineData("Dashboard", "Panels/Dashboard/OpenSliders", "Sliders")]
    public void The_back_key_closes_a_panel_over_a_panel_then_the_lower_one_then_asks_to_quit(string lower, string control, string upper)
    {
        var lowerAnim = GameObject.Find("Panels/" + lower)!.GetComponent<Animator>()!;
        // The check-in's panel lies on a canvas of its own, found at "UI/Sliders".
        var upperAnim = GameObject.Find(upper == "Sliders" ? UINavButton.SlidersPath : "Panels/" + upper)!.GetComponent<Animator>()!;
        _hub.ProcessAChange(lower);
        _t.Run(0.5f);
        // Tapping the control inside the lower panel, instead of calling the hub, also checks that
        // the control is wired to open the upper one.
        _t.Tap(GameObject.Find(control)!);
        _t.Run(0.5f);
        Assert.Equal(upper, _hub.currentActiveScreen);

        _t.PressKey(KeyCode.Escape);
        _t.Run(0.5f);
        Assert.Equal(lower, _hub.currentActiveScreen);
        Assert.Contains("Out", upperAnim.CurrentStateName);
        // Looks through the whole history, not just the current state, so a lower panel that slid
        // out and came back would fail as well.
        Assert.DoesNotContain(lowerAnim.History, s => s.Contains("Out"));
        Assert.Null(GameObject.Find("QuitDialog"));

        _t.PressKey(KeyCode.Escape);
        _t.Run(0.5f);
        Assert.Equal("MainMenu", _hub.currentActiveScreen);
        Assert.Contains("Out", lowerAnim.CurrentStateName);
        Assert.NotNull(GameObject.Find("Main Menu"));
        Assert.Null(GameObject.Find("QuitDialog"));

        _t.PressKey(KeyCode.Escape);
        Assert.NotNull(GameObject.Find("QuitDialog"));

        // The back key on the quit dialog answers it as "Stay" does.
        _t.PressKey(KeyCode.Escape);
        Assert.Null(GameObject.Find("QuitDialog"));
        Assert.False(_t.Host.App.QuitRequested);
        Assert.Equal("MainMenu", _hub.currentActiveScreen);
    }

    [Fact]
    public void After_a_swipe_slides_the_grown_ups_panel_out_the_back_key_reaches_the_quit_dialog()
    {
        var adult = GameObject.FindObjectOfType<AdultSlider>()!;
        adult.SlideIn();
        // The slider is called directly and not through the hub, so the quit dialog appears only
        // if the slider itself tells the hub that the panel is gone.
        adult.SlideOut();
        _t.PressKey(KeyCode.Escape);
        Assert.False(adult.slide);
        Assert.NotNull(GameObject.Find("QuitDialog"));
    }

    [Fact]
    public void A_screen_that_takes_the_back_key_itself_keeps_the_hub_from_acting_on_the_same_press()
    {
        var own = new List<int>();
        OwnBackKey? screen = null;
        // Becoming enabled claims the key at once, before `Pressed` is assigned on the next line;
        // until then a press would be swallowed without effect.
        _t.Host.Build(() => screen = new GameObject("OwnBack").AddComponent<OwnBackKey>());
        screen!.Pressed = () => own.Add(Time.frameCount);
        _hub.SetCurrentScreen("MainMenu");

        _t.PressKey(KeyCode.Escape);
        // Frame numbers are collected on purpose: exactly one entry means the press was delivered
        // in a single frame and not repeated while the key was handled.
        Assert.Single(own);
        Assert.Null(GameObject.Find("QuitDialog"));

        // Deactivating the object runs `OnDisable`, which releases the claim, so the same key
        // reaches the hub on the next press.
        screen.gameObject.SetActive(false);
        _t.PressKey(KeyCode.Escape);
        Assert.NotNull(GameObject.Find("QuitDialog"));
    }

    // ---- what a player sees ----

    [Theory]
    [InlineData("InfoScreenButton", "Info")]
    [InlineData("ChildInfoScreenButton", "ChildInfo")]
    [InlineData("LegalScreenButton", "Legal")]
    [InlineData("AboutScreenButton", "About")]
    [InlineData("DiscScreenButton", "Disclaimer")]
    public void A_screen_opened_from_the_grown_ups_panel_is_seen_whole_over_it_and_titled_as_its_button(string button, string root)
    {
        // Uses taps throughout, so a button that is covered or not wired up fails here although
        // the hub's own calls would work.
        _t.Tap(GameObject.Find("TopBar/Bar/GrownUps")!);
        _t.Run(0.5f);
        var panel = GameObject.Find("Adultzone/Panel")!;
        var pressed = GameObject.Find("Adultzone/Panel/" + button)!;
        _t.Tap(pressed);
        _t.Run(0.5f);

        // The panel's centre is in canvas units; multiplying by the scale factor turns it into the
        // screen point that `Raycast` takes. Whatever is hit there lies on top, and it must belong
        // to the opened screen and not to the panel beneath.
        var hit = _t.Host.Rendering.Raycast(panel.rectTransform!.CanvasRect.center * panel.GetComponentInParent<Canvas>()!.scaleFactor);
        Assert.NotNull(hit);
        Assert.True(hit!.transform.IsChildOf(GameObject.Find(root)!.transform), $"{hit.name} is on top");
        // Compares the title with the button's own text instead of a fixed string, so wording may
        // change as long as both change together.
        Assert.Equal(pressed.GetComponentInChildren<Text>()!.text, GameObject.Find(root + "/Canvas/Panel/Card/Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_menu_button_is_back_at_full_size_when_the_board_closes()
    {
        // The reference is kept from the start, because `Find` cannot reach the button while the
        // board hides the main menu.
        var menuButton = GameObject.Find("Main Menu/Canvas/Fan/MenuButton")!;
        _t.Tap(menuButton);
        _t.Run(0.5f);
        // The button shrinks to 0.8 while the fan is open. Opening the board hides the menu in
        // that state, so the size must be restored to exactly 1 by the time it is shown again.
        Assert.Equal(0.8f, menuButton.transform.localScale.X, 1e-3f);
        _t.Tap(GameObject.Find("Main Menu/Canvas/Fan/BoardButton")!);
        _t.Run(0.5f);
        Assert.Null(GameObject.Find("Main Menu"));

        _t.PressKey(KeyCode.Escape);
        _t.Run(0.5f);
        Assert.NotNull(GameObject.Find("Main Menu"));
        Assert.Equal(Vector3.One, menuButton.transform.localScale);
    }

    /// <summary>
    /// Two ways to fail with one toast: the https address reaches the opener, which reports "no
    /// browser", while the ftp address is refused for its scheme, as the differing log lines show.
    /// </summary>
    [Theory]
    [InlineData("https://www.youtube.com/", "Could not open https://www.youtube.com/: no browser")]
    [InlineData("ftp://example.org/calm", "Not opening \"ftp://example.org/calm\": only http and https addresses are opened.")]
    public void A_web_page_that_cannot_be_opened_shows_the_short_toast(string address, string logged)
    {
        var app = _t.Host.App;
        // Replaces the opener so that no real browser starts, and answers at once with a failure
        // report.
        app.UrlOpener = url => app.ReportUrlNotOpened(url, "no browser");
        // The grown-ups' button takes its address from the main menu, so it has to be changed
        // there before the tap.
        GameObject.FindObjectOfType<MainMenu>()!.videoSiteAddress = address;
        _t.Tap(GameObject.Find("TopBar/Bar/GrownUps")!);
        _t.Run(0.5f);
        _t.Tap(GameObject.Find("Adultzone/Panel/VideoSite")!);
        _t.Frame(); // the report reaches the game at the start of the next frame

        var toast = GameObject.Find("GeneralToastUI/Toast")!;
        Assert.Equal(PageNotOpenedToast.Message, toast.GetComponentInChildren<Text>()!.text);
        Assert.Equal("ShortToast", toast.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(_t.Log.Contains(logged, LogLevel.Warning));
    }

    /// <summary>
    /// Stands for a screen that handles the back key itself. The claim lasts exactly as long as the
    /// component is enabled, so claim and release must stay paired; a claim left behind would keep
    /// the hub from getting the key.
    /// </summary>
    private sealed class OwnBackKey : Behaviour
    {
        public Action? Pressed;
        protected override void OnEnable() => GameHost.Current.BackKey.Claim(this);
        protected override void OnDisable() => GameHost.Current.BackKey.Release(this);
        protected override void Update()
        {
            if (GameHost.Current.BackKey.PressedFor(this)) Pressed?.Invoke();
        }
    }
}

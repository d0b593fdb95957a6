/*
 * Opens and closes the main scene's screens by name, with ProcessAChange and ProcessAClose as the
 * two entry points. Full screens are driven by the FullScreens table, while panels such as the
 * dashboard and toybox have their own cases in the two switches. Both kinds share the public
 * flags, the back key's target in currentActiveScreen, and the _opened history. Update passes a
 * back press to BackButtonPressed, which either handles the target itself or hands it to
 * ProcessAClose. When the panel being closed is the target, OpenBeneath picks the next one from
 * the history and the flags, so a flag must be cleared before that search runs.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The main scene's screen hub. Every full screen and panel has a name; the hub opens and closes
/// them by name, plays their slides and swishes, keeps one flag per screen, closes the panels that
/// cannot be open together, remembers the screen the back key acts on, and sends a "ScreenOpened"
/// or "ScreenClosed" event for every change.
/// </summary>
public sealed class UIMenuStates : Behaviour
{
    /// <summary>
    /// Also the resting value of the back key's target: it has no entry in FullScreens or IsOpen,
    /// and OpenBeneath returns it when nothing else is open.
    /// </summary>
    public const string MainMenuScreen = "MainMenu";
    public const string PaintGameScreen = "PaintGame";

    // ---- scene references ----
    public AdultSlider? adultSlider;
    /// <summary>
    /// Shown and hidden together with isMainMenuScreen, whereas mainMenu below is the component
    /// asked to close the fan.
    /// </summary>
    public GameObject? mainMenuGo;
    public MainMenu? mainMenu;
    public GameObject? exitScreen;
    public GameObject? topBarGO;
    public Animator? topBarAnim;
    public GameObject? dashboardGO;
    public Animator? dashboardAnim;
    public GameObject? tasksGO;
    public Animator? tasksAnim;
    public GameObject? toyBoxGO;
    public Animator? toyBoxAnim;
    public GameObject? shopFrontGo;
    public Animator? shopFrontAnim;
    public Animator? sliderPanelAnim;
    public GameObject? gamesScreenGO;
    public Animator? gamesScreenAnim;
    public GameObject? diaryScreenGo;
    public Animator? diaryScreenAnim;
    public GameObject? chillScreenGO;
    public Animator? chillScreenAnim;
    public GameObject? mediaScreenGO;
    public Animator? mediaScreenAnim;
    public GameObject? exerciseScreenGo;
    public Animator? exerciseScreenAnim;
    public GameObject? infoScreenGo;
    public Animator? infoScreenAnim;
    public GameObject? childInfoScreenGo;
    public Animator? childInfoScreenAnim;
    public GameObject? legalScreenGo;
    public Animator? legalScreenAnim;
    public GameObject? aboutScreenGo;
    public Animator? aboutScreenAnim;
    public GameObject? disclaimerScreenGo;
    public Animator? discScreenAnim;
    public Button? PaintGameBackButton;

    // ---- animation states ----
    private readonly int topBarFadeIn = Animator.StringToHash("TopBarFadeIn");
    private readonly int topBarFadeOut = Animator.StringToHash("TopBarFadeOut");
    private readonly int dashboardSlideIn = Animator.StringToHash("DashSlideIn");
    private readonly int dashboardSlideOut = Animator.StringToHash("DashSlideOut");
    private readonly int tasksSlideIn = Animator.StringToHash("TaskSlideIn");
    private readonly int tasksSlideOut = Animator.StringToHash("TaskSlideOut");
    /// <summary>
    /// Despite the name, this pair plays on the toybox's animator; the shop front has its own pair
    /// below.
    /// </summary>
    private readonly int shopSlideIn = Animator.StringToHash("ShopSlideIn");
    private readonly int shopSlideOut = Animator.StringToHash("ShopSlideOut");
    private readonly int shopfrontSlideIn = Animator.StringToHash("ShopFrontSlideIn");
    private readonly int shopfrontSlideOut = Animator.StringToHash("ShopFrontSlideOut");
    /// <summary>
    /// Nothing in this class plays this state: opening "Sliders" here only sets the flag, and
    /// CloseSliders plays the matching slide out.
    /// </summary>
    public readonly int slidersIn = Animator.StringToHash("SliderInAnim");
    private readonly int slidersOut = Animator.StringToHash("SliderOutAnim");
    private readonly int gamesSlideIn = Animator.StringToHash("GameScreenSlideIn");
    private readonly int gamesSlideOut = Animator.StringToHash("GameScreenSlideOut");
    private readonly int diarySlideIn = Animator.StringToHash("DiarySlideIn");
    private readonly int diarySlideOut = Animator.StringToHash("DiarySlideOut");
    private readonly int chillSlideIn = Animator.StringToHash("ChillSlideIn");
    private readonly int chillSlideOut = Animator.StringToHash("ChillSlideOut");
    private readonly int mediaSlideIn = Animator.StringToHash("DoSomethingSlideIn");
    private readonly int mediaSlideOut = Animator.StringToHash("DoSomethingSlideOut");
    private readonly int exerciseSlideIn = Animator.StringToHash("ExerciseSlideIn");
    private readonly int exerciseSlideOut = Animator.StringToHash("ExerciseSlideOut");
    private readonly int infoSlideIn = Animator.StringToHash("InfoSlideIn");
    private readonly int infoSlideOut = Animator.StringToHash("InfoSlideOut");
    /// <summary>
    /// Shared by the child info, legal, about and disclaimer screens, each on its own animator, so
    /// renaming this state affects all four.
    /// </summary>
    private readonly int childSlideIn = Animator.StringToHash("ChildSlideIn");
    private readonly int childSlideOut = Animator.StringToHash("ChildSlideOut");

    // ---- flags ----
    public bool isGamesScreen, isDiaryScreen, isChillScreen, isMediaScreen, isInfoScreen, isChildInfoScreen,
        isLegalInfoScreen, isAboutScreen, isDisclaimerScreen, isDashboardScreen, isTasksScreen, isToyboxScreen,
        isShopScreen, isAdultzoneScreen, isSlidersScreen, isExerciseScreen, isTopBarScreen, isMainMenuScreen, isMainMenuFan;

    /// <summary>
    /// Start overwrites this with whatever it finds in the scene; while it is null the swishes are
    /// skipped and the screens still open and close.
    /// </summary>
    public AudioManager? audioManager;
    public string currentActiveScreen = "";

    // The screens and panels opened, newest last: when the one the back key acts on closes, the
    // key passes to the newest one still open beneath it (the toybox under the shop).
    private readonly List<string> _opened = new();

    /// <summary>A full screen: what opening and closing it shows, plays and sets.</summary>
    private sealed record FullScreen(Func<GameObject?> Object, Func<Animator?> Anim, int SlideIn, int SlideOut,
        Func<bool> Get, Action<bool> Set, string ReturnScreen, bool GivesSleepBack = false);

    /// <summary>
    /// Built on first use, because a field initializer cannot refer to the instance members that
    /// the entries read.
    /// </summary>
    private Dictionary<string, FullScreen>? _fullScreens;

    /// <summary>
    /// Objects, animators and flags are reached through lambdas, so each use sees the field's
    /// present value even if it was assigned after the table was built. The slide hashes are copied
    /// in at build time, which works because they are readonly. ReturnScreen is where the back key
    /// points after a close: the main menu for the activity screens, "Adultzone" for the
    /// information screens.
    /// </summary>
    private Dictionary<string, FullScreen> FullScreens => _fullScreens ??= new()
    {
        ["GamesScreen"] = new(() => gamesScreenGO, () => gamesScreenAnim, gamesSlideIn, gamesSlideOut, () => isGamesScreen, v => isGamesScreen = v, MainMenuScreen),
        ["DiaryScreen"] = new(() => diaryScreenGo, () => diaryScreenAnim, diarySlideIn, diarySlideOut, () => isDiaryScreen, v => isDiaryScreen = v, MainMenuScreen),
        ["ChillScreen"] = new(() => chillScreenGO, () => chillScreenAnim, chillSlideIn, chillSlideOut, () => isChillScreen, v => isChillScreen = v, MainMenuScreen),
        ["MediaScreen"] = new(() => mediaScreenGO, () => mediaScreenAnim, mediaSlideIn, mediaSlideOut, () => isMediaScreen, v => isMediaScreen = v, MainMenuScreen),
        ["ExerciseScreen"] = new(() => exerciseScreenGo, () => exerciseScreenAnim, exerciseSlideIn, exerciseSlideOut, () => isExerciseScreen, v => isExerciseScreen = v, MainMenuScreen, GivesSleepBack: true),
        ["InfoScreen"] = new(() => infoScreenGo, () => infoScreenAnim, infoSlideIn, infoSlideOut, () => isInfoScreen, v => isInfoScreen = v, "Adultzone"),
        ["ChildInfoScreen"] = new(() => childInfoScreenGo, () => childInfoScreenAnim, childSlideIn, childSlideOut, () => isChildInfoScreen, v => isChildInfoScreen = v, "Adultzone"),
        ["LegalScreen"] = new(() => legalScreenGo, () => legalScreenAnim, childSlideIn, childSlideOut, () => isLegalInfoScreen, v => isLegalInfoScreen = v, "Adultzone"),
        ["AboutScreen"] = new(() => aboutScreenGo, () => aboutScreenAnim, childSlideIn, childSlideOut, () => isAboutScreen, v => isAboutScreen = v, "Adultzone"),
        ["DiscScreen"] = new(() => disclaimerScreenGo, () => discScreenAnim, childSlideIn, childSlideOut, () => isDisclaimerScreen, v => isDisclaimerScreen = v, "Adultzone"),
    };

    // ---- lifecycle ----

    protected override void OnEnable() => GameHost.Current.BackKey.Claim(this);

    /// <summary>
    /// Pairs with the claim in OnEnable, so the hub gives up the back key whenever it is disabled.
    /// </summary>
    protected override void OnDisable() => GameHost.Current.BackKey.Release(this);

    protected override void Start() => audioManager = GameObject.FindObjectOfType<AudioManager>();

    protected override void Update()
    {
        // A screen shown over the hub that handles the back key itself takes the press instead.
        if (!GameHost.Current.BackKey.PressedFor(this)) return;
        BackButtonPressed();
        // Logged after the press is handled, so this names the screen the next press will act on,
        // not the one just closed.
        Debug.Log("Active Screen: " + currentActiveScreen);
    }

    // ---- opening and closing ----

    public void ProcessAChange(string screenOpened)
    {
        // Sent before the name is looked up, so an unknown name or a screen that is already open
        // is reported too.
        SendScreenEvent("ScreenOpened", screenOpened);
        TuvoManager.ResetInactiveTimer();
        // Set before the competing panels are closed below. If closing one of them leads to a
        // ProcessAClose call for it, that name no longer matches the target, and the newly opened
        // screen keeps the back key.
        currentActiveScreen = screenOpened;
        // Removing first keeps each name in the list once and moves a reopened one to the end:
        // with Toybox and Shopfront listed, opening Toybox again gives Shopfront, Toybox.
        _opened.Remove(screenOpened);
        _opened.Add(screenOpened);

        if (FullScreens.TryGetValue(screenOpened, out var full))
        {
            // The object must be active before its slide is played, as an animator on an inactive
            // object does not run.
            full.Object()?.SetActive(true);
            full.Set(true);
            full.Anim()?.Play(full.SlideIn);
            SwishIn();
            // Only the fan is closed for a full screen; flags of panels such as Tasks or Toybox
            // stay as they were.
            CloseTheFan();
            return;
        }
        switch (screenOpened)
        {
            case "TopBar":
                topBarGO?.SetActive(true);
                topBarAnim?.Play(topBarFadeIn);
                isTopBarScreen = true;
                break;
            case "Dashboard":
                dashboardGO?.SetActive(true);
                dashboardAnim?.Play(dashboardSlideIn);
                isDashboardScreen = true;
                // The dashboard is the one panel that hides the main menu; Tasks, Toybox and
                // Adultzone bring it back, and so does closing the dashboard.
                HideMainMenu();
                CloseTheFan();
                CloseTasks(); CloseToybox(); CloseAdultzone(); CloseSliders();
                break;
            case "Tasks":
                tasksGO?.SetActive(true);
                tasksAnim?.Play(tasksSlideIn);
                SwishIn();
                isTasksScreen = true;
                ShowMainMenu();
                CloseTheFan();
                CloseDashboard(); CloseToybox(); CloseAdultzone(); CloseSliders();
                break;
            case "Toybox":
                toyBoxGO?.SetActive(true);
                toyBoxAnim?.Play(shopSlideIn);
                SwishIn();
                isToyboxScreen = true;
                ShowMainMenu();
                CloseTheFan();
                CloseTasks(); CloseDashboard(); CloseAdultzone(); CloseSliders();
                break;
            case "Shopfront":
                shopFrontGo?.SetActive(true);
                shopFrontAnim?.Play(shopfrontSlideIn);
                SwishIn();
                isShopScreen = true;
                break;
            case "Sliders":
                isSlidersScreen = true;
                break;
            case "Adultzone":
                isAdultzoneScreen = true;
                ShowMainMenu();
                CloseTheFan();
                CloseTasks(); CloseDashboard(); CloseToybox(); CloseSliders();
                break;
            case "Menufan":
                isMainMenuFan = true;
                CloseDashboard(); CloseTasks(); CloseToybox(); CloseAdultzone(); CloseSliders();
                break;
        }
    }

    /// <summary>
    /// A full screen always hands the back key to its fixed ReturnScreen, so closing "InfoScreen"
    /// gives "Adultzone" whatever the history holds. A panel changes the target only if it was the
    /// target, and then the history decides. Objects are not deactivated here; the slide or fade
    /// out is what takes a screen away.
    /// </summary>
    public void ProcessAClose(string screen)
    {
        SendScreenEvent("ScreenClosed", screen);
        TuvoManager.ResetInactiveTimer();

        if (FullScreens.TryGetValue(screen, out var full))
        {
            full.Anim()?.Play(full.SlideOut);
            SwishOut();
            full.Set(false);
            // Only the exercise screen has this set. The hub never turns neverSleep on, it just
            // lets the device sleep again on leaving.
            if (full.GivesSleepBack) Screen.neverSleep = false;
            currentActiveScreen = full.ReturnScreen;
            return;
        }
        switch (screen)
        {
            case "TopBar":
                topBarAnim?.Play(topBarFadeOut);
                isTopBarScreen = false;
                break;
            case "Dashboard":
                isDashboardScreen = false;
                ShowMainMenu();
                break;
            case "Tasks": isTasksScreen = false; break;
            case "Toybox": isToyboxScreen = false; break;
            case "Shopfront":
                shopFrontAnim?.Play(shopfrontSlideOut);
                SwishOut();
                isShopScreen = false;
                break;
            case "Sliders": isSlidersScreen = false; break;
            case "Adultzone": isAdultzoneScreen = false; break;
            case "Menufan": isMainMenuFan = false; break;
        }
        // A closed panel is no longer what the back key acts on; without this every later press
        // would close it again and the quit dialog could never be reached.
        if (screen == currentActiveScreen) currentActiveScreen = OpenBeneath();
    }

    /// <summary>
    /// Moves only the back key's target: no flag, history entry, event or animation changes.
    /// PaintGameScreen has no case in ProcessAChange, but BackButtonPressed recognises it once it
    /// is the target.
    /// </summary>
    public void SetCurrentScreen(string screen) => currentActiveScreen = screen;

    /// <summary>
    /// Records what is already showing without playing anything. HideMainMenu returns early while
    /// isMainMenuScreen is false, so without this the first dashboard opening would leave the main
    /// menu visible.
    /// </summary>
    public void FirstEntry()
    {
        isTopBarScreen = true;
        isMainMenuScreen = true;
    }

    /// <summary>
    /// Unlike CloseTheFan, this runs whether or not the fan is flagged open, and it also switches
    /// off the menu's object.
    /// </summary>
    public void CloseMenu()
    {
        isMainMenuFan = false;
        if (mainMenu is null) return;
        mainMenu.CloseMenu();
        mainMenu.gameObject.SetActive(false);
    }

    /// <summary>
    /// Covers the ten full screens and the shop front; the dashboard, tasks, toybox, sliders, adult
    /// zone and fan do not count. The list is separate from FullScreens, so a new full screen has
    /// to be added here as well.
    /// </summary>
    public bool AreAnyScreensActive() =>
        isGamesScreen || isDiaryScreen || isChillScreen || isMediaScreen || isExerciseScreen || isInfoScreen ||
        isChildInfoScreen || isLegalInfoScreen || isAboutScreen || isDisclaimerScreen || isShopScreen;

    public void BackButtonPressed()
    {
        switch (currentActiveScreen)
        {
            case PaintGameScreen:
                // Runs the listeners of the on-screen back button, so both ways out of the
                // painting game share the same steps. The target is assigned afterwards and
                // overrides any value those listeners set.
                PaintGameBackButton?.onClick.Invoke();
                currentActiveScreen = "GamesScreen";
                break;
            case "Adultzone":
                adultSlider?.Toggle();
                currentActiveScreen = MainMenuScreen;
                break;
            case "Menufan":
                mainMenu?.CloseMenu();
                currentActiveScreen = MainMenuScreen;
                break;
            case MainMenuScreen:
                // The target stays on the main menu, so a further press acts on the exit screen's
                // object again.
                exitScreen?.SetActive(true);
                break;
            default:
                // A name that ProcessAClose has no case for changes no flag, but it is still the
                // target, so OpenBeneath replaces it and the next press moves on.
                ProcessAClose(currentActiveScreen);
                break;
        }
    }

    // ---- helpers ----

    private static void SendScreenEvent(string eventName, string screen) =>
        Analytics.CustomEvent(eventName, new Dictionary<string, object?>
        {
            ["screenName"] = screen,
            ["eventTime"] = DateTimeText.LocalNow(),
        });

    /// <summary>The newest screen or panel that is still open, or the main menu when none is.</summary>
    private string OpenBeneath()
    {
        // Entries are not removed when a screen closes, only here once their flag is found false;
        // going backwards keeps the remaining indexes valid. With Toybox, Shopfront listed and the
        // shop just closed, Shopfront is dropped and Toybox returned. With Tasks, Toybox listed,
        // opening Toybox had already cleared the Tasks flag, so closing Toybox drops both and
        // gives the main menu.
        for (int i = _opened.Count - 1; i >= 0; i--)
        {
            if (IsOpen(_opened[i])) return _opened[i];
            _opened.RemoveAt(i);
        }
        return MainMenuScreen;
    }

    /// <summary>
    /// Names without an arm, such as "TopBar", count as closed, so the back key never falls back to
    /// them. A new panel needs an arm here besides its cases in the two switches.
    /// </summary>
    private bool IsOpen(string screen) => FullScreens.TryGetValue(screen, out var full) ? full.Get() : screen switch
    {
        "Dashboard" => isDashboardScreen,
        "Tasks" => isTasksScreen,
        "Toybox" => isToyboxScreen,
        "Shopfront" => isShopScreen,
        "Sliders" => isSlidersScreen,
        "Adultzone" => isAdultzoneScreen,
        "Menufan" => isMainMenuFan,
        _ => false,
    };

    private void SwishIn() => audioManager?.TriggerSwishEntryAudio();

    private void SwishOut() => audioManager?.TriggerSwishExitAudio();

    private void CloseTheFan()
    {
        if (!isMainMenuFan) return;
        // Cleared before the menu is told to close, so a nested call to this method stops at the
        // check above.
        isMainMenuFan = false;
        mainMenu?.CloseMenu();
    }

    private void ShowMainMenu()
    {
        if (isMainMenuScreen) return;
        mainMenuGo?.SetActive(true);
        isMainMenuScreen = true;
    }

    private void HideMainMenu()
    {
        if (!isMainMenuScreen) return;
        mainMenuGo?.SetActive(false);
        isMainMenuScreen = false;
    }

    /// <summary>
    /// Like the dashboard, toybox and sliders helpers below, this slides the panel out and clears
    /// its flag without sending an event or moving the back key's target, which already belongs to
    /// the panel being opened.
    /// </summary>
    private void CloseTasks()
    {
        if (!isTasksScreen) return;
        tasksAnim?.Play(tasksSlideOut);
        isTasksScreen = false;
    }

    private void CloseDashboard()
    {
        if (!isDashboardScreen) return;
        dashboardAnim?.Play(dashboardSlideOut);
        isDashboardScreen = false;
    }

    private void CloseToybox()
    {
        if (!isToyboxScreen) return;
        toyBoxAnim?.Play(shopSlideOut);
        isToyboxScreen = false;
    }

    private void CloseSliders()
    {
        if (!isSlidersScreen) return;
        sliderPanelAnim?.Play(slidersOut);
        isSlidersScreen = false;
    }

    private void CloseAdultzone()
    {
        // Toggle flips the slider either way, so the flag check keeps a closed zone from being
        // opened. The flag is not cleared here; in this class only ProcessAClose("Adultzone") does
        // that.
        if (isAdultzoneScreen) adultSlider?.Toggle();
    }
}

/*
 * Assembles the interface of both scenes in code: Build creates the objects, stores their
 * references on the UIMenuStates hub and wires buttons to hub calls that take a screen's name.
 * Those name strings tie the parts together, so the tables, the lookups and the close calls must
 * agree on them. The builders run in a fixed order, because later steps use the hub, the screens
 * dictionary or objects that earlier steps created and that are found by name. Canvas sorting
 * orders stack the layers: world -10, top bar 3, menu and side panels 4, grown-ups' panel 5, full
 * screens 6, toast and notification 8, quit dialog 9.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The shell that the main scene "TuvoMain2" (the village) and "ClinicScene" (Tuvo's room) share:
/// the top bar, the fan-out main menu, every screen and panel of the screen hub with its slides,
/// the grown-ups' panel, the quit dialog, the "collected" toast, the notification panel, the sound
/// hub with its six sources and the install identity.
///
/// Chosen values: fan of eight buttons on an arc above the menu button, travelling at 1400 canvas
/// units a second; screens slide up from below in 0.35 s; side panels slide in from their edge;
/// the toast shows for 2.6 s; the top bar fades in 0.3 s.
/// </summary>
public static class ShellScene
{
    public const string VillageName = "TuvoMain2";
    public const string ClinicName = "ClinicScene";
    /// <summary>
    /// Handed to MainMenu as its button speed. The outermost fan spots lie about 396 units from the
    /// menu button, a distance that takes about 0.28 s at this speed.
    /// </summary>
    public const float FanSpeed = 1400f;

    // A closed screen waits one whole canvas height below the screen (anchors: minimum x, y,
    // maximum x, y), so no shape of window shows any of it.
    private static readonly Vector4 Below = new(0, -1, 1, 0);
    /// <summary>
    /// Anchors of an open screen: the panel's corners coincide with the canvas's corners, so it
    /// fills any window shape.
    /// </summary>
    private static readonly Vector4 InView = new(0, 0, 1, 1);

    /// <summary>The screens of the hub that this shell builds, with their titles.</summary>
    public static readonly (string Name, string Title, string Root)[] FullScreens =
    [
        ("GamesScreen", "Games", "Games"),
        ("ChillScreen", "Chill", "Chill"),
        ("DiaryScreen", "Diary", "Diary"),
        ("MediaScreen", "My pictures", "Media"),
        ("ExerciseScreen", "Move with Tuvo", "Exercise"),
        ("InfoScreen", "About the game", "Info"),
        ("ChildInfoScreen", "For children", "ChildInfo"),
        ("LegalScreen", "Legal", "Legal"),
        ("AboutScreen", "About Lumora", "About"),
        ("DiscScreen", "Disclaimer", "Disclaimer"),
    ];

    public static void BuildVillage(Scene scene) => Build(scene, clinic: false);

    public static void BuildClinic(Scene scene) => Build(scene, clinic: true);

    /// <summary>
    /// Runs the builders in dependency order for either scene. The village variable stays null for
    /// the clinic, so the null tests further down, like the tests on the flag, pick the parts that
    /// belong to one scene only.
    /// </summary>
    private static void Build(Scene scene, bool clinic)
    {
        // The village is a world; over it, the sky's canvas (a gull crosses it).
        Ui.Canvas(scene, "World", sortingOrder: -10);
        var village = clinic ? null : VillageWorld.Build(scene);

        var hub = scene.Create("MenuStates").AddComponent<UIMenuStates>();
        BuildIdentity(scene);

        var (topBar, topBarAnim, grownUps) = BuildTopBar(scene);
        hub.topBarGO = topBar;
        hub.topBarAnim = topBarAnim;

        var adult = BuildAdultPanel(scene, hub);
        hub.adultSlider = adult;
        grownUps.onClick.AddPersistentListener(adult.Toggle);

        var menu = BuildMainMenu(scene, hub);
        hub.mainMenu = menu;
        hub.mainMenuGo = menu.gameObject;
        // Both link buttons are made inside BuildAdultPanel, and the menu whose methods they call
        // exists only from here on, so the wiring waits and goes through object names. Renaming
        // VideoSite or MusicSite there without changing these lookups stops the build with a null
        // reference.
        GameObject.Find("VideoSite")!.GetComponent<Button>()!.onClick.AddPersistentListener(menu.OpenYoutube);
        GameObject.Find("MusicSite")!.GetComponent<Button>()!.onClick.AddPersistentListener(menu.OpenSpotify);

        var screens = new Dictionary<string, (GameObject Root, Animator Anim, Canvas Canvas)>();
        // The name serves as dictionary key, controller name and argument of the close call, while
        // the root string names the scene object. If a name is changed in the table alone, the
        // literal lookups below throw KeyNotFoundException; a repeated name would replace the
        // earlier entry.
        foreach (var (name, title, root) in FullScreens)
            screens[name] = BuildFullScreen(scene, hub, name, title, root);
        Assign(hub, screens);
        // The position in this array matters. Slots 0 to 4 follow the order of FanButtons, with
        // null at 3 for "Move", and slot 5 holds the info screen, which is opened from the
        // grown-ups' panel. Inserting or moving an entry shifts the ones behind it.
        menu.windowCanvas =
        [
            screens["GamesScreen"].Canvas, screens["ChillScreen"].Canvas, screens["DiaryScreen"].Canvas,
            null, screens["MediaScreen"].Canvas, screens["InfoScreen"].Canvas,
        ];
        menu.diary = DiaryScreen.Build(scene, hub, screens["DiaryScreen"].Root, menu);
        BreathingScreen.Build(scene, hub, screens["ChillScreen"].Root, clinic);
        BalanceScene.AddLauncher(scene, hub, clinic);
        MediaScreen.Build(screens["MediaScreen"].Root, menu);
        InfoPages.Build(screens["InfoScreen"].Root, screens["ChildInfoScreen"].Root, screens["AboutScreen"].Root);
        GamesHub.Build(scene, screens["GamesScreen"].Root);

        BuildSidePanels(scene, hub);
        RewardWheelPanel.Build(scene);
        BuildSound(scene);
        hub.exitScreen = BuildQuitDialog(scene);
        BuildToast(scene);
        PaintingGame.Build(scene, hub);
        BuildNotification(scene);
        var graphics = SettingsCard.Build(scene, village: !clinic);
        // Grow needs the graphics object that SettingsCard returns, so this part of the village
        // has to wait for the settings card.
        if (village is not null) VillageWorld.Grow(scene, village, graphics);
        if (!clinic) WalkControls.Build(scene);
        if (!clinic) VillageLife.Build(scene);
        if (village is not null) VillageScreens.Build(scene, village);
        if (village is not null) QuestContent.Build(scene, village);
        if (village is not null) VillageHouse.Build(scene, village);
        // Comes after the hub's screens, side panels, grown-ups' panel, menu and quit dialog have
        // been assigned, so that the first entry finds those references set. A new hub reference
        // belongs above this call.
        hub.FirstEntry();
        if (clinic) RoomWorld.Build(scene, hub);
        else VillageCompanion.Build(scene, hub);
        if (clinic) RoomHeartRate.Build(scene, hub);
        if (village is not null) VillageHeartRate.Build(scene, hub, village);
    }

    // ---- screens ----

    private static (GameObject, Animator, Canvas) BuildFullScreen(Scene scene, UIMenuStates hub, string name, string title, string rootName)
    {
        // The hierarchy is root, then canvas, then panel. The animator sits on the panel, not on
        // the root, which is why the two are returned separately and stored in separate hub
        // fields.
        var root = scene.Create(rootName);
        var canvasGo = scene.CreateUI("Canvas");
        canvasGo.transform.SetParent(root.transform, worldPositionStays: false);
        var canvas = Ui.Fit(canvasGo.AddComponent<Canvas>(), sortingOrder: 6);

        var panel = Ui.Box(canvasGo.transform, "Panel", Palette.Night.WithAlpha(0.97f), ImageShape.Rectangle);
        // Stretch fits the panel to the canvas; swapping in the Below anchors then moves it down
        // by one canvas height and leaves its size alone. On a canvas 600 units high it runs from
        // -600 to 0, and the slide to InView brings it to 0 to 600.
        var panelRt = panel.gameObject.Rt().Stretch();
        (panelRt.anchorMin, panelRt.anchorMax) = (new Vector2(Below.X, Below.Y), new Vector2(Below.Z, Below.W));
        var card = Ui.Box(panel.transform, "Card", Palette.Panel, ImageShape.Rounded, 30);
        card.gameObject.Rt().Stretch(40, 40, 40, 40);
        Ui.Label(card.transform, "Title", title, 48, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(800, 70), new Vector2(130, -30), new Vector2(0, 1));
        var back = BackButton(card.transform);
        back.onClick.AddPersistentListener(() => hub.ProcessAClose(name));
        var tuvo = TuvoFigure.Build(card.transform, new Vector2(0.5f, 0.5f));
        tuvo.Rt().anchoredPosition = new Vector2(0, -60);

        // The slide-out ends on the same anchors the panel was given above, so a closed screen
        // returns exactly to where it started and can slide in again.
        var (slideIn, slideOut) = SlideStates(name);
        var c = new AnimatorController(name);
        Motion.Rest(c);
        Motion.SlideAnchors(c, slideIn, InView);
        Motion.SlideAnchors(c, slideOut, Below);
        var anim = Motion.Attach(panel.gameObject, c);
        return (root, anim, canvas);
    }

    /// <summary>
    /// Gives the animator state names for a screen. The last arm serves ChildInfoScreen,
    /// LegalScreen, AboutScreen and DiscScreen; they can share one pair because each screen has a
    /// controller of its own. A new screen without an arm lands there too, without an error.
    /// </summary>
    private static (string In, string Out) SlideStates(string screen) => screen switch
    {
        "GamesScreen" => ("GameScreenSlideIn", "GameScreenSlideOut"),
        "DiaryScreen" => ("DiarySlideIn", "DiarySlideOut"),
        "ChillScreen" => ("ChillSlideIn", "ChillSlideOut"),
        "MediaScreen" => ("DoSomethingSlideIn", "DoSomethingSlideOut"),
        "ExerciseScreen" => ("ExerciseSlideIn", "ExerciseSlideOut"),
        "InfoScreen" => ("InfoSlideIn", "InfoSlideOut"),
        _ => ("ChildSlideIn", "ChildSlideOut"),
    };

    /// <summary>
    /// Copies the root and animator of the ten full screens into the hub's separate fields. A
    /// screen added to FullScreens gets built without a line here, but the hub then holds no
    /// reference to it.
    /// </summary>
    private static void Assign(UIMenuStates hub, Dictionary<string, (GameObject Root, Animator Anim, Canvas Canvas)> s)
    {
        (hub.gamesScreenGO, hub.gamesScreenAnim) = (s["GamesScreen"].Root, s["GamesScreen"].Anim);
        (hub.diaryScreenGo, hub.diaryScreenAnim) = (s["DiaryScreen"].Root, s["DiaryScreen"].Anim);
        (hub.chillScreenGO, hub.chillScreenAnim) = (s["ChillScreen"].Root, s["ChillScreen"].Anim);
        (hub.mediaScreenGO, hub.mediaScreenAnim) = (s["MediaScreen"].Root, s["MediaScreen"].Anim);
        (hub.exerciseScreenGo, hub.exerciseScreenAnim) = (s["ExerciseScreen"].Root, s["ExerciseScreen"].Anim);
        (hub.infoScreenGo, hub.infoScreenAnim) = (s["InfoScreen"].Root, s["InfoScreen"].Anim);
        (hub.childInfoScreenGo, hub.childInfoScreenAnim) = (s["ChildInfoScreen"].Root, s["ChildInfoScreen"].Anim);
        (hub.legalScreenGo, hub.legalScreenAnim) = (s["LegalScreen"].Root, s["LegalScreen"].Anim);
        (hub.aboutScreenGo, hub.aboutScreenAnim) = (s["AboutScreen"].Root, s["AboutScreen"].Anim);
        (hub.disclaimerScreenGo, hub.discScreenAnim) = (s["DiscScreen"].Root, s["DiscScreen"].Anim);
    }

    /// <summary>
    /// Makes the round button in the upper left corner but attaches no click handler; the caller
    /// must add one. The cast requires the button's target graphic to be an Image, and the ellipse
    /// becomes a circle because width and height are equal.
    /// </summary>
    private static Button BackButton(Transform parent, string caption = "‹")
    {
        var back = Ui.Button(parent, "Back", caption, Palette.Sand, 44);
        back.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(70, 70), new Vector2(36, -30), new Vector2(0, 1));
        ((Image)back.targetGraphic!).shape = ImageShape.Ellipse;
        return back;
    }

    // ---- top bar and main menu ----

    private static (GameObject, Animator, Button) BuildTopBar(Scene scene)
    {
        var root = Ui.Canvas(scene, "TopBar", sortingOrder: 3, designWidth: 640);
        // The group gives the bar and its children one common alpha, so the two fade states can
        // dim the whole bar through a single value.
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 1;
        var bar = Ui.Box(root.transform, "Bar", Palette.Panel.WithAlpha(0.85f), ImageShape.Rounded, 24);
        // The bar spans the window's width, 30 units in from each side.
        var barRt = bar.gameObject.Rt();
        barRt.anchorMin = new Vector2(0, 1);
        barRt.anchorMax = new Vector2(1, 1);
        barRt.pivot = new Vector2(0.5f, 1);
        // With anchors on both upper corners, the x value is added to the canvas width: 640 - 60 =
        // 580 units at the design width. The offset of -14 below puts the bar between 14 and 84
        // units under the canvas top, and the panels keep clear of that band.
        barRt.sizeDelta = new Vector2(-60, 70);
        barRt.anchoredPosition = new Vector2(0, -14);
        Ui.Label(bar.transform, "Title", "Lumora", 34, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 0.5f), new Vector2(300, 60), new Vector2(28, 0), new Vector2(0, 0.5f));
        var coin = Ui.Box(bar.transform, "CoinIcon", Palette.Sand, ImageShape.Ellipse);
        // The icon is centred at -30 and 34 wide, so it ends at -13; the number starts at -4 and
        // grows to the right, so a longer balance does not run into the icon.
        coin.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(34, 34), new Vector2(-30, 0));
        var coins = Ui.Label(bar.transform, "Coins", "0", 30, Palette.Sand, TextAnchor.MiddleLeft);
        coins.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(120, 50), new Vector2(-4, 0), new Vector2(0, 0.5f));
        // The framework menu "TopBar": its label "Coins" shows the coin balance, integer 16.
        root.gameObject.AddComponent<Lumora.Framework.Menu>();
        coins.gameObject.AddComponent<Lumora.Framework.MenuElement>().integerVariable = zqCoinCollect.CoinVariable;
        var grownUps = Ui.Button(bar.transform, "GrownUps", "Grown-ups", Palette.Sky, 24);
        grownUps.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(190, 50), new Vector2(-14, 0), new Vector2(1, 0.5f));

        var c = new AnimatorController("TopBar");
        Motion.Rest(c);
        Motion.Fade(c, "TopBarFadeIn", 1f);
        Motion.Fade(c, "TopBarFadeOut", 0f);
        return (root.gameObject, Motion.Attach(root.gameObject, c), grownUps);
    }

    /// <summary>
    /// The order here is the order on the arc, from left to right, and also the order of MainMenu's
    /// button array. The screen string goes to the hub unchanged: the first five are names from
    /// FullScreens, the last three are names of side panels.
    /// </summary>
    private static readonly (string Caption, string Screen, Color Colour)[] FanButtons =
    [
        ("Games", "GamesScreen", Palette.Coral),
        ("Chill", "ChillScreen", Palette.Sky),
        ("Diary", "DiaryScreen", Palette.Sand),
        ("Move", "ExerciseScreen", Palette.Mint),
        ("Pictures", "MediaScreen", Palette.Sky),
        ("Board", "Dashboard", Palette.Sand),
        ("Tasks", "Tasks", Palette.Mint),
        ("Toys", "Toybox", Palette.Coral),
    ];

    /// <summary>
    /// Puts the fan buttons on the spots from FanSpots and hands them to MainMenu together with the
    /// hub, the speed and the menu button. Only the menu button calls MainMenu; a fan button goes
    /// straight to the hub with its screen name.
    /// </summary>
    private static MainMenu BuildMainMenu(Scene scene, UIMenuStates hub)
    {
        var root = scene.Create("Main Menu");
        var canvasGo = scene.CreateUI("Canvas");
        canvasGo.transform.SetParent(root.transform, worldPositionStays: false);
        Ui.Fit(canvasGo.AddComponent<Canvas>(), sortingOrder: 4, designWidth: 960);
        // A small node 80 units above the middle of the lower edge. The menu button sits at its
        // centre and the fan spots are measured from it, so moving this node moves the whole menu.
        var anchor = Ui.Node(canvasGo.transform, "Fan");
        anchor.Rt().Place(new Vector2(0.5f, 0), new Vector2(10, 10), new Vector2(0, 80), new Vector2(0.5f, 0.5f));

        var menu = root.AddComponent<MainMenu>();
        menu.menuStates = hub;
        menu.menuButtonSpeed = FanSpeed;
        var buttons = new List<Button>();
        var spots = FanSpots(FanButtons.Length);
        for (int i = 0; i < FanButtons.Length; i++)
        {
            // These variables are declared inside the loop body, so the click handler below
            // captures this button's own screen name and not the last one. The buttons start out
            // not interactable.
            var (caption, screen, colour) = FanButtons[i];
            var b = Ui.Button(anchor.transform, caption + "Button", caption, colour, 20);
            ((Image)b.targetGraphic!).shape = ImageShape.Ellipse;
            b.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(104, 104), spots[i]);
            b.onClick.AddPersistentListener(() => hub.ProcessAChange(screen));
            b.interactable = false;
            buttons.Add(b);
        }
        var menuButton = Ui.Button(anchor.transform, "MenuButton", "Menu", Palette.Text, 24);
        ((Image)menuButton.targetGraphic!).shape = ImageShape.Ellipse;
        menuButton.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(110, 110), Vector2.Zero);
        menuButton.onClick.AddPersistentListener(menu.OpenMenu);
        var c = new AnimatorController("MenuButton");
        Motion.Rest(c);
        Motion.Scale(c, "ShrinkButton", 0.8f);
        Motion.Scale(c, "GrowButton", 1f);
        menu.menuButtonAnim = Motion.Attach(menuButton.gameObject, c);
        menu.menuButton = menuButton.transform;
        menu.menuButtons = buttons.ToArray();
        return menu;
    }

    /// <summary>Where the fanned-out buttons rest: on an arc 400 units wide and 250 high each side of
    /// the menu button, at equal steps along it, so neighbours stand equally far apart.</summary>
    private static Vector2[] FanSpots(int count)
    {
        // The arc is part of an ellipse, so equal angles would not give equal gaps: with eight
        // buttons, about 106 units at the ends but 150 at the top. Distance is therefore measured
        // along the curve. The angles run from the left end, near (-387, 82), over the top at (0,
        // 270) to the right end, near (387, 82).
        const float from = 0.08f * MathF.PI, to = 0.92f * MathF.PI;
        static Vector2 At(float angle) => new(-MathF.Cos(angle) * 400, MathF.Sin(angle) * 250 + 20);
        const int steps = 512;
        var length = new float[steps + 1];
        // Builds a running total: length[k] is the distance from the left end to sample k, summed
        // over short straight pieces, with length[0] at 0. The whole arc comes to about 907 units,
        // so eight buttons stand about 130 apart along it and, being 104 wide, do not touch.
        for (int k = 1; k <= steps; k++)
            length[k] = length[k - 1] + Vector2.Distance(At(from + (to - from) * (k - 1) / steps), At(from + (to - from) * k / steps));
        var spots = new Vector2[count];
        for (int i = 0, k = 0; i < count; i++)
        {
            // The distance wanted for button i; dividing by count - 1 puts the first and last on
            // the two ends and presumes at least two buttons. Since this value only grows, k
            // carries on from the previous button. The test against steps keeps k inside the table
            // if rounding lifts the last value above the total. A spot is off by at most one
            // sample, about two units.
            float wanted = length[steps] * i / (count - 1);
            while (k < steps && length[k] < wanted) k++;
            spots[i] = At(from + (to - from) * k / steps);
        }
        return spots;
    }

    // ---- side panels ----

    private static AdultSlider BuildAdultPanel(Scene scene, UIMenuStates hub)
    {
        // Under the full screens, which it opens and which return to it.
        var canvas = Ui.Canvas(scene, "Adultzone", sortingOrder: 5, designWidth: 640);
        var panel = Ui.Box(canvas.transform, "Panel", Palette.Panel, ImageShape.Rounded, 30);
        var rt = panel.gameObject.Rt();
        // The panel hangs on the right edge by its left side. At x = 40 it starts 40 units outside
        // the canvas; at -420, being 400 wide, it stands inside with a gap of 20. Its height is
        // the canvas height less 120, and the shift of -30 makes that 90 units free above, just
        // under the top bar, and 30 below.
        rt.anchorMin = new Vector2(1, 0);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0, 0.5f);
        rt.sizeDelta = new Vector2(400, -120);
        rt.anchoredPosition = new Vector2(40, -30);
        Ui.Label(panel.transform, "Title", "For grown-ups", 34, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(340, 60), new Vector2(30, -20), new Vector2(0, 1));

        var slider = scene.Create("AdultSlider").AddComponent<AdultSlider>();
        slider.menuStates = hub;
        // The two arrays are read in step: entry i of one belongs to entry i of the other, so add
        // or remove entries in both. The rows are 56 apart and 46 high, which leaves 10 units
        // between buttons.
        string[] screens = ["InfoScreen", "ChildInfoScreen", "LegalScreen", "AboutScreen", "DiscScreen"];
        string[] captions = ["About the game", "For children", "Legal", "About Lumora", "Disclaimer"];
        for (int i = 0; i < screens.Length; i++)
        {
            // A copy for this pass of the loop, so that each click handler keeps its own screen
            // name.
            string s = screens[i];
            var b = Ui.Button(panel.transform, s + "Button", captions[i], Palette.Sky, 22);
            b.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(320, 46), new Vector2(0, -96 - i * 56), new Vector2(0.5f, 1));
            b.onClick.AddPersistentListener(() => hub.ProcessAChange(s));
        }
        var links = new[] { ("VideoSite", "Calm videos"), ("MusicSite", "Calm music") };
        // Select is lazy, so the buttons are only created because ToArray runs it at the end;
        // without that call Build would not find the two links by name. Counted from the bottom,
        // the videos land at 96 + 56 = 152 and the music at 96.
        var buttons = links.Select((l, i) =>
        {
            var b = Ui.Button(panel.transform, l.Item1, l.Item2, Palette.Sand, 22);
            b.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(320, 46), new Vector2(0, 96 + (1 - i) * 56), new Vector2(0.5f, 0));
            return b;
        }).ToArray();
        MusicSwitch(panel.transform);

        var c = new AnimatorController("Adultzone");
        Motion.Rest(c);
        Motion.Slide(c, "AdultSlideIn", new Vector2(-420, -30));
        Motion.Slide(c, "AdultSlideOut", new Vector2(40, -30));
        slider.adultAnim = Motion.Attach(panel.gameObject, c);
        return slider;
    }

    /// <summary>
    /// BuildSound looks this checkbox up by the name "MusicToggle", so the name must match there
    /// and the grown-ups' panel must be built before the sound.
    /// </summary>
    private static void MusicSwitch(Transform parent)
    {
        var toggle = Ui.Checkbox(parent, "MusicToggle", "Music", 24, 90);
        toggle.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(34, 34), new Vector2(40, 40), new Vector2(0, 0));
    }

    /// <summary>
    /// Builds five panels that slide in from the sides. Four of them are closed through Follow,
    /// while the shop front relies on the hub alone. The state names need care: the toybox uses
    /// ShopSlideIn and ShopSlideOut, the shop front ShopFrontSlideIn and ShopFrontSlideOut.
    /// </summary>
    private static void BuildSidePanels(Scene scene, UIMenuStates hub)
    {
        var canvas = Ui.Canvas(scene, "Panels", sortingOrder: 4, designWidth: 640);
        var (dash, dashAnim) = SidePanel(canvas.transform, "Dashboard", "Your board", fromLeft: true, "DashSlideIn", "DashSlideOut");
        (hub.dashboardGO, hub.dashboardAnim) = (dash, dashAnim);
        var (tasks, tasksAnim) = SidePanel(canvas.transform, "Tasks", "Tasks", fromLeft: false, "TaskSlideIn", "TaskSlideOut");
        (hub.tasksGO, hub.tasksAnim) = (tasks, tasksAnim);
        var (toys, toysAnim) = SidePanel(canvas.transform, "Toybox", "Toybox", fromLeft: false, "ShopSlideIn", "ShopSlideOut");
        (hub.toyBoxGO, hub.toyBoxAnim) = (toys, toysAnim);
        // The check-in panel gets a canvas of its own, under the name CheckInPanel defines,
        // instead of sharing "Panels". Only its animator is stored on the hub.
        var checkIn = Ui.Canvas(scene, CheckInPanel.CanvasName, sortingOrder: 4, designWidth: 640);
        var (sliders, slidersAnim) = SidePanel(checkIn.transform, "Sliders", "How do you feel?", fromLeft: true, "SliderInAnim", "SliderOutAnim");
        hub.sliderPanelAnim = slidersAnim;
        CheckInPanel.Build(sliders);

        var (shop, shopAnim) = SidePanel(canvas.transform, "Shopfront", "Shop", fromLeft: false, "ShopFrontSlideIn", "ShopFrontSlideOut");
        (hub.shopFrontGo, hub.shopFrontAnim) = (shop, shopAnim);
        // At this point the panel holds a single button, the "×" from SidePanel, so the search
        // finds the right one. Other buttons for the shop front must be added later than this.
        shop.GetComponentInChildren<Button>()!.onClick.AddPersistentListener(() => hub.ProcessAClose("Shopfront"));

        // The hub only clears these panels' flags when they close; the panels slide out by themselves.
        Follow(dash, dashAnim, "DashSlideOut", () => hub.isDashboardScreen, () => hub.ProcessAClose("Dashboard"));
        Follow(tasks, tasksAnim, "TaskSlideOut", () => hub.isTasksScreen, () => hub.ProcessAClose("Tasks"));
        Follow(toys, toysAnim, "ShopSlideOut", () => hub.isToyboxScreen, () => hub.ProcessAClose("Toybox"));
        Follow(sliders, slidersAnim, "SliderOutAnim", () => hub.isSlidersScreen, () => hub.ProcessAClose("Sliders"));

        var openSliders = Ui.Button(dash.transform, "OpenSliders", "How do you feel?", Palette.Sky, 22);
        openSliders.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(300, 54), new Vector2(0, 40), new Vector2(0.5f, 0));
        // Here the handler itself starts the slide-in after telling the hub; the shop button below
        // makes only the hub call.
        openSliders.onClick.AddPersistentListener(() =>
        {
            hub.ProcessAChange("Sliders");
            slidersAnim.Play("SliderInAnim");
        });
        var openShop = Ui.Button(toys.transform, "OpenShop", "Visit the shop", Palette.Sand, 22);
        openShop.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(300, 54), new Vector2(0, 40), new Vector2(0.5f, 0));
        openShop.onClick.AddPersistentListener(() => hub.ProcessAChange("Shopfront"));
    }

    /// <summary>
    /// Builds one panel with title, unwired "×" button and two slides, mirrored by side. The edge
    /// nearest the canvas border carries the anchor, and the pivot lies on the panel's opposite,
    /// inner side.
    /// </summary>
    private static (GameObject, Animator) SidePanel(Transform parent, string name, string title, bool fromLeft, string slideIn, string slideOut)
    {
        var panel = Ui.Box(parent, name, Palette.Panel, ImageShape.Rounded, 30);
        var rt = panel.gameObject.Rt();
        float x = fromLeft ? 0 : 1;
        rt.anchorMin = new Vector2(x, 0);
        rt.anchorMax = new Vector2(x, 1);
        rt.pivot = new Vector2(fromLeft ? 1 : 0, 0.5f);
        rt.sizeDelta = new Vector2(420, -240);
        // On the left the pivot is the panel's right edge: at -40 the 420-unit panel is fully
        // outside, at 460 it covers 40 to 460. The right side mirrors this. The panel starts at
        // the away position, which is also where the slide-out ends.
        var away = new Vector2(fromLeft ? -40 : 40, 10);
        var shown = new Vector2(fromLeft ? 460 : -460, 10);
        rt.anchoredPosition = away;
        Ui.Label(panel.transform, "Title", title, 34, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(300, 60), new Vector2(100, -20), new Vector2(0, 1));
        BackButton(panel.transform, "×").gameObject.Rt().Place(new Vector2(0, 1), new Vector2(56, 56), new Vector2(24, -22), new Vector2(0, 1));
        var c = new AnimatorController(name);
        Motion.Rest(c);
        Motion.Slide(c, slideIn, shown);
        Motion.Slide(c, slideOut, away);
        return (panel.gameObject, Motion.Attach(panel.gameObject, c));
    }

    /// <summary>
    /// Lets a panel leave when its hub flag changes: isOpen is a function, so the follower can read
    /// the current flag and not a value from build time. The click handler goes to the first button
    /// found, which is the "×" because SidePanel adds it before the panel's other buttons.
    /// </summary>
    private static void Follow(GameObject panel, Animator anim, string slideOut, Func<bool> isOpen, Action close)
    {
        var follower = panel.AddComponent<PanelFollowsFlag>();
        follower.isOpen = isOpen;
        follower.animator = anim;
        follower.slideOut = slideOut;
        panel.GetComponentInChildren<Button>(includeInactive: true)!.onClick.AddPersistentListener(close);
    }

    /// <summary>
    /// The dialog is built once and starts switched off. Stay only deactivates the canvas, so the
    /// hub's reference in exitScreen remains valid for the next time.
    /// </summary>
    private static GameObject BuildQuitDialog(Scene scene)
    {
        var (canvas, card) = Ui.Modal(scene, "QuitDialog", 9, new Vector2(560, 260));
        Ui.Label(card.transform, "Question", "Leave Lumora for now?", 34, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(500, 80), new Vector2(0, -40), new Vector2(0.5f, 1));
        var leave = Ui.Button(card.transform, "Leave", "Leave", Palette.Coral, 26);
        leave.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(-120, 40), new Vector2(0.5f, 0));
        leave.onClick.AddPersistentListener(Application.Quit);
        var stay = Ui.Button(card.transform, "Stay", "Stay", Palette.Mint, 26);
        stay.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(120, 40), new Vector2(0.5f, 0));
        stay.onClick.AddPersistentListener(() => canvas.gameObject.SetActive(false));
        // The component is given Stay, not Leave, as the button it acts on.
        canvas.gameObject.AddComponent<BackKeyPresses>().button = stay;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    // ---- toast, notification, sound, identity ----

    private static void BuildToast(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "GeneralToastUI", sortingOrder: 8, designWidth: 640);
        var toast = Ui.Box(canvas.transform, "Toast", Palette.Sand, ImageShape.Rounded, 26);
        // The toast lies above the screens, so it must not catch touches meant for what is beneath
        // it.
        toast.raycastTarget = false;
        toast.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(420, 64), new Vector2(0, -110), new Vector2(0.5f, 1));
        toast.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        Ui.Label(toast.transform, "Text", "", 28, Palette.Night).gameObject.Rt().Stretch();
        var c = new AnimatorController("Toast");
        // The default state holds alpha at 0, so the toast stays unseen until ShortToast plays.
        // That state fades in by 0.25 s, holds until 2.2 s and is gone at 2.6 s. The extra key at
        // 2.59 s keeps the object active up to the end, where it switches off; it must be active
        // again before the next showing.
        c.State("Hidden", 1f, loop: true, isDefault: true).Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f)));
        // The toast shows, stays a moment, fades and switches itself off.
        c.AddState(new AnimState("ShortToast", 2.6f))
            .Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f), (0.25f, 1f), (2.2f, 1f), (2.6f, 0f)))
            .Track(AnimTrack.Float("", AnimProperty.Active, (0f, 1f), (2.59f, 1f), (2.6f, 0f)));
        Motion.Attach(toast.gameObject, c);
        scene.Create("ToastManager").AddComponent<zqToastManager>();
        scene.Create("PageNotOpenedToast").AddComponent<PageNotOpenedToast>();
        scene.Create("GeneralManager").AddComponent<zqGeneralManager>();
    }

    /// <summary>
    /// Builds the panel outside the right edge and passes its parts to NotificationManager. The
    /// 460-unit panel starts with its right side 480 beyond the edge, so 20 units separate it from
    /// view; the slide-in stops 30 units inside, and the slide-out returns to the start.
    /// </summary>
    private static void BuildNotification(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Notification", sortingOrder: 8, designWidth: 640);
        var panel = Ui.Box(canvas.transform, "NotificationPanel", Palette.PanelLight, ImageShape.Rounded, 24);
        panel.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(460, 150), new Vector2(480, -190), new Vector2(1, 1));
        var stripe = Ui.Box(panel.transform, "Accent", Palette.Mint, ImageShape.Rounded, 4);
        stripe.raycastTarget = false;
        stripe.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(8, 110), new Vector2(14, 0), new Vector2(0, 0.5f));
        var text = Ui.Label(panel.transform, "Text", "", 24, Palette.Text, TextAnchor.MiddleLeft);
        text.gameObject.Rt().Stretch(36, 60, 24, 16);
        var action = Ui.Button(panel.transform, "CallToAction", "OK", Palette.Mint, 22);
        action.gameObject.Rt().Place(new Vector2(1, 0), new Vector2(120, 44), new Vector2(-20, 14), new Vector2(1, 0));
        var c = new AnimatorController("Notification");
        Motion.Rest(c);
        Motion.Slide(c, "NotInAnim", new Vector2(-30, -190));
        Motion.Slide(c, "NotOutAnim", new Vector2(480, -190));
        // The manager lives on its own object, so it stays active while the panel is switched off.
        var manager = scene.Create("NotificationManager").AddComponent<NotificationManager>();
        manager.notificationPanel = panel.gameObject;
        manager.notificationAnim = Motion.Attach(panel.gameObject, c);
        manager.notificationText = text;
        manager.callToActionButton = action;
        action.onClick.AddPersistentListener(manager.CallToAction);
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Depends on the grown-ups' panel being there already, since the checkbox passed on is the one
    /// MusicSwitch made.
    /// </summary>
    private static void BuildSound(Scene scene) =>
        AudioManager.CreateIn(scene, GameObject.Find("MusicToggle")!.GetComponent<Toggle>());

    private static void BuildIdentity(Scene scene) => scene.Create("Analytics").AddComponent<AnalyticsRef>();
}

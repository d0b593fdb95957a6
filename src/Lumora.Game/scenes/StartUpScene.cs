/*
 * Builds the start-up scene in code and leaves its running to ScreenManager, zqLoader and
 * MedicalWarning. The manager and the loader are created first, because the page buttons bind to
 * their methods; the dialogs follow and are handed to the loader and the warning. Start and Clinic
 * begin disabled and, once usable, ask the loader for "game" or "clinic". Sorting orders put the
 * warning (10) over the pages, the permission dialog (20) over the warning and the loading screen
 * (30) on top.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The start-up scene: four start pages that slide sideways, the medical warning (shown 1.5 s
/// after the start of every launch), the one-time permission dialog and the loading screen.
/// Page 1 holds the start button ("Screen 1/Canvas/Start") and the clinic choice, both usable once
/// the warning is accepted; pages 2 to 4 tell what the game offers; page 4 leads back to the start.
/// </summary>
public static class StartUpScene
{
    public const string Name = "StartUp";
    /// <summary>
    /// Seconds, passed to MedicalWarning.timeToShow.
    /// </summary>
    public const float WarningDelay = 1.5f;

    /// <summary>
    /// The length of this table sets the number of pages, the number of dots and which page counts
    /// as last, so a further entry needs no other change for paging.
    /// </summary>
    private static readonly (string Title, string Body)[] Pages =
    [
        ("Lumora", "Tuvo is waking up in the village. Come and say hello!"),
        ("Your heart", "Let’s see if you can do it too, take you heart rate and then try the activities with Lumora and find out how it makes you feel."),
        ("Breathe and play", "Breathe slowly with Tuvo, stretch, drum, paint, and find the fireflies after dark."),
        ("How do you feel?", "Keep a little mood diary and watch your mood ring change from day to day."),
    ];

    /// <summary>
    /// Creates the pages in index order and adds their sliders to the manager in that same order,
    /// so a slider's place in the list equals its screenNum.
    /// </summary>
    public static void Build(Scene scene)
    {
        var managerGo = scene.Create("ScreenManager");
        var manager = managerGo.AddComponent<ScreenManager>();
        var loader = scene.Create("Loader").AddComponent<zqLoader>();

        var pages = new List<(ScreenSlider Slider, Transform Content)>();
        for (int i = 0; i < Pages.Length; i++) pages.Add(BuildPage(scene, i, manager));
        manager.screens.AddRange(pages.Select(p => p.Slider));

        var first = pages[0].Content;
        // The class summary gives this button's path as "Screen 1/Canvas/Start"; the three parts
        // come from BuildPage and from the name here, so keep them together. Centred at -150 and
        // 150 and 260 wide, Start and Clinic leave 40 units between them.
        var start = Ui.Button(first, "Start", "Start", Palette.Mint, 30);
        start.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(260, 70), new Vector2(-150, 150), new Vector2(0.5f, 0));
        start.interactable = false;
        start.onClick.AddPersistentListener(() => loader.MainLoad("game"));
        var clinic = Ui.Button(first, "Clinic", "Clinic", Palette.Sky, 30);
        clinic.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(260, 70), new Vector2(150, 150), new Vector2(0.5f, 0));
        clinic.onClick.AddPersistentListener(() => loader.MainLoad("clinic"));
        // Like Start, the clinic choice waits for the warning (and so is not one of the page's
        // buttons that paging switches on and off).
        clinic.interactable = false;
        FloatingTuvo.Build(first);

        // The out argument writes the label straight into the loader's infoText, so the loader
        // holds the dialog's message as well as the dialog.
        loader.permissionDialog = BuildPermissionDialog(scene, loader, out loader.infoText);
        loader.loadingScreen = BuildLoadingScreen(scene);
        // Accepting the warning has to release the clinic button too, so it is added to the
        // warning's list after both exist.
        BuildMedicalWarning(scene).otherStartButtons.Add(clinic);
    }

    /// <summary>
    /// Builds one page as two canvases, content and background, under a common root and returns its
    /// slider with the content transform, to which Build adds the first page's extra buttons.
    /// </summary>
    private static (ScreenSlider, Transform) BuildPage(Scene scene, int index, ScreenManager manager)
    {
        var page = scene.Create($"Screen {index + 1}");
        var slider = page.AddComponent<ScreenSlider>();
        slider.screenNum = index;

        var content = scene.CreateUI("Canvas");
        content.transform.SetParent(page.transform, worldPositionStays: false);
        // The first page uses 2 for content and 1 for background, the others 0 and -1. So content
        // lies over its own background, and the whole first page covers the others, which are
        // built in the same place.
        Ui.Fit(content.AddComponent<Canvas>(), index == 0 ? 2 : 0, designWidth: 960);
        var bg = scene.CreateUI("BG");
        bg.transform.SetParent(page.transform, worldPositionStays: false);
        Ui.Fit(bg.AddComponent<Canvas>(), index == 0 ? 1 : -1, designWidth: 960);

        // The night colour moved 35 % towards the page's tint. The remainder makes the tints
        // repeat from the first if there are more pages than tints.
        var tint = Color.Lerp(Palette.Night, PageTints[index % PageTints.Length], 0.35f);
        Ui.Box(bg.transform, "Sky", tint, ImageShape.Rectangle).gameObject.Rt().Stretch();
        var hill = Ui.Box(bg.transform, "Hill", Color.Lerp(tint, Palette.Mint, 0.25f), ImageShape.Ellipse);
        // The ellipse is 420 high and starts 250 below the canvas, so only its upper 170 units
        // show, as a low hill.
        hill.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(1800, 420), new Vector2(0, -250), new Vector2(0.5f, 0));

        var (title, body) = Pages[index];
        Ui.Label(content.transform, "Title", title, 64, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(900, 90), new Vector2(0, -50), new Vector2(0.5f, 1));
        Ui.Label(content.transform, "Body", body, 30, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(820, 180), new Vector2(0, 40));
        PageDots(content.transform, index);

        if (index > 0)
        {
            var prev = Ui.Button(content.transform, "Previous", "Back", Palette.PanelLight, 26);
            prev.GetComponentInChildren<Text>()!.color = Palette.Text;
            prev.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(180, 60), new Vector2(60, 50), new Vector2(0, 0));
            prev.onClick.AddPersistentListener(manager.PrevScreen);
            // Paging buttons are registered with the slider, which can then switch them off and
            // on. A new button that pages must be added here as well.
            slider.buttonsToDisable.Add(prev);
        }
        // The last page replaces "Next" with a way back to the start, so the manager is not asked
        // for a page beyond the end.
        bool last = index == Pages.Length - 1;
        var next = Ui.Button(content.transform, last ? "BackToStart" : "Next", last ? "To the start" : "Next", Palette.Sand, 26);
        next.gameObject.Rt().Place(new Vector2(1, 0), new Vector2(220, 60), new Vector2(-60, 50), new Vector2(1, 0));
        if (last) next.onClick.AddPersistentListener(manager.BackToStart);
        else next.onClick.AddPersistentListener(manager.NextScreen);
        slider.buttonsToDisable.Add(next);
        return (slider, content.transform);
    }

    private static readonly Color[] PageTints = [Palette.Sky, Palette.Coral, Palette.Mint, Palette.Sand];

    /// <summary>
    /// Each page draws its own full row with its own dot bright, so nothing has to be updated on
    /// paging. For four pages the x values are -42, -14, 14 and 42. The 2f matters: whole-number
    /// division would give 1 in place of 1.5 and push the row 14 units to the right.
    /// </summary>
    private static void PageDots(Transform parent, int index)
    {
        for (int i = 0; i < Pages.Length; i++)
        {
            var dot = Ui.Box(parent, $"Dot{i}", i == index ? Palette.Text : Palette.TextDim.WithAlpha(0.5f), ImageShape.Ellipse);
            dot.raycastTarget = false;
            dot.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(14, 14), new Vector2((i - (Pages.Length - 1) / 2f) * 28, 74));
        }
    }

    /// <summary>
    /// Starts switched off; OK calls the loader's RequestPermissions, and this method attaches
    /// nothing that closes the dialog.
    /// </summary>
    private static GameObject BuildPermissionDialog(Scene scene, zqLoader loader, out Text message)
    {
        var (canvas, card) = Ui.Modal(scene, "PermissionDialog", 20, new Vector2(780, 420));
        message = Ui.Label(card.transform, "Message",
            "Lumora uses the camera to measure your heart rate and the microphone to hear you blow. Press OK to allow them.", 28, Palette.Text);
        message.gameObject.Rt().Stretch(60, 130, 60, 60);
        var ok = Ui.Button(card.transform, "OK", "OK", Palette.Mint, 28);
        ok.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(0, 36), new Vector2(0.5f, 0));
        ok.onClick.AddPersistentListener(loader.RequestPermissions);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static GameObject BuildLoadingScreen(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "LoadingScreen", sortingOrder: 30, designWidth: 640);
        Ui.Box(canvas.transform, "Background", Palette.Night, ImageShape.Rectangle).gameObject.Rt().Stretch();
        var ring = Ui.Box(canvas.transform, "Spinner", Palette.Mint, ImageShape.Ellipse);
        ring.filled = true;
        ring.fillMethod = FillMethod.Radial360;
        ring.ringThickness = 0.14f;
        ring.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(0, 30));
        var spin = new AnimatorController("Spinner");
        // In 1.2 s the arc grows from 5 % to 85 % of the ring and shrinks back while the ring
        // makes one full turn. First and last keys match in fill and in orientation, so the loop
        // shows no jump; change the state's length and the key times together.
        spin.State("Spin", 1.2f, loop: true, isDefault: true)
            .Track(AnimTrack.Float("", AnimProperty.FillAmount, (0f, 0.05f), (0.6f, 0.85f), (1.2f, 0.05f)))
            .Track(AnimTrack.Vector("", AnimProperty.LocalEuler, (0f, Vector3.Zero), (1.2f, new Vector3(0, 0, -360))));
        Motion.Attach(ring.gameObject, spin);
        Ui.Label(canvas.transform, "Text", "Loading…", 30, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(400, 50), new Vector2(0, -50));
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static MedicalWarning BuildMedicalWarning(Scene scene)
    {
        var (canvas, card) = Ui.Modal(scene, "MedicalWarningPanel", 10, new Vector2(780, 420));
        Ui.Label(card.transform, "Title", "Before you start", 40, Palette.Sand).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(700, 60), new Vector2(0, -30), new Vector2(0.5f, 1));
        Ui.Label(card.transform, "Text",
            "Lumora is a game for relaxing, not a medical device. The heart rate it shows is an estimate: please do not use it to make decisions about your health. If you feel unwell, talk to a doctor.",
            26, Palette.Text).gameObject.Rt().Stretch(50, 120, 50, 100);
        // The component sits on an object of its own because the canvas it displays starts
        // inactive; placed on that canvas, it would not be running to count the delay.
        var warning = scene.Create("MedicalWarning").AddComponent<MedicalWarning>();
        warning.display = canvas.gameObject;
        warning.timeToShow = WarningDelay;
        var accept = Ui.Button(card.transform, "Accept", "I understand", Palette.Mint, 26);
        accept.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(240, 64), new Vector2(140, 36), new Vector2(0.5f, 0));
        accept.onClick.AddPersistentListener(warning.Accept);
        var decline = Ui.Button(card.transform, "Decline", "No, thanks", Palette.PanelLight, 26);
        decline.GetComponentInChildren<Text>()!.color = Palette.Text;
        decline.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(240, 64), new Vector2(-140, 36), new Vector2(0.5f, 0));
        decline.onClick.AddPersistentListener(warning.Cancel);
        canvas.gameObject.SetActive(false);
        return warning;
    }
}

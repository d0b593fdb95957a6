/*
 * Assembles the painting game's two full-screen canvases in code and connects them to the general
 * manager and the screen hub. Build makes the painting screen first, because the chooser's loader
 * needs both its root object and its painter, and both roots are left switched off until the game
 * is opened. Open turns the painter on through the general manager and then tells the hub which
 * screen is current. The painter component is the shared centre: the buttons, prompts, overwrite
 * window and colour picker are all stored on it or call it. Leaving goes through one action list,
 * which Build stores on the general manager.
 */
using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// The painting game in the shell: the picture chooser ("PainterLoader", switched on by the
/// general manager's <c>TurnOnPainter</c>) and the painting screen ("PaintGame") with the canvas,
/// its viewport, the colour picker, undo, save and the overwrite question. Leaving (the screen's
/// back button, which the hub presses for the back key, or the chooser's) runs the general
/// manager's exit list: both close and the Games screen is the current one again.
///
/// Chosen values: both screens on canvases of their own at order 12, above the Games screen; a
/// viewport of 560 × 560 units left of the middle with a white sheet behind the picture (shown
/// where an undo leaves the first fill's clear pixels); the controls in a column on the right
/// (in a tall window the picture on top and the controls under it);
/// "Saved!" fades after 1.2 s; the chooser's entries are 230 × 420 with the saved version below.
/// </summary>
public static class PaintingGame
{
    public const string LoaderName = "PainterLoader";
    public const string ScreenName = "PaintGame";
    public const int SortingOrder = 12;
    /// <summary>The width the screens need: in a narrower window they grow tall and lay themselves out again.</summary>
    public const float DesignWidth = 720f;
    public const string Hint = "Tap an area to fill it. Drag to move the picture, use the wheel to zoom.";

    /// <summary>
    /// Needs an object named "GeneralManager" with its component already in the scene; without it
    /// the build fails here. Call it once per scene, since each call adds two canvases and another
    /// action list.
    /// </summary>
    public static void Build(Scene scene, UIMenuStates hub)
    {
        var general = GameObject.Find("GeneralManager")!.GetComponent<zqGeneralManager>()!;
        var (screen, canvas) = BuildScreen(scene, hub, general);
        var loader = BuildChooser(scene, general, screen, canvas);
        general.painterLoader = loader.gameObject;
        // The steps are only recorded here and do their work when the list is run. Both back
        // buttons were bound to ExitPainterApp earlier, which works because the list is needed
        // only at a press, by which time it has been assigned.
        var exit = general.gameObject.AddComponent<ActionList>();
        exit.Add(new ActionCall("Close the painting screen", () => screen.SetActive(false)));
        exit.Add(new ActionCall("Close the picture chooser", general.TurnOffPainter));
        exit.Add(new ActionCall("Back to the Games screen", () => hub.SetCurrentScreen("GamesScreen")));
        general.exitPainterActionList = exit;
    }

    /// <summary>What a tile on the Games screen does to open the painting game.</summary>
    public static void Open(UIMenuStates hub)
    {
        // The manager is looked up on each call, and a missing one skips only this step; the hub's
        // current screen is set either way.
        GameObject.Find("GeneralManager")?.GetComponent<zqGeneralManager>()?.TurnOnPainter();
        hub.SetCurrentScreen(UIMenuStates.PaintGameScreen);
    }

    /// <summary>
    /// Creates the widgets in drawing order: backdrop, picture, controls, overwrite window, then
    /// colour picker on top. Returns the root, which the chooser needs to show the screen, and the
    /// painter that does the work.
    /// </summary>
    private static (GameObject Screen, painter Canvas) BuildScreen(Scene scene, UIMenuStates hub, zqGeneralManager general)
    {
        var root = Ui.Canvas(scene, ScreenName, SortingOrder, DesignWidth);
        Ui.Box(root.transform, "Backdrop", Palette.Night, ImageShape.Rectangle).gameObject.Rt().Stretch();
        var canvas = root.gameObject.AddComponent<painter>();
        canvas.paperTex = PaintPictures.Paper;

        // No position is given here: the viewport, the hint, the controls and the picker panel are
        // placed by the layout callback further down. A widget added to the controls column needs
        // a place in both of its branches.
        var view = Ui.Box(root.transform, "Viewport", Color.white, ImageShape.Rectangle);
        view.gameObject.AddComponent<RectMask>();
        // The picture is a child of the masked viewport, so whatever is moved or zoomed past the
        // edge is cut off. It starts centred at the painter's own size.
        var picture = Ui.Node(view.transform, "Picture");
        picture.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(painter.Size, painter.Size), Vector2.Zero);
        var raw = picture.AddComponent<RawImage>();
        var move = picture.AddComponent<MoveAnImage>();
        (canvas.rawImg, canvas.parentRect) = (raw, view.rectTransform);

        Ui.Label(root.transform, "Title", "Paint", 44, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(400, 60), new Vector2(130, -24), new Vector2(0, 1));
        var hint = Ui.Label(root.transform, "Hint", Hint, 20, Palette.TextDim);
        // The button ends at 36 + 70 = 106 units from the left, which leaves 24 before the title
        // at 130.
        var back = Round(root.transform, "Back", "‹", Palette.Sand, new Vector2(0, 1), new Vector2(36, -26));
        back.onClick.AddPersistentListener(general.ExitPainterApp);
        hub.PaintGameBackButton = back;

        var column = Ui.Node(root.transform, "Controls");
        var colourLabel = Ui.Label(column.transform, "ColourLabel", "Colour", 24, Palette.TextDim);
        // The swatch starts in the same painter.DrawColour that BuildPicker gives the picker, so
        // the two agree before a colour has been chosen. Change one and the other must follow.
        var swatch = Ui.Button(column.transform, "Swatch", "", painter.DrawColour, 20);
        ((Image)swatch.targetGraphic!).shape = ImageShape.Ellipse;
        swatch.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -4);
        var glue = swatch.gameObject.AddComponent<colourPickerWithSliders>();
        var undo = Ui.Button(column.transform, "Undo", "Undo", Palette.Sky, 28);
        undo.onClick.AddPersistentListener(canvas.undo);
        var save = Ui.Button(column.transform, "Save", "Save", Palette.Mint, 28);
        // False asks for a plain save; the overwrite window's "Yes" makes the same call with true.
        save.onClick.AddPersistentListener(() => canvas.SaveImage(false));
        canvas.savePrompt = Prompt(column.transform, "SavePrompt", "Saved!", Palette.Mint);
        canvas.saveFailedPrompt = Prompt(column.transform, "SaveFailedPrompt", painter.SaveFailedText, Palette.Coral);

        BuildOverwrite(root.transform, canvas);
        // Must come before the layout callback is set, because the callback places the returned
        // panel.
        var pickerPanel = BuildPicker(root.transform, glue, move, canvas);
        swatch.onClick.AddPersistentListener(() => glue.SetPickerActive(true));

        // Wide windows: the picture left of the middle and the controls in a column beside it.
        // Tall ones: the picture at the top and the controls under it.
        root.gameObject.AddComponent<TallLayout>().apply = size =>
        {
            // A square window counts as wide, since only a height greater than the width is tall.
            bool tall = size.Y > size.X;
            var c = new Vector2(0.5f, 1);
            // Anchor and pivot are both the top middle, so an offset is the distance from the
            // parent's top edge to the widget's own top edge.
            void At(Component w, Vector2 box, Vector2 offset) => w.gameObject.Rt().Place(c, box, offset, c);
            if (tall)
            {
                view.gameObject.Rt().Place(c, new Vector2(560, 560), new Vector2(0, -110), c);
                // The viewport starts 110 below the top and is 560 tall, so it ends at 670 and the
                // controls begin 20 units under it.
                column.Rt().Place(new Vector2(0.5f, 1), new Vector2(560, 300), new Vector2(0, -690), new Vector2(0.5f, 1));
                At(colourLabel, new Vector2(200, 36), new Vector2(-150, 0));
                At(swatch, new Vector2(120, 120), new Vector2(-150, -44));
                At(undo, new Vector2(220, 70), new Vector2(120, -20));
                At(save, new Vector2(220, 70), new Vector2(120, -110));
                At(canvas.savePrompt!, new Vector2(520, 50), new Vector2(0, -190));
                // The lowest control: 220 + 80 = 300, exactly the height of the column in this
                // layout.
                At(canvas.saveFailedPrompt!, new Vector2(520, 80), new Vector2(0, -220));
                hint.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(640, 60), new Vector2(0, 14), new Vector2(0.5f, 0));
                pickerPanel.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(440, 560), Vector2.Zero);
            }
            else
            {
                view.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(560, 560), new Vector2(-170, -4));
                // The viewport's right edge is at -170 + 280 = 110 and the column's left edge at
                // 330 - 150 = 180, a gap of 70 units.
                column.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 560), new Vector2(330, -20));
                At(colourLabel, new Vector2(260, 36), Vector2.Zero);
                At(swatch, new Vector2(120, 120), new Vector2(0, -44));
                At(undo, new Vector2(220, 70), new Vector2(0, -210));
                At(save, new Vector2(220, 70), new Vector2(0, -300));
                At(canvas.savePrompt!, new Vector2(300, 50), new Vector2(0, -390));
                At(canvas.saveFailedPrompt!, new Vector2(300, 80), new Vector2(0, -420));
                hint.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(760, 40), new Vector2(-170, 14), new Vector2(0.5f, 0));
                // The panel's left edge, 330 - 220 = 110, meets the viewport's right edge, so the
                // open picker hides the controls but not the picture.
                pickerPanel.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(440, 560), new Vector2(330, -20));
            }
        };
        // Switched off only after everything is wired; the chooser receives this root as its game
        // window.
        root.gameObject.SetActive(false);
        return (root.gameObject, canvas);
    }

    /// <summary>
    /// Makes a message that starts fully transparent, so nothing shows before the painter uses it.
    /// Its timing is a 1.2 s delay and a 0.8 s fade, 2 s in all.
    /// </summary>
    private static TextFadeOut Prompt(Transform parent, string name, string text, Color colour)
    {
        var label = Ui.Label(parent, name, text, 26, colour.WithAlpha(0));
        var fade = label.gameObject.AddComponent<TextFadeOut>();
        (fade.text, fade.delayBeforeFade, fade.fadeLength) = (label, 1.2f, 0.8f);
        return fade;
    }

    /// <summary>
    /// Builds the question over the whole painting screen and hands the window and its title to the
    /// painter. The title is left empty here, so its wording has to be set through overwriteTitle.
    /// </summary>
    private static void BuildOverwrite(Transform root, painter canvas)
    {
        var window = Ui.Node(root, "Overwrite");
        window.Rt().Stretch();
        Ui.Box(window.transform, "Dim", new Color(0, 0, 0, 0.55f), ImageShape.Rectangle).gameObject.Rt().Stretch();
        var card = Ui.Box(window.transform, "Card", Palette.Panel, ImageShape.Rounded, 28);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(640, 300), Vector2.Zero);
        var title = Ui.Label(card.transform, "Title", "", 28, Palette.Text);
        title.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(580, 150), new Vector2(0, -24), new Vector2(0.5f, 1));
        var yes = Ui.Button(card.transform, "Yes", "Overwrite", Palette.Coral, 26);
        yes.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 64), new Vector2(-130, 36), new Vector2(0.5f, 0));
        // This only repeats the save with overwriting allowed; unlike "Keep it", the listener does
        // not close the window itself.
        yes.onClick.AddPersistentListener(() => canvas.SaveImage(true));
        var no = Ui.Button(card.transform, "No", "Keep it", Palette.Mint, 26);
        no.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 64), new Vector2(130, 36), new Vector2(0.5f, 0));
        // Hides the question and calls nothing on the painter, so this button saves nothing.
        no.onClick.AddPersistentListener(() => window.SetActive(false));
        (canvas.overwriteWindow, canvas.overwriteTitle) = (window, title);
        window.SetActive(false);
    }

    /// <summary>
    /// Builds the colour picker's panel and the dimmed overlay behind it, and returns the panel for
    /// the caller to place. Opening and closing both go through glue.SetPickerActive, which keeps
    /// the two objects together.
    /// </summary>
    private static Image BuildPicker(Transform root, colourPickerWithSliders glue, MoveAnImage move, painter canvas)
    {
        var overlay = Ui.Box(root, "PickerOverlay", new Color(0, 0, 0, 0.45f), ImageShape.Rectangle);
        overlay.gameObject.Rt().Stretch();
        // The whole dimmed area is a button, so a tap beside the panel closes the picker. The
        // panel is the overlay's later sibling and not its child, so it lies above it and its taps
        // are not the overlay's.
        var closeByOverlay = overlay.gameObject.AddComponent<Button>();
        closeByOverlay.onClick.AddPersistentListener(() => glue.SetPickerActive(false));
        var panel = Ui.Box(root, "ColourPicker", Palette.Panel, ImageShape.Rounded, 28);
        Ui.Label(panel.transform, "Title", "Pick a colour", 28, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(400, 50), new Vector2(0, -14), new Vector2(0.5f, 1));
        var widget = Ui.Node(panel.transform, "Picker");
        widget.Rt().Place(new Vector2(0.5f, 1), new Vector2(380, 380), new Vector2(0, -70), new Vector2(0.5f, 1));
        var picker = widget.AddComponent<PaintColourPicker>();
        picker.mainPicker = glue;
        picker.color = painter.DrawColour;
        var done = Ui.Button(panel.transform, "Done", "Done", Palette.Mint, 26);
        done.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(0, 24), new Vector2(0.5f, 0));
        done.onClick.AddPersistentListener(() => glue.SetPickerActive(false));
        (glue.colourPicker, glue.overlay) = (panel.gameObject, overlay.gameObject);
        (move.colourPicker, canvas.colourPickerWindow) = (panel.gameObject, panel.gameObject);
        // Has to follow the assignments above, as the glue needs its panel and overlay before it
        // can switch them off.
        glue.SetPickerActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the picture chooser: a strip that scrolls sideways, two load buttons, and the entry
    /// that the loader uses as its pattern. It needs the finished painting screen and painter,
    /// which it passes on to the loader.
    /// </summary>
    private static PainterLoader BuildChooser(Scene scene, zqGeneralManager general, GameObject screen, painter canvas)
    {
        var root = Ui.Canvas(scene, LoaderName, SortingOrder, DesignWidth);
        Ui.Box(root.transform, "Backdrop", Palette.Night, ImageShape.Rectangle).gameObject.Rt().Stretch();
        var loader = root.gameObject.AddComponent<PainterLoader>();
        Ui.Label(root.transform, "Title", "Choose a picture to paint", 44, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(900, 60), new Vector2(130, -24), new Vector2(0, 1));
        Round(root.transform, "Back", "‹", Palette.Sand, new Vector2(0, 1), new Vector2(36, -26)).onClick.AddPersistentListener(general.ExitPainterApp);

        var view = Ui.Box(root.transform, "Pictures", Color.clear, ImageShape.Rectangle);
        // The anchors stretch the strip across the window, so the width of -80 means 40 units less
        // on each side, while 440 is a true height.
        var viewRt = view.gameObject.Rt();
        (viewRt.anchorMin, viewRt.anchorMax, viewRt.pivot) = (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f));
        (viewRt.sizeDelta, viewRt.anchoredPosition) = (new Vector2(-80, 440), new Vector2(0, 10));
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Ui.Node(view.transform, "Content");
        // The width of 100 is only a start, since the size fitter below sets it from the entries.
        // Anchor and pivot at the left edge make it grow to the right.
        content.Rt().Place(new Vector2(0, 0.5f), new Vector2(100, 440), Vector2.Zero, new Vector2(0, 0.5f));
        // One row of cells. Five entries would need 20 + 5 × 230 + 4 × 24 + 20 = 1286 units, and
        // the top padding plus a cell, 10 + 420, fits the height of 440.
        var grid = content.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing, grid.constraint, grid.constraintCount) = (new Vector2(230, 420), new Vector2(24, 0), GridLayoutGroup.Constraint.FixedRowCount, 1);
        (grid.paddingLeft, grid.paddingRight, grid.paddingTop) = (20, 20, 10);
        content.AddComponent<ContentSizeFitter>().fitWidth = true;
        (scroll.content, scroll.vertical) = (content.Rt(), false);

        var load = Ui.Button(root.transform, "Load", "Paint it", Palette.Mint, 28);
        load.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(260, 70), new Vector2(-150, 40), new Vector2(0.5f, 0));
        load.onClick.AddPersistentListener(loader.LoadTex);
        var loadSaved = Ui.Button(root.transform, "LoadSaved", "Paint my saved one", Palette.Sky, 26);
        loadSaved.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(300, 70), new Vector2(170, 40), new Vector2(0.5f, 0));
        loadSaved.onClick.AddPersistentListener(loader.LoadCustomTex);

        // The pattern entry lives under a parent that is switched off, so it is never seen, while
        // the entry itself stays active.
        var templates = Ui.Node(root.transform, "Templates");
        var entry = GameObject.Instantiate(Entry(), templates.transform);
        templates.SetActive(false);
        (loader.loadBtn, loader.loaderContent, loader.gameWindow, loader.painterScr, loader.loadCustomBtn) = (load.gameObject, content.transform, screen, canvas, loadSaved.gameObject);
        (loader.unselectedBGSprite, loader.selectedBGSprite, loader.TextureDisplayer) = (PaintPictures.EntryBackground(false), PaintPictures.EntryBackground(true), entry);
        root.gameObject.SetActive(false);
        return loader;
    }

    /// <summary>One entry of the chooser: the picture's button with its name, and its saved version under it.</summary>
    private static Template Entry() => new("Entry", root =>
    {
        var picture = Ui.Box(root.transform, "Picture", Color.white, ImageShape.Rectangle);
        picture.sprite = PaintPictures.EntryBackground(false);
        picture.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(230, 250), Vector2.Zero, new Vector2(0.5f, 1));
        // Only the upper picture is a button; the saved version below takes no clicks and is
        // loaded with the "Paint my saved one" button.
        var button = picture.gameObject.AddComponent<Button>();
        button.targetGraphic = picture;
        // The thumbnail ends 14 + 190 = 204 down and the name begins at 250 - 4 - 36 = 210, so
        // they stay 6 units apart.
        Thumbnail(picture.transform, 190, -14);
        Ui.Label(picture.transform, "Name", "", 24, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(220, 36), new Vector2(0, 4), new Vector2(0.5f, 0));
        var saved = Ui.Box(root.transform, "Saved", Palette.Panel, ImageShape.Rounded, 20);
        saved.raycastTarget = false;
        // With 250 above and 160 here, the cell's height of 420 leaves a gap of 10.
        saved.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 160), Vector2.Zero, new Vector2(0.5f, 0));
        Thumbnail(saved.transform, 112, -8);
        Ui.Label(saved.transform, "Name", "", 20, Palette.TextDim).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(196, 30), new Vector2(0, 4), new Vector2(0.5f, 0));
    }, isInterface: true);

    // A picture on a white sheet, which shows where an undone first fill left the picture clear.
    private static void Thumbnail(Transform parent, float size, float y)
    {
        // Sheet and image share one rectangle, and the sheet is made first so that it lies behind.
        // Neither takes the pointer, so a tap on the thumbnail reaches the button beneath.
        var sheet = Ui.Box(parent, "Sheet", Color.white, ImageShape.Rectangle);
        sheet.raycastTarget = false;
        sheet.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(size, size), new Vector2(0, y), new Vector2(0.5f, 1));
        var image = Ui.Box(parent, "Image", Color.white, ImageShape.Rectangle);
        image.raycastTarget = false;
        image.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(size, size), new Vector2(0, y), new Vector2(0.5f, 1));
    }

    /// <summary>
    /// Makes a circular button, an ellipse in a 70 × 70 square. The anchor also serves as the
    /// pivot, so with (0, 1) the offset (36, -26) puts its top left corner 36 units in and 26 down.
    /// </summary>
    private static Button Round(Transform parent, string name, string caption, Color colour, Vector2 anchor, Vector2 offset)
    {
        var b = Ui.Button(parent, name, caption, colour, 44);
        ((Image)b.targetGraphic!).shape = ImageShape.Ellipse;
        b.gameObject.Rt().Place(anchor, new Vector2(70, 70), offset, anchor);
        return b;
    }
}

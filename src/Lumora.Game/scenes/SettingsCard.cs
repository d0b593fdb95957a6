/*
 * Builds a modal card once per call, hides it, and leaves two buttons to switch it on and off: the
 * card's own close button and an opener added to the grown-ups' panel. Rows are laid out from the
 * top down with a running offset, y, which the village's graphics row moves down before the device
 * test is placed. Clicks go straight to methods of the graphics manager and the test component.
 * The grown-ups' panel has to exist before the build, because it is looked up by name only once.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The grown-ups' "Settings": a card over the screen with the graphics levels (village only; the
/// current one marked) and the device test of the toast plug-in (Start, Stop). In the village it
/// also holds the graphics manager, which applies the stored level when the scene starts.
///
/// Chosen content: a short line under each row says what it does; the card closes with its ×.
/// </summary>
public static class SettingsCard
{
    /// <summary>
    /// The order matters: Build pairs each entry with the action at the same index and hands the
    /// buttons to QualityMarker in this order. A fourth level without a fourth action would run
    /// past the end of that array. Captions also go into object names, such as "LowQuality" and
    /// "LowHint".
    /// </summary>
    public static readonly (string Caption, string Hint)[] Levels =
    [
        ("Low", "no trees, calm and light"),
        ("Medium", "trees and fields"),
        ("High", "soft shadows, smooth edges"),
    ];

    /// <summary>
    /// Returns null when village is false, as no graphics manager is created then.
    /// </summary>
    public static zqGraphicsManager? Build(Scene scene, bool village)
    {
        var (canvas, card) = Ui.Modal(scene, "SettingsCard", 7, new Vector2(640, village ? 510 : 300));
        Ui.Label(card.transform, "Title", "Settings", 40, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(400, 60), new Vector2(36, -24), new Vector2(0, 1));
        var close = Ui.Button(card.transform, "Close", "×", Palette.Sand, 36);
        ((Image)close.targetGraphic!).shape = ImageShape.Ellipse;
        close.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(60, 60), new Vector2(-24, -24), new Vector2(1, 1));
        close.onClick.AddPersistentListener(() => canvas.gameObject.SetActive(false));

        zqGraphicsManager? graphics = null;
        float y = -110;
        if (village)
        {
            // The manager gets a scene object of its own, so hiding the card does not deactivate
            // it.
            graphics = scene.Create("GraphicsManager").AddComponent<zqGraphicsManager>();
            Row(card.transform, "Graphics", "How much of the village is drawn.", y);
            var buttons = new Button[Levels.Length];
            var actions = new Action[] { graphics.LowSetting, graphics.MedSetting, graphics.HighSetting };
            for (int i = 0; i < Levels.Length; i++)
            {
                var b = Ui.Button(card.transform, Levels[i].Caption + "Quality", Levels[i].Caption, Palette.PanelLight, 26);
                // Columns are 192 apart and 176 wide, leaving gaps of 16: x is 36, 228 and 420.
                b.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(176, 60), new Vector2(36 + i * 192, y - 80), new Vector2(0, 1));
                b.onClick.AddPersistentListener(actions[i]);
                Ui.Label(card.transform, Levels[i].Caption + "Hint", Levels[i].Hint, 17, Palette.TextDim).gameObject.Rt()
                    .Place(new Vector2(0, 1), new Vector2(176, 40), new Vector2(36 + i * 192, y - 144), new Vector2(0, 1));
                buttons[i] = b;
            }
            card.gameObject.AddComponent<QualityMarker>().buttons = buttons;
            // Moves the next row below the level hints: y goes from -110 to -330, which the taller
            // village card (510 against 300) makes room for.
            y -= 220;
        }

        Row(card.transform, "Device test", "Shows a message from the device's toast plug-in.", y);
        var test = card.gameObject.AddComponent<FL>();
        var start = Ui.Button(card.transform, "TestStart", "Start", Palette.Mint, 26);
        start.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(176, 60), new Vector2(36, y - 80), new Vector2(0, 1));
        start.onClick.AddPersistentListener(test.FL_Start);
        var stop = Ui.Button(card.transform, "TestStop", "Stop", Palette.Coral, 26);
        stop.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(176, 60), new Vector2(228, y - 80), new Vector2(0, 1));
        stop.onClick.AddPersistentListener(test.FL_Stop);

        canvas.gameObject.SetActive(false);
        AddOpener(canvas.gameObject);
        return graphics;
    }

    /// <summary>
    /// Title and hint take up the space down to y - 66, so a caller's buttons start at y - 80.
    /// </summary>
    private static void Row(Transform card, string title, string hint, float y)
    {
        Ui.Label(card, title + "Title", title, 28, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(560, 40), new Vector2(36, y), new Vector2(0, 1));
        Ui.Label(card, title + "Line", hint, 19, Palette.TextDim, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(560, 30), new Vector2(36, y - 36), new Vector2(0, 1));
    }

    /// <summary>"Settings" at the bottom right of the grown-ups' panel opens the card.</summary>
    private static void AddOpener(GameObject settings)
    {
        var panel = GameObject.Find("Adultzone")?.transform.Find("Panel");
        // Without the panel no opener is made, and the card stays hidden unless other code
        // activates it.
        if (panel is null) return;
        var open = Ui.Button(panel, "SettingsButton", "Settings", Palette.Mint, 22);
        open.gameObject.Rt().Place(new Vector2(1, 0), new Vector2(150, 46), new Vector2(-30, 34), new Vector2(1, 0));
        open.onClick.AddPersistentListener(() => settings.SetActive(true));
    }
}

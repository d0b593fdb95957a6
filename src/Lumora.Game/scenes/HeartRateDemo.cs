/*
 * Builds a hidden panel holding the demo card and returns it with the control that takes heart
 * rates. Build lays out the meadow and the controls column, then creates an HRControl and gives it
 * the slider, the rate label, the figure's animator and the wind shader. HeartCameraScene
 * activates the panel from its demo button and passes measured averages above zero to the control
 * while isTestHR is false. Everything hangs under the panel, so switching it on or off does the
 * same for the control.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The heart-rate demo of the "heartcamera" screen, a card over the screen: Tuvo bounces once per
/// beat of the chosen rate and the grass flutters harder the higher the rate. The slider runs from
/// 40 to 200 beats a minute (starting at 72); with test mode off the card follows the measured rate.
/// </summary>
public static class HeartRateDemo
{
    /// <summary>
    /// These limits bound the slider only; a measured rate goes straight to SetHeartRate without
    /// passing through them.
    /// </summary>
    public const float MinRate = 40f;
    public const float MaxRate = 200f;
    public const float StartRate = 72f;

    public static (GameObject panel, HRControl control) Build(Transform root, Scene scene)
    {
        // Stretches over the given root, which is the canvas and not the 1280 × 720 frame, so the
        // dimming reaches the window's edges.
        var panel = Ui.Box(root, "HeartRateDemo", new Color(0.03f, 0.04f, 0.08f, 0.7f), ImageShape.Rectangle);
        panel.gameObject.Rt().Stretch();
        var card = Ui.Box(panel.transform, "Card", Palette.Panel, ImageShape.Rounded, 28);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(820, 470), Vector2.Zero);
        Ui.Label(card.transform, "Title", "Heart-rate demo", 36, Palette.Text, TextAnchor.MiddleLeft)
            .gameObject.Rt().Place(new Vector2(0, 1), new Vector2(500, 50), new Vector2(36, -24), new Vector2(0, 1));

        var meadow = Ui.Box(card.transform, "Meadow", Palette.Night, ImageShape.Rounded, 22);
        meadow.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(400, 340), new Vector2(36, 36), new Vector2(0, 0));
        var ground = Ui.Box(meadow.transform, "Ground", Color.FromBytes(58, 96, 70), ImageShape.Rounded, 22);
        ground.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(400, 70), Vector2.Zero, new Vector2(0.5f, 0));
        var figure = BuildFigure(meadow.transform);
        // Created after the figure, so the grass is drawn in front of it.
        var grass = Ui.Node(meadow.transform, "Grass").AddComponent<GrassPatch>();
        grass.color = Color.FromBytes(70, 150, 90);
        grass.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(380, 90), new Vector2(0, 40), new Vector2(0.5f, 0));

        var side = Ui.Node(card.transform, "Controls");
        side.Rt().Place(new Vector2(1, 0), new Vector2(330, 340), new Vector2(-36, 36), new Vector2(1, 0));
        var rate = Ui.Label(side.transform, "Rate", "--", 84, Palette.Coral);
        rate.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(300, 100), new Vector2(0, -10), new Vector2(0.5f, 1));
        Ui.Label(side.transform, "RateUnit", "beats per minute", 20, Palette.TextDim)
            .gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(300, 30), new Vector2(0, -110), new Vector2(0.5f, 1));
        var slider = Ui.Slider(side.transform, "RateSlider", MinRate, MaxRate, StartRate, Palette.Coral);
        // Placed by its centre, unlike the labels above: at 14 units high it spans 168 to 182
        // below the column's top, clear of the unit line that ends at 140.
        slider.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(280, 14), new Vector2(0, -175), new Vector2(0.5f, 0.5f));

        var testMode = Ui.Checkbox(side.transform, "TestMode", "Test mode: use the slider");
        // Ticks the box without raising onValueChanged.
        testMode.SetIsOnWithoutNotify(true);
        testMode.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(30, 30), new Vector2(24, -225), new Vector2(0, 0.5f));
        var close = Ui.Button(side.transform, "Close", "Close", Palette.Sand, 24);
        close.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(160, 52), new Vector2(0, 0), new Vector2(0.5f, 0));

        var control = scene.Create("HeartRateDemoControl").AddComponent<HRControl>();
        control.hrInputSlider = slider;
        control.hrOutputText = rate;
        control.anim = figure;
        control.foliageShader = GameHost.Current.Wind;
        testMode.onValueChanged.AddPersistentListener(control.SetTestMode);
        close.onClick.AddPersistentListener(() => panel.gameObject.SetActive(false));
        // The control lives beside the card and starts when the card is first opened.
        control.transform.SetParent(panel.transform, worldPositionStays: false);
        panel.gameObject.SetActive(false);
        return (panel.gameObject, control);
    }

    /// <summary>Tuvo bouncing and squashing once per loop of one second.</summary>
    private static Animator BuildFigure(Transform parent)
    {
        var figure = TuvoFigure.Build(parent, new Vector2(0.5f, 0));
        // Matches the bounce's resting height of 78 in the position track below; change both
        // together, or the figure jumps when the animation takes over.
        figure.Rt().anchoredPosition = new Vector2(0, 78);

        var controller = new AnimatorController("TuvoBounce");
        // One loop is one beat at 60 a minute, so 72 needs a playback speed of 72 / 60 = 1.2. The
        // figure rises 50 units by 0.35 s, lands at 0.7 s and squashes deepest at 0.82 s. First
        // and last keys are equal in both tracks, which keeps the loop free of a jump.
        controller.State("Bounce", 1f, loop: true, isDefault: true)
            .Track(AnimTrack.Vector("", AnimProperty.LocalPosition,
                (0f, new Vector3(0, 78, 0)), (0.35f, new Vector3(0, 128, 0)), (0.7f, new Vector3(0, 78, 0)), (1f, new Vector3(0, 78, 0))))
            .Track(AnimTrack.Vector("", AnimProperty.LocalScale,
                (0f, new Vector3(1.12f, 0.88f, 1)), (0.2f, new Vector3(0.95f, 1.06f, 1)), (0.7f, new Vector3(1f, 1f, 1)), (0.82f, new Vector3(1.14f, 0.86f, 1)), (1f, new Vector3(1.12f, 0.88f, 1))));
        var animator = figure.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }
}

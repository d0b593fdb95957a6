using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// "heartcamera": a screen that measures heart rate window after window. Left, the camera view
/// with the no-finger warning over it and the two live traces below; right, the result: a
/// pulsing heart inside a ring whose fill shows the window's progress and whose rim (the backing)
/// flashes with the beat state; below it the two tuning sliders.
///
/// The screen is laid out on a 1280 × 720 frame in the middle of the window, which the canvas
/// keeps whole at every window shape; the background fills the rest.
///
/// Chosen values: redness cut-off 50 (a fingertip over the lens reads about 90, a lit room 5 to
/// 30); de-glitch time 0.12 s (two flips per beat stay apart by more than that up to 150 beats a
/// minute, while the notch after each beat falls inside it); no-finger time-out 30 s; brightness
/// trace 64 columns, one every 0.05 s, clipped to a band around the fingertip's brightness; beat
/// trace 64 columns at the same step.
/// </summary>
public static class HeartCameraScene
{
    public const string Name = "heartcamera";

    public const float RednessCutOff = 50f;
    public const float DeglitchDuration = 0.12f;
    public const float InactivityTimeOut = 30f;

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        Ui.Box(canvas.transform, "Background", Palette.Night, ImageShape.Rectangle).gameObject.Rt().Stretch();
        var frame = Ui.Node(canvas.transform, "Frame");
        frame.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(1280, Ui.DesignHeight), Vector2.Zero);
        var root = frame.transform;

        Ui.Label(root, "Title", "Heart rate", 44, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(600, 56), new Vector2(60, -24), new Vector2(0, 1));
        var debugLine = Ui.Label(root, "ImageAverage", "", 18, Palette.TextDim, TextAnchor.MiddleRight);
        debugLine.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(300, 30), new Vector2(-300, -45), new Vector2(1, 1));
        var openDemo = Ui.Button(root, "DemoButton", "Heart-rate demo", Palette.Sky, 22);
        openDemo.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(220, 50), new Vector2(-60, -35), new Vector2(1, 1));

        var cam = BuildCameraPanel(root);
        var traces = BuildTraces(root);
        var result = BuildResult(root);
        var tuning = BuildTuning(root);
        var warning = BuildWarning(root, cam.panel);

        var measurer = scene.Create("HeartRateMeasurer").AddComponent<DeviceCam>();
        measurer.renderUI = cam.view;
        measurer.aspectFitter = cam.fitter;
        measurer.coverImg = cam.cover;
        measurer.beatsText = result.beats;
        measurer.imageAverageText = debugLine;
        measurer.isProcessing = traces.processing;
        measurer.backing = result.backing;
        measurer.timeFill = result.timeFill;
        measurer.pulseAnimator = result.heart;
        measurer.graph = traces.brightness;
        measurer.graphB = traces.beat;
        measurer.warningAnimator = warning.animator;
        measurer.warningAction = warning.show;
        measurer.showSkipButtonAction = warning.showSkip;
        measurer.rednessCutoffSlider = tuning.redness;
        measurer.rednessCutoffValue = tuning.rednessValue;
        measurer.deglitchDurationSlider = tuning.deglitch;
        measurer.deglitchDurationValue = tuning.deglitchValue;
        measurer.inactivityTimeOutPeriod = InactivityTimeOut;
        tuning.redness.onValueChanged.AddPersistentListener(_ => measurer.SetRednessCutoff());
        tuning.deglitch.onValueChanged.AddPersistentListener(_ => measurer.SetDeglitchDuration());
        warning.skip.onClick.AddPersistentListener(measurer.ResetSkip);

        var demo = HeartRateDemo.Build(canvas.transform, scene);
        openDemo.onClick.AddPersistentListener(() => demo.panel.SetActive(true));
        // With test mode off the demo follows the rates this screen measures.
        measurer.OnSamplingComplete.AddPersistentListener(() =>
        {
            if (!demo.control.isTestHR && measurer.heartRateAvg > 0) demo.control.SetHeartRate(measurer.heartRateAvg);
        });
        warning.skip.onClick.AddPersistentListener(() => warning.skip.gameObject.SetActive(false));
    }

    private static (GameObject panel, RawImage view, AspectRatioFitter fitter, RawImage cover) BuildCameraPanel(Transform root)
    {
        var frame = Ui.Box(root, "CameraPanel", Palette.Panel, ImageShape.Rounded, 20);
        frame.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(540, 405), new Vector2(60, -88), new Vector2(0, 1));
        var area = Ui.Node(frame.transform, "ViewArea");
        area.Rt().Stretch(14, 14, 14, 14);
        var (view, fitter, cover) = CameraView(area.transform, Palette.Night);

        Ui.Label(root, "Hint", FingerHint, 20, Palette.TextDim, TextAnchor.MiddleLeft)
            .gameObject.Rt().Place(new Vector2(0, 1), new Vector2(640, 30), new Vector2(62, -502), new Vector2(0, 1));
        return (frame.gameObject, view, fitter, cover);
    }

    /// <summary>What the desktop's simulated fingertip asks of the player.</summary>
    public const string FingerHint = "Hold F to lay a fingertip on the camera  ·  + and − change the pulse";

    /// <summary>The camera's picture in an area, kept at the preview's shape, under a cover that
    /// hides it until the camera runs.</summary>
    internal static (RawImage View, AspectRatioFitter Fitter, RawImage Cover) CameraView(Transform area, Color coverColour)
    {
        var view = Ui.Node(area, "CameraView").AddComponent<RawImage>();
        view.raycastTarget = false;
        var fitter = view.gameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = AspectMode.FitInParent;
        fitter.aspectRatio = 4f / 3f;

        var cover = Ui.Node(area, "Cover").AddComponent<RawImage>();
        cover.color = coverColour;
        cover.raycastTarget = false;
        cover.gameObject.Rt().Stretch();
        return (view, fitter, cover);
    }

    private static (mbBargraph brightness, mbBargraph beat, Toggle processing) BuildTraces(Transform root)
    {
        var panel = Ui.Box(root, "Traces", Palette.Panel, ImageShape.Rounded, 20);
        panel.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(540, 150), new Vector2(60, 24), new Vector2(0, 0));
        return Traces(panel.transform, 540f);
    }

    /// <summary>The two live traces in a panel 150 units high: the brightness in a narrow band
    /// around a fingertip's, and the beat state, with a lamp that lights on a beat's rising side.</summary>
    internal static (mbBargraph Brightness, mbBargraph Beat, Toggle Processing) Traces(Transform panel, float width)
    {
        Ui.Label(panel, "BrightnessCaption", "brightness", 16, Palette.TextDim, TextAnchor.UpperLeft)
            .gameObject.Rt().Place(new Vector2(0, 1), new Vector2(200, 24), new Vector2(18, -8), new Vector2(0, 1));
        Ui.Label(panel, "BeatCaption", "beat", 16, Palette.TextDim, TextAnchor.MiddleLeft)
            .gameObject.Rt().Place(new Vector2(0, 0), new Vector2(60, 24), new Vector2(46, 62), new Vector2(0, 0.5f));

        // Lights while the brightness is on its rising side of a beat.
        var indicator = Ui.Box(panel, "Processing", Palette.PanelLight, ImageShape.Ellipse);
        indicator.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(18, 18), new Vector2(20, 53), new Vector2(0, 0));
        var processing = indicator.gameObject.AddComponent<Toggle>();
        var lamp = Ui.Box(indicator.transform, "On", Palette.Coral, ImageShape.Ellipse);
        lamp.gameObject.Rt().Stretch(3, 3, 3, 3);
        processing.graphic = lamp;
        processing.interactable = false;

        // The brightness of a fingertip sits near 0.5 and moves by about a hundredth with each
        // beat, so the trace shows a narrow band around it: the mesh's base lies far below the panel.
        float xScale = (width - 32f) / 63f;
        var band = Ui.Node(panel, "BrightnessBand");
        band.Rt().Stretch(16, 74, 16, 32);
        band.AddComponent<RectMask>();
        var brightness = Trace(band.transform, "BrightnessTrace", Palette.Coral, xScale, yScale: 160f, baseOffset: -768f);

        var beatBand = Ui.Node(panel, "BeatBand");
        beatBand.Rt().Stretch(16, 12, 16, 96);
        var beat = Trace(beatBand.transform, "BeatTrace", Palette.Mint, xScale, yScale: 20f, baseOffset: 0f);
        return (brightness, beat, processing);
    }

    private static mbBargraph Trace(Transform parent, string name, Color color, float xScale, float yScale, float baseOffset)
    {
        var geom = Ui.Node(parent, name);
        geom.Rt().Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, baseOffset), new Vector2(0, 0));
        geom.AddComponent<MeshFilter>();
        geom.AddComponent<UIMeshGraphic>().color = color;
        var graph = geom.AddComponent<mbBargraph>();
        graph.kNumPoints = 64;
        graph.kStepSpeed = 0.05f;
        graph.mGeom = geom;
        graph.mXScale = xScale;
        graph.mYScale = yScale;
        return graph;
    }

    private static (Text beats, Image backing, Image timeFill, Animator heart) BuildResult(Transform root)
    {
        var centre = Ui.Node(root, "Result");
        centre.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(340, 340), new Vector2(290, 95));
        return ResultRing(centre.transform);
    }

    /// <summary>The result in a node 340 units square: a pulsing heart and the rate inside a ring
    /// whose fill shows the window's progress and whose rim (the backing) flashes with the beat.</summary>
    internal static (Text Beats, Image Backing, Image TimeFill, Animator Heart) ResultRing(Transform centre)
    {
        var timeFill = Ui.Box(centre, "TimeFill", Palette.Mint, ImageShape.Ellipse);
        timeFill.filled = true;
        timeFill.fillMethod = FillMethod.Radial360;
        timeFill.ringThickness = 0.07f;
        timeFill.fillAmount = 0;
        timeFill.raycastTarget = false;
        timeFill.gameObject.Rt().Stretch();

        var backing = Ui.Box(centre, "Backing", Color.black, ImageShape.Ellipse);
        backing.raycastTarget = false;
        backing.gameObject.Rt().Stretch(24, 24, 24, 24);
        var inner = Ui.Box(centre, "Inner", Palette.Panel, ImageShape.Ellipse);
        inner.raycastTarget = false;
        inner.gameObject.Rt().Stretch(36, 36, 36, 36);

        var heart = Heart(centre, "Heart", 58f);
        heart.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(96, 90), new Vector2(0, 52));
        var pulse = new AnimatorController("Heart");
        pulse.State("Idle", 1f, loop: true, isDefault: true)
            .Track(AnimTrack.Vector("", AnimProperty.LocalScale, (0f, Vector3.One)));
        pulse.State("Pulse", 0.35f)
            .Track(AnimTrack.Vector("", AnimProperty.LocalScale, (0f, Vector3.One), (0.08f, new Vector3(1.22f)), (0.35f, Vector3.One)));
        var animator = heart.AddComponent<Animator>();
        animator.controller = pulse;

        var beats = Ui.Label(centre, "Beats", "", 72, Palette.Text);
        beats.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(240, 80), new Vector2(0, -32));
        Ui.Label(centre, "Unit", "beats per minute", 20, Palette.TextDim)
            .gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(240, 30), new Vector2(0, -84));

        return (beats, backing, timeFill, animator);
    }

    /// <summary>A heart: a square turned on its corner with a round lobe on each of its two upper
    /// sides. Each lobe is as wide as a side and centred on it, so it meets the square's lower
    /// sides exactly and the outline runs smooth.</summary>
    internal static GameObject Heart(Transform parent, string name, float side)
    {
        float half = side / MathF.Sqrt(2f);               // centre to corner of the turned square
        float centre = (half - side) / 4f;                 // the square's centre, so that the whole heart sits centred
        var heart = Ui.Node(parent, name);
        var colour = Palette.Coral;
        var point = Ui.Box(heart.transform, "Point", colour, ImageShape.Rounded, 4 * side / 58f);
        point.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2(0, centre));
        point.transform.localRotation = Rotation.Euler(0, 0, 45);
        var left = Ui.Box(heart.transform, "LeftLobe", colour, ImageShape.Ellipse);
        left.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2(-half / 2f, centre + half / 2f));
        var right = Ui.Box(heart.transform, "RightLobe", colour, ImageShape.Ellipse);
        right.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2(half / 2f, centre + half / 2f));
        foreach (var part in new Graphic[] { point, left, right }) part.raycastTarget = false;
        return heart;
    }

    private static (Slider redness, Text rednessValue, Slider deglitch, Text deglitchValue) BuildTuning(Transform root)
    {
        var panel = Ui.Box(root, "Tuning", Palette.Panel, ImageShape.Rounded, 20);
        panel.gameObject.Rt().Place(new Vector2(1, 0), new Vector2(560, 150), new Vector2(-60, 24), new Vector2(1, 0));
        var (redness, rednessValue) = TuningRow(panel.transform, "RednessCutoff", "Redness cut-off", 0, 100, RednessCutOff, 37);
        var (deglitch, deglitchValue) = TuningRow(panel.transform, "DeglitchDuration", "De-glitch time (s)", 0, 0.5f, DeglitchDuration, -37);
        return (redness, rednessValue, deglitch, deglitchValue);
    }

    private static (Slider, Text) TuningRow(Transform panel, string name, string caption, float min, float max, float value, float y)
    {
        Ui.Label(panel, name + "Label", caption, 22, Palette.Text, TextAnchor.MiddleLeft)
            .gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(200, 40), new Vector2(24, y), new Vector2(0, 0.5f));
        var slider = Ui.Slider(panel, name + "Slider", min, max, value, Palette.Sky);
        slider.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(220, 14), new Vector2(226, y), new Vector2(0, 0.5f));
        var shown = Ui.Label(panel, name + "Value", value.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, Palette.Sand, TextAnchor.MiddleRight);
        shown.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(80, 40), new Vector2(-24, y), new Vector2(1, 0.5f));
        return (slider, shown);
    }

    private static (Animator animator, ActionList show, ActionList showSkip, Button skip) BuildWarning(Transform root, GameObject cameraPanel)
    {
        var (animator, show, warning) = Warning(cameraPanel.transform, new Vector2(440, 110), 26, new Vector2(0, 40));
        var skip = Ui.Button(cameraPanel.transform, "SkipButton", "Skip", Palette.Sand, 24);
        skip.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(140, 48), new Vector2(0, -50));
        skip.gameObject.SetActive(false);
        var showSkip = Ui.Node(root, "SkipActions").AddComponent<ActionList>();
        showSkip.Add(new ActionSetActive { target = skip.gameObject, active = true });
        return (animator, show, showSkip, skip);
    }

    public const string WarningText = "Place your fingertip over the camera";

    /// <summary>The no-finger warning over the camera's picture, with its animator
    /// ("WarningFadeIn", "WarningFadeOut") and the action list that shows it.</summary>
    internal static (Animator Animator, ActionList Show, GameObject Warning) Warning(Transform cameraPanel, Vector2 size, float textSize, Vector2 at)
    {
        var warning = Ui.Box(cameraPanel, "NoFingerWarning", new Color(0.10f, 0.12f, 0.2f, 0.92f), ImageShape.Rounded, 18);
        warning.raycastTarget = false;
        warning.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, at);
        var group = warning.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        group.blocksRaycasts = false;
        Ui.Label(warning.transform, "Text", WarningText, textSize, Palette.Sand).gameObject.Rt().Stretch(16, 16, 16, 16);

        var controller = new AnimatorController("Warning");
        controller.State("WarningHidden", 1f, loop: true, isDefault: true)
            .Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f)));
        // The warning shows for a few seconds and then steps aside; the black rim and "--" keep
        // telling that no finger is on the lens.
        controller.AddState(new AnimState("WarningFadeIn", 3.6f))
            .Track(new AnimTrack("", AnimProperty.Alpha, (0f, Vector4.Zero), (0.35f, new Vector4(1, 0, 0, 0)), (3.0f, new Vector4(1, 0, 0, 0)), (3.6f, Vector4.Zero)) { FromCurrent = true });
        controller.AddState(new AnimState("WarningFadeOut", 0.4f))
            .Track(AnimTrack.FloatFromCurrent("", AnimProperty.Alpha, 0.4f, 0f));
        var animator = warning.gameObject.AddComponent<Animator>();
        animator.controller = controller;

        var lists = new GameObject("WarningActions");
        var show = lists.AddComponent<ActionList>();
        show.Add(new ActionPlayAnimation { animator = animator, stateName = "WarningFadeIn" });
        return (animator, show, warning.gameObject);
    }

    /// <summary>The measurer's settings chosen for this screen, which every heart-rate screen keeps.</summary>
    internal static void Tune(DeviceCam measurer)
    {
        measurer.kRednessCutOff = RednessCutOff;
        measurer.kDeglitchDuration = DeglitchDuration;
        measurer.inactivityTimeOutPeriod = InactivityTimeOut;
    }
}

/*
 * Builds the face lab on one canvas and wires its controls straight to the components they drive.
 * Build makes the empty cards first, hands each card's transform to the method that fills it, then
 * adds a layout hook that moves the cards when the window changes shape. Buttons and sliders act
 * through listeners and references set while building, so the live state lies in the components
 * and closures, and this static class keeps only fixed names. The card methods place their
 * contents from the card's own edges, so moving a card carries everything on it along.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// "TuvoFaces", a lab for Tuvo's faces and small motions, in three cards: the face driven
/// straight from four sliders (angry, sad, happy, "oo"; a switch turns the sliders on), the
/// seven-shape head fed from its seven sliders with the six activity buttons, and a card with
/// the breathing guide, the eye test ("Open" and "Close") and a blinker with "Blink" and "Close
/// eyes". The first Tuvo blinks by itself. A back button returns to the start pages.
/// </summary>
public static class TuvoFacesScene
{
    public const string Name = "TuvoFaces";

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Lab", sortingOrder: 0);
        Ui.Box(canvas.transform, "Backdrop", Color.FromBytes(236, 228, 214), ImageShape.Rectangle).gameObject.Rt().Stretch();
        Ui.Label(canvas.transform, "Title", "Tuvo's faces", 40, Palette.Night, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(600, 64), new Vector2(120, -20), new Vector2(0, 1));
        // Ui.Button makes its background Image the targetGraphic, which is why the cast on the
        // next line holds; only the shape changes, to make the button round.
        var back = Ui.Button(canvas.transform, "Back", "‹", Palette.Sand, 44);
        ((Image)back.targetGraphic!).shape = ImageShape.Ellipse;
        back.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(70, 70), new Vector2(30, -18), new Vector2(0, 1));
        back.onClick.AddPersistentListener(() => SceneManager.LoadScene(StartUpScene.Name));

        // The last number is the middle of the card in a wide window. At 400 wide, cards at -420,
        // 0 and 420 leave 20 units between them and span -620 to 620, inside the 1280 units the
        // canvas is laid out for.
        var face = Card(canvas.transform, "FaceCard", "Face", -420);
        var head = Card(canvas.transform, "HeadCard", "Head and moves", 0);
        var guide = Card(canvas.transform, "GuideCard", "Breathing and eyes", 420);
        FaceCard(face);
        HeadCard(head);
        GuideCard(guide);

        // A tall window gets two cards side by side and the third below them.
        var area = Ui.Node(canvas.transform, "Area");
        // TallLayout measures the rectangle of the node it sits on, so this one is stretched over
        // the canvas to make that size the canvas's own.
        area.Rt().Stretch();
        area.AddComponent<TallLayout>().apply = size =>
        {
            // Tall cards sit at x -210 and 210, 20 units apart, and the rows at y 330 and -330, 60
            // apart. Together they are 820 wide and 1260 high, which fits, since a tall canvas is
            // higher than its width of at least 1280. The wide positions repeat those from Card
            // and Build, so change both together.
            bool tall = size.Y > size.X;
            ((RectTransform)face).anchoredPosition = tall ? new Vector2(-210, 330) : new Vector2(-420, -36);
            ((RectTransform)head).anchoredPosition = tall ? new Vector2(210, 330) : new Vector2(0, -36);
            ((RectTransform)guide).anchoredPosition = tall ? new Vector2(0, -330) : new Vector2(420, -36);
        };
    }

    /// <summary>
    /// Makes a titled, otherwise empty card and returns its transform for the filling method. Its
    /// middle lies 36 units below the canvas's, so it reaches from 264 above to 336 below: at the
    /// design height of 720 that leaves 96 units on top, clear of the page title that ends 84 units
    /// down, and 24 at the bottom.
    /// </summary>
    private static Transform Card(Transform parent, string name, string title, float x)
    {
        var card = Ui.Box(parent, name, Palette.Panel, ImageShape.Rounded, 28);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 600), new Vector2(x, -36));
        Ui.Label(card.transform, "Title", title, 28, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(360, 44), new Vector2(0, -14), new Vector2(0.5f, 1));
        return card.transform;
    }

    // ---- the face from four sliders ----

    private static void FaceCard(Transform card)
    {
        var tuvo = TuvoFigure.Build(card, new Vector2(0.5f, 1), "FaceTuvo", new Vector2(260, 290), TuvoMotionSet.Village);
        tuvo.Rt().anchoredPosition = new Vector2(0, -356);
        var face = tuvo.GetComponentInChildren<SkinnedMeshRenderer>()!;

        // No slider on this card gets a listener here: the component holds references to them, and
        // taking up their values is left to it. Only the check box calls into it, passing its new
        // state to SetOn.
        var sliders = tuvo.AddComponent<ExpressionSliders>();
        sliders.skinRen = face;
        sliders.angrySlider = LabelledSlider(card, "Angry", 0, Palette.Coral);
        sliders.sadSlider = LabelledSlider(card, "Sad", 1, Palette.Sky);
        sliders.happySlider = LabelledSlider(card, "Happy", 2, Palette.Sand);
        sliders.ooSlider = LabelledSlider(card, "Oo", 3, Palette.Mint);
        var on = Ui.Checkbox(card, "SlidersOn", "Sliders on", 22, 200);
        on.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(32, 32), new Vector2(36, 24), new Vector2(0, 0));
        on.onValueChanged.AddPersistentListener(sliders.SetOn);
    }

    // ---- the seven-shape head and the activity flags ----

    private static readonly string[] Activities = ["Sleeping", "Idle", "Walking", "Breathing", "Waving", "Tense"];

    private static void HeadCard(Transform card)
    {
        var tuvo = TuvoFigure.Build(card, new Vector2(0.5f, 1), "HeadTuvo", new Vector2(200, 220), TuvoMotionSet.Lab);
        tuvo.Rt().anchoredPosition = new Vector2(0, -284);
        var rig = tuvo.transform.Find(TuvoGraphic.RigName)!.gameObject;
        var emote = rig.AddComponent<TuvoEmote>();
        // The search starts at the rig and includes inactive children, so a head that is switched
        // off at this moment is still found.
        emote.head = rig.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        emote.faceMorph = true;
        // Matches what the Idle button sets, so the lab opens in one of the states its buttons can
        // bring back.
        emote.isIdle = true;

        var ui = card.gameObject.AddComponent<TuvoEmoteUI>();
        ui.emote = emote;
        // The order matters: the tuple below assigns the sliders to the panel by index, and the
        // direct listeners use 0, 4 and 5 for shock, sleepy and brow. A name moved here without
        // those would put a caption on the wrong weight.
        string[] names = ["Shock", "Happy", "Stress", "Upset", "Sleepy", "Brow", "Sad"];
        var sliders = new Slider[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            sliders[i] = SmallSlider(card, names[i], i);
            // SetValues takes no argument, so the new value is dropped here and the panel has to
            // use its slider fields. These are filled only after the loop, which works because
            // nothing in this method changes a slider once its listener is on.
            sliders[i].onValueChanged.AddPersistentListener(_ => ui.SetValues());
        }
        (ui.shockSlider, ui.happySlider, ui.stressSlider, ui.upsetSlider, ui.sleepySlider, ui.browSlider, ui.sadSlider) =
            (sliders[0], sliders[1], sliders[2], sliders[3], sliders[4], sliders[5], sliders[6]);
        // The panel feeds the mood sliders; the others drive their own weight straight away.
        sliders[0].onValueChanged.AddPersistentListener(v => emote.shockBlend = v);
        sliders[4].onValueChanged.AddPersistentListener(v => emote.sleepyBlend = v);
        sliders[5].onValueChanged.AddPersistentListener(v => emote.browBlend = v);

        for (int i = 0; i < Activities.Length; i++)
        {
            // A fresh local for each turn, so each listener keeps its own name. Capturing i
            // instead would share one variable, which is 6 by the time a button is pressed.
            string activity = Activities[i];
            var b = Ui.Button(card, activity + "Button", activity, i % 2 == 0 ? Palette.Mint : Palette.Sky, 18);
            // Three buttons to a row, counted from the card's bottom left. For i = 4, "Waving",
            // the column is 4 % 3 = 1 and the row 4 / 3 = 1, giving x 142 and y 14. The upper
            // row's top edge is at 102, just under the lowest slider caption at 103.
            b.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(112, 40), new Vector2(18 + (i % 3) * 124, 62 - (i / 3) * 48), new Vector2(0, 0));
            b.onClick.AddPersistentListener(() =>
            {
                // All flags are cleared before one is chosen, so activities replace each other
                // instead of adding up.
                emote.isSleeping = emote.isIdle = emote.isWalking = emote.isBreathing = emote.isWaving = emote.isTense = false;
                switch (activity)
                {
                    case "Sleeping": emote.isSleeping = true; break;
                    case "Idle": emote.isIdle = true; break;
                    case "Walking": emote.isWalking = true; break;
                    case "Breathing": emote.isBreathing = true; break;
                    case "Waving": emote.isWaving = true; break;
                    // "Tense" arrives here, and so would any name added to Activities without a
                    // case of its own.
                    default: emote.SetTense(); break;
                }
            });
        }
    }

    // ---- breathing guide, eye test and blinker ----

    private static void GuideCard(Transform card)
    {
        var ring = Ui.Box(card, "GuideRing", Palette.PanelLight, ImageShape.Ellipse);
        ring.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(-90, -160));
        // Stretched over the ring, the node has the ring's size until the guide changes it, and
        // its label, being a child, goes along with it.
        var node = Ui.Box(ring.transform, "GuideNode", Palette.Mint, ImageShape.Ellipse);
        node.gameObject.Rt().Stretch();
        Ui.Label(node.transform, "Breathe", "breathe", 22, Palette.Night).gameObject.Rt().Stretch();
        var guide = ring.gameObject.AddComponent<TuvoBreathe>();
        guide.node = node.transform;

        var eyes = Ui.Box(card, "EyeTest", Palette.PanelLight, ImageShape.Rounded, 20);
        eyes.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(150, 90), new Vector2(100, -120));
        var test = eyes.gameObject.AddComponent<eyemovetest>();
        // The fields get the lids, not the eyeballs: Eye returns the lid's transform, so what the
        // test turns is the cover.
        test.leftEye = Eye(eyes.transform, "LeftEye", -34);
        test.rightEye = Eye(eyes.transform, "RightEye", 34);
        var open = Ui.Button(card, "OpenEyes", "Open", Palette.Sand, 20);
        open.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(70, 40), new Vector2(62, -226));
        open.onClick.AddPersistentListener(test.openEyes);
        var close = Ui.Button(card, "CloseTestEyes", "Close", Palette.Sand, 20);
        close.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(70, 40), new Vector2(140, -226));
        // Closing writes the state directly, while opening goes through the test's own method.
        close.onClick.AddPersistentListener(() => test._state = eyemovetest.eyeState.closed);
        card.gameObject.AddComponent<EyeReset>();

        // Built with blinks off because this figure gets its blinker by hand below, where the two
        // buttons need a reference to it.
        var tuvo = TuvoFigure.Build(card, new Vector2(0.5f, 0), "BlinkTuvo", new Vector2(170, 190), TuvoMotionSet.Village, blinks: false);
        tuvo.Rt().anchoredPosition = new Vector2(-80, 24);
        // The path needs the eyes to be a direct child of the rig; a change to that nesting has to
        // be made here too.
        var blinker = tuvo.transform.Find(TuvoGraphic.RigName + "/" + TuvoBody.Eyes)!.gameObject.AddComponent<zqTuvoBlink>();
        var blink = Ui.Button(card, "StartBlinking", "Blink", Palette.Sky, 20);
        blink.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(140, 44), new Vector2(100, 150));
        blink.onClick.AddPersistentListener(blinker.StartBlinking);
        var shut = Ui.Button(card, "CloseEyes", "Close eyes", Palette.Sky, 20);
        shut.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(140, 44), new Vector2(100, 90));
        shut.onClick.AddPersistentListener(blinker.CloseEyes);
    }

    // An eye of the eye test: its lid covers it in the closed pose and turns away in the open one.
    private static Transform Eye(Transform parent, string name, float x)
    {
        var ball = Ui.Box(parent, name + "Ball", Color.white, ImageShape.Ellipse);
        ball.raycastTarget = false;
        ball.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(x, 0));
        var pupil = Ui.Box(ball.transform, "Pupil", TuvoPainter.EyeColour, ImageShape.Ellipse);
        pupil.raycastTarget = false;
        pupil.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(20, 24), Vector2.Zero);
        // The lid is a sibling of the ball, not its child, so turning it leaves ball and pupil
        // still. At 52 units against 46 it reaches 3 beyond the ball on each side.
        var lid = Ui.Box(parent, name, TuvoPainter.Fur, ImageShape.Rounded, 20);
        lid.raycastTarget = false;
        lid.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(52, 52), new Vector2(x, 0));
        return lid.transform;
    }

    /// <summary>
    /// One row of the face card, with y as the middle of both caption and slider, measured from the
    /// card's bottom. Rows 0 to 3 lie at 196, 156, 116 and 76; a row 4 would fall at 36, onto the
    /// check box. Values run from 0 to 1.
    /// </summary>
    private static Slider LabelledSlider(Transform card, string caption, int row, Color fill)
    {
        float y = 196 - row * 40;
        Ui.Label(card, caption + "Label", caption, 20, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 0), new Vector2(90, 30), new Vector2(30, y), new Vector2(0, 0.5f));
        var slider = Ui.Slider(card, caption + "Slider", 0, 1, 0, fill);
        slider.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(240, 16), new Vector2(124, y), new Vector2(0, 0.5f));
        return slider;
    }

    /// <summary>
    /// The closer-set rows of the head card, with values from 0 to 100 instead of 0 to 1. Row 0
    /// lies at 296 and row 6 at 116, the last that clears the activity buttons.
    /// </summary>
    private static Slider SmallSlider(Transform card, string caption, int row)
    {
        float y = 296 - row * 30;
        Ui.Label(card, caption + "Label", caption, 17, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 0), new Vector2(80, 26), new Vector2(30, y), new Vector2(0, 0.5f));
        var slider = Ui.Slider(card, caption + "Slider", 0, 100, 0, row % 2 == 0 ? Palette.Coral : Palette.Sky);
        slider.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(250, 12), new Vector2(114, y), new Vector2(0, 0.5f));
        return slider;
    }
}

/*
 * Sets up the heart-rate show and its end page as two separate scenes. Build places Tuvo in the
 * room, puts a TuvoControlScript on it and fills that script's fields with the texts, animators
 * and phone glow that the helper methods return. Nothing is played while building: the button on
 * the wake card calls GetUp, and from there the script runs the show. Each helper makes its
 * widgets in their hidden or resting state and attaches an animator with named moves. BuildEnd
 * shares no objects with Build, only the colour that the show fades to.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// "TuvoIntro", Tuvo's first heart-rate show, in its room. Tuvo sleeps until the player wakes it
/// ("Wake Tuvo"); it gets up, a speech bubble invites the player to measure their heart rate, a
/// phone slides in and Tuvo turns round to hold it, the phone's screen shows a warm camera glow
/// while Tuvo "measures" (the show is timed; nothing is measured), Tuvo turns back, a card with a
/// steady heart shows, the room fades to a soft colour and the show goes on to "gameScene".
///
/// "gameScene" is a calm end card with a way back to the start pages.
/// </summary>
public static class TuvoIntroScene
{
    public const string Name = "TuvoIntro";
    /// <summary>
    /// Taken from the script that ends the show, so the name it goes on to and the name of the end
    /// scene cannot drift apart.
    /// </summary>
    public const string EndName = TuvoControlScript.NextScene;

    public static void Build(Scene scene)
    {
        LayerMask.SetLayerName(RoomWorld.TuvoLayer, RoomWorld.TuvoLayerName);
        RoomWorld.BuildCamera(scene);
        var background = new Material(Shader.Find("Unlit/Color")!) { name = "RoomBackground", color = Color.FromBytes(87, 169, 84) };
        RoomWorld.BuildRoom(scene, background);

        var tuvo = TuvoBody.Build(null, "Tuvo", TuvoMotionSet.Room);
        tuvo.Root.transform.SetPositionAndRotation(new Vector3(0, 0.1f, 0), Rotation.Euler(0, 180, 0));
        TuvoDrawing.DrawInWorld(tuvo);
        var show = tuvo.Root.AddComponent<TuvoControlScript>();
        show.eyeAnim = tuvo.Eyes;

        var canvas = Ui.Canvas(scene, "Show", sortingOrder: 2);
        (show.dialogText, show.dialogAnim) = Bubble(canvas.transform);
        (show.phoneAnim, show.rawImage) = Phone(canvas.transform);
        (show.resultsText, show.resultsAnim) = Results(canvas.transform);
        show.exitAnim = ExitFade(scene);
        WakeCard(scene, show);
    }

    /// <summary>
    /// Builds the scene that goes with EndName; its button loads the start pages.
    /// </summary>
    public static void BuildEnd(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "End", sortingOrder: 0);
        // The same colour as the veil in ExitFade, so the change of scene does not show as a jump
        // in colour. Change both together.
        Ui.Box(canvas.transform, "Backdrop", Color.FromBytes(196, 226, 214), ImageShape.Rectangle).gameObject.Rt().Stretch();
        var card = Ui.Box(canvas.transform, "Card", Palette.Panel, ImageShape.Rounded, 30);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(640, 420), Vector2.Zero);
        Ui.Label(card.transform, "Title", "Thank you for visiting Tuvo", 36, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(580, 60), new Vector2(0, -30), new Vector2(0.5f, 1));
        var tuvo = TuvoFigure.Build(card.transform, new Vector2(0.5f, 0), "Tuvo", new Vector2(170, 190));
        tuvo.Rt().anchoredPosition = new Vector2(0, 118);
        var back = Ui.Button(card.transform, "BackToStart", "Back to the start", Palette.Mint, 26);
        back.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(300, 64), new Vector2(0, 34), new Vector2(0.5f, 0));
        back.onClick.AddPersistentListener(() => SceneManager.LoadScene(StartUpScene.Name));
    }

    /// <summary>
    /// Returns the text for the show to write into, empty at first, and the animator that fades the
    /// whole bubble. The bubble spans x -550 to -130 and the results card 170 to 550 at the same
    /// height, which keeps the middle free.
    /// </summary>
    private static (Text, Animator) Bubble(Transform parent)
    {
        var bubble = Ui.Box(parent, "Dialog", Palette.Text, ImageShape.Rounded, 26);
        bubble.raycastTarget = false;
        bubble.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(420, 130), new Vector2(-340, 150));
        var group = bubble.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var text = Ui.Label(bubble.transform, "DialogText", "", 24, Palette.Night, TextAnchor.MiddleLeft);
        text.gameObject.Rt().Stretch(24, 14, 24, 14);
        return (text, Faded(bubble.gameObject, "Dialog"));
    }

    /// <summary>
    /// Returns the phone's animator and the glow object, which becomes the show's rawImage: a plain
    /// coloured box, with no camera behind it.
    /// </summary>
    private static (Animator, GameObject) Phone(Transform parent)
    {
        var phone = Ui.Box(parent, "Phone", Palette.Night, ImageShape.Rounded, 26);
        phone.raycastTarget = false;
        // Anchored to the window's right edge by its own left edge, the phone starts 260 units
        // outside. SlideIn takes that edge to 250 inside, so at 190 wide the phone stops 60 units
        // short of the side. SlideOut uses the same value again and so ends where the phone began.
        var away = new Vector2(260, -40);
        phone.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(190, 340), away, new Vector2(0, 0.5f));
        var screen = Ui.Box(phone.transform, "Screen", Color.FromBytes(60, 64, 86), ImageShape.Rounded, 14);
        screen.raycastTarget = false;
        screen.gameObject.Rt().Stretch(12, 30, 12, 30);
        var glow = Ui.Box(screen.transform, "CameraPreview", Color.FromBytes(214, 74, 78), ImageShape.Rounded, 14);
        glow.raycastTarget = false;
        glow.gameObject.Rt().Stretch(8, 8, 8, 8);
        // Off from the start, so the screen stays dark until the show switches the glow on.
        glow.gameObject.SetActive(false);
        var c = new AnimatorController("Phone");
        Motion.Rest(c);
        Motion.Slide(c, "SlideIn", new Vector2(-250, -40), 0.6f);
        Motion.Slide(c, "SlideOut", away, 0.6f);
        return (Motion.Attach(phone.gameObject, c), glow.gameObject);
    }

    /// <summary>
    /// The message is fixed text, not a reading. Its left inset of 120 keeps it clear of the heart,
    /// which takes up 30 to 100.
    /// </summary>
    private static (Text, Animator) Results(Transform parent)
    {
        var card = Ui.Box(parent, "Results", Palette.Panel, ImageShape.Rounded, 26);
        card.raycastTarget = false;
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(380, 150), new Vector2(360, 150));
        card.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var heart = Ui.Box(card.transform, "Heart", Palette.Coral, ImageShape.Ellipse);
        heart.raycastTarget = false;
        heart.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(70, 64), new Vector2(30, 0), new Vector2(0, 0.5f));
        var text = Ui.Label(card.transform, "ResultsText", "Tuvo's heart is calm and steady.", 24, Palette.Text, TextAnchor.MiddleLeft);
        text.gameObject.Rt().Stretch(120, 14, 20, 14);
        return (text, Faded(card.gameObject, "Results"));
    }

    private static Animator ExitFade(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Exit", sortingOrder: 9);
        var veil = Ui.Box(canvas.transform, "Veil", Color.FromBytes(196, 226, 214), ImageShape.Rectangle);
        // The veil covers the window from the start, merely transparent, and its canvas lies above
        // the wake card's (9 against 3). It must not take presses, or it could keep them from the
        // "Wake Tuvo" button.
        veil.raycastTarget = false;
        veil.gameObject.Rt().Stretch();
        canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var c = new AnimatorController("Exit");
        Motion.Rest(c);
        // The only move here goes to opaque, over 1.8 seconds; no way back is needed, as the next
        // scene replaces this one.
        Motion.Fade(c, "FadeExit", 1f, 1.8f);
        return Motion.Attach(canvas.gameObject, c);
    }

    /// <summary>
    /// Puts the card that starts the show on a canvas of its own, so that it can be hidden without
    /// touching the bubble, phone or results. Text and button meet at x 308 of the card's 520
    /// units, so neither can grow without the other giving way.
    /// </summary>
    private static void WakeCard(Scene scene, TuvoControlScript show)
    {
        var canvas = Ui.Canvas(scene, "Wake", sortingOrder: 3);
        var card = Ui.Box(canvas.transform, "Card", Palette.Panel.WithAlpha(0.92f), ImageShape.Rounded, 26);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(520, 120), new Vector2(0, 40), new Vector2(0.5f, 0));
        Ui.Label(card.transform, "Text", "Tuvo is having a nap.", 26, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 0.5f), new Vector2(280, 60), new Vector2(28, 0), new Vector2(0, 0.5f));
        var wake = Ui.Button(card.transform, "WakeTuvo", "Wake Tuvo", Palette.Sand, 26);
        wake.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(190, 64), new Vector2(-22, 0), new Vector2(1, 0.5f));
        wake.onClick.AddPersistentListener(() =>
        {
            show.GetUp();
            // Hiding the whole canvas takes the button away too, so GetUp cannot be called a
            // second time from here.
            canvas.gameObject.SetActive(false);
        });
    }

    /// <summary>
    /// Shared by the bubble and the results card. Both put a CanvasGroup with alpha 0 on the object
    /// first, and the targets 1 and 0 are the ends of that alpha's range. The move names are plain
    /// strings, so the compiler will not notice if one is changed only here.
    /// </summary>
    private static Animator Faded(GameObject go, string name)
    {
        var c = new AnimatorController(name);
        Motion.Rest(c);
        Motion.Fade(c, "FadeInAnimation", 1f);
        Motion.Fade(c, "FadeOutAnimation", 0f);
        return Motion.Attach(go, c);
    }
}

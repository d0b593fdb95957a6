/*
 * Builds the colouring book's logo and album scenes and holds the pieces that they and the drawing
 * scene share. Register ties three scene names to builder methods; the logo then leads to the
 * album by itself, and the album's entries report clicks to UIEvents with their Character. Within
 * a builder the order matters: the dimming layer comes after the ordinary controls, the question
 * after the layer, and ClickSounds last, since it only finds buttons that exist. Questions and the
 * dimming layer are moved by animator parameters, which their ConfirmDialog and WhiteArea
 * components accompany.
 */
using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The colouring book's scenes: the logo ("ColouringBook", which moves on to the album), the
/// album ("Album", a carousel of the characters) and the game ("Game", see
/// <see cref="ColouringBookGame"/>), with the pieces they share: the dimming layer "whiteArea",
/// the questions that slide in over it, the sound holder and the escape key.
///
/// Chosen values: the logo shows for 2.5 s; the album's view is the whole width and 440 units
/// high, one character at a time in the middle; the exit question leaves for the village.
/// </summary>
public static class ColouringBookScenes
{
    public const string LogoName = "ColouringBook";
    /// <summary>
    /// Counts the fade-in of 0.8 s as well, so the logo stands at full strength for about 1.7 s.
    /// </summary>
    public const float LogoSeconds = 2.5f;
    /// <summary>
    /// Also the camera's background in the drawing scene, so a change here shows in all three
    /// scenes.
    /// </summary>
    public static readonly Color Backdrop = Color.FromBytes(238, 234, 224);
    public static readonly Color InkText = Color.FromBytes(58, 56, 76);

    public static void Register(GameHost host)
    {
        // Only hands over the builder methods. The names have to be those that are loaded
        // elsewhere: the logo's nextSceneName and the drawing scene's escape key both use
        // UIEvents.AlbumScene.
        host.Scenes.Register(LogoName, BuildLogo);
        host.Scenes.Register(UIEvents.AlbumScene, BuildAlbum);
        host.Scenes.Register(UIEvents.GameScene, ColouringBookGame.Build);
    }

    // ---- the logo ----

    public static void BuildLogo(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Logo", 0);
        Ui.Box(canvas.transform, "Backdrop", Backdrop, ImageShape.Rectangle).gameObject.Rt().Stretch();
        var card = Ui.Box(canvas.transform, "Card", Color.white, ImageShape.Rounded, 40);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(720, 420), Vector2.Zero);
        card.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -8);
        for (int i = 0; i < ColouringArt.Colours.Length; i++)
        {
            var crayon = Ui.Box(card.transform, "Crayon" + i, Color.white, ImageShape.Rectangle);
            crayon.sprite = ColouringArt.Crayon(i);
            // Six crayons stand at -175, -105 and so on to 175, evenly about the middle. With
            // another number of colours the row would no longer be centred.
            crayon.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(48, 114), new Vector2(-175 + 70 * i, -40), new Vector2(0.5f, 1));
        }
        Ui.Label(card.transform, "Title", "Colouring book", 64, InkText).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(680, 90), new Vector2(0, 120), new Vector2(0.5f, 0));
        Ui.Label(card.transform, "Subtitle", "Colour Tuvo and friends", 30, InkText.WithAlpha(0.7f)).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(680, 50), new Vector2(0, 60), new Vector2(0.5f, 0));
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        // Transparent from the start, so that the logo doesn't flash up before the animator's
        // first step.
        group.alpha = 0;
        var c = new AnimatorController("Logo");
        c.State("FadeIn", 0.8f, isDefault: true).Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f), (0.8f, 1f)));
        Motion.Attach(canvas.gameObject, c);
        var logo = scene.Create("Logo").AddComponent<Logo>();
        (logo.sleepTime, logo.nextSceneName) = (LogoSeconds, UIEvents.AlbumScene);
        SoundHolder(scene);
    }

    // ---- the album ----

    public static void BuildAlbum(Scene scene)
    {
        var events = scene.Create("UIEvents").AddComponent<UIEvents>();
        var canvas = Ui.Canvas(scene, "Album", 0);
        Ui.Box(canvas.transform, "Backdrop", Backdrop, ImageShape.Rectangle).gameObject.Rt().Stretch();
        Ui.Label(canvas.transform, "Title", "Colouring book", 48, InkText).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(800, 70), new Vector2(0, -28), new Vector2(0.5f, 1));
        Ui.Label(canvas.transform, "Subtitle", "Choose a friend to colour", 26, InkText.WithAlpha(0.7f)).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(800, 40), new Vector2(0, -96), new Vector2(0.5f, 1));

        var view = Ui.Box(canvas.transform, "Carousel", Color.clear, ImageShape.Rectangle);
        // Anchored to the full width of the canvas, so the 0 in sizeDelta below means no
        // difference from that width, while 440 is a true height.
        var viewRt = view.gameObject.Rt();
        (viewRt.anchorMin, viewRt.anchorMax, viewRt.pivot) = (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f));
        (viewRt.sizeDelta, viewRt.anchoredPosition) = (new Vector2(0, 440), new Vector2(0, -20));
        view.gameObject.AddComponent<RectMask>();
        // Scrolls sideways only. Unrestricted movement doesn't pull the content back to the view's
        // edges, so the first and last characters can also rest in the middle.
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        (scroll.vertical, scroll.movementType) = (false, ScrollRect.MovementType.Unrestricted);
        var content = Ui.Node(view.transform, "Content");
        // The width of 100 is only a start; the fitter below widens the content to its entries.
        content.Rt().Place(new Vector2(0, 0.5f), new Vector2(100, 440), Vector2.Zero, new Vector2(0, 0.5f));
        // One row, however many characters there are. The padding above it comes to 66 of the 440
        // units.
        var grid = content.AddComponent<GridLayoutGroup>();
        (grid.constraint, grid.constraintCount, grid.paddingTop) = (GridLayoutGroup.Constraint.FixedRowCount, 1, 440 * 0.15f);
        content.AddComponent<ContentSizeFitter>().fitWidth = true;
        scroll.content = content.Rt();
        var album = view.gameObject.AddComponent<AlbumScroll>();
        (album.gridLayoutGroup, album.contentPanel) = (grid, content.Rt());
        // Lets go of the carousel while the player drags it, and eases back to the character after.
        var drag = view.gameObject.AddComponent<EventTrigger>();
        drag.onBeginDrag.AddPersistentListener(album.DisableLerping);
        drag.onEndDrag.AddPersistentListener(album.EnableLerping);

        for (int i = 0; i < ColouringArt.Characters.Length; i++)
        {
            var name = ColouringArt.Characters[i].Name;
            var entry = Ui.Box(content.transform, name, Color.white, ImageShape.Rounded, 36);
            entry.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -6);
            var character = entry.gameObject.AddComponent<Character>();
            // The index equals the entry's place in album.characters and in the drawing scene's
            // list, which is built from the same array.
            character.index = i;
            var button = entry.gameObject.AddComponent<Button>();
            button.targetGraphic = entry;
            // The variable character belongs to this pass of the loop, so the handler reports the
            // entry it was made for.
            button.onClick.AddPersistentListener(() => events.AlbumCharacterClickEvent(character));
            var picture = Ui.Box(entry.transform, "Picture", Color.white, ImageShape.Rectangle);
            picture.sprite = ColouringArt.WholeOf(name);
            // The picture lets the pointer through, so that a press lands on the card that carries
            // the button.
            picture.raycastTarget = false;
            picture.gameObject.Rt().Stretch(24, 40, 24, 8);
            Ui.Label(entry.transform, "Name", name, 28, InkText).gameObject.Rt()
                .Place(new Vector2(0.5f, 0), new Vector2(260, 40), new Vector2(0, 4), new Vector2(0.5f, 0));
            album.characters.Add(character);
        }
        Arrow(canvas.transform, "Previous", "‹", new Vector2(0, 0.5f), new Vector2(60, -20)).onClick.AddPersistentListener(album.PreviousCharacter);
        Arrow(canvas.transform, "Next", "›", new Vector2(1, 0.5f), new Vector2(-60, -20)).onClick.AddPersistentListener(album.NextCharacter);

        // The Back button below calls this component's own OnEscapeClick, so the button and the
        // key take the same path.
        var escape = scene.Create("EscapeEvent").AddComponent<EscapeEvent>();
        escape.leaveTheApplication = true;
        Corner(canvas.transform, "Back", "×").onClick.AddPersistentListener(escape.OnEscapeClick);
        Ui.Label(canvas.transform, "Hint", "Tap a friend, or use the arrow keys", 22, InkText.WithAlpha(0.6f)).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(800, 40), new Vector2(0, 24), new Vector2(0.5f, 0));

        WhiteArea(canvas.transform);
        var (exit, yes, no) = Question(canvas.transform, "ExitConfirmDialog", "Leave the colouring book?", "Leave", "Stay");
        // Leaving means loading the village scene here; the program keeps running.
        yes.onClick.AddPersistentListener(() => SceneManager.LoadScene(ShellScene.VillageName));
        no.onClick.AddPersistentListener(exit.Hide);
        // Undoes the DISABLED that the drawing scene asks for.
        scene.Create("Cursor").AddComponent<OSCursorManager>().status = CursorStatus.ENABLED;
        SoundHolder(scene);
        // Last, so that the entries, arrows, corner button and both answers are all found.
        ClickSounds(canvas.transform);
    }

    // ---- shared pieces ----

    /// <summary>The holder of the book's sounds, kept across its scenes (the first one made stays):
    /// its source plays the buttons' click.</summary>
    public static void SoundHolder(Scene scene)
    {
        // Called by all three builders, so the sounds work whichever scene is opened first.
        var holder = scene.Create("AudioSources");
        holder.AddComponent<AudioSource>();
        holder.AddComponent<AudioSources>();
    }

    /// <summary>Every button under <paramref name="root"/> clicks softly through the sound holder.</summary>
    public static void ClickSounds(Transform root)
    {
        // Inactive buttons are included so that hidden ones click too. Call it once for a root,
        // after its buttons are made: a second call would add a second listener and play the sound
        // twice, and buttons added later stay silent. The holder is looked up at the moment of the
        // click, and without one the click makes no sound.
        foreach (var button in root.gameObject.GetComponentsInChildren<Button>(includeInactive: true))
            button.onClick.AddPersistentListener(() =>
                AudioSources.audioSourcesInstance?.GetComponent<AudioSource>()?.PlayOneShot(Content.Sounds.Click, 0.6f));
    }

    /// <summary>The dimming layer behind the questions: hidden (and letting the pointer through) until "Running".</summary>
    public static GameObject WhiteArea(Transform parent)
    {
        var layer = Ui.Box(parent, ConfirmDialog.WhiteAreaName, Color.white.WithAlpha(0f), ImageShape.Rectangle);
        layer.gameObject.Rt().Stretch();
        // Off at the start; shown, it fades in; let go, it fades out and then is off (and lets the pointer through).
        var c = new AnimatorController("WhiteArea").Param("Running", ParamKind.Bool)
            .Transition(new AnimTransition { From = "Off", To = "Shown", Conditions = [new("Running", ConditionMode.If)] })
            .Transition(new AnimTransition { From = "Fading", To = "Shown", Conditions = [new("Running", ConditionMode.If)] })
            .Transition(new AnimTransition { From = "Shown", To = "Fading", Conditions = [new("Running", ConditionMode.IfNot)] })
            .Transition(new AnimTransition { From = "Fading", To = "Off", ExitTime = 1f });
        // Zero scale, not just zero alpha, takes the layer out of the pointer's way: a transparent
        // layer at full size would still catch presses.
        c.State("Off", 1f, loop: true, isDefault: true)
            .Track(AnimTrack.Vector("", AnimProperty.LocalScale, (0f, Vector3.Zero)))
            .Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f)));
        // The scale jumps to 1 at once, so the controls beneath are covered from the first moment,
        // while the alpha takes 0.2 s to reach 0.6. Starting from the current alpha avoids a jump
        // when the layer is called back halfway through fading.
        c.State("Shown", 0.2f)
            .Track(AnimTrack.Vector("", AnimProperty.LocalScale, (0f, Vector3.One)))
            .Track(AnimTrack.FloatFromCurrent("", AnimProperty.Alpha, 0.2f, 0.6f));
        // Leaves the scale alone, so the layer goes on covering the controls while it fades. The
        // exit time of 1 moves on to Off only when the full 0.2 s have played.
        c.State("Fading", 0.2f).Track(AnimTrack.FloatFromCurrent("", AnimProperty.Alpha, 0.2f, 0f));
        Motion.Attach(layer.gameObject, c);
        layer.gameObject.AddComponent<WhiteArea>();
        // Matches the Off state, so the layer covers nothing before the animator has run.
        layer.gameObject.Rt().localScale = Vector3.Zero;
        return layer.gameObject;
    }

    /// <summary>A question that pops in over the dimming layer with its "YesButton" and "NoButton".</summary>
    public static (ConfirmDialog Dialog, Button Yes, Button No) Question(Transform parent, string name, string question, string yes, string no)
    {
        var root = Ui.Node(parent, name);
        root.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(600, 280), Vector2.Zero);
        // A soft rim sets the white card apart from the white sheet it may stand on.
        var rim = Ui.Box(root.transform, "Rim", InkText.WithAlpha(0.22f), ImageShape.Rounded, 35);
        rim.raycastTarget = false;
        // Negative margins push the rim 3 units out on every side. Its corner radius of 35 is the
        // card's 32 plus those 3, which keeps the rim equally wide round the corners.
        rim.gameObject.Rt().Stretch(-3, -3, -3, -3);
        var card = Ui.Box(root.transform, "Card", Color.white, ImageShape.Rounded, 32);
        card.gameObject.Rt().Stretch();
        card.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -8);
        Ui.Label(card.transform, "Question", question, 34, InkText).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(540, 100), new Vector2(0, -30), new Vector2(0.5f, 1));
        var yesButton = Ui.Button(card.transform, "YesButton", yes, Palette.Coral, 28);
        // Centres at -125 and 125 with a width of 220 leave 30 units between the two buttons.
        yesButton.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(-125, 34), new Vector2(0.5f, 0));
        var noButton = Ui.Button(card.transform, "NoButton", no, Palette.Mint, 28);
        noButton.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(125, 34), new Vector2(0.5f, 0));
        // On opens and Off closes, as two separate flags. Whoever sets them must clear the other
        // one: with both true, the two states would keep handing over to each other.
        var c = new AnimatorController(name).Param("On", ParamKind.Bool).Param("Off", ParamKind.Bool)
            .Transition(new AnimTransition { From = "Hidden", To = "Shown", Conditions = [new("On", ConditionMode.If)] })
            .Transition(new AnimTransition { From = "Shown", To = "Hidden", Conditions = [new("Off", ConditionMode.If)] });
        // Shrinks to nothing from whatever scale the dialog has, so closing it in the middle of
        // its opening doesn't jump. As the starting state it has nothing to shrink, since the
        // scale is set to zero below.
        c.State("Hidden", 0.18f, isDefault: true)
            .Track(new AnimTrack("", AnimProperty.LocalScale, (0f, Vector4.Zero), (0.18f, Vector4.Zero)) { FromCurrent = true });
        // Starts at 0.6, overshoots to 1.05 at 0.18 s and settles at 1 by 0.25 s, which gives the
        // pop.
        c.State("Shown", 0.25f)
            .Track(AnimTrack.Vector("", AnimProperty.LocalScale, (0f, new Vector3(0.6f, 0.6f, 1)), (0.18f, new Vector3(1.05f, 1.05f, 1)), (0.25f, Vector3.One)));
        Motion.Attach(root, c);
        var dialog = root.AddComponent<ConfirmDialog>();
        // Keeps the dialog out of sight until On is first set; the object itself stays active, so
        // its animator can run.
        root.Rt().localScale = Vector3.Zero;
        return (dialog, yesButton, noButton);
    }

    /// <summary>
    /// Makes a round button placed by its centre, so the offset is measured from the chosen edge of
    /// the canvas to the middle of the button: 60 units in leaves 15 beside a button 90 wide.
    /// </summary>
    private static Button Arrow(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset)
    {
        var b = Ui.Button(parent, name, caption, Color.white, 60);
        ((Image)b.targetGraphic!).shape = ImageShape.Ellipse;
        b.GetComponentInChildren<Text>()!.color = InkText;
        b.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -4);
        b.gameObject.Rt().Place(anchor, new Vector2(90, 90), offset, new Vector2(0.5f, 0.5f));
        return b;
    }

    /// <summary>A round button in the upper left corner.</summary>
    public static Button Corner(Transform parent, string name, string caption)
    {
        var b = Ui.Button(parent, name, caption, Palette.Sand, 40);
        ((Image)b.targetGraphic!).shape = ImageShape.Ellipse;
        // Its lower edge lies 26 + 70 = 96 units down. The drawing scene's panels and drawing area
        // are laid out around that number, so a change of size or offset has to be carried over
        // there.
        b.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(70, 70), new Vector2(30, -26), new Vector2(0, 1));
        return b;
    }
}

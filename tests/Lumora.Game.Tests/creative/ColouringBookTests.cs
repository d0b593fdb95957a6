/*
 * Plays the colouring book scene without a window: the constructor loads it, then each test moves
 * a simulated pointer, touch or key, runs frames so the scene reacts, and reads sorting orders,
 * colours, sprites and counters back. Strokes go through Stroke and tool changes through Choose,
 * both aimed at screen pixels worked out from widgets and parts. The lookup helpers search the
 * scene again at each use, so they follow the current character. Much of the checking rests on
 * sorting orders, since lines, fills and stamps take their numbers from one rising count that
 * belongs to the character's drawing.
 */
using Lumora.Content;
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>The colouring book's game scene as it is built, played with the mouse.</summary>
public sealed class ColouringBookTests : CreativeTest
{
    /// <summary>
    /// The base constructor has already reset the class-wide state and made T, so the scene is
    /// built from a clean start and has run two frames when a test begins.
    /// </summary>
    public ColouringBookTests() => LoadGameScene(UIEvents.GameScene);

    private static GameManager Manager => GameObject.FindObjectOfType<GameManager>()!;
    private static UIEvents Events => GameObject.FindObjectOfType<UIEvents>()!;
    /// <summary>
    /// Read afresh at each use, so after a step it means the new character's drawing. A test that
    /// needs an earlier one must keep it in a local first.
    /// </summary>
    private static DrawingContents Holder => Area.Current!;
    private static Tool ToolNamed(string name) => Named(name).GetComponent<Tool>()!;

    /// <summary>
    /// Depends on the current character index, so the same part name gives a different object after
    /// a step. A name missing under "Parts" fails here with a null reference.
    /// </summary>
    private GameObject Part(string name) => Manager.characters[Character.currentCharacterIndex]!.transform.Find("Parts/" + name)!.gameObject;

    private Vector2 PartOnScreen(string name) => OnScreen(Part(name).transform.position);

    /// <summary>The pointer comes onto the drawing area (opening the gate), then presses, moves and lets go.</summary>
    private void Stroke(params Vector2[] points)
    {
        T.Input.SetPointer(points[0], false);
        T.Frame();
        // The first point is pressed where the pointer already hovers, so a stroke of one point is
        // a press and release on one spot, which is how the tests fill and stamp. At least one
        // point is required.
        foreach (var p in points)
        {
            T.Input.SetPointer(p, true);
            T.Frame();
        }
        // Letting go at the last point means the release brings no further movement into the
        // stroke.
        T.Input.SetPointer(points[^1], false);
        T.Frame();
    }

    private void Choose(string tool)
    {
        T.Tap(Middle(Named(tool)));
        T.Frame();
    }

    private int Order(string part) => Part(part).GetComponent<SpriteRenderer>()!.sortingOrder;

    [Fact]
    public void AFillCoversTheLinesBeforeItAndALineAfterItCoversThePart()
    {
        var belly = PartOnScreen("Belly");
        // Three level strokes of 60 pixels, 10 pixels apart, running across the belly so that a
        // later fill has something to cover.
        for (int i = 0; i < 3; i++) Stroke(belly + new Vector2(-30, 10 * i), belly + new Vector2(30, 10 * i));
        Assert.Equal(3, Holder.transform.childCount);
        var lines = Holder.GetComponentsInChildren<Line>();
        Assert.Equal([1, 2, 3], lines.Select(l => l.sortingOrder));

        Choose("Fill");
        Stroke(belly);
        // Lines took 1 to 3, so the part moves up to 4 and hides them.
        Assert.Equal(4, Order("Belly"));
        // No content was picked, so this is the choice the scene starts with, at index 2.
        Assert.Equal(ColouringArt.Colours[2].Colour, Part("Belly").GetComponent<SpriteRenderer>()!.color);
        Assert.Contains(T.Host.Audio.Played, p => p.Clip == "PaintFill");

        Choose("Crayon");
        Stroke(belly + new Vector2(-10, -10), belly + new Vector2(10, -10));
        // The newest line is last among the children, and its 5 puts it above the part that was
        // raised to 4.
        Assert.Equal(5, Holder.GetComponentsInChildren<Line>()[^1].sortingOrder);
        Choose("Stamp");
        Stroke(belly);
        var stamp = Holder.transform.Find("Stamp")!;
        Assert.Equal(6, stamp.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Same(ColouringArt.Stamp(Tool.selectedContentIndex), stamp.GetComponent<SpriteRenderer>()!.sprite);
        // Angles may be read as 0 to 360, so a tilt of -10 could come back as 350. DeltaAngle
        // folds it into a signed angle that the range can judge.
        Assert.InRange(Mathf.DeltaAngle(0, stamp.eulerAngles.Z), -15f, 14f);
    }

    [Fact]
    public void ATapOutsideEveryPartFillsNothingAndPlaysNoSound()
    {
        Choose("Fill");
        // A world point that lies beside the character's parts, turned into the pixel to press.
        var beside = OnScreen(new Vector3(-2.9f, 2.7f, 0));

        Stroke(beside);

        Assert.DoesNotContain(T.Host.Audio.Played, p => p.Clip == "PaintFill");
        // Zero shows that the missed fill used up no sorting number either.
        Assert.Equal(0, Holder.lastPartSortingOrder);
    }

    [Fact]
    public void InATallWindowTheContentsStandAboveTheSheetTheToolsBelowItAndBothStillWork()
    {
        (T.Host.ScreenWidth, T.Host.ScreenHeight) = (560, 720);
        // Positions are measured only after these frames, which let the layout take up the new
        // window size.
        T.Frames(2);

        // Screen pixels count up from the bottom; the sheet runs 3 units above and below its middle.
        float sheetTop = OnScreen(new Vector3(0, 3, 0)).Y, sheetBottom = OnScreen(new Vector3(0, -3, 0)).Y;
        var crayon = Middle(Named("Crayon"));
        Assert.True(Middle(Named("Stamp")).Y < sheetBottom && crayon.Y < sheetBottom);
        // The tools share one row, with 20 pixels of play between their middles, while the
        // contents below must agree to within 1 pixel.
        Assert.Equal(crayon.Y, Middle(Named("Fill")).Y, 20f);
        var contents = ToolNamed("Crayon").contents;
        Assert.True(Middle(contents[0]!).Y > sheetTop);
        Assert.Equal(Middle(contents[0]!).Y, Middle(contents[5]!).Y, 1f);

        Choose("Fill");
        // Picking a content and filling with it shows that the moved widgets still take taps where
        // they are drawn. Index 4 differs from the starting 2, so the colour proves the tap
        // arrived.
        T.Tap(Middle(ToolNamed("Fill").contents[4]!));
        Stroke(PartOnScreen("Belly"));
        Assert.Equal(ColouringArt.Colours[4].Colour, Part("Belly").GetComponent<SpriteRenderer>()!.color);
    }

    [Theory]
    [InlineData("Fill")]
    [InlineData("Stamp")]
    public void WithoutAChosenContentAPressNeitherFillsNorStamps(string tool)
    {
        Choose(tool);
        // Cleared after the tool is chosen, so the press that follows meets a tool without a
        // content.
        Manager.currentToolContent = null;
        var (colour, order) = (Part("Belly").GetComponent<SpriteRenderer>()!.color, Order("Belly"));

        Stroke(PartOnScreen("Belly"));

        Assert.Equal(colour, Part("Belly").GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(order, Order("Belly"));
        Assert.Equal(0, Holder.lastPartSortingOrder);
        // A stamp would show up as a child of the holder and a fill as a changed part, so both
        // kinds of result are ruled out.
        Assert.Equal(0, Holder.transform.childCount);
        Assert.DoesNotContain(T.Host.Audio.Played, p => p.Clip == "PaintFill");
    }

    [Fact]
    public void ClearingAfterTheQuestionRemovesOnlyThisCharactersDrawingAndWhitensItsParts()
    {
        // Kept as a pixel because it is used again after stepping away and back, when the first
        // character is current once more.
        var belly = PartOnScreen("Belly");
        Stroke(belly, belly + new Vector2(40, 0));
        Events.NextButtonClickEvent();
        T.Frame();
        Stroke(PartOnScreen("Body"), PartOnScreen("Body") + new Vector2(40, 0));
        // The second character's drawing is held here, since Holder will mean the first one's
        // after the step back.
        var cat = Holder;
        Events.PreviousButtonClickEvent();
        T.Frame();
        Choose("Fill");
        Stroke(belly);
        // The fill touched only the belly, so the head's order now is what it must still be after
        // clearing.
        int beforeOrder = Order("Head");

        T.Tap(Middle(Named("Trash")));
        T.Frame();
        Assert.True(Named(UIEvents.TrashDialogName).GetComponent<ConfirmDialog>()!.visible);
        // An open question closes the gate, which keeps presses meant for the dialog from drawing.
        Assert.False(GameManager.interactable);
        T.Tap(Middle(Named("NoButton")));
        T.Run(0.4f);
        // Still one child after answering no: the stroke. The fill adds none, because it recolours
        // and raises the part itself.
        Assert.Equal(1, Holder.transform.childCount);
        Assert.False(Named(UIEvents.TrashDialogName).GetComponent<ConfirmDialog>()!.visible);
        Assert.True(T.Log.Contains("Trash Confirm Dialog : No button clicked"));

        T.Tap(Middle(Named("Trash")));
        T.Run(0.4f);
        T.Tap(Middle(Named("YesButton")));
        T.Frame();

        Assert.Equal(0, Holder.transform.childCount);
        Assert.Equal(Color.white, Part("Belly").GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(Part("Belly").GetComponent<CharacterPart>()!.initialSortingOrder, Order("Belly"));
        // The restored order lies below 1, the number the next first line will get, so new lines
        // show above the belly again.
        Assert.True(Order("Belly") < 1);
        Assert.Equal(beforeOrder, Order("Head"));
        // Both counters must restart together; a cleared drawing then numbers its lines from 1
        // again.
        Assert.Equal((0, 0), (Holder.currentSortingOrder, Holder.lastPartSortingOrder));
        // The other character's single stroke survives, so clearing is limited to the current
        // drawing.
        Assert.Equal(1, cat.transform.childCount);
        Assert.True(GameManager.interactable);
        Assert.True(T.Log.Contains("Trash Confirm Dialog : Yes button clicked"));
    }

    [Fact]
    public void StepsWrapRoundTheCharactersAndTheCounterFollows()
    {
        var counter = Manager.characterOrder!;
        Assert.Equal("1/4", counter.text);
        Events.PreviousButtonClickEvent();
        // Stepping back from index 0 wraps to index 3, and the counter shows the index plus one:
        // "4/4".
        Assert.Equal("4/4", counter.text);
        Assert.True(Manager.characters[3]!.activeSelf);
        Assert.False(Manager.characters[0]!.activeSelf);

        // The pointer hovers over the drawing area first because that opens the gate, under which
        // the arrow key is tried.
        T.Input.SetPointer(Middle(Named("DrawArea")), false);
        T.Frame();
        T.PressKey(KeyCode.RightArrow);
        Assert.Equal("1/4", counter.text);
        Assert.Equal(0, Character.currentCharacterIndex);
        // Each drawing is switched on and off along with its character, so the last one's must be
        // hidden after the step on.
        Assert.True(Area.charactersDrawingContents[0].gameObject.activeSelf);
        Assert.False(Area.charactersDrawingContents[3].gameObject.activeSelf);
    }

    [Fact]
    public void ChoosingAContentShowsTheContentAtItsPlaceOnEveryOtherToolThatHasOne()
    {
        Choose("Fill");
        var fourth = ToolNamed("Fill").contents[3]!;

        T.Tap(Middle(fourth));

        // Choosing is kept as a place shared by the tools, not as one tool's content, which is why
        // the other tools' pictures change below.
        Assert.Equal(3, Tool.selectedContentIndex);
        Assert.Same(ColouringArt.Drop(3), Named("Fill").GetComponent<Image>()!.sprite);
        Assert.Same(ColouringArt.Crayon(3), Named("Crayon").GetComponent<Image>()!.sprite);
        Assert.Same(ColouringArt.Brush(3), Named("Brush").GetComponent<Image>()!.sprite);
        Assert.Same(ColouringArt.Stamp(3), Named("Stamp").GetComponent<Image>()!.sprite);
        Assert.Equal(ColouringArt.Colours[3].Colour, Manager.characterOrder!.color);
        Assert.Same(ColouringArt.Drop(3), Manager.currentCursorSprite);
        var five = ToolNamed("Fill").contents[5]!;
        T.Tap(Middle(five));
        // The stamp tool offers nothing at place 5, so it keeps the picture from place 3 while
        // Fill moves on.
        Assert.Same(ColouringArt.Stamp(3), Named("Stamp").GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void ThicknessesCountOnlyForLineToolsAndTheChosenOneShowsHalfSeeThrough()
    {
        var sizes = Manager.thicknessSizeImages!;
        T.Tap(Middle(sizes[2].gameObject));
        Assert.Same(sizes[2].GetComponent<ThicknessSize>(), Manager.currentThickness);
        // Half alpha marks the chosen size, and the other two stay opaque.
        Assert.Equal([1f, 1f, 0.5f], sizes.Select(i => i.color.a));
        // Alpha is levelled on both sides so that only the colour is compared, whichever size is
        // chosen.
        Assert.All(sizes, i => Assert.Equal(ColouringArt.Colours[2].Colour.WithAlpha(1), i.color.WithAlpha(1)));

        // A stamp lends the buttons its own colour, so they stay visible on the white panel.
        Choose("Stamp");
        Assert.All(sizes, i => Assert.Equal(ColouringArt.Stamps[2].Colour.WithAlpha(1), i.color.WithAlpha(1)));
        T.Tap(Middle(sizes[0].gameObject));
        // With the stamp in hand a tap on another size is ignored, and the earlier choice remains
        // for the line tools.
        Assert.Same(sizes[2].GetComponent<ThicknessSize>(), Manager.currentThickness);
    }

    [Fact]
    public void LeavingTheDrawingAreaDuringAStrokeKeepsItGoingAndClosesTheGateWhenItEnds()
    {
        var area = Middle(Named("DrawArea"));
        var outside = Middle(Named("ToolPanel"));
        T.Input.SetPointer(area, false);
        T.Frame();
        T.Input.SetPointer(area, true);
        T.Frame();
        T.Input.SetPointer(outside, true);
        T.Frame();
        // The gate stays open while the button is held, although the pointer has left the area;
        // otherwise the stroke would be cut off at the edge.
        Assert.True(GameManager.interactable);
        T.Input.SetPointer(outside, false);
        T.Frame();
        // Only the release outside closes it.
        Assert.False(GameManager.interactable);

        // A click on a button now draws nothing.
        int lines = Holder.transform.childCount;
        T.Tap(Middle(Named("Trash")));
        Assert.Equal(lines, Holder.transform.childCount);
    }

    [Fact]
    public void TheDrawnCursorShowsOnlyWhileTheMouseIsInTheWindow()
    {
        // The cursor and its shadow each have a renderer, hence two; inactive ones are included so
        // that neither can be missed.
        var sprites = Manager.cursor!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.Equal(2, sprites.Length);

        T.Input.PointerInWindow = false;
        T.Frame();
        Assert.All(sprites, s => Assert.False(s.enabled));

        T.Input.PointerInWindow = true;
        T.Frame();
        Assert.All(sprites, s => Assert.True(s.enabled));
    }

    [Fact]
    public void TheCursorFollowsThePointerAsAnArrowOutsideAndAsTheToolInsideTheDrawingArea()
    {
        var cursor = Manager.cursor!;
        var outside = Middle(Named("ToolPanel"));
        T.Input.SetPointer(outside, false);
        T.Frame();
        Assert.Same(ColouringArt.Arrow, cursor.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(ColouringArt.Arrow, cursor.transform.Find("Shadow")!.GetComponent<SpriteRenderer>()!.sprite);
        // Compared as a signed angle, since the transform may report a negative rotation as its 0
        // to 360 equivalent.
        Assert.Equal(GameManager.ArrowRotation, Mathf.DeltaAngle(0, cursor.transform.localEulerAngles.Z), 3);

        var area = Middle(Named("DrawArea"));
        T.Input.SetPointer(area, false);
        T.Frame();
        Assert.Same(ColouringArt.Crayon(2), cursor.GetComponent<SpriteRenderer>()!.sprite);
        // Half a pixel is allowed for rounding on the way from screen to world and back.
        Assert.Equal(area, OnScreen(cursor.transform.position), new Vector2Comparer(0.5f));
        T.Input.SetPointer(area, true);
        T.Frame();
        // While pressed, the cursor shrinks to its usual size divided by 1.2.
        Assert.Equal(ColouringBookGame.CursorSize / 1.2f, cursor.transform.localScale.X, 4);
        Assert.False(T.Host.App.CursorVisible);
    }

    [Theory]
    [InlineData(DeviceType.Desktop, true)]
    [InlineData(DeviceType.Handheld, false)]
    public void TheArrowKeysStepOnlyOffPhones(DeviceType device, bool steps)
    {
        // Set after the scene is loaded, so the device must be looked up when the key is handled
        // for this to pass.
        T.Host.DeviceType = device;
        // No pointer enters the area here, so the gate is opened by hand; otherwise a closed gate
        // could be what stops the step.
        GameManager.OpenGate();
        T.PressKey(KeyCode.RightArrow);

        Assert.Equal(steps ? 1 : 0, Character.currentCharacterIndex);
    }

    [Fact]
    public void OnAPhoneWithoutATouchTheCursorSitsAtTheScreensLowerLeftCornerAndALostTouchEndsAStroke()
    {
        T.Host.DeviceType = DeviceType.Handheld;
        T.Frame();
        Assert.Equal(Vector2.Zero, OnScreen(Manager.cursor!.transform.position), new Vector2Comparer(0.5f));

        GameManager.OpenGate();
        var belly = PartOnScreen("Belly");
        T.Input.SetTouch(0, belly);
        T.Frame();
        T.Input.SetTouch(0, belly + new Vector2(50, 0));
        T.Frame();
        // The touch vanishes instead of being lifted. The stroke must end all the same, leaving no
        // current line but keeping what was drawn.
        T.Input.CancelTouch(0);
        T.Frame();
        Assert.Null(Manager.currentLine);
        Assert.Equal(1, Holder.transform.childCount);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance can differ in their bits, so they may
        /// not hash differently; a constant satisfies that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/*
 * Walks through the colouring book with key presses, taps and frames, and checks the active scene,
 * the album's carousel and the drawings kept between visits. The chosen character lives in the
 * static Character.currentCharacterIndex, so a test sets it before loading a scene. Objects that
 * belong to a scene are looked up again after a change of scene, while the drawing canvas and its
 * holders must stay the same ones throughout.
 */
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>The colouring book's scenes one after the other: logo, album, game and back, with the escape key.</summary>
public sealed class BookFlowTests : CreativeTest
{
    private string Scene => T.Host.Scenes.ActiveScene.name;
    /// <summary>
    /// Searched for at each use, since a carousel held from an earlier visit would not be the one
    /// in the newly loaded scene.
    /// </summary>
    private static AlbumScroll Album => GameObject.FindObjectOfType<AlbumScroll>()!;

    /// <summary>How far the entry of the current character stands from the middle of the carousel, in pixels.</summary>
    private static float OffMiddle()
    {
        // Only the horizontal distance counts, as the carousel moves sideways.
        var album = Album;
        var entry = album.characters[Character.currentCharacterIndex].gameObject;
        return MathF.Abs(Middle(entry).X - Middle(album.gameObject).X);
    }

    [Fact]
    public void TheLogoLeadsToTheAlbumWhichOpensOnTheCurrentCharacterAlreadyInItsPlace()
    {
        Character.currentCharacterIndex = 2;
        LoadGameScene(ColouringBookScenes.LogoName);
        // Stops 0.2 seconds before the logo's time is up; the next 0.3 seconds end 0.1 past it.
        T.Run(ColouringBookScenes.LogoSeconds - 0.2f);
        Assert.Equal(ColouringBookScenes.LogoName, Scene);
        T.Run(0.3f);
        Assert.Equal(UIEvents.AlbumScene, Scene);

        // A single frame is too short to ease over, so standing in place now means the album
        // opened there.
        T.Frame();
        Assert.True(OffMiddle() <= 1.5f, $"{OffMiddle()} pixels off");
        Assert.False(Album.isLerping);
    }

    [Fact]
    public void TheRightArrowOnTheLastCharacterWrapsToTheFirstAndTheCarouselEasesThere()
    {
        // Index 3 is the last character, so one step right gives 0 and one step left from there
        // gives 3 again.
        Character.currentCharacterIndex = 3;
        LoadGameScene(UIEvents.AlbumScene);

        T.PressKey(KeyCode.RightArrow);

        Assert.Equal(0, Character.currentCharacterIndex);
        Assert.Equal(10f, Album.lerpSpeed);
        Assert.True(Album.isLerping);
        // Measured right after the key press: more than 100 pixels still to go shows that the
        // carousel glides and does not jump.
        float early = OffMiddle();
        Assert.True(early > 100f);
        T.Run(1.5f);
        Assert.True(OffMiddle() <= 1.5f);
        Assert.False(Album.isLerping);
        T.PressKey(KeyCode.LeftArrow);
        Assert.Equal(3, Character.currentCharacterIndex);
    }

    [Fact]
    public void EscapeInTheAlbumAsksBeforeLeavingAndLeavesForTheVillageOnlyOnYes()
    {
        LoadGameScene(UIEvents.AlbumScene);
        var dialog = Named(EscapeEvent.ExitDialogName).GetComponent<ConfirmDialog>()!;

        T.PressKey(KeyCode.Escape);
        T.Run(0.5f);
        Assert.True(dialog.visible);
        Assert.Equal(UIEvents.AlbumScene, Scene);
        T.Tap(Middle(Named("NoButton")));
        T.Run(0.5f);
        Assert.False(dialog.visible);

        T.PressKey(KeyCode.Escape);
        T.Run(0.5f);
        T.Tap(Middle(Named("YesButton")));
        T.Frame();
        Assert.Equal(ShellScene.VillageName, Scene);
    }

    [Fact]
    public void EscapeInTheGameGoesBackToTheAlbumOverTheNextFramesAndASecondPressMeanwhileIsIgnored()
    {
        LoadGameScene(UIEvents.GameScene);
        // The count before the key presses; exactly one more load at the end proves that the
        // second press started nothing.
        int loads = T.Log.Entries.Count(e => e.Text == "Loaded scene Album");

        T.Input.SetKey(KeyCode.Escape, true);
        // The press is seen in this frame, but the game scene is still active after it, which
        // leaves room for the second press.
        T.Frame();
        Assert.Equal(UIEvents.GameScene, Scene);
        T.Input.SetKey(KeyCode.Escape, false);
        T.Frame();
        T.PressKey(KeyCode.Escape);
        T.Frames(3);

        Assert.Equal(UIEvents.AlbumScene, Scene);
        Assert.Equal(loads + 1, T.Log.Entries.Count(e => e.Text == "Loaded scene Album"));
        Assert.True(T.Host.App.CursorVisible);
    }

    [Fact]
    public void ADrawingIsFoundAgainAfterAVisitToTheAlbumInTheHoldersOfTheFirstVisit()
    {
        LoadGameScene(UIEvents.AlbumScene);
        T.Tap(Middle(Album.characters[0].gameObject));
        T.Frames(2);
        Assert.Equal(UIEvents.GameScene, Scene);
        var manager = GameObject.FindObjectOfType<GameManager>()!;
        var belly = OnScreen(manager.characters[0]!.transform.Find("Parts/Belly")!.position);
        // The pointer first rests on the belly unpressed, then goes down and is dragged 60 pixels
        // in two steps, so the stroke gets more than one point.
        T.Input.SetPointer(belly, false);
        T.Frame();
        T.Input.SetPointer(belly, true);
        T.Frame();
        T.Input.SetPointer(belly + new Vector2(30, 0), true);
        T.Frame();
        T.Input.SetPointer(belly + new Vector2(60, 0), true);
        T.Frame();
        T.Input.SetPointer(belly + new Vector2(60, 0), false);
        T.Frame();
        // Copied into an array, so the later comparison is with the first visit's holders even if
        // the collection changes.
        var holders = Area.charactersDrawingContents.ToArray();
        var canvas = DrawCanvas.instance;

        T.Tap(Middle(Named("Album")));
        T.Frames(2);
        Assert.Equal(UIEvents.AlbumScene, Scene);
        Assert.All(holders, h => Assert.False(h.gameObject.activeSelf));
        T.Tap(Middle(Album.characters[0].gameObject));
        T.Frames(3);

        Assert.Equal(UIEvents.GameScene, Scene);
        Assert.Equal(holders, Area.charactersDrawingContents);
        Assert.Same(canvas, DrawCanvas.instance);
        Assert.True(holders[0].gameObject.activeInHierarchy);
        var line = Assert.Single(holders[0].GetComponentsInChildren<Line>());
        Assert.True(line.points.Count >= 2);
        // Objects that outlive their scene must not be doubled when the game scene is loaded a
        // second time.
        Assert.Single(GameObject.FindObjectsOfType<DrawCanvas>());
        Assert.Single(GameObject.FindObjectsOfType<AudioSources>());
        var cam = canvas!.GetComponent<Canvas>()!.worldCamera;
        // The first half tests the reference, the second whether the engine object still lives:
        // the surviving canvas must not point to the camera of the scene that was left.
        Assert.True(cam is not null && cam, $"camera {(cam is null ? "null" : "destroyed")}, main {Camera.main?.name}");
    }
}

/*
 * Opens the firefly, pond and dive games by tapping their tiles on the village's Games screen, and
 * leaves them again. OpenGamesScreen loads the whole village and has to run first in a test,
 * because Named looks for the tiles among that scene's objects. The cave and the pond open while
 * the village stays loaded, so their tests go in twice and check that one copy is reused. The dive
 * becomes the active scene instead, and Escape has to bring the village back.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>The firefly cave, the pond and the dive as a player reaches them from the village's Games screen.</summary>
public sealed class OutdoorGamesTests : MiniGameTest
{
    private UIMenuStates OpenGamesScreen()
    {
        T.Host.RenderEveryFrame = true;
        GameScenes.RegisterAll(T.Host);
        T.Host.Scenes.LoadScene(ShellScene.VillageName);
        T.Run(1f);
        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        hub.ProcessAChange("GamesScreen");
        T.Run(0.5f);
        return hub;
    }

    /// <summary>
    /// Inactive objects are searched too, so a hidden view can be found and its activeSelf read.
    /// First throws when nothing has the name, which fails the test at that point.
    /// </summary>
    private static GameObject Named(string name) =>
        GameObject.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.gameObject.name == name).gameObject;

    [Fact]
    public void The_fireflies_tile_opens_the_cave_on_its_difficulty_screen_and_the_back_key_leaves_it()
    {
        var hub = OpenGamesScreen();
        T.Tap(Named("FirefliesTile"));
        T.Frames(2);
        Assert.True(Named("DifficultyUI").activeInHierarchy);
        Assert.True(Named("FireflyView").activeInHierarchy);

        // Taken before the game starts, so that the same listener can be seen off during play and
        // on again after Escape.
        var villageEars = Camera.main!.GetComponent<AudioListener>()!;
        T.Tap(Named("DifficultyUI").transform.Find("Easy")!.gameObject);
        T.Run(2f);
        Assert.True(Named("Torch").activeInHierarchy);
        Assert.False(villageEars.enabled); // the game hears through its torch
        T.PressKey(KeyCode.Escape);
        Assert.False(Named("FireflyView").activeSelf);
        Assert.True(hub.isGamesScreen); // the games screen is still there under it
        Assert.True(villageEars.enabled); // and the village is heard again
        Assert.False(T.Host.Audio.Deaf);

        T.Tap(Named("FirefliesTile")); // again: the same copy comes back
        T.Frames(2);
        Assert.True(Named("DifficultyUI").activeInHierarchy);
        Assert.Single(GameObject.FindObjectsOfType<RunFireflyGameScript>(includeInactive: true));
    }

    [Fact]
    public void The_pond_tile_shows_the_pond_each_time_and_its_close_control_hides_it()
    {
        OpenGamesScreen();
        T.Tap(Named("PondTile"));
        T.Run(3f);
        Assert.True(Named("PondStart").activeInHierarchy);
        T.Tap(Named("ClosePond"));
        Assert.False(Named("PondContent").activeSelf);

        T.Tap(Named("PondTile"));
        Assert.True(Named("PondContent").activeSelf);
        T.PressKey(KeyCode.Escape);
        Assert.False(Named("PondContent").activeSelf);
        // Inactive objects count here, so a hidden second copy would fail the test.
        Assert.Single(GameObject.FindObjectsOfType<RunPondFishingGame>(includeInactive: true));
    }

    [Fact]
    public void The_dive_tile_changes_to_the_dive_and_back_returns_to_the_village()
    {
        OpenGamesScreen();
        T.Tap(Named("DiveTile"));
        Assert.Equal(DiveScene.Name, T.Host.Scenes.ActiveScene.name);
        T.Run(1f);
        T.PressKey(KeyCode.Escape);
        T.Frame();
        Assert.Equal(ShellScene.VillageName, T.Host.Scenes.ActiveScene.name);
    }
}

using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>A new player walks from the start-up scene into the village and through its screens
/// with the pointer and the back key, as on the desktop.</summary>
public sealed class ShellWalkTests : IDisposable
{
    private readonly TestHost _t = new();

    public ShellWalkTests()
    {
        DeviceCam.ResetClassState();
        GameScenes.RegisterAll(_t.Host);
        _t.Host.Scenes.LoadScene(GameScenes.FirstScene);
    }

    public void Dispose() => _t.Dispose();

    private void Tap(string path) => _t.Tap(GameObject.Find(path) ?? throw new InvalidOperationException($"{path} is not on screen"));

    [Fact]
    public void From_the_permission_dialog_into_the_village_and_through_every_screen()
    {
        _t.Frame();
        Tap("PermissionDialog/Card/OK");
        Tap("PermissionDialog/Card/OK");
        Assert.Null(GameObject.Find("PermissionDialog"));
        Assert.Equal(1, _t.Host.Prefs.GetInt("permissionsAsked"));

        _t.Run(StartUpScene.WarningDelay + 0.1f);
        Tap("MedicalWarningPanel/Card/Accept");
        Tap("Screen 1/Canvas/Start");
        Assert.True(_t.RunUntil(() => _t.Host.Scenes.ActiveScene.name == ShellScene.VillageName, maxSeconds: 3));
        _t.Run(0.5f);

        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        foreach (var (screen, _, root) in ShellScene.FullScreens.Take(5))
        {
            Tap("Main Menu/Canvas/Fan/MenuButton");
            _t.Run(0.6f);
            string caption = screen switch
            {
                "GamesScreen" => "Games", "ChillScreen" => "Chill", "DiaryScreen" => "Diary",
                "MediaScreen" => "Pictures", _ => "Move",
            };
            Tap($"Main Menu/Canvas/Fan/{caption}Button");
            _t.Run(0.5f);
            Assert.Equal(screen, hub.currentActiveScreen);
            Assert.Equal(new Rect(0, 0, 1280, 720), GameObject.Find(root + "/Canvas/Panel")!.rectTransform!.PixelRect);

            _t.PressKey(KeyCode.Escape);
            _t.Run(0.5f);
            Assert.Equal("MainMenu", hub.currentActiveScreen);
            Assert.False(hub.AreAnyScreensActive());
        }

        Tap("TopBar/Bar/GrownUps");
        _t.Run(0.5f);
        Tap("Adultzone/Panel/LegalScreenButton");
        _t.Run(0.5f);
        Tap("Legal/Canvas/Panel/Card/Back");
        Assert.Equal("Adultzone", hub.currentActiveScreen);
        _t.PressKey(KeyCode.Escape);
        Assert.False(hub.isAdultzoneScreen);

        _t.PressKey(KeyCode.Escape);
        Assert.NotNull(GameObject.Find("QuitDialog"));
        Tap("QuitDialog/Card/Stay");
        Assert.Null(GameObject.Find("QuitDialog"));

        Assert.Contains(_t.Host.Audio.Played, p => p.Source == "Button");
        Assert.Contains(_t.Host.Audio.Played, p => p.Source == "Music");
        var opened = _t.Host.Analytics.Named("ScreenOpened").Select(e => (string)e.Values["screenName"]!).ToList();
        Assert.Contains("GamesScreen", opened);
        Assert.Contains("LegalScreen", opened);
        Assert.True(File.Exists(_t.Host.Analytics.FilePath));
        Assert.Contains("\"ScreenClosed\"", File.ReadAllText(_t.Host.Analytics.FilePath!));
    }
}

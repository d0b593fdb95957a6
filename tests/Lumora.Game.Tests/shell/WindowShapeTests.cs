using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The interface in windows of every shape: what is closed stays out of sight, what is
/// open shows whole, and the heart-rate screen's parts keep apart.</summary>
public sealed class WindowShapeTests : IDisposable
{
    private readonly TestHost _t = new();

    public WindowShapeTests() => DeviceCam.ResetClassState();

    public void Dispose() => _t.Dispose();

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 900, 600 }, { 560, 720 }, { 1280, 400 }, { 2000, 600 } };

    private static readonly string[] SidePanels = ["Dashboard", "Tasks", "Toybox", "Sliders", "Shopfront", "Adultzone/Panel", "NotificationPanel"];

    private Rect Window => new(0, 0, _t.Host.ScreenWidth, _t.Host.ScreenHeight);

    private void Open(int width, int height, string scene, Action<Scene> build)
    {
        _t.Host.ScreenWidth = width;
        _t.Host.ScreenHeight = height;
        _t.Load(scene, build);
        _t.Run(1f);
    }

    private static RectTransform Widget(string path) =>
        GameObject.Find(path)?.rectTransform ?? throw new InvalidOperationException($"{path} is not there");

    private static IEnumerable<string> Panels() =>
        ShellScene.FullScreens.Select(s => s.Root + "/Canvas/Panel").Concat(SidePanels);

    private bool Shows(string path)
    {
        var go = GameObject.Find(path);
        return go is not null && go.rectTransform!.PixelRect.Overlaps(Window);
    }

    private void AssertWhole(string path)
    {
        var r = Widget(path).PixelRect;
        var w = Window;
        Assert.True(r.xMin >= w.xMin - 0.5f && r.yMin >= w.yMin - 0.5f && r.xMax <= w.xMax + 0.5f && r.yMax <= w.yMax + 0.5f,
            $"{path} at {r} is not wholly inside the {w.width} x {w.height} window");
    }

    private void AssertOnlyOpen(string? open)
    {
        foreach (var panel in Panels().Where(p => p != open))
            Assert.False(Shows(panel), $"{panel} is closed but shows in the {Window.width} x {Window.height} window");
        if (open is not null) AssertWhole(open);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Closed_screens_and_panels_stay_out_of_sight_and_an_open_one_shows_whole(int width, int height)
    {
        Open(width, height, ShellScene.VillageName, ShellScene.BuildVillage);
        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        AssertOnlyOpen(null);
        AssertWhole("TopBar/Bar");
        AssertWhole("Main Menu/Canvas/Fan/MenuButton");

        foreach (var (screen, _, root) in ShellScene.FullScreens)
        {
            hub.ProcessAChange(screen);
            _t.Run(0.6f);
            AssertOnlyOpen(root + "/Canvas/Panel");
            hub.ProcessAClose(screen);
            _t.Run(0.6f);
        }
        foreach (var panel in new[] { "Dashboard", "Tasks", "Toybox" })
        {
            hub.ProcessAChange(panel);
            _t.Run(0.6f);
            AssertOnlyOpen(panel);
            hub.ProcessAClose(panel);
            _t.Run(0.6f);
        }
        Widget("TopBar/Bar/GrownUps").GetComponent<Button>()!.Click();
        _t.Run(0.6f);
        AssertOnlyOpen("Adultzone/Panel");

        _t.PressKey(KeyCode.Escape);
        _t.PressKey(KeyCode.Escape);
        _t.Run(0.6f);
        AssertWhole("QuitDialog/Card");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_start_pages_title_stays_clear_of_the_dialogs(int width, int height)
    {
        Open(width, height, StartUpScene.Name, StartUpScene.Build);
        _t.Run(StartUpScene.WarningDelay);
        var title = Widget("Screen 1/Canvas/Title").PixelRect;
        foreach (var card in new[] { "PermissionDialog/Card", "MedicalWarningPanel/Card" })
        {
            AssertWhole(card);
            Assert.False(title.Overlaps(Widget(card).PixelRect), $"the title reaches into {card}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_heart_rate_screen_keeps_its_parts_apart_and_whole(int width, int height)
    {
        Open(width, height, HeartCameraScene.Name, HeartCameraScene.Build);
        string[] parts = ["Title", "ImageAverage", "DemoButton", "CameraPanel", "Hint", "Traces", "Result", "Tuning"];
        foreach (var part in parts) AssertWhole("Canvas/Frame/" + part);
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Widget("Canvas/Frame/" + parts[i]).PixelRect.Overlaps(Widget("Canvas/Frame/" + parts[j]).PixelRect),
                    $"{parts[i]} and {parts[j]} overlap in the {width} x {height} window");

        Widget("Canvas/Frame/DemoButton").GetComponent<Button>()!.Click();
        _t.Frame();
        AssertWhole("Canvas/HeartRateDemo/Card");
    }
}

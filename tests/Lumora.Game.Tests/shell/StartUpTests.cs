using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The start-up scene: permissions, the medical warning, the start pages and the load.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly RememberedPermissions _permissions;
    private readonly TestHost _t;

    public StartUpTests()
    {
        DeviceCam.ResetClassState();
        _permissions = new RememberedPermissions();
        _t = new TestHost(permissions: _permissions);
        GameScenes.RegisterAll(_t.Host);
    }

    public void Dispose() => _t.Dispose();

    private void Start()
    {
        _t.Host.Scenes.LoadScene(StartUpScene.Name);
        _t.Frame();
    }

    private zqLoader Loader => GameObject.FindObjectOfType<zqLoader>()!;
    private ScreenManager Pager => GameObject.Find("ScreenManager")!.GetComponent<ScreenManager>()!;
    private bool DialogShown => GameObject.Find("PermissionDialog") is not null;

    [Fact]
    public void With_both_permissions_granted_no_dialog_shows_and_nothing_is_stored()
    {
        _permissions.Request(PermissionNames.Camera);
        _permissions.Request(PermissionNames.Microphone);
        Start();
        Assert.False(DialogShown);
        Assert.False(_t.Host.Prefs.HasKey("permissionsAsked"));
        Assert.Equal(30, _t.Host.App.TargetFrameRate);
    }

    [Fact]
    public void With_the_camera_granted_one_press_asks_for_the_microphone_and_closes_the_dialog_for_good()
    {
        _permissions.Request(PermissionNames.Camera);
        _permissions.GrantOnRequest = false;
        Start();
        Assert.True(DialogShown);

        Loader.RequestPermissions();
        Assert.Equal(PermissionNames.Microphone, _permissions.Requests[^1]);
        Assert.False(DialogShown);
        Assert.Equal(1, _t.Host.Prefs.GetInt("permissionsAsked"));

        Start();
        Assert.False(DialogShown);
    }

    [Fact]
    public void A_refused_camera_keeps_the_dialog_up_and_asks_again_at_every_press()
    {
        _permissions.GrantOnRequest = false;
        Start();
        Loader.RequestPermissions();
        Loader.RequestPermissions();
        Assert.True(DialogShown);
        Assert.Equal([PermissionNames.Camera, PermissionNames.Camera], _permissions.Requests);
        Assert.Equal("Press ok again for the microphone permission, Thanks!", GameObject.Find("PermissionDialog/Card/Message")!.GetComponent<Text>()!.text);
        Assert.False(_t.Host.Prefs.HasKey("permissionsAsked"));
    }

    [Fact]
    public void The_medical_warning_shows_after_its_delay_and_accepting_it_enables_the_start_button()
    {
        Start();
        var start = GameObject.Find("Screen 1/Canvas/Start")!.GetComponent<Button>()!;
        Assert.False(start.interactable);
        _t.Run(StartUpScene.WarningDelay - 0.2f);
        Assert.Null(GameObject.Find("MedicalWarningPanel"));
        _t.Run(0.4f);
        Assert.NotNull(GameObject.Find("MedicalWarningPanel"));

        GameObject.FindObjectOfType<MedicalWarning>()!.Accept();
        Assert.Null(GameObject.Find("MedicalWarningPanel"));
        Assert.True(start.interactable);
    }

    [Theory]
    [InlineData("Start", ShellScene.VillageName)]
    [InlineData("Clinic", ShellScene.ClinicName)]
    public void Both_start_buttons_wait_for_the_medical_warning(string button, string scene)
    {
        _permissions.Request(PermissionNames.Camera);
        _permissions.Request(PermissionNames.Microphone);
        Start();
        var pager = Pager;
        void Press() => _t.Tap(GameObject.Find("Screen 1/Canvas/" + button)!);

        // Before the warning shows, and after paging away and back (which sorts the page's buttons).
        Press();
        pager.NextScreen();
        _t.Run(1);
        pager.PrevScreen();
        _t.Run(1);
        Press();
        _t.Run(1.5f);
        Assert.Null(GameObject.Find("LoadingScreen"));

        Assert.NotNull(GameObject.Find("MedicalWarningPanel"));
        Press(); // under the warning
        _t.Tap(GameObject.Find("MedicalWarningPanel/Card/Accept")!);
        Press();
        Assert.True(_t.RunUntil(() => _t.Host.Scenes.ActiveScene.name == scene, maxSeconds: 3));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Accepting_the_warning_on_a_later_page_enables_the_start_buttons(int page)
    {
        Start();
        var pager = Pager;
        for (int i = 0; i < page; i++) pager.NextScreen();
        _t.Run(5);
        Assert.Equal(page, pager.shownScreen);

        GameObject.FindObjectOfType<MedicalWarning>()!.Accept();
        pager.BackToStart();
        _t.Run(1);

        Assert.True(GameObject.Find("Screen 1/Canvas/Start")!.GetComponent<Button>()!.interactable);
        Assert.True(GameObject.Find("Screen 1/Canvas/Clinic")!.GetComponent<Button>()!.interactable);
        Assert.DoesNotContain(_t.Log.Lines(), l => l.Contains("was not found"));
    }

    [Fact]
    public void Declining_the_medical_warning_quits()
    {
        Start();
        GameObject.FindObjectOfType<MedicalWarning>()!.Cancel();
        Assert.True(_t.Host.App.QuitRequested);
    }

    [Fact]
    public void Two_presses_of_next_walk_the_pages_across_one_after_the_other()
    {
        Start();
        var pager = Pager;
        var shown = new List<int> { pager.shownScreen };
        pager.NextScreen();
        pager.NextScreen();
        Assert.True(_t.RunUntil(() =>
        {
            if (shown[^1] != pager.shownScreen) shown.Add(pager.shownScreen);
            return pager.shownScreen == 2;
        }, maxSeconds: 10));
        Assert.Equal([0, 1, 2], shown);
        _t.Run(1);
        Assert.Equal(0f, pager.screens[2].transform.position.X);
        Assert.Equal(-_t.Host.ScreenWidth, pager.screens[0].transform.position.X);
        Assert.Equal(-_t.Host.ScreenWidth, pager.screens[1].transform.position.X);
    }

    [Fact]
    public void Back_to_start_puts_every_page_in_place_at_once()
    {
        Start();
        var pager = Pager;
        for (int i = 0; i < 3; i++) pager.NextScreen();
        _t.Run(8);
        Assert.Equal(3, pager.shownScreen);

        pager.BackToStart();
        Assert.Equal(0f, pager.screens[0].transform.position.X);
        Assert.All(pager.screens.Skip(1), s => Assert.Equal(_t.Host.ScreenWidth, s.transform.position.X));
        _t.Run(2);
        Assert.Equal(0, pager.shownScreen);
        Assert.Equal(0f, pager.screens[0].transform.position.X);
    }

    [Fact]
    public void A_page_left_behind_loses_its_buttons_a_moment_later_and_the_ends_go_no_further()
    {
        Start();
        var pager = Pager;
        var firstPageButton = pager.screens[0].buttonsToDisable[0];
        pager.PrevScreen();
        Assert.Equal(0, pager.selectedScreen);

        pager.NextScreen();
        _t.Run(0.2f);
        Assert.True(firstPageButton.interactable);
        _t.Run(0.2f);
        Assert.False(firstPageButton.interactable);

        for (int i = 0; i < 5; i++) pager.NextScreen();
        Assert.Equal(pager.screens.Count - 1, pager.selectedScreen);
    }

    [Fact]
    public void An_unknown_choice_shows_the_loading_screen_and_loads_nothing()
    {
        Start();
        Loader.MainLoad("beach");
        _t.Run(3);
        Assert.NotNull(GameObject.Find("LoadingScreen"));
        Assert.Equal(StartUpScene.Name, _t.Host.Scenes.ActiveScene.name);
    }

    [Theory]
    [InlineData("game", "TuvoMain2")]
    [InlineData("clinic", "ClinicScene")]
    public void A_start_choice_loads_its_scene_a_second_later_behind_the_loading_screen(string choice, string scene)
    {
        Start();
        Loader.MainLoad(choice);
        Loader.MainLoad(choice);
        Assert.NotNull(GameObject.Find("LoadingScreen"));
        _t.Run(0.9f);
        Assert.Equal(StartUpScene.Name, _t.Host.Scenes.ActiveScene.name);
        Assert.True(_t.RunUntil(() => _t.Host.Scenes.ActiveScene.name == scene, maxSeconds: 2));
        _t.Run(2);
        Assert.Equal(scene, _t.Host.Scenes.ActiveScene.name);
        Assert.Equal(1, _t.Log.Count($"Loaded scene {scene}"));
    }
}

using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The grown-ups' settings card in the village and the clinic.</summary>
public sealed class SettingsCardTests : IDisposable
{
    private readonly FakeAndroid _android = new(FL.PluginClass);
    private readonly TestHost _t;

    public SettingsCardTests() => _t = new TestHost(android: _android);

    public void Dispose() => _t.Dispose();

    private static Button Find(string name) => GameObject.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.gameObject.name == name);

    [Fact]
    public void In_the_village_the_card_switches_the_level_marks_it_and_runs_the_device_test()
    {
        _t.Load(ShellScene.VillageName, ShellScene.BuildVillage);
        _t.Frame();
        Assert.Equal(0, QualitySettings.GetQualityLevel()); // the first launch

        Find("SettingsButton").Click();
        var card = GameObject.Find("SettingsCard")!;
        Assert.True(card.activeSelf);
        Find("HighQuality").Click();
        _t.Frame();
        Assert.Equal((2, 2), (QualitySettings.GetQualityLevel(), _t.Host.Prefs.GetInt(zqGraphicsManager.Key)));
        Assert.Equal(Palette.Mint, ((Image)Find("HighQuality").targetGraphic!).color);
        Assert.Equal(Palette.PanelLight, ((Image)Find("LowQuality").targetGraphic!).color);

        Find("TestStart").Click();
        _android.RunInterfaceThread();
        Assert.Contains(_android.Calls, c => c.Contains("showMessage(\"This is a Toast message\")"));
        Find("Close").Click();
        Assert.False(card.activeSelf);
    }

    [Fact]
    public void In_the_clinic_the_card_has_only_the_device_test()
    {
        _t.Load(ShellScene.ClinicName, ShellScene.BuildClinic);
        _t.Frame();
        Assert.Null(GameObject.FindObjectOfType<zqGraphicsManager>(includeInactive: true));
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Button>(includeInactive: true), b => b.gameObject.name == "LowQuality");
        Find("SettingsButton").Click();
        Find("TestStop").Click();
        Assert.True(_t.Log.Contains("[CameraParametersAndroid] Camera not available"));
    }
}

using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>Every scene of the game, once it has settled, runs its frames without allocating.</summary>
public sealed class SceneFrameTests : IDisposable
{
    private readonly SimulatedFingertipCamera _camera = new(seed: 5);
    private readonly TestHost _t;

    public SceneFrameTests()
    {
        DeviceCam.ResetClassState();
        Tav.ResetState();
        _t = new TestHost(cameras: _camera);
        _t.Host.RenderEveryFrame = true;
        GameScenes.RegisterAll(_t.Host);
    }

    public void Dispose() => _t.Dispose();

    // The heart-rate screen with a finger settles over one whole measuring window (1.5 s lead-in,
    // 15 s of beats) and is then counted inside the next one: the result at a window's end writes
    // the preferences file, which is not frame work.
    [Theory]
    [InlineData(StartUpScene.Name, false, 4f)]
    [InlineData(ShellScene.VillageName, false, 4f)]
    [InlineData(ShellScene.ClinicName, false, 4f)]
    [InlineData(HeartCameraScene.Name, false, 4f)]
    [InlineData(HeartCameraScene.Name, true, 18f)]
    [InlineData(WorldLab.Name, false, 4f)]
    [InlineData(MoodGraphScene.Name, false, 2f)]
    [InlineData(BalanceScene.Name, false, 8f)]
    [InlineData(UIEvents.AlbumScene, false, 2f)]
    [InlineData(UIEvents.GameScene, false, 2f)]
    public void A_settled_scene_allocates_nothing_per_frame(string scene, bool finger, float settle)
    {
        _camera.FingerOn = finger;
        _t.Host.Scenes.LoadScene(scene);
        _t.Run(settle);

        long allocated = Allocation.During(() => _t.Run(8f));

        Assert.Equal(0, allocated);
        Assert.NotEqual(0, _t.Host.Rendering.DrawList.Count);
    }
}

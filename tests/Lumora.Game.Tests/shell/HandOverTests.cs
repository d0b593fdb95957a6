/*
 * Checks the two ways the creature passes from manual to automatic motion: `EnableKoPlayer`, which
 * can also run the camera cutscene, and `EnablePlayer`, which does not. `Load` builds a scene
 * whose creature is still under manual control and returns both managers, a test calls one or both
 * of them, and `AssertHandedOver` reads the result from the creature itself. The scene name
 * matters, because in the clinic the creature is handed over but no cutscene runs.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>Handing the creature to the framework's motion, with and without the camera cutscene.</summary>
public sealed class HandOverTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// Set by `Load` only when a cutscene is asked for; after `cutscene: false` it stays null and
    /// must not be read.
    /// </summary>
    private Cutscene? _cutscene;

    public void Dispose() => _t.Dispose();

    private (zqPlayerManager Ko, zqUniversalGameManager Universal) Load(string sceneName, bool creature = true, bool cutscene = true)
    {
        _t.Load(sceneName, scene =>
        {
            if (creature)
            {
                // Motion control, the kinematic flag and the collider all start opposite to what
                // `AssertHandedOver` expects, so a handover that does nothing cannot pass.
                var tuvo = scene.Create(PlayerHandOver.CreatureName);
                tuvo.AddComponent<Player>().motionControl = MotionControl.Manual;
                tuvo.AddComponent<Rigidbody>().isKinematic = true;
                tuvo.AddComponent<CapsuleCollider>().enabled = false;
            }
            if (cutscene) _cutscene = scene.Create("StartCamSwitch").AddComponent<Cutscene>();
            scene.Create("PlayerManager").AddComponent<zqPlayerManager>();
            scene.Create("UniversalGameManager").AddComponent<zqUniversalGameManager>();
        });
        // The managers get one frame before a test uses them; the theory below reads `tuvoPrefab`,
        // which nothing in this scene setup assigns.
        _t.Frame();
        return (GameObject.FindObjectOfType<zqPlayerManager>()!, GameObject.FindObjectOfType<zqUniversalGameManager>()!);
    }

    private static void AssertHandedOver()
    {
        var tuvo = GameObject.Find(PlayerHandOver.CreatureName)!;
        var player = tuvo.GetComponent<Player>()!;
        Assert.Equal(MotionControl.Automatic, player.motionControl);
        Assert.Equal((4f, 4f), (player.walkSpeedScale, player.runSpeedScale));
        Assert.False(tuvo.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(tuvo.GetComponent<CapsuleCollider>()!.enabled);
    }

    /// <summary>
    /// Two calls give two runs in the first scene, so the cutscene is not limited to once per load;
    /// the clinic gives zero for the same two calls.
    /// </summary>
    [Theory]
    [InlineData("TuvoMain2", 2)]
    [InlineData("ClinicScene", 0)]
    public void Walk_with_Tuvo_hands_over_and_runs_the_cutscene_each_time_outside_the_clinic(string scene, int cutscenes)
    {
        var (ko, _) = Load(scene);
        Assert.Same(GameObject.Find(PlayerHandOver.CreatureName), ko.tuvoPrefab);
        ko.EnableKoPlayer();
        ko.EnableKoPlayer();
        AssertHandedOver();
        Assert.Equal(cutscenes, _cutscene!.RunCount);
    }

    [Fact]
    public void Free_walk_hands_over_without_a_cutscene()
    {
        var (_, universal) = Load("TuvoMain2");
        universal.EnablePlayer();
        AssertHandedOver();
        Assert.Equal(0, _cutscene!.RunCount);
    }

    [Fact]
    public void A_missing_creature_or_cutscene_is_a_line_and_the_rest_goes_on()
    {
        var (ko, universal) = Load("TuvoMain2", creature: false, cutscene: true);
        ko.EnableKoPlayer();
        universal.EnablePlayer();
        // Both managers are called and both miss the creature, hence two warnings. The single run
        // below shows that `EnableKoPlayer` goes on to the cutscene after its warning.
        Assert.Equal(2, _t.Log.Lines(LogLevel.Warning).Count(l => l.Contains(PlayerHandOver.CreatureName)));
        Assert.Equal(1, _cutscene!.RunCount);
    }

    [Fact]
    public void A_missing_cutscene_still_hands_the_creature_over()
    {
        var (ko, _) = Load("TuvoMain2", cutscene: false);
        ko.EnableKoPlayer();
        AssertHandedOver();
        Assert.Single(_t.Log.Lines(LogLevel.Warning), l => l.Contains("StartCamSwitch"));
    }
}

/*
 * Checks the heart-rate tutorial by running the engine on a test host and comparing what happens
 * with expected times. Each test gets its own rig, because xUnit builds a new instance of the
 * class for every test and disposes it afterwards. A test starts the manager through
 * FirstRunCheck, RelaxTuvoInChair or MoveBalloonOn, then lets Watch step the frames and record
 * each change of animator state or dialog text. Times count from the call to Watch, so it must
 * directly follow the call that starts the sequence.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The first-run heart-rate tutorial in the village: once per installation, its
/// minute-long timeline with the balloon's pop at the animation's event, and its end in the dialog.</summary>
public sealed class TutorialTests : IDisposable
{
    private readonly VillageRig _v = new();

    public void Dispose() => _v.Dispose();

    [Fact]
    public void Why_it_matters_plays_the_tutorial_once_and_then_offers_the_skip_card()
    {
        Assert.False(PlayerPrefs.HasKey("FirstRun"));
        _v.M.FirstRunCheck();
        Assert.Equal("DONE", PlayerPrefs.GetString("FirstRun"));
        Assert.True(_v.M.chair!.activeSelf && _v.M.balloon!.activeSelf);
        Assert.Equal("RelaxSitting", _v.Body.CurrentStateName);
        Assert.True(_v.Body.applyRootMotion);
        Assert.StartsWith("Everyday tuvo’s heart rate goes up and down. \n When", _v.Dialog);
        Assert.False(_v.M.skipPanel!.activeSelf);

        // A second rig on its own host stands for a later launch. MakeCurrent comes before the
        // preference is written, so that the static PlayerPrefs and the manager under test work on
        // the same host.
        using var again = new VillageRig(host: new TestHost());
        again.T.Host.MakeCurrent();
        PlayerPrefs.SetString("FirstRun", "DONE");
        again.M.FirstRunCheck();
        Assert.True(again.M.skipPanel!.activeSelf);
        Assert.False(again.M.chair!.activeSelf);
        Assert.Equal("DONE", PlayerPrefs.GetString("FirstRun"));
    }

    [Fact]
    public void The_tutorial_runs_its_minute_pops_the_balloon_at_its_event_and_ends_in_the_dialog()
    {
        _v.M.FirstRunCheck();
        // Watch records changes only, so the sitting state already entered is not in the list. The
        // last step is due at 59.8 s, and 60.5 s leaves room for it.
        var seen = _v.Watch(60.5f, _v.Body, _v.M.bigHeartAnimator!, _v.M.chairAnim!, _v.M.balloonAnim!);
        VillageRig.AssertAt(seen, "HeartSlideIn", 1f);
        VillageRig.AssertAt(seen, "ChairOut", 7f);
        VillageRig.AssertAt(seen, "RelaxGetUp", 7.8f);
        VillageRig.AssertAt(seen, "When tuvo is active heart rate goes up.", 12f);
        VillageRig.AssertAt(seen, "RunOff", 12f);
        VillageRig.AssertAt(seen, "HeartFastBeat", 15f);
        VillageRig.AssertAt(seen, "BalloonPop", 25f);
        VillageRig.AssertAt(seen, "BalloonPopFright_two", 25f + Scenes.HeartRateProps.PopTime);
        VillageRig.AssertAt(seen, "SquareBreathingIn_two", 34.8f);
        VillageRig.AssertAt(seen, "SquareBreathingOut_two", 44.8f);
        VillageRig.AssertAt(seen, "Let’s see if you can do it too, take you heart rate and then try the activities with Lumora and find out how it makes you feel.", 49.8f);
        VillageRig.AssertAt(seen, "HeartSlideOut", 53.8f);
        VillageRig.AssertAt(seen, "Lets measure your heart rate", 59.8f);
        // AssertAt looks at the first occurrence only, so the second breath in, after the breath
        // out at 44.8 s, has to be counted.
        Assert.Equal(2, seen.Count(s => s.What == "SquareBreathingIn_two"));

        Assert.True(_v.T.Log.Contains("POP"));
        Assert.True(_v.T.Log.Contains("fright"));
        Assert.False(_v.M.chair!.activeSelf || _v.M.balloon!.activeSelf);
        Assert.False(_v.Body.applyRootMotion);
        Assert.Equal((0f, 0f), (_v.Face.GetBlendShapeWeight(0), _v.Face.GetBlendShapeWeight(1)));
        Assert.Equal(1, _v.M.breathingCount);
    }

    [Fact]
    public void The_balloon_pops_when_its_animation_gets_there_frightens_Tuvo_and_is_back_for_the_next_time()
    {
        _v.M.balloon!.SetActive(true);
        _v.M.MoveBalloonOn();
        // The run stops a tenth of a second after the pop, while the frightened face, the
        // particles and the sound object are all still there to be seen.
        var pop = _v.Watch(Scenes.HeartRateProps.PopTime + 0.1f, _v.Body);
        VillageRig.AssertAt(pop, "BalloonPopFright_two", Scenes.HeartRateProps.PopTime);
        Assert.Equal((0f, 100f), (_v.Face.GetBlendShapeWeight(0), _v.Face.GetBlendShapeWeight(1)));
        Assert.False(_v.M.balloon.activeSelf);
        Assert.Single(GameObject.FindObjectsOfType<ParticleSystem>());
        Assert.NotNull(GameObject.Find("BalloonPopSound"));
        _v.T.Run(2f);
        Assert.Empty(GameObject.FindObjectsOfType<ParticleSystem>());
        Assert.Null(GameObject.Find("BalloonPopSound"));

        // A tutorial played again has its balloon, waiting out of sight.
        _v.M.RelaxTuvoInChair();
        Assert.True(_v.M.balloon.activeSelf);
        Assert.Equal(Vector3.Zero, _v.M.balloon.transform.Find("Art")!.localScale);
    }

    [Fact]
    public void Played_again_it_skips_the_breathing_pair_and_still_ends_in_the_dialog()
    {
        // A count of 1 is what a full first play leaves behind, so this starts the sequence as a
        // repeat without running the first minute.
        _v.M.breathingCount = 1;
        _v.M.RelaxTuvoInChair();
        var seen = _v.Watch(51f, _v.Body);
        Assert.Equal(1, seen.Count(s => s.What == "SquareBreathingIn_two"));
        Assert.DoesNotContain(seen, s => s.What == "SquareBreathingOut_two");
        // Without the breath out and the second breath in, the dialog comes at 50.8 s, against
        // 59.8 s on the first play.
        VillageRig.AssertAt(seen, "Lets measure your heart rate", 44.8f + 5f + 1f);
    }
}

/*
 * Exercises free drumming, the drifting quavers and the colour cycler by playing small hand-built
 * scenes on a headless host and reading component state between frames. BuildRelease makes the
 * drums, slider and result objects and fills the fields, so it has to run before Tap or any check
 * of those fields. Cycler does the same for the colour tests, but hands back its component after
 * one frame has already run. The tap count is class-wide, so the base class resets it around each
 * test.
 */
using Lumora.Testing;
using Lumora.Engine;

namespace Lumora.Tests;

public sealed class FreeDrumTests : MiniGameTest
{
    private GameObject _release = null!, _prompt = null!, _wellDone = null!, _confetti = null!;
    private Slider _slider = null!;
    private PlayDrumSounds[] _drums = null!;

    /// <summary>
    /// Builds two drums and a progress slider that fills after the given number of taps, which
    /// becomes the slider's maxValue.
    /// </summary>
    private void BuildRelease(int taps = 20)
    {
        Load(s =>
        {
            // Taps are aimed through Camera.main, so the scene needs this camera before any drum
            // can be hit.
            Eye(s);
            _release = s.Create("DrumRelease");
            _drums = Enumerable.Range(0, 2).Select(i =>
            {
                var drum = Child(_release, "Drum" + i);
                // The pads stand at x = -2 and x = 2, leaving the middle of the screen free for a
                // tap that misses both.
                drum.transform.position = new Vector3(-2 + 4 * i, 0, 0);
                drum.AddComponent<BoxCollider>();
                var sound = drum.AddComponent<AudioSource>();
                sound.clip = AudioClip.Create("Thud", 100, new float[20]);
                var pad = drum.AddComponent<PlayDrumSounds>();
                pad.drumSound = sound;
                return pad;
            }).ToArray();
            var ui = s.CreateUI("Progress");
            // The slider hangs under the release object, so switching that object off and on also
            // switches the progress script.
            ui.transform.SetParent(_release.transform, false);
            _slider = ui.AddComponent<Slider>();
            _slider.maxValue = taps;
            _prompt = Child(_release, "Prompt");
            _wellDone = Child(_release, "WellDone");
            _confetti = Child(_release, "Confetti");
            var progress = ui.AddComponent<ReleaseSliderScript>();
            (progress.slider, progress.releaseText, progress.wellDoneText, progress.confettiSpawner) = (_slider, _prompt, _wellDone, _confetti);
        });
        T.Frame();
    }

    private void Tap(PlayDrumSounds drum) => TapWorld(drum.transform.position);

    [Fact]
    public void TheLastTapOfTheSliderBringsTheWellDoneAndTheConfetti()
    {
        BuildRelease(taps: 20);
        // Even turns hit the first drum and odd turns the second, 10 and 9 taps, so the slider
        // reaches 19 only if both pads feed one count.
        for (int i = 0; i < 19; i++) Tap(_drums[i % 2]);
        T.Tap(OnScreen(new Vector3(0, 3, 0))); // beside the drums
        Assert.Equal(19f, _slider.value);
        Assert.True(_prompt.activeSelf && !_wellDone.activeSelf && !_confetti.activeSelf);
        // One sound per hit; the tap beside the drums must add neither a count nor a sound.
        Assert.Equal(19, T.Host.Audio.Played.Count);

        Tap(_drums[0]);
        Assert.True(_wellDone.activeSelf && _confetti.activeSelf && !_prompt.activeSelf);
        // A 21st tap must leave the value at the maximum of 20 and the finished state as it was.
        Tap(_drums[1]);
        Assert.Equal(20f, _slider.value);
        Assert.True(_wellDone.activeSelf);
    }

    [Fact]
    public void OpeningTheFreeDrummingAgainStartsTheCountAgain()
    {
        BuildRelease(taps: 3);
        for (int i = 0; i < 3; i++) Tap(_drums[0]);
        Assert.True(_wellDone.activeSelf);

        // The counter is static and outlives the switch-off, so reopening has to set it back to 0
        // explicitly; the frame afterwards lets the slider and texts follow.
        _release.SetActive(false);
        _release.SetActive(true);
        T.Frame();
        Assert.Equal(0, PlayDrumSounds.releaseCounter);
        Assert.Equal(0f, _slider.value);
        Assert.True(_prompt.activeSelf && !_wellDone.activeSelf && !_confetti.activeSelf);
    }

    [Fact]
    public void QuaversDriftAtTheirOwnDepthAndSwitchingOnAgainNeitherDoublesNorKeepsThem()
    {
        QuaverSpawnScript spawner = null!;
        // The callback dresses each copy the spawner makes; the tag is what Quavers() counts by.
        var quaver = new Template("Quaver", go =>
        {
            go.tag = QuaverSpawnScript.QuaverTag;
            go.AddComponent<QuaverMovementScript>().horizontalSpeed = 0.05f;
        });
        Load(s =>
        {
            spawner = s.Create("QuaverSpawn").AddComponent<QuaverSpawnScript>();
            (spawner.quaver, spawner.spawnInterval) = (quaver, 2f);
        });
        int Quavers() => GameObject.FindGameObjectsWithTag(QuaverSpawnScript.QuaverTag).Length;

        // A frame is 1/30 s, so 29 frames stop just short of the first second and two more pass
        // it.
        T.Frames(29);
        Assert.Equal(0, Quavers());
        T.Frames(2); // the first a second after switching on
        Assert.Equal(1, Quavers());
        var first = GameObject.FindWithTag(QuaverSpawnScript.QuaverTag)!;
        Assert.InRange(first.transform.position.Z, -7f, 1.3f);
        float x = first.transform.position.X;
        T.Run(1f); // 50 physics steps
        // The speed is applied per physics step, so 50 steps of 0.05 move the quaver 2.5 units.
        Assert.Equal(x + 50 * 0.05f, first.transform.position.X, 1);

        spawner.gameObject.SetActive(false);
        spawner.gameObject.SetActive(true);
        // Switching on again must clear the quaver left from before, hence 0 after the first
        // frame.
        T.Frame();
        Assert.Equal(0, Quavers());
        // With the frame above, about 5.13 s have passed: quavers came at 1, 3 and 5 s. A second
        // timer left running from before would give more.
        T.Run(5.1f); // one after a second, then one every two seconds
        Assert.Equal(3, Quavers());
        // At about 20.13 s the quavers from 1, 3 and 5 s have expired, and those from 7, 9, 11,
        // 13, 15, 17 and 19 s remain.
        T.Run(15f);
        Assert.Equal(7, Quavers()); // each lives 15 seconds: those of the last 15 are left
        spawner.gameObject.SetActive(false);
        // Longer than the 15-second life, so even the newest quaver is gone, and any still being
        // made would show.
        T.Run(16f);
        Assert.Equal(0, Quavers());
    }

    private ChangeHueScript Cycler(Color[] colours, int start = 0)
    {
        ChangeHueScript hue = null!;
        Load(s =>
        {
            var go = s.Create("Drum");
            go.AddComponent<ShapeRenderer>();
            hue = go.AddComponent<ChangeHueScript>();
            (hue.colors, hue.currentIndex) = (colours, start);
        });
        T.Frame();
        return hue;
    }

    private static readonly Color[] Three = [Color.red, Color.green, Color.blue];

    /// <summary>
    /// Each fade takes two seconds, so 1, 3 and 5 s fall halfway through the first, second and
    /// third; the third wraps from blue to red. Start 7 in a list of three is index 1, so it fades
    /// from green to blue.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0, 1)]
    [InlineData(0, 3f, 1, 2)]
    [InlineData(0, 5f, 2, 0)]
    [InlineData(7, 1f, 1, 2)] // a start past the list counts round it
    public void AColourCyclerFadesEachColourIntoTheNext(int start, float seconds, int from, int to)
    {
        var hue = Cycler(Three, start);
        T.Run(seconds - TestHost.Step); // the first frame has run already
        var shown = hue.GetComponent<Renderer>()!.material.color;
        var expected = Color.Lerp(Three[from], Three[to], 0.5f);
        Assert.Equal(expected.r, shown.r, 1);
        Assert.Equal(expected.g, shown.g, 1);
        Assert.Equal(expected.b, shown.b, 1);
    }

    [Fact]
    public void ACyclerWithoutColoursSaysSoAndLeavesTheColourAlone()
    {
        var hue = Cycler([]);
        T.Run(3f);
        Assert.Contains("Need to setup colors array in inspector", T.Log.Lines());
        // White is the colour the renderer had without the cycler; an empty list must neither
        // change it nor throw.
        Assert.Equal(Color.white, hue.GetComponent<Renderer>()!.material.color);
    }
}

/*
 * Drives audio sources, mixers, listeners and a timeline director one frame at a time, and
 * compares the audio system's records of starts and stops with exact frame numbers. Time moves
 * only through Game.Frame and Game.Frames, at a thirtieth of a second each, so every expected
 * length can be worked out by hand. Some tests read the samples a source has put out, using a clip
 * whose samples equal their own time. Another plugs in a recording output and compares the whole
 * sequence of calls it receives.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class AudioTests : EngineTest
{
    private const float Step = TestHost.Step;

    /// <summary>
    /// A silent clip at 1000 samples a second. Rounding matters because a product such as 0.05 ×
    /// 1000 may fall just under a whole number in floating point, and a plain cast would then drop
    /// a sample.
    /// </summary>
    private static AudioClip Tone(float seconds, string name = "Tone") =>
        AudioClip.Create(name, 1000, new float[(int)MathF.Round(seconds * 1000)]);

    /// <summary>
    /// The source is assigned inside the Load callback, which has run by the time Load returns. The
    /// setUp action runs after the clip is set, so it can change any default before the test starts
    /// playing.
    /// </summary>
    private AudioSource MakeSource(string name, AudioClip clip, Action<AudioSource>? setUp = null)
    {
        AudioSource source = null!;
        Load(s =>
        {
            source = s.Create(name).AddComponent<AudioSource>();
            source.clip = clip;
            setUp?.Invoke(source);
        });
        return source;
    }

    private AudioSystem Audio => Game.Host.Audio;

    /// <summary>
    /// The frame count is length / pitch × 30, rounded up to a whole frame: 0.5 s at pitch 1 takes
    /// 15 frames, and at pitch 0.5 it takes 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 15)]
    [InlineData(0.5f, 2f, 8)]   // 0.25 s is seven and a half frames
    [InlineData(0.5f, 0.5f, 30)]
    [InlineData(0.1f, 1.5f, 2)] // ends right on a frame: reached, not a frame later
    public void A_one_off_clip_plays_for_its_length_over_its_pitch(float length, float pitch, int frames)
    {
        var source = MakeSource("Voice", Tone(length), s => s.pitch = pitch);
        source.Play();

        // Stopping one frame short checks both sides of the end: still playing here, finished
        // after the next frame. The time is measured in seconds of clip, hence the factor of
        // pitch: 7 frames at pitch 2 give 0.467 s.
        Game.Frames(frames - 1);
        Assert.True(source.isPlaying);
        Assert.Equal((frames - 1) * Step * pitch, source.time, 4);
        Assert.Equal([source], Audio.Playing);

        Game.Frame();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Empty(Audio.Playing);
        Assert.Empty(Audio.Stopped); // running out is not a stop
    }

    [Fact]
    public void Sounds_started_every_frame_keep_the_latest_records_and_allocate_nothing()
    {
        var clip = Tone(0.05f, "Tick");
        var source = MakeSource("Ticker", clip);
        void Tick()
        {
            source.PlayOneShot(clip);
            source.Stop();
            Game.Frame();
        }
        Tick(); // the source's and the frame's first use take their room
        // With the warm-up tick this makes 2500 starts and 2500 stops, more than the 2000 records
        // each list keeps, so the oldest 500 must be dropped without allocating.
        Assert.Equal(0, Allocation.During(() => { for (int i = 1; i < 2500; i++) Tick(); }));
        Assert.Equal(2000, Audio.Played.Count);
        Assert.Equal(2000, Audio.Stopped.Count);
        // The last sound was started before its tick ran the frame, so its record carries the
        // number before the counter moved on.
        Assert.Equal(Game.Host.TimeState.FrameCount - 1, Audio.Played[^1].Frame);
        // One record a frame means that 2000 records span 1999 frames from first to last.
        Assert.Equal(Audio.Played[^1].Frame - 1999, Audio.Played[0].Frame);
    }

    [Fact]
    public void A_looping_clip_plays_until_it_is_stopped_and_its_time_wraps()
    {
        var source = MakeSource("Loop", Tone(0.5f), s => { s.loop = true; s.pitch = 1.5f; });
        source.Play();

        Game.Frames(47); // 47 frames at 1.5 times speed: 2.35 s of clip, 0.35 s into its fifth pass
        Assert.True(source.isPlaying);
        Assert.Equal(0.35, source.time, 3);

        source.Stop();
        // Stopping a source that is already stopped must add no second record; the list below
        // holds just one.
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal([new AudioRecord("Loop", "Tone", 47)], Audio.Stopped);
        Game.Frames(30);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_start()
    {
        var source = MakeSource("Voice", Tone(0.5f));
        source.Play();
        Game.Frames(10);
        source.Play();
        Assert.Equal(0f, source.time);

        // The end is counted from the second Play: 14 frames leave the clip running and the 15th
        // ends it. Counted from the first Play, it would have ended after 5.
        Game.Frames(14);
        Assert.True(source.isPlaying);
        Game.Frame();
        Assert.False(source.isPlaying);
        Assert.Equal([new AudioRecord("Voice", "Tone", 0), new AudioRecord("Voice", "Tone", 10)], Audio.Played);
    }

    [Fact]
    public void A_new_pitch_and_a_pause_move_the_end_of_what_is_left()
    {
        var source = MakeSource("Voice", Tone(1f));
        source.Play();
        Game.Frames(15);
        source.pitch = 0.5f; // the second half now takes a whole second
        // These 15 frames at half pitch cover 0.25 s of clip on top of the first 0.5 s, which
        // gives 0.75.
        Game.Frames(15);
        Assert.Equal(0.75, source.time, 4);

        source.Pause();
        // What is left would need only 15 frames at this pitch, so waiting 30 shows that a paused
        // clip does not run on.
        Game.Frames(30);
        Assert.False(source.isPlaying);
        Assert.Equal(0.75, source.time, 4);

        source.UnPause();
        // The remaining 0.25 s at half pitch lasts 0.5 s, or 15 frames: 14 here and the last one
        // below.
        Game.Frames(14);
        Assert.True(source.isPlaying);
        Game.Frame();
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The expected gain is 10 to the power of decibels / 20, so -20 dB gives 0.1 and -80 dB gives
    /// 0.0001.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0.0001f)]
    public void A_group_bound_to_a_parameter_turns_its_decibels_into_gain(float decibels, float gain)
    {
        var mixer = new AudioMixer();
        var music = mixer.CreateGroup("Music", "MusicVolume");
        var source = MakeSource("Music", Tone(1f), s => { s.volume = 0.8f; s.outputAudioMixerGroup = music; });

        Assert.True(mixer.SetFloat("MusicVolume", decibels));
        Assert.True(mixer.GetFloat("MusicVolume", out var read));
        Assert.Equal(decibels, read);
        // The tolerance is scaled by the expected value. At -80 dB that value is 0.00008, which a
        // fixed tolerance of 0.0001 would not tell from silence.
        Assert.Equal(0.8f * gain, source.EffectiveGain, 0.8f * gain * 1e-4f);
    }

    [Fact]
    public void Mixer_parameters_are_reached_by_name_and_groups_add_up_their_levels()
    {
        var mixer = new AudioMixer();
        // The level given here is also the one ClearFloat goes back to, as the end of the test
        // checks after setting 0.
        mixer.ExposeParameter("MasterVolume", -6.0206f);
        var master = mixer.CreateGroup("All", "MasterVolume");
        var music = mixer.CreateGroup("Music", "MusicVolume", master);

        Assert.False(mixer.SetFloat("Nothing", 3f));
        Assert.False(mixer.GetFloat("Nothing", out _));
        mixer.SetFloat("MusicVolume", -6.0206f);
        // Decibels along the chain of groups add, so their gains multiply: 0.5 for the music times
        // 0.5 for its parent is 0.25.
        Assert.Equal(0.25f, music.gain, 1e-4f);

        mixer.SetFloat("MasterVolume", 0f);
        Assert.True(mixer.ClearFloat("MasterVolume"));
        Assert.True(mixer.GetFloat("MasterVolume", out var back));
        Assert.Equal(-6.0206f, back);
        var unrouted = MakeSource("Plain", Tone(1f), s => s.volume = 0.3f);
        Assert.Equal(0.3f, unrouted.EffectiveGain);
    }

    [Fact]
    public void Switching_sources_on_and_off_starts_and_stops_them()
    {
        AudioSource idle = null!, auto = null!;
        Load(s =>
        {
            var off = s.Create("Off");
            // The object is switched off before the source is added, so that nothing can start
            // during loading. For the second object this leaves playOnAwake waiting until
            // SetActive(true).
            off.SetActive(false);
            idle = off.AddComponent<AudioSource>();
            idle.clip = Tone(1f, "Hum");
            var later = s.Create("Later");
            later.SetActive(false);
            auto = later.AddComponent<AudioSource>();
            auto.clip = Tone(1f, "Hum");
            auto.playOnAwake = true;
        });

        // Play on an inactive object starts nothing and logs one warning. It leaves no record
        // either, since Played holds only "Later" at the end.
        idle.Play();
        Assert.False(idle.isPlaying);
        Assert.Equal(1, WarningCount);

        auto.gameObject.SetActive(true);
        Assert.True(auto.isPlaying);
        Game.Frame();
        auto.gameObject.SetActive(false);
        Assert.False(auto.isPlaying);
        Assert.Equal([new AudioRecord("Later", "Hum", 0)], Audio.Played);
        Assert.Equal([new AudioRecord("Later", "Hum", 1)], Audio.Stopped);
    }

    [Fact]
    public void The_output_is_told_of_starts_levels_stops_and_removals()
    {
        var output = new RecordingOutput();
        Audio.Output = output;
        var mixer = new AudioMixer();
        var group = mixer.CreateGroup("Fx", "FxVolume");
        var loop = MakeSource("Loop", Tone(1f), s => { s.loop = true; s.volume = 0.5f; s.outputAudioMixerGroup = group; });
        // Created in the scene of the first source, so both live in one scene and are updated in
        // the same frames.
        var once = loop.gameObject.scene!.Create("Once").AddComponent<AudioSource>();
        once.clip = Tone(0.05f, "Blip");

        loop.Play();
        once.Play();
        Game.Frame();
        // Half the gain on a volume of 0.5 makes 0.25. Neither this nor the pitch reaches the
        // output at once; both arrive with the Update of the next frame.
        mixer.SetFloat("FxVolume", -6.0206f);
        loop.pitch = 2f;
        Game.Frame();
        loop.Stop();
        Game.Frame();
        loop.Play();
        // The source is destroyed while it plays, so the output must hear Stop before Release,
        // with no Update in between.
        EngineObject.Destroy(loop.gameObject);
        Game.Frame();

        // Play and Stop are reported as they are called, while Update comes once a frame for each
        // source still playing. The frame after loop.Stop therefore adds no line.
        Assert.Equal(
        [
            "Play Loop Tone 0.5 1 True", "Play Once Blip 1 1 False",
            "Update Loop 0.5 1 True", "Update Once 1 1 False",
            "Update Loop 0.25 2 True", // the blip has run out after two frames and is no longer updated
            "Stop Loop",
            "Play Loop Tone 0.25 2 True",
            "Stop Loop", "Release Loop",
        ], output.Calls);
    }

    /// <summary>A clip whose every sample is its own time in the clip, so the output shows where each voice is.</summary>
    private static AudioClip Clock(float seconds = 1f)
    {
        var samples = new float[(int)(seconds * AudioSettings.outputSampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)i / AudioSettings.outputSampleRate;
        return AudioClip.Create("Clock", AudioSettings.outputSampleRate, samples);
    }

    /// <summary>
    /// The length of one output sample in seconds, and so the difference between two neighbouring
    /// samples of the Clock clip at pitch 1.
    /// </summary>
    private const float OutputStep = 1f / AudioSettings.outputSampleRate;

    [Fact]
    public void One_shots_overlap_and_follow_the_pitch_of_their_source()
    {
        var clock = Clock();
        // The source has no clip of its own; PlayOneShot brings one with each call.
        var source = MakeSource("Pad", null!);
        var output = new float[64];

        source.PlayOneShot(clock);
        Game.Frames(3);
        source.PlayOneShot(clock);
        source.pitch = 2f; // both sounds now run twice as fast
        Game.Frames(3);

        source.GetOutputData(output, 0);
        // Voices are summed. The first is at 0.1 + 0.1 × 2 = 0.3 s of its clip, the second, which
        // ran at double pitch throughout, at 0.2 s.
        Assert.Equal(0.3f + 0.2f, output[^1], 3);
        // Two voices each move two clip samples for every output sample, so the sum climbs by four
        // steps.
        Assert.Equal(2 * 2 * OutputStep, output[^1] - output[^2], 6);
        Assert.True(source.isPlaying);
        Assert.Equal([new AudioRecord("Pad", "Clock", 0), new AudioRecord("Pad", "Clock", 3)], Audio.Played);

        Game.Frames(11); // the first has ended at 0.55 s, the second rings on until 0.6 s
        source.GetOutputData(output, 0);
        // Only the second voice is left. It stood at 0.2 s when 0.2 s had passed, and runs at
        // double speed up to frame 17: 0.2 + 0.367 × 2 is about 0.933.
        Assert.Equal(0.2f + (17 * Step - 0.2f) * 2, output[^1], 3);
        Game.Frame();
        Assert.False(source.isPlaying);
        source.GetOutputData(output, 0);
        Assert.All(output, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Output_data_is_the_latest_samples_before_the_volume_and_costs_nothing()
    {
        // Volume and mute are set to values that would spoil the numbers below if the data were
        // taken after them.
        var source = MakeSource("Voice", Clock(), s => { s.volume = 0.1f; s.mute = true; s.loop = true; });
        var output = new float[256];
        source.Play();
        source.GetOutputData(output, 0);
        Assert.All(output, v => Assert.Equal(0f, v)); // nothing was put out before the clip began

        Game.Frames(36); // 1.2 s: the loop is 0.2 s into its second pass
        // The buffer runs from oldest to latest, so its last element is the present position in
        // the clip. The second argument is the channel; the mono clip is heard on channel 1 as
        // well.
        source.GetOutputData(output, 1);
        Assert.Equal(0.2f, output[^1], 3);
        Assert.Equal(0.2f - 256 * OutputStep, output[0], 3);

        Assert.Equal(0, Allocation.During(() => { for (int i = 0; i < 100; i++) source.GetOutputData(output, 0); }));

        source.Pause();
        source.GetOutputData(output, 0);
        Assert.All(output, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// Between near and far the gain falls in a straight line: at distance 6 it is 1 - (6 - 1) /
    /// (11 - 1) = 0.5. The blend mixes this with the flat gain of 1, so half a blend out of hearing
    /// still leaves 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 1f)]     // a flat sound ignores the distance
    [InlineData(1f, 0.5f, 1f)]   // within the near distance
    [InlineData(1f, 6f, 0.5f)]   // half way between near and far
    [InlineData(1f, 20f, 0f)]    // out of hearing
    [InlineData(0.5f, 20f, 0.5f)]
    public void A_sound_in_the_world_fades_with_its_distance_from_the_listener(float blend, float distance, float gain)
    {
        var source = MakeSource("Wing", Tone(1f), s => { s.spatialBlend = blend; s.minDistance = 1f; s.maxDistance = 11f; });
        Assert.Equal(1f, source.EffectiveGain); // no listener: nothing to be far from
        var listener = source.gameObject.scene!.Create("Ears");
        listener.transform.position = new Vector3(distance, 0, 0);
        listener.AddComponent<AudioListener>();
        Assert.Equal(gain, source.EffectiveGain, 4);
    }

    [Fact]
    public void Switching_every_listener_off_silences_the_game_until_one_comes_on()
    {
        var flat = MakeSource("Music", Tone(1f));
        var scene = flat.gameObject.scene!;
        var wing = scene.Create("Wing").AddComponent<AudioSource>();
        (wing.spatialBlend, wing.minDistance, wing.maxDistance) = (1f, 1f, 2f);
        var mainEars = scene.Create("Main Camera").AddComponent<AudioListener>();
        var torch = scene.Create("Torch");
        // Half way between the near distance 1 and the far distance 2 of "Wing", which is at the
        // origin; this gives the 0.5 expected once the torch is the listener.
        torch.transform.position = new Vector3(1.5f, 0, 0);
        var torchEars = torch.AddComponent<AudioListener>();
        torch.SetActive(false);
        Assert.Equal(1f, flat.EffectiveGain);
        Assert.Equal(1f, wing.EffectiveGain); // heard from the main camera, right on it

        mainEars.enabled = false;
        // Deaf means that listeners exist but none of them is on. Even the flat source, which
        // ignores distance, is then silent.
        Assert.True(Audio.Deaf);
        Assert.Equal(0f, flat.EffectiveGain);
        Assert.Equal(0f, wing.EffectiveGain);

        torch.SetActive(true); // the ears ride on the torch now: half way to silence
        Assert.Equal(1f, flat.EffectiveGain);
        Assert.Equal(0.5f, wing.EffectiveGain, 4);

        torch.SetActive(false);
        mainEars.enabled = true;
        Assert.Equal(1f, flat.EffectiveGain);

        // DestroyImmediate takes the listeners away without waiting for a frame, so the checks
        // below already see none.
        GameObject.DestroyImmediate(mainEars.gameObject);
        GameObject.DestroyImmediate(torch);
        Assert.False(Audio.Deaf); // no listener left at all: heard as before there was one
        Assert.Equal(1f, flat.EffectiveGain);
    }

    [Fact]
    public void A_director_plays_its_cues_in_time_restarts_on_play_and_stops_at_the_end()
    {
        AudioSource source = null!;
        Animator animator = null!;
        PlayableDirector director = null!;
        var hit = Tone(0.2f, "Hit");
        Load(s =>
        {
            var pad = s.Create("Pad");
            source = pad.AddComponent<AudioSource>();
            var c = new AnimatorController("Pad");
            c.State("Rest", 1f, loop: true, isDefault: true);
            c.State("Bounce", 0.3f);
            animator = pad.AddComponent<Animator>();
            animator.controller = c;
            director = pad.AddComponent<PlayableDirector>();
            // The animation cue starts at 0 and lasts the 0.3 s of "Bounce"; the sound starts at
            // 0.1 s and ends at 0.3 s as well, which makes the whole timeline 0.3 s long.
            director.playableAsset = new TimelineAsset("PadHit").Animation(0, animator, "Bounce").Audio(0.1, source, hit);
        });
        int stops = 0;
        director.stopped += _ => stops++;
        Game.Frame();

        director.Play();
        // Play applies the cue at time 0 at once, without a frame, while the sound has to wait for
        // its 0.1 s.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Bounce"));
        Assert.Empty(Audio.Played);
        Game.Frames(3);
        // One frame ran before Play and the cue is due three frames after it, hence frame 4.
        Assert.Equal([new AudioRecord("Pad", "Hit", 4)], Audio.Played);

        // Five frames into the timeline the first hit has sounded for two. By the time the second
        // hit starts, three frames after the restart, it has sounded for five of its six.
        Game.Frames(2);
        director.Play(); // a second tap while the first sound rings: both are heard
        Game.Frames(3);
        Assert.Equal(2, Audio.Played.Count);
        Assert.True(source.isPlaying);
        Assert.Equal(PlayState.Playing, director.state);

        Game.Frames(7); // 0.3 s after the restart the timeline is over
        Assert.Equal(PlayState.Paused, director.state);
        // The restart in the middle raises no stopped event; only reaching the end does.
        Assert.Equal(1, stops);
    }

    /// <summary>
    /// Turns each call into one line of text, so a test can compare order and arguments in a single
    /// list.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Three decimals hide the rounding error of levels such as -6.0206 dB, and the invariant
        /// culture keeps the decimal point the same on every machine.
        /// </summary>
        private static string F(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void Play(AudioSource source, AudioClip clip, float gain, float pitch, bool loop) =>
            Calls.Add($"Play {source.name} {clip.name} {F(gain)} {F(pitch)} {loop}");

        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float gain, float pitch) =>
            Calls.Add($"Shot {source.name} {clip.name} {F(volumeScale)} {F(gain)} {F(pitch)}");

        public void Stop(AudioSource source) => Calls.Add($"Stop {source.name}");
        public void Pause(AudioSource source) => Calls.Add($"Pause {source.name}");
        public void Resume(AudioSource source) => Calls.Add($"Resume {source.name}");

        public void Update(AudioSource source, float gain, float pitch, bool loop) =>
            Calls.Add($"Update {source.name} {F(gain)} {F(pitch)} {loop}");

        public void Release(AudioSource source) => Calls.Add($"Release {source.name}");
    }
}

/*
 * Checks recording from a microphone: how samples reach the clip, when a recording ends, and what
 * refuses to start one. The constructor gives each test its own host with two scripted devices at
 * a constant level and a permission store the test can steer. A test that wants to record calls
 * Allow first, then Microphone.Start, and moves time on with Frames, which delivers the samples.
 * OpenCaptures shows whether the device was let go again.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class MicrophoneTests : IDisposable
{
    private readonly ScriptedMicrophone _mic = new("Desk microphone", "Headset") { Level = 0.3f };
    private readonly RememberedPermissions _permissions = new();
    private readonly TestHost _game;

    public MicrophoneTests()
    {
        _game = new TestHost(permissions: _permissions, microphones: _mic);
        _game.Load("Test", _ => { });
    }

    public void Dispose() => _game.Dispose();

    private void Allow() => Application.RequestUserAuthorization(UserAuthorization.Microphone);

    [Theory]
    [InlineData(true, 40, 1000, true)]  // 1⅓ s into a looping second: a third into its second pass
    [InlineData(false, 15, 1500, true)]
    [InlineData(false, 30, 0, false)]   // a recording that does not loop ends when its clip is full
    public void A_recording_fills_its_clip_as_the_samples_arrive(bool loop, int frames, int position, bool recording)
    {
        Allow();
        // The null name stands for the first device, as the two IsRecording checks confirm.
        var clip = Microphone.Start(null, loop, lengthSec: 1, frequency: 3000);
        Assert.NotNull(clip);
        Assert.Equal(3000, clip.samples);
        Assert.True(Microphone.IsRecording("Desk microphone"));
        Assert.False(Microphone.IsRecording("Headset"));

        _game.Frames(frames);
        // A frame brings 100 samples at 3000 Hz. Forty frames make 4000 samples, which in a
        // looping clip of 3000 leaves the position at 1000. Thirty frames fill the clip that does
        // not loop, which ends the recording, puts the position back to 0 and closes the capture.
        Assert.Equal(position, Microphone.GetPosition(null));
        Assert.Equal(recording, Microphone.IsRecording(null));
        var heard = new float[clip.samples];
        clip.GetData(heard, 0);
        // After a wrap the whole clip has been written, so the count stops at the clip's length.
        int filled = Math.Min(frames * 100, clip.samples);
        Assert.All(heard[..filled], v => Assert.Equal(0.3f, MathF.Abs(v)));
        Assert.Equal(recording ? 1 : 0, _mic.OpenCaptures);
    }

    [Fact]
    public void A_recording_played_on_a_source_is_read_but_never_heard()
    {
        Allow();
        var output = new Recorder();
        _game.Host.Audio.Output = output;
        AudioSource source = null!;
        _game.Load("Meter", s => source = s.Create("Meter").AddComponent<AudioSource>());
        source.clip = Microphone.Start("Headset", loop: true, lengthSec: 10, frequency: 44100);
        source.loop = true;
        source.Play();
        _game.Frames(10);

        var data = new float[256];
        source.GetOutputData(data, 0);
        Assert.Equal(0.3f, data.Average(MathF.Abs), 4);
        // The prefix covers both Play and PlayOneShot in the recorder, so neither way of sounding
        // the clip may reach the output, though GetOutputData still reads its level.
        Assert.DoesNotContain(output.Calls, c => c.StartsWith("Play", StringComparison.Ordinal));

        Microphone.End("Headset");
        Assert.False(Microphone.IsRecording("Headset"));
        Assert.Equal(0, Microphone.GetPosition("Headset"));
        Assert.Equal(0, _mic.OpenCaptures);
    }

    [Fact]
    public void Without_permission_or_a_known_microphone_nothing_records()
    {
        Assert.Null(Microphone.Start(null, true, 1, 3000));
        Assert.Contains("The microphone may not record: the player has not allowed it.", _game.Log.Lines());

        // A refused request is still finished at once, so isDone alone does not mean that
        // recording is allowed. The refusal is not final either: the request below succeeds once
        // granting is on.
        _permissions.GrantOnRequest = false;
        var answer = Application.RequestUserAuthorization(UserAuthorization.Microphone);
        Assert.True(answer.isDone);
        Assert.False(Application.HasUserAuthorization(UserAuthorization.Microphone));

        _permissions.GrantOnRequest = true;
        Allow();
        Assert.True(Application.HasUserAuthorization(UserAuthorization.Microphone));
        Assert.Null(Microphone.Start("Nobody's microphone", true, 1, 3000));
        // A length of zero seconds gives no clip, even with permission and a present device.
        Assert.Null(Microphone.Start(null, true, 0, 3000));
        Assert.Equal(["Desk microphone", "Headset"], Microphone.devices);
        Assert.Equal(0, _mic.OpenCaptures);
    }

    [Fact]
    public void The_simulated_microphone_hears_a_breath_only_while_blowing()
    {
        var mic = new SimulatedMicrophone(seed: 3);
        var capture = mic.Open(SimulatedMicrophone.DeviceName, 44100)!;
        var quiet = new float[44100 / 2];
        // Each Read fills its whole array, so this takes half a second of silence before the
        // blowing begins. The level afterwards is measured only from sample 22050 on, half a
        // second into the breath.
        capture.Read(quiet);
        mic.Blowing = true;
        var blown = new float[44100];
        capture.Read(blown);

        Assert.True(quiet.Average(MathF.Abs) < 0.005f);
        Assert.InRange(blown[22050..].Average(MathF.Abs), 0.1f, 0.5f); // once the breath has swelled in
        Assert.Null(mic.Open("Another", 44100));
    }

    /// <summary>
    /// Stands in for the sound output and notes the calls that start or stop a sound; the remaining
    /// callbacks are of no interest here and stay empty.
    /// </summary>
    private sealed class Recorder : IAudioOutput
    {
        public List<string> Calls { get; } = new();
        public void Play(AudioSource source, AudioClip clip, float gain, float pitch, bool loop) => Calls.Add("Play " + clip.name);
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float gain, float pitch) => Calls.Add("PlayOneShot " + clip.name);
        public void Stop(AudioSource source) => Calls.Add("Stop");
        public void Pause(AudioSource source) { }
        public void Resume(AudioSource source) { }
        public void Update(AudioSource source, float gain, float pitch, bool loop) { }
        public void Release(AudioSource source) { }
    }
}

using System.Buffers.Binary;
using Lumora.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// Plays the engine's sources on the Raylib sound device; made only once the device is open.
/// Each clip becomes a 16-bit WAV in memory once. A one-off plays as a sound (an alias of the
/// clip's sound per source, so two sources of one clip do not cut each other off); a looping
/// clip plays as a music stream, which runs from its end straight into its start without a gap.
/// Each one-off sound of <see cref="AudioSource.PlayOneShot"/> gets an alias of its own, so they
/// overlap, and follows its source's level and pitch until it has run out.
/// </summary>
public sealed class RaylibAudioOutput(EngineLog log) : IAudioOutput, IDisposable
{
    private sealed class ClipData
    {
        // The music streams read this memory while they play, so it must never move: pinned.
        public required byte[] Wav;
        public Sound Sound;
        public bool SoundLoaded;
    }

    private abstract class Voice
    {
        public required AudioClip Clip;
        public abstract bool Loops { get; }
        public abstract void Start(float gain, float pitch);
        public abstract void Stop();
        public abstract void Pause();
        public abstract void Resume();
        public abstract void Update(float gain, float pitch, bool loop);
        public abstract void Unload();
    }

    private sealed class SoundVoice(Sound sound) : Voice
    {
        private bool _paused;

        public override bool Loops => false;

        public override void Start(float gain, float pitch)
        {
            _paused = false;
            StopSound(sound);
            Set(gain, pitch);
            PlaySound(sound);
        }

        public override void Stop() => StopSound(sound);

        public override void Pause()
        {
            _paused = true;
            PauseSound(sound);
        }

        public override void Resume()
        {
            _paused = false;
            ResumeSound(sound);
        }

        public override void Update(float gain, float pitch, bool loop)
        {
            Set(gain, pitch);
            // A one-off that was switched to looping while it played starts again when it ends.
            if (loop && !_paused && !IsSoundPlaying(sound)) PlaySound(sound);
        }

        public override void Unload()
        {
            StopSound(sound);
            UnloadSoundAlias(sound);
        }

        private void Set(float gain, float pitch)
        {
            SetSoundVolume(sound, Math.Clamp(gain, 0f, 1f));
            SetSoundPitch(sound, DevicePitch(pitch));
        }
    }

    private sealed class MusicVoice(Music music) : Voice
    {
        private Music _music = music;

        public override bool Loops => true;

        public override void Start(float gain, float pitch)
        {
            StopMusicStream(_music);
            PlayMusicStream(_music);
            Update(gain, pitch, loop: true); // fills the stream at once
        }

        public override void Stop() => StopMusicStream(_music);
        public override void Pause() => PauseMusicStream(_music);
        public override void Resume() => ResumeMusicStream(_music);

        public override void Update(float gain, float pitch, bool loop)
        {
            // The stream reads its looping flag from the copy handed to each update.
            _music.Looping = loop;
            SetMusicVolume(_music, Math.Clamp(gain, 0f, 1f));
            SetMusicPitch(_music, DevicePitch(pitch));
            UpdateMusicStream(_music);
        }

        public override void Unload()
        {
            StopMusicStream(_music);
            UnloadMusicStream(_music);
        }
    }

    /// <summary>A one-off sound beside a source's clip.</summary>
    private readonly record struct Shot(Sound Alias, float VolumeScale);

    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, List<Shot>> _shots = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);

    public void Play(AudioSource source, AudioClip clip, float gain, float pitch, bool loop)
    {
        if (_voices.TryGetValue(source, out var voice) && (!ReferenceEquals(voice.Clip, clip) || voice.Loops != loop))
        {
            voice.Unload();
            _voices.Remove(source);
            voice = null;
        }
        voice ??= CreateVoice(clip, loop);
        if (voice is null) return;
        _voices[source] = voice;
        voice.Start(gain, pitch);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float gain, float pitch)
    {
        if (!SoundOf(clip, out var sound)) return;
        var alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, Math.Clamp(gain * volumeScale, 0f, 1f));
        SetSoundPitch(alias, DevicePitch(pitch));
        PlaySound(alias);
        if (!_shots.TryGetValue(source, out var shots)) _shots[source] = shots = new List<Shot>();
        shots.Add(new Shot(alias, volumeScale));
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) voice.Stop();
        UnloadShots(source, onlyFinished: false);
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) voice.Pause();
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) voice.Resume();
    }

    public void Update(AudioSource source, float gain, float pitch, bool loop)
    {
        if (_voices.TryGetValue(source, out var voice)) voice.Update(gain, pitch, loop);
        if (!_shots.TryGetValue(source, out var shots)) return;
        UnloadShots(source, onlyFinished: true);
        foreach (var shot in shots)
        {
            SetSoundVolume(shot.Alias, Math.Clamp(gain * shot.VolumeScale, 0f, 1f));
            SetSoundPitch(shot.Alias, DevicePitch(pitch));
        }
    }

    public void Release(AudioSource source)
    {
        UnloadShots(source, onlyFinished: false);
        _shots.Remove(source);
        if (!_voices.Remove(source, out var voice)) return;
        voice.Unload();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values) voice.Unload();
        _voices.Clear();
        foreach (var source in _shots.Keys.ToArray()) UnloadShots(source, onlyFinished: false);
        _shots.Clear();
        foreach (var data in _clips.Values)
            if (data.SoundLoaded) UnloadSound(data.Sound);
        _clips.Clear();
    }

    private Voice? CreateVoice(AudioClip clip, bool loop)
    {
        if (_failed.Contains(clip)) return null;
        var data = Data(clip);
        if (loop)
        {
            var music = LoadMusicStreamFromMemory(".wav", data.Wav);
            if (IsMusicValid(music)) return new MusicVoice(music) { Clip = clip };
        }
        else if (SoundOf(clip, out var sound))
        {
            return new SoundVoice(LoadSoundAlias(sound)) { Clip = clip };
        }
        Failed(clip);
        return null;
    }

    /// <summary>The clip loaded as a sound, which aliases share.</summary>
    private bool SoundOf(AudioClip clip, out Sound sound)
    {
        sound = default;
        if (_failed.Contains(clip)) return false;
        var data = Data(clip);
        if (!data.SoundLoaded)
        {
            var wave = LoadWaveFromMemory(".wav", data.Wav);
            data.Sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            data.SoundLoaded = IsSoundValid(data.Sound);
        }
        if (!data.SoundLoaded)
        {
            Failed(clip);
            return false;
        }
        sound = data.Sound;
        return true;
    }

    private void Failed(AudioClip clip)
    {
        if (!_failed.Add(clip)) return;
        log.Write(LogLevel.Warning, $"The sound \"{clip.name}\" could not be loaded on the sound device; it stays silent.");
    }

    private void UnloadShots(AudioSource source, bool onlyFinished)
    {
        if (!_shots.TryGetValue(source, out var shots)) return;
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            if (onlyFinished && IsSoundPlaying(shots[i].Alias)) continue;
            StopSound(shots[i].Alias);
            UnloadSoundAlias(shots[i].Alias);
            shots.RemoveAt(i);
        }
    }

    private ClipData Data(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            data = new ClipData { Wav = EncodeWav(clip) };
            _clips.Add(clip, data);
        }
        return data;
    }

    // The device cannot play at a standstill; a pitch of 0 becomes a crawl.
    private static float DevicePitch(float pitch) => Math.Max(pitch, 0.01f);

    /// <summary>The clip as a 16-bit PCM WAV file, in memory that the collector never moves.</summary>
    internal static byte[] EncodeWav(AudioClip clip)
    {
        const int headerSize = 44;
        var samples = clip.Data;
        int dataSize = samples.Length * 2;
        var wav = GC.AllocateUninitializedArray<byte>(headerSize + dataSize, pinned: true);
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var pcm = span[headerSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(2 * i)..], (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        return wav;
    }
}

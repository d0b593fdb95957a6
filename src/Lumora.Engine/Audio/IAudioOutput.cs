namespace Lumora.Engine;

/// <summary>
/// A sound device as the engine drives it. Each source plays at most one clip at a time; the
/// gain is the linear amplitude factor (volume through the mixer), the pitch the speed factor.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> from its beginning, in place of whatever the source played.</summary>
    void Play(AudioSource source, AudioClip clip, float gain, float pitch, bool loop);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>Called once per frame for every playing source.</summary>
    void Update(AudioSource source, float gain, float pitch, bool loop);

    /// <summary>The source is gone; whatever the output keeps for it can be freed.</summary>
    void Release(AudioSource source);
}

namespace Lumora.Engine;

/// <summary>
/// A sound device as the engine drives it. Each source plays at most one clip at a time, and any
/// number of one-off sounds beside it; the gain is the linear amplitude factor (volume through the
/// mixer), the pitch the speed factor, and both apply to everything the source plays.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> from its beginning, in place of the clip the source played.</summary>
    void Play(AudioSource source, AudioClip clip, float gain, float pitch, bool loop);

    /// <summary>Starts <paramref name="clip"/> once beside whatever the source plays; its level is
    /// the source's gain times <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float gain, float pitch);

    /// <summary>Stops the clip and the one-off sounds of the source.</summary>
    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>Called once per frame for every playing source.</summary>
    void Update(AudioSource source, float gain, float pitch, bool loop);

    /// <summary>The source is gone; whatever the output keeps for it can be freed.</summary>
    void Release(AudioSource source);
}

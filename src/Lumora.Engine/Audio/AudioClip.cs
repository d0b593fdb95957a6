namespace Lumora.Engine;

/// <summary>
/// A sound held in memory as floating-point samples from −1 to 1; with several channels the
/// samples are interleaved, one frame holding one sample of each channel.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _data;

    private AudioClip(string name, int frequency, int channels, float[] data)
    {
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        _data = data;
    }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Length in sample frames.</summary>
    public int samples => _data.Length / channels;

    /// <summary>Length in seconds at the normal pitch.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples, for outputs that hand them to a sound device.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> (interleaved when there are several channels).</summary>
    public static AudioClip Create(string name, int sampleRate, float[] samples, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames of every channel.", nameof(samples));
        return new AudioClip(name, sampleRate, channels, (float[])samples.Clone());
    }
}

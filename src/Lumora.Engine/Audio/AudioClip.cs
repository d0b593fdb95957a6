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

    /// <summary>A clip that a microphone records into. What a microphone hears is read by the game
    /// and never played aloud, so the sound output is never given such a clip.</summary>
    public bool IsCapture { get; private init; }

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> (interleaved when there are several channels).</summary>
    public static AudioClip Create(string name, int sampleRate, float[] samples, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(sampleRate, channels);
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames of every channel.", nameof(samples));
        return new AudioClip(name, sampleRate, channels, (float[])samples.Clone());
    }

    /// <summary>Makes a silent clip of <paramref name="lengthSamples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip CreateSilent(string name, int sampleRate, int lengthSamples, int channels = 1)
    {
        Check(sampleRate, channels);
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "A clip needs at least one sample.");
        return new AudioClip(name, sampleRate, channels, new float[lengthSamples * channels]);
    }

    internal static AudioClip CreateCapture(string name, int sampleRate, int lengthSamples) =>
        new(name, sampleRate, 1, new float[lengthSamples]) { IsCapture = true };

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetSamples"/>
    /// on, continuing at the clip's start when they run past its end.</summary>
    public void SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (_data.Length == 0) return;
        int at = Wrap(offsetSamples * channels);
        while (data.Length > 0)
        {
            int n = Math.Min(data.Length, _data.Length - at);
            data[..n].CopyTo(_data.AsSpan(at));
            data = data[n..];
            at = 0;
        }
    }

    /// <summary>Copies interleaved samples out of the clip from frame <paramref name="offsetSamples"/>
    /// on, continuing at the clip's start when they run past its end.</summary>
    public void GetData(Span<float> data, int offsetSamples)
    {
        if (_data.Length == 0) return;
        int at = Wrap(offsetSamples * channels);
        while (data.Length > 0)
        {
            int n = Math.Min(data.Length, _data.Length - at);
            _data.AsSpan(at, n).CopyTo(data);
            data = data[n..];
            at = 0;
        }
    }

    /// <summary>The sample of <paramref name="channel"/> in frame <paramref name="frame"/> (no bounds beyond the clip's).</summary>
    internal float Sample(int frame, int channel) => _data[frame * channels + Math.Min(channel, channels - 1)];

    private int Wrap(int index)
    {
        int m = index % _data.Length;
        return m < 0 ? m + _data.Length : m;
    }

    private static void Check(int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
    }
}

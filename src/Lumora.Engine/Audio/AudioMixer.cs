namespace Lumora.Engine;

/// <summary>
/// A mixer: groups that sources play through, and exposed parameters in decibels that the game
/// sets by name. A group bound to a parameter takes its volume from it; every group is also
/// turned down by the groups above it.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private readonly Dictionary<string, float> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null, null);
        _groups.Add(master);
    }

    /// <summary>The group every other group ends in.</summary>
    public AudioMixerGroup master { get; }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Makes a parameter that <see cref="SetFloat"/> and <see cref="GetFloat"/> reach by name.</summary>
    public void ExposeParameter(string parameterName, float defaultValue = 0f)
    {
        _defaults[parameterName] = defaultValue;
        _values[parameterName] = defaultValue;
    }

    /// <summary>Makes a group under <paramref name="parent"/> (the master group by default),
    /// optionally with its volume bound to an exposed parameter.</summary>
    public AudioMixerGroup CreateGroup(string groupName, string? volumeParameter = null, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.audioMixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (volumeParameter is not null && !_defaults.ContainsKey(volumeParameter)) ExposeParameter(volumeParameter);
        var group = new AudioMixerGroup(this, groupName, volumeParameter, parent ?? master);
        _groups.Add(group);
        return group;
    }

    /// <summary>Sets an exposed parameter; false, and nothing changes, when there is none of that name.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        if (!_values.ContainsKey(parameterName)) return false;
        _values[parameterName] = value;
        return true;
    }

    public bool GetFloat(string parameterName, out float value) => _values.TryGetValue(parameterName, out value);

    /// <summary>Puts an exposed parameter back to its default.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!_defaults.TryGetValue(parameterName, out var d)) return false;
        _values[parameterName] = d;
        return true;
    }

    /// <summary>The factor by which a level in decibels scales the amplitude.</summary>
    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);
}

/// <summary>A mixer channel that sources play through.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.volumeParameter = volumeParameter;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>The exposed parameter that carries this group's volume in decibels; none means 0 dB.</summary>
    public string? volumeParameter { get; }

    /// <summary>This group's volume in decibels, before the groups above it.</summary>
    public float volume => volumeParameter is not null && audioMixer.GetFloat(volumeParameter, out var db) ? db : 0f;

    /// <summary>The amplitude factor of this group and every group above it.</summary>
    public float gain
    {
        get
        {
            float g = 1f;
            for (var group = this; group is not null; group = group.parent) g *= AudioMixer.DecibelsToGain(group.volume);
            return g;
        }
    }
}

namespace Lumora.Engine;

/// <summary>One start or stop of a source: the source's object name, the clip's name and the frame.</summary>
public readonly record struct AudioRecord(string Source, string Clip, int Frame);

/// <summary>
/// Keeps the sources that are playing or paused, hands them to the sound output (none when
/// headless) and writes down every start and every stop, so tests see what was played.
/// Advanced once per frame, after everything else of the frame. What a microphone records is
/// never handed to the output: it is read by the game, not heard.
/// </summary>
public sealed class AudioSystem
{
    // A long session must not keep every click; tests look at far fewer. The records' room is
    // taken when the game starts, so a sound started in a frame never makes the frame allocate.
    private const int RecordCapacity = 2000;

    private readonly GameHost _host;
    private readonly List<AudioSource> _active = new();
    private readonly List<AudioSource> _pass = new();
    private readonly RecentList<AudioRecord> _played = new(RecordCapacity);
    private readonly RecentList<AudioRecord> _stopped = new(RecordCapacity);
    private readonly List<AudioListener> _listeners = new();
    // Every listener that has been switched on and is not destroyed: while there are any, one must be on to hear.
    private readonly List<AudioListener> _known = new();

    internal AudioSystem(GameHost host) => _host = host;

    /// <summary>Where the sounds go; null plays nothing.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The latest 2000 <see cref="AudioSource.Play"/> and <see cref="AudioSource.PlayOneShot"/> calls that started a clip, oldest first.</summary>
    public IReadOnlyList<AudioRecord> Played => _played;

    /// <summary>The latest 2000 stops of a source that was playing or paused (by <see cref="AudioSource.Stop"/>
    /// or by switching it off); clips that run out are not in it.</summary>
    public IReadOnlyList<AudioRecord> Stopped => _stopped;

    /// <summary>The sources playing now.</summary>
    public AudioSource[] Playing => _active.ToArray().Where(s => s.isPlaying).ToArray(); // asking may let a finished one go

    /// <summary>The listener that sounds in the world are heard from, or null.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = _listeners.Count - 1; i >= 0; i--)
                if (_listeners[i] && _listeners[i].isActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    /// <summary>True while the game has listeners and none of them is switched on: nothing is heard.</summary>
    public bool Deaf => _known.Count > 0 && Listener is null;

    public void ClearRecords()
    {
        _played.Clear();
        _stopped.Clear();
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (!_known.Contains(listener)) _known.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void ForgetListener(AudioListener listener)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_listeners[i], listener)) _listeners.RemoveAt(i);
        for (int i = _known.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_known[i], listener)) _known.RemoveAt(i);
    }

    internal void OnPlay(AudioSource source, AudioClip clip)
    {
        Activate(source);
        _played.Add(Record(source, clip));
        if (!clip.IsCapture) Output?.Play(source, clip, source.EffectiveGain, source.pitch, source.loop);
    }

    internal void OnPlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        Activate(source);
        _played.Add(Record(source, clip));
        if (!clip.IsCapture) Output?.PlayOneShot(source, clip, volumeScale, source.EffectiveGain, source.pitch);
    }

    internal void OnStop(AudioSource source, AudioClip clip)
    {
        Forget(source);
        _stopped.Add(Record(source, clip));
        Output?.Stop(source);
    }

    // The device's sound runs out by itself; cutting it here could clip its last moments.
    internal void OnEnded(AudioSource source) => Forget(source);

    internal void OnPause(AudioSource source) => Output?.Pause(source);

    internal void OnResume(AudioSource source) => Output?.Resume(source);

    internal void OnDestroyed(AudioSource source)
    {
        Forget(source);
        Output?.Release(source);
    }

    /// <summary>Lets sounds that have run out go, and gives the output every playing source's level.</summary>
    internal void Advance()
    {
        _pass.Clear();
        _pass.AddRange(_active);
        foreach (var source in _pass)
            if (source.isPlaying) Output?.Update(source, source.EffectiveGain, source.pitch, source.loop);
    }

    // Destroyed objects compare equal to each other, so sources are told apart by reference.
    private void Activate(AudioSource source)
    {
        foreach (var s in _active)
            if (ReferenceEquals(s, source)) return;
        _active.Add(source);
    }

    private void Forget(AudioSource source)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_active[i], source)) _active.RemoveAt(i);
    }


    private AudioRecord Record(AudioSource source, AudioClip clip) => new(source.gameObject.name, clip.name, _host.TimeState.FrameCount);
}

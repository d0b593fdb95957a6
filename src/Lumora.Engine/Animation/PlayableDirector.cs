namespace Lumora.Engine;

public enum PlayState { Paused, Playing }

/// <summary>
/// A timeline: cues at moments from its start, each playing an animator state or a sound. Built
/// in code, as the scenes are; a director plays it.
/// </summary>
public sealed class TimelineAsset
{
    internal abstract record Cue(double At);
    internal sealed record AnimationCue(double At, Animator Animator, string State) : Cue(At);
    internal sealed record AudioCue(double At, AudioSource Source, AudioClip Clip, float Volume) : Cue(At);

    private readonly List<Cue> _cues = new();
    private double _length;

    public TimelineAsset(string name) => this.name = name;

    public string name { get; }

    /// <summary>Seconds from the start to the last cue's end (a sound's end included), or longer when set.</summary>
    public double duration
    {
        get
        {
            double d = _length;
            foreach (var cue in _cues)
                d = Math.Max(d, cue is AudioCue a ? a.At + a.Clip.length : cue.At);
            return d;
        }
        set => _length = Math.Max(value, 0);
    }

    internal IReadOnlyList<Cue> Cues => _cues;

    /// <summary>Plays <paramref name="state"/> on <paramref name="animator"/> at <paramref name="at"/> seconds.</summary>
    public TimelineAsset Animation(double at, Animator animator, string state) => Add(new AnimationCue(at, animator, state));

    /// <summary>Plays <paramref name="clip"/> once on <paramref name="source"/> at <paramref name="at"/>
    /// seconds; a sound still ringing from an earlier run goes on under it.</summary>
    public TimelineAsset Audio(double at, AudioSource source, AudioClip clip, float volume = 1f) => Add(new AudioCue(at, source, clip, volume));

    private TimelineAsset Add(Cue cue)
    {
        int i = _cues.Count;
        while (i > 0 && _cues[i - 1].At > cue.At) i--;
        _cues.Insert(i, cue);
        return this;
    }
}

/// <summary>
/// Plays a timeline on game time. <see cref="Play"/> starts it from the beginning, also while it
/// runs, and the cues at 0 take effect inside that call; the later cues come in the frames in which
/// their moment passes. At the end it stops by itself.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    private int _next;

    public TimelineAsset? playableAsset;

    /// <summary>Starts playing each time the director is switched on.</summary>
    public bool playOnAwake;

    public PlayState state { get; private set; }

    /// <summary>Seconds into the timeline.</summary>
    public double time { get; private set; }

    public double duration => playableAsset?.duration ?? 0;

    /// <summary>Raised when the timeline stops, at its end or by <see cref="Stop"/>.</summary>
    public event Action<PlayableDirector>? stopped;

    public void Play()
    {
        if (!CheckAlive("Play")) return;
        if (playableAsset is null)
        {
            Debug.LogWarning($"The director on \"{gameObject.name}\" has no timeline to play.");
            return;
        }
        time = 0;
        _next = 0;
        state = PlayState.Playing;
        FireDue();
        if (duration <= 0) Stop();
    }

    public void Pause()
    {
        if (state == PlayState.Playing) state = PlayState.Paused;
    }

    public void Resume()
    {
        if (state == PlayState.Paused && playableAsset is not null && _next > 0) state = PlayState.Playing;
    }

    public void Stop()
    {
        bool was = state == PlayState.Playing || time > 0;
        state = PlayState.Paused;
        time = 0;
        _next = 0;
        if (was) stopped?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        if (state == PlayState.Playing) Stop();
    }

    protected internal override void Update()
    {
        if (state != PlayState.Playing || playableAsset is null) return;
        time += Time.deltaTime;
        FireDue();
        if (time >= duration) Stop();
    }

    private void FireDue()
    {
        var cues = playableAsset!.Cues;
        while (_next < cues.Count && cues[_next].At <= time + 1e-6)
        {
            switch (cues[_next++])
            {
                case TimelineAsset.AnimationCue a when a.Animator:
                    a.Animator.Play(a.State);
                    break;
                case TimelineAsset.AudioCue s when s.Source:
                    s.Source.PlayOneShot(s.Clip, s.Volume);
                    break;
            }
        }
    }
}

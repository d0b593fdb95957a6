namespace Lumora.Engine;

/// <summary>
/// Plays a clip. Its position follows the host's unscaled game time, as a sound device does not
/// slow down with the time scale: a one-off clip has ended once length / pitch seconds have passed
/// since <see cref="Play"/>, a looping one plays until it is stopped. So whether it still plays is
/// known without a sound device, and the same on every machine.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Float time stamps are sums of frame steps; an end a rounding error away counts as reached.
    private const double EndTolerance = 1e-6;

    private enum State { Stopped, Playing, Paused }

    private State _state;
    private AudioClip? _playing;
    private GameHost? _host;
    private double _anchorTime;
    private double _anchorPosition;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>The clip that the next <see cref="Play"/> starts; the one playing now plays on when this changes.</summary>
    public AudioClip? clip;

    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>Starts playing each time the source is switched on.</summary>
    public bool playOnAwake;

    public bool mute;

    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 2 plays twice as fast and an octave higher. Not below 0.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            value = Math.Max(value, 0f);
            if (value == _pitch) return;
            Rebase();
            _pitch = value;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            Rebase();
            _loop = value;
        }
    }

    public bool isPlaying
    {
        get
        {
            Settle();
            return _state == State.Playing;
        }
    }

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float time
    {
        get
        {
            Settle();
            return _state == State.Stopped ? 0f : (float)Position();
        }
    }

    /// <summary>The amplitude factor the source plays at now: its volume through its mixer group.</summary>
    public float EffectiveGain => mute ? 0f : _volume * (outputAudioMixerGroup?.gain ?? 1f);

    /// <summary>Plays <see cref="clip"/> from its start, also when it was already playing.</summary>
    public void Play()
    {
        if (!CheckAlive("Play") || clip is null) return;
        if (!enabled || !gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"The audio source on \"{gameObject.name}\" is switched off and cannot play.");
            return;
        }
        _host = GameHost.Current;
        _playing = clip;
        _state = State.Playing;
        _anchorTime = _host.TimeState.UnscaledTime;
        _anchorPosition = 0;
        _host.Audio.OnPlay(this, clip);
    }

    public void Stop()
    {
        if (IsDestroyed) return;
        Settle();
        if (_state == State.Stopped) return;
        _state = State.Stopped;
        _host!.Audio.OnStop(this, _playing!);
    }

    public void Pause()
    {
        Settle();
        if (_state != State.Playing) return;
        _anchorPosition = Position();
        _state = State.Paused;
        _host!.Audio.OnPause(this);
    }

    public void UnPause()
    {
        if (_state != State.Paused) return;
        _anchorTime = _host!.TimeState.UnscaledTime;
        _state = State.Playing;
        _host.Audio.OnResume(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => GameHost.Current.Audio.OnDestroyed(this);

    private double Elapsed() => _state == State.Playing ? (_host!.TimeState.UnscaledTime - _anchorTime) * _pitch : 0;

    private double Position()
    {
        double p = _anchorPosition + Elapsed();
        double length = _playing!.length;
        if (length <= 0) return 0;
        return _loop ? p % length : Math.Min(p, length);
    }

    /// <summary>A one-off clip that has run out is stopped from here on.</summary>
    private void Settle()
    {
        if (_state != State.Playing || _loop) return;
        if (_anchorPosition + Elapsed() < _playing!.length - EndTolerance) return;
        _state = State.Stopped;
        _host!.Audio.OnEnded(this);
    }

    /// <summary>Restarts the time count from the current position, before the pitch or looping changes.</summary>
    private void Rebase()
    {
        Settle();
        if (_state != State.Playing) return;
        _anchorPosition = Position();
        _anchorTime = _host!.TimeState.UnscaledTime;
    }
}

namespace Lumora.Engine;

/// <summary>
/// Plays a clip, and any number of one-off sounds over it (<see cref="PlayOneShot"/>). Its position
/// follows the host's unscaled game time, as a sound device does not slow down with the time
/// scale: a one-off clip has ended once length / pitch seconds have passed since <see cref="Play"/>,
/// a looping one plays until it is stopped. So whether it still plays, and which samples it is
/// putting out (<see cref="GetOutputData"/>), is known without a sound device, and the same on
/// every machine.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Float time stamps are sums of frame steps; an end a rounding error away counts as reached.
    private const double EndTolerance = 1e-6;

    private enum State { Stopped, Playing, Paused }

    /// <summary>A sound of <see cref="PlayOneShot"/>: where it was in its clip at a moment of the clock.</summary>
    private struct Shot
    {
        public AudioClip Clip;
        public float VolumeScale;
        public double StartTime;
        public double AnchorTime;
        public double AnchorPosition;
    }

    private readonly List<Shot> _shots = new();
    private State _state;
    private AudioClip? _playing;
    private GameHost? _host;
    private double _startTime;
    private double _anchorTime;
    private double _anchorPosition;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _sounding;

    /// <summary>The clip that the next <see cref="Play"/> starts; the one playing now plays on when this changes.</summary>
    public AudioClip? clip;

    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>Starts playing each time the source is switched on.</summary>
    public bool playOnAwake;

    public bool mute;

    /// <summary>0 plays the same everywhere; 1 is a sound in the world, fading with its distance from
    /// the <see cref="AudioListener"/> until it is silent at <see cref="maxDistance"/>.</summary>
    public float spatialBlend;

    /// <summary>Up to this distance a sound in the world plays at its full level.</summary>
    public float minDistance = 1f;

    /// <summary>From this distance on a sound in the world is no longer heard; it fades evenly between.</summary>
    public float maxDistance = 500f;

    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 2 plays twice as fast and an octave higher. Not below 0. It applies
    /// to everything the source is playing, the one-off sounds still ringing included.</summary>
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

    /// <summary>True while the clip or any one-off sound is playing.</summary>
    public bool isPlaying
    {
        get
        {
            Settle();
            return _state == State.Playing || _shots.Count > 0;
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

    /// <summary>The amplitude factor the source plays at now: its volume through its mixer group,
    /// and for a sound in the world its distance from the listener. Nothing is heard while the
    /// game has listeners and every one of them is switched off.</summary>
    public float EffectiveGain => mute || (GameHost.HasCurrent && GameHost.Current.Audio.Deaf) ? 0f : _volume * (outputAudioMixerGroup?.gain ?? 1f) * DistanceGain();

    /// <summary>Plays <see cref="clip"/> from its start, also when it was already playing.</summary>
    public void Play()
    {
        if (!CanPlay("Play") || clip is null) return;
        _playing = clip;
        _state = State.Playing;
        _startTime = _anchorTime = _host!.TimeState.UnscaledTime;
        _anchorPosition = 0;
        _sounding = true;
        _host.Audio.OnPlay(this, clip);
    }

    /// <summary>Plays <paramref name="clip"/> once beside whatever the source plays; several of them
    /// overlap. <paramref name="volumeScale"/> scales this sound alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null)
        {
            Debug.LogWarning($"PlayOneShot on \"{gameObject.name}\" was given no clip.");
            return;
        }
        Settle();
        double now = _host!.TimeState.UnscaledTime;
        _shots.Add(new Shot { Clip = clip, VolumeScale = Math.Max(volumeScale, 0f), StartTime = now, AnchorTime = now });
        _sounding = true;
        _host.Audio.OnPlayOneShot(this, clip, Math.Max(volumeScale, 0f));
    }

    /// <summary>Plays <paramref name="clip"/> once at a point in the world from an object of its
    /// own ("One shot audio"), which goes when the sound has ended.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning("PlayClipAtPoint was given no clip.");
            return;
        }
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length * MathF.Max(Time.timeScale, 0.01f));
    }

    /// <summary>Stops the clip and every one-off sound.</summary>
    public void Stop()
    {
        if (IsDestroyed) return;
        Settle();
        if (_state == State.Stopped && _shots.Count == 0) return;
        var stopped = _state != State.Stopped ? _playing! : _shots[^1].Clip;
        _state = State.Stopped;
        _shots.Clear();
        _sounding = false;
        _host!.Audio.OnStop(this, stopped);
    }

    /// <summary>Holds the clip where it is; one-off sounds ring on.</summary>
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

    /// <summary>
    /// Fills <paramref name="samples"/> with the latest samples the source has put out, the newest
    /// last, as they leave the clips: before the volume, the mixer and the distance. The clip and
    /// the one-off sounds are added together; a paused or stopped source gives silence. One sample
    /// is one step of the output at <see cref="AudioSettings.outputSampleRate"/>, read from each
    /// clip at the source's present pitch. Nothing is allocated.
    /// </summary>
    public void GetOutputData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Array.Clear(samples);
        if (IsDestroyed || _host is null) return;
        Settle();
        double now = _host.TimeState.UnscaledTime;
        if (_state == State.Playing) Mix(samples, channel, _playing!, Position(), _startTime, now, _loop, 1f);
        foreach (var shot in _shots)
            Mix(samples, channel, shot.Clip, ShotPosition(shot, now), shot.StartTime, now, loop: false, shot.VolumeScale);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => GameHost.Current.Audio.OnDestroyed(this);

    private bool CanPlay(string operation)
    {
        if (!CheckAlive(operation)) return false;
        if (!enabled || !gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"The audio source on \"{gameObject.name}\" is switched off and cannot play.");
            return false;
        }
        _host = GameHost.Current;
        return true;
    }

    /// <summary>Adds one voice to the output window: sample k of n was put out n − k output steps
    /// before now (the sample of this very moment is still to come), and the voice went through its
    /// clip <c>pitch</c> times as fast.</summary>
    private void Mix(float[] into, int channel, AudioClip voice, double position, double startTime, double now, bool loop, float scale)
    {
        int n = into.Length;
        double step = 1.0 / AudioSettings.outputSampleRate;
        double length = voice.length;
        int frames = voice.samples;
        if (frames == 0) return;
        for (int k = 0; k < n; k++)
        {
            double back = (n - k) * step;
            if (now - back < startTime - EndTolerance) continue; // before the voice began
            double p = position - back * _pitch;
            if (loop)
            {
                p %= length;
                if (p < 0) p += length;
            }
            else if (p < 0 || p >= length) continue;
            int frame = Math.Min((int)(p * voice.frequency), frames - 1);
            into[k] += voice.Sample(frame, channel) * scale;
        }
    }

    private double Elapsed(double anchorTime) => (_host!.TimeState.UnscaledTime - anchorTime) * _pitch;

    private double Position()
    {
        double p = _anchorPosition + (_state == State.Playing ? Elapsed(_anchorTime) : 0);
        double length = _playing!.length;
        if (length <= 0) return 0;
        return _loop ? p % length : Math.Min(p, length);
    }

    private double ShotPosition(in Shot shot, double now) => shot.AnchorPosition + (now - shot.AnchorTime) * _pitch;

    /// <summary>Lets a one-off clip that has run out stop, and the one-off sounds that have ended go.</summary>
    private void Settle()
    {
        if (_host is null) return;
        if (_state == State.Playing && !_loop && _anchorPosition + Elapsed(_anchorTime) >= _playing!.length - EndTolerance)
            _state = State.Stopped;
        double now = _host.TimeState.UnscaledTime;
        for (int i = _shots.Count - 1; i >= 0; i--)
            if (ShotPosition(_shots[i], now) >= _shots[i].Clip.length - EndTolerance) _shots.RemoveAt(i);
        if (_sounding && _state != State.Playing && _shots.Count == 0)
        {
            _sounding = false;
            _host.Audio.OnEnded(this);
        }
    }

    /// <summary>Restarts the time counts from the current positions, before the pitch or looping changes.</summary>
    private void Rebase()
    {
        Settle();
        if (_host is null) return;
        double now = _host.TimeState.UnscaledTime;
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            s.AnchorPosition = ShotPosition(s, now);
            s.AnchorTime = now;
            _shots[i] = s;
        }
        if (_state != State.Playing) return;
        _anchorPosition = Position();
        _anchorTime = now;
    }

    private float DistanceGain()
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0f || IsDestroyed || !GameHost.HasCurrent) return 1f;
        var listener = GameHost.Current.Audio.Listener;
        if (listener is null) return 1f;
        float d = Vector3.Distance(transform.position, listener.transform.position);
        float near = Math.Max(minDistance, 0f), far = Math.Max(maxDistance, near);
        float heard = d <= near ? 1f : d >= far ? 0f : 1f - (d - near) / (far - near);
        return 1f + blend * (heard - 1f);
    }
}

/// <summary>
/// Where sounds are heard from: the switched-on listener that came on last. It usually rides on a
/// camera, and a game switches listeners to move the ears (onto a torch, say). Once a listener has
/// been on, switching every listener off silences the game until one comes on again; a game that
/// never had a listener hears every sound at its own level, as if from everywhere.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => GameHost.Current.Audio.AddListener(this);

    protected internal override void OnDisable() => GameHost.Current.Audio.RemoveListener(this);

    protected internal override void OnDestroy() => GameHost.Current.Audio.ForgetListener(this);
}

/// <summary>The sound output's settings.</summary>
public static class AudioSettings
{
    /// <summary>Samples a second that the output mixes at, and that <see cref="AudioSource.GetOutputData"/> steps by.</summary>
    public const int outputSampleRate = 44100;
}

namespace Lumora.Engine;

/// <summary>What an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimState? state, float time)
    {
        shortNameHash = state?.Hash ?? 0;
        length = state?.Length ?? 0f;
        normalizedTime = state is null ? 0f : time / state.Length;
        Name = state?.Name ?? "";
        loop = state?.Loop ?? false;
    }

    public int shortNameHash { get; }
    public int fullPathHash => shortNameHash;
    public float length { get; }
    /// <summary>Time in the state as a fraction of its length; grows past 1 as loops go round.</summary>
    public float normalizedTime { get; }
    public bool loop { get; }
    public string Name { get; }
    public bool IsName(string name) => Animator.StringToHash(name) == shortNameHash;
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: <see cref="Play(int)"/> switches at once
/// and starts at 0; <see cref="CrossFade(int, float)"/> blends into the target over a fraction of the
/// target's length. Property tracks move the objects; events call methods by name on the
/// animator's object; with <see cref="applyRootMotion"/> on, a state's root track carries the
/// animator's own object along. Parameters and state go back to their defaults when the animator
/// is switched on, unless <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _params = new();
    private readonly Dictionary<string, bool> _triggers = new();
    private readonly Dictionary<string, Transform?> _targets = new();
    private AnimState? _state, _fromState;
    private float _time, _fromTime, _fade, _fadeLength;
    private AnimatorController? _controller;

    public float speed = 1f;

    /// <summary>When set, switching the object off and on again keeps the state and the parameters
    /// instead of starting over from the default state.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>While on, the root-motion track of the playing state carries the object along.</summary>
    public bool applyRootMotion;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Switching on enters the default state; before that there is nothing to reset.
            if (IsEnabledCalled) ResetToDefaults();
        }
    }

    /// <summary>The states entered lately (the last <see cref="HistoryLength"/>), oldest first; tests read it.</summary>
    public List<string> History { get; } = new(HistoryLength);

    public const int HistoryLength = 64;

    public string CurrentStateName => _state?.Name ?? "";

    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    protected internal override void OnEnable()
    {
        if (!keepAnimatorStateOnDisable || _state is null) ResetToDefaults();
        GameHost.Current.Animators.Add(this);
    }

    protected internal override void OnDisable() => GameHost.Current.Animators.Remove(this);

    protected internal override void OnDestroy() => GameHost.Current.Animators.Remove(this);

    private void ResetToDefaults()
    {
        _params.Clear();
        _triggers.Clear();
        _state = _fromState = null;
        _fade = _fadeLength = 0;
        if (_controller is null) return;
        foreach (var (name, p) in _controller.Parameters)
        {
            if (p.Kind == ParamKind.Trigger) _triggers[name] = false;
            else _params[name] = p.Default;
        }
        if (_controller.DefaultState is { } d) Enter(_controller.Find(StringToHash(d)), 0f, 0f);
    }

    // ---- playing ----

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        var s = Lookup(stateHash, "Play");
        if (s is null) return;
        Enter(s, normalizedTime * s.Length, 0f);
    }

    public void CrossFade(string stateName, float normalizedTransitionDuration) => CrossFade(StringToHash(stateName), normalizedTransitionDuration);

    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var s = Lookup(stateHash, "CrossFade");
        if (s is null) return;
        Enter(s, normalizedTimeOffset * s.Length, normalizedTransitionDuration * s.Length);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => new(_state, _time);

    public bool IsInTransition(int layer) => _fadeLength > 0 && _fade < _fadeLength;

    public bool HasState(int layer, int stateHash) => _controller?.Find(stateHash) is not null;

    // ---- parameters ----

    /// <summary>Sets a bool; on a trigger it sets or resets the trigger.</summary>
    public void SetBool(string name, bool value)
    {
        if (IsKind(name, ParamKind.Trigger)) _triggers[name] = value;
        else SetParam(name, value ? 1f : 0f, ParamKind.Bool);
    }
    public bool GetBool(string name) => _params.GetValueOrDefault(name) >= 0.5f;
    public void SetFloat(string name, float value) => SetParam(name, value, ParamKind.Float);
    public float GetFloat(string name) => _params.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => SetParam(name, value, ParamKind.Int);
    public int GetInteger(string name) => (int)_params.GetValueOrDefault(name);

    /// <summary>Sets a trigger; on a bool it sets the bool, which then stays set.</summary>
    public void SetTrigger(string name)
    {
        if (IsKind(name, ParamKind.Bool)) _params[name] = 1f;
        else if (CheckParam(name, ParamKind.Trigger)) _triggers[name] = true;
    }

    public void ResetTrigger(string name)
    {
        if (IsKind(name, ParamKind.Bool)) _params[name] = 0f;
        else if (CheckParam(name, ParamKind.Trigger)) _triggers[name] = false;
    }

    private bool IsKind(string name, ParamKind kind) =>
        _controller is not null && _controller.Parameters.TryGetValue(name, out var p) && p.Kind == kind;

    public bool IsTriggerSet(string name) => _triggers.GetValueOrDefault(name);

    private void SetParam(string name, float value, ParamKind kind)
    {
        if (CheckParam(name, kind)) _params[name] = value;
    }

    private bool CheckParam(string name, ParamKind kind)
    {
        if (_controller is not null && _controller.Parameters.TryGetValue(name, out var p) && p.Kind == kind) return true;
        Debug.LogWarning($"Animator on \"{gameObject.name}\" has no {kind.ToString().ToLowerInvariant()} parameter \"{name}\".");
        return false;
    }

    private AnimState? Lookup(int hash, string what)
    {
        var s = _controller?.Find(hash);
        if (s is null) Debug.LogWarning($"Animator on \"{gameObject.name}\": {what} of a state it does not have ({hash}).");
        return s;
    }

    private void Enter(AnimState? s, float time, float fadeLength)
    {
        if (s is null) return;
        if (fadeLength > 0 && _state is not null)
        {
            _fromState = _state;
            _fromTime = _time;
        }
        else _fromState = null;
        _fade = 0;
        _fadeLength = _fromState is null ? 0 : fadeLength;
        _state = s;
        _time = time;
        _startValues.Clear();
        _appliedWhole = false;
        foreach (var track in s.Tracks)
            if (track.FromCurrent && ReadTrack(track) is { } current) _startValues[track] = current;
        if (History.Count == HistoryLength) History.RemoveAt(0);
        History.Add(s.Name);
        Apply();
    }

    private readonly Dictionary<AnimTrack, Vector4> _startValues = new();
    // Whether the last application set every track at full weight (no fade in between).
    private bool _appliedWhole;

    // ---- advancing (once a frame, after the routines) ----

    internal void Advance(float dt)
    {
        if (_state is null || _controller is null) return;
        float step = dt * speed * _state.Speed;
        float before = _time;
        _time += step;
        if (applyRootMotion && _state.RootMotion is { } root) MoveByRoot(root, _state, before, _time);
        if (_fromState is not null)
        {
            _fromTime += dt * speed * _fromState.Speed;
            _fade += step;
            if (_fade >= _fadeLength) _fromState = null;
        }
        FireEvents(before, _time);
        if (!_state.Loop && _time > _state.Length) _time = _state.Length;
        CheckTransitions();
        Apply();
    }

    /// <summary>Moves the object by how far the root track went from <paramref name="from"/> to
    /// <paramref name="to"/> (state time), laps of a looping state included, along its facing.</summary>
    private void MoveByRoot(AnimTrack root, AnimState s, float from, float to)
    {
        Vector3 At(float t) => Xyz(root.Sample(t));
        Vector3 delta;
        if (!s.Loop) delta = At(MathF.Min(to, s.Length)) - At(MathF.Min(from, s.Length));
        else
        {
            float len = s.Length;
            float lapsFrom = MathF.Floor(from / len), lapsTo = MathF.Floor(to / len);
            var lap = At(len) - At(0f);
            delta = At(to - lapsTo * len) - At(from - lapsFrom * len) + lap * (lapsTo - lapsFrom);
        }
        if (delta != Vector3.Zero) transform.localPosition += Vector3.Transform(delta, transform.localRotation);
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private void FireEvents(float from, float to)
    {
        var s = _state!;
        if (s.Events.Count == 0 || to <= from) return;
        var entered = s;
        foreach (var e in s.Events)
        {
            if (!Crosses(e.Time, from, to, s)) continue;
            gameObject.SendMessage(e.Method, e.Argument, SendMessageOptions.RequireReceiver);
            if (_state != entered) return; // the event changed state
        }
    }

    private static bool Crosses(float at, float from, float to, AnimState s)
    {
        // A finished state rests at its end, so an event there must not fire again every frame.
        if (!s.Loop) return from < s.Length && at >= from && (at < to || at == s.Length && to >= s.Length);
        float len = s.Length;
        // Count the event in every lap the interval touches.
        for (float lap = MathF.Floor(from / len) * len; lap <= to; lap += len)
        {
            float t = lap + at;
            if (t >= from && t < to) return true;
        }
        return false;
    }

    private void CheckTransitions()
    {
        foreach (var t in _controller!.Transitions)
        {
            if (t.From is not null && t.From != _state!.Name) continue;
            if (t.From is null && t.To == _state!.Name) continue;
            if (t.ExitTime is { } exit && _time / _state!.Length < exit) continue;
            if (!AllHold(t.Conditions)) continue;
            foreach (var c in t.Conditions)
                if (_triggers.ContainsKey(c.Parameter)) _triggers[c.Parameter] = false;
            var target = _controller.Find(StringToHash(t.To));
            if (target is null) continue;
            Enter(target, 0f, t.Duration * target.Length);
            return;
        }
    }

    private bool AllHold(AnimCondition[] conditions)
    {
        foreach (var c in conditions)
            if (!Holds(c)) return false;
        return true;
    }

    private bool Holds(AnimCondition c)
    {
        if (_triggers.TryGetValue(c.Parameter, out var set)) return set;
        float v = _params.GetValueOrDefault(c.Parameter);
        return c.Mode switch
        {
            ConditionMode.If => v >= 0.5f,
            ConditionMode.IfNot => v < 0.5f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void Apply()
    {
        var s = _state!;
        float w = _fromState is null || _fadeLength <= 0 ? 1f : Mathf.Clamp01(_fade / _fadeLength);
        // A track that holds one value has nothing more to say once it has been set in full.
        bool whole = w >= 1f;
        bool holdConstants = whole && _appliedWhole;
        _appliedWhole = whole;
        bool anyStart = _startValues.Count > 0;
        var tracks = s.Tracks;
        var targets = TargetsFor(tracks.Count);
        // Every track is sampled at the same time (worked out again only if a track's effect moved it).
        float time = float.NaN, local = 0f;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (holdConstants && track.IsConstant) continue;
            if (_time != time) (time, local) = (_time, LocalTime(s, _time));
            var value = track.Sample(local, anyStart && _startValues.TryGetValue(track, out var start) ? start : null);
            if (_fromState is not null && w < 1f)
            {
                var other = MatchingTrack(_fromState, track);
                if (other is not null) value = Vector4.Lerp(other.Sample(LocalTime(_fromState, _fromTime)), value, w);
            }
            ApplyTrack(track, value, ref targets[i]);
        }
    }

    // The objects the playing state's tracks move, by the track's place in the state, so that a
    // frame looks none up by its path; an entry serves only the track it was found for.
    private (AnimTrack? Track, Transform? Target)[] _trackTargets = [];

    private (AnimTrack? Track, Transform? Target)[] TargetsFor(int tracks)
    {
        if (_trackTargets.Length < tracks)
        {
            // Made once with room for the controller's largest state, so that entering another allocates nothing.
            int most = tracks;
            if (_controller is not null)
                foreach (var state in _controller.States) most = Math.Max(most, state.Tracks.Count);
            _trackTargets = new (AnimTrack?, Transform?)[most];
        }
        return _trackTargets;
    }

    private static AnimTrack? MatchingTrack(AnimState state, AnimTrack track)
    {
        foreach (var t in state.Tracks)
            if (t.Property == track.Property && t.Index == track.Index && t.Path == track.Path) return t;
        return null;
    }

    /// <summary>The object a track moves, looked up once and again only when it has gone.</summary>
    private Transform? Target(AnimTrack track)
    {
        if (track.Path.Length == 0) return transform;
        if (_targets.TryGetValue(track.Path, out var cached) && cached is not null && cached) return cached;
        var found = transform.Find(track.Path);
        _targets[track.Path] = found;
        return found;
    }

    private static float LocalTime(AnimState s, float t) => s.Loop ? t % s.Length : MathF.Min(t, s.Length);

    private Vector4? ReadTrack(AnimTrack track)
    {
        var target = Target(track);
        if (target is null) return null;
        var go = target.gameObject;
        return track.Property switch
        {
            AnimProperty.LocalPosition => new Vector4(target.localPosition, 0),
            AnimProperty.LocalScale => new Vector4(target.localScale, 0),
            AnimProperty.LocalEuler => new Vector4(target.localEulerAngles, 0),
            AnimProperty.AnchoredPosition when target is RectTransform rt => new Vector4(rt.anchoredPosition, 0, 0),
            AnimProperty.Alpha when go.GetComponent<CanvasGroup>() is { } g => new Vector4(g.alpha, 0, 0, 0),
            AnimProperty.Alpha when go.GetComponent<Graphic>() is { } gr => new Vector4(gr.color.a, 0, 0, 0),
            AnimProperty.Color when go.GetComponent<Graphic>() is { } c => new Vector4(c.color.r, c.color.g, c.color.b, c.color.a),
            AnimProperty.FillAmount when go.GetComponent<Image>() is { } i => new Vector4(i.fillAmount, 0, 0, 0),
            AnimProperty.Active => new Vector4(go.activeSelf ? 1 : 0, 0, 0, 0),
            AnimProperty.Anchors when target is RectTransform ra => new Vector4(ra.anchorMin.X, ra.anchorMin.Y, ra.anchorMax.X, ra.anchorMax.Y),
            AnimProperty.BlendShape when go.GetComponent<SkinnedMeshRenderer>() is { } skin && track.Index < skin.blendShapeCount =>
                new Vector4(skin.GetBlendShapeWeight(track.Index), 0, 0, 0),
            AnimProperty.OrthographicSize when go.GetComponent<Camera>() is { } cam => new Vector4(cam.orthographicSize, 0, 0, 0),
            _ => null,
        };
    }

    private void ApplyTrack(AnimTrack track, Vector4 v, ref (AnimTrack? Track, Transform? Target) kept)
    {
        var target = kept.Target;
        if (!ReferenceEquals(kept.Track, track) || target is null || !target)
        {
            target = Target(track);
            kept = (track, target);
        }
        if (target is null) return;
        switch (track.Property)
        {
            case AnimProperty.LocalPosition: target.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimProperty.LocalScale: target.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case AnimProperty.LocalEuler: target.localEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case AnimProperty.AnchoredPosition:
                if (target is RectTransform rt) rt.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case AnimProperty.Alpha:
                var group = target.gameObject.GetComponent<CanvasGroup>();
                if (group is not null) group.alpha = v.X;
                else if (target.gameObject.GetComponent<Graphic>() is { } g) g.color = g.color.WithAlpha(v.X);
                break;
            case AnimProperty.Color:
                if (target.gameObject.GetComponent<Graphic>() is { } cg) cg.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimProperty.FillAmount:
                if (target.gameObject.GetComponent<Image>() is { } img) img.fillAmount = v.X;
                break;
            case AnimProperty.Active:
                target.gameObject.SetActive(v.X >= 0.5f);
                break;
            case AnimProperty.Anchors:
                if (target is RectTransform anchored)
                {
                    anchored.anchorMin = new Vector2(v.X, v.Y);
                    anchored.anchorMax = new Vector2(v.Z, v.W);
                }
                break;
            case AnimProperty.BlendShape:
                target.gameObject.GetComponent<SkinnedMeshRenderer>()?.SetBlendShapeWeight(track.Index, v.X);
                break;
            case AnimProperty.OrthographicSize:
                if (target.gameObject.GetComponent<Camera>() is { } zoomed) zoomed.orthographicSize = v.X;
                break;
        }
    }
}

/// <summary>Advances every switched-on animator once a frame.</summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _snapshot = Array.Empty<Animator>();
    private bool _dirty;

    internal void Add(Animator a)
    {
        if (_animators.Contains(a)) return;
        _animators.Add(a);
        _dirty = true;
    }

    internal void Remove(Animator a) => _dirty |= _animators.Remove(a);

    internal void Advance(float dt)
    {
        if (_dirty)
        {
            _snapshot = _animators.ToArray();
            _dirty = false;
        }
        foreach (var a in _snapshot)
            if (a && a.isActiveAndEnabled) a.Advance(dt);
    }
}

namespace Lumora.Engine;

/// <summary>What a property track moves.</summary>
public enum AnimProperty
{
    /// <summary>Local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>Local Euler angles in degrees (x, y, z).</summary>
    LocalEuler,
    /// <summary>A widget's anchored position (x, y).</summary>
    AnchoredPosition,
    /// <summary>Alpha (x) of a canvas group, else of the object's widget colour.</summary>
    Alpha,
    /// <summary>The widget's colour (r, g, b, a).</summary>
    Color,
    /// <summary>An image's fill amount (x).</summary>
    FillAmount,
    /// <summary>Switches the object on while x ≥ 0.5.</summary>
    Active,
    /// <summary>A widget's anchors: the minimum (x, y) and the maximum (z, w), as fractions of its parent.</summary>
    Anchors,
    /// <summary>The weight (x, 0 to 100) of blend shape <see cref="AnimTrack.Index"/> of the object's skinned mesh.</summary>
    BlendShape,
    /// <summary>The orthographic size (x) of the object's camera: a zoom.</summary>
    OrthographicSize,
}

/// <summary>Key frames of one property of one object below the animator ("" is the animator's own object).</summary>
public sealed class AnimTrack
{
    public AnimTrack(string path, AnimProperty property, params (float Time, Vector4 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }
    public AnimProperty Property { get; }

    /// <summary>Which one of several properties of that kind: the blend shape's index.</summary>
    public int Index { get; init; }
    public (float Time, Vector4 Value)[] Keys { get; }

    /// <summary>When set, the first key takes the property's value at the moment the state is
    /// entered, so a fade-out starts from wherever the object is instead of jumping.</summary>
    public bool FromCurrent { get; init; }

    /// <summary>One value all along: set once when the state is reached, not again every frame.</summary>
    public bool IsConstant => Keys.Length == 1 && !FromCurrent;

    public Vector4 Sample(float t, Vector4? firstKey = null)
    {
        var k = Keys;
        Vector4 Value(int i) => i == 0 && firstKey is { } f ? f : k[i].Value;
        if (t <= k[0].Time) return Value(0);
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float f = span <= 0 ? 1 : (t - k[i - 1].Time) / span;
                return Vector4.Lerp(Value(i - 1), Value(i), f);
            }
        }
        return Value(k.Length - 1);
    }

    public static AnimTrack Float(string path, AnimProperty p, params (float t, float v)[] keys) =>
        new(path, p, keys.Select(k => (k.t, new Vector4(k.v, 0, 0, 0))).ToArray());

    /// <summary>A track that starts from the property's current value and ends at <paramref name="to"/>.</summary>
    public static AnimTrack FloatFromCurrent(string path, AnimProperty p, float duration, float to) =>
        new(path, p, (0f, Vector4.Zero), (duration, new Vector4(to, 0, 0, 0))) { FromCurrent = true };

    public static AnimTrack Vector(string path, AnimProperty p, params (float t, Vector3 v)[] keys) =>
        new(path, p, keys.Select(k => (k.t, new Vector4(k.v, 0))).ToArray());

    /// <summary>A track of the weight (0 to 100) of one blend shape of the skinned mesh at <paramref name="path"/>.</summary>
    public static AnimTrack BlendShape(string path, int index, params (float t, float weight)[] keys) =>
        new(path, AnimProperty.BlendShape, keys.Select(k => (k.t, new Vector4(k.weight, 0, 0, 0))).ToArray()) { Index = index };

    /// <summary>A root-motion track: where the animated object has got to, relative to where the
    /// state began, in the object's own frame (so a step "forward" follows its facing).</summary>
    public static AnimTrack Root(params (float t, Vector3 offset)[] keys) => Vector("", AnimProperty.LocalPosition, keys);
}

/// <summary>A method called by name on the animator's object when the state's time passes <see cref="Time"/> seconds.</summary>
public sealed record AnimEvent(float Time, string Method, object? Argument = null);

/// <summary>One state of an animator: a length in seconds, looping or not, its tracks and events.</summary>
public sealed class AnimState
{
    public AnimState(string name, float length, bool loop = false)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Length = MathF.Max(length, 1e-4f);
        Loop = loop;
    }

    public string Name { get; }
    public int Hash { get; }
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; init; } = 1f;
    public List<AnimTrack> Tracks { get; } = new();
    public List<AnimEvent> Events { get; } = new();

    /// <summary>How the state carries the animated object along (see <see cref="AnimTrack.Root"/>);
    /// it moves the object only while the animator's <see cref="Animator.applyRootMotion"/> is on.</summary>
    public AnimTrack? RootMotion { get; set; }

    public AnimState Track(AnimTrack t) { Tracks.Add(t); return this; }

    public AnimState Root(AnimTrack root) { RootMotion = root; return this; }
    public AnimState Event(float time, string method, object? arg = null) { Events.Add(new AnimEvent(time, method, arg)); return this; }
}

public enum ParamKind { Float, Int, Bool, Trigger }

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A change of state: from a state (or from any state when <see cref="From"/> is null) when
/// all conditions hold and, with an exit time, once the state has played that fraction.</summary>
public sealed class AnimTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public AnimCondition[] Conditions { get; init; } = [];
    public float? ExitTime { get; init; }
    /// <summary>Cross-fade length as a fraction of the target state's length.</summary>
    public float Duration { get; init; }
}

/// <summary>An animator's states, parameters and transitions, defined in code.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, AnimState> _byHash = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public string? DefaultState { get; private set; }
    public Dictionary<string, (ParamKind Kind, float Default)> Parameters { get; } = new();
    public List<AnimTransition> Transitions { get; } = new();

    public IEnumerable<AnimState> States => _byHash.Values;

    public AnimState AddState(AnimState state, bool isDefault = false)
    {
        _byHash[state.Hash] = state;
        if (isDefault || DefaultState is null) DefaultState = state.Name;
        return state;
    }

    public AnimState State(string name, float length, bool loop = false, bool isDefault = false) =>
        AddState(new AnimState(name, length, loop), isDefault);

    public AnimatorController Param(string name, ParamKind kind, float defaultValue = 0f)
    {
        Parameters[name] = (kind, defaultValue);
        return this;
    }

    public AnimatorController Transition(AnimTransition t)
    {
        Transitions.Add(t);
        return this;
    }

    public AnimState? Find(int hash) => _byHash.GetValueOrDefault(hash);
}

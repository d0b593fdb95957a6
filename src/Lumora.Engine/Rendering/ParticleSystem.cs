namespace Lumora.Engine;

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>Where particles start and which way they fly, in the emitter's own space.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Anywhere in a ball, flying outwards.</summary>
    Sphere,
    /// <summary>The forward (+z) half of a ball.</summary>
    Hemisphere,
    /// <summary>From a disc facing forward (+z), spreading by the cone's angle.</summary>
    Cone,
    /// <summary>Anywhere in a flat disc in x–y, flying outwards in that plane (for side-on 2D views).</summary>
    Circle,
}

/// <summary>
/// A simple particle system: particles born by <see cref="Emit"/> or at the emission rate while
/// playing, living <c>startLifetime</c> seconds, flying at <c>startSpeed</c> from the shape, falling
/// by the gravity modifier, <c>startSize</c> world units across, coloured by <c>startColor</c> and,
/// when switched on, the colour-over-lifetime gradient. Its <see cref="ParticleSystemRenderer"/>
/// (added with it) draws them facing the camera and holds their sorting layer and order. Random
/// choices come from a stream of its own seeded from the game's random source, so a seeded game
/// emits the same particles every run.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age, Lifetime, Size;
        public Color Colour;
    }

    /// <summary>A number, or a random one between two (a range with equal ends is a constant).</summary>
    public struct MinMaxCurve
    {
        public float constantMin, constantMax;

        public MinMaxCurve(float constant) => constantMin = constantMax = constant;

        public MinMaxCurve(float min, float max)
        {
            constantMin = min;
            constantMax = max;
        }

        public float constant
        {
            readonly get => constantMax;
            set => constantMin = constantMax = value;
        }

        public static implicit operator MinMaxCurve(float constant) => new(constant);

        internal readonly float Pick(System.Random random) =>
            constantMin == constantMax ? constantMax : constantMin + (constantMax - constantMin) * random.NextSingle();
    }

    /// <summary>A colour, or a random blend between two.</summary>
    public struct MinMaxGradient
    {
        public Color colorMin, colorMax;

        public MinMaxGradient(Color color) => colorMin = colorMax = color;

        public MinMaxGradient(Color min, Color max)
        {
            colorMin = min;
            colorMax = max;
        }

        public Color color
        {
            readonly get => colorMax;
            set => colorMin = colorMax = value;
        }

        public static implicit operator MinMaxGradient(Color color) => new(color);

        internal readonly Color Pick(System.Random random) =>
            colorMin == colorMax ? colorMax : Color.Lerp(colorMin, colorMax, random.NextSingle());
    }

    /// <summary>The system's main settings (a view onto it: changes go straight to the system).</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem _s;

        internal MainModule(ParticleSystem s) => _s = s;

        public float duration { get => _s._duration; set => _s._duration = MathF.Max(value, 0.05f); }
        public bool loop { get => _s._loop; set => _s._loop = value; }
        public bool playOnAwake { get => _s._playOnAwake; set => _s._playOnAwake = value; }
        public MinMaxCurve startLifetime { get => _s._startLifetime; set => _s._startLifetime = value; }
        public MinMaxCurve startSpeed { get => _s._startSpeed; set => _s._startSpeed = value; }
        public MinMaxCurve startSize { get => _s._startSize; set => _s._startSize = value; }
        public MinMaxGradient startColor { get => _s._startColor; set => _s._startColor = value; }
        public float gravityModifier { get => _s._gravityModifier; set => _s._gravityModifier = value; }
        public int maxParticles { get => _s._maxParticles; set => _s._maxParticles = Math.Max(value, 0); }
        public ParticleSystemSimulationSpace simulationSpace { get => _s._space; set => _s._space = value; }
    }

    public readonly struct EmissionModule
    {
        private readonly ParticleSystem _s;

        internal EmissionModule(ParticleSystem s) => _s = s;

        public bool enabled { get => _s._emitting; set => _s._emitting = value; }
        /// <summary>Particles born a second while playing.</summary>
        public MinMaxCurve rateOverTime { get => _s._rate; set => _s._rate = value; }
    }

    public readonly struct ShapeModule
    {
        private readonly ParticleSystem _s;

        internal ShapeModule(ParticleSystem s) => _s = s;

        public ParticleSystemShapeType shapeType { get => _s._shape; set => _s._shape = value; }
        public float radius { get => _s._radius; set => _s._radius = MathF.Max(value, 0f); }
        /// <summary>The cone's half-angle in degrees.</summary>
        public float angle { get => _s._angle; set => _s._angle = Math.Clamp(value, 0f, 90f); }
    }

    public readonly struct ColorOverLifetimeModule
    {
        private readonly ParticleSystem _s;

        internal ColorOverLifetimeModule(ParticleSystem s) => _s = s;

        public bool enabled { get => _s._colourOverLife; set => _s._colourOverLife = value; }
        /// <summary>Multiplies each particle's start colour, from birth (0) to death (1).</summary>
        public Gradient color { get => _s._lifeColours; set => _s._lifeColours = value ?? new Gradient(); }
    }

    private float _duration = 5f;
    private bool _loop = true;
    private bool _playOnAwake = true;
    private MinMaxCurve _startLifetime = 5f;
    private MinMaxCurve _startSpeed = 5f;
    private MinMaxCurve _startSize = 1f;
    private MinMaxGradient _startColor = Color.white;
    private float _gravityModifier;
    private int _maxParticles = 1000;
    private ParticleSystemSimulationSpace _space = ParticleSystemSimulationSpace.Local;
    private bool _emitting = true;
    private MinMaxCurve _rate = 10f;
    private ParticleSystemShapeType _shape = ParticleSystemShapeType.Sphere;
    private float _radius = 1f;
    private float _angle = 25f;
    private bool _colourOverLife;
    private Gradient _lifeColours = new();

    private Particle[] _particles = new Particle[16];
    private int _count;
    private System.Random _random = new(0);
    private bool _seeded;
    private bool _playing;
    private float _time;
    private float _owed;

    public MainModule main => new(this);
    public EmissionModule emission => new(this);
    public ShapeModule shape => new(this);
    public ColorOverLifetimeModule colorOverLifetime => new(this);

    /// <summary>The seed of the system's own random stream; drawn from the game's random source when <see cref="useAutoRandomSeed"/>.</summary>
    public uint randomSeed;
    public bool useAutoRandomSeed = true;

    public bool isPlaying => _playing;
    public bool isStopped => !_playing && _count == 0;
    public bool isEmitting => _playing && _emitting;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle of <c>duration</c>.</summary>
    public float time => _time;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    internal bool InWorld => _space == ParticleSystemSimulationSpace.World;

    /// <summary>The box around the living particles, in the world.</summary>
    internal Bounds WorldBounds { get; private set; }

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<ParticleSystemRenderer>() is null) gameObject.AddComponent<ParticleSystemRenderer>();
    }

    protected internal override void Awake() => Seed();

    protected internal override void OnEnable()
    {
        if (_playOnAwake && !_playing && _time == 0f) Play();
    }

    protected internal override void Update() => Advance(Time.deltaTime);

    public void Play()
    {
        Seed();
        if (!_playing) _time = 0f;
        _playing = true;
    }

    /// <summary>Stops emitting; the particles alive live out their lives.</summary>
    public void Stop() => _playing = false;

    public void Clear()
    {
        _count = 0;
        WorldBounds = default;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        Seed();
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++) Spawn(m);
        UpdateBounds(m);
    }

    private void Seed()
    {
        if (_seeded) return;
        _seeded = true;
        int seed = useAutoRandomSeed ? GameHost.Current.Random.Range(int.MinValue, int.MaxValue) : unchecked((int)randomSeed);
        _random = new System.Random(seed);
    }

    private void Advance(float dt)
    {
        var m = transform.localToWorldMatrix;
        if (_playing && dt > 0)
        {
            _time += dt;
            if (_emitting)
            {
                _owed += _rate.Pick(_random) * dt;
                int born = (int)_owed;
                _owed -= born;
                for (int i = 0; i < born; i++) Spawn(m);
            }
            if (_time >= _duration)
            {
                if (_loop) _time %= _duration;
                else _playing = false;
            }
        }
        var fall = Physics.gravity * _gravityModifier * dt;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The order of the living ones does not matter: the last takes the place.
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
        UpdateBounds(m);
    }

    private void Spawn(in Matrix4x4 localToWorld)
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(_maxParticles, 16)));
        var (position, direction) = Origin();
        var velocity = direction * _startSpeed.Pick(_random);
        if (InWorld)
        {
            position = Vector3.Transform(position, localToWorld);
            velocity = Vector3.TransformNormal(velocity, localToWorld);
        }
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(_startLifetime.Pick(_random), 1e-3f),
            Size = _startSize.Pick(_random),
            Colour = _startColor.Pick(_random),
        };
    }

    /// <summary>A start point and a direction in the emitter's space.</summary>
    private (Vector3 Position, Vector3 Direction) Origin()
    {
        switch (_shape)
        {
            case ParticleSystemShapeType.Circle:
            {
                float a = _random.NextSingle() * MathF.Tau;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                return (d * _radius * MathF.Sqrt(_random.NextSingle()), d);
            }
            case ParticleSystemShapeType.Cone:
            {
                float a = _random.NextSingle() * MathF.Tau;
                float r = MathF.Sqrt(_random.NextSingle());
                var across = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * r;
                float spread = MathF.Tan(_angle * Mathf.Deg2Rad);
                return (across * _radius, Vectors.Normalized(new Vector3(across.X * spread, across.Y * spread, 1f)));
            }
            default:
            {
                Vector3 d;
                do d = new Vector3(_random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1);
                while (d.LengthSquared() > 1f || d.LengthSquared() < 1e-6f);
                if (_shape == ParticleSystemShapeType.Hemisphere) d.Z = MathF.Abs(d.Z);
                return (d * _radius, Vectors.Normalized(d));
            }
        }
    }

    private void UpdateBounds(in Matrix4x4 localToWorld)
    {
        if (_count == 0)
        {
            WorldBounds = new Bounds(localToWorld.Translation, Vector3.Zero);
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float size = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var at = InWorld ? p.Position : Vector3.Transform(p.Position, localToWorld);
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
            size = MathF.Max(size, p.Size);
        }
        var pad = new Vector3(size / 2f);
        WorldBounds = Bounds.FromMinMax(min - pad, max + pad);
    }

    /// <summary>A particle's colour at its age.</summary>
    internal Color ColourOf(in Particle p) => _colourOverLife ? p.Colour * _lifeColours.Evaluate(p.Age / p.Lifetime) : p.Colour;
}

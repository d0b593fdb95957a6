namespace Lumora.Engine;

/// <summary>
/// The global wind of the vegetation drawing: every patch of grass sways by it. The jitter
/// frequency sets how quickly the blades flutter, the jitter scale how far.
/// </summary>
public sealed class WindSettings
{
    public float grassWindJitterFrequency = 0.3f;
    public float grassWindJitterScale = 0.3f;

    /// <summary>The lean of every blade away from the wind's side, in degrees.</summary>
    public float grassWindLean = 4f;
}

/// <summary>
/// A patch of grass inside an interface widget: blades rooted along the bottom edge, each swaying
/// about its root with the global wind and a phase of its own.
/// </summary>
public sealed class GrassPatch : Graphic
{
    // At full jitter the blades flutter at about two and a half swings a second and lean 28 degrees.
    private const float MaxFlutterHz = 2.2f;
    private const float MinFlutterHz = 0.25f;
    private const float MaxSwayDegrees = 28f;

    public int bladeCount = 48;
    public float bladeHeight = 60f;
    public float bladeWidth = 7f;
    public Color tipColor = new(0.62f, 0.86f, 0.55f);
    public int seed = 3;

    private Vector2[] _vertices = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();
    private float[] _phase = Array.Empty<float>(), _height = Array.Empty<float>(), _root = Array.Empty<float>();

    public GrassPatch() => raycastTarget = false;

    /// <summary>The sway of one blade in degrees at a time, for the drawing and for tests.</summary>
    public static float Sway(WindSettings wind, float time, float phase)
    {
        float hz = MinFlutterHz + MaxFlutterHz * MathF.Max(0f, wind.grassWindJitterFrequency);
        float swing = MaxSwayDegrees * MathF.Max(0f, wind.grassWindJitterScale);
        return wind.grassWindLean + swing * MathF.Sin(2f * MathF.PI * hz * time + phase);
    }

    protected internal override void Draw(DrawList list, in WidgetPlacement place)
    {
        int n = Math.Max(1, bladeCount);
        Prepare(n);
        var wind = GameHost.Current.Wind;
        var r = place.Pixels;
        float t = Time.time;
        float w = bladeWidth * place.PixelsPerUnit;
        for (int i = 0; i < n; i++)
        {
            float angle = Sway(wind, t, _phase[i]) * Mathf.Deg2Rad;
            float h = _height[i] * bladeHeight * place.PixelsPerUnit;
            var root = new Vector2(r.x + _root[i] * r.width, r.y);
            var tip = root + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * h;
            _vertices[i * 3] = root - new Vector2(w / 2, 0);
            _vertices[i * 3 + 1] = root + new Vector2(w / 2, 0);
            _vertices[i * 3 + 2] = tip;
        }
        list.Mesh(_vertices, n * 3, _triangles, Faded(Color.Lerp(color, tipColor, 0.35f), place), gameObject);
    }

    private void Prepare(int n)
    {
        if (_phase.Length == n) return;
        var random = new System.Random(seed);
        _vertices = new Vector2[n * 3];
        _triangles = Enumerable.Range(0, n * 3).ToArray();
        _phase = new float[n];
        _height = new float[n];
        _root = new float[n];
        for (int i = 0; i < n; i++)
        {
            _phase[i] = (float)(random.NextDouble() * Math.PI * 2);
            _height[i] = 0.6f + 0.4f * (float)random.NextDouble();
            _root[i] = (i + 0.5f + 0.6f * ((float)random.NextDouble() - 0.5f)) / n;
        }
    }
}

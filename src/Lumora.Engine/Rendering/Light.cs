namespace Lumora.Engine;

public enum LightType { Spot, Directional, Point }

/// <summary>How a directional light draws the shadows of what it shines on.</summary>
public enum LightShadows
{
    None,
    /// <summary>Crisp shadows on the ground.</summary>
    Hard,
    /// <summary>Shadows whose edges fade out.</summary>
    Soft,
}

/// <summary>
/// A light. Lit surfaces (materials on the "Standard" shader) take its colour × intensity: a
/// directional light by the angle it meets each face at, wherever it stands; point and spot lights
/// fading out to <see cref="range"/>, spot lights only inside their cone of <see cref="spotAngle"/>
/// degrees. A point light also glows where it stands and a spot light lays a bright circle where
/// its cone meets a surface. A directional light with <see cref="shadows"/> casts the shadows of the
/// renderers onto the ground plane y = <see cref="shadowGroundHeight"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public LightShadows shadows = LightShadows.None;
    /// <summary>How dark a shadow is, 0 (none) to 1 (black).</summary>
    public float shadowStrength = 0.45f;
    public float shadowGroundHeight;
    /// <summary>Whether a point light glows where it stands.</summary>
    public bool drawHalo = true;
    /// <summary>The object layers lit, one bit per layer.</summary>
    public int cullingMask = -1;

    private (LightType, Color, float, float, float, int, int) _stamp;

    /// <summary>Where a spot light last fell, and for what state of the world.</summary>
    internal struct SpotAim
    {
        public bool Valid, Found;
        public (Camera?, int, int, int, int) Stamp;
        public int Item;
        public float Distance;
        public Vector3 Normal;
        public Renderer? Target;
    }

    internal SpotAim Aim;

    /// <summary>Moves on whenever what the light does to the picture may have changed; no two
    /// lights of a world share a version, so a version tells both the light and its state.</summary>
    internal int Version { get; private set; }

    /// <summary>Looks at the light's settings and place; true (and a new version, the world's
    /// <paramref name="versions"/> moved on) when they changed.</summary>
    internal bool Restamp(ref int versions)
    {
        var now = (type, color, intensity, range, spotAngle, cullingMask, transform.WorldVersion);
        if (now == _stamp) return false;
        _stamp = now;
        Version = ++versions;
        return true;
    }

    protected internal override void OnEnable() => GameHost.Current.Rendering.World.AddLight(this);

    protected internal override void OnDisable() => GameHost.Current.Rendering.World.RemoveLight(this);
}

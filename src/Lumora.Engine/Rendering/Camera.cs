namespace Lumora.Engine;

/// <summary>A view into the world. The switched-on camera tagged "MainCamera" is the main one.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool orthographic = true;
    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize = 5f;
    public float fieldOfView = 60f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f);
    public int depth;

    /// <summary>The first switched-on camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in GameObject.FindObjectsOfType<Camera>())
                if (c.isActiveAndEnabled && c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }
}

public enum LightType { Directional, Point, Spot }

/// <summary>A light; the drawing brightens what it reaches by <see cref="intensity"/>.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
}

/// <summary>How a renderer draws: a colour and textures by property name, each with an offset and a scale.</summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, (Texture2D? Texture, Vector2 Offset, Vector2 Scale)> _textures = new();

    public Material(string name) => this.name = name;

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        foreach (var (k, v) in source._textures) _textures[k] = v;
    }

    public string name { get; set; }
    public Color color = Color.white;

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexture);
        set => SetTextureOffset(MainTexture, value);
    }

    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t.Texture : null;

    public void SetTexture(string property, Texture2D? texture)
    {
        var t = Entry(property);
        _textures[property] = (texture, t.Offset, t.Scale);
    }

    public Vector2 GetTextureOffset(string property) => Entry(property).Offset;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        var t = Entry(property);
        _textures[property] = (t.Texture, offset, t.Scale);
    }

    public void CopyPropertiesFromMaterial(Material other)
    {
        color = other.color;
        _textures.Clear();
        foreach (var (k, v) in other._textures) _textures[k] = v;
    }

    private (Texture2D? Texture, Vector2 Offset, Vector2 Scale) Entry(string property) =>
        _textures.TryGetValue(property, out var t) ? t : (null, Vector2.Zero, Vector2.One);
}

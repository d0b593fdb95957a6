/*
 * Holds a shader, a main colour and named textures, colours and numbers, with defaults for names
 * that were not set. The main texture's entry is kept in a field outside the texture dictionary,
 * and Entry and Store hide that split from the accessors, which all go through them. The main
 * colour likewise has its own field, reached by name or by property. Setting the shader, the main
 * colour or a texture entry moves Version on, so a user of the material can compare it with the
 * value seen before.
 */
namespace Lumora.Engine;

/// <summary>
/// How a renderer draws: a shader, a colour, textures by property name (each with an offset and a
/// scale), and numbers by name. A material may be shared by many renderers; see
/// <see cref="Renderer.material"/> for a renderer's own copy.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";
    public const string MainColor = "_Color";

    private readonly Dictionary<string, (Texture2D? Texture, Vector2 Offset, Vector2 Scale)> _textures = new();
    private readonly Dictionary<string, float> _numbers = new();
    private (Texture2D? Texture, Vector2 Offset, Vector2 Scale) _main = (null, Vector2.Zero, Vector2.One);
    private readonly Dictionary<string, Color> _colours = new();

    /// <summary>
    /// The chained constructor names the material after its shader; the given name then replaces
    /// that.
    /// </summary>
    public Material(string name) : this(Shader.Standard) => this.name = name;

    public Material(Shader shader)
    {
        this.shader = shader;
        name = shader.name;
    }

    public Material(Material source)
    {
        name = source.name;
        // Copies neither the name, which is set above, nor hideFlags, which keeps its default.
        CopyPropertiesFromMaterial(source);
    }

    public string name { get; set; }
    public HideFlags hideFlags { get; set; }
    private Shader _shader = Shader.Standard;
    /// <summary>
    /// Write through the color property, since assigning the field leaves Version where it was.
    /// </summary>
    private Color _color = Color.white;

    /// <summary>Moves on at every change, so drawings made with the material know when to be made again.</summary>
    internal int Version { get; private set; }

    public Shader shader
    {
        get => _shader;
        set
        {
            // Null falls back to the standard shader, so the getter has a shader to give.
            _shader = value ?? Shader.Standard;
            Version++;
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            _color = value;
            Version++;
        }
    }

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

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexture);
        set => SetTextureScale(MainTexture, value);
    }

    public Texture2D? GetTexture(string property) => Entry(property).Texture;

    public void SetTexture(string property, Texture2D? texture)
    {
        // An entry is stored whole, so the parts not being set are read first and put back. A
        // scale of (2, 2) given before there is a texture survives when the texture arrives.
        var t = Entry(property);
        Store(property, (texture, t.Offset, t.Scale));
    }

    public Vector2 GetTextureOffset(string property) => Entry(property).Offset;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        var t = Entry(property);
        Store(property, (t.Texture, offset, t.Scale));
    }

    public Vector2 GetTextureScale(string property) => Entry(property).Scale;

    public void SetTextureScale(string property, Vector2 scale)
    {
        var t = Entry(property);
        Store(property, (t.Texture, t.Offset, scale));
    }

    /// <summary>The main texture's entry, read by the drawing every frame without a lookup.</summary>
    internal (Texture2D? Texture, Vector2 Offset, Vector2 Scale) Main => _main;

    /// <summary>"_Color" is <see cref="color"/>; other colours are kept by name.</summary>
    public void SetColor(string property, Color value)
    {
        // Goes through the property so that Version moves on.
        if (property == MainColor) color = value;
        else _colours[property] = value;
    }

    /// <summary>
    /// A name that was not set gives the transparent Color.clear.
    /// </summary>
    public Color GetColor(string property) =>
        property == MainColor ? color : _colours.TryGetValue(property, out var c) ? c : Color.clear;

    public void SetFloat(string property, float value) => _numbers[property] = value;

    public float GetFloat(string property) => _numbers.TryGetValue(property, out var v) ? v : 0f;

    /// <summary>
    /// Whole numbers share the store of floats, so they are exact only up to 16,777,216 either way;
    /// 16,777,217 reads back as 16,777,216.
    /// </summary>
    public void SetInt(string property, int value) => _numbers[property] = value;

    public int GetInt(string property) => (int)GetFloat(property);

    /// <summary>
    /// The main colour and main texture count as present even when no texture has been set.
    /// </summary>
    public bool HasProperty(string property) =>
        property == MainColor || property == MainTexture || _textures.ContainsKey(property) || _numbers.ContainsKey(property) || _colours.ContainsKey(property);

    /// <summary>Makes this the material of the <see cref="GL"/> drawing that follows.</summary>
    public bool SetPass(int pass)
    {
        GL.SetMaterial(this);
        return true;
    }

    public void CopyPropertiesFromMaterial(Material other)
    {
        Version++;
        shader = other.shader;
        color = other.color;
        // The main entry is not in the dictionary, so the loop below would miss it.
        _main = other._main;
        // Clearing first drops names the other material lacks. The dictionaries stay separate
        // afterwards, but both materials refer to the same texture objects.
        _textures.Clear();
        foreach (var (k, v) in other._textures) _textures[k] = v;
        _numbers.Clear();
        foreach (var (k, v) in other._numbers) _numbers[k] = v;
        _colours.Clear();
        foreach (var (k, v) in other._colours) _colours[k] = v;
    }

    public override string ToString() => $"{name} ({shader.name})";

    /// <summary>
    /// An unknown name reads as no texture, no offset and a scale of one, without being added to
    /// the dictionary.
    /// </summary>
    private (Texture2D? Texture, Vector2 Offset, Vector2 Scale) Entry(string property) =>
        property == MainTexture ? _main : _textures.TryGetValue(property, out var t) ? t : (null, Vector2.Zero, Vector2.One);

    private void Store(string property, (Texture2D?, Vector2, Vector2) entry)
    {
        Version++;
        if (property == MainTexture) _main = entry;
        else _textures[property] = entry;
    }
}

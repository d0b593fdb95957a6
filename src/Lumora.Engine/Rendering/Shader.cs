namespace Lumora.Engine;

/// <summary>
/// How a material draws, looked up by name. The world knows these:
/// <list type="bullet">
/// <item>"Standard" (also "Legacy Shaders/Diffuse"): lit by the scene's lights, faces turned
/// away from the camera left out;</item>
/// <item>"Sprites/Default", "Unlit/Color", "Unlit/Texture", "UI/Default": colour and texture as
/// they are, both sides;</item>
/// <item>"Hidden/Internal-Colored": vertex colours as they are, for immediate-mode lines.</item>
/// </list>
/// </summary>
public sealed class Shader
{
    private static readonly Shader[] Known =
    [
        new("Standard", lit: true, cullBack: true),
        new("Legacy Shaders/Diffuse", lit: true, cullBack: true),
        new("Sprites/Default", lit: false, cullBack: false),
        new("Unlit/Color", lit: false, cullBack: false),
        new("Unlit/Texture", lit: false, cullBack: false),
        new("UI/Default", lit: false, cullBack: false),
        new("Hidden/Internal-Colored", lit: false, cullBack: false),
    ];

    private Shader(string name, bool lit, bool cullBack)
    {
        this.name = name;
        Lit = lit;
        CullBack = cullBack;
    }

    public string name { get; }

    internal bool Lit { get; }

    internal bool CullBack { get; }

    internal static Shader Standard => Known[0];

    internal static Shader Sprite => Known[2];

    /// <summary>The shader of that name, or null (with a log line) when there is none.</summary>
    public static Shader? Find(string name)
    {
        foreach (var s in Known)
            if (s.name == name) return s;
        Debug.LogWarning($"There is no shader named \"{name}\".");
        return null;
    }

    public override string ToString() => name;
}

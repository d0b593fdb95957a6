namespace Lumora.Engine;

/// <summary>How many of the sun's shadows a quality level allows.</summary>
public enum ShadowQuality { Disable, HardOnly, All }

/// <summary>One of the engine's graphics levels and what it sets.</summary>
/// <param name="AntiAliasing">Multisampling of the window's drawing: 0 (off), 2 or 4 samples.</param>
/// <param name="Shadows">The most the sun may draw: no shadows, hard ones only, or soft ones too.</param>
public sealed record QualityLevel(string Name, int AntiAliasing, ShadowQuality Shadows);

/// <summary>
/// The engine's graphics levels, "Low", "Medium" and "High" (0, 1, 2):
/// <list type="bullet">
/// <item>Low: no multisampling, no sun shadows;</item>
/// <item>Medium: no multisampling, hard sun shadows at most;</item>
/// <item>High: 4× multisampling, soft sun shadows.</item>
/// </list>
/// The sun's drawing keeps to the level's shadows; the window multisamples as the level says.
/// A running game starts at High; the game's settings choose another.
/// </summary>
public static class QualitySettings
{
    public static readonly QualityLevel[] Levels =
    [
        new("Low", 0, ShadowQuality.Disable),
        new("Medium", 0, ShadowQuality.HardOnly),
        new("High", 4, ShadowQuality.All),
    ];

    private static QualityState S => GameHost.Current.Service<QualityState>();

    /// <summary>The levels' names, in order (a fresh array).</summary>
    public static string[] names
    {
        get
        {
            var n = new string[Levels.Length];
            for (int i = 0; i < n.Length; i++) n[i] = Levels[i].Name;
            return n;
        }
    }

    public static int GetQualityLevel() => S.Level;

    /// <summary>Switches to level <paramref name="index"/>. Multisampling is an expensive change:
    /// with <paramref name="applyExpensiveChanges"/> false it waits until a later switch asks for
    /// expensive changes. An index outside the levels logs a line and changes nothing.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= Levels.Length)
        {
            Debug.LogWarning($"There is no quality level {index}; the levels are 0 to {Levels.Length - 1}.");
            return;
        }
        var s = S;
        s.Level = index;
        if (applyExpensiveChanges) s.AntiAliasing = Levels[index].AntiAliasing;
    }

    public static QualityLevel current => Levels[S.Level];

    /// <summary>The multisampling the window draws with now.</summary>
    public static int antiAliasing => S.AntiAliasing;

    public static ShadowQuality shadows => Levels[S.Level].Shadows;

    /// <summary>Bones per vertex for skinned meshes. Recorded for the drawing; the desktop's drawn
    /// creature looks the same at every setting.</summary>
    public static SkinWeights skinWeights
    {
        get => GameHost.Current.App.SkinWeights;
        set => GameHost.Current.App.SkinWeights = value;
    }
}

public enum SkinWeights { OneBone = 1, TwoBones = 2, FourBones = 4, Unlimited = 255 }

/// <summary>The running game's graphics level.</summary>
public sealed class QualityState
{
    public int Level { get; set; } = QualitySettings.Levels.Length - 1;
    public int AntiAliasing { get; set; } = QualitySettings.Levels[^1].AntiAliasing;
}

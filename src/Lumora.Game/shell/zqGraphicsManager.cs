using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The village's graphics levels, low, medium and high, kept in the preference "GFXSETTING" and
/// applied again at every start of the scene: each sets the engine's quality level of the same
/// number and thins or fills the village terrain, the second terrain and the sun's shadows.
/// </summary>
public sealed class zqGraphicsManager : Behaviour
{
    public const string Key = "GFXSETTING";

    public Terrain? terData;
    public GameObject? TerrainTwo;
    public Light? sunLight;
    public int savedSetting;
    public string[] names = [];

    protected override void Awake()
    {
        names = QualitySettings.names;
        foreach (var n in names) Debug.Log("name: " + n);
        if (PlayerPrefs.HasKey(Key))
        {
            savedSetting = PlayerPrefs.GetInt(Key);
        }
        else
        {
            savedSetting = 0;
            PlayerPrefs.SetInt(Key, 0);
        }
        // A stored value outside the levels leaves the scene as it was built.
        switch (savedSetting)
        {
            case 0: LowSetting(); break;
            case 1: MedSetting(); break;
            case 2: HighSetting(); break;
        }
    }

    /// <summary>No trees or foliage, no second terrain, no sun shadows; the detail density stays.</summary>
    public void LowSetting() => Apply(0, trees: false, density: null, LightShadows.None);

    public void MedSetting() => Apply(1, trees: true, density: 0.2f, LightShadows.Hard);

    public void HighSetting() => Apply(2, trees: true, density: 1f, LightShadows.Soft);

    /// <summary>The steps of every level, in this order; the second terrain shows with the trees.</summary>
    private void Apply(int level, bool trees, float? density, LightShadows shadows)
    {
        if (terData)
        {
            terData!.drawTreesAndFoliage = trees;
            if (density is { } d) terData.detailObjectDensity = d;
        }
        if (TerrainTwo) TerrainTwo!.SetActive(trees);
        if (sunLight) sunLight!.shadows = shadows;
        QualitySettings.SetQualityLevel(level, true);
        PlayerPrefs.SetInt(Key, level);
    }
}

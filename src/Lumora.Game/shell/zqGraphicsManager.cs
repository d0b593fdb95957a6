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
    public void LowSetting()
    {
        if (terData) terData!.drawTreesAndFoliage = false;
        if (TerrainTwo) TerrainTwo!.SetActive(false);
        if (sunLight) sunLight!.shadows = LightShadows.None;
        QualitySettings.SetQualityLevel(0, true);
        PlayerPrefs.SetInt(Key, 0);
    }

    public void MedSetting()
    {
        if (terData)
        {
            terData!.drawTreesAndFoliage = true;
            terData.detailObjectDensity = 0.2f;
        }
        if (TerrainTwo) TerrainTwo!.SetActive(true);
        if (sunLight) sunLight!.shadows = LightShadows.Hard;
        QualitySettings.SetQualityLevel(1, true);
        PlayerPrefs.SetInt(Key, 1);
    }

    public void HighSetting()
    {
        if (terData)
        {
            terData!.drawTreesAndFoliage = true;
            terData.detailObjectDensity = 1f;
        }
        if (TerrainTwo) TerrainTwo!.SetActive(true);
        if (sunLight) sunLight!.shadows = LightShadows.Soft;
        QualitySettings.SetQualityLevel(2, true);
        PlayerPrefs.SetInt(Key, 2);
    }
}

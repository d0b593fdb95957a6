using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The map marker: after a second it finds Tuvo ("KoTuvoLow") and then follows it over the map
/// picture, 2 map units to a world unit, with an arrow turned to Tuvo's heading. In the village
/// and on the beach it shows that place's map.
/// </summary>
public sealed class zqTuvoPos : Behaviour
{
    public const string PlayerName = "KoTuvoLow";
    public const string VillageScene = "TuvoMain2";
    public const string BeachScene = "Beach Scene";
    public const float MapScale = 2f;

    public GameObject? player;
    public RectTransform? thisRect;
    public RectTransform? arrow;
    public Image? bg;
    public Sprite? village;
    public Sprite? beach;

    protected override void Start()
    {
        thisRect = (RectTransform)transform;
        Invoke(nameof(GetTuvo), 1f);
    }

    public void GetTuvo()
    {
        if (player is null || !player) player = GameObject.Find(PlayerName);
        if (player is null) Debug.LogWarning($"The map marker finds no \"{PlayerName}\"; it stays where it is.");
        string scene = SceneManager.GetActiveScene().name;
        if (bg is null) return;
        if (scene == VillageScene) bg.sprite = village;
        else if (scene == BeachScene) bg.sprite = beach;
    }

    protected override void Update()
    {
        if (player is null || !player || thisRect is null) return;
        var at = player.transform.position;
        thisRect.localPosition = new Vector3(MapScale * at.X, MapScale * at.Z, 0);
        if (arrow is not null) arrow.localRotation = Rotation.Euler(0, 0, -player.transform.eulerAngles.Y);
    }
}

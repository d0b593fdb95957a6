using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Brings fish into the pond from its left and right edges, one every <see cref="spawnTime"/>
/// seconds, up to <see cref="maxFishCount"/> at a time. Switched on, it starts the pond's fish
/// afresh; switched off, it stops bringing fish until it is switched on again.
/// </summary>
public sealed class FishSpawnScript : Behaviour
{
    public const string FishTag = "Fish";
    public const string HolderName = "Fish Spawn";
    /// <summary>How far left and right of the pond's middle fish come in and turn.</summary>
    public const float Edge = 8.5f;

    public static int currentFishCount;

    public Template? fishPrefab;
    public float spawnTime;
    public int maxFishCount;
    public GameObject? background;

    public static void ResetClassState() => currentFishCount = 0;

    protected override void OnEnable()
    {
        foreach (var fish in GameObject.FindGameObjectsWithTag(FishTag)) Destroy(fish);
        currentFishCount = 0;
        InvokeRepeating(nameof(Spawn), spawnTime, spawnTime);
    }

    // A repeating call outlives switching off; a hidden pond must not go on filling with fish.
    protected override void OnDisable() => CancelInvoke(nameof(Spawn));

    public void Spawn()
    {
        if (currentFishCount >= maxFishCount || fishPrefab is null || background is null) return;
        int side = GameRandom.Range(0, 2);
        var pond = background.transform.position;
        var fish = GameObject.Instantiate(fishPrefab, new Vector3(pond.X + (2 * side - 1) * Edge, pond.Y, pond.Z - 0.5f), Quaternion.Identity);
        if (GameObject.Find(HolderName) is { } holder) fish.transform.SetParent(holder.transform);
        currentFishCount += 1;
    }
}

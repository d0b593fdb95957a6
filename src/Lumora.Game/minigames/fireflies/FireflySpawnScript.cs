using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The fireflies' holder: each time it is switched on (a new game) it clears the fireflies of the
/// last game and spawns the decoys one a frame around the cave's middle, then the target.
/// </summary>
public sealed class FireflySpawnScript : Behaviour
{
    public const string HolderName = "FireflyManager";

    public static Transform? findFireflyTrans;

    public Template? FireflyGreen;
    public Template? FindFirefly;
    public int maxFireflyCount;
    public GameObject? caveOrigin;
    public GameObject? FirelflyManager;

    public static void ResetClassState() => findFireflyTrans = null;

    protected override void OnEnable()
    {
        DestroyChildren(FirelflyManager);
        if (caveOrigin is not null) transform.localScale = caveOrigin.transform.localScale;
        maxFireflyCount = GameControllerScript.maxFireflyCount;
        StartCoroutine(SpawnWaves());
    }

    public IEnumerator SpawnWaves()
    {
        for (int i = 0; i < maxFireflyCount; i++)
        {
            Spawn(FireflyGreen);
            yield return null;
        }
        findFireflyTrans = Spawn(FindFirefly)?.transform;
    }

    /// <summary>Destroys every child object of <paramref name="holder"/>.</summary>
    public static void DestroyChildren(GameObject? holder)
    {
        if (holder is null) return;
        var t = holder.transform;
        for (int i = 0; i < t.childCount; i++) Destroy(t.GetChild(i).gameObject);
    }

    /// <summary>A copy of <paramref name="firefly"/> near the cave's middle, turned any way about the screen axis.</summary>
    private GameObject? Spawn(Template? firefly)
    {
        if (firefly is null || caveOrigin is null) return null;
        var cave = caveOrigin.transform.position;
        float x = GameRandom.Range(-3f, 3f);
        float y = GameRandom.Range(-1.5f, 1.5f);
        float turn = GameRandom.Range(0f, 360f);
        var copy = GameObject.Instantiate(firefly, new Vector3(cave.X + x, cave.Y + y, cave.Z + 0.4f), Rotation.Euler(0, 0, turn));
        if (GameObject.Find(HolderName) is { } holder) copy.transform.SetParent(holder.transform);
        return copy;
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Drops the pond's five pieces of trash from above the water, one every <see cref="spawnTime"/>
/// seconds after the first second, and ends the game once all five are scored: the end screen
/// comes up and the playing area goes off. Switched off, it stops dropping trash.
/// </summary>
public sealed class TrashSpawnScript : Behaviour
{
    public const string TrashTag = "Trash";

    public static int maxTrashCount = 5;
    public static int currentTrashCount;
    public static int trashCaught;
    public static bool exitGame;

    public float spawnTime;
    public Template[] trashPrefab = [];
    public GameObject? game;
    public GameObject? endgameCanvas;
    public GameObject? background;

    public static void ResetClassState()
    {
        maxTrashCount = 5;
        (currentTrashCount, trashCaught, exitGame) = (0, 0, false);
    }

    protected override void OnEnable()
    {
        exitGame = false;
        endgameCanvas?.SetActive(false);
        trashCaught = 0;
        currentTrashCount = 0;
        foreach (var piece in GameObject.FindGameObjectsWithTag(TrashTag)) Destroy(piece);
        InvokeRepeating(nameof(Spawn), 1f, spawnTime);
    }

    // A repeating call outlives switching off; a hidden pond must not go on dropping trash.
    protected override void OnDisable() => CancelInvoke(nameof(Spawn));

    public void Spawn()
    {
        if (currentTrashCount >= maxTrashCount || trashPrefab.Length == 0 || background is null) return;
        var template = trashPrefab[GameRandom.Range(0, trashPrefab.Length)];
        var pond = background.transform.position;
        float x = GameRandom.Range(pond.X - 7f, pond.X + 7f);
        GameObject.Instantiate(template, new Vector3(x, pond.Y + 6f, pond.Z - 0.5f), Rotation.Euler(90, 0, 0));
        currentTrashCount += 1;
    }

    protected override void Update()
    {
        if (trashCaught != maxTrashCount) return;
        endgameCanvas?.SetActive(true);
        exitGame = true;
        game?.SetActive(false);
    }
}

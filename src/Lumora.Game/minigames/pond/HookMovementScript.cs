using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The hook, steered by the player's finger. It picks up a piece of trash it touches and scores
/// it once lifted out of the water; touching a fish scares the fish away, drops what the hook
/// holds and blocks it for 2 s, shown by the hook turning red. The hook has two children of its
/// own; a piece it holds is its third.
/// </summary>
public sealed class HookMovementScript : Behaviour
{
    public const string CameraName = "PondFishingGame Camera";
    public const float BlockSeconds = 2f;
    /// <summary>How far above the pond's middle a held piece counts as out of the water.</summary>
    public const float WaterLine = 4f;
    public const int OwnChildren = 2;

    public Camera? gameCamera;
    public float moveSpeed;
    public GameObject? pickup;
    public bool enableCatch = true;
    public float catchTime;
    public ParticleSystem? burst;
    public GameObject? background;

    private Renderer? _renderer;

    private bool Holding => transform.childCount > OwnChildren;

    protected override void OnEnable()
    {
        if (gameCamera is null) gameCamera = GameObject.Find(CameraName)?.GetComponent<Camera>();
        FishingScoreScript.currentScore = 0;
        _renderer ??= GetComponent<Renderer>();
    }

    protected override void Update()
    {
        var p = Vector3.Zero;
        if (gameCamera is not null && Physics.Raycast(gameCamera.ScreenPointToRay(Input.mousePosition), out var hit)) p = hit.point;
        transform.position = Vectors.MoveTowards(transform.position, new Vector3(p.X, p.Y, -0.5f), moveSpeed * Time.deltaTime);

        if (Holding && background is not null && transform.position.Y > background.transform.position.Y + WaterLine)
        {
            if (pickup) Destroy(pickup);
            FishingScoreScript.score += 1;
            TrashSpawnScript.trashCaught += 1;
            disableCatch();
            burst?.Emit(30);
        }

        if (enableCatch) return;
        if (_renderer is not null) _renderer.material.color = Color.red;
        catchTime -= Time.deltaTime;
        if (catchTime >= 0) return;
        if (_renderer is not null) _renderer.material.color = Color.white;
        enableCatch = true;
        catchTime = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var thing = other.gameObject;
        if (thing.CompareTag(FishSpawnScript.FishTag))
        {
            Destroy(thing);
            FishSpawnScript.currentFishCount -= 1;
            disableCatch();
            if (Holding) Release(transform.GetChild(OwnChildren).gameObject);
        }
        if (thing.CompareTag(TrashSpawnScript.TrashTag) && transform.childCount == OwnChildren && enableCatch)
        {
            Hold(thing, false);
            thing.transform.SetParent(transform);
            pickup = thing;
        }
    }

    /// <summary>Blocks the hook for 2 s.</summary>
    public void disableCatch()
    {
        catchTime = BlockSeconds;
        enableCatch = false;
    }

    private static void Release(GameObject piece)
    {
        piece.transform.SetParent(null);
        Hold(piece, true);
    }

    /// <summary>A held piece neither falls nor touches anything, and rides on the hook.</summary>
    private static void Hold(GameObject piece, bool free)
    {
        if (piece.GetComponent<Rigidbody>() is { } body)
        {
            body.useGravity = free;
            body.isKinematic = !free;
            body.velocity = Vector3.Zero;
        }
        if (piece.GetComponent<Collider>() is { } collider) collider.enabled = free;
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A fish: it swims from where it came in to a first spot in the pond, then roams left and right
/// between the pond's edges, its picture facing the way it swims.
/// </summary>
public sealed class NewFishMovement : Behaviour
{
    public const string BackgroundTag = "FishingGameBackground";

    public bool isRoaming;
    public Vector3 startTarget;
    public float moveSpeed;
    public SpriteRenderer? fishSprite;
    public bool turnLeft;
    public GameObject? background;

    protected override void OnEnable()
    {
        background = GameObject.FindWithTag(BackgroundTag);
        if (background is null) return;
        var pond = background.transform.position;
        float x = GameRandom.Range(pond.X - FishSpawnScript.Edge, pond.X + FishSpawnScript.Edge);
        float y = GameRandom.Range(pond.Y - 3f, pond.Y + 4.5f);
        startTarget = new Vector3(x, y, pond.Z - 0.5f);
        if (startTarget.X < transform.position.X && fishSprite is not null) fishSprite.flipX = true;
        turnLeft = GameRandom.value >= 0.5f;
    }

    protected override void Update()
    {
        if (background is null) return;
        float step = moveSpeed * Time.deltaTime;
        if (!isRoaming)
        {
            transform.position = Vectors.MoveTowards(transform.position, startTarget, step);
            if (transform.position == startTarget) isRoaming = true;
            return;
        }
        float middle = background.transform.position.X;
        if (transform.position.X <= middle - FishSpawnScript.Edge) turnLeft = false;
        if (transform.position.X >= middle + FishSpawnScript.Edge) turnLeft = true;
        transform.Translate(new Vector3(turnLeft ? -step : step, 0, 0));
        if (fishSprite is not null) fishSprite.flipX = turnLeft;
    }
}

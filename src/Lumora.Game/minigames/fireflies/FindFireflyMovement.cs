using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The target firefly: it wanders in whole seconds of walking and long turns; a catch sends it
/// out of sight to <see cref="resetPosition"/> and brings it back near the cave's middle 2 s
/// later, and after the last catch it goes away for good and the game is complete.
/// </summary>
public sealed class FindFireflyMovement : FireflyWander
{
    public static int resetPositionCurrent;

    public Vector3 resetPosition;
    public int maxTimesToCatch;
    public Vector3 respawnPosition;

    public static void ResetClassState() => resetPositionCurrent = 0;

    protected override float FirstWait() => GameRandom.Range(0.005f, 0.017f);
    protected override float WalkTime() => GameRandom.Range(1, 3);
    protected override float PauseTime() => GameRandom.Range(0.01f, 0.02f);
    protected override float TurnTime() => GameRandom.Range(1.3f, 3f);

    protected override void Start()
    {
        resetPositionCurrent = 0;
        maxTimesToCatch = GameControllerScript.findFireflyAmount;
    }

    protected override void Update()
    {
        base.Update();
        if (maxTimesToCatch != resetPositionCurrent) return;
        transform.position = resetPosition;
        Destroy(gameObject);
        GameControllerScript.gameComplete = true;
    }

    public void BeenFound()
    {
        ScoreCountScript.numberCaught += 1;
        transform.position = resetPosition;
        Invoke(nameof(Respawn), 2f);
        resetPositionCurrent += 1;
    }

    public void Respawn()
    {
        var holder = transform.parent is { } p ? p.position : Vector3.Zero;
        float y = GameRandom.Range(-1.5f, 1.5f);
        float x = GameRandom.Range(-3f, 3f);
        respawnPosition = new Vector3(holder.X + x, holder.Y + y, holder.Z + 0.4f);
        transform.position = respawnPosition;
    }
}

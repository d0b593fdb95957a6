using Lumora.Engine;

namespace Lumora;

/// <summary>A decoy firefly's wandering: quick starts, walks of 0.7 to 2 s and short turns.</summary>
public sealed class FireflyGreenMovement : FireflyWander
{
    protected override float FirstWait() => GameRandom.Range(0.01f, 0.05f);
    protected override float WalkTime() => GameRandom.Range(0.7f, 2f);
    protected override float PauseTime() => GameRandom.Range(0.01f, 0.03f);
    protected override float TurnTime() => GameRandom.Range(0.6f, 1f);
}

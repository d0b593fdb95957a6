namespace Lumora.Tests;

/// <summary>The class-wide state of the firefly, pond and dive games, put back for each test.</summary>
internal static class OutdoorGameState
{
    public static void Reset()
    {
        GameControllerScript.ResetClassState();
        FireflySpawnScript.ResetClassState();
        ScoreCountScript.ResetClassState();
        FindFireflyMovement.ResetClassState();
        TorchMovementScript.ResetClassState();
        FishSpawnScript.ResetClassState();
        TrashSpawnScript.ResetClassState();
        FishingScoreScript.ResetClassState();
    }
}

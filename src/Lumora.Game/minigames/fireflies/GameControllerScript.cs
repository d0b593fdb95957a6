using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// The firefly game's controller: the difficulty screen, the difficulty values shared by the
/// whole game, the start of a game and its end after the last catch. Framework boolean 29 is up
/// while the difficulty screen is; boolean 30 asks the game to end and is cleared here.
/// </summary>
public sealed class GameControllerScript : Behaviour
{
    public const int DifficultyScreenBoolean = 29;
    public const int LeaveBoolean = 30;

    public static int maxFireflyCount;
    public static float spotAngle;
    public static float spotAngleOffset;
    public static float maxAudioRange;
    public static int findFireflyAmount;
    public static bool gameComplete;
    public static bool gameRunning;

    public GameObject? Torch;
    public GameObject? FireflyManger;
    public GameObject? DifficultyUI;
    public GameObject? GameUI;
    public GameObject? gameOverText;
    public Camera? mainCamera;

    /// <summary>How long the game-over text stays after the last catch, over the difficulty screen.</summary>
    public float gameOverSeconds = 2f;

    public static void ResetClassState()
    {
        (maxFireflyCount, spotAngle, spotAngleOffset, maxAudioRange, findFireflyAmount) = (0, 0f, 0f, 0f, 0);
        (gameComplete, gameRunning) = (false, false);
    }

    protected override void OnEnable()
    {
        mainCamera = Camera.main;
        GlobalVariables.SetBooleanValue(LeaveBoolean, false);
        restart();
    }

    protected override void Start() => restart();

    protected override void Update()
    {
        if (!gameComplete) return;
        Torch?.SetActive(false);
        GameUI?.SetActive(false);
        gameOverText?.SetActive(true);
        restart();
        // The restart hides the game-over text at once; it comes back over the difficulty screen for a while.
        if (gameOverText is null) return;
        gameOverText.SetActive(true);
        Invoke(nameof(HideGameOver), gameOverSeconds);
    }

    public void restart()
    {
        GameUI?.SetActive(false);
        gameOverText?.SetActive(false);
        Torch?.SetActive(false);
        FireflyManger?.SetActive(false);
        GlobalVariables.SetBooleanValue(DifficultyScreenBoolean, true);
        DifficultyUI?.SetActive(true);
        gameRunning = false;
        (spotAngle, spotAngleOffset, maxAudioRange, findFireflyAmount) = (0f, 0f, 0f, 0);
        ScoreCountScript.numberCaught = 0;
        gameComplete = false;
    }

    public void ChangeDifficultyEasy() => Choose(50, 50f, 3f, 0.2f, 6);

    public void ChangeDifficultyMedium() => Choose(75, 43f, 2f, 0.15f, 9);

    public void ChangeDifficultyHard() => Choose(100, 36f, 2f, 0.1f, 12);

    public void SetGameActive()
    {
        gameRunning = true;
        FireflyManger?.SetActive(true);
        GameUI?.SetActive(true);
        GlobalVariables.SetBooleanValue(DifficultyScreenBoolean, false);
        if (mainCamera && mainCamera!.GetComponent<AudioListener>() is { } ears) ears.enabled = false;
        Torch?.SetActive(true);
    }

    private void Choose(int decoys, float angle, float audioRange, float offset, int catches)
    {
        (maxFireflyCount, spotAngle, maxAudioRange, spotAngleOffset, findFireflyAmount) = (decoys, angle, audioRange, offset, catches);
        SetGameActive();
    }

    private void HideGameOver() => gameOverText?.SetActive(false);
}

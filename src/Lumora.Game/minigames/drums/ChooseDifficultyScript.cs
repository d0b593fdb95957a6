using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The song choice: while it is shown the playing field is away; a song button names the song
/// and starts the game, which brings up the playing field and the drifting quavers.
/// </summary>
public sealed class ChooseDifficultyScript : Behaviour
{
    /// <summary>The song picked last; null for the default track.</summary>
    public static string? chosenSong;

    public GameObject? mainGame;
    public GameObject? startGameCanvas;
    public GameObject? quaverSpawn;

    public static void ResetClassState() => chosenSong = null;

    protected override void OnEnable()
    {
        chosenSong = null;
        startGameCanvas?.SetActive(true);
        mainGame?.SetActive(false);
        quaverSpawn?.SetActive(false);
    }

    public void DailyBeatle() => Choose("DailyBeatle");

    public void FirefliesStardustStart() => Choose("FirefliesAndStardust");

    public void Rainbow() => Choose("Rainbow");

    public void EasyLemon() => Choose("EasyLemon");

    public void StartGame()
    {
        // The playing field reads the choice as it is switched on, so the choice comes first.
        mainGame?.SetActive(true);
        quaverSpawn?.SetActive(true);
        startGameCanvas?.SetActive(false);
    }

    private void Choose(string song)
    {
        chosenSong = song;
        StartGame();
    }
}

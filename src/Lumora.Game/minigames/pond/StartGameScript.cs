using Lumora.Engine;

namespace Lumora;

/// <summary>The pond's start screen: the playing area stays off until its button is pressed.</summary>
public sealed class StartGameScript : Behaviour
{
    public GameObject? game;
    public GameObject? startCanvas;

    protected override void Start()
    {
        game?.SetActive(false);
        startCanvas?.SetActive(true);
    }

    public void StartGame()
    {
        game?.SetActive(true);
        startCanvas?.SetActive(false);
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The medical warning, shown once per launch after a delay. Accepting it makes the start button
/// usable; declining quits the game.
/// </summary>
public sealed class MedicalWarning : Behaviour
{
    public const string StartButtonPath = "Screen 1/Canvas/Start";

    public GameObject? display;
    public float timeToShow;
    public float displayTimer;
    public bool displayDone;

    protected override void Update()
    {
        if (displayTimer < timeToShow)
        {
            displayTimer += Time.deltaTime;
        }
        else if (!displayDone)
        {
            display?.SetActive(true);
            displayDone = true;
        }
    }

    public void Accept()
    {
        display?.SetActive(false);
        var start = GameObject.Find(StartButtonPath)?.GetComponent<Button>();
        if (start is null) Debug.LogWarning($"The start button \"{StartButtonPath}\" was not found.");
        else start.interactable = true;
    }

    public void Cancel() => Application.Quit();
}

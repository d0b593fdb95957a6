using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The medical warning, shown once per launch after a delay. Accepting it makes the start buttons
/// usable; declining quits the game.
/// </summary>
public sealed class MedicalWarning : Behaviour
{
    public const string StartButtonPath = "Screen 1/Canvas/Start";

    public GameObject? display;
    public float timeToShow;
    public float displayTimer;
    public bool displayDone;
    /// <summary>Start buttons besides the one at <see cref="StartButtonPath"/> that wait for the
    /// warning too (the clinic choice): no scene is entered before it is accepted.</summary>
    public List<Button> otherStartButtons = new();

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
        var start = FindStartButton();
        if (start is null) Debug.LogWarning($"The start button \"{StartButtonPath}\" was not found.");
        else start.interactable = true;
        foreach (var b in otherStartButtons)
            if (b) b.interactable = true;
    }

    public void Cancel() => Application.Quit();

    /// <summary>The start button, also while the pager has switched its page off: the page's own
    /// object stays on and a child lookup sees switched-off children.</summary>
    private static Button? FindStartButton()
    {
        int slash = StartButtonPath.IndexOf('/');
        var page = GameObject.Find(StartButtonPath[..slash]);
        return page?.transform.Find(StartButtonPath[(slash + 1)..])?.gameObject.GetComponent<Button>();
    }
}

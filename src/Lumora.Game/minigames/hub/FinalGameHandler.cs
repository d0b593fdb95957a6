using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Slides a game panel down into view (<see cref="CallGame"/>) and back up out of view
/// (<see cref="HideGame"/>). Positions are in screen pixels: a panel waits one and a half screen
/// widths up, arrives at 0 and leaves to one screen height up, where it is switched off. Each
/// panel's first two children carry its canvases, raised above the others while it slides in.
/// </summary>
public sealed class FinalGameHandler : Behaviour
{
    public GameObject[] games = [];
    /// <summary>Thousands of pixels a second.</summary>
    public float slideSpeed;
    /// <summary>Added to the panels' sorting orders (2 to 4), so that a scene can lift them above
    /// its other canvases; 0 leaves them as they are.</summary>
    public int sortingOrderBase;
    public int calledGame = -1;
    public int prevCalled = -1;
    public bool hideGame;

    protected override void Start()
    {
        foreach (var game in games)
        {
            game.transform.position = new Vector3(0, 1.5f * Screen.width, 0);
            game.SetActive(false);
        }
    }

    public void CallGame(int i)
    {
        if (i < 0 || i >= games.Length)
        {
            Debug.LogWarning($"There is no game panel {i} to call.");
            return;
        }
        prevCalled = calledGame;
        calledGame = i;
        games[i].SetActive(true);
        SetOrders(games[i], 3, 4);
    }

    public void HideGame()
    {
        // With nothing in view or on its way, a hide would be kept and close the next game on arrival.
        if (calledGame == -1 && prevCalled == -1) return;
        hideGame = true;
    }

    protected override void Update()
    {
        float step = slideSpeed * 1000f * Time.deltaTime;
        if (calledGame != -1)
        {
            var t = games[calledGame].transform;
            if (t.position.Y > 0) t.position = Vectors.MoveTowards(t.position, new Vector3(transform.position.X, 0, transform.position.Z), step);
            if (t.position.Y <= 0)
            {
                t.position = Vector3.Zero;
                SetOrders(games[calledGame], 2, 3);
                prevCalled = calledGame;
                calledGame = -1;
            }
        }
        if (hideGame && prevCalled != -1)
        {
            var t = games[prevCalled].transform;
            float top = Screen.height;
            if (t.position.Y < top) t.position = Vectors.MoveTowards(t.position, new Vector3(transform.position.X, top, transform.position.Z), step);
            if (t.position.Y >= top)
            {
                t.position = new Vector3(0, top, 0);
                games[prevCalled].SetActive(false);
                hideGame = false;
                prevCalled = -1;
            }
        }
    }

    /// <summary>The panel that has arrived, or −1.</summary>
    public int InView => prevCalled;

    private void SetOrders(GameObject panel, int first, int second)
    {
        first += sortingOrderBase;
        second += sortingOrderBase;
        var t = panel.transform;
        if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Canvas>() is { } a) a.sortingOrder = first;
        if (t.childCount > 1 && t.GetChild(1).gameObject.GetComponent<Canvas>() is { } b) b.sortingOrder = second;
    }
}

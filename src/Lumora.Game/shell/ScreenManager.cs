/*
 * Pages by letting shownScreen catch up with selectedScreen. NextScreen and PrevScreen change
 * selectedScreen at once and restack the canvases; Update then slides the shown page and its
 * neighbours each frame, and the ScreenSlider that has fully left writes the new shownScreen,
 * which ends the sliding once both match. This needs each page's screenNum to equal its index in
 * screens.
 */
using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The start pages' pager. The pages slide horizontally: the one leaving the view goes at 1000
/// pixels a second, the one arriving at 5000, page by page until the selected page is shown.
/// </summary>
public sealed class ScreenManager : Behaviour
{
    private const float LeaveSpeed = 1000f;
    /// <summary>
    /// Arriving has to outpace leaving, because sliding stops once the leaving page is out: at a
    /// width of 1000 pixels the new page needs 0.2 s and the old one 1 s.
    /// </summary>
    private const float ArriveSpeed = 5000f;
    private const float ButtonSortDelay = 0.3f;

    public List<ScreenSlider> screens = new();
    public int shownScreen;
    public int selectedScreen;

    protected override void Start()
    {
        for (int i = 2; i < screens.Count; i++) ShowPage(i, false);
        Screen.neverSleep = true;
        Screen.fullScreen = true;
    }

    protected override void Update()
    {
        if (shownScreen < selectedScreen)
        {
            for (int i = 0; i < screens.Count; i++)
            {
                if (i < shownScreen - 1 || i > shownScreen + 1) continue;
                if (i < selectedScreen) screens[i].SlideOutLeft(LeaveSpeed);
                else screens[i].SlideInLeft(ArriveSpeed);
            }
        }
        else if (selectedScreen < shownScreen)
        {
            for (int i = 0; i < screens.Count; i++)
            {
                if (i < shownScreen - 1 || i > shownScreen + 1) continue;
                if (i > selectedScreen) screens[i].SlideOutRight(LeaveSpeed);
                else screens[i].SlideInRight(ArriveSpeed);
            }
        }
    }

    public void NextScreen()
    {
        // The last page has no next one.
        if (selectedScreen >= screens.Count - 1) return;
        SetOrders(selectedScreen, 0, -1);
        selectedScreen++;
        SetOrders(selectedScreen, 2, 1);
        SortScreens();
    }

    public void PrevScreen()
    {
        // The first page has no previous one.
        if (selectedScreen <= 0) return;
        SetOrders(selectedScreen, 0, -1);
        selectedScreen--;
        SetOrders(selectedScreen, 2, 1);
        SortScreens();
    }

    /// <summary>
    /// Places the pages directly instead of sliding them. shownScreen is left to Update: with the
    /// later pages already at the right edge, their slide-out calls count it down in a few frames,
    /// for example 3, 1, 0.
    /// </summary>
    public void BackToStart()
    {
        if (screens.Count == 0) return;
        SetOrders(selectedScreen, 0, -1);
        selectedScreen = 0;
        SetOrders(0, 2, 1);
        float y = transform.position.Y;
        for (int i = 0; i < screens.Count; i++)
            screens[i].transform.position = new Vector3(i == 0 ? 0 : Screen.width, y, 0);
        SortScreens();
    }

    public void SortScreens()
    {
        for (int i = 0; i < screens.Count; i++)
        {
            ShowPage(i, i >= selectedScreen - 1 && i <= selectedScreen + 1);
            StartCoroutine(SortButtons(i));
        }
    }

    private IEnumerator SortButtons(int i)
    {
        yield return new WaitForSeconds(ButtonSortDelay);
        // Compared after the wait, so overlapping runs from quick paging all settle on the latest
        // selected page.
        bool selected = i == selectedScreen;
        foreach (var b in screens[i].buttonsToDisable) b.interactable = selected;
    }

    private void ShowPage(int i, bool on)
    {
        var page = screens[i].transform;
        for (int c = 0; c < 2 && c < page.childCount; c++) page.GetChild(c).gameObject.SetActive(on);
    }

    /// <summary>
    /// Callers give the old page 0 and -1 and the new page 2 and 1, so the new background at 1
    /// covers the old content at 0.
    /// </summary>
    private void SetOrders(int i, int content, int background)
    {
        if (i < 0 || i >= screens.Count) return;
        if (screens[i].canvas is { } c) c.sortingOrder = content;
        if (screens[i].bg is { } bg) bg.sortingOrder = background;
    }
}

/*
 * Holds one page's place and moves it a step per call; ScreenManager's Update calls the slide
 * methods each frame while paging. The slide-out methods also report back: called with the page
 * already at its edge, they set the manager's shownScreen to the neighbouring page.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// One start page. Pages stand side by side in screen pixels along x: the page in view at 0, the
/// next one at the screen's width, the previous one at minus the screen's width.
/// </summary>
public sealed class ScreenSlider : Behaviour
{
    public int screenNum;
    public List<Button> buttonsToDisable = new();
    public Canvas? canvas;
    public Canvas? bg;
    public ScreenManager? manager;

    protected override void Awake()
    {
        manager = GameObject.Find("ScreenManager")?.GetComponent<ScreenManager>();
        var p = transform.position;
        // Pages numbered above 0 all wait stacked at the right edge, where SlideInLeft picks them
        // up.
        transform.position = new Vector3(screenNum > 0 ? Screen.width : 0, p.Y, p.Z);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.name == "Canvas") canvas = child.GetComponent<Canvas>();
            else if (child.name == "BG") bg = child.GetComponent<Canvas>();
        }
    }

    public void SlideOutLeft(float speed)
    {
        var p = transform.position;
        // Arriving and reporting take separate calls: the last step brings X to -Screen.width, and
        // the following call takes the else branch.
        if (p.X > -Screen.width) Approach(new Vector3(-Screen.width, p.Y, p.Z), speed);
        else if (manager is not null) manager.shownScreen = screenNum + 1;
    }

    public void SlideInLeft(float speed)
    {
        var p = transform.position;
        if (p.X > 0) Approach(new Vector3(0, p.Y, p.Z), speed);
    }

    public void SlideOutRight(float speed)
    {
        var p = transform.position;
        if (p.X < Screen.width) Approach(new Vector3(Screen.width, p.Y, p.Z), speed);
        else if (manager is not null) manager.shownScreen = screenNum - 1;
    }

    public void SlideInRight(float speed)
    {
        var p = transform.position;
        if (p.X < 0) Approach(new Vector3(0, p.Y, p.Z), speed);
    }

    /// <summary>
    /// Scaled by frame time: 1000 pixels a second over a 0.02 s frame gives a 20 pixel step.
    /// </summary>
    private void Approach(Vector3 target, float speed) =>
        transform.position = Vectors.MoveTowards(transform.position, target, speed * Time.deltaTime);
}

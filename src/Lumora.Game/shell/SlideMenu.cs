/*
 * Works as a small state machine on go and the screen's active state. While go is set the panel
 * slides to the centre; once it is cleared, the panel slides to restPos, then the screen is
 * hidden, then the panel is parked at startPos, each stage in a later frame.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// An older sliding panel: it comes in from the upper right to the centre, leaves to the left and
/// then waits, hidden, back at the upper right.
/// </summary>
public sealed class SlideMenu : Behaviour
{
    public bool hideMain;
    public bool go;
    public GameObject? screen;
    public float step = 1000f;
    public Vector3 startPos, restPos;
    public Transform? main;
    public GameObject? mainMenu;

    public void SetGo(bool input) => go = input;

    protected override void Start()
    {
        if (transform.childCount > 0)
        {
            screen = transform.GetChild(0).gameObject;
            screen.SetActive(false);
        }
        startPos = new Vector3(Screen.width, 1000, 0);
        restPos = new Vector3(-Screen.width, 0, 0);
        // Looked up once and kept, because a search by name does not find these objects after
        // ShowMain has switched them off.
        main = GameObject.Find("Games/Canvas")?.transform;
        mainMenu = GameObject.Find("Main Menu/Canvas");
    }

    protected override void Update()
    {
        if (screen is null) return;
        float max = step * Time.deltaTime;
        if (go)
        {
            if (!screen.activeSelf) screen.SetActive(true);
            // Starts from wherever the panel is, so setting go during the exit brings it back from
            // the left.
            transform.localPosition = Vectors.MoveTowards(transform.localPosition, Vector3.Zero, max);
            if (hideMain) ShowMain(false);
        }
        else if (!screen.activeSelf)
        {
            if (transform.localPosition != startPos) transform.localPosition = startPos;
        }
        else if (transform.localPosition == restPos)
        {
            screen.SetActive(false);
        }
        else
        {
            transform.localPosition = Vectors.MoveTowards(transform.localPosition, restPos, max);
            // Shown again on the way out whatever hideMain says; that flag only governs the
            // hiding.
            ShowMain(true);
        }
    }

    private void ShowMain(bool on)
    {
        main?.gameObject.SetActive(on);
        mainMenu?.SetActive(on);
    }
}

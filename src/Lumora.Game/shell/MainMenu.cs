/*
 * Keeps one flag for the button fan and one per window, and turns them into movement or canvas
 * order. The fan methods set open_ and notify the menu button's animator and menuStates; Update
 * does the moving, gliding each button between its laid-out place and originPos under one shared
 * scale. The window setters act at once through sortingOrder, each without touching the other
 * windows. Awake has to run before Update, which indexes the buttonPositions array filled there.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The main menu: a menu button that fans its buttons out from under itself and folds them back,
/// six window canvases brought to the front or sent back, two outside web sites, and the diary's
/// text field that the mood ring fills.
/// </summary>
public sealed class MainMenu : Behaviour
{
    private const float ScaleSpeedDivisor = 700f;
    private const int FrontOrder = 2;
    private const int BackOrder = -20;

    // ---- settings ----
    public UIMenuStates? menuStates;
    public Animator? menuButtonAnim;
    public Transform? menuButton;
    public Button[] menuButtons = [];
    public float menuButtonSpeed;
    /// <summary>Window canvases: 0 games, 1 breathing, 2 diary, 3 dashboard, 4 media, 5 help.</summary>
    public Canvas?[] windowCanvas = new Canvas?[6];
    public Diary? diary;
    public string videoSiteAddress = "https://www.youtube.com/";
    public string musicSiteAddress = "https://open.spotify.com/";

    // ---- state ----
    private readonly int shrinkHash = Animator.StringToHash("ShrinkButton");
    private readonly int growHash = Animator.StringToHash("GrowButton");
    public Vector3[] buttonPositions = [];
    public Vector3 originPos;
    public float buttonScale;
    public Vector3 buttonScaleVector;
    private bool open_, openGames_, openBreathing_, openDiary_, openDashboard_, openMedia_, openHelp_;
    private Vector3 _menuButtonSize = Vector3.One;

    public bool open { get => open_; set => open_ = value; }
    public bool openGames { get => openGames_; set { openGames_ = value; Order(0, value); } }
    public bool openBreathing { get => openBreathing_; set { openBreathing_ = value; Order(1, value); } }
    public bool openDiary { get => openDiary_; set { openDiary_ = value; Order(2, value); } }
    public bool openDashboard { get => openDashboard_; set { openDashboard_ = value; Order(3, value); } }
    public bool openMedia { get => openMedia_; set { openMedia_ = value; Order(4, value); } }
    public bool openHelp { get => openHelp_; set { openHelp_ = value; Order(5, value); } }

    // ---- lifecycle ----

    protected override void Awake()
    {
        if (menuButton is not null) _menuButtonSize = menuButton.localScale;
        buttonPositions = new Vector3[menuButtons.Length];
        originPos = menuButton?.localPosition ?? Vector3.Zero;
        for (int i = 0; i < menuButtons.Length; i++)
        {
            var t = menuButtons[i].transform;
            t.localScale = Vector3.Zero;
            // The laid-out place has to be read before the button is moved under the menu button;
            // it is the target Update glides to when the fan opens.
            buttonPositions[i] = t.localPosition;
            t.localPosition = originPos;
        }
    }

    protected override void OnEnable()
    {
        // A fan closed while the menu was hidden (the board hides it first) played the menu
        // button's grow on a hidden object: the closed menu shows its button at full size.
        if (!open_ && menuButton is not null) menuButton.localScale = _menuButtonSize;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The step applies per button visited, not per frame, because the loop advances the shared
        // buttonScale once for each button. With menuButtonSpeed 700 and dt 0.02 the step is 0.02,
        // so five buttons add 0.1 a frame and the scale is full after about ten frames; adding
        // buttons quickens it.
        float scaleStep = dt * menuButtonSpeed / ScaleSpeedDivisor;
        for (int i = 0; i < menuButtons.Length; i++)
        {
            var t = menuButtons[i].transform;
            if (open_)
            {
                if (t.localPosition != buttonPositions[i])
                    t.localPosition = Vectors.MoveTowards(t.localPosition, buttonPositions[i], menuButtonSpeed * dt);
                // Tested before adding, so the scale can end slightly above 1, for example 0.99 +
                // 0.02 = 1.01, and it stays there until the fan closes.
                if (buttonScale < 1f)
                {
                    buttonScale += scaleStep;
                    buttonScaleVector = new Vector3(buttonScale, buttonScale, 0);
                }
            }
            else
            {
                t.localPosition = Vectors.MoveTowards(t.localPosition, originPos, menuButtonSpeed * dt);
                if (buttonScale > 0f)
                {
                    buttonScale -= scaleStep;
                    buttonScaleVector = new Vector3(buttonScale, buttonScale, 0);
                }
                else if (buttonScale < 0f)
                {
                    // Subtracting can overshoot, say 0.01 - 0.02 = -0.01; the next button visited
                    // brings the shared scale back to exactly 0, where neither branch changes it
                    // again.
                    buttonScale = 0f;
                    buttonScaleVector = Vector3.Zero;
                }
            }
            if (t.localScale != buttonScaleVector) t.localScale = buttonScaleVector;
        }
    }

    // ---- the fan ----

    public void OpenMenu()
    {
        // Toggles, so a second call folds the fan. The buttons become usable or unusable at once,
        // while Update is still moving them.
        open_ = !open_;
        SetButtonsInteractable(open_);
        if (open_)
        {
            menuStates?.ProcessAChange("Menufan");
            menuButtonAnim?.Play(shrinkHash);
        }
        else
        {
            menuStates?.ProcessAClose("Menufan");
            menuButtonAnim?.Play(growHash);
        }
    }

    /// <summary>
    /// Closes without toggling: on a closed fan the flag stays false, but the close is still
    /// reported to menuStates and the grow animation plays again.
    /// </summary>
    public void CloseMenu()
    {
        open_ = false;
        SetButtonsInteractable(false);
        menuStates?.ProcessAClose("Menufan");
        menuButtonAnim?.Play(growHash);
    }

    // ---- the windows ----

    public void OpenGames() { openGames = !openGames; open_ = false; }
    /// <summary>
    /// Toggles the window through its property, so the canvas order follows; clearing open_ is
    /// enough for Update to fold the buttons back.
    /// </summary>
    public void OpenBreathing() { openBreathing = !openBreathing; open_ = false; }
    public void OpenDiary() { openDiary = !openDiary; open_ = false; }
    public void OpenDashboard() { openDashboard = !openDashboard; open_ = false; }
    public void OpenMedia() { openMedia = !openMedia; open_ = false; }
    public void OpenHelp() { openHelp = !openHelp; open_ = false; }

    public void OpenYoutube() => Application.OpenURL(videoSiteAddress);

    public void OpenSpotify() => Application.OpenURL(musicSiteAddress);

    public void SetDiaryText(string text)
    {
        if (diary?.input is { } field) field.text = text;
    }

    // ---- helpers ----

    private void SetButtonsInteractable(bool on)
    {
        foreach (var b in menuButtons) b.interactable = on;
    }

    /// <summary>
    /// An index past the array or an empty slot is skipped, so a window's flag can change with no
    /// canvas to reorder.
    /// </summary>
    private void Order(int window, bool front)
    {
        if (window < windowCanvas.Length && windowCanvas[window] is { } canvas) canvas.sortingOrder = front ? FrontOrder : BackOrder;
    }
}

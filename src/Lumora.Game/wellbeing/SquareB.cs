using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Square (box) breathing: a marker travels round a square while the text says "Breathe in",
/// "Hold" or "Breathe out", and Tuvo breathes along through the routine manager. Up the left
/// edge the player breathes in, holds at the top, breathes out along the top, pauses, breathes in
/// down the right edge, holds, breathes out along the bottom and pauses. Three laps make one
/// exercise; a finished exercise shows "Finished", Tuvo celebrates and looks happy, and the
/// village well takes 50 (not in "ClinicScene"). The back key presses <see cref="BackButton"/>
/// whenever the key comes to this component, which the scene hands it while the screen shows.
/// </summary>
public sealed class SquareB : Behaviour
{
    public const string ClinicScene = "ClinicScene";
    public const int WellFilling = 50;
    public const string ManagerName = "ExerciseManager";
    private const float DefaultPace = 4f;
    private const float BriefHold = 0.5f;

    private static readonly Vector3 TopLeft = new(-175, 175, 0);
    private static readonly Vector3 TopRight = new(175, 175, 0);
    private static readonly Vector3 BottomRight = new(175, -175, 0);

    /// <summary>Seconds of each hold, and the pace of the marker (an edge takes 0.875 of it).</summary>
    public float secondsPerEdge;
    public Transform? marker;
    public Vector3 origin;
    public int markerPos;
    public bool go;
    public float origMarkerSpeed = 400f;
    public float markerSpeed = 400f;
    public zqExerciseManager? pManager;
    public zqWellManager? pWellManager;
    public Text? instructText;
    public int MAXcount = 3;
    public int count;
    public GameObject? playButton, stopButton, toggleGroup;
    public float holdTimer;
    public float briefHoldTimer = BriefHold;
    public Button? BackButton;
    public Scene? thisScene;

    protected override void Start()
    {
        origin = new Vector3(-175, -175, 0);
        if (instructText is not null) instructText.text = "";
        pManager = GameObject.Find(ManagerName)?.GetComponent<zqExerciseManager>();
        thisScene = SceneManager.GetActiveScene();
        if (thisScene.name != ClinicScene) pWellManager = GameObject.Find(zqWellManager.ObjectName)?.GetComponent<zqWellManager>();
        holdTimer = secondsPerEdge;
    }

    protected override void Update()
    {
        if (GameHost.Current.BackKey.PressedFor(this)) BackButton?.onClick.Invoke();
        if (!go)
        {
            Reset();
            return;
        }
        float dt = Time.deltaTime;
        switch (markerPos)
        {
            case 0:
                if (Reached(TopLeft, dt)) Next(1, Breath.Hold, "Hold");
                break;
            case 1:
                holdTimer -= dt;
                if (holdTimer <= 0f) Next(2, Breath.Out, "Breathe out");
                break;
            case 2:
                if (Reached(TopRight, dt)) Pause(3);
                break;
            case 3:
                briefHoldTimer -= dt;
                if (briefHoldTimer <= 0f) Next(4, Breath.In, "Breathe in");
                break;
            case 4:
                if (Reached(BottomRight, dt)) Next(5, Breath.Hold, "Hold");
                break;
            case 5:
                holdTimer -= dt;
                if (holdTimer <= 0f) Next(6, Breath.Out, "Breathe out");
                break;
            case 6:
                if (Reached(origin, dt)) Pause(7);
                break;
            default:
                briefHoldTimer -= dt;
                if (briefHoldTimer <= 0f) EndLap();
                break;
        }
    }

    /// <summary>Starts (true) or stops (false) an exercise. A start while one runs is ignored; a
    /// pace of 0 or less would end each edge at once or never, so such a start breathes at 4 seconds.</summary>
    public void SetGo(bool isOn)
    {
        if (isOn)
        {
            if (go)
            {
                Debug.Log("Square breathing is already running.");
                return;
            }
            if (secondsPerEdge <= 0f)
            {
                Debug.LogWarning($"Square breathing has no pace ({secondsPerEdge} seconds an edge); it breathes at {DefaultPace} seconds.");
                secondsPerEdge = DefaultPace;
            }
            go = true;
            pManager?.BreathIn();
            Say("Breathe in");
            count = 0;
            stopButton?.SetActive(true);
            markerSpeed = origMarkerSpeed / secondsPerEdge;
            Screen.neverSleep = true;
            return;
        }
        go = false;
        Say("");
        Reset();
        playButton?.SetActive(true);
        toggleGroup?.SetActive(true);
        stopButton?.SetActive(false);
        Screen.neverSleep = false;
    }

    /// <summary>The "3 seconds" toggle (it sets 3, whatever its name says).</summary>
    public void SetTwoSecs(bool isOn)
    {
        if (isOn) secondsPerEdge = 3f;
    }

    public void SetFourSecs(bool isOn)
    {
        if (isOn) secondsPerEdge = 4f;
    }

    /// <summary>Puts the marker back on the bottom-left corner and the lap at its first step.</summary>
    public void Reset()
    {
        if (marker is not null && marker.localPosition != origin) marker.localPosition = origin;
        markerPos = 0;
    }

    private bool Reached(Vector3 corner, float dt)
    {
        if (marker is null) return true;
        if (marker.localPosition != corner) marker.localPosition = Vectors.MoveTowards(marker.localPosition, corner, markerSpeed * dt);
        return marker.localPosition == corner;
    }

    private enum Breath { In, Hold, Out }

    private void Next(int step, Breath breath, string text)
    {
        markerPos = step;
        switch (breath)
        {
            case Breath.In: pManager?.BreathIn(); break;
            case Breath.Out: pManager?.BreathOut(); break;
            default:
                pManager?.HoldBreathIn();
                holdTimer = secondsPerEdge;
                break;
        }
        Say(text);
    }

    private void Pause(int step)
    {
        markerPos = step;
        briefHoldTimer = BriefHold;
    }

    private void EndLap()
    {
        markerPos = 0;
        pManager?.BreathIn();
        Say("Breathe in");
        count++;
        Debug.Log("Count: " + count);
        if (count < MAXcount) return;
        SetGo(false);
        Say("Finished");
        pManager?.PlayCelebration();
        pManager?.MakeHappy();
        pWellManager?.FillWell(WellFilling);
    }

    private void Say(string text)
    {
        if (instructText is not null) instructText.text = text;
    }
}

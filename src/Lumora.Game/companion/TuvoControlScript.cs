/*
 * Runs the show as a chain of timed calls: each step does its part, then schedules the next by
 * name with Invoke, so one call to GetUp carries through to the scene load. Shorter side chains,
 * started from steps of the main one, slide the phone and turn the body, and blinking repeats on a
 * timer of its own. The turns are split in two: a timed step raises a flag and records the yaw,
 * and Update then moves the transform frame by frame.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Tuvo's first heart-rate show: it gets up, invites the player to measure their heart rate,
/// turns round to hold the phone, says it measured (it does not; the show is timed), turns back,
/// shows a result panel and leaves for "gameScene", 55 seconds after getting up.
/// </summary>
public sealed class TuvoControlScript : Behaviour
{
    public const string NextScene = "gameScene";
    private static readonly int FadeInAnimation = Animator.StringToHash("FadeInAnimation");
    private static readonly int FadeOutAnimation = Animator.StringToHash("FadeOutAnimation");
    private static readonly int FadeExit = Animator.StringToHash("FadeExit");
    private static readonly int GettingUp = Animator.StringToHash("GettingUp");
    private static readonly int CameraPoint = Animator.StringToHash("CameraPoint");
    private static readonly int TurnTwo = Animator.StringToHash("TurnTwo");
    /// <summary>
    /// The State suffix keeps these fields apart from the methods TurnBack, Blink, SlideIn and
    /// SlideOut.
    /// </summary>
    private static readonly int TurnBackState = Animator.StringToHash("TurnBack");
    private static readonly int OpenEyes = Animator.StringToHash("OpenEyes");
    private static readonly int BlinkState = Animator.StringToHash("Blink");
    private static readonly int SlideInState = Animator.StringToHash("SlideIn");
    private static readonly int SlideOutState = Animator.StringToHash("SlideOut");

    // ---- settings ----
    public DeviceCam? webCam;
    public Animator? eyeAnim, phoneAnim;
    public Text? dialogText, resultsText;
    public Animator? dialogAnim, resultsAnim, exitAnim;
    public GameObject? rawImage;

    // ---- state ----
    public Animator? tuvoAnim;
    /// <summary>
    /// Raised by Delay and DelayBack; nothing in this class lowers them, but HalfTurn.Step gets
    /// them by reference and can.
    /// </summary>
    public bool isTurning, isTurningBack;
    public float yRotation;

    protected override void Awake() => QualitySettings.skinWeights = SkinWeights.FourBones;

    /// <summary>
    /// Replaces any animator assigned beforehand with the one on this object.
    /// </summary>
    protected override void Start() => tuvoAnim = GetComponent<Animator>();

    protected override void Update() =>
        HalfTurn.Step(transform, ref isTurning, ref isTurningBack, ref yRotation, Time.deltaTime);

    // ---- the show ----

    public void GetUp()
    {
        tuvoAnim?.Play(GettingUp);
        eyeAnim?.CrossFade(OpenEyes, 0.5f);
        Invoke(nameof(Blink), TuvoManager.NextBlink());
        Invoke(nameof(ShowHRDialog), 10f);
    }

    /// <summary>
    /// Three timers run side by side from here. Counted from GetUp, this is 10 s, so the phone
    /// slides in at 12, the turn starts at 14 and the finger prompt comes at 20.
    /// </summary>
    public void ShowHRDialog()
    {
        Say("Lets measure your heart rate");
        dialogAnim?.Play(FadeInAnimation);
        Invoke(nameof(SlideIn), 2f);
        Invoke(nameof(Turn), 4f);
        Invoke(nameof(ShowPlaceFingerDialog), 10f);
    }

    public void ShowPlaceFingerDialog()
    {
        Say("Place your finger against the camera on the back of your phone");
        dialogAnim?.Play(FadeInAnimation);
        rawImage?.SetActive(true);
        Invoke(nameof(ShowHolding), 8f);
    }

    /// <summary>
    /// The dialog is still showing from the finger prompt, so only its text changes.
    /// </summary>
    public void ShowHolding()
    {
        Say("Measuring...");
        Invoke(nameof(EndMeasure), 10f);
    }

    /// <summary>
    /// At 38 s after GetUp: the turn back follows at 39, the phone leaves at 41, and EndFade
    /// carries the main chain on at 43.
    /// </summary>
    public void EndMeasure()
    {
        Say("Complete");
        Invoke(nameof(TurnBack), 1f);
        Invoke(nameof(SlideOut), 3f);
        Invoke(nameof(EndFade), 5f);
    }

    public void EndFade()
    {
        rawImage?.SetActive(false);
        dialogAnim?.Play(FadeOutAnimation);
        Invoke(nameof(FadeResults), 2f);
    }

    public void FadeResults()
    {
        resultsAnim?.Play(FadeInAnimation);
        Invoke(nameof(FadeOutResults), 4f);
    }

    public void FadeOutResults()
    {
        resultsAnim?.Play(FadeOutAnimation);
        Invoke(nameof(Exit), 4f);
    }

    public void Exit()
    {
        exitAnim?.Play(FadeExit);
        Invoke(nameof(LoadNewScene), 2f);
    }

    public void LoadNewScene() => SceneManager.LoadScene(NextScene);

    // ---- movements ----

    public void Turn()
    {
        tuvoAnim?.Play(TurnTwo);
        Invoke(nameof(Delay), 1f);
    }

    /// <summary>
    /// Starts the rotation one second into the TurnTwo animation, and clears the invitation before
    /// the finger prompt fades in.
    /// </summary>
    public void Delay()
    {
        isTurning = true;
        yRotation = HalfTurn.Yaw(transform);
        dialogAnim?.Play(FadeOutAnimation);
    }

    public void TurnBack()
    {
        tuvoAnim?.Play(TurnBackState);
        Invoke(nameof(DelayBack), 0f);
    }

    public void DelayBack()
    {
        isTurningBack = true;
        yRotation = HalfTurn.Yaw(transform);
    }

    public void SlideIn() => phoneAnim?.Play(SlideInState);

    public void SlideOut() => phoneAnim?.Play(SlideOutState);

    /// <summary>
    /// Reschedules itself, so a single call from GetUp keeps the eyes blinking; another call would
    /// add a second loop.
    /// </summary>
    public void Blink()
    {
        eyeAnim?.Play(BlinkState);
        Invoke(nameof(Blink), TuvoManager.NextBlink());
    }

    public void CamPoint() => tuvoAnim?.CrossFade(CameraPoint, 0.5f);

    private void Say(string line)
    {
        if (dialogText is not null) dialogText.text = line;
    }
}

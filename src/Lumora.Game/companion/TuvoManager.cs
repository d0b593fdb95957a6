/*
 * Drives the room's creature from one state field: each frame Update picks the step for tuvoState,
 * then lets the background tint move on whatever the state is. Public methods called by screens,
 * buttons and animations change that state or start an animation, and work due later is scheduled
 * with Invoke by method name, so renaming such a method must go through nameof. IdleStep runs the
 * two static countdowns and the swipe check, while TurningStep carries out turns that Turn and
 * TurnBack have only requested through flags. Start must run before the animation arrays and
 * colours are used, as it fills them.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Tuvo in the room: wakes up after the entry animation and greets the player; while idle it
/// suggests an activity after 30 quiet seconds, pulses the menu button after 20 and turns a
/// sideways swipe into the grown-ups' panel sliding in or out; it turns round for the heart-rate
/// dialog, leads the routines, laughs when tickled, tints the room and sets its own face, and
/// hosts the balance game on top of the room.
///
/// The idle timers are class-wide: every screen change resets them, so the creature waits a full
/// 30 seconds after the player last did something before it suggests an activity.
/// </summary>
public sealed partial class TuvoManager : Behaviour
{
    public const float kInactiveTime = 30f;
    public const float kInactivePulseTime = 20f;
    /// <summary>
    /// Length of one pulse. Left alone, the menu button rests for 20 seconds, pulses for 5, rests
    /// for 20 again, and so on.
    /// </summary>
    public const float PulseTime = 5f;
    /// <summary>
    /// Measured in the units of touch.position and compared strictly, so a move of exactly 100 is
    /// not a swipe.
    /// </summary>
    public const float SwipeDistance = 100f;
    public const string Suggestion = "Try doing a Chill activity";
    private const float Fade = 0.3f;

    /// <summary>What Tuvo is doing in the room.</summary>
    public enum TuvoState
    {
        /// <summary>
        /// Idle, Wakeup, Exercise, WarmUp and Wumbra have a step of their own in Update. In the
        /// other states just the tint moves, which is how Task, for instance, holds back the
        /// suggestion and the swipes.
        /// </summary>
        None = 0, Idle = 1, Wakeup = 2, Task = 3, Exercise = 4, WarmUp = 5, Wumbra = 6, Workout = 7,
        MeasureHR = 8, Emote = 9, Suggest = 10, Feedback = 11,
    }

    /// <summary>
    /// Both countdowns fall only in IdleStep, so they stand still in other states. Start does not
    /// refill them, and being static they carry their value over from one manager to the next.
    /// </summary>
    public static float inactiveTime = kInactiveTime;
    public static float inactivePulseTime = kInactivePulseTime;

    /// <summary>Animator states, hashed once.</summary>
    internal static class States
    {
        /// <summary>
        /// Each text must match a state name in the controller it is played on, letter for letter;
        /// for Tuvo's body in the room those names are given in TuvoMotions.BuildRoom.
        /// </summary>
        public static readonly int FadeInAnimation = Animator.StringToHash("FadeInAnimation");
        public static readonly int FadeOutAnimation = Animator.StringToHash("FadeOutAnimation");
        public static readonly int HeartMonFadeIn = Animator.StringToHash("HeartMonFadeIn");
        public static readonly int HeartMonFadeOut = Animator.StringToHash("HeartMonFadeOut");
        public static readonly int GettingUp = Animator.StringToHash("GettingUp");
        public static readonly int CameraPoint = Animator.StringToHash("CameraPoint");
        public static readonly int TurnTwo = Animator.StringToHash("TurnTwo");
        public static readonly int TurnBack = Animator.StringToHash("TurnBack");
        public static readonly int IdleOne = Animator.StringToHash("IdleOne");
        public static readonly int BreathInTwo = Animator.StringToHash("BreathInTwo");
        public static readonly int BreathInHoldTwo = Animator.StringToHash("BreathInHoldTwo");
        public static readonly int BreathOutTwo = Animator.StringToHash("BreathOutTwo");
        public static readonly int BreathOutHoldTwo = Animator.StringToHash("BreathOutHoldTwo");
        public static readonly int Clapping = Animator.StringToHash("Clapping");
        public static readonly int Laughing = Animator.StringToHash("Laughing");
        public static readonly int OpenEyes = Animator.StringToHash("OpenEyes");
        public static readonly int Blink = Animator.StringToHash("Blink");
        public static readonly int SlideIn = Animator.StringToHash("SlideIn");
        public static readonly int SlideOut = Animator.StringToHash("SlideOut");
        public static readonly int NotInAnim = Animator.StringToHash("NotInAnim");
        public static readonly int NotOutAnim = Animator.StringToHash("NotOutAnim");
        public static readonly int BalloonPop = Animator.StringToHash("BalloonPop");
        public static readonly int ChairIn = Animator.StringToHash("ChairIn");
        public static readonly int ChairOut = Animator.StringToHash("ChairOut");
        public static readonly int Fright = Animator.StringToHash("Fright");
        public static readonly int RelaxGetUp = Animator.StringToHash("RelaxGetUp");
        public static readonly int RelaxSitting = Animator.StringToHash("RelaxSitting");
        public static readonly int RunOff = Animator.StringToHash("RunOff");
        public static readonly int PulseButton = Animator.StringToHash("PulseButton");
        public static readonly int BackToNorm = Animator.StringToHash("BackToNorm");
        public static readonly int HeartSlideIn = Animator.StringToHash("HeartSlideIn");
        public static readonly int HeartSlideOut = Animator.StringToHash("HeartSlideOut");
        public static readonly int HeartSlowBeat = Animator.StringToHash("HeartSlowBeat");
        public static readonly int HeartFastBeat = Animator.StringToHash("HeartFastBeat");
    }

    // ---- settings ----
    public bool SkipStart;
    /// <summary>
    /// The scene references are nullable, and the methods here reach them through ?. or a null
    /// check, so a room without one of them skips that effect and carries on.
    /// </summary>
    public DeviceCam? webCam;
    public AdultSlider? adultSlider;
    public AudioSource? countEndSnd;
    public Animator? eyeAnim;
    public Animator? phoneAnim;
    public Animator? tuvoAnim;
    public Animator? balloonAnim, chairAnim;
    public Text? dialogText, resultsText;
    public Animator? dialogAnim;
    public Animator? heartAnimator, bigHeartAnimator;
    public GameObject? rawImage;
    public GameObject? sceneryBG, tuvoPhone, tuvo, balloon, chair, mainMenu, topBar;
    public GameObject? exerciseScreen;
    public GameObject? feedbackYesPanel, feedbackNoPanel;
    public GameObject? resultsPanel, happyPanel, hrPanel, skipPanel;
    public GameObject? squareBreathingScreen;
    public Button? notificationCallToActionButton;
    public Text? resultStringText;
    public GameObject? entryPanel, speechPanel, exitPanel;
    public GameObject? welcomePanel;
    public Slider? happySlider;
    public Text? optionOneText, optionTwoText;
    public Material? backgroundMat;
    /// <summary>The face: blend shapes 0 angry, 1 sad, 4 happy, 5 "oo" mouth.</summary>
    public SkinnedMeshRenderer? skinRen;
    public GameObject? exerciseStuffGo;
    public Text? exerciseText, exerciseCountdownText;
    public Animator? mainMenuButtonAnim;
    public Animator? notAnim;
    public Text? notifText;
    public UIMenuStates? menuStates;
    public GameObject? startButton;

    // ---- state ----
    public Color normalColor, excitedColor, chilledColor, sadColour, stressedColour;
    /// <summary>The colour the background is tinted towards.</summary>
    public Color targetColor;
    /// <summary>
    /// Written directly from many methods, with no exit or entry step: whoever changes it must also
    /// start or stop the animations and panels that go with it.
    /// </summary>
    public TuvoState tuvoState = TuvoState.None;
    /// <summary>Idle animations: "Belly Rub", "Yawn", "Chew Loop".</summary>
    public readonly int[] idleAnimArray = new int[3];
    /// <summary>Celebrations: "Clapping", "Laughing", "Punch Air", "Single Dance".</summary>
    public readonly int[] celebrateAnimArray = new int[4];
    /// <summary>
    /// Requests for TurningStep: Delay and DelayBack set them, and HalfTurn.Step receives them by
    /// reference together with yRotation, so it can change them as the turn goes on.
    /// </summary>
    public bool isTurning, isTurningBack;
    public float yRotation;
    public bool isPulsingMenuButton;
    public AudioManager? audioManager;
    public GameObject? mainCam;
    public Vector2 startPos, endPos;
    /// <summary>
    /// Set for the one frame in which a swipe has ended and is being judged; DetectSwipe clears it
    /// again at its end.
    /// </summary>
    public bool directionChosen;
    // Whether the touch now held began while Tuvo was idle; only such a touch is measured as a swipe.
    private bool _touchBeganInIdle;
    /// <summary>
    /// Kept so that repeated notifications reuse one delegate instead of making a new one each
    /// time.
    /// </summary>
    private Action? _openSquareBreathing;

    // ---- lifecycle ----

    protected override void Start()
    {
        // Found once here and kept, because the balance game switches this object off and must be
        // able to switch the same one on again.
        mainCam = Camera.main?.gameObject;
        audioManager = GameObject.Find("AudioManager")?.GetComponent<AudioManager>();
        idleAnimArray[0] = Animator.StringToHash("Belly Rub");
        idleAnimArray[1] = Animator.StringToHash("Yawn");
        idleAnimArray[2] = Animator.StringToHash("Chew Loop");
        celebrateAnimArray[0] = States.Clapping;
        celebrateAnimArray[1] = States.Laughing;
        celebrateAnimArray[2] = Animator.StringToHash("Punch Air");
        celebrateAnimArray[3] = Animator.StringToHash("Single Dance");

        // Colours are given as bytes and turned into fractions by Colour, so 87, 169, 84 becomes
        // about 0.34, 0.66, 0.33.
        normalColor = Colour(87, 169, 84);
        excitedColor = Colour(250, 255, 51);
        chilledColor = Colour(84, 137, 169);
        sadColour = Colour(86, 76, 66);
        stressedColour = Colour(169, 84, 84);
        targetColor = normalColor;
        // Puts the material on exactly normalColor, so SetBGNormalColour finds nothing to do until
        // something has tinted the room.
        if (backgroundMat is not null) backgroundMat.color = normalColor;

        Analytics.CustomEvent("AppStart", new Dictionary<string, object?> { ["time"] = DateTimeText.LocalNow() });
    }

    protected override void Update()
    {
        // While the balance game is up nothing below runs: the idle countdowns, the turns, the
        // routine and the tint all hold their place and go on from there afterwards.
        if (isTuvoBalance) return;
        // A touch that begins while Tuvo is busy is not a swipe, even if it ends once Tuvo idles.
        if (tuvoState != TuvoState.Idle && Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) _touchBeganInIdle = false;

        // Workout is left out of the routine case on purpose of its null plan: it has no steps to
        // play.
        switch (tuvoState)
        {
            case TuvoState.Idle: IdleStep(); break;
            case TuvoState.Wakeup: TurningStep(); break;
            case TuvoState.Exercise or TuvoState.WarmUp or TuvoState.Wumbra: Routine.Step(Time.deltaTime); break;
        }
        TintStep();
    }

    // ---- states ----

    public void StartIdleState() => tuvoState = TuvoState.Idle;

    public void StartTask() => tuvoState = TuvoState.Task;

    public void TuvoStateChange(TuvoState state) => tuvoState = state;

    /// <summary>Calls the named method of this manager after <paramref name="timeDelay"/> seconds and sets the state now.</summary>
    public void InovokeStateChange(TuvoState state, string function, float timeDelay)
    {
        // The name is looked up as text, so pass nameof of a method of this manager.
        Invoke(function, timeDelay);
        tuvoState = state;
    }

    /// <summary>Starts both idle countdowns again; the menu button's pulse is left as it is.</summary>
    public static void ResetInactiveTimer()
    {
        // Called during a pulse, this lengthens it: isPulsingMenuButton stays true, so the button
        // returns to normal when the fresh 20 seconds run out instead of the 5 that were set.
        inactiveTime = kInactiveTime;
        inactivePulseTime = kInactivePulseTime;
    }

    /// <summary>Skips the heart-rate test from the welcome: the menus come back and Tuvo idles.</summary>
    public void SkipHeartrateTest()
    {
        menuStates?.FirstEntry();
        tuvoState = TuvoState.Idle;
    }

    // ---- idle: suggestion, pulse and swipes ----

    private void IdleStep()
    {
        float dt = Time.deltaTime;
        inactivePulseTime -= dt;
        inactiveTime -= dt;

        // One countdown serves both halves of the cycle, and the flag tells which half has just
        // ended. It is set to the length of the half that begins now, not increased by it, so a
        // long frame is not caught up.
        if (inactivePulseTime <= 0f)
        {
            if (isPulsingMenuButton)
            {
                mainMenuButtonAnim?.Play(States.BackToNorm);
                inactivePulseTime = kInactivePulseTime;
                isPulsingMenuButton = false;
            }
            else
            {
                mainMenuButtonAnim?.Play(States.PulseButton);
                inactivePulseTime = PulseTime;
                isPulsingMenuButton = true;
            }
        }

        if (inactiveTime <= 0f)
        {
            // Refilled before the screen check, so a suggestion held back by an open screen is not
            // shown the moment that screen closes but waits for another full 30 seconds. Without
            // menuStates no screen counts as open.
            inactiveTime = kInactiveTime;
            if (menuStates is null || !menuStates.AreAnyScreensActive()) ShowNotification(Suggestion, true, "squareBreathing");
        }

        DetectSwipe();
    }

    /// <summary>
    /// Follows the first touch from Began to Ended and judges it once, on release. Only the start
    /// and end points matter, not the path between them.
    /// </summary>
    private void DetectSwipe()
    {
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began)
            {
                startPos = touch.position;
                directionChosen = false;
                // Set only here, where Tuvo is idle, and cleared by Update when a touch begins in
                // another state. Without it, a release in Idle would be measured from the startPos
                // of an older touch.
                _touchBeganInIdle = true;
            }
            else if (touch.phase == TouchPhase.Ended && _touchBeganInIdle)
            {
                endPos = touch.position;
                directionChosen = true;
                _touchBeganInIdle = false;
            }
        }
        if (!directionChosen) return;

        // Start minus end, so a positive X means the finger went left: from 300 to 150 gives 150,
        // more than 100, and the panel slides in. The longer axis wins, and a tie counts as
        // vertical, which is only logged.
        var d = startPos - endPos;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            if (d.X > SwipeDistance)
            {
                Debug.Log("Swipe left");
                adultSlider?.SlideIn();
            }
            else if (d.X < -SwipeDistance)
            {
                Debug.Log("Swipe right");
                adultSlider?.SlideOut();
            }
        }
        else if (d.Y > SwipeDistance) Debug.Log("Swipe down");
        else if (d.Y < -SwipeDistance) Debug.Log("Swipe up");
        // Clears the finished swipe even if it was too short, otherwise it would be judged again
        // in the next frame.
        directionChosen = false;
    }

    // ---- notification ----

    public void ShowNotification(string text, bool showButton, string action)
    {
        // The object is switched on before its animator is asked to play.
        notAnim?.gameObject.SetActive(true);
        notAnim?.Play(States.NotInAnim);
        if (notifText is not null) notifText.text = text;
        if (notificationCallToActionButton is { } button)
        {
            button.gameObject.SetActive(showButton);
            // The old listeners go first, so a suggestion shown several times still opens the
            // screen once per press. For another action the button keeps the listeners it has.
            if (action == "squareBreathing")
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(_openSquareBreathing ??= OpenSquareBreathing);
            }
        }
        Invoke(nameof(HideNotification), 5f);
    }

    /// <summary>
    /// Keeps a shown notification on screen by dropping the hide that ShowNotification scheduled
    /// for 5 seconds later.
    /// </summary>
    public void CancelHideNotif() => CancelInvoke(nameof(HideNotification));

    public void HideNotification() => notAnim?.Play(States.NotOutAnim);

    /// <summary>
    /// ResetBlendWeights also sets the state to None, which stops the idle countdowns while the
    /// player breathes; QuitBreathingAndResetBlends brings back both the face and Idle.
    /// </summary>
    private void OpenSquareBreathing()
    {
        squareBreathingScreen?.SetActive(true);
        ResetBlendWeights();
        menuStates?.CloseMenu();
    }

    // ---- wake-up, turns and blinks ----

    /// <summary>The entry animation has ended: the snoring stops and Tuvo gets up.</summary>
    public void StartUp()
    {
        audioManager?.KillAudio("snoring");
        tuvoAnim?.Play(States.GettingUp);
        eyeAnim?.Play(States.OpenEyes);
        // Wakeup is the state in which Update runs TurningStep, so the turn towards the heart-rate
        // dialog can happen. With SkipStart it is replaced by Idle within this same call, and the
        // welcome is not shown.
        tuvoState = TuvoState.Wakeup;
        if (SkipStart)
        {
            menuStates?.FirstEntry();
            tuvoState = TuvoState.Idle;
            return;
        }
        Invoke(nameof(Blink), NextBlink());
        welcomePanel?.SetActive(true);
    }

    /// <summary>One blink, and the next one after 3 to 14 seconds.</summary>
    public void Blink()
    {
        eyeAnim?.Play(States.Blink);
        // Schedules itself again, so a single first call keeps the blinking going.
        Invoke(nameof(Blink), NextBlink());
    }

    /// <summary>
    /// The animation only shuffles the feet; the body's rotation starts a second later, when Delay
    /// sets the flag that TurningStep acts on.
    /// </summary>
    public void Turn()
    {
        tuvoAnim?.Play(States.TurnTwo);
        Invoke(nameof(Delay), 1f);
    }

    public void Delay()
    {
        isTurning = true;
        // Takes the present yaw as the starting point of the turn, just before the next
        // TurningStep uses it.
        yRotation = tuvo is null ? 0f : HalfTurn.Yaw(tuvo.transform);
        dialogAnim?.Play(States.FadeOutAnimation);
    }

    public void TurnBack()
    {
        tuvoAnim?.Play(States.TurnBack);
        Invoke(nameof(DelayBack), 0f);
    }

    public void DelayBack()
    {
        isTurningBack = true;
        yRotation = tuvo is null ? 0f : HalfTurn.Yaw(tuvo.transform);
    }

    /// <summary>
    /// Update calls this only in Wakeup, so a turn asked for in another state does not advance from
    /// here until that state is set.
    /// </summary>
    private void TurningStep()
    {
        if (tuvo is not null) HalfTurn.Step(tuvo.transform, ref isTurning, ref isTurningBack, ref yRotation, Time.deltaTime);
        IdleWhenTurnedBack();
    }

    internal static float NextBlink() => GameRandom.Range(3f, 14f);

    // ---- reactions and single animations ----

    public void PlayTickleAnim()
    {
        // A tickle during a laugh is ignored, so quick taps neither restart it nor put off the
        // return to Idle. The name tested is the one hashed in entry 1 of the celebrations.
        if (tuvoAnim is null || tuvoAnim.GetCurrentAnimatorStateInfo(0).IsName("Laughing")) return;
        tuvoAnim.CrossFade(celebrateAnimArray[1], Fade);
        // Task keeps the idle countdowns and swipes out for 5 seconds, which covers the 3-second
        // laugh and its fade back.
        tuvoState = TuvoState.Task;
        Invoke(nameof(StartIdleState), 5f);
    }

    public void PlayCelebration()
    {
        audioManager?.TriggerAudio("win");
        // The bound 4 goes with the four entries of celebrateAnimArray; change both together.
        tuvoAnim?.CrossFade(celebrateAnimArray[GameRandom.Range(0, 4)], Fade);
    }

    private void PlayRandomIdle() => tuvoAnim?.CrossFade(idleAnimArray[GameRandom.Range(0, 3)], Fade);

    public void CamPoint() => tuvoAnim?.CrossFade(States.CameraPoint, 0.5f);

    public void RunOff()
    {
        if (tuvoAnim is null) return;
        // The run is a root-motion track, so without this flag the legs would move but Tuvo would
        // stay where it is.
        tuvoAnim.applyRootMotion = true;
        tuvoAnim.CrossFade(States.RunOff, Fade);
    }

    /// <summary>
    /// Breathing in and out are 4-second one-off moves with no transition of their own, so the
    /// caller has to ask for the matching hold, or the next breath, in time.
    /// </summary>
    public void BreathIn() => tuvoAnim?.CrossFade(States.BreathInTwo, Fade);

    public void BreathOut() => tuvoAnim?.CrossFade(States.BreathOutTwo, Fade);

    public void HoldBreathIn() => tuvoAnim?.CrossFade(States.BreathInHoldTwo, Fade);

    public void HoldBreathOut() => tuvoAnim?.CrossFade(States.BreathOutHoldTwo, Fade);

    public void BreathIdle() => tuvoAnim?.CrossFade(States.IdleOne, Fade);

    public void IdleAnim() => tuvoAnim?.CrossFade(States.IdleOne, Fade);

    // ---- dialog, feedback and the rest ----

    public void ShowDialog(string dialog, float inTime)
    {
        // The text changes at once and only the fade waits for inTime, so a dialog that is still
        // visible shows the new words early.
        if (dialogText is not null) dialogText.text = dialog;
        Invoke(nameof(FadeInDialog), inTime);
    }

    public void FadeInDialog() => dialogAnim?.Play(States.FadeInAnimation);

    public void HideFeedbackYesPanel() => Invoke(nameof(HideFeedbackYesDelay), 20f);

    public void HideFeedbackNoPanel() => Invoke(nameof(HideFeedbackNoDelay), 10f);

    public void HideFeedbackYesDelay() => feedbackYesPanel?.SetActive(false);

    public void HideFeedbackNoDelay() => feedbackNoPanel?.SetActive(false);

    public void TriggerEvent(string someEvent) { }

    public void LoadNewScene() { }

    public void ExitApp() => Application.Quit();

    private static Color Colour(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);
}

using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// The village's heart-rate screen, where Tuvo is the player character: the timed dialog that
/// measures the player's heart rate with Tuvo and gives a mood word, the first-run tutorial on
/// why the heart rate matters, the quick check that action lists drive, and the smaller things
/// controls, animation events and action lists ask of Tuvo (breathing poses, celebrations, the
/// hand-over to the player, the "collected" toast). The road is a chain of delayed calls by
/// name; the panels that are on and the calls still pending are where it stands.
/// </summary>
public sealed partial class zqGameManager : Behaviour
{
    /// <summary>What Tuvo is doing, as the heart-rate screens and the routine manager know it.</summary>
    public enum TuvoState
    {
        None = 0, Idle = 1, Wakeup = 2, Task = 3, Exercise = 4, WarmUp = 5, Wumbra = 6, Workout = 7,
        ExplainHR = 8, MeasureHR = 9, Game = 10, Emote = 11, Suggest = 12, Feedback = 13,
    }

    private const float Fade = 0.3f;

    /// <summary>Animator states, hashed once.</summary>
    internal static class States
    {
        public static readonly int FadeInAnimation = Animator.StringToHash("FadeInAnimation");
        public static readonly int FadeOutAnimation = Animator.StringToHash("FadeOutAnimation");
        public static readonly int HeartMonFadeIn = Animator.StringToHash("HeartMonFadeIn");
        public static readonly int HeartMonFadeOut = Animator.StringToHash("HeartMonFadeOut");
        public static readonly int SlideIn = Animator.StringToHash("SlideIn");
        public static readonly int SlideOut = Animator.StringToHash("SlideOut");
        public static readonly int TurnTwo = Animator.StringToHash("TurnTwo");
        public static readonly int TurnBack = Animator.StringToHash("TurnBack");
        public static readonly int Idle = Animator.StringToHash("SquareBreathing_two");
        public static readonly int BreathIn = Animator.StringToHash("SquareBreathingIn_two");
        public static readonly int BreathInHold = Animator.StringToHash("SquareBreathingInIdle_two");
        public static readonly int BreathOut = Animator.StringToHash("SquareBreathingOut_two");
        public static readonly int BreathOutHold = Animator.StringToHash("SquareBreathingIdleOut_two");
        public static readonly int RelaxSitting = Animator.StringToHash("RelaxSitting");
        public static readonly int RelaxGetUp = Animator.StringToHash("RelaxGetUp");
        public static readonly int RunOff = Animator.StringToHash("RunOff");
        public static readonly int Fright = Animator.StringToHash("BalloonPop_two");
        public static readonly int Frightened = Animator.StringToHash("BalloonPopFright_two");
        public static readonly int ChairIn = Animator.StringToHash("ChairIn");
        public static readonly int ChairOut = Animator.StringToHash("ChairOut");
        public static readonly int HeartSlideIn = Animator.StringToHash("HeartSlideIn");
        public static readonly int HeartSlideOut = Animator.StringToHash("HeartSlideOut");
        public static readonly int HeartSlowBeat = Animator.StringToHash("HeartSlowBeat");
        public static readonly int HeartFastBeat = Animator.StringToHash("HeartFastBeat");
        public static readonly int BalloonPop = Animator.StringToHash("BalloonPop");
    }

    // ---- scene references ----
    public DeviceCam? webCam;
    public UIMenuStates? menuStates;
    public GameObject? happyPanel;
    public GameObject? exitPanel, resultsPanel, hrPanel, entryPanel, speechPanel, feedbackYesPanel, skipPanel;
    public Text? dialogText;
    public Animator? dialogAnim;
    public Animator? heartAnimator;
    public Animator? phoneAnim;
    public Animator? chairAnim, bigHeartAnimator, balloonAnim;
    /// <summary>The camera picture; the measurer sits on it, so showing it wakes the measurer.</summary>
    public GameObject? rawImage;
    public GameObject? startButton;
    public GameObject? balloon, chair;
    public Text? resultsText, resultStringText;
    public Slider? happySlider;
    public GameObject? painterLoader;
    public ActionList? howFeelingActionList, responseActionList, exitPainterActionList;

    // ---- found at start ----
    /// <summary>Tuvo, the framework's player character "KoTuvoLow".</summary>
    public GameObject? koTuvo;
    public Animator? tuvoAnim;
    /// <summary>The face: blend shapes 0 angry, 1 sad, 4 happy, 5 "oo" mouth.</summary>
    public SkinnedMeshRenderer? skinRen;
    public Player? tuvoPlayer;
    public zqWellManager? wellManager;
    public Animator? generalToastAnimator;
    public Text? generalToastQuestNameText;

    // ---- state ----
    /// <summary>A measurement the dialog road started and that has not ended.</summary>
    public bool isCurrentlyMeasuring;
    /// <summary>The heart monitor is shown.</summary>
    public bool isGraphDown;
    public TuvoState tuvoState = TuvoState.None;
    /// <summary>The mood word.</summary>
    public string resultStr = "";
    /// <summary>Breath-outs done in the tutorial; never reset.</summary>
    public int breathingCount;
    public readonly int toastAnim = Animator.StringToHash(GeneralToast.StateName);
    /// <summary>Idle animations: "BellyScratch_two", "Yawn_two", "ChewLoop_two".</summary>
    public readonly int[] idleAnimArray = new int[3];
    /// <summary>Celebrations: "Clap_two", "Laughing_two", "SmallJumpJoy_two", "JumpDance_two".</summary>
    public readonly int[] celebrateAnimArray = new int[4];

    public void StartIdleState() => tuvoState = TuvoState.Idle;

    public void TuvoStateChange(TuvoState state) => tuvoState = state;
}

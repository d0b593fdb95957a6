/*
 * Describes three guided routines as static plans and acts as the host that GuidedRoutine works
 * through. A Start method sets tuvoState and hands a plan to the routine, and Update then steps it
 * for as long as the state is one of the three stepped ones. The routine reaches the texts, the
 * animator, the sound and the delayed step changes through the IRoutineHost members at the end of
 * the class. A routine is left either through Finished, which runs endExercise, or through
 * ExitExerciseAnims, which abandons it. The breathing and mood methods only pose Tuvo and leave
 * the routine alone.
 */
using Lumora.Engine;
using Lumora.Framework;
using TuvoState = Lumora.zqGameManager.TuvoState;

namespace Lumora;

/// <summary>
/// Leads the workout, the warm-up and the yoga routine ("Wumbra") with Tuvo as the player
/// character "KoTuvoLow", and animates Tuvo for square breathing, which finds this manager by
/// the object name "ExerciseManager".
/// </summary>
public sealed class zqExerciseManager : Behaviour, IRoutineHost
{
    public const string TuvoName = "KoTuvoLow";
    private const float Fade = 0.3f;
    private const string Copy = "COPY Tuvo. \n Put the screen down and carry on until you hear the beeps";
    private const string Watch = "Watch Tuvo.";

    /// <summary>
    /// These hashes must stay above the plans: static fields are initialised in textual order, and
    /// a plan built earlier would copy 0 for SquareBreathing and Clap.
    /// </summary>
    private static readonly int SquareBreathing = Animator.StringToHash("SquareBreathing_two");
    private static readonly int SquareBreathingIn = Animator.StringToHash("SquareBreathingIn_two");
    private static readonly int SquareBreathingOut = Animator.StringToHash("SquareBreathingOut_two");
    private static readonly int SquareBreathingInIdle = Animator.StringToHash("SquareBreathingInIdle_two");
    private static readonly int SquareBreathingIdleOut = Animator.StringToHash("SquareBreathingIdleOut_two");
    private static readonly int Clap = Animator.StringToHash("Clap_two");

    public static readonly RoutinePlan Workout = new()
    {
        IntroText = "Let's do a Workout.",
        FirstText = Watch,
        Exercises = Moves(23f, "armswing", "headroll", "reachup", "stretch", "jog", "relax"),
        CopyText = Copy,
        Gap = 5f,
        ParksBeforeCount = false,
        AfterCountState = SquareBreathing,
        FinishState = Clap,
    };

    /// <summary>
    /// Sets its own CountStep, which the other two plans leave at RoutinePlan's default, and holds
    /// each move for 10 where they use 23 and 20.
    /// </summary>
    public static readonly RoutinePlan WarmUp = new()
    {
        IntroText = "Let's do some warmup exercises with Tuvo.",
        FirstText = Watch,
        Exercises = Moves(10f, "stretch", "twist", "jog"),
        CopyText = "COPY Tuvo. \n Put the screen down and carry on until you hear the beep",
        Gap = 3f,
        CountStep = GuidedRoutine.Countdown2,
        AfterCountState = SquareBreathing,
        FinishState = Clap,
    };

    /// <summary>
    /// "forwardbend" and "seatedbend" resolve to the same animator state, so those two moves differ
    /// only in their key.
    /// </summary>
    public static readonly RoutinePlan Wumbra = new()
    {
        IntroText = "Let's do some Wumbra (Tuvo Yoga).",
        FirstText = Watch,
        Exercises = Moves(20f, "armswing", "forwardbend", "headroll", "reachup", "seatedbend", "relax"),
        CopyText = Copy,
        Gap = 3f,
        AfterCountState = SquareBreathing,
        FinishState = Clap,
    };

    // ---- settings ----
    public ActionList? endExercise;
    /// <summary>
    /// Begin looks both texts up by name and overwrites these fields at each start, with null when
    /// the object is missing.
    /// </summary>
    public Text? exerciseText;
    public Text? exerciseCountdownText;
    public AudioSource? countEndSnd;

    // ---- state ----
    public GameObject? tuvoPrefab;
    public SkinnedMeshRenderer? skinRen;
    public Animator? tuvoAnim;
    /// <summary>
    /// Decides whether Update steps the routine; Exercise, WarmUp and Wumbra do, while None, Idle
    /// and Workout do not.
    /// </summary>
    public TuvoState tuvoState = TuvoState.None;
    /// <summary>
    /// The random picks use the literal bounds 3 and 4, so a change to the length of either array
    /// needs the matching Range call changed too. Both hold zeros until Start fills them.
    /// </summary>
    public int[] idleAnimArray = new int[3];
    public int[] celebrateAnimArray = new int[4];
    private GuidedRoutine? _routine;

    /// <summary>
    /// Created on first use, because a field initialiser cannot pass this. Reading one of the
    /// properties below is enough to create it.
    /// </summary>
    private GuidedRoutine Routine => _routine ??= new GuidedRoutine(this);

    public string exerciseState => Routine.exerciseState;
    public string exerciseTargetState => Routine.exerciseTargetState;
    public string targetExerciseAnim => Routine.targetExerciseAnim;
    public string currentAnim => Routine.currentAnim;
    public float countdownTime => Routine.countdownTime;
    public bool sndOnce => Routine.sndOnce;

    // ---- lifecycle ----

    protected override void Start()
    {
        idleAnimArray[0] = Animator.StringToHash("BellyScratch_two");
        idleAnimArray[1] = Animator.StringToHash("Yawn_two");
        idleAnimArray[2] = Animator.StringToHash("ChewLoop_two");
        celebrateAnimArray[0] = Clap;
        celebrateAnimArray[1] = Animator.StringToHash("Laughing_two");
        celebrateAnimArray[2] = Animator.StringToHash("SmallJumpJoy_two");
        celebrateAnimArray[3] = Animator.StringToHash("JumpDance_two");
        // Looked up once. Without the object, tuvoAnim and skinRen stay null and the pose calls do
        // nothing, but a routine still steps.
        tuvoPrefab = GameObject.Find(TuvoName);
        tuvoAnim = tuvoPrefab?.GetComponent<Animator>();
        skinRen = tuvoPrefab?.GetComponentInChildren<SkinnedMeshRenderer>();
    }

    protected override void Update()
    {
        if (tuvoState is TuvoState.Exercise or TuvoState.WarmUp or TuvoState.Wumbra) Routine.Step(Time.deltaTime);
    }

    // ---- routines ----

    public void StartExerciseRoutine() => Begin(TuvoState.Exercise, Workout);

    public void StartWarmUpRoutine() => Begin(TuvoState.WarmUp, WarmUp);

    public void StartWumbraRoutine() => Begin(TuvoState.Wumbra, Wumbra);

    /// <summary>Prepares a routine that has no steps: the screen stays awake and nothing else happens.</summary>
    public void StartWorkoutRoutine() => Begin(TuvoState.Workout, null);

    /// <summary>
    /// The target of the delayed call in ChangeStepAfter. It does not look at tuvoState, so a
    /// pending change still arrives after the state alone has been switched.
    /// </summary>
    public void ExerciseStateChange() => Routine.StateChange();

    public void ExitExerciseAnims()
    {
        // With the state at Idle, Update no longer steps the routine; Abandon then tells the
        // routine itself. This method does not run endExercise.
        tuvoState = TuvoState.Idle;
        tuvoAnim?.CrossFade(idleAnimArray[GameRandom.Range(0, 3)], Fade);
        Routine.Abandon();
    }

    public void EndExercise() => ExitExerciseAnims();

    /// <summary>
    /// Changes the state alone: stepping pauses, but the routine is not abandoned as it is in
    /// ExitExerciseAnims.
    /// </summary>
    public void StartIdleState() => tuvoState = TuvoState.Idle;

    public void TuvoStateChange(TuvoState state) => tuvoState = state;

    // ---- square breathing ----

    public void BreathIn() => tuvoAnim?.CrossFade(SquareBreathingIn, Fade);

    public void BreathOut() => tuvoAnim?.CrossFade(SquareBreathingOut, Fade);

    public void HoldBreathIn() => tuvoAnim?.CrossFade(SquareBreathingInIdle, Fade);

    public void HoldBreathOut() => tuvoAnim?.CrossFade(SquareBreathingIdleOut, Fade);

    public void BreathIdle() => tuvoAnim?.CrossFade(SquareBreathing, Fade);

    public void IdleAnim() => tuvoAnim?.CrossFade(SquareBreathing, Fade);

    public void PlayCelebration() => tuvoAnim?.CrossFade(celebrateAnimArray[GameRandom.Range(0, 4)], Fade);

    public void MakeHappy()
    {
        // Clears shape 1 and sets shape 4 to 100, leaving other weights as they are. The indexes
        // depend on the order of the blend shapes in Tuvo's mesh.
        skinRen?.SetBlendShapeWeight(1, 0f);
        skinRen?.SetBlendShapeWeight(4, 100f);
    }

    // ---- helpers ----

    private void Begin(TuvoState state, RoutinePlan? plan)
    {
        // A null plan comes with the Workout state, which Update does not step.
        tuvoState = state;
        Routine.Begin(plan);
        exerciseText = GameObject.Find("ExerciseText")?.GetComponent<Text>();
        exerciseCountdownText = GameObject.Find("ExerciseCountdownText")?.GetComponent<Text>();
    }

    /// <summary>
    /// Gives each key, in order, the same hold and the Watch text: Moves(10f, "stretch", "twist",
    /// "jog") makes three moves with the states StretchingLeft_two, TwistLeft_two and Jog_two.
    /// </summary>
    private static RoutineExercise[] Moves(float hold, params string[] keys)
    {
        var moves = new RoutineExercise[keys.Length];
        for (int i = 0; i < keys.Length; i++) moves[i] = new RoutineExercise(keys[i], StateOf(keys[i]), hold, Watch);
        return moves;
    }

    /// <summary>
    /// Several keys may share a state, as "armswing" and "twist" do. An unlisted key gives null, so
    /// a new move needs its entry here as well as in the plan.
    /// </summary>
    private static string? StateOf(string key) => key switch
    {
        "armswing" or "twist" => "TwistLeft_two",
        "headroll" => "HeadRollIn_two",
        "reachup" => "ReachUpIn_two",
        "stretch" => "StretchingLeft_two",
        "jog" => "Jog_two",
        "relax" => "LayDownIn_two",
        "forwardbend" or "seatedbend" => "SeatedFrontBendIn_two",
        _ => null,
    };

    /// <summary>
    /// Reads the field at each access, so the routine gets the text found by the latest Begin.
    /// </summary>
    Text? IRoutineHost.InstructionText => exerciseText;
    Text? IRoutineHost.CountText => exerciseCountdownText;
    void IRoutineHost.ShowMove(int stateHash) => tuvoAnim?.CrossFade(stateHash, Fade);
    void IRoutineHost.PlayCountEnd() => countEndSnd?.Play();
    void IRoutineHost.ChangeStepAfter(float seconds) => Invoke(nameof(ExerciseStateChange), seconds);
    /// <summary>
    /// Cancels by the same method name that ChangeStepAfter schedules, so the two must keep naming
    /// the same method.
    /// </summary>
    void IRoutineHost.CancelStepChanges() => CancelInvoke(nameof(ExerciseStateChange));
    void IRoutineHost.Introduced() { }

    void IRoutineHost.Finished()
    {
        // Idle is set before the action list runs; in the other order, a list that starts another
        // routine at once would have its new state overwritten and the routine would not step.
        tuvoState = TuvoState.Idle;
        endExercise?.Run();
    }
}

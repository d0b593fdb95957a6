/*
 * Holds the room's guided routines as fixed plans and joins one GuidedRoutine player to this
 * manager. A Start method sets tuvoState, hands its plan to the player and closes the top bar;
 * Update then steps the player for as long as an exercise, warm-up or Wumbra state lasts. The
 * player reaches the room through the IRoutineHost members, and its delayed steps come back by
 * name through ExerciseStateChange. A routine ends either through Finished or through
 * ExitExerciseAnims, and both set Idle and bring back the room's colour and the top bar.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>The routines as Tuvo leads them in the room, with its own lines, counts and moves.</summary>
public sealed partial class TuvoManager : IRoutineHost
{
    private const string CopyLine = "Now you try. \n You can put your phone down and listen out for the beeps to stop";

    public static readonly RoutinePlan WorkoutPlan = new()
    {
        IntroText = "Let's do a Workout.",
        FirstText = "We'll start with an Arm Swing.",
        Exercises = [Move("armswing", 33f), Move("headroll", 33f), Move("reachup", 33f), Move("stretch", 33f), Move("jog", 63f), Move("relax", 63f)],
        CopyText = CopyLine,
        Gap = 5f,
        ParksBeforeCount = false,
        AfterCountState = States.IdleOne,
        FinishState = States.Clapping,
    };

    public static readonly RoutinePlan WarmUpPlan = new()
    {
        IntroText = "Let's do some warmup exercises with Tuvo.",
        FirstText = "We'll start with a stretch.",
        Exercises = [Move("stretch", 10f), Move("twist", 10f), Move("jog", 10f)],
        CopyText = CopyLine,
        Gap = 3f,
        CountStep = GuidedRoutine.Countdown2,
        AfterCountState = States.IdleOne,
        FinishState = States.Clapping,
    };

    public static readonly RoutinePlan WumbraPlan = new()
    {
        IntroText = "Let's do some Wumbra (Tuvo Yoga).",
        FirstText = "We'll start with an Arm Swing.",
        Exercises = [Move("armswing", 40f), Move("forwardbend", 30f), Move("headroll", 30f), Move("reachup", 30f), Move("seatedbend", 30f), Move("relax", 40f)],
        CopyText = CopyLine,
        Gap = 3f,
        AfterCountState = States.IdleOne,
        FinishState = States.Clapping,
    };

    private GuidedRoutine? _routine;

    /// <summary>
    /// Made on first use, because a field initialiser cannot pass this. Reading one of the state
    /// properties below is enough to create the player, even before a routine has begun.
    /// </summary>
    private GuidedRoutine Routine => _routine ??= new GuidedRoutine(this);

    public string exerciseState => Routine.exerciseState;
    public string exerciseTargetState => Routine.exerciseTargetState;
    public string targetExerciseAnim => Routine.targetExerciseAnim;
    public string currentAnim => Routine.currentAnim;
    public float countdownTime => Routine.countdownTime;
    public bool sndOnce => Routine.sndOnce;

    public void StartExerciseRoutine() => BeginRoutine(TuvoState.Exercise, WorkoutPlan);

    public void StartWarmUpRoutine() => BeginRoutine(TuvoState.WarmUp, WarmUpPlan);

    public void StartWumbraRoutine() => BeginRoutine(TuvoState.Wumbra, WumbraPlan);

    /// <summary>Prepares a routine that has no steps: the screen stays awake and nothing else happens.</summary>
    public void StartWorkoutRoutine() => BeginRoutine(TuvoState.Workout, null);

    /// <summary>
    /// Stays a method of this class because ChangeStepAfter schedules it, and CancelStepChanges
    /// cancels it, by its name.
    /// </summary>
    public void ExerciseStateChange() => Routine.StateChange();

    /// <summary>Leaves the routine at once: Tuvo idles, the lines clear and the room and top bar come back.</summary>
    public void ExitExerciseAnims()
    {
        // Leaving the exercise state comes first, so Update no longer steps the routine that is
        // about to be abandoned.
        tuvoState = TuvoState.Idle;
        PlayRandomIdle();
        Routine.Abandon();
        SetBGNormalColour();
        menuStates?.ProcessAChange("TopBar");
    }

    /// <summary>
    /// The state decides whether the plan is played: Update steps the player for Exercise, WarmUp
    /// and Wumbra but not for Workout, the state that comes with a null plan.
    /// </summary>
    private void BeginRoutine(TuvoState state, RoutinePlan? plan)
    {
        tuvoState = state;
        Routine.Begin(plan);
        menuStates?.ProcessAClose("TopBar");
    }

    /// <summary>
    /// The second argument must equal a state name in TuvoMotions.BuildRoom, since the move is
    /// shown by that name's hash. The static plans call this while the class initialises, so an
    /// unknown key surfaces as a TypeInitializationException wrapping the ArgumentException.
    /// </summary>
    private static RoutineExercise Move(string key, float hold) => key switch
    {
        "armswing" => new(key, "Arm_Swing", hold, "We'll start with an Arm Swing."),
        "headroll" => new(key, "Head_Roll_in", hold, "Now let's do a Head Roll."),
        "reachup" => new(key, "Reach_Up_in", hold, "Now let's do a Reach Up."),
        "stretch" => new(key, "Stretch_loop", hold, "Now we'll do a stretch."),
        "jog" => new(key, "Jog", hold, "Now let's jog."),
        "relax" => new(key, "Relax_in", hold, "Now let's Relax."),
        "twist" => new(key, "Twist", hold, "Now let's do a twist."),
        "forwardbend" => new(key, "Forward_Bend_in", hold, "Now let's do a Forward Bend."),
        "seatedbend" => new(key, "Seated_Forward_Bend_in", hold, "Now let's do a Seated Bend."),
        _ => throw new ArgumentException($"No exercise \"{key}\".", nameof(key)),
    };

    Text? IRoutineHost.InstructionText => exerciseText;
    Text? IRoutineHost.CountText => exerciseCountdownText;
    void IRoutineHost.ShowMove(int stateHash) => tuvoAnim?.CrossFade(stateHash, Fade);
    void IRoutineHost.PlayCountEnd() => countEndSnd?.Play();
    void IRoutineHost.ChangeStepAfter(float seconds) => Invoke(nameof(ExerciseStateChange), seconds);
    void IRoutineHost.CancelStepChanges() => CancelInvoke(nameof(ExerciseStateChange));
    void IRoutineHost.Introduced() => exerciseStuffGo?.SetActive(true);

    /// <summary>
    /// Unlike ExitExerciseAnims, this plays no idle animation of its own, and it also switches from
    /// the exercise screen to the main menu.
    /// </summary>
    void IRoutineHost.Finished()
    {
        exerciseStuffGo?.SetActive(false);
        tuvoState = TuvoState.Idle;
        mainMenu?.SetActive(true);
        exerciseScreen?.SetActive(false);
        SetBGNormalColour();
        menuStates?.ProcessAChange("TopBar");
    }
}

using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>One exercise of a routine: its key, the body state that shows it (0: none, the body
/// keeps what it does), the count the player copies it for, and the line that announces it.</summary>
public sealed class RoutineExercise
{
    public RoutineExercise(string key, string? state, float hold, string startText)
    {
        Key = key;
        StateHash = state is null ? 0 : Animator.StringToHash(state);
        Hold = hold;
        StartText = startText;
        StartStep = key + "start";
    }

    public string Key { get; }
    public int StateHash { get; }
    public float Hold { get; }
    public string StartText { get; }

    /// <summary>The name of the step that announces it: its key followed by "start".</summary>
    public string StartStep { get; }
}

/// <summary>What one routine says and shows, step by step.</summary>
public sealed class RoutinePlan
{
    public required string IntroText { get; init; }
    /// <summary>The line of the "start" step, which announces the first exercise.</summary>
    public required string FirstText { get; init; }
    public required RoutineExercise[] Exercises { get; init; }
    public required string CopyText { get; init; }
    /// <summary>Seconds of rest after each count.</summary>
    public required float Gap { get; init; }
    /// <summary>The step in which the player copies: "countdownTwo" or, in the warm-up, "countdown2".</summary>
    public string CountStep { get; init; } = GuidedRoutine.CountdownTwo;
    /// <summary>Whether the machine parks during the 3 s before the count. When it does not, the
    /// showing step keeps running and the count starts 3 s lower.</summary>
    public bool ParksBeforeCount { get; init; } = true;
    public required int AfterCountState { get; init; }
    public required int FinishState { get; init; }

    public int IndexOf(string key)
    {
        for (int i = 0; i < Exercises.Length; i++)
            if (Exercises[i].Key == key) return i;
        return -1;
    }

    public RoutineExercise? Find(string key) => IndexOf(key) is var i and >= 0 ? Exercises[i] : null;
}

/// <summary>What a routine machine needs of the component that runs it.</summary>
public interface IRoutineHost
{
    Text? InstructionText { get; }
    Text? CountText { get; }
    /// <summary>Cross-fades the creature's body to a state.</summary>
    void ShowMove(int stateHash);
    void PlayCountEnd();
    /// <summary>A delayed call of the host's <c>ExerciseStateChange</c> after that many seconds.</summary>
    void ChangeStepAfter(float seconds);
    /// <summary>Cancels the pending calls of <c>ExerciseStateChange</c>.</summary>
    void CancelStepChanges();
    /// <summary>The intro step runs (the host may show its routine panel).</summary>
    void Introduced();
    /// <summary>The last exercise is done; the machine has already praised and clapped.</summary>
    void Finished();
}

/// <summary>
/// A guided routine as a small machine over named steps: the intro, then for every exercise an
/// announcement, 10 seconds of Tuvo showing it, a count while the player copies it (a beep when
/// the count shows 3) and praise; after the last one, the finish. A waiting step makes a delayed
/// call of the host's <c>ExerciseStateChange</c> and parks in "idle" so it is not run again; the
/// call then enters the step named by <see cref="exerciseTargetState"/>.
/// </summary>
public sealed class GuidedRoutine
{
    public const string Intro = "intro", Start = "start", PlayAnim = "PlayAnim", Countdown = "countdown",
        CountdownTwo = "countdownTwo", Countdown2 = "countdown2", Finish = "finish", Idle = "idle";
    public const string WellDoneStep = "Well done.";
    public const string WellDoneEnd = "Well done";
    public const float ShowTime = 10f;
    public const int BeepAt = 3;

    // Count lines are made once, so the count allocates nothing as it runs.
    private static readonly string[] CountLines = MakeCountLines(128);

    private readonly IRoutineHost _host;

    public GuidedRoutine(IRoutineHost host) => _host = host;

    public RoutinePlan? plan { get; private set; }
    public string exerciseState = Intro;
    public string exerciseTargetState = "";
    public string targetExerciseAnim = "";
    public string currentAnim = "";
    public float countdownTime = ShowTime;
    public bool sndOnce;

    /// <summary>Prepares a run of <paramref name="newPlan"/> from its intro; null prepares nothing
    /// to run (a routine with no steps). Step changes still pending from an earlier run are
    /// called off, so they cannot skip or empty a step of this one.</summary>
    public void Begin(RoutinePlan? newPlan)
    {
        _host.CancelStepChanges();
        plan = newPlan;
        exerciseState = Intro;
        exerciseTargetState = "";
        targetExerciseAnim = "";
        currentAnim = "";
        Screen.neverSleep = true;
    }

    /// <summary>Leaves the routine where it is: both lines go blank, the screen may sleep again
    /// and no pending step change will fire.</summary>
    public void Abandon()
    {
        _host.CancelStepChanges();
        SetText(_host.InstructionText, "");
        SetText(_host.CountText, "");
        Screen.neverSleep = false;
    }

    /// <summary>The delayed change: enter the target step, whatever it is by now.</summary>
    public void StateChange() => exerciseState = exerciseTargetState;

    /// <summary>Runs the current step once; the host calls this every frame of a routine state.</summary>
    public void Step(float deltaTime)
    {
        var p = plan;
        if (p is null) return;
        string step = exerciseState;
        if (step == Intro)
        {
            _host.Introduced();
            SetText(_host.InstructionText, p.IntroText);
            WaitThen(Start, 7f);
        }
        else if (step == Start)
        {
            SetText(_host.InstructionText, p.FirstText);
            targetExerciseAnim = p.Exercises[0].Key;
            WaitThen(PlayAnim, 5f);
        }
        else if (step == PlayAnim)
        {
            var shown = p.Find(targetExerciseAnim);
            if (shown is { StateHash: not 0 }) _host.ShowMove(shown.StateHash);
            countdownTime = ShowTime;
            currentAnim = targetExerciseAnim;
            WaitThen(Countdown, 2f);
        }
        else if (step == Countdown) Showing(p, deltaTime);
        else if (step == p.CountStep) Counting(p, deltaTime);
        else if (step == Finish)
        {
            SetText(_host.InstructionText, WellDoneEnd);
            _host.ShowMove(p.FinishState);
            exerciseState = Intro;
            _host.Finished();
        }
        else if (step != Idle)
        {
            foreach (var e in p.Exercises)
            {
                if (step != e.StartStep) continue;
                SetText(_host.InstructionText, e.StartText);
                targetExerciseAnim = e.Key;
                WaitThen(PlayAnim, 3f);
                return;
            }
            // A step the routine does not know does nothing.
        }
    }

    // Tuvo shows the move; then the player is asked to copy it.
    private void Showing(RoutinePlan p, float deltaTime)
    {
        countdownTime -= deltaTime;
        SetText(_host.CountText, " ");
        if (countdownTime > 0f) return;
        SetText(_host.InstructionText, p.CopyText);
        if (p.Find(currentAnim) is { } copied)
        {
            countdownTime = copied.Hold;
            exerciseTargetState = p.CountStep;
        }
        SetText(_host.CountText, "");
        _host.ChangeStepAfter(3f);
        if (p.ParksBeforeCount) exerciseState = Idle;
    }

    // The player copies the move while the seconds count down.
    private void Counting(RoutinePlan p, float deltaTime)
    {
        countdownTime -= deltaTime;
        int n = (int)MathF.Round(countdownTime, MidpointRounding.ToEven);
        SetText(_host.CountText, CountLine(n));
        if (n == BeepAt && !sndOnce)
        {
            _host.PlayCountEnd();
            sndOnce = true;
        }
        if (countdownTime > 0f) return;
        _host.ShowMove(p.AfterCountState);
        SetText(_host.InstructionText, WellDoneStep);
        sndOnce = false;
        int next = p.IndexOf(currentAnim) + 1;
        exerciseTargetState = next > 0 && next < p.Exercises.Length ? p.Exercises[next].StartStep : Finish;
        SetText(_host.CountText, "");
        _host.ChangeStepAfter(p.Gap);
        exerciseState = Idle;
    }

    private void WaitThen(string target, float seconds)
    {
        exerciseTargetState = target;
        _host.ChangeStepAfter(seconds);
        exerciseState = Idle;
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static string CountLine(int n) =>
        (uint)n < (uint)CountLines.Length ? CountLines[n] : n.ToString(CultureInfo.InvariantCulture) + " secs";

    private static string[] MakeCountLines(int count)
    {
        var lines = new string[count];
        for (int i = 0; i < count; i++) lines[i] = i.ToString(CultureInfo.InvariantCulture) + " secs";
        return lines;
    }
}

using System.Collections;
using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// One step of an action list. When the list reaches the step it first enables it
/// (<see cref="OnEnabled"/>: the step takes what it needs from the scene and the content), then
/// <see cref="Run"/> does the step's work and returns how many seconds the list waits before the
/// step ends (0 goes straight on).
/// </summary>
public abstract class FrameworkAction
{
    /// <summary>Shown in the list's log lines and in tools.</summary>
    public virtual string Title => GetType().Name;

    /// <summary>What the step does, in a few words, for tools.</summary>
    public virtual string Description => "";

    /// <summary>Called each time the list reaches the step, right before it runs or is skipped.</summary>
    public virtual void OnEnabled(ActionList list) { }

    public abstract float Run(ActionList list);

    /// <summary>Does the step's end result at once, when the list is skipped.</summary>
    public virtual void Skip(ActionList list) => Run(list);

    /// <summary>Where the list goes once the step has run: on to the next step, unless a check
    /// decides otherwise.</summary>
    public virtual ActionEnd End(ActionList list) => ActionEnd.Continue;
}

/// <summary>What a list does after a step: go on, stop, or jump to the step with that index.</summary>
public readonly record struct ActionEnd(ActionEnd.Kind Then, int Step = 0)
{
    public enum Kind { Continue, Stop, Skip }

    public static readonly ActionEnd Continue = new(Kind.Continue);
    public static readonly ActionEnd Stop = new(Kind.Stop);

    /// <summary>Jumps to the step with index <paramref name="step"/> (0 is the first).</summary>
    public static ActionEnd SkipTo(int step) => new(Kind.Skip, step);
}

/// <summary>
/// A step that decides: running it does nothing by default; when its end is asked for, it tests
/// its condition and the list follows the true output or the fail output. By default the true
/// output goes on and the fail output stops the list.
/// </summary>
public abstract class ActionCheck : FrameworkAction
{
    public ActionEnd trueOutput = ActionEnd.Continue;
    public ActionEnd failOutput = ActionEnd.Stop;

    public override float Run(ActionList list) => 0f;

    public override void Skip(ActionList list) { }

    /// <summary>The test; asked once each time the step ends.</summary>
    public abstract bool CheckCondition();

    public sealed override ActionEnd End(ActionList list) => CheckCondition() ? trueOutput : failOutput;
}

/// <summary>
/// A scripted sequence of actions on a scene object, run from code by reference or from the scene.
/// Running a list that is already running starts it again from the top. Checks can stop the list
/// or send it to another step; a jump back to an earlier step resumes on the next frame, so a loop
/// of checks never holds a frame up.
/// </summary>
public class ActionList : Behaviour
{
    private Coroutine? _running;

    /// <summary>Runs the list once before its first frame (a scene's opening sequence).</summary>
    public bool playOnStart;

    public List<FrameworkAction> actions { get; } = new();

    protected override void Start()
    {
        if (playOnStart) Run();
    }

    public bool IsRunning => _running is { IsDone: false };

    /// <summary>How many times the list has been started; tests read it.</summary>
    public int RunCount { get; private set; }

    public ActionList Add(FrameworkAction action)
    {
        actions.Add(action);
        return this;
    }

    public void Interact() => Run();

    public void Run()
    {
        if (!CheckRunnable()) return;
        RunCount++;
        if (_running is not null) StopCoroutine(_running);
        _running = StartCoroutine(RunActions());
    }

    /// <summary>Runs the end result of every remaining step at once, following the checks' outputs
    /// forwards; a check that would jump back ends the skip.</summary>
    public void Skip()
    {
        if (_running is not null) StopCoroutine(_running);
        _running = null;
        var steps = actions.ToArray();
        for (int i = 0; i < steps.Length;)
        {
            var action = steps[i];
            action.OnEnabled(this);
            action.Skip(this);
            int next = Next(action, i, steps.Length);
            if (next <= i) break;
            i = next;
        }
    }

    public void Kill()
    {
        if (_running is not null) StopCoroutine(_running);
        _running = null;
    }

    private bool CheckRunnable()
    {
        if (this && gameObject.activeInHierarchy) return true;
        Debug.LogWarning($"Action list \"{(this ? gameObject.name : "?")}\" cannot run: its object is switched off or gone.");
        return false;
    }

    private IEnumerator RunActions()
    {
        var steps = actions.ToArray();
        for (int i = 0; i < steps.Length;)
        {
            var action = steps[i];
            action.OnEnabled(this);
            float wait = action.Run(this);
            if (wait > 0f) yield return new WaitForSeconds(wait);
            int next = Next(action, i, steps.Length);
            if (next <= i && next < steps.Length) yield return null;
            i = next;
        }
        _running = null;
    }

    /// <summary>The index of the step after <paramref name="index"/>; <paramref name="count"/> ends the list.</summary>
    private int Next(FrameworkAction action, int index, int count)
    {
        var end = action.End(this);
        switch (end.Then)
        {
            case ActionEnd.Kind.Continue: return index + 1;
            case ActionEnd.Kind.Stop: return count;
            default:
                if (end.Step >= 0 && end.Step < count) return end.Step;
                Debug.LogWarning($"Action list \"{gameObject.name}\": step {index} (\"{action.Title}\") jumps to step {end.Step}, which the list does not have; the list stops.");
                return count;
        }
    }
}

/// <summary>
/// A cutscene: an action list kept on a scene object of its own, which the game finds by the
/// object's name and runs (the quests' follow-ups, the full well).
/// </summary>
public sealed class Cutscene : ActionList
{
    /// <summary>The cutscene kept on the switched-on object of that name, or null.</summary>
    public static Cutscene? Find(string objectName) => GameObject.Find(objectName)?.GetComponent<Cutscene>();
}

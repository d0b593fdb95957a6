using System.Collections;
using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// One step of an action list. <see cref="Run"/> does the step's work and returns how many seconds
/// the list waits before the next step (0 goes straight on).
/// </summary>
public abstract class FrameworkAction
{
    /// <summary>Shown in the list's log lines and in tools.</summary>
    public virtual string Title => GetType().Name;

    /// <summary>What the step does, in a few words, for tools.</summary>
    public virtual string Description => "";

    public abstract float Run(ActionList list);

    /// <summary>Does the step's end result at once, when the list is skipped.</summary>
    public virtual void Skip(ActionList list) => Run(list);
}

/// <summary>
/// A scripted sequence of actions on a scene object, run from code by reference or from the scene.
/// Running a list that is already running starts it again from the top.
/// </summary>
public class ActionList : Behaviour
{
    private Coroutine? _running;

    public List<FrameworkAction> actions { get; } = new();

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

    /// <summary>Runs every remaining step's end result at once.</summary>
    public void Skip()
    {
        if (_running is not null) StopCoroutine(_running);
        _running = null;
        foreach (var a in actions) a.Skip(this);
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
        foreach (var action in actions.ToArray())
        {
            float wait = action.Run(this);
            if (wait > 0f) yield return new WaitForSeconds(wait);
        }
        _running = null;
    }
}

/*
 * Ready-made steps for an action list, each doing its work in Run, which the list calls right
 * after OnEnabled. Only the wait step can return a non-zero time; the rest return 0, so the list
 * goes on in the same frame. None overrides End, so the next step in order follows.
 */
using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>Calls a piece of the game's code.</summary>
public sealed class ActionCall : FrameworkAction
{
    private readonly Action _call;
    private readonly string _title;

    public ActionCall(string title, Action call)
    {
        _title = title;
        _call = call;
    }

    public override string Title => _title;

    public override float Run(ActionList list)
    {
        // Runs on a skip too, since the inherited Skip calls Run.
        _call();
        return 0f;
    }
}

/// <summary>Plays a state on an animator.</summary>
public sealed class ActionPlayAnimation : FrameworkAction
{
    public required Animator animator { get; init; }
    public required string stateName { get; init; }
    public float crossFade { get; init; }

    public override float Run(ActionList list)
    {
        // A missing animator costs only this step: it warns and the list goes on.
        if (animator is null || !animator)
        {
            Debug.LogWarning($"Action list \"{list.gameObject.name}\": the animator for \"{stateName}\" is not set.");
            return 0f;
        }
        // Zero or a negative fade switches at once. Either way the list does not wait for the
        // animation; a wait step must follow if it should.
        if (crossFade > 0f) animator.CrossFade(stateName, crossFade);
        else animator.Play(stateName);
        return 0f;
    }
}

/// <summary>Switches an object on or off.</summary>
public sealed class ActionSetActive : FrameworkAction
{
    public required GameObject target { get; init; }
    public required bool active { get; init; }

    public override float Run(ActionList list)
    {
        if (target is null || !target)
        {
            Debug.LogWarning($"Action list \"{list.gameObject.name}\": the object to switch is not set.");
            return 0f;
        }
        target.SetActive(active);
        return 0f;
    }
}

/// <summary>Waits before the next step.</summary>
public sealed class ActionWait : FrameworkAction
{
    public required float seconds { get; init; }

    /// <summary>
    /// The list pauses only above 0: 1.5 holds it for 1.5 seconds, while 0 or -1 goes straight on.
    /// </summary>
    public override float Run(ActionList list) => seconds;

    public override void Skip(ActionList list) { }
}

/// <summary>Sets a numbered global boolean.</summary>
public sealed class ActionVarSet : FrameworkAction
{
    public required int variableID { get; init; }
    public required bool boolValue { get; init; }

    public override string Description => $"Boolean {variableID} := {boolValue}";

    public override float Run(ActionList list)
    {
        GlobalVariables.SetBooleanValue(variableID, boolValue);
        return 0f;
    }
}

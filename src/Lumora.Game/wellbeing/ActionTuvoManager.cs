using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>A step of an action list that runs an operation of the heart-rate screen manager by
/// name (on the next pass) and goes straight on.</summary>
public sealed class ActionTuvoManager : FrameworkAction
{
    public zqGameManager? tuvoManager;
    public string functionName = "";

    public override string Title => "TuvoAction";
    public override string Description => "Trigger a Tuvo function";

    public override float Run(ActionList list)
    {
        if (tuvoManager is not null && tuvoManager) tuvoManager.TriggerCustomFunction(functionName);
        else Debug.LogWarning($"Action list \"{list.gameObject.name}\": no heart-rate screen manager to run \"{functionName}\" on.");
        return 0f;
    }

    public override void Skip(ActionList list) { }
}

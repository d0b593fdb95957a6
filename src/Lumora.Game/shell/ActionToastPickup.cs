using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>An action-list step that shows the general toast with <see cref="objectName"/> and goes straight on.</summary>
public sealed class ActionToastPickup : FrameworkAction
{
    public string objectName = "";
    public zqToastManager? tuvoManager;

    public override string Title => "Pickup Toast";

    public override string Description => "Show a Toast";

    public override float Run(ActionList list)
    {
        tuvoManager = GameObject.Find("ToastManager")?.GetComponent<zqToastManager>();
        tuvoManager?.ShowGeneralToast(objectName);
        return 0f;
    }

    // A skipped list has no one left to see the toast.
    public override void Skip(ActionList list) { }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>A hook on the eyes' "OpenEyes" state for work when the eyes open; there is none.</summary>
public sealed class OpenEyes
{
    public void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

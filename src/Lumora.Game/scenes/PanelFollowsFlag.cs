using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for the side panels whose close the screen hub only records (dashboard, tasks,
/// toybox, sliders): when the hub's flag for the panel falls — from its close control, from the
/// back key or from another panel opening — the panel slides out, unless it is already doing so.
/// </summary>
public sealed class PanelFollowsFlag : Behaviour
{
    public Func<bool>? isOpen;
    public Animator? animator;
    public string slideOut = "";
    private bool _wasOpen;

    protected override void LateUpdate()
    {
        if (isOpen is null || animator is null) return;
        bool open = isOpen();
        if (_wasOpen && !open && animator.CurrentStateName != slideOut) animator.Play(slideOut);
        _wasOpen = open;
    }
}

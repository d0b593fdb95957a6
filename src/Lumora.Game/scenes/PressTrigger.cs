using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for controls that act the moment they are touched rather than on release, as a
/// piano key or a drum does: the bound listeners run when the pointer goes down on the widget.
/// </summary>
public sealed class PressTrigger : Behaviour, IPointerDownHandler
{
    public EngineEvent onPress { get; } = new();

    public void OnPointerDown(PointerEventData e)
    {
        if (isActiveAndEnabled) onPress.Invoke();
    }
}

namespace Lumora.Engine;

/// <summary>
/// Hands the pointer's events on this widget to listeners bound in the scene: entering and
/// leaving it, pressing and releasing on it, and dragging that began on it.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public EngineEvent onPointerEnter { get; } = new();
    public EngineEvent onPointerExit { get; } = new();
    public EngineEvent onPointerDown { get; } = new();
    public EngineEvent onPointerUp { get; } = new();
    public EngineEvent onBeginDrag { get; } = new();
    public EngineEvent onDrag { get; } = new();
    public EngineEvent onEndDrag { get; } = new();

    public void OnPointerEnter(PointerEventData e) => onPointerEnter.Invoke();
    public void OnPointerExit(PointerEventData e) => onPointerExit.Invoke();
    public void OnPointerDown(PointerEventData e) => onPointerDown.Invoke();
    public void OnPointerUp(PointerEventData e) => onPointerUp.Invoke();
    public void OnBeginDrag(PointerEventData e) => onBeginDrag.Invoke();
    public void OnDrag(PointerEventData e) => onDrag.Invoke();
    public void OnEndDrag(PointerEventData e) => onEndDrag.Invoke();
}

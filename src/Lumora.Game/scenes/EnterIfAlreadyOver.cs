using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a widget whose pointer events start something (the colouring book's drawing
/// area opens its input gate when the pointer comes onto it): when the pointer is already over it
/// as the scene starts, the enter came before the scene's components had started, so its first
/// frame hands the widget's trigger that enter again.
/// </summary>
public sealed class EnterIfAlreadyOver : Behaviour
{
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        var over = GameHost.Current.Events.Hovered;
        if (over is not null && over && (over == gameObject || over.transform.IsChildOf(transform)))
            GetComponent<EventTrigger>()?.onPointerEnter.Invoke();
    }
}

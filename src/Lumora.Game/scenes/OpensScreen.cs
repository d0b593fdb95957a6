using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a control that switches an object on to open a screen (the room's suggestion
/// "Try doing a Chill activity"): switched on, it opens <see cref="screen"/> through the hub; once
/// that screen has closed again it runs <see cref="closed"/> and switches itself off, ready for
/// the next time.
/// </summary>
public sealed class OpensScreen : Behaviour
{
    public UIMenuStates? hub;
    public string screen = "";
    public Func<bool>? isOpen;
    public Action? closed;

    protected override void OnEnable() => hub?.ProcessAChange(screen);

    protected override void LateUpdate()
    {
        if (isOpen is null || isOpen()) return;
        closed?.Invoke();
        gameObject.SetActive(false);
    }
}

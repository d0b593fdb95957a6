using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a dialog that the back key answers: while the dialog is shown it takes the back
/// key from the screens below it and presses <see cref="button"/> (the quit dialog's "Stay"), or
/// calls <see cref="call"/>.
/// </summary>
public sealed class BackKeyPresses : Behaviour
{
    public Button? button;
    public Action? call;
    private int _shownFrame = -1;

    protected override void OnEnable()
    {
        GameHost.Current.BackKey.Claim(this);
        // The press that showed the dialog is not one for the dialog.
        _shownFrame = Time.frameCount;
    }

    protected override void OnDisable() => GameHost.Current.BackKey.Release(this);

    protected override void Update()
    {
        if (Time.frameCount == _shownFrame || !GameHost.Current.BackKey.PressedFor(this)) return;
        if (call is not null) call();
        else button?.onClick.Invoke();
    }
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a screen whose own component answers the back key: the key is handed to
/// <see cref="holder"/> while the screen is open (<see cref="isOpen"/>) and taken back when it
/// closes, so each press reaches that component or the screens beneath, never both.
/// </summary>
public sealed class HandsBackKey : Behaviour
{
    public Behaviour? holder;
    public Func<bool>? isOpen;
    private bool _handed;

    protected override void LateUpdate()
    {
        if (holder is null || isOpen is null) return;
        bool open = isOpen();
        if (open == _handed) return;
        _handed = open;
        if (open) GameHost.Current.BackKey.Claim(holder);
        else GameHost.Current.BackKey.Release(holder);
    }

    protected override void OnDisable()
    {
        if (_handed && holder is not null) GameHost.Current.BackKey.Release(holder);
        _handed = false;
    }
}

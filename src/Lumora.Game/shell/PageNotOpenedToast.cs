using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Tells the player, with the short toast "GeneralToastUI", that a web page (the calm videos, the
/// calm music) could not be opened; otherwise the only sign would be a line in the log.
/// </summary>
public sealed class PageNotOpenedToast : Behaviour
{
    public const string Message = "The page could not be opened";

    private readonly int toastAnim = Animator.StringToHash(GeneralToast.StateName);
    private Animator? _animator;
    private Text? _label;
    private bool _looked;
    private Action<string>? _onNotOpened;

    protected override void OnEnable()
    {
        _onNotOpened ??= _ => Show();
        GameHost.Current.App.UrlNotOpened += _onNotOpened;
    }

    protected override void OnDisable()
    {
        if (_onNotOpened is not null) GameHost.Current.App.UrlNotOpened -= _onNotOpened;
    }

    // Found at the start, while the toast is switched on: its own animation switches it off.
    protected override void Start() => FindToast();

    public void Show()
    {
        FindToast();
        GeneralToast.ShowText(_animator, _label, toastAnim, Message);
    }

    private void FindToast()
    {
        if (_looked) return;
        _looked = true;
        GeneralToast.Find(this, out _animator, out _label);
    }
}

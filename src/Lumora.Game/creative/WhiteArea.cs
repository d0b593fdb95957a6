using Lumora.Engine;

namespace Lumora;

/// <summary>The dimming layer behind the colouring book's dialogs; it hides whenever it is switched on.</summary>
public sealed class WhiteArea : Behaviour
{
    public static Animator? WhiteAreaAnimator;

    public static void ResetClassState() => WhiteAreaAnimator = null;

    protected override void Awake()
    {
        if (WhiteAreaAnimator is null || !WhiteAreaAnimator) WhiteAreaAnimator = GetComponent<Animator>();
    }

    protected override void OnEnable() => Hide();

    public void Show()
    {
        if (WhiteAreaAnimator is not null && WhiteAreaAnimator) WhiteAreaAnimator.SetTrigger("Running");
    }

    public void Hide()
    {
        if (WhiteAreaAnimator is not null && WhiteAreaAnimator) WhiteAreaAnimator.SetBool("Running", false);
    }
}

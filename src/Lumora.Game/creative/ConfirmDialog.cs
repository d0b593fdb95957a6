using Lumora.Engine;

namespace Lumora;

/// <summary>A question of the colouring book (leave the app? clear the drawing?) that shows and
/// hides by its animator, over the dimming layer "whiteArea".</summary>
public sealed class ConfirmDialog : Behaviour
{
    public const string WhiteAreaName = "whiteArea";

    public Animator? animator;
    public bool visible;
    public Animator? whiteAreaAnimator;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        whiteAreaAnimator ??= GameObject.Find(WhiteAreaName)?.GetComponent<Animator>();
    }

    public void Show()
    {
        visible = true;
        whiteAreaAnimator?.SetTrigger("Running");
        animator?.SetBool("Off", false);
        animator?.SetTrigger("On");
    }

    public void Hide()
    {
        visible = false;
        whiteAreaAnimator?.SetBool("Running", false);
        animator?.SetBool("On", false);
        animator?.SetTrigger("Off");
    }
}

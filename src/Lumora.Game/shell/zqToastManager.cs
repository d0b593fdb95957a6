using Lumora.Engine;

namespace Lumora;

/// <summary>Shows the general "collected" toast with a given name; lives on the object "ToastManager".</summary>
public sealed class zqToastManager : Behaviour
{
    private readonly int toastAnim = Animator.StringToHash(GeneralToast.StateName);
    private bool _looked;

    public Animator? generalToastAnimator { get; private set; }
    public Text? generalToastQuestNameText { get; private set; }

    protected override void Start() => FindToast();

    public void ShowGeneralToast(string objectName)
    {
        // A toast asked for in the scene's very first frame, before Start, still shows.
        FindToast();
        GeneralToast.Show(generalToastAnimator, generalToastQuestNameText, toastAnim, objectName);
    }

    private void FindToast()
    {
        if (_looked) return;
        _looked = true;
        GeneralToast.Find(this, out var animator, out var label);
        generalToastAnimator = animator;
        generalToastQuestNameText = label;
    }
}

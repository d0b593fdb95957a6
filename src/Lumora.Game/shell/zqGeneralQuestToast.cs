using Lumora.Engine;

namespace Lumora;

/// <summary>A spot in the world that shows the general toast with its own name each time the player walks into it.</summary>
public sealed class zqGeneralQuestToast : Behaviour
{
    private readonly int toastAnim = Animator.StringToHash(GeneralToast.StateName);

    public Animator? generalToastAnimator { get; private set; }
    public Text? generalToastQuestNameText { get; private set; }
    public float generalToastDelay { get; } = 3f;

    protected override void Awake()
    {
        GeneralToast.Find(this, out var animator, out var label);
        generalToastAnimator = animator;
        generalToastQuestNameText = label;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) ShowGeneralToast();
    }

    public void ShowGeneralToast() => GeneralToast.Show(generalToastAnimator, generalToastQuestNameText, toastAnim, gameObject.name);
}

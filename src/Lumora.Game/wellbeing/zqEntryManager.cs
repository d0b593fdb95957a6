using Lumora.Engine;

namespace Lumora;

/// <summary>The village's entry animation: it plays a second after the scene starts, and its
/// object hides itself at the animation's end.</summary>
public sealed class zqEntryManager : Behaviour
{
    public Animator? entryAnim;
    public readonly int entryHash = Animator.StringToHash("EnterAnimation");
    public zqGameManager? gameManager;

    protected override void Start()
    {
        Invoke(nameof(PlayEntryAnimation), 1f);
        gameManager = GameObject.FindObjectOfType<zqGameManager>();
    }

    public void PlayEntryAnimation() => entryAnim?.Play(entryHash);

    /// <summary>Called by an event at the end of the entry animation.</summary>
    public void HideThis() => gameObject.SetActive(false);
}

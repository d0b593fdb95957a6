using Lumora.Engine;

namespace Lumora;

/// <summary>Plays the room's entry animation a second after the scene starts; when it ends, Tuvo wakes.</summary>
public sealed class QguiManager : Behaviour
{
    public const float EntryDelay = 1f;
    private static readonly int EnterAnimation = Animator.StringToHash("EnterAnimation");

    public Animator? entryAnim;
    public TuvoManager? tuvoScript;

    protected override void Start() => Invoke(nameof(PlayEntryAnimation), EntryDelay);

    public void PlayEntryAnimation() => entryAnim?.Play(EnterAnimation);

    /// <summary>The entry animation's end event.</summary>
    public void HideThis()
    {
        tuvoScript?.StartUp();
        gameObject.SetActive(false);
    }
}

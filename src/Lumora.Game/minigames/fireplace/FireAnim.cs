using Lumora.Engine;

namespace Lumora;

/// <summary>Starts a fire object's slow breathing animation.</summary>
public sealed class FireAnim : Behaviour
{
    public Animator? anim;
    private readonly int breathInHash = Animator.StringToHash("Breath");

    protected override void Start() => anim?.Play(breathInHash);
}

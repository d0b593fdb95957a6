using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: a thing in the world that bounces (plays "Hit") when the pointer presses it.</summary>
public sealed class BounceOnPress : Behaviour
{
    private static readonly int Hit = Animator.StringToHash("Hit");

    public Animator? animator;

    protected override void OnMouseDown() => animator?.Play(Hit);
}

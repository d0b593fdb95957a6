using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: Tuvo's legs walk while its diver's animator says "walking".</summary>
public sealed class WalksWith : Behaviour
{
    public const float WalkPace = 1.2f;

    public Animator? animator;
    public Animator? body;

    protected override void LateUpdate()
    {
        if (animator is null || body is null) return;
        body.SetFloat("Speed", animator.GetBool("walking") ? WalkPace : 0f);
    }
}

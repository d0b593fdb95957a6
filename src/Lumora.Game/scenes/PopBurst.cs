using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue for a one-off burst: its particle system throws out a puff of pieces as
/// it starts and the object goes once they have faded.</summary>
public sealed class PopBurst : Behaviour
{
    public int count = 28;
    public float lifetime = 1.2f;

    protected override void Start()
    {
        GetComponent<ParticleSystem>()?.Emit(count);
        Destroy(gameObject, lifetime);
    }
}

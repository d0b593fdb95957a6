using Lumora.Engine;

namespace Lumora;

/// <summary>An ember's glow, swelling and fading at a pace of its own, with a restless reach.</summary>
public sealed class EmberLightScript : Behaviour
{
    public float duration;
    public float range;
    public Light? lt;

    protected override void Start()
    {
        duration = GameRandom.Range(0.7f, 3.3f);
        lt = GetComponent<Light>();
    }

    protected override void Update()
    {
        if (lt is null) return;
        lt.intensity = MathF.Cos(2 * MathF.PI * Time.time / duration) * 0.5f + 0.5f + 0.4f;
        lt.range = GameRandom.Range(0.2f, 0.4f);
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>A decoy's glow: it swells and fades over a period of its own, flickering in reach.</summary>
public sealed class FireflyLightScript : Behaviour
{
    public Light? lt;
    public float duration;

    protected override void Start()
    {
        lt ??= GetComponent<Light>();
        duration = DrawDuration();
    }

    protected override void Update() => Glow(lt, duration);

    /// <summary>A glow period of 1.7 to 2.3 s.</summary>
    public static float DrawDuration() => GameRandom.Range(1.7f, 2.3f);

    /// <summary>The intensity swings between 0.4 and 1.4 over <paramref name="duration"/>; the reach flickers between 0.05 and 0.13.</summary>
    public static void Glow(Light? light, float duration)
    {
        if (light is null || duration <= 0) return;
        light.intensity = 0.5f * MathF.Cos(2f * MathF.PI * Time.time / duration) + 0.9f;
        light.range = GameRandom.Range(0.05f, 0.13f);
    }
}

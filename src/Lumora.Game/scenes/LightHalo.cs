using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue that makes a light's flare visible: a soft shape whose colour follows the light's
/// colour and whose opacity follows its intensity and reach.
/// </summary>
public sealed class LightHalo : Behaviour
{
    public Light? source;
    public Renderer? halo;
    /// <summary>The intensity at which the halo is at its strongest.</summary>
    public float fullIntensity = 1f;
    /// <summary>The reach at which the halo is at its full size; 0 keeps its size.</summary>
    public float fullRange;
    /// <summary>A reach at or below which the halo does not show (a light that only flares).</summary>
    public float minRange;
    public float maxAlpha = 0.6f;

    private Vector3 _size = Vector3.One;

    protected override void Start()
    {
        if (halo is not null) _size = halo.transform.localScale;
    }

    protected override void LateUpdate()
    {
        if (source is null || halo is null) return;
        float strength = source.range > 0 ? Mathf.Clamp01(source.intensity / fullIntensity) : 0f;
        if (minRange > 0) strength *= Mathf.Clamp01((source.range - minRange) / MathF.Max(fullRange - minRange, 0.01f));
        halo.material.color = source.color.WithAlpha(strength * maxAlpha);
        if (fullRange > 0) halo.transform.localScale = _size * Mathf.Clamp(source.range / fullRange, 0.2f, 2f);
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Dims a light by its distance from the main camera: full strength up to
/// <see cref="MaxDistance"/> − <see cref="Fadelength"/>, dark from <see cref="MaxDistance"/> on,
/// linear between, so distant lights cost nothing to draw.
/// </summary>
public sealed class FadeInPixelLights : Behaviour
{
    public float MaxDistance = 70f;
    public float Fadelength = 10f;
    public float Intensity = 1f;

    private float distance;
    private float factor = 1f;
    private Light? lt;

    protected override void Awake() => lt = GetComponent<Light>();

    protected override void Update()
    {
        var cam = Camera.main;
        if (lt is null || cam is null) return;
        distance = Vector3.Distance(lt.transform.position, cam.transform.position);
        factor = Mathf.Clamp01((MaxDistance - distance) / Fadelength);
        lt.intensity = factor * Intensity;
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The target's light: dark unless the torch's circle covers the target, glowing while it does,
/// and a tap while it glows catches it. Its wing sound is heard only as far as the difficulty allows.
/// </summary>
public sealed class FindFireflyDetectionScript : Behaviour
{
    public FindFireflyMovement? other;
    public float duration;
    public Light? lt;
    public AudioSource? wingFlap;

    protected override void Awake()
    {
        duration = FireflyLightScript.DrawDuration();
        lt = GetComponent<Light>();
        wingFlap = GetComponent<AudioSource>();
        if (wingFlap is not null) wingFlap.maxDistance = GameControllerScript.maxAudioRange;
    }

    protected override void Update()
    {
        if (!TorchMovementScript.highlightFly)
        {
            if (lt is not null) lt.range = 0f;
            return;
        }
        FireflyLightScript.Glow(lt, duration);
        if (Input.GetMouseButtonDown(0)) other?.BeenFound();
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>The free drumming's progress: it fills with the taps, and when full a well-done text and confetti come up.</summary>
public sealed class ReleaseSliderScript : Behaviour
{
    public Slider? slider;
    public GameObject? releaseText;
    public GameObject? wellDoneText;
    public GameObject? confettiSpawner;

    protected override void OnEnable()
    {
        confettiSpawner?.SetActive(false);
        releaseText?.SetActive(true);
        wellDoneText?.SetActive(false);
        if (slider is not null) slider.value = PlayDrumSounds.releaseCounter;
    }

    protected override void Update()
    {
        if (slider is null) return;
        slider.value = PlayDrumSounds.releaseCounter;
        if (slider.value != slider.maxValue) return;
        confettiSpawner?.SetActive(true);
        releaseText?.SetActive(false);
        wellDoneText?.SetActive(true);
    }
}

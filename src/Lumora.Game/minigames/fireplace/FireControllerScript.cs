using Lumora.Engine;

namespace Lumora;

/// <summary>The fire's look, built up in layers as its slider fills: smoke, a small fire, a large one, a blaze.</summary>
public sealed class FireControllerScript : Behaviour
{
    public GameObject? smoke;
    public GameObject? fireSmall;
    public GameObject? fireLarge;
    public GameObject? fireMax;
    public Slider? slider;

    protected override void OnEnable()
    {
        if (slider is not null) slider.value = 0;
        HideAll();
    }

    protected override void Update()
    {
        if (slider is null) return;
        float v = slider.value;
        // A layer once shown stays until the fire is out again.
        if (v == 0) HideAll();
        else if (v > 1 && v <= 25) smoke?.SetActive(true);
        else if (v > 25 && v <= 50) fireSmall?.SetActive(true);
        else if (v > 50 && v <= 75) fireLarge?.SetActive(true);
        else if (v > 75) fireMax?.SetActive(true);
    }

    private void HideAll()
    {
        smoke?.SetActive(false);
        fireSmall?.SetActive(false);
        fireLarge?.SetActive(false);
        fireMax?.SetActive(false);
    }
}

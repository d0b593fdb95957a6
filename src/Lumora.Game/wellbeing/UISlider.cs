using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// One mood slider of the check-in (its first child is the interface slider): the fill runs from
/// red at 0 to green at 1 with the value, and the handle pulses between blue and white, a full
/// sweep every 5 seconds, starting at <see cref="glowDelay"/>.
/// </summary>
public sealed class UISlider : Behaviour
{
    private const float SweepSeconds = 5f;

    public float glowDelay;
    public Slider? slider;
    public float value;
    public Image? slideColour;
    public Image? slideHandle;
    public float blueCol;
    public bool blueDir;

    protected override void Start()
    {
        slider = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Slider>() : null;
        slideColour = FirstImageUnder("Fill Area");
        slideHandle = FirstImageUnder("Handle Slide Area");
        blueCol = glowDelay;
    }

    protected override void Update()
    {
        if (slideColour is not null) slideColour.color = new Color(1f - value, value, 0f, 0.5f);
        blueCol += (blueDir ? 1f : -1f) * Time.deltaTime / SweepSeconds;
        if (blueCol <= 0f) blueDir = true;
        else if (blueCol >= 1f) blueDir = false;
        if (slideHandle is not null) slideHandle.color = new Color(blueCol, blueCol, 1f, 0.8f);
    }

    /// <summary>Bound to the slider's value-changed event.</summary>
    public void SetValue(float v) => value = v;

    /// <summary>Puts the slider back to 0 after 0.2 seconds.</summary>
    public void ResetValue() => StartCoroutine(Reset());

    private IEnumerator Reset()
    {
        yield return new WaitForSeconds(0.2f);
        if (slider is not null) slider.value = 0f;
        value = 0f;
    }

    private Image? FirstImageUnder(string name)
    {
        var area = slider?.transform.Find(name);
        return area is { childCount: > 0 } ? area.GetChild(0).gameObject.GetComponent<Image>() : null;
    }
}

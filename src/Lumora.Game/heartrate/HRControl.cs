using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Shows how a heart rate can drive the scene: every 4 seconds it takes a rate (in test mode the
/// slider's value, jittered by up to 2 either way), shows it, plays an animation at the rate in
/// beats per second and scales the grass's wind jitter by the rate's share of the slider's maximum.
/// </summary>
public sealed class HRControl : Behaviour
{
    public Slider? hrInputSlider;
    public Text? hrOutputText;
    public Animator? anim;
    public WindSettings? foliageShader;
    public bool isTestHR = true;
    public float val;
    public int vali;

    protected override void Start() => InvokeRepeating(nameof(HearRateUpdate), 1f, 4f);

    public void HearRateUpdate()
    {
        if (isTestHR && hrInputSlider is not null)
        {
            float s = hrInputSlider.value;
            val = GameRandom.Range(s - 2f, s + 2f);
        }
        vali = (int)val;
        if (hrOutputText is not null) hrOutputText.text = vali.ToString(CultureInfo.InvariantCulture);
        if (anim is not null) anim.speed = val / 60f;
        if (foliageShader is not null && hrInputSlider is not null)
        {
            float m = 1f / (hrInputSlider.maxValue / val);
            foliageShader.grassWindJitterFrequency = m;
            foliageShader.grassWindJitterScale = m;
        }
    }

    public void SetTestMode(bool on) => isTestHR = on;

    public void SetHeartRate(float value)
    {
        val = value;
        if (hrOutputText is not null) hrOutputText.text = val.ToString(CultureInfo.InvariantCulture);
    }

    public void SliderValue(int value) { }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>A designer's panel that feeds a <see cref="TuvoEmote"/> from sliders: the sad, upset and
/// stress sliders set those weights, and the happy weight falls as they rise.</summary>
public sealed class TuvoEmoteUI : Behaviour
{
    public TuvoEmote? emote;
    public Slider? shockSlider, happySlider, stressSlider, upsetSlider, sleepySlider, browSlider, sadSlider;

    // Kept for the panel's layout; nothing reads them.
    public string mood = "";
    public float shockTarget, happyTarget, stressTarget, upsetTarget, sleepyTarget, browTarget, sadTarget;
    public float timerSpeed = 100f;
    public bool manual;

    protected override void Start() => SetValues();

    public void SetValues()
    {
        if (emote is null) return;
        float sad = sadSlider?.value ?? 0f, upset = upsetSlider?.value ?? 0f, stress = stressSlider?.value ?? 0f;
        emote.happyBlend = MathF.Max(0f, 80f - sad - 2f * upset - stress);
        emote.stressBlend = stress;
        emote.upsetBlend = upset;
        emote.sadBlend = sad;
    }

    public void SetManual() { }
}

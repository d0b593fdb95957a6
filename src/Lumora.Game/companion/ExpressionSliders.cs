using Lumora.Engine;

namespace Lumora;

/// <summary>A designer's panel that drives the face's angry, sad, happy and "oo" shapes from four
/// sliders (0 to 1) while it is switched on.</summary>
public sealed class ExpressionSliders : Behaviour
{
    public Slider? angrySlider, sadSlider, happySlider, ooSlider;
    public SkinnedMeshRenderer? skinRen;
    public bool isON;

    protected override void Update()
    {
        if (!isON || skinRen is null) return;
        skinRen.SetBlendShapeWeight(0, (angrySlider?.value ?? 0f) * 100f);
        skinRen.SetBlendShapeWeight(1, (sadSlider?.value ?? 0f) * 100f);
        skinRen.SetBlendShapeWeight(4, (happySlider?.value ?? 0f) * 100f);
        skinRen.SetBlendShapeWeight(5, (ooSlider?.value ?? 0f) * 100f);
    }

    public void SetOn(bool boo) => isON = boo;
}

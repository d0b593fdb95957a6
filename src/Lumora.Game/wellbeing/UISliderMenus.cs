using Lumora.Engine;

namespace Lumora;

/// <summary>The check-in's panel of mood sliders: its children that carry a <see cref="UISlider"/>.</summary>
public sealed class UISliderMenus : Behaviour
{
    public float average;
    public List<float> score = new();

    /// <summary>The average value of the mood sliders, in their order; not a number when there are none.</summary>
    public float SetScore()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.GetComponent<UISlider>() is null || child.childCount == 0) continue;
            if (child.GetChild(0).gameObject.GetComponent<Slider>() is { } slider) score.Add(slider.value);
        }
        float sum = 0f;
        foreach (float v in score) sum += v;
        average = sum / score.Count;
        score.Clear();
        return average;
    }
}

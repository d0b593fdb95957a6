/*
 * Cross-fades the panel's animator and reports the same move to the menu states, while slide
 * remembers which way it last went. SlideIn and SlideOut ignore a repeat; Toggle acts on every
 * call.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>The grown-ups' panel, slid in and out from the side.</summary>
public sealed class AdultSlider : Behaviour
{
    private const float FadeFraction = 0.1f;

    public Animator? adultAnim;
    public UIMenuStates? menuStates;
    public bool slide;
    private readonly int slideInhash = Animator.StringToHash("AdultSlideIn");
    private readonly int slideOutHash = Animator.StringToHash("AdultSlideOut");

    public void SlideIn()
    {
        // Without this a second call would restart the fade and report the change again.
        if (slide) return;
        adultAnim?.CrossFade(slideInhash, FadeFraction);
        menuStates?.ProcessAChange("Adultzone");
        slide = true;
    }

    public void SlideOut()
    {
        if (!slide) return;
        adultAnim?.CrossFade(slideOutHash, FadeFraction);
        menuStates?.ProcessAClose("Adultzone");
        slide = false;
    }

    public void Toggle()
    {
        // Read before the flip, because the branch below needs the old state.
        bool wasIn = slide;
        slide = !slide;
        if (wasIn)
        {
            adultAnim?.CrossFade(slideOutHash, FadeFraction);
            menuStates?.ProcessAClose("Adultzone");
        }
        else
        {
            adultAnim?.CrossFade(slideInhash, FadeFraction);
            menuStates?.ProcessAChange("Adultzone");
        }
    }
}

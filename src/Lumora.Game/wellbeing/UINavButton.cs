using Lumora.Engine;

namespace Lumora;

/// <summary>The check-in's next and back controls: next works the result out once and shows it, back returns to the sliders.</summary>
public sealed class UINavButton : Behaviour
{
    public const string SlidersPath = "UI/Sliders";
    public const string ResultName = "You Are Feeling";

    public void MoveOn()
    {
        if (UIMain.mMode != 0) return;
        var sliders = GameObject.Find(SlidersPath)?.GetComponent<UISliderMenus>();
        if (sliders is null)
        {
            Debug.LogWarning($"The check-in finds no sliders at \"{SlidersPath}\"; it stays on the sliders.");
            return;
        }
        UIMain.score = sliders.SetScore();
        UIMain.mMode = 1;
        GameObject.Find(ResultName)?.GetComponent<UIHowYouFeel>()?.ShowResult();
    }

    public void MoveBack()
    {
        if (UIMain.mMode == 1) UIMain.mMode = 0;
    }
}

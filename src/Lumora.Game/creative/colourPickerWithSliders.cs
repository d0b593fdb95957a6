using Lumora.Engine;

namespace Lumora;

/// <summary>The painting game's colour glue: shows and hides the colour picker with its overlay,
/// and makes a picked colour the canvas's fill colour, shown on the swatch.</summary>
public sealed class colourPickerWithSliders : Behaviour
{
    public GameObject? colourPicker;
    public GameObject? overlay;
    private Image? img;

    public void SetPickerActive(bool input)
    {
        colourPicker?.SetActive(input);
        overlay?.SetActive(input);
    }

    public void SetColour(Color c)
    {
        painter.DrawColour = c;
        img ??= GetComponent<Image>();
        if (img is not null) img.color = c;
    }
}

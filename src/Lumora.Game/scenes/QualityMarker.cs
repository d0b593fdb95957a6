/*
 * Polls the graphics level each frame and recolours the buttons only when it differs from the
 * level last painted.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Marks the button of the current graphics level on the settings card.</summary>
public sealed class QualityMarker : Behaviour
{
    /// <summary>
    /// Order matters: a button's index is its level, so buttons[2] lights up at level 2.
    /// </summary>
    public Button[] buttons = [];
    /// <summary>
    /// Starts at -1, no button's index, so the first Update paints.
    /// </summary>
    private int _marked = -1;

    protected override void Update()
    {
        int level = QualitySettings.GetQualityLevel();
        if (level == _marked) return;
        _marked = level;
        for (int i = 0; i < buttons.Length; i++)
        {
            var background = (Image)buttons[i].targetGraphic!;
            bool current = i == level;
            background.color = current ? Palette.Mint : Palette.PanelLight;
            buttons[i].GetComponentInChildren<Text>()!.color = current ? Palette.Night : Palette.Text;
        }
    }
}

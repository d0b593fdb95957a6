using Lumora.Engine;

namespace Lumora;

/// <summary>The colour-picker widget as the painting game uses it: after the widget's own
/// colour-changed event, each new colour goes to the painting game's colour glue.</summary>
public sealed class PaintColourPicker : ColorPicker
{
    public colourPickerWithSliders? mainPicker;

    protected override void SendChangedEvent()
    {
        base.SendChangedEvent();
        mainPicker?.SetColour(color);
    }
}

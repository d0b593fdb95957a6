using Lumora.ItemPlacement;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for the item selection: the chosen slot's own camera draws only the part of the
/// window left of the panel, so the slot stands in the middle of what the panel leaves free.
/// </summary>
public sealed class ViewBesidePanel : Behaviour
{
    public RectTransform? panel;
    public ItemPlacementManager? manager;

    protected override void LateUpdate()
    {
        if (panel is null || manager?.selectedSlot?.CameraTrans?.GetComponent<Camera>() is not { } view) return;
        float width = Screen.width;
        if (width <= 0) return;
        float free = Mathf.Clamp01(panel.PixelRect.xMin / width);
        if (view.rect.width != free) view.rect = new Rect(0, 0, free, 1);
    }
}

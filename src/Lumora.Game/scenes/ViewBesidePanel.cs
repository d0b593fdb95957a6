using Lumora.ItemPlacement;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for the item selection: the chosen slot's own camera draws only the part of the
/// window left of the panel, so the slot stands in the middle of what the panel leaves free. When
/// that part is taller than wide (a narrow window), the camera sees higher so that it still sees
/// as wide as it would in a square, and the whole item stays in view.
/// </summary>
public sealed class ViewBesidePanel : Behaviour
{
    public RectTransform? panel;
    public ItemPlacementManager? manager;
    /// <summary>The slot cameras' field of view (degrees, up and down) in a view at least as wide as tall.</summary>
    public float fieldOfView = 40f;

    protected override void LateUpdate()
    {
        if (panel is null || manager?.selectedSlot?.CameraTrans?.GetComponent<Camera>() is not { } view) return;
        float width = Screen.width, height = Screen.height;
        if (width <= 0 || height <= 0) return;
        float free = Mathf.Clamp01(panel.PixelRect.xMin / width);
        if (view.rect.width != free) view.rect = new Rect(0, 0, free, 1);
        float aspect = free * width / height;
        float wanted = aspect >= 1f || aspect <= 0f
            ? fieldOfView
            : 2f * MathF.Atan(MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
        if (view.fieldOfView != wanted) view.fieldOfView = wanted;
    }
}

using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a slot's select button: keeps the button over its slot as the main camera shows
/// it (the top-down view of the slot selection), a little above the slot's floor point.
/// </summary>
public sealed class StaysOverSlot : Behaviour
{
    public Transform? slot;
    /// <summary>From the slot's floor point to where the button sits, in world units.</summary>
    public Vector3 offset = new(0, 0.6f, 0);

    protected override void LateUpdate()
    {
        if (slot is null || !slot || transform is not RectTransform rt || Camera.main is not { } view) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var at = view.WorldToScreenPoint(slot.position + offset);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = new Vector2(at.X, at.Y) / canvas.scaleFactor;
    }
}

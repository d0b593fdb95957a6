using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a slot's select button: keeps the button over its slot as the main camera shows
/// it (the top-down view of the slot selection), a little above the slot's floor point, but clear
/// of the slot selection's card along the top and inside the window's sides, so that a place on
/// the far wall can still be chosen.
/// </summary>
public sealed class StaysOverSlot : Behaviour
{
    public Transform? slot;
    /// <summary>From the slot's floor point to where the button sits, in world units.</summary>
    public Vector3 offset = new(0, 0.6f, 0);
    /// <summary>How far below the canvas's top edge the button's middle stays at the least, in canvas units.</summary>
    public float topMargin = 150f;
    /// <summary>How far from the canvas's sides the button's middle stays at the least.</summary>
    public float sideMargin = 80f;

    protected override void LateUpdate()
    {
        if (slot is null || !slot || transform is not RectTransform rt || Camera.main is not { } view) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var at = view.WorldToScreenPoint(slot.position + offset);
        var size = canvas.CanvasSize;
        var point = new Vector2(at.X, at.Y) / canvas.scaleFactor;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = new Vector2(
            Math.Clamp(point.X, sideMargin, MathF.Max(sideMargin, size.X - sideMargin)),
            MathF.Min(point.Y, size.Y - topMargin));
    }
}

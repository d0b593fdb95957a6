using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a piece of Tuvo's room: a press and release on it opens the furniture menu
/// around it (as the camera shows it, kept inside the window), locks the player's four
/// directions while the menu is open (its buttons release them) and selects the furniture.
/// </summary>
public sealed class FurniturePress : Behaviour
{
    /// <summary>How far from the window's edges the menu's middle stays, in canvas units.</summary>
    public float margin = 160f;
    private FurnitureHotspot? _hotspot;

    protected override void Awake() => _hotspot = GetComponent<FurnitureHotspot>();

    protected override void OnMouseUpAsButton()
    {
        if (_hotspot?.interactionMenu?.itemParent is not RectTransform centre || Camera.main is not { } view) return;
        var canvas = centre.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var bounds = GetComponent<Collider>()?.bounds;
        var at = view.WorldToScreenPoint(bounds?.center ?? transform.position);
        var size = canvas.CanvasSize;
        var point = new Vector2(at.X, at.Y) / canvas.scaleFactor;
        centre.anchorMin = centre.anchorMax = Vector2.Zero;
        centre.anchoredPosition = new Vector2(
            Math.Clamp(point.X, margin, MathF.Max(margin, size.X - margin)),
            Math.Clamp(point.Y, margin, MathF.Max(margin, size.Y - margin)));
        PlayerInput.Current.SetAllLocks(true);
        _hotspot.Select();
    }
}

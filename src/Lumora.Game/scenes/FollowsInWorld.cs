using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a speech bubble: keeps a widget beside a point of the world as a camera sees
/// it — to its right when there is room on the screen, else above it — so the bubble stays by
/// Tuvo's head at every window size.
/// </summary>
public sealed class FollowsInWorld : Behaviour
{
    public Camera? view;
    public Transform? target;
    /// <summary>From the target to where the bubble begins, in world units.</summary>
    public Vector3 offset = new(0.5f, 0.3f, 0f);

    protected override void LateUpdate()
    {
        if (view is null || !view || target is null || !target || transform is not RectTransform rt) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return;
        float f = canvas.scaleFactor;
        var size = rt.sizeDelta * f;
        var beside = view.WorldToScreenPoint(target.position + offset);
        var px = new Vector2(beside.X, beside.Y - size.Y / 2);
        if (px.X + size.X > Screen.width)
        {
            var above = view.WorldToScreenPoint(target.position + new Vector3(0, offset.Y + 0.35f, 0));
            px = new Vector2(above.X - size.X / 2, above.Y);
        }
        px.X = Math.Clamp(px.X, 0f, MathF.Max(0f, Screen.width - size.X));
        px.Y = Math.Clamp(px.Y, 0f, MathF.Max(0f, Screen.height - size.Y));
        // Anchored at the bottom left of the canvas, pivot at its own bottom left.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = px / f;
    }
}

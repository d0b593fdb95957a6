namespace Lumora.Engine;

/// <summary>
/// Stacks the widget's switched-on children from the top down, each as tall as its own height
/// (its size's y), with <see cref="spacing"/> between them: as wide as the widget less the
/// padding, or, without <see cref="controlChildWidth"/>, at their own width along the left (never
/// wider than the widget less the padding).
/// Children on their way out (destroyed this frame) take no place.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float paddingLeft;
    public float paddingRight;
    public float paddingTop;
    public float spacing = 8f;
    public bool controlChildWidth = true;

    /// <summary>Places the children now (the engine also does it after every frame's updates).</summary>
    public override void Arrange()
    {
        var t = transform;
        float y = paddingTop;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child) continue;
            var go = child.gameObject;
            if (!go.activeSelf || go.IsDestroyPending || go.IsDestroyed) continue;
            if (controlChildWidth)
            {
                child.anchorMin = new Vector2(0, 1);
                child.anchorMax = new Vector2(1, 1);
                child.pivot = new Vector2(0.5f, 1);
                child.sizeDelta = new Vector2(-(paddingLeft + paddingRight), child.sizeDelta.Y);
                child.anchoredPosition = new Vector2((paddingLeft - paddingRight) / 2f, -y);
            }
            else
            {
                float room = ((RectTransform)t).rect.width - paddingLeft - paddingRight;
                child.anchorMin = child.anchorMax = new Vector2(0, 1);
                child.pivot = new Vector2(0, 1);
                if (child.sizeDelta.X > room) child.sizeDelta = new Vector2(MathF.Max(room, 0f), child.sizeDelta.Y);
                child.anchoredPosition = new Vector2(paddingLeft, -y);
            }
            y += child.sizeDelta.Y + spacing;
        }
    }
}

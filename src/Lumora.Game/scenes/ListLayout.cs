using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Lays the switched-on children of a widget out from its top left, row by row, <see cref="columns"/> to a row.</summary>
public sealed class ListLayout : Behaviour
{
    public int columns = 1;
    public float spacing = 8f;

    protected override void LateUpdate()
    {
        var t = transform;
        int placed = 0;
        float y = 0, rowHeight = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            int column = placed++ % Math.Max(columns, 1);
            if (column == 0 && placed > 1)
            {
                y += rowHeight + spacing;
                rowHeight = 0;
            }
            var at = new Vector2(column * (child.sizeDelta.X + spacing), -y);
            if (child.anchoredPosition != at) child.anchoredPosition = at;
            rowHeight = MathF.Max(rowHeight, child.sizeDelta.Y);
        }
    }
}

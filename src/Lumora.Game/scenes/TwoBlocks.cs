using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Two blocks of a screen's card, side by side where they stood while that fits the card, and in
/// a tall window one above the other below the card's title, both grown alike to the room there
/// (when that shows them clearly larger). Called from a <see cref="TallLayout"/> with the card's size.
/// </summary>
public static class TwoBlocks
{
    private const float Margin = 45f, Gap = 40f, Larger = 1.1f;

    public static void Lay(Vector2 card, float titleRoom, Vector2 block,
                           RectTransform first, Vector2 firstWide, RectTransform second, Vector2 secondWide)
    {
        float width = card.X - 2 * Margin, height = card.Y - titleRoom - Margin;
        float stacked = MathF.Min(width / block.X, height / (2 * block.Y + Gap));
        if (stacked <= Larger)
        {
            Place(first, block, firstWide, 1f);
            Place(second, block, secondWide, 1f);
            return;
        }
        // The two blocks and the gap between them, centred in the room under the title.
        float middle = (Margin - titleRoom) / 2f, half = (2 * block.Y + Gap) * stacked / 2f;
        Place(first, block, new Vector2(0, middle + half - block.Y * stacked / 2f), stacked);
        Place(second, block, new Vector2(0, middle - half + block.Y * stacked / 2f), stacked);
    }

    private static void Place(RectTransform rt, Vector2 size, Vector2 at, float scale)
    {
        rt.Place(new Vector2(0.5f, 0.5f), size, at);
        rt.localScale = new Vector3(scale, scale, 1f);
    }
}

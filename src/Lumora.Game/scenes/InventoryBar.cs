using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for the framework menu "InventoryMenu": a row of the carried items that have an
/// icon, each with its count, in rows of <see cref="PerRow"/> under its title (so that it stays
/// clear of the menu button in a narrow window), drawn again only when the inventory changes. The
/// widgets are made up front (<see cref="Slots"/> of them) and switched, so showing it allocates nothing.
/// </summary>
public sealed class InventoryBar : Behaviour
{
    public const int Slots = 8;
    public const int PerRow = 4;

    public RawImage[] icons = [];
    public Text[] counts = [];
    /// <summary>The card behind the row; hidden while nothing with an icon is carried.</summary>
    public GameObject? card;
    /// <summary>Canvas units of the card per icon shown, the room above the icons (the title's) and beside them.</summary>
    public float perIcon = 46f, top = 30f, side = 12f;

    private int _shownVersion = -1;

    protected override void Update()
    {
        var inventory = Inventory.Current;
        if (inventory.Version == _shownVersion) return;
        _shownVersion = inventory.Version;
        int shown = 0;
        foreach (var (item, count) in inventory.GetItemsInCategory(RoomFurniture.Category))
        {
            if (item.tex is null || shown >= icons.Length) continue;
            icons[shown].texture = item.tex;
            icons[shown].gameObject.SetActive(true);
            counts[shown].text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shown++;
        }
        for (int i = shown; i < icons.Length; i++) icons[i].gameObject.SetActive(false);
        if (card is not null)
        {
            card.SetActive(shown > 0);
            int columns = Math.Min(shown, PerRow), rows = (shown + PerRow - 1) / PerRow;
            if (card.transform is RectTransform rt) rt.sizeDelta = new Vector2(MathF.Max(2 * side + columns * perIcon - 8, 150), top + rows * perIcon + 4);
        }
    }
}

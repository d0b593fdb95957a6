using System.Collections;
using System.Globalization;
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.ItemPlacement;

// The item selection: the items that fit the chosen slot, a preview, buy or equip, and clear.
public sealed partial class ItemPlacementManager
{
    public const string BuyLabel = "Buy", EquipLabel = "Equip";

    private void BuildItemSelection()
    {
        var info = UIScreens.ItemSelectInfo;
        info.BackButton?.onClick.AddListener(() =>
            ChangeScreen(enterenceMethod == EnterenceDoor.TopDownView ? PlacementState.SlotSelection : PlacementState.NONE));
        info.BuyButton?.onClick.AddListener(() => AttemptBuyItem(selectedItem));
        info.ClearButton?.onClick.AddListener(() => ClearItem(selectedSlot));
        ShowCoins();
        selectedItem = null;
        BuildItemButtons();
        if (MainCamera is not null && MainCamera) MainCamera.enabled = false;
        selectedSlot?.EnableCamera(true);
        itemInventory = HouseInventory.LoadStock();
        RefreshBuyButton();
        currentScreen = UIScreens.SelectedItemScreenObj;
        if (UIScreens.DebugInfo.AddStock is { } addAll) addAll.onClick.AddListener(() => Debug_AddStockToAllItems(1));
        if (UIScreens.DebugInfo.AddToSelected is { } addOne) addOne.onClick.AddListener(() => Debug_AddStockToSelected(selectedItem, 1));
    }

    private void TearDownItemSelection()
    {
        var info = UIScreens.ItemSelectInfo;
        if (info.GridContent is { } grid)
            for (int i = grid.childCount - 1; i >= 0; i--) Destroy(grid.GetChild(i).gameObject);
        info.BackButton?.onClick.RemoveAllListeners();
        info.BuyButton?.onClick.RemoveAllListeners();
        info.ClearButton?.onClick.RemoveAllListeners();
        selectedSlot?.ClearPreview();
        selectedSlot?.EnableCamera(false);
        if (MainCamera is not null && MainCamera) MainCamera.enabled = true;
        selectedSlot = null;
        selectedItem = null;
        if (itemInventory is not null) HouseInventory.SaveStock(itemInventory);
        itemInventory = null;
        SaveSlots();
        UIScreens.DebugInfo.AddStock?.onClick.RemoveAllListeners();
        UIScreens.DebugInfo.AddToSelected?.onClick.RemoveAllListeners();
    }

    private void BuildItemButtons()
    {
        var grid = UIScreens.ItemSelectInfo.GridContent;
        if (grid is null || ItemUIPrefab is null || selectedSlot is null || Items is null) return;
        foreach (var item in Items)
        {
            if (item.itemType != selectedSlot.SlotType) continue;
            var button = GameObject.Instantiate(ItemUIPrefab, grid);
            var t = button.transform;
            if (t.childCount > 0 && t.GetChild(0).GetComponent<Image>() is { } picture) picture.overrideSprite = item.Sprite;
            if (t.childCount > 1 && t.GetChild(1).GetComponent<Text>() is { } name) name.text = item.Name;
            if (t.childCount > 2 && t.GetChild(2).childCount > 1 && t.GetChild(2).GetChild(1).GetComponent<Text>() is { } price)
                price.text = item.ItemCost.ToString(CultureInfo.InvariantCulture);
            var shown = item;
            button.GetComponent<Button>()?.onClick.AddListener(() => PreviewItem(shown));
        }
        StartCoroutine(FitGridHeight(grid));
    }

    // The grid places its new buttons at the end of the frame; its height follows a frame later.
    private static IEnumerator FitGridHeight(RectTransform grid)
    {
        yield return null;
        if (!grid || grid.GetComponent<GridLayoutGroup>() is not { } layout) yield break;
        grid.sizeDelta = new Vector2(grid.sizeDelta.X, layout.PreferredSize.Y - (grid.anchorMax.Y - grid.anchorMin.Y) * ParentHeight(grid));
    }

    private static float ParentHeight(RectTransform rt) => rt.parent is RectTransform p ? p.rect.height : 0f;

    private void ShowCoins()
    {
        if (UIScreens.ItemSelectInfo.CoinAmount is { } label) label.text = Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows an item in the chosen slot and makes it the one the buy button acts on.</summary>
    public void PreviewItem(ItemObject previewItem)
    {
        selectedSlot?.UpdatePreview(previewItem);
        selectedItem = previewItem;
        RefreshBuyButton();
    }

    // "Buy" while none is in stock, "Equip" otherwise; not pressable while the slot holds the item
    // (or while no item is chosen).
    private void RefreshBuyButton()
    {
        var buy = UIScreens.ItemSelectInfo.BuyButton;
        if (buy is null) return;
        var item = selectedItem;
        if (buy.transform.childCount > 0 && buy.transform.GetChild(0).GetComponent<Text>() is { } label)
            label.text = item is not null && itemInventory is not null && itemInventory.GetStock(item) > 0 ? EquipLabel : BuyLabel;
        buy.interactable = item is not null && (selectedSlot?.ItemsID ?? -1) != item.id;
    }

    /// <summary>The buy button: buys the item when none is in stock, else puts it in the slot.</summary>
    public void AttemptBuyItem(ItemObject? buyItem)
    {
        if (buyItem is null || itemInventory is null) return;
        if (itemInventory.GetStock(buyItem) <= 0)
        {
            int balance = Coins - buyItem.ItemCost;
            if (balance < 0)
            {
                Debug.Log("Do not have enough coin to buy that");
                return;
            }
            GlobalVariables.SetIntegerValue(CoinID, balance);
            itemInventory.AddStock(buyItem, 1);
            // Coins and stock are written together, so a kill cannot keep one without the other.
            HouseInventory.SaveStock(itemInventory);
            SaveGame.AutoSave();
            ShowCoins();
        }
        else if (selectedSlot is not null)
        {
            var old = selectedSlot.TakeItem();
            if (old is not null) itemInventory.AddStock(old, 1);
            selectedSlot.SetNewItem(buyItem);
            itemInventory.RemoveStock(buyItem, 1);
        }
        RefreshBuyButton();
    }

    /// <summary>The clear button: the slot's item goes back into the stock.</summary>
    public void ClearItem(ItemSlot? clearSlot)
    {
        if (clearSlot is null) return;
        var old = clearSlot.TakeItem();
        if (old is not null) itemInventory?.AddStock(old, 1);
        clearSlot.ClearPreview();
        RefreshBuyButton();
    }
}

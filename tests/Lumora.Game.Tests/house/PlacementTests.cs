/*
 * Drives the placement manager of a house fixture through its buttons and checks the state, the
 * cameras, the coins, the log and the two files it writes. There are two ways into the item list:
 * through the slot selection, which Decorate opens, or straight from a slot in the room, which
 * OpenItems uses. The way in decides where the back button leads. Later tests build fixtures of
 * their own to look at a second run, a shared load and missing content.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;
using Lumora.Testing;

namespace Lumora.Tests.House;

/// <summary>The placement's screens and what they switch: the decoration mode, the cameras, the
/// framework and its menus, the cursor; buying, equipping and clearing with the coins and the
/// stock; the tutorial; the archive's load.</summary>
public sealed class PlacementTests : IDisposable
{
    private readonly HouseFixture _h = new();

    public void Dispose() => _h.Dispose();

    private ItemPlacementManager M => _h.Manager;
    private ItemPlacementManager.Screens S => _h.Manager.UIScreens;
    private EngineLog Log => _h.T.Log;

    /// <summary>
    /// The order matters: entering shows the tutorial on a first visit, and the game screen with
    /// its decorate button appears when the tutorial closes.
    /// </summary>
    private void Decorate()
    {
        M.OnEnterHouse();
        _h.Press(S.TutorialInfo.CloseButton);
        _h.Press(S.GameUIInfo.EnterSlotSelection);
        _h.T.Frame();
    }

    /// <summary>
    /// Reads the grid anew at each use, because the buttons are made on opening the list and
    /// removed on leaving it.
    /// </summary>
    private Button[] ItemButtons => Enumerable.Range(0, S.ItemSelectInfo.GridContent!.childCount)
        .Select(i => S.ItemSelectInfo.GridContent.GetChild(i).GetComponent<Button>()!).ToArray();

    /// <summary>
    /// Name and price are found by child position: the second child holds the name, and the second
    /// child of the third holds the price. A change to the button's layout breaks these two.
    /// </summary>
    private static string Name(Button b) => b.transform.GetChild(1).GetComponent<Text>()!.text;
    private static string Price(Button b) => b.transform.GetChild(2).GetChild(1).GetComponent<Text>()!.text;

    [Fact]
    public void The_start_reads_the_archive_and_warns_once_that_it_was_not_decorating()
    {
        // The start goes through the leaving path once while nothing is being decorated, which
        // accounts for this single warning.
        Assert.Equal(1, Log.Count("Can't Leave the slot system if you aren't even in it"));
        Assert.Contains(Log.Lines(), l => l.EndsWith("/Desktop/houseitems", StringComparison.Ordinal));
        Assert.Contains(M.Items!, i => i.id == 101 && i.Name == "Oak chair" && i.itemType == SlotTypes.Chair && i.ItemCost == 150 && i.VisualObject is not null && i.Sprite is not null);
        Assert.Equal(PlacementState.NONE, M.placementState);
        Assert.False(S.GameUIScreenObj!.activeSelf);
    }

    [Fact]
    public void Decorating_from_the_top_switches_the_framework_off_and_back_on_and_writes_both_files_on_the_way_back()
    {
        Cursor.visible = false;
        Decorate();
        Assert.Equal(PlacementState.SlotSelection, M.placementState);
        Assert.False(FrameworkState.IsRunning);
        Assert.True(Cursor.visible);
        Assert.Same(_h.TopDown, _h.Main.attachedCamera);
        Assert.False(_h.Main.isInTransition);
        Assert.Equal(0f, _h.PlayerAnimator.GetFloat(Player.SpeedParameter));
        Assert.False(GameObject.Find("TopBar") is not null);
        // The filter starts on its first entry, Chair, so the select buttons of slots 0 and 2
        // show.
        Assert.Equal(["Chair", "Table", "Bed", "Swing"], S.SlotSelectInfo.SlotTypeFilter!.options.Select(o => o.text));
        Assert.Equal([true, false, true, false], _h.Slots.Select(s => s.selectButton!.gameObject.activeSelf));

        // Entry 3 is Swing, and no slot in the fixture has that type, so every button hides. Entry
        // 1, Table, brings back slot 1 alone.
        S.SlotSelectInfo.SlotTypeFilter.value = 3;
        _h.T.Frame();
        Assert.All(_h.Slots, s => Assert.False(s.selectButton!.gameObject.activeSelf));
        S.SlotSelectInfo.SlotTypeFilter.value = 1;
        _h.T.Frame();
        Assert.Equal([false, true, false, false], _h.Slots.Select(s => s.selectButton!.gameObject.activeSelf));

        _h.Press(_h.Slots[1].selectButton);
        Assert.Equal(PlacementState.ItemSelection, M.placementState);
        Assert.Same(_h.Slots[1], M.selectedSlot);
        // The main camera gives way to the slot's own camera while items are chosen, and is
        // switched on again on the way back.
        Assert.False(_h.Main.Camera.enabled);
        Assert.True(_h.Slots[1].CameraTrans!.GetComponent<Camera>()!.enabled);
        Assert.Equal([("Round table", "160"), ("Tea table", "200"), ("Farm table", "280")], ItemButtons.Select(b => (Name(b), Price(b))));
        Assert.Equal("Buy", _h.BuyLabel);
        // Nothing has been picked from the list yet, so the button reads Buy but can't be pressed.
        Assert.False(_h.BuyPressable);

        _h.Press(S.ItemSelectInfo.BackButton);
        _h.T.Frame();
        Assert.Equal(PlacementState.SlotSelection, M.placementState);
        // Going back enters the slot selection a second time while decorating is still on, hence
        // the one warning. Coming from a slot in the room skips that step, and the next test
        // expects none.
        Assert.Equal(1, Log.Count("Can't Enter Slot system because we are already in it"));
        // Both files are written although nothing was bought: an empty stock, and one line of -1
        // for each of the four slots.
        Assert.Equal("{\"dataArray\":[]}", _h.Read(HouseInventory.FileName));
        Assert.Equal("-1\n-1\n-1\n-1\n", _h.Read(HouseFixture.SlotFileName));
        Assert.True(_h.Main.Camera.enabled);
        Assert.Equal(0, S.ItemSelectInfo.GridContent!.childCount);

        // The coins change while the top bar is hidden; the label has to show 35 once the bar
        // returns.
        _h.Coins = 35;
        _h.Press(S.SlotSelectInfo.BackButton);
        Assert.Equal(PlacementState.NONE, M.placementState);
        Assert.True(FrameworkState.IsRunning);
        Assert.False(Cursor.visible);
        Assert.Same(_h.HouseView, _h.Main.attachedCamera);
        Assert.NotNull(GameObject.Find("TopBar"));
        Assert.Equal("35", _h.CoinsLabel.text);
        Assert.True(S.GameUIScreenObj!.activeSelf);
        // The entries are removed on leaving, so the next visit doesn't add them a second time.
        Assert.Empty(S.SlotSelectInfo.SlotTypeFilter.options);
    }

    [Fact]
    public void A_slot_used_in_the_house_opens_its_items_and_the_back_key_returns_to_the_house()
    {
        M.OnEnterHouse();
        _h.Press(S.TutorialInfo.CloseButton);
        // Using a slot in the room skips the slot selection and records the slot as the way in, so
        // Escape leads back to the room and not to the selection.
        _h.Slots[3].OnSlotUse();
        Assert.True(Log.Contains("Use Slot BedSlot3"));
        Assert.Equal((PlacementState.ItemSelection, ItemPlacementManager.EnterenceDoor.SlotHotspot), (M.placementState, M.enterenceMethod));
        Assert.False(FrameworkState.IsRunning);
        Assert.Equal(3, ItemButtons.Length);

        _h.T.PressKey(KeyCode.Escape);
        Assert.Equal(PlacementState.NONE, M.placementState);
        Assert.True(FrameworkState.IsRunning);
        Assert.Equal(0, Log.Count("Can't Enter Slot system because we are already in it"));
        Assert.Equal("-1\n-1\n-1\n-1\n", _h.Read(HouseFixture.SlotFileName));
        Assert.NotNull(_h.Read(HouseInventory.FileName));
    }

    [Fact]
    public void The_back_key_in_the_slot_selection_presses_its_back_button()
    {
        Decorate();
        // One press of Escape leaves decorating altogether, since the slot selection was entered
        // from the game screen.
        _h.T.PressKey(KeyCode.Escape);
        Assert.Equal(PlacementState.NONE, M.placementState);
        Assert.True(S.GameUIScreenObj!.activeSelf);
        // The mouse that stands in for the finger stays shown.
        Assert.True(Cursor.visible);
    }

    /// <summary>
    /// Opens the item list for one slot directly from the room. It counts on a fixture whose
    /// tutorial has not been seen, as it presses the close button.
    /// </summary>
    private void OpenItems(int slot)
    {
        M.OnEnterHouse();
        _h.Press(S.TutorialInfo.CloseButton);
        _h.Slots[slot].OnSlotUse();
        _h.T.Frame();
    }

    private Button ItemButton(string name) => ItemButtons.Single(b => Name(b) == name);

    /// <summary>
    /// The oak chair costs 150. With 150 coins the purchase leaves 0; with 149 it is refused and
    /// 149 remain.
    /// </summary>
    [Theory]
    [InlineData(150, true)]
    [InlineData(149, false)]
    public void Buying_needs_the_whole_price_and_writes_the_stock_and_the_save_game_at_once(int coins, bool bought)
    {
        _h.Coins = coins;
        OpenItems(0);
        // The count is taken just before the purchase, so that earlier writes don't matter: a sale
        // adds exactly one, a refusal none.
        int saves = SaveGame.Current.WriteCount;
        _h.Press(ItemButton("Oak chair"));
        Assert.True(_h.Slots[0].PreviewVisualObject);
        _h.Press(S.ItemSelectInfo.BuyButton);

        Assert.Equal(bought ? 0 : 149, _h.Coins);
        // The stock is a flat list of pairs, id then amount, so [101,1] means one oak chair.
        Assert.Equal(bought ? "{\"dataArray\":[101,1]}" : "{\"dataArray\":[]}", _h.Read(HouseInventory.FileName));
        Assert.Equal(bought ? saves + 1 : saves, SaveGame.Current.WriteCount);
        Assert.Equal(bought ? "Equip" : "Buy", _h.BuyLabel);
        Assert.Equal(bought ? "0" : "149", S.ItemSelectInfo.CoinAmount!.text);
        Assert.Equal(bought ? 0 : 1, Log.Count("Do not have enough coin to buy that"));
        // Buying puts the chair in the stock and not in the slot; it takes a further press to
        // equip it.
        Assert.Equal(-1, _h.Slots[0].ItemsID);
    }

    [Fact]
    public void Equipping_swaps_with_the_stock_and_a_press_under_the_placed_item_buys_nothing()
    {
        _h.Coins = 1000;
        OpenItems(0);
        _h.Press(ItemButton("Oak chair"));
        _h.Press(S.ItemSelectInfo.BuyButton);
        // The first press buys, 1000 to 850, and the second moves the chair from the stock into
        // the slot.
        _h.Press(S.ItemSelectInfo.BuyButton);
        Assert.Equal(101, _h.Slots[0].ItemsID);
        Assert.Equal(("Buy", false), (_h.BuyLabel, _h.BuyPressable));
        // The button is disabled now, so this press must change nothing and the coins stay at 850.
        _h.Press(S.ItemSelectInfo.BuyButton);
        Assert.Equal(850, _h.Coins);

        _h.Press(ItemButton("Rocking chair"));
        Assert.False(_h.Slots[0].VisualTrans!.gameObject.activeSelf);
        _h.Press(S.ItemSelectInfo.BuyButton);
        _h.Press(S.ItemSelectInfo.BuyButton);
        Assert.Equal(102, _h.Slots[0].ItemsID);
        // The rocking chair takes 250 of the 850 coins. Equipping it sends the oak chair back to
        // the stock.
        Assert.Equal(600, _h.Coins);
        Assert.Equal((1, 0), (M.itemInventory!.GetStock(101), M.itemInventory.GetStock(102)));

        _h.Press(S.ItemSelectInfo.BackButton);
        // An item whose stock has run out keeps its entry with amount 0, here 102, which now
        // stands in slot 0.
        Assert.Equal("{\"dataArray\":[101,1,102,0]}", _h.Read(HouseInventory.FileName));
        Assert.Equal("102\n-1\n-1\n-1\n", _h.Read(HouseFixture.SlotFileName));
    }

    [Fact]
    public void Clearing_puts_the_item_back_in_the_stock_and_an_empty_slot_only_loses_its_preview()
    {
        _h.Coins = 150;
        OpenItems(0);
        _h.Press(ItemButton("Oak chair"));
        _h.Press(S.ItemSelectInfo.BuyButton);
        _h.Press(S.ItemSelectInfo.BuyButton);

        _h.Press(S.ItemSelectInfo.ClearButton);
        Assert.Equal(-1, _h.Slots[0].ItemsID);
        Assert.Equal(1, M.itemInventory!.GetStock(101));
        // The oak chair is in the stock again, so the button offers Equip at once, without a new
        // choice.
        Assert.Equal(("Equip", true), (_h.BuyLabel, _h.BuyPressable));

        // This chair was only previewed. Clearing drops the preview and must not add it to the
        // stock, which still holds just 101.
        _h.Press(ItemButton("Reading chair"));
        _h.Press(S.ItemSelectInfo.ClearButton);
        Assert.Null(_h.Slots[0].PreviewObject);
        Assert.Equal("101:1", string.Join(" ", M.itemInventory.inventoryList.Select(p => $"{p.Key}:{p.Value}")));
    }

    [Fact]
    public void The_tutorial_shows_on_the_first_visit_only_also_in_a_later_run()
    {
        M.OnEnterHouse();
        Assert.True(S.TutorialInfo.RootObject!.activeSelf);
        Assert.False(S.GameUIScreenObj!.activeSelf);
        // The flag is set when the tutorial is shown, before it is closed.
        Assert.True(GlobalVariables.GetBooleanValue(ItemPlacementManager.BuyTutorialID));
        _h.Press(S.TutorialInfo.CloseButton);
        Assert.Equal((false, true), (S.TutorialInfo.RootObject.activeSelf, S.GameUIScreenObj.activeSelf));
        M.OnExitHouse();
        Assert.False(S.GameUIScreenObj.activeSelf);
        // Saves the flag, so that a second host on the same data folder finds it and goes straight
        // to the game screen.
        SaveGame.AutoSave();

        using var later = new HouseFixture(new TestHost(dataPath: _h.T.DataPath));
        later.Manager.OnEnterHouse();
        Assert.Equal((false, true), (later.Manager.UIScreens.TutorialInfo.RootObject!.activeSelf, later.Manager.UIScreens.GameUIScreenObj!.activeSelf));
        later.T.Dispose();
    }

    [Fact]
    public void Two_placements_load_the_archive_once_and_the_second_waits_for_it()
    {
        // The second manager is added before the start, so that both ask for the items while none
        // are loaded.
        using var two = new HouseFixture(start: false, build: first =>
        {
            var second = new GameObject("Second").AddComponent<ItemPlacementManager>();
            second.PlacementName = "Second";
        });
        var managers = GameObject.FindObjectsOfType<ItemPlacementManager>();
        Assert.Equal(2, managers.Length);
        two.T.Frame();
        // After one frame the load is still under way and neither manager has its path; both must
        // get it once the load ends.
        Assert.All(managers, m => Assert.Null(m.path));
        Assert.True(ItemPlacementManager.isLoadingItems);
        two.Start();
        two.T.Frame();

        Assert.All(managers, m => Assert.NotNull(m.path));
        // Both managers hold the very same list, so a change to it through one is seen by the
        // other.
        Assert.All(managers, m => Assert.Same(ItemPlacementManager.loadedItems, m.Items));
        Assert.Single(two.T.Log.Lines(), l => l.EndsWith("/houseitems", StringComparison.Ordinal));
        Assert.NotNull(two.Read("SlotItems_Second.txt"));
    }

    [Fact]
    public void A_missing_archive_is_logged_and_the_placements_start_without_items()
    {
        var empty = Path.Combine(_h.T.DataPath!, "no-shipped-content");
        // The saved file names item 101 in slot 0, and the scene itself puts 401 in slot 3.
        using var bare = new HouseFixture(new TestHost(shippedData: empty), slotFile: "101\n-1\n-1\n-1\n", sceneItem: 401);

        Assert.Contains(bare.T.Log.Lines(LogLevel.Error), l => l.Contains(empty) && l.Contains("manifest.json was not found"));
        Assert.Empty(bare.Manager.Items!);
        Assert.False(ItemPlacementManager.isLoadingItems);
        // Item 101 can't be found without the archive, so slot 0 stays empty, while 401 from the
        // scene remains despite the -1 in the file.
        Assert.Equal([-1, -1, -1, 401], bare.SlotIds);
        // The file must stay as it was, or one start without the archive would lose the player's
        // choice of 101.
        Assert.Equal("101\n-1\n-1\n-1\n", bare.Read(HouseFixture.SlotFileName));
        bare.T.Dispose();
    }

    [Fact]
    public void Missing_menus_an_animator_and_filter_entries_are_told_once_and_decorating_still_works()
    {
        using var bare = new HouseFixture(new TestHost(), build: m =>
        {
            m.AvalibleItemTypes = [];
            // Destroyed at once, so that the menus and the animator are already gone when the
            // manager starts.
            foreach (var menu in GameObject.FindObjectsOfType<Menu>()) EngineObject.DestroyImmediate(menu.gameObject);
            EngineObject.DestroyImmediate(GameObject.Find("KoTuvoLow")!.GetComponent<Animator>());
        });
        var s = bare.Manager.UIScreens;
        // Two rounds show that a warning is not repeated on the second visit. The tutorial needs
        // closing in the first round alone.
        for (int round = 0; round < 2; round++)
        {
            bare.Manager.OnEnterHouse();
            if (round == 0) bare.Press(s.TutorialInfo.CloseButton);
            bare.Press(s.GameUIInfo.EnterSlotSelection);
            bare.Press(s.SlotSelectInfo.BackButton);
        }

        var warnings = bare.T.Log.Lines(LogLevel.Warning).ToArray();
        // Single fails both when a warning is absent and when it appears twice.
        foreach (var missing in new[] { "no menu \"TopBar\"", "no menu \"InventoryMenu\"", "no animator on \"KoTuvoLow\"", "no slot type for filter entry 0", "no element \"Coins\"" })
            Assert.Single(warnings, l => l.Contains(missing));
        Assert.Empty(bare.T.Log.Lines(LogLevel.Error));
        Assert.Equal(PlacementState.NONE, bare.Manager.placementState);
        bare.T.Dispose();
    }
}

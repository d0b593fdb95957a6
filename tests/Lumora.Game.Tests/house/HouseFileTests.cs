/*
 * Checks how the house's stock file and slot file are read, repaired and written. Stock tests call
 * HouseInventory directly on a TestHost's files; slot tests put a file in place and let
 * HouseFixture start a whole placement over it. Content that does not match the format is copied
 * to an aside file before a good one replaces it. The two StoreUnderCheck descriptions at the end
 * tell CorruptionCheck how to open, write, read and compare each store, so that it can interrupt
 * writes and damage files.
 */
using System.Text;
using Lumora.Engine;
using Lumora.ItemPlacement;
using Lumora.Testing;

namespace Lumora.Tests.House;

/// <summary>The stock file and the slot files: what each content reads as, what is written back
/// byte for byte, what is kept aside, and both through the corruption check.</summary>
public sealed class HouseFileTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Null means that there is no file, which differs from a file holding an empty array.
    /// </summary>
    private string? Stock => _t.Files.ReadAll(HouseInventory.FileName) is { } b ? Encoding.UTF8.GetString(b) : null;

    /// <summary>
    /// Keeps the list's own order, so the comparisons also check that items stay in the order in
    /// which they were first named.
    /// </summary>
    private static string Dump(HouseInventory stock) => string.Join(" ", stock.inventoryList.Select(p => $"{p.Key}:{p.Value}"));

    /// <summary>
    /// The array is read as pairs of item and count. In [5,2,9] the 9 has no partner and is dropped
    /// without an aside copy; in [7,1,4,1,7,2] the two entries for 7 add up to 3 at the place of
    /// the first. Broken JSON, a string among the numbers, another key or a bare array all give an
    /// empty stock, with the old bytes kept aside.
    /// </summary>
    [Theory]
    // file, what the stock holds, what the next write puts in the file, whether the file is kept aside
    [InlineData(null, "", "{\"dataArray\":[]}", false)]
    [InlineData("{\"dataArray\":[5,2,9]}", "5:2", "{\"dataArray\":[5,2]}", false)]
    [InlineData("{\"dataArray\":[3,0,1,4]}", "3:0 1:4", "{\"dataArray\":[3,0,1,4]}", false)]
    [InlineData("{\"dataArray\":[]}", "", "{\"dataArray\":[]}", false)]
    [InlineData("{\"dataArray\":[7,1,4,1,7,2]}", "7:3 4:1", "{\"dataArray\":[7,3,4,1]}", false)]
    [InlineData("{\"dataArray\":[1,", "", "{\"dataArray\":[]}", true)]
    [InlineData("{\"dataArray\":[1,\"2\"]}", "", "{\"dataArray\":[]}", true)]
    [InlineData("{\"inventory\":[1,2]}", "", "{\"dataArray\":[]}", true)]
    [InlineData("[1,2]", "", "{\"dataArray\":[]}", true)]
    public void The_stock_file_reads_as_its_pairs_and_writes_back_compact(string? file, string holds, string written, bool keptAside)
    {
        if (file is not null) _t.Files.WriteAll(HouseInventory.FileName, Encoding.UTF8.GetBytes(file));

        var stock = HouseInventory.LoadStock();
        Assert.Equal(holds, Dump(stock));
        var aside = _t.Files.List().Where(f => FileNames.IsAsideOf(f, HouseInventory.FileName)).ToArray();
        Assert.Equal(keptAside ? 1 : 0, aside.Length);
        if (keptAside) Assert.Equal(file, Encoding.UTF8.GetString(_t.Files.ReadAll(aside[0])!));
        // Loading writes only when the file was missing or was set aside. A readable file keeps
        // its exact bytes, even with an odd number left over or an item repeated, until SaveStock
        // writes the compact form.
        Assert.Equal(keptAside || file is null ? written : file, Stock);

        HouseInventory.SaveStock(stock);
        Assert.Equal(written, Stock);
        // The file must begin with the JSON itself, without a UTF-8 byte order mark.
        Assert.False(_t.Files.ReadAll(HouseInventory.FileName)!.AsSpan().StartsWith("\uFEFF"u8));
    }

    [Fact]
    public void An_item_named_twice_adds_its_counts_with_one_log_line()
    {
        // Three entries for item 7 give 1 + 2 + 3 = 6, and the two repeats share a single warning.
        _t.Files.WriteAll(HouseInventory.FileName, "{\"dataArray\":[7,1,7,2,7,3]}"u8);

        Assert.Equal("7:6", Dump(HouseInventory.LoadStock()));
        Assert.Single(_t.Log.Lines(LogLevel.Warning), l => l.Contains("item 7 more than once"));
    }

    [Fact]
    public void The_stock_counts_by_number_and_by_item_and_removing_what_it_lacks_only_logs()
    {
        var stock = new HouseInventory();
        var chair = new ItemObject { id = 101 };
        // A count may go below zero: 2 added and 3 removed leaves -1, and the entry stays in the
        // list. Item 9 was never added, so removing it makes no entry and GetStock returns 0 for
        // it.
        stock.AddStock(chair, 2);
        stock.RemoveStock(101, 3);
        stock.SetStock(40, 5);
        stock.RemoveStock(9, 1);

        Assert.Equal("101:-1 40:5", Dump(stock));
        Assert.Equal((-1, 5, 0), (stock.GetStock(chair), stock.GetStock(40), stock.GetStock(9)));
        Assert.True(_t.Log.Contains("Can't remove stock from an item that doesn't exist in inventory"));
    }

    /// <summary>
    /// Too few lines are filled up with -1 and surplus lines cut; both count as a mismatch, so the
    /// file is set aside and rewritten. A well-formed number that cannot be placed, such as table
    /// 301 in the chair slot or the unknown 777, leaves the slot empty but the file untouched. A
    /// line that is no number turns into -1 and causes a rewrite. Windows line ends and a missing
    /// last line end are accepted as they are.
    /// </summary>
    [Theory]
    // the file before the start, what the four slots (chair, table, chair, bed) hold, the file after it, kept aside
    [InlineData(null, "-1 -1 -1 -1", "-1\n-1\n-1\n-1\n", false)]
    [InlineData("101\n301\n102\n401\n", "101 301 102 401", "101\n301\n102\n401\n", false)]
    [InlineData("101\n301\n", "101 301 -1 -1", "101\n301\n-1\n-1\n", true)]
    [InlineData("101\n301\n102\n401\n103\n", "101 301 102 401", "101\n301\n102\n401\n", true)]
    [InlineData("301\n-1\n-1\n-1\n", "-1 -1 -1 -1", "301\n-1\n-1\n-1\n", false)]
    [InlineData("777\n-1\n-1\n-1\n", "-1 -1 -1 -1", "777\n-1\n-1\n-1\n", false)]
    [InlineData("a chair\n301\n-1\n-1\n", "-1 301 -1 -1", "-1\n301\n-1\n-1\n", true)]
    [InlineData("101\r\n301\r\n-1\r\n-1", "101 301 -1 -1", "101\r\n301\r\n-1\r\n-1", false)]
    public void A_slot_file_puts_back_what_fits_and_is_written_again_when_its_lines_do_not_match(string? file, string holds, string after, bool keptAside)
    {
        // The fixture writes the slot file before the scene loads and returns once the placement
        // has read it, so the checks below see the finished start.
        using var house = new HouseFixture(_t, slotFile: file, screens: false);

        Assert.Equal(holds, string.Join(" ", house.SlotIds));
        Assert.Equal(after, house.Read(HouseFixture.SlotFileName));
        var aside = house.Aside(HouseFixture.SlotFileName);
        Assert.Equal(keptAside ? 1 : 0, aside.Length);
        if (keptAside) Assert.Equal(file, house.Read(aside[0]));
    }

    [Fact]
    public void An_item_the_scene_set_stays_where_the_file_says_minus_one_and_is_written_at_the_next_save()
    {
        // Here -1 means "nothing to put back", not "empty the slot", so the bed 401 stays. The
        // start leaves the file alone and only SaveSlots brings it into line.
        using var house = new HouseFixture(_t, slotFile: "-1\n-1\n-1\n-1\n", sceneItem: 401);

        Assert.Equal(401, house.Slots[3].ItemsID);
        Assert.Equal("-1\n-1\n-1\n-1\n", house.Read(HouseFixture.SlotFileName));
        house.Manager.SaveSlots();
        Assert.Equal("-1\n-1\n-1\n401\n", house.Read(HouseFixture.SlotFileName));
    }

    [Fact]
    public void A_first_start_writes_the_slots_as_the_scene_set_them()
    {
        // With no slot file the start writes one from the slots as they stand, while the stock
        // file is still absent afterwards.
        using var house = new HouseFixture(_t, sceneItem: 401);

        Assert.Equal("-1\n-1\n-1\n401\n", house.Read(HouseFixture.SlotFileName));
        Assert.Null(house.Read(HouseInventory.FileName));
    }

    // ---- the corruption check ----

    private static readonly StoreUnderCheck<TestHost, int[]> StockFile = new()
    {
        Open = files =>
        {
            // A new host over the same files plays the part of a restart, so class-level state
            // from the previous one has to go first.
            ItemPlacementManager.ResetClassState();
            return new TestHost(files: files);
        },
        Write = (host, pairs) =>
        {
            // SaveStock takes no host, so the one under check must be made current before the
            // call; the read below needs the same.
            host.Host.MakeCurrent();
            var stock = new HouseInventory();
            stock.LoadInventoryArray(pairs);
            HouseInventory.SaveStock(stock);
        },
        Read = host =>
        {
            host.Host.MakeCurrent();
            // Turns the loaded list back into the flat pairs that Write was given. MakeState uses
            // distinct ids from 100 up, so no entries merge and the arrays can match exactly.
            return SavedInventory.SaveInventory(HouseInventory.LoadStock().inventoryList).dataArray;
        },
        MakeState = (random, n) => Enumerable.Range(0, n).SelectMany(i => new[] { 100 + i, random.Next(-1, 4) }).ToArray(),
        Empty = [],
        Describe = pairs => string.Join(",", pairs),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_stock_file_survives_a_kill_at_every_write_step_and_any_damage(int seed) => CorruptionCheck.Run(StockFile, seed);

    /// <summary>
    /// One row per slot, in the order chair, table, chair, bed. Each id fits its slot's type, since
    /// one that does not would be refused and the state would not read back as written; -1 is an
    /// empty slot.
    /// </summary>
    private static readonly int[][] SlotChoices = [[-1, 101, 102, 103], [-1, 301, 302], [-1, 101, 102, 103], [-1, 401, 402, 403]];

    /// <summary>
    /// HouseFixture resets the placement's class state itself, so Open has no need to. After damage
    /// a slot may be empty or hold its last saved id, but no other: if 101, 301, 102, 401 was
    /// saved, then 101, 301, -1, -1 is accepted and 101, 301, 103, -1 is not.
    /// </summary>
    private static readonly StoreUnderCheck<HouseFixture, int[]> SlotFile = new()
    {
        Open = files => new HouseFixture(new TestHost(files: files), screens: false),
        Write = (house, ids) =>
        {
            house.T.Host.MakeCurrent();
            for (int i = 0; i < ids.Length; i++)
            {
                // The slot is emptied first, so an id of -1 really leaves it empty and does not
                // keep the item of the previous state.
                house.Slots[i].TakeItem();
                if (ids[i] >= 0) house.Slots[i].SetNewItem(house.Item(ids[i]));
            }
            // One save after all four slots are set, so the file goes from one whole state to the
            // next.
            house.Manager.SaveSlots();
        },
        Read = house => house.SlotIds,
        MakeState = (random, n) => SlotChoices.Select(c => c[random.Next(c.Length)]).ToArray(),
        Empty = [-1, -1, -1, -1],
        Describe = ids => string.Join(",", ids),
        // A file that is read as far as it goes leaves the slots it cannot fill as they were.
        MayLoadAfterDamage = (loaded, last) => loaded.Select((id, i) => id == -1 || id == last[i]).All(x => x),
    };

    [Fact]
    public void The_slot_file_survives_a_kill_at_every_write_step_and_any_damage() => CorruptionCheck.Run(SlotFile, changes: 3);
}

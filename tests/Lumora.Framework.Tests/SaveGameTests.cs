/*
 * Exercises saving and loading of global variables and the inventory on real files, from a plain
 * restart to damaged content, a failed write and a kill part-way. Each test gets its own TestHost
 * and reaches the game through statics such as GlobalVariables, Inventory.Current and SaveGame,
 * which act on the current host; that is why a second host needs its items defined again and why
 * Store calls MakeCurrent first. Tests then compare what the statics return, the file found at
 * SaveFile and the lines in the host's log. The last test hands the same round trip to
 * CorruptionCheck.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Framework.Tests;

public sealed class SaveGameTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private string SaveFile => Path.Combine(_t.DataPath!, SaveGame.FileName);

    /// <summary>
    /// Must run again for each new host before its items are used. Chair and Sofa share bin 1, so a
    /// query for that category can tell an item that is held from one that is merely defined.
    /// </summary>
    private static void Define()
    {
        Inventory.Current.Define(new InvItem { id = 29, label = "Corn", binID = 0 });
        Inventory.Current.Define(new InvItem { id = 3, label = "Chair", binID = 1 });
        Inventory.Current.Define(new InvItem { id = 4, label = "Sofa", binID = 1 });
    }

    [Fact]
    public void The_auto_save_keeps_variables_and_inventory_for_the_next_start_and_quitting_writes_too()
    {
        Define();
        GlobalVariables.SetBooleanValue(9, true);
        GlobalVariables.SetIntegerValue(16, 30);
        // Quotes and a character outside ASCII must survive both escaping and encoding.
        GlobalVariables.SetStringValue(8, "calm \"quiet\" ✓");
        Inventory.Current.Add(29, 2);
        Inventory.Current.Add(4);
        SaveGame.AutoSave();
        // Changed after the auto save, so the 40 read after the restart can only come from the
        // write made by Shutdown; 30 would mean that quitting saved nothing.
        GlobalVariables.SetIntegerValue(16, 40);
        _t.Host.Shutdown();

        using var next = new TestHost(dataPath: _t.DataPath);
        Define();
        Assert.True(GlobalVariables.GetBooleanValue(9));
        Assert.Equal(40, GlobalVariables.GetIntegerValue(16));
        Assert.Equal("calm \"quiet\" ✓", GlobalVariables.GetStringValue(8));
        Assert.Equal(2, Inventory.Current.GetCount(29));
        // Chair is in bin 1 too, but none was added, so it must not be listed.
        Assert.Equal(["Sofa"], Inventory.Current.GetItemsInCategory(1).Select(i => i.Item.label));
    }

    [Fact]
    public void The_auto_save_loads_on_request_only_when_there_is_one_and_never_wipes_the_game()
    {
        GlobalVariables.SetIntegerValue(16, 30);
        Assert.False(SaveGame.HasAutoSave);
        // With no save to load the call returns false and must leave the 30 in memory alone.
        Assert.False(SaveGame.Current.LoadAutoSave());
        Assert.Equal(30, GlobalVariables.GetIntegerValue(16));

        SaveGame.AutoSave();
        GlobalVariables.SetIntegerValue(16, 45);
        Assert.True(SaveGame.HasAutoSave);
        Assert.True(SaveGame.Current.LoadAutoSave());
        Assert.Equal(30, GlobalVariables.GetIntegerValue(16));
        // Two loads were asked for, but only the one that found a save is counted.
        Assert.Equal(1, SaveGame.Current.AutoSaveLoads);
    }

    /// <summary>
    /// The first two rows are not complete JSON. The others parse but have the wrong shape: an
    /// array at the root, a key that is no number, text where a number belongs, a number where a
    /// boolean belongs, a negative item count and an object under "scene".
    /// </summary>
    [Theory]
    [InlineData("{ \"integers\": { \"16\": 30 ")]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{ \"integers\": { \"sixteen\": 30 } }")]
    [InlineData("{ \"integers\": { \"16\": \"30\" } }")]
    [InlineData("{ \"booleans\": { \"9\": 1 } }")]
    [InlineData("{ \"inventory\": { \"29\": -2 } }")]
    [InlineData("{ \"scene\": { \"1\": 2 } }")]
    public void A_damaged_save_game_is_logged_kept_aside_and_the_game_starts_afresh(string content)
    {
        File.WriteAllText(SaveFile, content);

        // The file was written after the host was built, and it is this first read of a variable
        // that loads it, so the read must come before the log and the folder are checked.
        Assert.Equal(0, GlobalVariables.GetIntegerValue(16));
        Assert.Single(_t.Log.Lines(LogLevel.Error), l => l.StartsWith("The save game could not be read (", StringComparison.Ordinal));
        // The name goes on after "damaged-", hence the pattern. The text must be unchanged, so
        // that a player's data can still be examined.
        var kept = Assert.Single(Directory.GetFiles(_t.DataPath!, SaveGame.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_last_save_whole()
    {
        GlobalVariables.SetIntegerValue(16, 10);
        SaveGame.AutoSave();
        var before = File.ReadAllBytes(SaveFile);
        // A folder that occupies the temporary name keeps the second save from creating its file
        // there, so it fails before the real save is touched.
        Directory.CreateDirectory(FileNames.Temporary(SaveFile));

        GlobalVariables.SetIntegerValue(16, 20);
        SaveGame.AutoSave();

        Assert.Equal(before, File.ReadAllBytes(SaveFile));
        Assert.Contains(_t.Log.Lines(LogLevel.Error), l => l.StartsWith("The save game could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_inventory_counts_only_items_it_knows_and_never_below_none()
    {
        Define();
        Inventory.Current.Add(77);
        Inventory.Current.Add(29, 0);
        Inventory.Current.Add(29, 3);
        // Taking 5 from 3 must stop at 0 and not give -2. Item 77 was never defined, so adding it
        // only logs, and adding 0 of item 29 changes nothing.
        Inventory.Current.Remove(29, 5);
        Inventory.Current.Add(3);

        Assert.Equal(0, Inventory.Current.GetCount(77));
        Assert.Equal(0, Inventory.Current.GetCount(29));
        Assert.Equal(1, Inventory.Current.GetCount(3));
        Assert.True(_t.Log.Contains("There is no inventory item 77; nothing was added."));
    }

    [Fact]
    public void A_menu_label_shows_its_integer_variable_from_the_start_and_follows_it()
    {
        Text label = null!;
        // Set before the scene exists, so the first frame must pick up the present value without
        // any change to react to.
        GlobalVariables.SetIntegerValue(16, 30);
        _t.Load("bar", scene =>
        {
            var bar = scene.CreateUI("TopBar");
            bar.AddComponent<Menu>();
            var coins = GameObject.CreateUI("Coins");
            coins.transform.SetParent(bar.transform, false);
            label = coins.AddComponent<Text>();
            coins.AddComponent<MenuElement>().integerVariable = 16;
        });
        _t.Frame();
        Assert.Equal("30", label.text);
        GlobalVariables.SetIntegerValue(16, 45);
        _t.Frame();
        Assert.Equal("45", PlayerMenus.GetElementWithName("TopBar", "Coins")!.label);
    }

    private sealed record SavedState(bool Told, int Coins, string Mood, int Corn);

    private static readonly StoreUnderCheck<TestHost, SavedState> Store = new()
    {
        Open = files =>
        {
            var host = new TestHost(files: files);
            // Only known items are counted, so Corn must be defined each time a host is opened.
            Inventory.Current.Define(new InvItem { id = 29, label = "Corn" });
            return host;
        },
        Write = (host, state) =>
        {
            host.Host.MakeCurrent();
            GlobalVariables.SetBooleanValue(44, state.Told);
            GlobalVariables.SetIntegerValue(16, state.Coins);
            GlobalVariables.SetStringValue(8, state.Mood);
            // Add is relative, so the old stock goes first: with 3 held and a state of 1, the
            // count would otherwise become 4. Removal stops at none, which lets int.MaxValue mean
            // all of it.
            Inventory.Current.Remove(29, int.MaxValue);
            if (state.Corn > 0) Inventory.Current.Add(29, state.Corn);
            SaveGame.AutoSave();
        },
        Read = host =>
        {
            host.Host.MakeCurrent();
            return new SavedState(GlobalVariables.GetBooleanValue(44), GlobalVariables.GetIntegerValue(16), GlobalVariables.GetStringValue(8), Inventory.Current.GetCount(29));
        },
        MakeState = (random, i) => new SavedState(i % 2 == 0, random.Next(-5, 500), "mood \"" + random.Next(1000) + "\" ✓", random.Next(0, 4)),
        Empty = new SavedState(false, 0, "", 0),
        Describe = state => state.ToString(),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_save_game_survives_a_kill_at_every_write_step_and_any_damage(int seed) => CorruptionCheck.Run(Store, seed);
}

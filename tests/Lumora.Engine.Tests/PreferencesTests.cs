/*
 * Tests that stored preferences survive restarts, killed writes, failed writes and damaged files.
 * Some tests drive a PlayerPreferences directly over a FaultyFileStore, which can stop or refuse a
 * chosen write; the others use the static PlayerPrefs through a TestHost on a real folder. A
 * restart is played by making a second store or host over the same files, so values must come from
 * disk and not from memory. The Store description hands the write, read and state-making helpers
 * to CorruptionCheck, which runs the broad check.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test starts with its own
    /// host. Tests that open further hosts on DataPath expect PlayerPrefs to answer from the newest
    /// one.
    /// </summary>
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private string DataPath => _t.DataPath!;

    /// <summary>
    /// Gives the same text for the same seed and size, so a test can make the expected value again
    /// instead of keeping it. Base64 turns 3 bytes into 4 characters, so the length is the request
    /// rounded down to a multiple of 4: 1,400,000 stays as it is, while 50 gives 36 raw bytes and
    /// 48 characters.
    /// </summary>
    private static string Picture(int seed, int bytes = 1_400_000)
    {
        var raw = new byte[bytes / 4 * 3];
        new Random(seed).NextBytes(raw);
        return Convert.ToBase64String(raw);
    }

    /// <summary>
    /// Write and Read visit these keys only. A key that State produces but this list lacks would be
    /// neither stored nor compared.
    /// </summary>
    private static readonly string[] Keys = ["coins", "volume", "name", "kind", "2026-03-14", "Pic1-CUSTOM", "Pic2-CUSTOM"];

    /// <summary>
    /// Builds one state of the store from the random source. Keys are left out at times, so moving
    /// from one state to the next also deletes values and does not only set them.
    /// </summary>
    private static SortedDictionary<string, object> State(Random random, int index)
    {
        var state = new SortedDictionary<string, object>(StringComparer.Ordinal);
        if (random.Next(4) > 0) state["coins"] = random.Next(-5, 1000);
        // State 3 gets NaN whenever the key is present, which covers a number that plain JSON
        // cannot hold and that is not equal to itself under ==.
        if (random.Next(4) > 0) state["volume"] = index == 3 ? float.NaN : (float)random.NextDouble();
        if (random.Next(4) > 0) state["name"] = $"Tuvo ✓ {random.Next(100)}";
        // The type changes with each state: 0 gives the int 0, 1 gives the float 1.5, 2 gives
        // "text 2". Overwriting therefore has to replace a value of another type under the same
        // key.
        state["kind"] = (index % 3) switch { 0 => index, 1 => index + 0.5f, _ => "text " + index };
        state["2026-03-14"] = "calm " + index;
        foreach (var pic in (string[])["Pic1-CUSTOM", "Pic2-CUSTOM"])
            if (random.Next(3) > 0) state[pic] = Picture(random.Next(), random.Next(PlayerPreferences.LongValueBytes + 1, 40_000));
        return state;
    }

    private static void Write(PlayerPreferences prefs, SortedDictionary<string, object> state)
    {
        // The group turns the whole state into one save. Without it, a kill between two keys would
        // leave a mix that matches neither the former state nor the new one.
        using (prefs.Group())
        {
            foreach (var key in Keys)
            {
                // A key missing from the state gives null, which matches no typed case and falls
                // to the delete.
                switch (state.GetValueOrDefault(key))
                {
                    case int i: prefs.SetInt(key, i); break;
                    case float f: prefs.SetFloat(key, f); break;
                    case string s: prefs.SetString(key, s); break;
                    default: prefs.DeleteKey(key); break;
                }
            }
        }
    }

    /// <summary>
    /// Rebuilds a state through the public getters, in the same form State makes, so the two can be
    /// compared.
    /// </summary>
    private static SortedDictionary<string, object> Read(PlayerPreferences prefs)
    {
        var state = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in Keys)
        {
            if (!prefs.HasKey(key)) continue;
            object value;
            // Finds the stored type by asking twice with different defaults: a getter of the wrong
            // type hands back the default, so the answers differ. For a stored 0.5, GetInt gives 1
            // and 2, then GetFloat gives 0.5 both times. The float test uses Equals because NaN ==
            // NaN is false, which would send a stored NaN on to the string branch.
            if (prefs.GetInt(key, 1) == prefs.GetInt(key, 2)) value = prefs.GetInt(key);
            else if (prefs.GetFloat(key, 1f).Equals(prefs.GetFloat(key, 2f))) value = prefs.GetFloat(key);
            else value = prefs.GetString(key);
            // A long text whose file was damaged reads as absent from then on.
            if (prefs.HasKey(key)) state[key] = value;
        }
        return state;
    }

    /// <summary>
    /// Shortens long texts to a length and a checksum, so a failure message stays readable and two
    /// different pictures can still be told apart.
    /// </summary>
    private static string Describe(SortedDictionary<string, object> state) => string.Join("\n", state.Select(p => p.Value switch
    {
        string s when s.Length > 100 => $"{p.Key} = text of {s.Length}, checksum {ChecksummedFile.Checksum(Encoding.UTF8.GetBytes(s)):x8}",
        float f => $"{p.Key} = fraction {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"{p.Key} = {p.Value.GetType().Name} {p.Value}",
    }));

    public static readonly StoreUnderCheck<PlayerPreferences, SortedDictionary<string, object>> Store = new()
    {
        Open = files => new PlayerPreferences(files, new EngineLog()),
        Write = Write,
        Read = Read,
        MakeState = State,
        Empty = new(),
        Describe = Describe,
        Folders = [PlayerPreferences.LongValueFolder],
        TwoCopies = true,
        Checksummed = true,
        // A damaged long text's file costs that text only.
        AfterDamageOf = (name, last) =>
        {
            // Null means that this rule has nothing to say about the file, as it concerns the long
            // texts only.
            if (!name.StartsWith(PlayerPreferences.LongValueFolder + "/", StringComparison.Ordinal)) return null;
            // Cuts the key out of the file name. In "preferences-long/12-Pic1-CUSTOM" the search
            // starts at 17, past the folder and slash, finds the hyphen at 19 and keeps
            // "Pic1-CUSTOM". Starting there skips the folder's own hyphen, and taking the first
            // one found keeps the key's hyphens. It works because the keys in Keys appear
            // unchanged in file names.
            var key = name[(name.IndexOf('-', PlayerPreferences.LongValueFolder.Length + 1) + 1)..];
            // Removes the key from a copy, so the caller's state stays as it was.
            var without = new SortedDictionary<string, object>(last, StringComparer.Ordinal);
            without.Remove(key);
            return without;
        },
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Preferences_survive_a_kill_at_every_write_step_and_damage_to_any_one_file(int seed) => CorruptionCheck.Run(Store, seed);

    /// <summary>
    /// The write number counts within the group's save. If the first write stops before its file is
    /// moved into place, the old values stand; once it has moved, the new ones do. A kill during
    /// the second write comes after that point, so even a partly written file there leaves all the
    /// new values.
    /// </summary>
    [Theory]
    [InlineData(1, WriteStep.PartlyWritten, false)]
    [InlineData(1, WriteStep.WrittenNotMoved, false)]
    [InlineData(1, WriteStep.Moved, true)]
    [InlineData(2, WriteStep.PartlyWritten, true)]
    [InlineData(2, WriteStep.Moved, true)]
    public void A_group_of_changes_killed_half_way_leaves_all_of_them_or_none(int write, WriteStep step, bool all)
    {
        var files = new FaultyFileStore();
        var prefs = new PlayerPreferences(files, new EngineLog());
        prefs.SetInt("coins", 10);
        files.KillAt(files.Writes + write, step);

        // The kill is thrown while the group closes, so the assertion has to wrap the whole using
        // block and not only the setters.
        Assert.Throws<SimulatedKill>(() =>
        {
            using (prefs.Group())
            {
                prefs.SetInt("coins", 0);
                prefs.SetString("bought", "lamp");
                prefs.SetInt("lamps", 1);
                Assert.Equal(1, files.Writes); // nothing written until the group closes
            }
        });
        // The store must be restarted before it is used again, and a new PlayerPreferences has to
        // read the files, since the old one may still hold the changed values in memory.
        files.Restart();
        var next = new PlayerPreferences(files, new EngineLog());

        // Keys that were never saved read as "" and 0, so the two allowed outcomes are (0, "lamp",
        // 1) and (10, "", 0).
        Assert.Equal((all ? 0 : 10, all ? "lamp" : "", all ? 1 : 0), (next.GetInt("coins"), next.GetString("bought"), next.GetInt("lamps")));
    }

    [Fact]
    public void A_value_file_left_by_a_killed_change_is_removed_at_the_next_start()
    {
        var files = new FaultyFileStore();
        var prefs = new PlayerPreferences(files, new EngineLog());
        prefs.SetString("Pic1-CUSTOM", Picture(1, 20_000));
        // The new value's file is whole, the first copy that would point at it is not.
        files.KillAt(files.Writes + 2, WriteStep.PartlyWritten);
        Assert.Throws<SimulatedKill>(() => prefs.SetString("Pic1-CUSTOM", Picture(2, 20_000)));
        files.Restart();
        // Both value files exist here: the one still in use and the one the killed change left.
        // Constructing the next store removes the second.
        Assert.Equal(2, files.List(PlayerPreferences.LongValueFolder).Count);

        var next = new PlayerPreferences(files, new EngineLog());

        Assert.Equal(Picture(1, 20_000), next.GetString("Pic1-CUSTOM"));
        Assert.Single(files.List(PlayerPreferences.LongValueFolder));
    }

    [Fact]
    public void The_older_layout_loads_and_is_rewritten_in_the_new_one_at_the_next_change()
    {
        var picture = Picture(7, 40_000);
        // Two dollar signs make single braces plain JSON, and only the doubled braces insert the
        // picture. The file is written underneath the running first host, so the second host is
        // the one that loads it.
        File.WriteAllText(Path.Combine(DataPath, PlayerPreferences.FileName), $$"""
            {
              "ints": { "permissionsAsked": 1, "HeartRate": 72 },
              "floats": { "volume": 0.35, "average": "NaN" },
              "strings": { "LocalGuid": "5f0c", "Pic1-CUSTOM": "{{picture}}" }
            }
            """);

        using var second = new TestHost(dataPath: DataPath);
        Assert.Equal((1, 72, 0.35f, "5f0c", picture), (PlayerPrefs.GetInt("permissionsAsked"), PlayerPrefs.GetInt("HeartRate"),
            PlayerPrefs.GetFloat("volume"), PlayerPrefs.GetString("LocalGuid"), PlayerPrefs.GetString("Pic1-CUSTOM")));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("average")));
        Assert.Empty(second.Log.Lines(LogLevel.Error));

        // One unrelated change is enough to convert everything, including the values it does not
        // touch.
        PlayerPrefs.SetInt("Music", 1);

        foreach (var copy in (string[])[PlayerPreferences.FileName, PlayerPreferences.CopyName])
        {
            var bytes = File.ReadAllBytes(Path.Combine(DataPath, copy));
            Assert.Equal(ChecksumState.Verified, ChecksummedFile.Unwrap(bytes, out _, out _));
            // A 40,000-character picture could not fit under this limit, so it must have moved out
            // to its own file.
            Assert.True(bytes.Length < PlayerPreferences.LongValueBytes);
        }
        Assert.Single(second.Files.List(PlayerPreferences.LongValueFolder));
        using var third = new TestHost(dataPath: DataPath);
        Assert.Equal((72, picture, 1), (PlayerPrefs.GetInt("HeartRate"), PlayerPrefs.GetString("Pic1-CUSTOM"), PlayerPrefs.GetInt("Music")));
    }

    [Fact]
    public void A_damaged_first_copy_is_logged_kept_aside_and_written_again_from_the_other()
    {
        PlayerPrefs.SetInt("coins", 12);
        PlayerPrefs.SetString("name", "Tuvo");
        var first = Path.Combine(DataPath, PlayerPreferences.FileName);
        var damaged = File.ReadAllBytes(first);
        // Flips one bit and keeps the length, so the damage shows in the content and not in the
        // file's size.
        damaged[^3] ^= 0x20;
        File.WriteAllBytes(first, damaged);

        using var second = new TestHost(dataPath: DataPath);

        Assert.Equal((12, "Tuvo"), (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetString("name")));
        var line = Assert.Single(second.Log.Lines(LogLevel.Error));
        Assert.StartsWith($"Preferences in {PlayerPreferences.FileName} could not be read (its checksum does not match); kept as {PlayerPreferences.FileName}.damaged-", line);
        Assert.EndsWith($", using {PlayerPreferences.CopyName}.", line);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataPath, PlayerPreferences.FileName + ".damaged-*"))));
        // Nothing was set after the second host started, so the repair happened during loading.
        Assert.Equal(File.ReadAllBytes(Path.Combine(DataPath, PlayerPreferences.CopyName)), File.ReadAllBytes(first));
    }

    [Fact]
    public void A_long_text_round_trips_is_replaced_and_deleted_through_its_own_file()
    {
        var picture = Picture(1);
        PlayerPrefs.SetString("Pic1-CUSTOM", picture);
        PlayerPrefs.SetInt("coins", 3);
        // The picture has 1,400,000 characters, so a main file this small can only refer to it.
        Assert.True(new FileInfo(Path.Combine(DataPath, PlayerPreferences.FileName)).Length < 1000);
        var firstFile = Assert.Single(_t.Files.List(PlayerPreferences.LongValueFolder));

        using (var second = new TestHost(dataPath: DataPath))
        {
            Assert.True(PlayerPrefs.HasKey("Pic1-CUSTOM"));
            Assert.Equal(picture, PlayerPrefs.GetString("Pic1-CUSTOM"));
            var other = Picture(2);
            PlayerPrefs.SetString("Pic1-CUSTOM", other);
            // A replacement goes to a new file name instead of overwriting the old file. That is
            // what lets a killed change fall back to the former text. Single also shows that the
            // old file is gone.
            Assert.NotEqual(firstFile, Assert.Single(second.Files.List(PlayerPreferences.LongValueFolder)));
            Assert.Equal(other, PlayerPrefs.GetString("Pic1-CUSTOM"));
        }
        using (var third = new TestHost(dataPath: DataPath))
        {
            Assert.Equal(Picture(2), PlayerPrefs.GetString("Pic1-CUSTOM"));
            PlayerPrefs.SetString("Pic1-CUSTOM", "short again");
            // A short text needs no file of its own, so setting one over a long text must also
            // remove the old file.
            Assert.Empty(third.Files.List(PlayerPreferences.LongValueFolder));
            PlayerPrefs.SetString("Pic2-CUSTOM", picture);
            PlayerPrefs.DeleteKey("Pic2-CUSTOM");
            Assert.Empty(third.Files.List(PlayerPreferences.LongValueFolder));
        }
        using var fourth = new TestHost(dataPath: DataPath);
        Assert.Equal(("short again", false, 3), (PlayerPrefs.GetString("Pic1-CUSTOM"), PlayerPrefs.HasKey("Pic2-CUSTOM"), PlayerPrefs.GetInt("coins")));
    }

    [Fact]
    public void A_damaged_long_text_is_kept_aside_and_reads_as_absent_with_a_log_line()
    {
        PlayerPrefs.SetString("Pic1-CUSTOM", Picture(1, 30_000));
        PlayerPrefs.SetString("Pic2-CUSTOM", Picture(2, 30_000));
        var name = _t.Files.List(PlayerPreferences.LongValueFolder).Single(n => n.EndsWith("Pic1-CUSTOM", StringComparison.Ordinal));
        var path = Path.Combine(DataPath, name);
        // A text of 30,000 characters takes 60,000 bytes as UTF-16, so this keeps about the first
        // third of the file.
        var damaged = File.ReadAllBytes(path)[..20_000];
        File.WriteAllBytes(path, damaged);

        using var second = new TestHost(dataPath: DataPath);
        // Has to come before the first GetString. The key still counts as present at start, and
        // reading its text is what finds the damage and drops it.
        Assert.True(PlayerPrefs.HasKey("Pic1-CUSTOM"));

        Assert.Equal("gone", PlayerPrefs.GetString("Pic1-CUSTOM", "gone"));
        Assert.False(PlayerPrefs.HasKey("Pic1-CUSTOM"));
        Assert.Equal(Picture(2, 30_000), PlayerPrefs.GetString("Pic2-CUSTOM"));
        var line = Assert.Single(second.Log.Lines(LogLevel.Error));
        Assert.StartsWith($"Preference \"Pic1-CUSTOM\" in {name} could not be read (its checksum does not match); kept as {name}.damaged-", line);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"))));
        // A third start shows that the loss was saved: the key stays absent and the error is not
        // logged again.
        using var third = new TestHost(dataPath: DataPath);
        Assert.False(PlayerPrefs.HasKey("Pic1-CUSTOM"));
        Assert.Empty(third.Log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The rows pair short and long texts in all four orders, because a change may have to write,
    /// drop or leave alone a separate value file.
    /// </summary>
    [Theory]
    [InlineData(100, 200)]
    [InlineData(30_000, 40_000)]
    [InlineData(100, 40_000)]
    [InlineData(30_000, 200)]
    public void A_text_set_with_its_write_reported_keeps_its_former_value_when_the_write_fails(int oldLength, int newLength)
    {
        var store = new FaultyFileStore();
        using (var t = new TestHost(files: store))
        {
            Assert.True(PlayerPrefs.TrySetString("Pic1-CUSTOM", Picture(1, oldLength)));
            store.WritesFail = true;
            Assert.False(PlayerPrefs.TrySetString("Pic1-CUSTOM", Picture(2, newLength)));
            Assert.Equal(Picture(1, oldLength), PlayerPrefs.GetString("Pic1-CUSTOM"));
            store.WritesFail = false;
            // A later save that succeeds must not carry the refused text along; the host opened
            // below checks this from the files.
            PlayerPrefs.SetInt("coins", 4);
            // Inside a group nothing is written until it closes, so the call would have no result
            // to report and throws instead.
            Assert.Throws<InvalidOperationException>(() => { using (PlayerPrefs.Group()) PlayerPrefs.TrySetString("x", "y"); });
        }
        using var again = new TestHost(files: store);
        Assert.Equal((Picture(1, oldLength), 4), (PlayerPrefs.GetString("Pic1-CUSTOM"), PlayerPrefs.GetInt("coins")));
        // A former long text leaves one file and a short one none. A refused long text must not
        // leave another.
        Assert.True(again.Files.List(PlayerPreferences.LongValueFolder).Count <= 1);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(30_000)]
    public void A_text_kept_aside_leaves_the_store_and_stays_byte_for_byte_in_a_damaged_file(int length)
    {
        var text = Picture(3, length);
        PlayerPrefs.SetString("Pic1-CUSTOM", text);
        PlayerPrefs.SetString("Pic2-CUSTOM", "kept");

        var aside = PlayerPrefs.KeepAside("Pic1-CUSTOM");

        Assert.NotNull(aside);
        Assert.Contains(FileNames.DamagedInfix, aside);
        Assert.False(PlayerPrefs.HasKey("Pic1-CUSTOM"));
        // The short case gives 48 characters stored as UTF-8. The long case compares only the last
        // 60,000 bytes, two for each character, which skips the checksum line in front.
        var kept = _t.Files.ReadAll(aside!)!;
        // A long text is kept as its own file was: a checksum line, then its UTF-16 bytes.
        if (length > PlayerPreferences.LongValueBytes) Assert.Equal(Encoding.Unicode.GetBytes(text), kept[^(text.Length * 2)..]);
        else Assert.Equal(Encoding.UTF8.GetBytes(text), kept);
        Assert.Null(PlayerPrefs.KeepAside("nothing"));
        using var second = new TestHost(dataPath: DataPath);
        Assert.False(PlayerPrefs.HasKey("Pic1-CUSTOM"));
        Assert.Equal("kept", PlayerPrefs.GetString("Pic2-CUSTOM"));
        // The start removes value files that no key refers to, but it must leave this one in
        // place.
        Assert.True(second.Files.Exists(aside!));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("../../../../../../../../tmp/escaped")]
    [InlineData("a/b")]
    [InlineData("C:\\y")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("CON")]
    [InlineData("tab\tand\nbreak")]
    [InlineData(null)]
    public void A_key_that_looks_like_a_path_keeps_its_values_inside_the_data_folder(string? key)
    {
        // An attribute argument must be a constant, so null stands for this built key. It is far
        // longer than the 48 characters of a key that a file name may carry.
        key ??= new string('k', 5000) + "/../";
        var picture = Picture(3, 20_000);
        PlayerPrefs.SetString(key, picture);
        // A second key with the same beginning shows that similar keys do not share a value.
        PlayerPrefs.SetString(key + "short", "short");

        using var second = new TestHost(dataPath: DataPath);

        Assert.Equal((picture, "short"), (PlayerPrefs.GetString(key), PlayerPrefs.GetString(key + "short")));
        var everything = Directory.GetFileSystemEntries(DataPath, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(DataPath, p).Replace('\\', '/'));
        // Lists the only names allowed: the two main copies, the long-text folder, and files in it
        // named by a number, a hyphen and up to 48 plain characters. The number in front keeps a
        // key such as CON from becoming a reserved Windows name.
        Assert.All(everything, p => Assert.Matches(@"^(preferences(\.copy)?\.json|preferences-long(/[0-9]+-[A-Za-z0-9_-]{0,48})?)$", p));
    }
}

/*
 * Tests the quest save file from a first start to damaged files and writes killed part way. Most
 * tests let a QuestWorld write the file at start-up, change the file or the quest list, then build
 * a second world on the same data and compare. Dump turns a whole save tree into one text, so that
 * a single comparison covers every field. The last test hands the same write, read and dump steps
 * to a general corruption check, which gets its states from a seeded random source.
 */
using Lumora.Engine;
using Lumora.Testing;
using static Lumora.Tests.QuestWorld;
using static Lumora.zqQuestSave;

namespace Lumora.Tests;

/// <summary>The quest save file: what a first start writes, what reads back, and damaged files.</summary>
public sealed class QuestSaveTests : IDisposable
{
    private readonly TestHost _t = new(now: new DateTime(2026, 3, 14, 9, 30, 0));

    public void Dispose() => _t.Dispose();

    private static zqQuestList ThreeQuests() => List(
        Quest("Shells", Condition("Shells", 5, "s1", "s2"), Condition("Stones", 1)),
        Quest("Calm"),
        Quest("Walk", Condition("Steps", 3)));

    /// <summary>
    /// A null list is written as null and an empty one as [], because the two mean different things
    /// in a save. The stamp goes in as ticks, so no part of the time is lost in the comparison.
    /// </summary>
    private static string Dump(questSaves root) => string.Join(" | ", root.qSaves.Select(s =>
        $"{s.questId} {s.isActive} {s.isComplete} {s.isTracked} {s.timeSinceLastReset.Ticks} [{string.Join(",", s.conditions)}] " +
        string.Join(";", s.conditionSaveObjectList.Select(l => l is null ? "null" : "[" + string.Join(",", l.Select(m => $"{m.id ?? "null"}:{m.isCollected}")) + "]"))));

    /// <summary>
    /// Each save has three counts and three mark lists, however many conditions its quest has. A
    /// condition with pickups gets their marks, one without gets an empty list, and an unused place
    /// stays null: Shells gives two marks, then [], then null.
    /// </summary>
    [Fact]
    public void A_first_start_writes_one_fresh_save_per_quest_in_list_order()
    {
        using var world = new QuestWorld(ThreeQuests(), _t);

        var read = QuestSaveFile.Read()!;
        long today = new DateTime(2026, 3, 14, 0, 0, 1).Ticks;
        Assert.Equal(
            $"1 False False False {today} [0,0,0] [s1:False,s2:False];[];null | " +
            $"2 False False False {today} [0,0,0] null;null;null | " +
            $"3 False False False {today} [0,0,0] [];null;null",
            Dump(read));
    }

    [Fact]
    public void Saves_read_back_field_by_field_with_null_texts_empty_lists_and_ticks()
    {
        var root = new questSaves();
        // The values are extremes that no quest here produces: a negative count, the largest int
        // and, below, a mark without an id and a save with a negative id.
        var save = new questSave { questId = 9, isActive = true, isTracked = true, timeSinceLastReset = new DateTime(2025, 12, 31, 0, 0, 1), conditions = [4, -1, int.MaxValue] };
        save.conditionSaveObjectList[0] = [new zqConditionObjectSave { id = "a", isCollected = true }, new zqConditionObjectSave { id = null! }];
        save.conditionSaveObjectList[1] = [];
        root.qSaves.Add(save);
        root.qSaves.Add(new questSave { questId = -3, isComplete = true });

        QuestSaveFile.Write(root);

        Assert.Equal(Dump(root), Dump(QuestSaveFile.Read()!));
    }

    [Fact]
    public void A_quest_added_to_the_list_gets_its_save_at_the_end_and_saves_of_removed_quests_stay()
    {
        // The body is empty because building the world is enough to write the file.
        using (new QuestWorld(ThreeQuests(), _t)) { }
        var grown = ThreeQuests();
        // Calm, id 2, leaves the list and id 8 joins it. The file keeps the save of 2 in its
        // place, so its progress is not lost, and adds 8 at the end.
        grown.questList.RemoveAt(1);
        grown.questList.Add(new zqQuest { questId = 8, questName = "New" });

        using var world = new QuestWorld(grown, _t);

        Assert.Equal([1, 2, 3, 8], QuestSaveFile.Read()!.qSaves.Select(s => s.questId));
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into bad ones. The first five break the bytes
    /// themselves; the "random bytes" come from a formula, so they are the same on each run. The
    /// others are well-formed graphs of the wrong kind: another type under the same record name, a
    /// wrong root, two counts or four lists where a save has three, or no list at all.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedFiles => new()
    {
        { "cut to nothing", b => [] },
        { "cut after the header", b => b[..6] },
        { "cut in half", b => b[..(b.Length / 2)] },
        { "cut one byte short", b => b[..^1] },
        { "random bytes", b => Enumerable.Range(0, 200).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "a foreign record", _ => ObjectGraph.Write(new Intruder(), new GraphTypes().Record<Intruder>("questSaves")) },
        { "a root that is one save", _ => ObjectGraph.Write(new questSave(), QuestSaveFile.Types) },
        { "two counts", _ => ObjectGraph.Write(new questSaves { qSaves = [new questSave { conditions = [1, 2] }] }, QuestSaveFile.Types) },
        { "four lists", _ => ObjectGraph.Write(new questSaves { qSaves = [new questSave { conditionSaveObjectList = new List<zqConditionObjectSave>?[4] }] }, QuestSaveFile.Types) },
        { "no list of saves", _ => ObjectGraph.Write(new questSaves { qSaves = null! }, QuestSaveFile.Types) },
    };

    /// <summary>
    /// It is registered under the record name "questSaves" but has other fields, so a reader that
    /// went by the name alone would accept it.
    /// </summary>
    private sealed class Intruder
    {
        public string command = "rm";
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_logged_kept_aside_and_the_quests_start_afresh(string what, Func<byte[], byte[]> damage)
    {
        using (new QuestWorld(ThreeQuests(), _t)) { }
        var good = File.ReadAllBytes(Path.Combine(_t.DataPath!, QuestSaveFile.FileName));
        var bad = damage(good);
        File.WriteAllBytes(Path.Combine(_t.DataPath!, QuestSaveFile.FileName), bad);
        // The first start's lines are cleared, so that the single error counted below belongs to
        // the start that met the damage.
        _t.Log.Clear();

        using var world = new QuestWorld(ThreeQuests(), _t);

        Assert.Single(_t.Log.Lines(LogLevel.Error), l => l.StartsWith("The quest save could not be read (", StringComparison.Ordinal));
        var kept = Assert.Single(Directory.GetFiles(_t.DataPath!, QuestSaveFile.FileName + ".damaged-*"));
        // The damaged bytes are kept unchanged under another name, so they can still be examined
        // while a fresh save takes the usual place.
        Assert.Equal(bad, File.ReadAllBytes(kept));
        Assert.Equal([1, 2, 3], zqQuestSave.qSave.qSaves.Select(s => s.questId));
        Assert.Equal(Dump(zqQuestSave.qSave), Dump(QuestSaveFile.Read()!));
        Assert.False(world.Save(1).isActive, what);
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_old_file_whole()
    {
        using var world = new QuestWorld(ThreeQuests(), _t);
        var before = File.ReadAllBytes(world.SaveFile);
        // A directory now stands where the temporary file would be created, so the write fails
        // before the real file is touched. The quest stays active in memory all the same.
        Directory.CreateDirectory(FileNames.Temporary(world.SaveFile));

        world.Manager.AddQuest(1);

        Assert.Equal(before, File.ReadAllBytes(world.SaveFile));
        Assert.Contains(_t.Log.Lines(LogLevel.Error), l => l.StartsWith("The quest save could not be written", StringComparison.Ordinal));
        Assert.True(world.Save(1).isActive);
    }

    /// <summary>
    /// The write goes to a temporary file that is then moved over the old one. A kill before the
    /// move therefore leaves the quest not given, and a kill after it leaves it given; in neither
    /// case may the next start log an error.
    /// </summary>
    [Theory]
    [InlineData(WriteStep.PartlyWritten, false)]
    [InlineData(WriteStep.WrittenNotMoved, false)]
    [InlineData(WriteStep.Moved, true)]
    public void A_write_killed_part_way_leaves_the_old_progress_or_the_new_one_never_a_damaged_file(WriteStep step, bool given)
    {
        var files = new FaultyFileStore();
        using (var killed = new TestHost(files: files))
        {
            var world = new QuestWorld(ThreeQuests(), killed);
            // Start-up has already written the file, so the kill is set for the next write, the
            // one AddQuest makes.
            files.KillAt(files.Writes + 1, step);
            Assert.Throws<SimulatedKill>(() => world.Manager.AddQuest(1));
        }
        // The store is restarted before the second host opens it, so the new world sees only what
        // had reached the store.
        files.Restart();

        using var again = new TestHost(files: files);
        using var restarted = new QuestWorld(ThreeQuests(), again);

        Assert.Equal(given, restarted.Save(1).isActive);
        Assert.Empty(again.Log.Lines(LogLevel.Error));
    }

    private static readonly StoreUnderCheck<TestHost, questSaves> Store = new()
    {
        Open = files =>
        {
            // Quest state is held in static fields. Without this reset, saves in memory from an
            // earlier opening could hide what the file holds.
            zqQuestSave.ResetClassState();
            return new TestHost(files: files);
        },
        Write = (host, root) =>
        {
            // Write and Read take no host, so the host meant has to be made the current one first.
            host.Host.MakeCurrent();
            QuestSaveFile.Write(root);
        },
        Read = host =>
        {
            host.Host.MakeCurrent();
            // Read gives null when it has no save to return; an empty root takes its place,
            // matching the Empty state below.
            return QuestSaveFile.Read() ?? new questSaves();
        },
        MakeState = (random, n) =>
        {
            var root = new questSaves();
            for (int q = 1; q <= n; q++)
            {
                var save = new questSave
                {
                    questId = q, isActive = random.Next(2) == 0, isComplete = random.Next(2) == 0, isTracked = random.Next(2) == 0,
                    timeSinceLastReset = new DateTime(2026, 1, 1).AddDays(random.Next(400)).AddSeconds(1),
                    conditions = [random.Next(9), random.Next(9), random.Next(9)],
                };
                // The limit is drawn again on each pass, so later lists are filled less often: k =
                // 0 passes in 3 of 4 draws, k = 1 in 2 and k = 2 in 1. The largest draw is 3, so k
                // never goes past the third list. Lists not reached stay as a new save has them,
                // and a filled one holds up to two marks.
                for (int k = 0; k < random.Next(4); k++)
                    save.conditionSaveObjectList[k] = Enumerable.Range(0, random.Next(3)).Select(i => new zqConditionObjectSave { id = $"p{q}-{k}-{i}", isCollected = random.Next(2) == 0 }).ToList();
                root.qSaves.Add(save);
            }
            return root;
        },
        Empty = new questSaves(),
        Describe = Dump,
    };

    /// <summary>
    /// The seeds are fixed, so a failing case can be run again with the same number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_quest_save_survives_a_kill_at_every_write_step_and_any_damage(int seed) => CorruptionCheck.Run(Store, seed);
}

/*
 * Holds the disk and memory file stores to the same behaviour and checks what survives a process
 * killed in the middle of a write. Make picks the store by name; FaultyFileStore plays the kill,
 * throwing SimulatedKill at a chosen step and again on a later read until Restart is called. Tests
 * that care about leftovers look at _folder directly, because List hides temporary files. The last
 * test compares ChecksummedFile.Checksum with a plain bit-by-bit calculation.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class FileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lumora-files-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Fixed, because the time becomes part of the name KeepAside gives.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 14, 9, 30, 0));

    public void Dispose()
    {
        // Tests that open no disk store may never create the folder.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private IFileStore Make(string kind) => kind == "disk" ? new DiskFileStore(_folder, _clock) : new MemoryFileStore(_clock);

    private static byte[] B(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Makes a missing file show up differently from an empty one.
    /// </summary>
    private static string S(byte[]? bytes) => bytes is null ? "(none)" : Encoding.UTF8.GetString(bytes);

    [Theory]
    [InlineData("disk")]
    [InlineData("memory")]
    public void Files_are_written_whole_read_kept_aside_listed_and_deleted(string kind)
    {
        var files = Make(kind);
        Assert.Null(files.ReadAll("save.dat"));
        Assert.Empty(files.List());

        files.WriteAll("save.dat", B("first"));
        files.WriteAll("save.dat", B("second"));
        files.WriteAll("pictures/a.txt", B("picture"));
        Assert.Equal("second", S(files.ReadAll("save.dat")));
        Assert.True(files.Exists("pictures/a.txt"));
        // List names only the files directly in the folder asked for; the one under pictures needs
        // its own call.
        Assert.Equal(["save.dat"], files.List());
        Assert.Equal(["pictures/a.txt"], files.List("pictures"));

        files.WriteAll("save.dat", B("damaged"));
        var aside = files.KeepAside("save.dat");
        files.WriteAll("save.dat", B("again"));
        // The clock has not moved, so the stamped name is taken already and the second copy gets
        // -2 instead of replacing the first.
        var second = files.KeepAside("save.dat");
        Assert.Equal("save.dat.damaged-20260314093000", aside);
        Assert.Equal("save.dat.damaged-20260314093000-2", second);
        Assert.Equal("damaged", S(files.ReadAll(aside)));
        Assert.False(files.Exists("save.dat"));
        Assert.True(FileNames.IsAsideOf(aside, "save.dat"));

        files.Delete("pictures/a.txt");
        // Deleting a missing file is allowed, unlike keeping one aside.
        files.Delete("pictures/a.txt");
        Assert.Empty(files.List("pictures"));
        Assert.Throws<FileNotFoundException>(() => files.KeepAside("none.dat"));
    }

    [Fact]
    public void A_folder_is_made_with_the_folders_above_it_and_lists_empty()
    {
        var files = Make("disk");
        files.MakeFolder("sdcard/Ostrel/Saved Pictures");
        files.MakeFolder("sdcard/Ostrel/Saved Pictures");
        Assert.True(Directory.Exists(Path.Combine(_folder, "sdcard", "Ostrel", "Saved Pictures")));
        Assert.Empty(files.List("sdcard/Ostrel/Saved Pictures"));

        // A file now stands where the parent folder would have to be.
        files.WriteAll("taken", B("a file"));
        Assert.ThrowsAny<IOException>(() => files.MakeFolder("taken/inner"));
    }

    [Theory]
    [InlineData("disk")]
    [InlineData("memory")]
    public void A_line_is_never_glued_to_a_line_cut_short(string kind)
    {
        var files = Make(kind);
        files.AppendLine("events.jsonl", B("one"));
        // Imitates an append cut off before its newline. The next AppendLine must supply that
        // newline first, while the one after it finds the file ending in one and adds none.
        files.WriteAll("events.jsonl", [.. files.ReadAll("events.jsonl")!, .. B("tw")]);

        files.AppendLine("events.jsonl", B("three"));
        files.AppendLine("events.jsonl", B("four"));

        Assert.Equal("one\ntw\nthree\nfour\n", S(files.ReadAll("events.jsonl")));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\y")]
    [InlineData("C:y")]
    [InlineData("a\\..\\..\\b")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("name.")]
    [InlineData("tab\there")]
    [InlineData("what?")]
    public void A_name_that_could_lead_outside_the_data_folder_is_refused(string name)
    {
        foreach (var files in new[] { Make("disk"), Make("memory") })
        {
            Assert.Throws<ArgumentException>(() => files.WriteAll(name, B("x")));
            Assert.Throws<ArgumentException>(() => files.ReadAll(name));
            Assert.Throws<ArgumentException>(() => files.AppendLine(name, B("x")));
            Assert.Throws<ArgumentException>(() => files.Delete(name));
            Assert.Throws<ArgumentException>(() => files.MakeFolder(name));
        }
        Assert.Equal([_folder], Directory.GetFileSystemEntries(Path.GetDirectoryName(_folder)!, Path.GetFileName(_folder)));
        // Refused names must leave nothing on disk, so they have to be checked before any file or
        // folder is made.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
        Assert.Throws<ArgumentException>(() => FileNames.Check(new string('a', 300)));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_never_listed_and_is_removed_at_open()
    {
        var files = new DiskFileStore(_folder, _clock);
        files.WriteAll("save.dat", B("whole"));
        File.WriteAllText(Path.Combine(_folder, "save.dat" + FileNames.TemporarySuffix), "half");
        Directory.CreateDirectory(Path.Combine(_folder, "pictures"));
        File.WriteAllText(Path.Combine(_folder, "pictures", "a" + FileNames.TemporarySuffix), "half");
        Assert.Equal(["save.dat"], files.List());

        // Opening the store sweeps away temporary files, in subfolders too.
        var reopened = new DiskFileStore(_folder, _clock);

        Assert.Equal(["save.dat"], Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(_folder, p)));
        Assert.Equal("whole", S(reopened.ReadAll("save.dat")));
    }

    [Theory]
    [InlineData(WriteStep.PartlyWritten, "old")]
    [InlineData(WriteStep.WrittenNotMoved, "old")]
    [InlineData(WriteStep.Moved, "new")]
    public void A_write_killed_at_any_step_leaves_the_old_file_or_the_new_one(WriteStep step, string expected)
    {
        var files = new FaultyFileStore(new DiskFileStore(_folder, _clock));
        files.WriteAll("save.dat", B("old"));
        // Writes counts those done so far, so + 1 picks the next one.
        files.KillAt(files.Writes + 1, step);

        Assert.Throws<SimulatedKill>(() => files.WriteAll("save.dat", B("new")));
        Assert.Throws<SimulatedKill>(() => files.ReadAll("save.dat"));
        // The move turns the temporary file into save.dat, so it is left over only when the kill
        // comes earlier.
        Assert.Equal(step != WriteStep.Moved, File.Exists(Path.Combine(_folder, "save.dat" + FileNames.TemporarySuffix)));
        files.Restart();

        Assert.Equal(expected, S(files.ReadAll("save.dat")));
        Assert.Equal(["save.dat"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(WriteStep.PartlyWritten, "a\nb", "a\nb\nc\n")]
    [InlineData(WriteStep.WrittenNotMoved, "a\nbbbb", "a\nbbbb\nc\n")]
    [InlineData(WriteStep.Moved, "a\nbbbb\n", "a\nbbbb\nc\n")]
    public void An_append_killed_at_any_step_keeps_what_reached_the_file_and_the_next_line_starts_afresh(WriteStep step, string killed, string after)
    {
        var files = new FaultyFileStore();
        files.AppendLine("events.jsonl", B("a"));
        // A quarter of the line is one b, which gives "a\nb" for PartlyWritten. WrittenNotMoved
        // loses only the newline.
        files.KillAt(files.Writes + 1, step, part: 0.25);

        Assert.Throws<SimulatedKill>(() => files.AppendLine("events.jsonl", B("bbbb")));
        files.Restart();
        Assert.Equal(killed, S(files.ReadAll("events.jsonl")));

        files.AppendLine("events.jsonl", B("c"));
        Assert.Equal(after, S(files.ReadAll("events.jsonl")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(65_535)]
    [InlineData(65_536)]
    [InlineData(1_398_104)]
    [InlineData(1_398_107)]
    public void The_checksum_is_crc32c_at_every_length(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length gives the same bytes on each run.
        new Random(length).NextBytes(bytes);
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            // 0 - (crc & 1) is all ones when the low bit is set and zero otherwise, so the
            // polynomial is mixed in only when a 1 is shifted out.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0x82F63B78u & (0u - (crc & 1)));
        }

        // For length 0 the loop never runs and the expected result is ~0xFFFFFFFF = 0.
        Assert.Equal(~crc, ChecksummedFile.Checksum(bytes));
        // The well-known CRC-32C check value, which does not depend on the loop above.
        Assert.Equal(0xE3069283u, ChecksummedFile.Checksum("123456789"u8));
    }
}

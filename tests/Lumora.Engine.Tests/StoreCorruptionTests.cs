/*
 * Runs the permission store and the analytics line file through CorruptionCheck, which is told how
 * to open, change and read a store by the delegates set here. Permissions are compared as a whole
 * state, a growing list of granted names. Analytics is an append-only file, so its events carry a
 * number that ReadEvents recovers from the raw bytes. One further test loads permissions saved as
 * a bare JSON array.
 */
using System.Text.Json;
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

/// <summary>The corruption check on the permissions and on the analytics lines (the preferences' is beside their tests).</summary>
public class StoreCorruptionTests
{
    /// <summary>
    /// MakeState takes a prefix of this list and Read filters it in the same order, so the two
    /// arrays can be compared item by item. Step 2 gives the first two names, and any step from 4
    /// up gives all four.
    /// </summary>
    private static readonly string[] Asked = [PermissionNames.Camera, PermissionNames.Microphone, "android.permission.CAMERA.x", "ünïcode"];

    public static readonly StoreUnderCheck<RememberedPermissions, string[]> Permissions = new()
    {
        Open = files => new RememberedPermissions(files),
        // Answers are only ever added: each change asks for one more.
        Write = (p, granted) => { foreach (var name in granted) p.Request(name); },
        Read = p => Asked.Where(p.IsGranted).ToArray(),
        MakeState = (_, i) => Asked[..Math.Min(i, Asked.Length)],
        Empty = [],
        Describe = granted => string.Join(", ", granted),
        Checksummed = true,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Permissions_survive_a_kill_at_every_write_step_and_any_damage(int seed) => CorruptionCheck.Run(Permissions, seed, changes: 3);

    [Fact]
    public void Permissions_remembered_without_a_checksum_still_load()
    {
        // The file is written by hand as a plain JSON array, with no checksum for the store to
        // compare.
        var files = new MemoryFileStore();
        files.WriteAll(RememberedPermissions.FileName, JsonSerializer.SerializeToUtf8Bytes(new[] { PermissionNames.Camera }));

        var permissions = new RememberedPermissions(files);

        Assert.True(permissions.IsGranted(PermissionNames.Camera));
        Assert.False(permissions.IsGranted(PermissionNames.Microphone));
    }

    private static readonly LineStoreUnderCheck<AnalyticsService> AnalyticsLines = new()
    {
        FileName = AnalyticsService.FileName,
        Open = files => new AnalyticsService(files, new ManualClock(new DateTime(2026, 3, 14, 9, 30, 0)), new EngineLog()),
        Append = (analytics, n) => analytics.CustomEvent("ScreenOpened", new Dictionary<string, object?> { ["screenName"] = "DiaryScreen", ["n"] = n }),
        Read = ReadEvents,
    };

    // Whole lines that hold an event; anything else is a damaged line and is passed over.
    private static IReadOnlyList<int> ReadEvents(IFileStore files)
    {
        var found = new List<int>();
        // A missing file counts as empty. The empty piece after a final line break is not valid
        // JSON, so it ends in the catch below, as do two events glued on one line.
        var bytes = files.ReadAll(AnalyticsService.FileName) ?? [];
        foreach (var range in bytes.AsSpan().Split((byte)'\n'))
        {
            try
            {
                using var line = JsonDocument.Parse(bytes.AsMemory()[range]);
                // The kind checks must come first: TryGetProperty on a non-object and TryGetInt32
                // on a non-number throw InvalidOperationException, which the catch does not cover.
                if (line.RootElement.ValueKind == JsonValueKind.Object && line.RootElement.TryGetProperty("event", out var name)
                    && name.ValueKind == JsonValueKind.String && name.ValueEquals("ScreenOpened")
                    && line.RootElement.TryGetProperty("values", out var values) && values.ValueKind == JsonValueKind.Object
                    && values.TryGetProperty("n", out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out int number))
                    found.Add(number);
            }
            catch (JsonException) { }
        }
        return found;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Analytics_lines_survive_a_kill_at_every_step_and_any_damage_and_never_glue_to_a_damaged_line(int seed) =>
        CorruptionCheck.RunLines(AnalyticsLines, seed);
}

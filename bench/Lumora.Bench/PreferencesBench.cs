using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// What a preference change and a saved picture cost on disk: one <c>SetInt</c> with five saved
/// pictures (1.4 MB of Base64 text each) in the store beside the same change with none, and beside a
/// plain atomic write of a file as large as the store's; reading a picture back beside reading its
/// file's bytes. Each runs on the disk and in a RAM file system, where flushing costs nothing and
/// the figures are the code's own.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PreferencesBench
{
    private const string Change = "a change";
    private const string ReadBack = "a picture read back";

    private string _root = null!;
    private PlayerPreferences _plain = null!;
    private PlayerPreferences _withPictures = null!;
    private string _atomicPath = null!;
    private byte[] _atomicBytes = null!;
    private string _picturePath = null!;
    private int _value;

    [Params("disk", "RAM")]
    public string Folder { get; set; } = "disk";

    [GlobalSetup]
    public void Setup()
    {
        var under = Folder == "RAM" && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _root = Path.Combine(under, "lumora-bench-" + Guid.NewGuid().ToString("N"));
        _plain = Store("plain", pictures: 0);
        _withPictures = Store("pictures", pictures: 5);
        _atomicBytes = File.ReadAllBytes(Path.Combine(_root, "plain", PlayerPreferences.FileName));
        _atomicPath = Path.Combine(_root, "atomic.json");
        var pictures = new DiskFileStore(Path.Combine(_root, "pictures"));
        _picturePath = Path.Combine(_root, "pictures", pictures.List(PlayerPreferences.LongValueFolder)[0]);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    // The keys a player has after a week: settings, identity, the heart rate and diary days.
    private PlayerPreferences Store(string folder, int pictures)
    {
        var prefs = new PlayerPreferences(new DiskFileStore(Path.Combine(_root, folder)), new EngineLog());
        using (prefs.Group())
        {
            prefs.SetInt("permissionsAsked", 1);
            prefs.SetInt("Music", 1);
            prefs.SetInt("GFXSETTING", 2);
            prefs.SetString("LocalGuid", "5f0c3b1e-8d2a-4c7e-9b61-2f4a7d9e0c13");
            prefs.SetString("FirstPlayed", "03/14/2026 09:30:00");
            prefs.SetInt("HeartRate", 72);
            for (int day = 1; day <= 7; day++)
            {
                prefs.SetString($"2026-03-{day:00}", "Calm after breathing with Tuvo.");
                prefs.SetString($"2026-03-{day:00}_values", "0.6,0.4,0.8,0.5");
            }
            prefs.SetString("SavedDiaryDates", "2026-03-01,2026-03-02,2026-03-03,2026-03-04,2026-03-05,2026-03-06,2026-03-07");
            for (int i = 1; i <= pictures; i++) prefs.SetString($"Picture{i}-CUSTOM", Picture(i));
        }
        return prefs;
    }

    // The Base64 text of a 512 × 512 picture's raw pixels.
    private static string Picture(int seed)
    {
        var pixels = new byte[512 * 512 * 4];
        new Random(seed).NextBytes(pixels);
        return Convert.ToBase64String(pixels);
    }

    [Benchmark(Baseline = true, Description = "SetInt, no pictures saved")]
    [BenchmarkCategory(Change)]
    public void SetIntPlain() => _plain.SetInt("HeartRate", ++_value);

    [Benchmark(Description = "SetInt, five pictures saved")]
    [BenchmarkCategory(Change)]
    public void SetIntWithPictures() => _withPictures.SetInt("HeartRate", ++_value);

    [Benchmark(Description = "plain atomic write of the same file")]
    [BenchmarkCategory(Change)]
    public void AtomicWrite() => AtomicFile.WriteAllBytes(_atomicPath, _atomicBytes);

    [Benchmark(Baseline = true, Description = "the picture file's bytes")]
    [BenchmarkCategory(ReadBack)]
    public int ReadFile() => File.ReadAllBytes(_picturePath).Length;

    [Benchmark(Description = "GetString of the picture")]
    [BenchmarkCategory(ReadBack)]
    public int ReadPicture() => _withPictures.GetString("Picture1-CUSTOM").Length;
}

using Lumora.Content;
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests.Walker;

/// <summary>
/// Random play over every registered scene. The suite plays a short walk of each; a longer one
/// runs when LUMORA_WALK_FRAMES (frames per walk) and LUMORA_WALK_SEEDS (walks per scene) are set,
/// and LUMORA_WALK_MEMORY_FRAMES plays one long launch of the village that watches its memory:
///   LUMORA_WALK_FRAMES=20000 LUMORA_WALK_SEEDS=5 LUMORA_WALK_MEMORY_FRAMES=100000 dotnet test tests/Lumora.Game.Tests --filter RandomPlay
/// </summary>
public sealed class RandomPlayTests
{
    private const int ShortFrames = 1000;

    public static TheoryData<string> Scenes()
    {
        using var t = new TestHost(withDataFolder: false);
        GameScenes.RegisterAll(t.Host);
        var data = new TheoryData<string>();
        foreach (var name in t.Host.Scenes.RegisteredNames.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_takes_random_play_without_a_fault(string scene)
    {
        int frames = Setting("LUMORA_WALK_FRAMES", ShortFrames);
        int seeds = Setting("LUMORA_WALK_SEEDS", 1);
        for (int seed = 1; seed <= seeds; seed++)
        {
            using var walk = new RandomPlay(SeedFor(scene, seed), scene);
            var found = walk.Play(frames);
            Assert.True(found is null, found?.ToString());
        }
    }

    [Fact]
    public void A_walk_plays_again_action_for_action_from_its_seed()
    {
        using var first = new RandomPlay(7, ShellScene.VillageName);
        using var second = new RandomPlay(7, ShellScene.VillageName);
        first.Play(400);
        second.Play(400);

        Assert.True(first.Taken.Count > 10, "the walk did little");
        Assert.Equal(first.Taken, second.Taken);
        Assert.Equal(Snapshot(first), Snapshot(second));
    }

    [Fact]
    public void A_fault_in_a_click_handler_is_found_with_the_actions_that_led_to_it_and_plays_again()
    {
        var found = FaultyWalk(seed: 3, frames: 3000);

        Assert.NotNull(found);
        Assert.Equal("error line", found!.Kind);
        Assert.Contains("the faulty button broke", found.What);
        Assert.Contains(found.LastActions, a => a.Action.Contains("FaultyButton"));
        string report = found.ToString();
        Assert.Contains($"frame {found.Frame} of seed 3", report);
        Assert.Contains($"new RandomPlay(3, \"{FaultScene}\").Play({found.Frame + 1})", report);

        var again = FaultyWalk(seed: 3, frames: found.Frame + 1);
        Assert.Equal(found.ToString(), again?.ToString());
    }

    [Fact]
    public void A_number_that_is_not_finite_in_a_transform_is_found()
    {
        using var walk = new RandomPlay(5, FaultScene, RegisterFaultScene);
        walk.Play(2);
        walk.T.Host.Build(() => new GameObject("Lost").transform.localPosition = new Vector3(float.NaN, 0, 0));

        var found = walk.Play(2);

        Assert.NotNull(found);
        Assert.Equal("not a number", found!.Kind);
        Assert.Contains("\"Lost\"", found.What);
    }

    [Fact]
    public void Memory_stays_flat_over_a_long_walk_in_one_launch()
    {
        int frames = Setting("LUMORA_WALK_MEMORY_FRAMES", 0);
        if (frames == 0) return; // a long run only
        using var walk = new RandomPlay(21, ShellScene.VillageName);
        walk.Untouched.Add("Leave");
        walk.Untouched.Add("Decline");
        walk.Play(1);
        // The rhythm game's songs, the largest things made on first use, are made now; a walk as
        // long as the watch then opens the screens and games once and fills the smaller caches.
        foreach (var song in DrumSongs.Names) Assert.NotNull(DrumSongs.Track(song).SongTrack);
        int step = Math.Max(frames / 10, 1);
        var kilobytes = new List<long>();
        for (int played = 0; played < 2 * frames; played += step)
        {
            var found = walk.Play(step);
            Assert.True(found is null, found?.ToString());
            if (played + step >= frames) kilobytes.Add(SettledKilobytes(walk));
        }

        // Flat: the lowest reading of the watch's second half is within 1 % of the first half's.
        // A leak lifts every reading; a single reading now and then stands higher (measured over
        // 100,000 frames: 73 to 74.5 MB, three readings near 93 MB) while a reference of a game's
        // own still holds the scene it was made in, until the next one of its kind replaces it.
        int half = kilobytes.Count / 2;
        long before = kilobytes.Take(half).Min(), after = kilobytes.Skip(half).Min();
        Assert.True(after <= before * 1.01, $"memory in KB every {step} frames: {string.Join(", ", kilobytes)}");
        Assert.Equal(1, walk.Launches);
    }

    /// <summary>The heap in one and the same place, the village loaded afresh, so that what an open
    /// screen or game holds does not count: only what is left behind does.</summary>
    private static long SettledKilobytes(RandomPlay walk)
    {
        var host = walk.T.Host;
        host.Scenes.LoadScene(ShellScene.VillageName);
        walk.T.Run(2f);
        // The records kept for tests (log lines, sounds, events, addresses) fill up to their caps.
        host.Log.Clear();
        host.Audio.ClearRecords();
        host.Analytics.Events.Clear();
        host.App.OpenedUrls.Clear();
        return GC.GetTotalMemory(forceFullCollection: true) / 1024;
    }

    // ---- a scene with a fault put in on purpose ----

    private const string FaultScene = "WalkerFault";

    private static RandomPlay.Finding? FaultyWalk(int seed, int frames)
    {
        using var walk = new RandomPlay(seed, FaultScene, RegisterFaultScene);
        return walk.Play(frames);
    }

    /// <summary>Nine buttons in a row, the middle one breaks when clicked.</summary>
    private static void RegisterFaultScene(GameHost host) => host.Scenes.Register(FaultScene, scene =>
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        for (int i = 0; i < 9; i++)
        {
            string name = i == 4 ? "FaultyButton" : $"Button{i}";
            var button = Ui.Button(canvas.transform, name, name, Palette.Sky, 20);
            button.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(120, 80), new Vector2((i - 4) * 130, 0));
            if (i == 4) button.onClick.AddPersistentListener(() => throw new InvalidOperationException("the faulty button broke"));
        }
    });

    // ---- helpers ----

    /// <summary>What a walk left: the scene, its objects and what is drawn.</summary>
    private static string Snapshot(RandomPlay walk)
    {
        var host = walk.T.Host;
        var draw = host.Rendering.DrawList.Items;
        var text = new System.Text.StringBuilder($"{host.Scenes.ActiveScene.name} frame {walk.Frame} draws {draw.Length}:");
        foreach (var c in draw) text.Append($" {c.Kind}{c.Rect}{c.Text}");
        return text.ToString();
    }

    private static int SeedFor(string scene, int walk)
    {
        int h = walk;
        foreach (char c in scene) h = h * 31 + c;
        return h & 0x7FFFFFFF;
    }

    private static int Setting(string name, int otherwise) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) && v > 0 ? v : otherwise;
}

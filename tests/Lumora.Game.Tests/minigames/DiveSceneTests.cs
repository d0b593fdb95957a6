/*
 * Plays the registered dive scene whole and checks the handover from the intro, the repeatability
 * of a seeded level, a complete game by a scripted player, and the memory use of quiet frames.
 * Open registers the scenes with a host and loads the dive; the Gen and Diver properties then
 * search the current host's objects afresh at each use. The memory test relies on Descend, which
 * compares snapshots taken around single frames.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The dive as a player gets it: its scene, from the dive-in to the win.</summary>
public sealed class DiveSceneTests : MiniGameTest
{
    /// <summary>
    /// Scenes are registered per host, so a test that makes its own host passes it here; otherwise
    /// the fixture's host is used.
    /// </summary>
    private void Open(TestHost? host = null)
    {
        var t = host ?? T;
        GameScenes.RegisterAll(t.Host);
        t.Host.Scenes.LoadScene(DiveScene.Name);
    }

    /// <summary>
    /// Inactive objects are included because the diver is still switched off during the dive-in.
    /// The search is static, so the answer depends on which host is current.
    /// </summary>
    private static Generator Gen => GameObject.FindObjectOfType<Generator>(includeInactive: true)!;
    private static MouseController Diver => GameObject.FindObjectOfType<MouseController>(includeInactive: true)!;

    [Fact]
    public void The_dive_in_holds_still_at_first_then_hands_over_to_the_diver_the_camera_and_the_generator()
    {
        Open();
        var model = GameObject.Find("IntroTuvo")!;
        var anim = model.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("DiveGame"));
        Assert.False(anim.GetBool("BalanceGame"));
        var start = model.transform.position;
        // The model must still stand at its start after 0.45 s and must have left it by 0.95 s.
        T.Run(0.45f);
        Assert.Equal(start, model.transform.position);
        T.Run(0.5f);
        Assert.NotEqual(start, model.transform.position);
        Assert.False(Diver.gameObject.activeSelf);
        Assert.False(Gen.enabled);

        // The intro is gone after the handover, so its positions are noted in each frame while it
        // exists; the last ones noted are compared below.
        Vector3 modelAt = default, cameraAt = default;
        Assert.True(T.RunUntil(() =>
        {
            if (GameObject.Find("DiveIntro") is { } intro)
                (modelAt, cameraAt) = (model.transform.position, intro.transform.Find("IntroCamera")!.position);
            return Diver.gameObject.activeSelf;
        }, 5f));
        // One more frame lets the removal of the intro take effect before it is looked up.
        T.Frame();
        Assert.Null(GameObject.Find("DiveIntro"));
        Assert.True(Gen.enabled);
        Assert.True(Camera.main!.GetComponent<CameraFollow>()!.enabled);
        Assert.Equal(modelAt.Y, Diver.transform.position.Y, 1);
        Assert.Equal(cameraAt.X, Camera.main!.transform.position.X, 3);
    }

    [Fact]
    public void The_same_seed_builds_the_same_level_whatever_else_draws_random_numbers()
    {
        var levels = new List<string>();
        // The second run adds a component that draws from GameRandom in each update. If the level
        // took its numbers from that same stream, its pieces would shift and the strings would
        // differ.
        foreach (bool busy in new[] { false, true })
        {
            using var t = new TestHost(seed: 77);
            Open(t);
            if (busy)
            {
                t.Host.Scenes.Register("Noise", s => s.Create("Noise").AddComponent<DrawsRandomNumbers>());
                t.Host.Scenes.LoadScene("Noise", LoadSceneMode.Additive);
            }
            t.Run(14f);
            // Names and positions go in list order, so a different order of creation fails as well
            // as a different place.
            levels.Add(string.Join(";", Gen.currentZones.Concat(Gen.objects).Select(o => $"{o.name}@{o.transform.position.X:F2},{o.transform.position.Y:F2}")));
            // Makes the fixture's host current again before this iteration's host is disposed.
            T.Host.MakeCurrent();
        }
        Assert.Equal(levels[0], levels[1]);
        // Guards against two empty levels passing as equal.
        Assert.Contains("Zone", levels[0]);
    }

    private sealed class DrawsRandomNumbers : Behaviour
    {
        protected override void Update() => GameRandom.Range(0, 100);
    }

    [Fact]
    public void A_player_steers_to_coins_walks_and_hops_on_the_floor_rises_when_the_oxygen_runs_out_and_wins_at_the_surface()
    {
        Open();
        bool countdownShown = false;
        float highestHop = 0f;
        int frame = 0;
        // The callback is both player and observer: it reads the state after a frame, sets the
        // input for the next one, and ends the run once the diver has finished or 150 s have
        // passed.
        bool won = T.RunUntil(() =>
        {
            frame++;
            var diver = Diver;
            if (!diver.gameObject.activeSelf) return false;
            var at = diver.transform.position;
            // Tilt toward the nearest coin or jewel ahead, as the arrow keys do.
            float tilt = 0f, best = float.MaxValue;
            foreach (var pickup in GameObject.FindGameObjectsWithTag("Coins").Concat(GameObject.FindGameObjectsWithTag("Jewel")))
            {
                var p = pickup.transform.position;
                // Distance in the direction of travel: sinking at -20, a coin at -25 is 5 ahead;
                // rising, one at -15 is. A negative result means the pickup has been passed.
                float ahead = diver.goingUp ? p.Y - at.Y : at.Y - p.Y;
                if (ahead < 0 || ahead > 12 || ahead >= best) continue;
                best = ahead;
                // Within 0.2 sideways the tilt is 0, otherwise it is full left or full right.
                tilt = MathF.Abs(p.X - at.X) < 0.2f ? 0f : MathF.Sign(p.X - at.X);
            }
            T.Input.Acceleration = new Vector3(tilt, 0, -1);
            // On the floor, hold the screen now and then to hop.
            T.Input.SetPointer(new Vector2(640, 360), diver.beenToFloor && frame % 60 < 20);
            // Latched, since the countdown need not be on screen at the win.
            countdownShown |= GameObject.Find("BottomTimer") is not null;
            // Measured from 2 below the centre of the floor piece: with floorY at -60, a diver at
            // -60.5 counts as 1.5 high.
            if (diver.beenToFloor && !diver.goingUp) highestHop = MathF.Max(highestHop, at.Y - Gen.floorY + 2f);
            return diver.finished;
        }, 150f);

        Assert.True(won);
        Assert.True(countdownShown);
        Assert.True(Diver.beenToFloor);
        Assert.True(Diver.goingUp);
        Assert.True(highestHop > 1f, $"the highest hop was {highestHop}");
        Assert.True(Diver.coins > 0);
        Assert.Equal($"You Win!\nScore: {Diver.coins}", GameObject.Find("WinCanvas/WinWindow/Card/Result")!.GetComponent<Text>()!.text);
        Assert.Equal(-1, Gen.ZoneIndex);
    }

    [Fact]
    public void Frames_of_the_descent_that_add_nothing_allocate_nothing()
    {
        T.Host.RenderEveryFrame = true;
        Open();
        // Runs past the dive-in, so the measured frames belong to the descent itself.
        T.Run(8f);
        // What a frame makes, takes away or shows for the first time may take memory; the rest of it may not.
        // A stray count can land on the test's thread in a long run, so a window that shows one on a
        // quiet frame is played once more, and that one counts.
        var shown = new HashSet<Renderer>(GameObject.FindObjectsOfType<Renderer>().Where(r => r.isVisible));
        var (quiet, stray) = Descend(shown);
        if (stray != null) (quiet, stray) = Descend(shown);
        Assert.True(stray == null, stray);
        Assert.True(quiet > 100, $"only {quiet} quiet frames");
    }

    /// <summary>
    /// Plays up to 240 frames and stops at the first quiet one that allocated, which is included in
    /// the count. The set of renderers is shared between calls, so a renderer that excused a frame
    /// in the first pass cannot excuse one in the second.
    /// </summary>
    private (int Quiet, string? Stray) Descend(HashSet<Renderer> shown)
    {
        int quiet = 0;
        for (int i = 0; i < 240; i++)
        {
            int pieces = Gen.currentZones.Count, objects = Gen.objects.Count, coins = (int)Diver.coins;
            // The total of transforms reveals objects made or destroyed outside the generator's
            // two lists.
            var turn = (Diver.beenToFloor, Diver.goingUp, Diver.finished, Diver.jewelsObtained.Count, Objects());
            // The last entries are compared by identity because one removal and one addition in
            // the same frame leave the count unchanged.
            var lastPiece = Gen.currentZones[^1];
            var lastObject = objects > 0 ? Gen.objects[^1] : null;
            // Read after the snapshots and again before they are compared, because Objects()
            // itself allocates an array.
            long before = GC.GetAllocatedBytesForCurrentThread();
            T.Frame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool changed = Gen.currentZones.Count != pieces || Gen.objects.Count != objects || (int)Diver.coins != coins
                || turn != (Diver.beenToFloor, Diver.goingUp, Diver.finished, Diver.jewelsObtained.Count, Objects())
                || !ReferenceEquals(Gen.currentZones[^1], lastPiece) || (Gen.objects.Count > 0 && !ReferenceEquals(Gen.objects[^1], lastObject));
            // Goes through all renderers even when the frame has already changed, so that those
            // newly visible are recorded and do not excuse a later frame.
            foreach (var r in GameObject.FindObjectsOfType<Renderer>())
                if (r.isVisible && shown.Add(r)) changed = true;
            if (changed) continue;
            quiet++;
            if (allocated != 0) return (quiet, $"frame {i} allocated {allocated} B");
        }
        return (quiet, null);
    }

    private static int Objects() => GameObject.FindObjectsOfType<Transform>(includeInactive: true).Length;
}

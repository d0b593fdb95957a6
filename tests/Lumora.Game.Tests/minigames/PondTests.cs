/*
 * Plays the pond game with its own buttons and a steered hook. Open copies the pond template,
 * shows it, waits out the glide and presses Start, so a test begins in play. Point moves the
 * pointer for one frame, and Catch and LiftOut repeat it until the number of the hook's children
 * changes, which is how a held piece is recognised. The score and the fish and trash counts are
 * static, so they outlive a scene, and OutdoorGameState.Reset is there to put them back.
 */
using Lumora.Testing;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>The pond game as the hub copies it in and shows it.</summary>
public sealed class PondTests : MiniGameTest
{
    private GameObject _game = null!;

    private void Open(bool start = true)
    {
        T.Host.RenderEveryFrame = true;
        Load(s => Eye(s));
        _game = GameObject.Instantiate(PondScene.Template);
        _game.SendMessage(zqMiniGameManager.ShowPondMessage);
        T.Run(3f); // the glide down to the pond
        if (start) Press("Start");
    }

    private static GameObject Named(string name) =>
        GameObject.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.gameObject.name == name).gameObject;

    private static void Press(string button) => Named(button).GetComponent<Button>()!.Click();

    private static HookMovementScript Hook => Named("Hook").GetComponent<HookMovementScript>()!;
    private static Vector3 Pond => Named("PondBackground").transform.position;
    private static Text Counter => Named("Collected").GetComponent<Text>()!;
    private static GameObject[] Pieces => GameObject.FindGameObjectsWithTag(TrashSpawnScript.TrashTag);

    /// <summary>Points at a world point of the pond for a frame; the hook heads there.</summary>
    private void Point(Vector3 world)
    {
        // The hook follows the pointer, so the world point is turned into screen pixels through
        // the camera that the hook's script names.
        var p = Named(HookMovementScript.CameraName).GetComponent<Camera>()!.WorldToScreenPoint(world);
        T.Input.SetPointer(new Vector2(p.X, p.Y), false);
        T.Frame();
    }

    /// <summary>Steers the hook onto a piece until it holds one.</summary>
    private bool Catch(GameObject piece)
    {
        // The target is read again on each pass because a loose piece sinks. The hook's own
        // children are there without a catch, so one more than OwnChildren means that it holds
        // something. After 120 frames without a catch the result is false.
        for (int i = 0; i < 120 && Hook.transform.childCount == HookMovementScript.OwnChildren; i++)
        {
            // A destroyed object converts to false although the reference is not null.
            if (!piece) return false;
            Point(piece.transform.position);
        }
        return Hook.transform.childCount > HookMovementScript.OwnChildren;
    }

    private void LiftOut()
    {
        // Aims 4.8 above the pond's centre until the piece leaves the hook. It gives up silently
        // after 90 frames, so the caller has to check the score.
        for (int i = 0; i < 90 && Hook.transform.childCount > HookMovementScript.OwnChildren; i++) Point(Pond + new Vector3(0, 4.8f, 0));
    }

    [Fact]
    public void A_piece_is_picked_up_lifted_out_and_scored_and_the_hook_is_blocked_for_2_s_after()
    {
        Open();
        Assert.Equal("Collected: 0/5", Counter.text);
        T.Run(1.1f); // the first piece drops a second after the start
        var piece = Assert.Single(Pieces);
        Assert.True(Catch(piece));
        Assert.Same(piece, Hook.pickup);
        Assert.False(piece.GetComponent<Rigidbody>()!.useGravity);
        Assert.False(piece.GetComponent<Collider>()!.enabled);

        LiftOut();
        T.Frame();
        Assert.False(piece);
        Assert.Equal(1, FishingScoreScript.score);
        Assert.Equal(1, TrashSpawnScript.trashCaught);
        Assert.Equal("Collected: 1/5", Counter.text);
        Assert.True(Named("Burst").GetComponent<ParticleSystem>()!.particleCount > 0);
        Assert.False(Hook.enableCatch);
        Assert.Equal(Color.red, Hook.GetComponent<Renderer>()!.material.color);

        // Just past the 2 s for which the hook is blocked.
        T.Run(2.1f);
        Assert.True(Hook.enableCatch);
        Assert.Equal(Color.white, Hook.GetComponent<Renderer>()!.material.color);
    }

    [Fact]
    public void Touching_a_fish_scares_it_away_drops_the_piece_and_blocks_the_hook()
    {
        Open();
        var spawner = Named("PondPlay").GetComponent<FishSpawnScript>()!;
        spawner.CancelInvoke(); // only the fish this test places
        T.Run(1.1f);
        var piece = Assert.Single(Pieces);
        Assert.True(Catch(piece));
        spawner.Spawn();
        // The timed spawns were cancelled before the first one at 3 s, so the fish just spawned is
        // the one at index 0.
        var fish = GameObject.FindGameObjectsWithTag(FishSpawnScript.FishTag)[0];
        int fishBefore = FishSpawnScript.currentFishCount;
        // Without speed the fish stays where the next line puts it, on the hook.
        fish.GetComponent<NewFishMovement>()!.moveSpeed = 0;
        fish.transform.position = Hook.transform.position;
        T.Frames(2);

        Assert.False(fish);
        Assert.Equal(fishBefore - 1, FishSpawnScript.currentFishCount);
        Assert.Null(piece.transform.parent);
        Assert.True(piece.GetComponent<Rigidbody>()!.useGravity);
        Assert.True(piece.GetComponent<Collider>()!.enabled);
        Assert.False(Hook.enableCatch);

        // Blocked, the hook does not take the sinking piece; it rests on the bed, still in reach.
        for (int i = 0; i < 45; i++) Point(piece.transform.position);
        Assert.Equal(HookMovementScript.OwnChildren, Hook.transform.childCount);
        T.Run(4f);
        Assert.InRange(piece.transform.position.Y, Pond.Y - 4.5f, Pond.Y - 3f);
    }

    [Fact]
    public void Fish_come_in_at_the_edges_roam_between_them_and_never_outnumber_the_limit()
    {
        Open();
        var spawner = Named("PondPlay").GetComponent<FishSpawnScript>()!;
        var edges = new List<float>();
        // No frame runs in this loop, so the calls to Spawn alone add fish. Calls beyond the limit
        // must add none, and the test needs MaxFish to be six at most.
        for (int i = 0; i < 6; i++)
        {
            int before = GameObject.FindGameObjectsWithTag(FishSpawnScript.FishTag).Length;
            spawner.Spawn();
            var all = GameObject.FindGameObjectsWithTag(FishSpawnScript.FishTag);
            if (all.Length > before) edges.Add(all[^1].transform.position.X - Pond.X);
        }
        Assert.Equal(PondScene.MaxFish, FishSpawnScript.currentFishCount);
        Assert.Equal(PondScene.MaxFish, edges.Count);
        Assert.All(edges, x => Assert.Equal(FishSpawnScript.Edge, MathF.Abs(x), 4));

        for (int i = 0; i < 600; i++)
        {
            T.Frame();
            // The extra 0.1 allows for a fish that passes the edge a little before it turns.
            foreach (var fish in GameObject.FindGameObjectsWithTag(FishSpawnScript.FishTag))
                Assert.InRange(fish.transform.position.X - Pond.X, -FishSpawnScript.Edge - 0.1f, FishSpawnScript.Edge + 0.1f);
        }
        Assert.Equal(PondScene.MaxFish, GameObject.FindGameObjectsWithTag(FishSpawnScript.FishTag).Length);
    }

    [Fact]
    public void Five_scored_pieces_bring_the_end_screen_and_play_again_starts_afresh()
    {
        Open();
        // Each round either waits half a second or goes for one free piece. A failed catch is
        // tried again in a later round, and the limit of 40 makes a broken game end in the checks
        // below instead of looping for ever.
        for (int round = 0; round < 40 && TrashSpawnScript.trashCaught < 5; round++)
        {
            // A piece without a parent is not on the hook.
            var free = Pieces.FirstOrDefault(p => p.transform.parent is null);
            if (free is null || !Hook.enableCatch)
            {
                T.Run(0.5f);
                continue;
            }
            if (Catch(free)) LiftOut();
        }
        T.Frame();
        Assert.Equal(5, TrashSpawnScript.trashCaught);
        Assert.Equal("Collected: 5/5", Counter.text);
        Assert.True(Named("PondEnd").activeSelf);
        Assert.False(Named("PondPlay").activeSelf);
        Assert.True(TrashSpawnScript.exitGame);

        Press("PlayAgain");
        Assert.False(Named("PondEnd").activeSelf);
        Assert.Empty(Pieces);
        Assert.Equal((0, 0, false), (TrashSpawnScript.trashCaught, TrashSpawnScript.currentTrashCount, TrashSpawnScript.exitGame));
        Assert.Equal("Collected: 0/5", Counter.text);
        Press("ClosePond");
        Assert.False(Named("PondContent").activeSelf);
    }

    [Fact]
    public void A_hidden_pond_spawns_nothing_and_showing_it_again_keeps_the_pace()
    {
        Open();
        T.Run(1.5f);
        Assert.Single(Pieces);
        var run = _game.GetComponent<RunPondFishingGame>()!;
        run.HidePondGame();
        // Timers left running would show up in this time: pieces were due at 5, 9 and 13 s of play
        // and the first fish at 3 s.
        T.Run(12f);
        Assert.Single(Pieces);
        Assert.Equal(1, TrashSpawnScript.currentTrashCount);
        Assert.Equal(0, FishSpawnScript.currentFishCount);

        run.ShowPondGame(); // the playing area comes back on and starts afresh
        T.Run(9.1f);
        // A total of 3, not 4, shows that the piece from before the pond was hidden no longer
        // counts.
        Assert.Equal(3, TrashSpawnScript.currentTrashCount); // after 1, 5 and 9 s, as a first showing
        Assert.Equal(3, FishSpawnScript.currentFishCount); // after 3, 6 and 9 s
    }

    [Fact]
    public void In_its_own_scene_the_pond_goes_back_once_3_s_after_the_end()
    {
        GameScenes.RegisterAll(T.Host);
        int homeLoads = 0;
        T.Host.Scenes.Register("Home", _ => homeLoads++);
        SceneChanger.Current.homeScene = "Home";
        T.Host.Scenes.LoadScene(PondScene.Name);
        T.Run(1f);
        Press("Start");
        // Sets the count to its limit directly, which ends the game without any catching.
        TrashSpawnScript.trashCaught = TrashSpawnScript.maxTrashCount;
        T.Run(3f);
        Assert.Equal(PondScene.Name, T.Host.Scenes.ActiveScene.name);
        T.Run(0.2f);
        Assert.Equal("Home", T.Host.Scenes.ActiveScene.name);
        // The count would be higher if the change of scene were asked for again on later frames.
        Assert.Equal(1, homeLoads);
    }

    [Fact]
    public void A_game_in_play_allocates_nothing_per_frame()
    {
        Open();
        // Pieces drop at 1, 5, 9, 13 and 17 s, so the fifth is in just before the measured 3 s
        // begin.
        T.Run(18f); // every fish and every piece is in by now; they swim, sink and rest
        Assert.Equal(0, Allocation.During(() => T.Run(3f)));
    }
}

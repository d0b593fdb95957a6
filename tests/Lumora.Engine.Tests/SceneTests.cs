/*
 * Checks the order in which scenes are loaded, replaced and unloaded, and which objects survive.
 * The constructor registers three scenes that each build one object with a Probe, whose lifecycle
 * calls land in the shared Journal. Tests load scenes, advance frames, and compare the Journal
 * with what the scene manager and GameObject.Find report. Taking the Journal just before the step
 * under test keeps earlier calls out of the comparison.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class SceneTests : EngineTest
{
    private SceneRegistry Scenes => Game.Host.Scenes;

    /// <summary>
    /// Registering only stores the builder under a name; the object is made when a load runs it, so
    /// loading Village twice gives two different Wells.
    /// </summary>
    public SceneTests()
    {
        Scenes.Register("Village", s => s.Create("Well").AddComponent<Probe>());
        Scenes.Register("Clinic", s => s.Create("Bed").AddComponent<Probe>());
        Scenes.Register("Overlay", s => s.Create("Hud").AddComponent<Probe>());
    }

    private static string[] Names(IEnumerable<GameObject> objects) => objects.Select(o => o.name).ToArray();

    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_and_an_additive_load_adds_one()
    {
        Scenes.LoadScene("Village");
        Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        Assert.Equal("Village", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Well"));
        Assert.NotNull(GameObject.Find("Hud"));
        // Lets Start and the first updates happen now, so that the Journal emptied next holds no
        // trace of the earlier loads.
        Game.Frame();
        Journal.Take();

        Scenes.LoadScene("Clinic");

        // Outside a frame the load is done by the time the call returns. The old scenes are taken
        // down completely before Bed wakes, and Start is absent because no frame has run yet.
        Assert.Equal(["Well.OnDisable", "Well.OnDestroy", "Hud.OnDisable", "Hud.OnDestroy", "Bed.Awake", "Bed.OnEnable"], Journal.Take());
        Assert.Equal("Clinic", SceneManager.GetActiveScene().name);
        Assert.Equal(1, Scenes.sceneCount);
        Assert.Null(SceneManager.GetSceneByName("Village"));
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        Scenes.LoadScene("Village");
        var well = GameObject.Find("Well")!;
        well.AddComponent<Hook>().OnUpdate = _ => SceneManager.LoadScene("Clinic");
        Journal.Take();
        Game.Frame();

        // The request is made during Update, yet Well still gets its LateUpdate before being
        // destroyed, so the frame finishes on the old scene. FixedUpdate lines are filtered out,
        // which keeps the check free of how many fixed steps the frame holds.
        Assert.Equal(["Well.Start", "Well.Update", "Well.LateUpdate", "Well.OnDisable", "Well.OnDestroy", "Bed.Awake", "Bed.OnEnable"],
            Journal.Take().Where(l => !l.EndsWith(".FixedUpdate")));
        Assert.Equal("Clinic", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_asynchronous_load_completes_over_frames_and_can_be_held_at_ninety_percent()
    {
        Scenes.LoadScene("Village");
        var op = SceneManager.LoadSceneAsync("Clinic");
        // While activation is refused, the load may advance to 0.9 but must not finish, and the
        // new scene's objects must not appear.
        op.allowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Game.Frame();
            progress.Add(op.progress);
        }
        Assert.False(op.isDone);
        Assert.Equal(0.9f, progress[^1]);
        // Comparing the list with its sorted copy proves that progress never went backwards.
        Assert.Equal(progress.Order(), progress);
        Assert.Null(GameObject.Find("Bed"));

        op.allowSceneActivation = true;
        bool completedEvent = false;
        // The handler is added after the load has begun but before it completes, and must still be
        // called.
        op.completed += _ => completedEvent = true;
        Assert.True(Game.RunUntil(() => op.isDone, maxSeconds: 1f));
        Assert.True(completedEvent);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("Bed"));
        Assert.Null(GameObject.Find("Well"));
        Assert.Equal("Clinic", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_and_leaves_the_others()
    {
        Scenes.LoadScene("Village");
        var load = SceneManager.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        Assert.True(Game.RunUntil(() => load.isDone, maxSeconds: 1f));
        // An additive load leaves the active scene as it was, even after it completes.
        Assert.Equal("Village", SceneManager.GetActiveScene().name);
        Journal.Take();

        // Unloading is spread over frames like loading, so the test runs the game until the
        // operation is done before looking for Hud.
        var unload = SceneManager.UnloadSceneAsync("Overlay");
        Assert.True(Game.RunUntil(() => unload.isDone, maxSeconds: 1f));

        Assert.Contains("Hud.OnDestroy", Journal.Take());
        Assert.Null(GameObject.Find("Hud"));
        Assert.NotNull(GameObject.Find("Well"));
        Assert.Null(SceneManager.GetSceneByName("Overlay"));
    }

    [Fact]
    public void A_scene_is_loaded_or_loading_from_the_start_of_its_load_until_its_unload_begins()
    {
        Scenes.LoadScene("Village");
        Assert.False(SceneManager.IsLoadedOrLoading("Overlay"));

        var load = SceneManager.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        Assert.True(SceneManager.IsLoadedOrLoading("Overlay"));
        // During an asynchronous load the two queries differ: the name already counts as loading,
        // but there is no scene to get yet.
        Assert.Null(SceneManager.GetSceneByName("Overlay"));
        Assert.True(Game.RunUntil(() => load.isDone, maxSeconds: 1f));
        Assert.True(SceneManager.IsLoadedOrLoading("Overlay"));

        var unload = SceneManager.UnloadSceneAsync("Overlay");
        // The reverse holds on the way out: the name stops counting as soon as the unload is
        // requested, while the scene can still be fetched until the unload finishes.
        Assert.False(SceneManager.IsLoadedOrLoading("Overlay"));
        Assert.NotNull(SceneManager.GetSceneByName("Overlay"));
        Assert.True(Game.RunUntil(() => unload.isDone, maxSeconds: 1f));
        Assert.False(SceneManager.IsLoadedOrLoading("Overlay"));
        Assert.True(SceneManager.IsLoadedOrLoading("Village"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_loaded_again_while_its_old_copy_unloads_comes_once_the_old_one_is_gone(bool insideAFrame)
    {
        Scenes.LoadScene("Village");
        Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        var old = GameObject.Find("Hud")!;
        Game.Frame();
        Journal.Take();

        // The load is requested while the unload of the same name is still pending, so the scene
        // system has to put the two in order.
        static void Reload()
        {
            SceneManager.UnloadSceneAsync("Overlay");
            SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        }
        if (insideAFrame)
        {
            // OnUpdate runs every frame, so without this flag the scene would be reloaded again
            // and again. Reloader lives in Village, the active scene, and so outlasts the Overlay
            // it reloads.
            bool done = false;
            Scenes.ActiveScene.Create("Reloader").AddComponent<Hook>().OnUpdate = _ =>
            {
                if (!done) Reload();
                done = true;
            };
        }
        else Reload();
        // A destroyed object converts to false, so this waits until the old Hud is gone and a new
        // one can be found.
        Assert.True(Game.RunUntil(() => !old && GameObject.Find("Hud") is not null, maxSeconds: 1f));

        // The new copy wakes only once the old one has gone, so it never finds the old one's objects.
        Assert.Equal(["Hud.OnDestroy", "Hud.Awake"], Journal.Take("OnDestroy", "Awake"));
        // Village and the new Overlay make two; a leftover old copy would make three.
        Assert.Equal(2, Scenes.sceneCount);
    }

    [Fact]
    public void Kept_objects_survive_a_single_load_and_a_scene_loaded_again_wakes_new_objects()
    {
        Scenes.LoadScene("Village");
        var keeper = Scenes.ActiveScene.Create("Keeper");
        keeper.AddComponent<Probe>();
        var child = Scenes.ActiveScene.Create("KeeperChild");
        child.transform.SetParent(keeper.transform);
        // Only the child is named, yet the checks below find its parent alive too, so the whole
        // tree under the root is kept.
        SceneManager.DontDestroyOnLoad(child);
        var firstWell = GameObject.Find("Well")!;
        Game.Frame();
        Journal.Take();

        Scenes.LoadScene("Village");
        Game.Frame();

        Assert.True(keeper);
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.NotNull(GameObject.Find("Keeper/KeeperChild"));
        // The reference itself is not null; the engine's comparison treats a destroyed object as
        // equal to null.
        Assert.True(firstWell == null);
        Assert.NotSame(firstWell, GameObject.Find("Well"));
        // Keeper has no OnDisable, Awake or Start here, so it was carried over rather than
        // rebuilt. Its Update follows that of the new Well.
        Assert.Equal(["Well.OnDisable", "Well.OnDestroy", "Well.Awake", "Well.OnEnable", "Well.Start", "Well.Update", "Keeper.Update"],
            Journal.Take("OnDisable", "OnDestroy", "Awake", "OnEnable", "Start", "Update"));
        // Keeper can still be found by name but is no longer among the active scene's roots.
        Assert.Equal(["Well"], Names(SceneManager.GetActiveScene().GetRootGameObjects()));
    }
}

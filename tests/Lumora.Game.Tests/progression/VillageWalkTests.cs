/*
 * Plays the village scene through taps on the screen, with the clock and the data folder under the
 * test's control. Open clears static state, loads the scene and answers the welcome; Restart does
 * the same on a new host over the first one's data folder, so what it finds must have come from
 * disk. WalkTo turns a point in the world into taps and fails unless Tuvo arrives. The small
 * lookups search the current scene at each call, because a restart replaces the objects they
 * return.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>A new player in the village, clicking as on the desktop: the first quest, Tuvo's walk to
/// the stars, the toast and the next offer, a coin, the Tasks panel, and a restart; each start
/// first answers the heart-rate welcome with "Not now", which hands Tuvo to the player.</summary>
public sealed class VillageWalkTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 3, 16, 9, 0, 0);
    private readonly TestHost _t = new(now: Morning);
    /// <summary>
    /// Hosts made by Restart, kept so that Dispose can close them before the first host, whose data
    /// folder they use.
    /// </summary>
    private readonly List<TestHost> _later = new();

    public void Dispose()
    {
        foreach (var h in _later) h.Dispose();
        _t.Dispose();
    }

    internal static TestHost Open(TestHost t)
    {
        // Static state survives a new host in the same process; cleared here, before the scene
        // loads, it cannot pass for saved data after a restart.
        zqQuestSave.ResetClassState();
        DeviceCam.ResetClassState();
        GameScenes.RegisterAll(t.Host);
        t.Host.Scenes.LoadScene(ShellScene.VillageName);
        t.Frame();
        // The welcome's "Not now": Tuvo is the player's to walk once the view has eased out to it.
        t.Tap(Find("HeartRateScreen/Screen/EntryPanel/NotNow"));
        t.Run(1.6f);
        return t;
    }

    /// <summary>
    /// A number of days moves the clock on from the same morning, so 1 means the same hour on the
    /// next day.
    /// </summary>
    private TestHost Restart(double days = 0)
    {
        var host = new TestHost(dataPath: _t.DataPath, now: Morning.AddDays(days));
        _later.Add(host);
        return Open(host);
    }

    /// <summary>
    /// Fails with the path that was missing, instead of a null reference further on.
    /// </summary>
    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"{path} is not on screen");

    private static Player Tuvo => GameObject.Find(zqTuvoPos.PlayerName)!.GetComponent<Player>()!;

    private static string Tracker => GameObject.Find(zqQuestManager.ObjectName)!.GetComponent<zqQuestManager>()!.objectivesText!.text;

    private static string Offered => Find(zqQuestInfoUI.ObjectName + "/Offer/QuestName").GetComponent<Text>()!.text;

    /// <summary>Walks Tuvo to a point of the world as a player does: presses the ground there, or,
    /// while the point is off the screen or under a widget, at a nearer point on the way.</summary>
    internal static void WalkTo(TestHost t, Vector3 ground)
    {
        // Height is dropped, since the goal is compared with where Tuvo stands on the ground.
        var goal = new Vector3(ground.X, 0, ground.Z);
        for (int hop = 0; hop < 12; hop++)
        {
            var here = Tuvo.transform.position;
            // Arrival is tested before the coin card is, so a card raised by the last step is left
            // open for the caller to check.
            if (Vector3.Distance(here, goal) < 0.3f) break;
            // A coin picked up on the way brings its card, which a player answers before walking on.
            if (GameObject.Find("CoinIntro/Card/OK") is { } ok) t.Tap(ok);
            var aim = goal;
            var pixel = Vector2.Zero;
            // Each try keeps 60% of the way from Tuvo to the aim: a point 10 away becomes 6, then
            // 3.6. If none of the ten tries fits, the last pixel tried is tapped all the same.
            for (int nearer = 0; nearer < 10; nearer++)
            {
                var p = Camera.main!.WorldToScreenPoint(aim);
                pixel = new Vector2(p.X, p.Y);
                bool onScreen = pixel.X > 0 && pixel.Y > 0 && pixel.X < t.Host.ScreenWidth && pixel.Y < t.Host.ScreenHeight;
                // No hit from the raycast means no widget would take the press in place of the
                // ground.
                if (onScreen && t.Host.Rendering.Raycast(pixel) is null) break;
                aim = here + (aim - here) * 0.6f;
            }
            t.Tap(pixel);
            // Stopping is enough here, as a hop may end at a nearer point; the next round measures
            // again from there.
            Assert.True(t.RunUntil(() => !Tuvo.IsMoving, maxSeconds: 20), $"Tuvo did not get to {aim}");
        }
        t.Frames(3);
        // The loop also ends when its twelve hops are used up, so arrival has to be checked once
        // more.
        Assert.True(Vector3.Distance(Tuvo.transform.position, goal) < 0.3f, $"Tuvo stands at {Tuvo.transform.position}, not at {goal}");
    }

    [Fact]
    public void A_new_player_walks_tuvo_to_the_stars_and_collects_a_coin_and_a_restart_keeps_it()
    {
        Open(_t);
        Assert.Equal("Move Around", Offered);
        _t.Tap(Find(zqQuestInfoUI.ObjectName + "/Offer/Accept"));
        Assert.Null(GameObject.Find(zqQuestInfoUI.ObjectName + "/Offer"));
        Assert.Equal("<u>Move Around</u>\n- Stars 0/3\n", Tracker);
        Assert.True(Find("QuestTracker/Tracker").activeInHierarchy);

        // Positions are taken before the first step, from the lowest X upwards, so that later
        // walks do not depend on which star objects still exist.
        var stars = GameObject.FindObjectsOfType<zqQuestTrigger>().Select(s => s.transform.position).OrderBy(p => p.X).ToArray();
        Assert.Equal(3, stars.Length);
        WalkTo(_t, stars[0]);
        Assert.Equal("<u>Move Around</u>\n- Stars 1/3\n", Tracker);
        WalkTo(_t, stars[1]);
        WalkTo(_t, stars[2]);

        Assert.Equal("Move Around", Find("QuestToastUI/QuestToast/QuestName").GetComponent<Text>()!.text);
        Assert.True(GlobalVariables.GetBooleanValue(9));
        Assert.Empty(Tracker);
        // The next offer does not come at once with the toast, so up to five seconds are allowed
        // for it.
        Assert.True(_t.RunUntil(() => GameObject.Find(zqQuestInfoUI.ObjectName + "/Offer") is not null, maxSeconds: 5));
        Assert.Equal("Fix the Well", Offered);
        // Putting the offer off does not settle it: the same quest is offered again after the
        // restart below.
        _t.Tap(Find(zqQuestInfoUI.ObjectName + "/Offer/Later"));

        var coin = GameObject.Find("Coin06")!.transform.position;
        WalkTo(_t, coin);
        Assert.Equal(10, GlobalVariables.GetIntegerValue(zqCoinCollect.CoinVariable));
        Assert.Equal("10", Find("TopBar/Bar/Coins").GetComponent<Text>()!.text);
        Assert.NotNull(GameObject.Find("CoinIntro"));
        _t.Tap(Find("CoinIntro/Card/OK"));
        Assert.Null(GameObject.Find("CoinIntro"));

        _t.Tap(Find("Main Menu/Canvas/Fan/MenuButton"));
        _t.Run(0.6f);
        _t.Tap(Find("Main Menu/Canvas/Fan/TasksButton"));
        _t.Run(0.5f);
        var log = Find("Panels/Tasks/QuestLog").transform;
        // Only active buttons count as shown. The quest put off with "Later" must not be among
        // them, which leaves quest 1 alone.
        var shown = Enumerable.Range(0, log.childCount).Select(log.GetChild).Where(b => b.gameObject.activeSelf).ToArray();
        Assert.Equal(["1"], shown.Select(b => b.gameObject.name));
        Assert.Equal("Completed", shown[0].GetComponentInChildren<Text>()!.text);
        // The first host is closed before another one opens the same data folder.
        _t.Host.Shutdown();

        Restart();
        Assert.Equal("Fix the Well", Offered);
        Assert.Equal("10", Find("TopBar/Bar/Coins").GetComponent<Text>()!.text);
        Assert.Null(GameObject.Find("Coin06"));
        // A finished quest must not lay out its stars again.
        Assert.Empty(GameObject.FindObjectsOfType<zqQuestTrigger>());
        Assert.True(QuestSaveFile.Read()!.qSaves.Single(s => s.questId == 1).isComplete);
        Assert.Equal(VillageWorld.TuvoStart, Tuvo.transform.position);

        // A day later the coin is back, which shows that its absence above belonged to the day and
        // not to the scene.
        Restart(days: 1);
        Assert.NotNull(GameObject.Find("Coin06"));
        Assert.Equal(5f, GameObject.Find(zqWellManager.ObjectName)!.GetComponent<zqWellManager>()!.wellWidth);
    }

    [Fact]
    public void The_shipped_pickups_touch_nothing_but_tuvo()
    {
        Open(_t);
        var manager = GameObject.Find(zqQuestManager.ObjectName)!.GetComponent<zqQuestManager>()!;
        // With all seven quests running, a pickup that touched scenery or another pickup would
        // raise a count or vanish within these frames.
        for (int id = 1; id <= 7; id++) manager.AddQuest(id);
        _t.Frames(5);

        foreach (var save in zqQuestSave.qSave.qSaves) Assert.All(save.conditions, c => Assert.Equal(0, c));
        Assert.Equal(6, GameObject.FindObjectsOfType<zqQuestTrigger>().Length);
    }

    [Fact]
    public void The_gate_opens_when_tuvo_steps_on_the_stone_and_the_playground_star_can_then_be_reached()
    {
        Open(_t);
        // Declining the first quest keeps its stars out of the scene, so the Single() below finds
        // the star of quest 5 and no other.
        _t.Tap(Find(zqQuestInfoUI.ObjectName + "/Offer/Later"));
        var manager = GameObject.Find(zqQuestManager.ObjectName)!.GetComponent<zqQuestManager>()!;
        manager.AddQuest(5);
        var star = GameObject.FindObjectsOfType<zqQuestTrigger>().Single().transform.position;
        // The gate is two shapes, of which one is drawn at a time; opening it swaps their enabled
        // flags.
        var closed = GameObject.Find("GateClosed")!.GetComponent<ShapeRenderer>()!;
        var open = GameObject.Find("GateOpen")!.GetComponent<ShapeRenderer>()!;
        Assert.True(closed.enabled);
        Assert.False(open.enabled);

        var stone = GameObject.Find("GateStone")!.transform.position;
        WalkTo(_t, stone);
        Assert.False(closed.enabled);
        Assert.True(open.enabled);
        Assert.Equal(10, GlobalVariables.GetIntegerValue(zqCoinCollect.CoinVariable)); // a coin lay on the way

        WalkTo(_t, star);
        Assert.True(zqQuestSave.qSave.qSaves.Single(s => s.questId == 5).isComplete);
    }

    [Fact]
    public void The_village_allocates_nothing_per_frame_while_tuvo_walks()
    {
        // Set before the scene opens, so that drawing is part of the frames measured below.
        _t.Host.RenderEveryFrame = true;
        Open(_t);
        _t.Tap(Find(zqQuestInfoUI.ObjectName + "/Offer/Accept"));
        var tuvo = Tuvo;
        var west = new Vector3(-12, 0, -5);
        var east = new Vector3(12, 0, -5);
        void WalkToAndFro(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Turns Tuvo round at either end: at west the next goal is east, and from anywhere
                // else it is west. Calling MoveTo directly keeps taps out of the measured frames.
                if (!tuvo.IsMoving) tuvo.MoveTo(tuvo.Destination == west ? east : west);
                _t.Frame();
            }
        }
        // Once along the whole way, so that everything on it has been drawn once (a first drawing keeps memory).
        tuvo.MoveTo(west);
        WalkToAndFro(800);

        // Over the turns at either end too.
        long allocated = Allocation.During(() => WalkToAndFro(360));

        Assert.Equal(0, allocated);
        // Three stars left and a filled tracker show that the quest was still running during the
        // measurement; a star picked up on the way would have changed the load.
        Assert.Equal(3, GameObject.FindObjectsOfType<zqQuestTrigger>().Length);
        Assert.NotEmpty(Tracker);
    }
}

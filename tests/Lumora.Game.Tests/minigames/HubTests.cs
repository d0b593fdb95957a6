/*
 * Tests the hub that copies games on demand, the sliding game panels, the gull, the floating
 * object and the village's item counters. Most tests build a tiny scene inside Load, run frames
 * and compare positions or flags with values worked out by hand; the counter and start page tests
 * load the real scene builders instead. BuildPanels fills _slider and _panels and must run first
 * in each panel test. Step60 advances in sixtieths of a second where exact pixel positions matter.
 */
using Lumora.Testing;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;

namespace Lumora.Tests;

public sealed class HubTests : MiniGameTest
{
    /// <summary>Counts the messages a copied game receives.</summary>
    private sealed class PondGame : Behaviour
    {
        /// <summary>
        /// Static because the hub makes the copy itself and hands no reference back; the shared
        /// reset does not cover it, so the test sets it to 0.
        /// </summary>
        public static int Shown;
        /// <summary>
        /// The hub knows nothing of this private class, so the message must reach it by method
        /// name; renaming the method would leave the count at 0.
        /// </summary>
        public void ShowPondGame() => Shown++;
    }

    [Fact]
    public void TheHubMakesOneCopyOfEachGameAndTellsThePondToShowOnEveryCall()
    {
        zqMiniGameManager hub = null!;
        int fireflies = 0, ponds = 0;
        Load(s =>
        {
            hub = s.Create("MiniGameManager").AddComponent<zqMiniGameManager>();
            // The callback runs once per copy made, so the counter shows how many copies exist,
            // however often the hub is called.
            hub.fireflyGamePrefab = new Template("Fireflies", _ => fireflies++);
            hub.fishingGamePrefab = new Template("Pond", go => { ponds++; go.AddComponent<PondGame>(); });
        });
        PondGame.Shown = 0;
        hub.LoadFireflyGame();
        hub.LoadFireflyGame();
        hub.LoadFishingGame();
        hub.LoadFishingGame();
        // Two calls each give one firefly copy, one pond copy and two messages: the second pond
        // call reuses the copy but still tells it to show.
        Assert.Equal((1, 1, 2), (fireflies, ponds, PondGame.Shown));
        Assert.NotNull(GameObject.Find("Fireflies"));
    }

    [Fact]
    public void WithoutItsTemplatesTheHubSaysSoAndMakesNothing()
    {
        zqMiniGameManager hub = null!;
        Load(s => hub = s.Create("MiniGameManager").AddComponent<zqMiniGameManager>());
        hub.LoadFireflyGame();
        hub.LoadFishingGame();
        Assert.Contains("There is no firefly game to load.", T.Log.Lines());
        Assert.Contains("There is no pond game to load.", T.Log.Lines());
    }

    private FinalGameHandler _slider = null!;
    private GameObject[] _panels = null!;

    private void BuildPanels(float slideSpeed = 1f)
    {
        Load(s =>
        {
            _panels = Enumerable.Range(0, 2).Select(i =>
            {
                var panel = s.Create("Panel" + i);
                // Two canvases per panel, so the tests can see that the order within a panel
                // survives when the whole panel is raised or lowered.
                for (int c = 0; c < 2; c++) Child(panel, "Canvas" + c).AddComponent<Canvas>();
                return panel;
            }).ToArray();
            _slider = s.Create("Games").AddComponent<FinalGameHandler>();
            (_slider.games, _slider.slideSpeed) = (_panels, slideSpeed);
        });
        T.Frame();
    }

    private static int[] Orders(GameObject panel) => [.. panel.GetComponentsInChildren<Canvas>().Select(c => c.sortingOrder)];

    /// <summary>
    /// Steps the host directly at 1/60 s, finer than its usual frame, for checks that count pixels
    /// per frame.
    /// </summary>
    private void Step60(int frames = 1)
    {
        for (int i = 0; i < frames; i++) T.Host.Step(1f / 60f);
    }

    [Fact]
    public void APanelWaitsAboveSlidesDownOverTheOthersAndLeavesUpwards()
    {
        BuildPanels(slideSpeed: 1f);
        Assert.All(_panels, p => Assert.False(p.activeSelf));
        Assert.Equal(1.5f * 1280, _panels[0].transform.position.Y);

        _slider.CallGame(0);
        Assert.True(_panels[0].activeSelf);
        // An arriving panel is drawn one level above a settled one, 3 and 4 against 2 and 3, so it
        // covers a game already in view.
        Assert.Equal([3, 4], Orders(_panels[0]));
        Step60();
        // One frame at 1000 pixels a second is 16.67 pixels, so the panel stands at about 1903.33.
        Assert.Equal(1920f - 1000f / 60f, _panels[0].transform.position.Y, 2);
        // The slide needs 115.2 frames; this makes 116 with the one above, and the last must stop
        // exactly at zero instead of overshooting.
        Step60(115); // 1920 pixels at 1000 a second: 1.92 s
        Assert.Equal(Vector3.Zero, _panels[0].transform.position);
        Assert.Equal([2, 3], Orders(_panels[0]));
        Assert.Equal(0, _slider.InView);

        _slider.HideGame();
        // After 20 frames the panel has gone only 333 of its 720 pixels and must still be active;
        // the full way takes 43.2 frames, which the next 30 complete.
        Step60(20);
        Assert.True(_panels[0].activeSelf);
        Step60(30); // 720 pixels up
        Assert.False(_panels[0].activeSelf);
        Assert.Equal(720f, _panels[0].transform.position.Y);
        // -1 stands for no game, so after hiding the slider is ready for a fresh call.
        Assert.Equal((-1, -1, false), (_slider.calledGame, _slider.prevCalled, _slider.hideGame));
    }

    [Fact]
    public void AHideWhileAPanelArrivesTakesEffectOnArrival()
    {
        BuildPanels(slideSpeed: 2f);
        _slider.CallGame(1);
        _slider.HideGame();
        // At speed 2 the 1920 pixels take 0.96 s, so the panel has just arrived; the hide asked
        // for earlier then needs 0.36 s for 720 pixels, within the next 0.4 s.
        T.Run(1f);
        Assert.Equal(1, _slider.InView);
        T.Run(0.4f);
        Assert.False(_panels[1].activeSelf);
    }

    [Fact]
    public void AHideWithNothingInViewIsIgnored()
    {
        BuildPanels(slideSpeed: 2f);
        // This request must be dropped, not remembered: a stored one would send the panel away
        // after arrival, and 3 s is long enough for both slides.
        _slider.HideGame();
        _slider.CallGame(0);
        T.Run(3f);
        Assert.True(_panels[0].activeSelf);
        Assert.Equal(Vector3.Zero, _panels[0].transform.position);
    }

    [Theory]
    [InlineData(0f, 1)]  // moves for one frame, then parks
    [InlineData(1f, 30)]
    public void TheGullFliesOnceAlongItsForwardThenHidesAtItsStart(float flyTime, int frames)
    {
        SeagullScr gull = null!;
        GameObject wings = null!;
        var positions = new List<Vector3>();
        Load(s =>
        {
            var go = s.Create("Seagull");
            go.transform.position = new Vector3(-10, 5, 0);
            go.transform.rotation = Rotation.Euler(new Vector3(0, 90, 0)); // facing +x
            wings = Child(go, "Wings");
            gull = go.AddComponent<SeagullScr>();
            (gull.speed, gull.flyTime) = (3f, flyTime);
        });
        // Stops one frame before the flight ends. With a fly time of 0 the loop does not run, the
        // list stays empty and the position check below passes with nothing to test.
        for (int i = 0; i < frames - 1; i++)
        {
            T.Frame();
            positions.Add(gull.transform.position);
        }
        Assert.All(positions, p => Assert.True(p.X > -10));
        Assert.True(wings.activeSelf);
        T.Frame();
        Assert.False(gull.go);
        Assert.False(wings.activeSelf);
        Assert.Equal(new Vector3(-10, 5, 0), gull.transform.position);
        // Two more seconds show that the gull stays parked and does not set off again.
        T.Run(2f);
        Assert.Equal(new Vector3(-10, 5, 0), gull.transform.position);
    }

    [Fact]
    public void TheFloatingObjectBobsWithEasedSpeedAndItsChildBreathes()
    {
        LiloBob bob = null!;
        GameObject node = null!;
        Load(s =>
        {
            var go = s.Create("LiloBob");
            go.transform.position = new Vector3(1, 2, 3);
            node = Child(go, "Breathing");
            bob = go.AddComponent<LiloBob>();
            (bob.speed, bob.smooth, bob.distanceRange, bob.bps, bob.breathingNode) = (1f, 1f, 2f, 1f, node);
        });
        float lowest = bob.currentSpeed, highest = 0;
        // Runs until the object has risen by its distanceRange of 2; the time limit ends the loop
        // if it never gets there.
        while (bob.yPos < 2f && T.Time < 20f)
        {
            T.Frame();
            Assert.True(bob.transform.position.Y >= 2f);
            lowest = MathF.Min(lowest, bob.currentSpeed);
        }
        Assert.Equal(0.25f, lowest, 1); // eased down towards a quarter of its speed on the way up
        // Starting height 2 plus a range of 2 gives 4.
        Assert.Equal(4f, bob.transform.position.Y, 1);
        // A few frames past the top, so the turn has happened: dir is set and the height is
        // falling.
        for (int i = 0; i < 3; i++) T.Frame();
        Assert.True(bob.dir);
        Assert.True(bob.transform.position.Y < 4f);
        highest = node.transform.localScale.X;
        Assert.True(highest > 1f);
        // Height is zeroed on both sides, leaving only x and z to prove that the bobbing is purely
        // vertical.
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(bob.transform.position.X, 0, bob.transform.position.Z));
    }

    [Fact]
    public void TheFloatingObjectQuitsOnEscapeAndRecentresOnSpace()
    {
        Load(s => s.Create("LiloBob").AddComponent<LiloBob>());
        T.PressKey(KeyCode.Space);
        Assert.Equal(1, T.Host.HeadTracking.RecenterCount);
        Assert.False(T.Host.App.QuitRequested);
        T.PressKey(KeyCode.Escape);
        Assert.True(T.Host.App.QuitRequested);
    }

    /// <summary>
    /// Boolean 40 alone shows no counter, 40 with 41 shows the wood, and 39 with 42 shows the fruit
    /// and the carrots.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, false, false, false)]
    [InlineData(false, true, true, false, false, true, false)]
    [InlineData(true, false, false, true, true, false, true)]
    public void ACounterShowsWhileItsBooleansAreSetAndCountsWhatIsCarried(bool b39, bool b40, bool b41, bool b42, bool fruitShown, bool woodShown, bool carrotShown)
    {
        Load(ShellScene.BuildVillage);
        GlobalVariables.SetBooleanValue(39, b39);
        GlobalVariables.SetBooleanValue(40, b40);
        GlobalVariables.SetBooleanValue(41, b41);
        GlobalVariables.SetBooleanValue(42, b42);
        // Items are added whatever the booleans say, because the labels must be right even on
        // counters that are hidden.
        Inventory.Current.Add(WoodCountScript.Item, 3);
        Inventory.Current.Add(ItemCountScript.AppleItem, 2);
        T.Frame();

        var (fruit, wood, carrots) = (Counter("ItemCounter"), Counter("WoodCounter"), Counter("CarrotCounter"));
        Assert.Equal((fruitShown, woodShown, carrotShown), (fruit.activeSelf, wood.activeSelf, carrots.activeSelf));
        Assert.Equal("Wood: 3", Label(wood));
        Assert.Equal("Carrots: 0", Label(carrots)); // not carried
        Assert.Equal(["Apples: 2", "Corn: 0"], fruit.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text));
        Assert.Equal((3, 0, 2, 0), (WoodCountScript.woodCount, CarrotCountScript.carrotCount, ItemCountScript.appleCount, ItemCountScript.cornCount));

        Inventory.Current.Add(CarrotCountScript.Item, 1);
        T.Frame();
        Assert.Equal("Carrots: 1", Label(carrots));
        // Ten frames without a change of count must allocate nothing; rebuilding label text each
        // frame would show up here.
        Assert.Equal(0, Allocation.During(() => T.Frames(10))); // the labels are written only when a count changes
    }

    /// <summary>
    /// Searches through the parent's transform, because a counter that is switched off must be
    /// found too.
    /// </summary>
    private static GameObject Counter(string name) => GameObject.Find("Counters")!.transform.Find(name)!.gameObject;

    private static string Label(GameObject pill) => pill.GetComponentInChildren<Text>(includeInactive: true)!.text;

    [Fact]
    public void TuvoFloatsOnTheFirstStartPageAndTheBackKeyThereQuits()
    {
        Load(StartUpScene.Build);
        var bob = GameObject.FindObjectOfType<LiloBob>()!;
        Assert.Equal("Screen 1", bob.transform.root.gameObject.name);
        // Local height is compared, so a movement of the whole page would not pass for floating.
        float start = bob.transform.localPosition.Y;
        T.Run(1f);
        Assert.NotEqual(start, bob.transform.localPosition.Y);
        T.PressKey(KeyCode.Escape);
        Assert.True(T.Host.App.QuitRequested);
    }
}

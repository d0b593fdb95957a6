/*
 * Checks what the well and the coins keep in PlayerPrefs from one day to the next, and apart from
 * that the map marker and the trigger switch. The daily tests play on _first and then call
 * Restart, which makes another host on the same data folder with a later clock, so the new start
 * reads what the earlier one stored. LoadWell and LoadCoins build a small Village scene in a host
 * and run one frame, after which a test can fill the well or walk onto a coin. The marker and
 * switch tests need just the first host.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The daily well and the daily coins over several days, the map marker and the trigger switch.</summary>
public sealed class DailyTests : IDisposable
{
    /// <summary>
    /// The clock starts at 10 in the morning, so 14 hours of the day are left. A restart after less
    /// than about 0.58 days is therefore still on the same day: 0.4 days later it is 19:36.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 3, 16, 10, 0, 0);
    private readonly TestHost _first = new(now: Monday);
    private readonly List<TestHost> _later = new();

    public void Dispose()
    {
        // The later hosts go first because they use the data folder of _first.
        foreach (var h in _later) h.Dispose();
        _first.Dispose();
    }

    /// <summary>Another start of the game on the same data folder, <paramref name="days"/> after the first.</summary>
    private TestHost Restart(double days)
    {
        var host = new TestHost(dataPath: _first.DataPath, now: Monday.AddDays(days));
        _later.Add(host);
        return host;
    }

    /// <summary>
    /// The stored times are seconds after midnight, not the moment of play. The tests expect second
    /// 1 of the day for a first start and second 2 when a later day begins anew: Ticks(1, 2) is
    /// 00:00:02 on the second day.
    /// </summary>
    private static long Ticks(int day, int second) => Monday.Date.AddDays(day).AddSeconds(second).Ticks;

    // ---- the well ----

    private sealed record Well(zqWellManager Manager, RectTransform Bar, ActionList Full);

    /// <summary>
    /// The order in which the bar and the manager are created matters: with barFirst the bar starts
    /// before the well, and the level of a first start is then 5 instead of 0. The frame at the end
    /// lets both start before the test reads them.
    /// </summary>
    private static Well LoadWell(TestHost t, bool barFirst = false)
    {
        zqWellManager manager = null!;
        RectTransform bar = null!;
        ActionList full = null!;
        t.Load("Village", s =>
        {
            void MakeBar()
            {
                var canvas = Ui.Canvas(s, "WellGauge");
                bar = Ui.Box(canvas.transform, "Level", Color.white).gameObject.Rt();
                bar.gameObject.AddComponent<zqRegBarFill>();
            }
            if (barFirst) MakeBar();
            manager = s.Create(zqWellManager.ObjectName).AddComponent<zqWellManager>();
            var cutscene = s.Create("FillWellComplete").AddComponent<Cutscene>();
            manager.fillWellComplete = cutscene;
            full = cutscene;
            if (!barFirst) MakeBar();
        });
        t.Frame();
        return new Well(manager, bar, full);
    }

    [Fact]
    public void The_well_starts_at_0_grows_from_the_shown_level_and_keeps_the_day_s_level()
    {
        var well = LoadWell(_first);
        Assert.Equal(0f, well.Manager.wellWidth);
        Assert.Equal(LocalDay.TicksText(Ticks(0, 1)), PlayerPrefs.GetString("welltime"));

        well.Manager.FillWell(50);
        _first.Frames(12);
        // The bar grows by 2 a frame, so 12 frames show 24 of the 50.
        Assert.Equal(24f, well.Bar.sizeDelta.X);
        Assert.Equal(60.3f, well.Bar.sizeDelta.Y);
        well.Manager.FillWell(50);
        // The second filling counts from the 24 on show, not from the first target of 50: 24 + 50
        // = 74. The 40 frames below are more than the 25 that this takes.
        Assert.Equal(74f, well.Manager.wellWidthTarget);
        _first.Frames(40);
        Assert.False(well.Manager.isUpdatingWellBar);
        Assert.Equal(74f, PlayerPrefs.GetFloat("wellValue"));

        var later = LoadWell(Restart(0.4));
        Assert.Equal(74f, later.Manager.wellWidth);
        Assert.Equal(74f, later.Bar.sizeDelta.X);
    }

    [Fact]
    public void A_later_day_starts_the_well_again_at_5_and_a_restart_that_day_shows_5()
    {
        LoadWell(_first).Manager.FillWell(50);
        // A filling of 50 needs 25 frames, so it is complete before the restart.
        _first.Frames(30);

        var tomorrow = LoadWell(Restart(1));
        Assert.Equal((5f, 5f), (tomorrow.Manager.wellWidth, tomorrow.Bar.sizeDelta.X));
        Assert.Equal(LocalDay.TicksText(Ticks(1, 2)), PlayerPrefs.GetString("welltime"));
        Assert.Equal(0, PlayerPrefs.GetInt("wellfull"));

        // The day is still the second one, so the level is read back and not started again.
        Assert.Equal(5f, LoadWell(Restart(1.3)).Manager.wellWidth);
    }

    [Fact]
    public void The_eighth_filling_of_a_new_day_fills_the_well_once_and_further_fillings_change_nothing()
    {
        // Leaves a stored well time behind, so that the next start sees a later day and begins at
        // 5 instead of 0.
        LoadWell(_first);
        var host = Restart(1);
        var well = LoadWell(host);
        for (int i = 0; i < 8; i++)
        {
            Assert.False(well.Manager.isWellFullForToday);
            well.Manager.FillWell(50);
            // Exactly the frames that one filling of 50 takes. From 5, seven fillings reach 355
            // and the eighth reaches 405, the full width.
            host.Frames(25);
        }
        Assert.True(well.Manager.isWellFullForToday);
        Assert.Equal(405f, well.Bar.sizeDelta.X);
        Assert.Equal(1, well.Full.RunCount);
        Assert.True(GlobalVariables.GetBooleanValue(31));
        Assert.Equal(1, host.Log.Count("Well Full"));

        well.Manager.FillWell(50);
        host.Frames(30);
        Assert.Equal(405f, well.Manager.wellWidth);
        // The full well must not run its cutscene a second time.
        Assert.Equal(1, well.Full.RunCount);

        var sameDay = LoadWell(Restart(1.2));
        Assert.True(sameDay.Manager.isWellFullForToday);
        Assert.Equal(405f, sameDay.Manager.wellWidth);
        sameDay.Manager.FillWell(50);
        Assert.False(sameDay.Manager.isUpdatingWellBar);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("")]
    public void A_stored_well_time_that_is_not_a_whole_number_is_logged_and_started_again(string stored)
    {
        PlayerPrefs.SetString("welltime", stored);
        // A level is stored as well, to show that it is dropped along with the unreadable time.
        // The well then shows 0 as on a first start, not the 5 of a new day.
        PlayerPrefs.SetFloat("wellValue", 200);

        var well = LoadWell(_first);

        Assert.True(_first.Log.Contains($"The stored time \"welltime\" = \"{stored}\" is not a whole number; it starts again from today."));
        Assert.Equal(LocalDay.TicksText(Ticks(0, 1)), PlayerPrefs.GetString("welltime"));
        Assert.Equal(0f, well.Manager.wellWidth);
    }

    [Fact]
    public void A_bar_that_starts_before_the_well_sees_a_new_day_and_a_bar_linked_later_keeps_the_day()
    {
        var well = LoadWell(_first, barFirst: true);
        Assert.Equal(5f, well.Manager.wellWidth);

        // Still the first day, so the level of 5 is kept and the filling brings it to 55. SetRect
        // must then give the bar that level at once, without another frame.
        var other = LoadWell(Restart(0.1));
        other.Manager.FillWell(50);
        _later[0].Frames(30);
        other.Manager.SetRect(other.Bar);
        Assert.Equal(55f, other.Bar.sizeDelta.X);
    }

    // ---- coins ----

    private sealed record Coins(zqCoinCollect[] All, Animator Anim, ActionList Intro, Text Label, GameObject Tuvo);

    private static Coins LoadCoins(TestHost t)
    {
        var coins = new List<zqCoinCollect>();
        Animator anim = null!;
        ActionList intro = null!;
        Text label = null!;
        GameObject tuvo = null!;
        t.Load("Village", s =>
        {
            var bar = s.CreateUI("TopBar");
            bar.AddComponent<Menu>();
            label = Ui.Label(bar.transform, "Coins", "", 20, Color.white);
            label.gameObject.AddComponent<MenuElement>();
            intro = s.Create("CoinIntro").AddComponent<ActionList>();
            foreach (var (name, x) in new[] { ("CoinA", 5f), ("CoinB", 10f) })
            {
                var coin = s.Create(name);
                coin.transform.position = new Vector3(x, 0, 0);
                coin.AddComponent<BoxCollider>().isTrigger = true;
                coin.AddComponent<AudioSource>().clip = Content.Sounds.Coin;
                var c = new AnimatorController("Coin");
                c.State("Spin", 1, loop: true, isDefault: true);
                c.State("CoinCollected", 0.6f);
                var art = s.Create("Art");
                art.transform.SetParent(coin.transform, false);
                art.AddComponent<Animator>().controller = c;
                // Keeps the animator of the first coin, CoinA, which is also All[0].
                anim ??= art.GetComponent<Animator>()!;
                var collect = coin.AddComponent<zqCoinCollect>();
                collect.ShowCoinIntroUI = intro;
                coins.Add(collect);
            }
            tuvo = s.Create("KoTuvoLow");
            tuvo.tag = Player.PlayerTag;
            // Far from both coins, so nothing is collected until a test moves it.
            tuvo.transform.position = new Vector3(0, 0, 30);
            tuvo.AddComponent<SphereCollider>().radius = 0.3f;
        });
        t.Frame();
        return new Coins(coins.ToArray(), anim, intro, label, tuvo);
    }

    private static void WalkOnto(TestHost t, GameObject who, float x)
    {
        // Puts the object straight onto the spot. The two frames give the physics time to notice
        // the contact and call the trigger.
        who.transform.position = new Vector3(x, 0, 0);
        t.Frames(2);
    }

    [Fact]
    public void A_coin_adds_ten_shows_the_balance_saves_and_introduces_coins_once()
    {
        GlobalVariables.SetIntegerValue(16, 30);
        var coins = LoadCoins(_first);
        // Counted from here, so that writes made while loading do not matter and the coin itself
        // must cause exactly one.
        int saves = SaveGame.Current.WriteCount;

        WalkOnto(_first, coins.Tuvo, 5);

        Assert.Equal(40, GlobalVariables.GetIntegerValue(16));
        Assert.Equal("40", coins.Label.text);
        Assert.Equal("CoinCollected", coins.Anim.CurrentStateName);
        Assert.False(coins.All[0].bCollider!.enabled);
        Assert.Contains(_first.Host.Audio.Played, p => p.Source == "CoinA" && p.Clip == "Coin");
        Assert.Equal(1, SaveGame.Current.WriteCount - saves);
        Assert.Equal(1, PlayerPrefs.GetInt("CoinAcollected"));
        Assert.Equal(1, coins.Intro.RunCount);
        Assert.True(GlobalVariables.GetBooleanValue(44));
        // The coin is still in the scene just after it is taken, with its collider off and its
        // collecting animation playing. It is missing from the next start on the same day.
        Assert.NotNull(GameObject.Find("CoinA"));

        // The second walk onto CoinA must add nothing, so the 50 is 40 plus the ten of CoinB. The
        // introduction stays at one run although this is another coin.
        WalkOnto(_first, coins.Tuvo, 5);
        WalkOnto(_first, coins.Tuvo, 10);
        Assert.Equal(50, GlobalVariables.GetIntegerValue(16));
        Assert.Equal(1, coins.Intro.RunCount);
    }

    [Fact]
    public void Something_that_is_not_the_player_leaves_a_coin_alone()
    {
        var coins = LoadCoins(_first);
        // The tag is the one thing that differs from a walk that collects the coin.
        coins.Tuvo.tag = "Untagged";
        WalkOnto(_first, coins.Tuvo, 5);
        Assert.Equal(0, GlobalVariables.GetIntegerValue(16));
        Assert.True(coins.All[0].bCollider!.enabled);
    }

    [Fact]
    public void A_collected_coin_is_gone_for_the_day_and_back_the_next()
    {
        var first = LoadCoins(_first);
        WalkOnto(_first, first.Tuvo, 5);
        Assert.Equal(LocalDay.TicksText(Ticks(0, 1)), PlayerPrefs.GetString("CoinAtime"));

        var later = Restart(0.3);
        LoadCoins(later);
        Assert.Null(GameObject.Find("CoinA"));
        // CoinB was not taken, so its presence shows that coins are kept apart by name and not all
        // removed together.
        Assert.NotNull(GameObject.Find("CoinB"));

        var tomorrow = Restart(1);
        var back = LoadCoins(tomorrow);
        Assert.NotNull(GameObject.Find("CoinA"));
        Assert.Equal(0, PlayerPrefs.GetInt("CoinAcollected"));
        Assert.Equal(LocalDay.TicksText(Ticks(1, 2)), PlayerPrefs.GetString("CoinAtime"));
        WalkOnto(tomorrow, back.Tuvo, 5);

        // At 1.5 days it is 22:00 on the second day, when CoinA was taken again, so it is gone. At
        // 2 days the third day has begun and it is back.
        LoadCoins(Restart(1.5));
        Assert.Null(GameObject.Find("CoinA"));
        LoadCoins(Restart(2));
        Assert.NotNull(GameObject.Find("CoinA"));
    }

    [Fact]
    public void A_coin_time_that_is_not_a_whole_number_is_logged_and_started_again()
    {
        PlayerPrefs.SetString("CoinAtime", "yesterday");
        // The unreadable time is met on a coin that is marked as taken.
        PlayerPrefs.SetInt("CoinAcollected", 1);

        LoadCoins(_first);

        Assert.True(_first.Log.Contains("The stored time \"CoinAtime\" = \"yesterday\" is not a whole number; it starts again from today."));
        Assert.Equal(LocalDay.TicksText(Ticks(0, 1)), PlayerPrefs.GetString("CoinAtime"));
    }

    // ---- map marker and trigger switch ----

    [Theory]
    [InlineData(zqTuvoPos.VillageScene, "village")]
    [InlineData(zqTuvoPos.BeachScene, "beach")]
    [InlineData("Garden", "before")]
    public void The_map_marker_follows_tuvo_and_shows_the_scene_s_map(string scene, string picture)
    {
        zqTuvoPos marker = null!;
        GameObject tuvo = null!;
        var tex = new Texture2D(2, 2);
        // The sprites share one texture but are separate objects, so Assert.Same can tell them
        // apart.
        var sprites = new Dictionary<string, Sprite> { ["village"] = new(tex), ["beach"] = new(tex), ["before"] = new(tex) };
        _first.Load(scene, s =>
        {
            var canvas = Ui.Canvas(s, "Map");
            var bg = Ui.Box(canvas.transform, "Picture", Color.white);
            bg.sprite = sprites["before"];
            var m = Ui.Node(bg.transform, "Marker");
            marker = m.AddComponent<zqTuvoPos>();
            marker.arrow = Ui.Node(m.transform, "Arrow").Rt();
            marker.bg = bg;
            marker.village = sprites["village"];
            marker.beach = sprites["beach"];
            tuvo = s.Create(zqTuvoPos.PlayerName);
        });
        tuvo.transform.position = new Vector3(3, 0, -4);
        tuvo.transform.rotation = Rotation.Euler(0, 90, 0);

        // The marker does not move at once: it is still at zero after 0.9 s and has moved by 1.1
        // s.
        _first.Run(0.9f);
        Assert.Equal(Vector3.Zero, marker.transform.localPosition);
        _first.Run(0.2f);

        // The map shows the ground at twice its size, with world x across and world z upwards: 3
        // becomes 6 and -4 becomes -8.
        Assert.Equal(new Vector3(6, -8, 0), marker.transform.localPosition);
        // A turn of 90 about the upright axis is clockwise seen from above, which on the flat map
        // is -90 about Z, read back as 270.
        Assert.Equal(270f, marker.arrow!.localEulerAngles.Z, 2);
        Assert.Same(sprites[picture], marker.bg!.sprite);
    }

    [Fact]
    public void Without_tuvo_the_marker_stays_and_says_so()
    {
        zqTuvoPos marker = null!;
        _first.Load(zqTuvoPos.VillageScene, s => marker = Ui.Node(Ui.Canvas(s, "Map").transform, "Marker").AddComponent<zqTuvoPos>());
        // Long enough to pass the marker's first move at about 1 s, where it looks for the player.
        _first.Run(1.5f);
        Assert.True(_first.Log.Contains("The map marker finds no \"KoTuvoLow\"; it stays where it is."));
        Assert.Equal(Vector3.Zero, marker.transform.localPosition);
    }

    [Fact]
    public void The_trigger_switch_opens_the_gate_for_the_player_only()
    {
        BoxCollider closed = null!, open = null!;
        GameObject visitor = null!;
        _first.Load("Village", s =>
        {
            var plate = s.Create("Plate");
            plate.AddComponent<BoxCollider>().isTrigger = true;
            var sw = plate.AddComponent<TriggerSwitch>();
            closed = s.Create("GateClosed").AddComponent<BoxCollider>();
            // Both gates stand well away from the plate, so the visitor touches nothing but the
            // plate.
            closed.transform.position = new Vector3(0, 0, 20);
            open = s.Create("GateOpen").AddComponent<BoxCollider>();
            open.transform.position = new Vector3(0, 0, 25);
            open.enabled = false;
            sw.TurnOffColliders = [closed];
            sw.TurnOnColliders = [open];
            visitor = s.Create("Visitor");
            visitor.AddComponent<SphereCollider>();
            visitor.transform.position = new Vector3(0, 0, -10);
        });
        _first.Frame();
        WalkOnto(_first, visitor, 0);
        Assert.True(closed.enabled);

        // The visitor leaves the plate before it gets the player's tag, and two frames let the
        // contact end. The switch answers to something entering, so a new tag on a visitor already
        // standing there would prove nothing.
        visitor.transform.position = new Vector3(0, 0, -10);
        visitor.tag = Player.PlayerTag;
        _first.Frames(2);
        WalkOnto(_first, visitor, 0);
        Assert.False(closed.enabled);
        Assert.True(open.enabled);
    }
}

/*
 * Tests the quest manager through whole start-ups: a QuestWorld is built on the test's host,
 * quests are given and reported on, and the result is read from the save, the log or the scene.
 * Where progress must outlive a start, the first world is disposed and another is built on the
 * same host, with the save file as the link between them. The clock is moved before a world is
 * built, because resets are decided at start-up. Pickup and toast tests also run frames or time,
 * since those effects follow later than the call.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;
using static Lumora.Tests.QuestWorld;

namespace Lumora.Tests;

/// <summary>The quest manager: start-up, resets, giving, counting, completing and the tutorial chain.</summary>
public sealed class QuestManagerTests : IDisposable
{
    /// <summary>
    /// The day offsets of the reset rows count from here. The time of 9:30 makes it visible that a
    /// save's stamp holds the date at 00:00:01 and not the moment of the start.
    /// </summary>
    private static readonly DateTime Saturday = new(2026, 3, 14, 9, 30, 0);
    private readonly TestHost _t = new(now: Saturday);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The ids follow the order: Shells 1, Two 2, Calm 3. Shells alone has pickups and takes the
    /// two flags. Each call builds a new list, so flags set for one world do not reach another.
    /// </summary>
    private static zqQuestList Shells(bool daily = false, bool weekly = false)
    {
        var list = List(
            Quest("Shells", Condition("Shells", 2, "s1", "s2")),
            Quest("Two", Condition("First", 1), Condition("Second", 2)),
            Quest("Calm"));
        list.questList[0].isDaily = daily;
        list.questList[0].isWeekly = weekly;
        return list;
    }

    // ---- resets ----

    [Theory]
    [InlineData(true, false, -1, true)]
    [InlineData(true, false, 0, false)]
    [InlineData(false, true, -6, false)]
    [InlineData(false, true, -7, true)]
    [InlineData(false, true, -30, true)]
    [InlineData(true, true, -1, true)]
    [InlineData(false, false, -30, false)]
    [InlineData(true, true, 3, false)]
    public void A_save_resets_by_its_quest_s_days(bool daily, bool weekly, int lastResetDay, bool resets)
    {
        // The first world starts on the earlier day, so its save carries that day's stamp. A daily
        // quest resets after one day and a weekly one after seven: offset -6 keeps the progress,
        // -7 clears it. A stamp three days ahead of the clock resets nothing.
        _t.Clock.Now = Saturday.AddDays(lastResetDay);
        using (var atReset = new QuestWorld(Shells(daily, weekly), _t))
        {
            atReset.Manager.AddQuest(1);
            // This is one shell of two, so the quest stays active although the report asks for
            // completion.
            atReset.Manager.UpdateQuest("Shells", 1, "Shells", "s1", true);
        }
        _t.Clock.Now = Saturday;
        // Lines of the first start are dropped, so a reset message found later must come from the
        // second.
        _t.Log.Clear();

        using var world = new QuestWorld(Shells(daily, weekly), _t);

        var save = world.Save(1);
        Assert.Equal(!resets, save.isActive);
        Assert.Equal(resets ? 0 : 1, save.conditions[0]);
        // A reset clears the active flag and the count, but the tracking choice and the collected
        // mark of s1 stay.
        Assert.True(save.isTracked);
        Assert.True(save.conditionSaveObjectList[0]![0].isCollected);
        // With both flags set, the daily message is the one expected.
        Assert.Equal(resets, _t.Log.Contains(daily ? "Reset Daily: 1" : "Reset Weekly: 1"));
        // For a weekly quest, offset -7 moves the stamp from 7 March 00:00:01 to 14 March
        // 00:00:01, while offset -6 leaves it at 8 March 00:00:01.
        Assert.Equal(resets ? new DateTime(2026, 3, 14, 0, 0, 1) : Saturday.AddDays(lastResetDay).Date.AddSeconds(1), save.timeSinceLastReset);
    }

    [Fact]
    public void Pickups_of_active_quests_are_placed_at_start_and_collected_ones_never()
    {
        using (var first = new QuestWorld(Shells(daily: true), _t))
        {
            Assert.Empty(first.Pickups);
            first.Manager.AddQuest(1);
            Assert.Equal(["s1", "s2"], first.PickupIds);
            Assert.True(_t.Log.Contains("Spawned Quest Pickup: Shells  Shells   Probe-Shells"));
            // The walker stands where s1 lies; s2 is three units further on and out of reach. The
            // touch is handled in the frames that follow, not in this call.
            first.Walker(new Vector3(10, 0, 10));
            _t.Frames(2);
            Assert.Equal(["s2"], first.PickupIds);
        }
        // There is no AddQuest here: the save still has the quest active, so start-up itself
        // places the pickup that is left.
        using (var restart = new QuestWorld(Shells(daily: true), _t)) Assert.Equal(["s2"], restart.PickupIds);

        // On the next day the reset makes the quest inactive, so nothing is placed until it is
        // given again. The mark of s1 outlives the reset, so only s2 comes back.
        _t.Clock.Now = Saturday.AddDays(1);
        using var tomorrow = new QuestWorld(Shells(daily: true), _t);
        Assert.Empty(tomorrow.Pickups);
        tomorrow.Manager.AddQuest(1);
        Assert.Equal(["s2"], tomorrow.PickupIds);
        Assert.Equal(new Vector3(13, 0, 10), tomorrow.Pickups[0].transform.position);
    }

    /// <summary>
    /// Giving the quest twice must not place its pickups twice, and two walkers 0.2 apart on s1
    /// must count it once. With probesComplete off, collecting both pickups brings the count to 2
    /// of 2 and still leaves the quest open.
    /// </summary>
    [Fact]
    public void A_pickup_lies_in_the_world_once_and_counts_once_however_many_touch_it()
    {
        using var world = new QuestWorld(Shells(), _t, probesComplete: false);
        world.Manager.AddQuest(1);
        world.Manager.AddQuest(1);
        Assert.Equal(["s1", "s2"], world.PickupIds);

        world.Walker(new Vector3(10, 0, 10), "Left");
        world.Walker(new Vector3(10.2f, 0, 10), "Right");
        _t.Frames(2);

        Assert.Equal(1, world.Save(1).conditions[0]);
        Assert.Equal(["s2"], world.PickupIds);
        world.Walker(new Vector3(13, 0, 10));
        _t.Frames(2);
        Assert.Equal(2, world.Save(1).conditions[0]);
        Assert.False(world.Save(1).isComplete);
    }

    // ---- completing ----

    [Theory]
    [InlineData("Two", new[] { 1, 2 }, true)]
    [InlineData("Two", new[] { 0, 2 }, false)]
    [InlineData("Two", new[] { 1, 1 }, false)]
    [InlineData("Two", new[] { 5, 9 }, true)]
    [InlineData("Calm", new int[0], true)]
    public void A_quest_completes_only_when_every_condition_has_reached_its_target(string quest, int[] counts, bool completes)
    {
        using var world = new QuestWorld(Shells(), _t);
        int id = quest == "Two" ? 2 : 3;
        world.Manager.AddQuest(id);
        // The counts go straight into the save, so no report can complete the quest early. Two
        // needs 1 and 2: the pair 1 and 1 falls short, while 5 and 9 passes because a target is a
        // minimum. For Calm nothing is copied and nothing is left to meet.
        counts.CopyTo(world.Save(id).conditions, 0);

        Assert.Equal(completes, world.Manager.QuestCheckAndComplete(quest));
        Assert.Equal(completes, world.Save(id).isComplete);
        Assert.Equal(!completes, world.Save(id).isActive);
    }

    [Fact]
    public void Checking_a_name_that_no_quest_has_is_false_and_logged()
    {
        using var world = new QuestWorld(Shells(), _t);
        Assert.False(world.Manager.QuestCheckAndComplete("Nobody"));
        Assert.True(_t.Log.Contains("There is no quest named \"Nobody\" to check and complete."));
    }

    [Theory]
    [InlineData(true, "First", true)]
    [InlineData(false, "First", false)]
    [InlineData(true, "Nothing", false)]
    public void A_report_completes_its_quest_only_when_asked_and_every_condition_is_met(bool checkNow, string condition, bool completes)
    {
        using var world = new QuestWorld(Shells(), _t);
        world.Manager.AddQuest(2);
        // The second condition already stands at its target, so one report on "First" is the last
        // thing missing.
        world.Save(2).conditions[1] = 2;

        world.Manager.UpdateQuest("Two", 1, condition, "none", checkNow);

        Assert.Equal(completes, world.Save(2).isComplete);
        // Completion empties the counts, so a 1 remains only where the report was stored without a
        // check. The unknown condition also leaves 0, because nothing was counted.
        Assert.Equal(completes ? 0 : condition == "First" ? 1 : 0, world.Save(2).conditions[0]);
        Assert.True(_t.Log.Contains($"Update Quest: Two 1 {condition}  none   {(checkNow ? "True" : "False")}"));
        Assert.Equal(condition == "Nothing", _t.Log.Contains("Quest \"Two\" has no condition \"Nothing\"; the report counts nothing."));
        // A quest whose conditions are met without a check stays open until one is asked for, and
        // then completes.
        if (!checkNow) Assert.True(world.Manager.QuestCheckAndComplete("Two"));
    }

    [Fact]
    public void Amounts_add_up_without_any_test_and_completion_shows_the_toast_and_empties_the_counts()
    {
        using var world = new QuestWorld(Shells(), _t);
        world.Manager.AddQuest(1);
        // The log is built before the completion, so that an existing button can be seen changing
        // to "Completed".
        world.Manager.UpdateQuestLog();
        // An amount of 5 passes the target of 2, yet the quest stays active: this call only adds
        // and tests nothing.
        world.Manager.UpdateQuestAmounts("Shells", 5, "Shells");
        Assert.Equal(5, world.Save(1).conditions[0]);
        Assert.True(world.Save(1).isActive);

        world.Manager.JustComplete("Shells");

        Assert.Equal((false, true, 0), (world.Save(1).isActive, world.Save(1).isComplete, world.Save(1).conditions[0]));
        Assert.Equal(("Shells", "ToastIn"), (world.ToastLabel.text, world.Toast.CurrentStateName));
        var button = world.Manager.questButtonsReferenceList[0];
        Assert.Equal("Completed", button.GetComponentInChildren<Text>()!.text);
        Assert.False(button.GetComponent<Button>()!.interactable);
        // The second completion starts the toast's time again. At 5.8 seconds after the first, but
        // 2.9 after the second, it is still in; 0.2 later, at 3.1, it goes out.
        _t.Run(2.9f);
        world.Manager.CompleteQuest(1);
        _t.Run(2.9f);
        Assert.Equal("ToastIn", world.Toast.CurrentStateName);
        _t.Run(0.2f);
        Assert.Equal("ToastOut", world.Toast.CurrentStateName);
    }

    // ---- the tutorial chain ----

    [Theory]
    [InlineData("Move Around", 9, "move around var set", "Fix the Well", true)]
    [InlineData("Fix the Well", 10, "fix well var set", "Find the Chillzone", false)]
    [InlineData("Find the Chillzone", 11, "find chill  var set", "Find the Do Zone", false)]
    [InlineData("Find the Do Zone", 12, "find do  var set", "Find the Play Zone", false)]
    [InlineData("Find the Play Zone", 13, "find play  var set", "Daily Stroll", false)]
    public void A_tutorial_quest_sets_its_boolean_and_offers_the_next(string quest, int boolean, string line, string next, bool autoSaves)
    {
        using var world = new QuestWorld(host: _t);
        // The count is taken before the completion, so writes made at start-up do not matter. In
        // the rows, only "Move Around" writes the game save.
        int saves = SaveGame.Current.WriteCount;

        world.Manager.JustComplete(quest);

        Assert.True(GlobalVariables.GetBooleanValue(boolean));
        Assert.True(_t.Log.Contains(line));
        Assert.Equal(autoSaves ? 1 : 0, SaveGame.Current.WriteCount - saves);
        Assert.True(_t.Log.Contains("QuestToFollow from UpdateQuest: " + next));
        // A frame passes before the run count is read. Exactly one run means the next quest was
        // offered, and not offered twice.
        _t.Frame();
        Assert.Equal(1, world.CutscenesRun[next]);
        Assert.True(zqQuestSave.qSave.qSaves.Count > 0 && File.Exists(world.SaveFile));
    }

    [Theory]
    [InlineData("tutorial", "F")]
    [InlineData("tutorial", "")]
    [InlineData("daily", "Shells")]
    public void A_quest_without_a_real_follow_up_starts_none_and_sets_no_boolean(string category, string follow)
    {
        // The list reuses the name of a tutorial quest, so a test of the name alone would set
        // boolean 9. The tutorial rows have no usable follow-up; the daily row names a real one
        // but has another category.
        var list = List(Quest("Move Around"), Quest("Shells"));
        list.questList[0].questCategory = category;
        list.questList[0].questToFollow = follow;
        using var world = new QuestWorld(list, _t);
        // The cutscene object exists under the follow-up's name plus "Cutscene", so in the daily
        // row a missing object cannot be why nothing starts.
        _t.Host.Build(() => new GameObject("ShellsCutscene").AddComponent<Cutscene>());

        world.Manager.JustComplete("Move Around");

        Assert.False(GlobalVariables.GetBooleanValue(9));
        Assert.DoesNotContain(_t.Log.Lines(), l => l.StartsWith("QuestToFollow", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_follow_up_cutscene_is_logged_and_the_completion_is_still_saved()
    {
        using var world = new QuestWorld(host: _t);
        // The frame after Destroy lets the object leave the scene, so that the lookup during
        // completion finds nothing.
        GameObject.Destroy(GameObject.Find("Fix the WellCutscene"));
        _t.Frame();

        world.Manager.JustComplete("Move Around");

        Assert.True(_t.Log.Contains("There is no cutscene object \"Fix the WellCutscene\"; the quest that follows is not offered."));
        // This is read from the file and not from memory: the missing cutscene must not keep the
        // completion from being written.
        Assert.True(QuestSaveFile.Read()!.qSaves.Single(s => s.questId == 1).isComplete);
    }

    // ---- a list that grew ----

    [Fact]
    public void Saves_written_before_the_list_grew_get_the_new_lists_and_marks_and_a_fourth_condition_is_left_out()
    {
        // The old save knows one condition with one pickup, s1, already collected.
        using (var first = new QuestWorld(List(Quest("Shells", Condition("Shells", 2, "s1"))), _t))
        {
            first.Manager.AddQuest(1);
            first.Manager.UpdateQuest("Shells", 1, "Shells", "s1", false);
        }
        var grown = List(Quest("Shells", Condition("Shells", 2, "s1", "s2"), Condition("Stones", 1, "t1"), Condition("Sand", 1), Condition("Sea", 1)));

        using var world = new QuestWorld(grown, _t);

        var save = world.Save(1);
        // Old marks keep their state and new ones are added as not collected. Sand has no pickups,
        // so it gets an empty list where the old save had none.
        Assert.Equal(["s1:True", "s2:False"], save.conditionSaveObjectList[0]!.Select(m => $"{m.id}:{m.isCollected}"));
        Assert.Equal(["t1:False"], save.conditionSaveObjectList[1]!.Select(m => $"{m.id}:{m.isCollected}"));
        Assert.Empty(save.conditionSaveObjectList[2]!);
        Assert.Equal(["s2", "t1"], world.PickupIds);
        Assert.True(_t.Log.Contains("Quest 1 \"Shells\" has 4 conditions; a quest keeps three, so the others are left out."));
        // Sea is the fourth condition and has no place in the save, so even a report that asks for
        // completion leaves the quest active.
        world.Manager.UpdateQuest("Shells", 1, "Sea", "", true);
        Assert.True(world.Save(1).isActive);
    }
}

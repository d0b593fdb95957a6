/*
 * Tests what the player sees of the quests: the panel, the log's buttons, the tracker text and the
 * alert. A test starts a world, changes progress through the manager and reads the widgets linked
 * to it; where the tracking toggle writes back, the save file is read too. Order matters: a quest
 * has to be given before the tracker or its log button shows it, and the buttons exist only once
 * UpdateQuestLog has run.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;
using static Lumora.Tests.QuestWorld;

namespace Lumora.Tests;

/// <summary>The quest panel, the log, the tracker and the new-quest alert.</summary>
public sealed class QuestPanelTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The ids are 1 to 3 in this order. With one, no and two conditions, the quests cover a panel
    /// that is partly filled and a tracker entry that is only a title.
    /// </summary>
    private static zqQuestList Quests() => List(
        Quest("Beach Walk", Condition("Shells", 5)),
        Quest("Rest"),
        Quest("Breathe", Condition("Breaths", 4), Condition("Smiles", 1)));

    private QuestWorld World() => new(Quests(), _t);

    [Fact]
    public void The_tracker_lists_tracked_active_quests_underlined_with_their_counts()
    {
        using var world = World();
        Assert.Equal("", world.Manager.objectivesText!.text);

        world.Manager.AddQuest(1);
        world.Manager.UpdateQuestAmounts("Beach Walk", 2, "Shells");

        Assert.Equal("<u>Beach Walk</u>\n- Shells 2/5\n", world.Manager.objectivesText.text);
        Assert.Equal("Beach Walk\n- Shells 2/5\n", world.Manager.objectivesText.shownText);
        // The tags are gone from the shown text, so the span counts from its start: index 0 and
        // the ten characters of "Beach Walk".
        Assert.Equal(new TextSpan(0, 10), world.Manager.objectivesText.underlined[0]);
        Assert.True(world.OpenTracker.RunCount > 0);
    }

    /// <summary>
    /// Without conditions there are no count lines to unfold, so the title is written but the
    /// closing action runs and the opening one does not.
    /// </summary>
    [Fact]
    public void A_tracked_quest_without_conditions_shows_its_title_and_closes_the_tracker()
    {
        using var world = World();
        world.Manager.AddQuest(2);

        Assert.Equal("<u>Rest</u>\n", world.Manager.objectivesText!.text);
        Assert.Equal(0, world.OpenTracker.RunCount);
        Assert.True(world.CloseTracker.RunCount > 0);
    }

    [Fact]
    public void The_panel_shows_a_quest_and_its_toggle_switches_its_lines_off_and_saves()
    {
        using var world = World();
        world.Manager.AddQuest(1);
        world.Manager.AddQuest(3);
        var toggle = world.Manager.trackingToggle!;

        world.Manager.ButtonClicked(3);
        Assert.Equal(("Breathe", true), (world.Manager.questTitleText!.text, toggle.isOn));
        // The panel has three target rows and Breathe has two conditions, so the last row is
        // switched off.
        Assert.Equal([true, true, false], world.Manager.questTargetImageArray.Select(m => m!.gameObject.activeSelf));
        // Quest 3 is open in the panel, so the new count must appear without another click.
        world.Manager.UpdateQuestAmounts("Breathe", 2, "Breaths");
        Assert.Equal(["Breaths 2/4", "Smiles 0/1"], world.Manager.questTargetTextArray.Take(2).Select(t => t!.text));

        // Setting isOn acts like the player's click and applies to the quest open at that moment,
        // here quest 3. Its lines leave the tracker while Beach Walk stays.
        toggle.isOn = false;

        Assert.False(world.Save(3).isTracked);
        Assert.False(QuestSaveFile.Read()!.qSaves.Single(s => s.questId == 3).isTracked);
        Assert.Equal("<u>Beach Walk</u>\n- Shells 0/5\n", world.Manager.objectivesText!.text);
        Assert.True(_t.Log.Contains("Quest: 3 tracking is False"));
        // Opening quest 1 turns the toggle on to match that quest. This change must not be written
        // back as the player's choice, so quest 3 is checked once more at the end.
        world.Manager.ButtonClicked(1);
        Assert.True(toggle.isOn);
        Assert.Equal("Shells 0/5", world.Manager.questTargetTextArray[0]!.text);
        Assert.False(world.Save(3).isTracked);
    }

    [Fact]
    public void The_log_is_built_once_hiding_quests_not_given_and_greying_completed_ones()
    {
        using var world = World();
        world.Manager.AddQuest(1);
        world.Manager.AddQuest(2);
        world.Manager.JustComplete("Rest");

        world.Manager.UpdateQuestLog();
        // The second call must reuse the buttons: three children, not six.
        world.Manager.UpdateQuestLog();

        var buttons = world.Manager.questButtonsReferenceList;
        Assert.Equal(["1", "2", "3"], buttons.Select(b => b.name));
        Assert.Equal(3, world.Manager.questLog!.transform.childCount);
        Assert.Equal([true, true, false], buttons.Select(b => b.activeSelf));
        Assert.Equal(["Beach Walk", "Completed"], buttons.Take(2).Select(b => b.GetComponentInChildren<Text>()!.text));
        Assert.False(buttons[1].GetComponent<Button>()!.interactable);

        buttons[0].GetComponent<Button>()!.Click();
        Assert.Equal((1, "Beach Walk"), (world.Manager.currentOpenQuest, world.Manager.questTitleText!.text));

        world.Manager.AddQuest(3);
        Assert.True(buttons[2].activeSelf);
        // After clearing, UpdateQuestLog does not build the buttons again. The frame lets the
        // removed children leave the parent before they are counted.
        world.Manager.ClearQuestButtonList();
        world.Manager.UpdateQuestLog();
        _t.Frame();
        Assert.Equal(0, world.Manager.questLog.transform.childCount);
    }

    [Fact]
    public void The_alert_starts_hidden_lights_when_a_quest_is_given_and_goes_out_when_the_player_looks()
    {
        using var world = World();
        Assert.False(world.Alert.activeSelf);

        world.Manager.AddQuest(1);
        Assert.True(world.Alert.activeSelf);
        world.Manager.UpdateQuestLog();
        Assert.False(world.Alert.activeSelf);
        world.Manager.AddQuest(3);
        // Opening a quest in the panel puts the alert out just as refreshing the log does.
        world.Manager.ButtonClicked(3);
        Assert.False(world.Alert.activeSelf);
        // No quest has id 99, so nothing is given and the alert must stay dark.
        world.Manager.AddQuest(99);
        Assert.False(world.Alert.activeSelf);
    }

    /// <summary>
    /// Elsewhere start-up hides the alert; in this scene it is left as it was built, which is
    /// active.
    /// </summary>
    [Fact]
    public void In_the_clinic_the_alert_keeps_its_state()
    {
        using var world = new QuestWorld(Quests(), _t, scene: zqQuestAlert.ClinicScene);
        Assert.True(world.Alert.activeSelf);
    }

    [Fact]
    public void Unlinked_panel_widgets_are_logged_once_and_the_quests_go_on()
    {
        using var world = World();
        // This replaces the widgets the world had linked. The arrays keep their length of three
        // but hold nulls, so each entry has to be tested as well.
        world.Manager.SetupQuestUI(null, null, new Image?[3], new Text?[3], new Image?[3], new Text?[3], null, null);
        world.Manager.objectivesText = null;

        world.Manager.AddQuest(1);
        world.Manager.UpdateQuestLog();
        world.Manager.JustComplete("Beach Walk");

        // Giving, refreshing and completing all run without the widgets, yet each message may
        // appear only once. The completion must still reach the file.
        Assert.Equal(1, _t.Log.Count("The quest panel's title, description or tracking toggle is not linked; the panel shows nothing."));
        Assert.Equal(1, _t.Log.Count("The quest tracker's text is not linked; the tracker shows nothing."));
        Assert.Equal(1, _t.Log.Count("The quest log's button template or parent is not linked; the log stays empty."));
        Assert.True(QuestSaveFile.Read()!.qSaves[0].isComplete);
    }
}

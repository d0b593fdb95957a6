/*
 * Runs quest steps inside a real action list and checks both whether the list goes on and what the
 * step did to the quests. A test builds a QuestWorld on its own host, brings quest 1 into the
 * state it needs, runs a step through WentOn and then reads the save or the log. The tests that
 * need the quest-giver panel build it with MakeInfoPanel and let a frame pass before they use it.
 * xUnit makes a new instance of the class for each test, so the host is not shared between tests.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;
using static Lumora.Tests.QuestWorld;

namespace Lumora.Tests;

/// <summary>The quest steps of action lists, the quest-giver panel.</summary>
public sealed class QuestActionTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Shells gets id 1 and Calm id 2, the numbers used with AddQuest and Save below. Calm has no
    /// conditions, so no count can hold back its completion.
    /// </summary>
    private static zqQuestList Quests() => List(Quest("Shells", Condition("Shells", 2)), Quest("Calm"));

    /// <summary>Runs [step, mark] and tells whether the list went on to the mark.</summary>
    private bool WentOn(FrameworkAction step)
    {
        // The flag is read straight after Run, with no frame in between, so a step that stops the
        // list and one that waits for a later frame would both give false.
        bool reached = false;
        ActionList list = null!;
        _t.Host.Build(() => list = new GameObject("List").AddComponent<ActionList>());
        list.Add(step).Add(new ActionCall("mark", () => reached = true));
        list.Run();
        return reached;
    }

    /// <summary>
    /// For "check and complete" the name becomes an index into a list whose third entry, "Nobody",
    /// belongs to no quest. The "check" and "owned" steps ignore the name and run with their
    /// default fields; an unknown kind falls to the last arm too.
    /// </summary>
    private static FrameworkAction Check(string kind, string quest) => kind switch
    {
        "active" => new ActionCheckActiveQuest { questName = quest },
        "complete" => new ActionCheckCompleteQuest { questName = quest },
        "check and complete" => new ActionCompleteQuest { questList = ["Shells", "Calm", "Nobody"], questIndex = quest switch { "Shells" => 0, "Calm" => 1, _ => 2 } },
        "check" => new ActionCheckQuest(),
        _ => new ActionQuestOwned(),
    };

    /// <summary>
    /// "given" leaves Shells at 0 of 2 and "met" puts it at 2 of 2. The Calm row goes on although
    /// the quest was never given, because a quest without conditions has nothing unmet. The "check"
    /// and "owned" rows stop the list even with a manager present.
    /// </summary>
    [Theory]
    [InlineData("active", "Shells", "given", true, true)]
    [InlineData("active", "Shells", "not given", true, false)]
    [InlineData("active", "Shells", "complete", true, false)]
    [InlineData("active", "Shells", "given", false, false)]
    [InlineData("active", "Nobody", "given", true, false)]
    [InlineData("complete", "Shells", "complete", true, true)]
    [InlineData("complete", "Shells", "given", true, false)]
    [InlineData("complete", "Shells", "complete", false, false)]
    [InlineData("check and complete", "Shells", "met", true, true)]
    [InlineData("check and complete", "Shells", "given", true, false)]
    [InlineData("check and complete", "Shells", "met", false, false)]
    [InlineData("check and complete", "Calm", "not given", true, true)]
    [InlineData("check and complete", "Nobody", "given", true, false)]
    [InlineData("check", "Shells", "complete", true, false)]
    [InlineData("owned", "Shells", "given", true, false)]
    public void A_check_takes_its_output_by_the_quest_s_state(string kind, string quest, string state, bool withManager, bool goesOn)
    {
        using var world = new QuestWorld(Quests(), _t, withManager);
        if (withManager && state != "not given")
        {
            world.Manager.AddQuest(1);
            // Writing the count directly reaches 2 of 2 without a report, so it is the step under
            // test that completes the quest.
            if (state == "met") world.Save(1).conditions[0] = 2;
            if (state == "complete") world.Manager.JustComplete("Shells");
        }

        Assert.Equal(goesOn, WentOn(Check(kind, quest)));
        // Going on is not enough for this kind: the save must be marked complete as well. Single
        // also fails if a quest had two saves.
        if (kind == "check and complete" && goesOn) Assert.True(zqQuestSave.qSave.qSaves.Single(s => s.questId == (quest == "Calm" ? 2 : 1)).isComplete);
        if (!withManager) Assert.Contains(_t.Log.Lines(), l => l.EndsWith(": there is no \"QuestManager\".", StringComparison.Ordinal));
    }

    /// <summary>
    /// Completing Shells sets its count back to 0, so the second check sees 0 of 2 and stops the
    /// list. Calm has no count to empty, so it passes twice and logs its completion twice.
    /// </summary>
    [Fact]
    public void Checking_and_completing_again_finds_the_counts_empty_but_a_quest_without_conditions_completes_each_time()
    {
        using var world = new QuestWorld(Quests(), _t);
        world.Manager.AddQuest(1);
        world.Save(1).conditions[0] = 2;
        Assert.True(WentOn(Check("check and complete", "Shells")));
        Assert.False(WentOn(Check("check and complete", "Shells")));
        Assert.True(WentOn(Check("check and complete", "Calm")));
        Assert.True(WentOn(Check("check and complete", "Calm")));
        Assert.Equal(2, _t.Log.Count("Quest complete : id: 2"));
    }

    [Fact]
    public void The_working_steps_give_count_complete_and_show_quests()
    {
        using var world = new QuestWorld(Quests(), _t);
        var panel = MakeInfoPanel(out var name, out var description);
        _t.Frame();

        Assert.True(WentOn(new ActionGiveQuest().Choosing("Shells")));
        Assert.True(world.Save(1).isActive);
        // An amount of 3 passes the target of 2 and is stored as it is; counts are not capped.
        Assert.True(WentOn(new ActionUpdateQuest { amount = 3, conditionName = "Shells" }.Choosing("Shells")));
        Assert.Equal(3, world.Save(1).conditions[0]);
        Assert.True(_t.Log.Contains("QuestUpdate: Shells : Shells"));
        Assert.True(WentOn(new ActionForceCompleteQuest().Choosing("Shells")));
        Assert.True(world.Save(1).isComplete);
        Assert.True(WentOn(new ActionQuestInfo { storedQuestName = "Calm" }));
        Assert.Equal(("Calm", 2), (name.text, panel.currentQuestId));

        // The only name offered, "Nobody", matches no quest, so the 7 in the log comes from
        // questID.
        var stored = new ActionGiveQuest { questID = 7, questList = ["Nobody"], questIndex = 0 };
        WentOn(stored);
        Assert.True(_t.Log.Contains("ADD QUEST: 7"));
        // Index 4 lies outside a list of one name, which must end in a log line and not in an
        // exception.
        WentOn(new ActionGiveQuest { questList = ["Shells"], questIndex = 4 });
        Assert.True(_t.Log.Contains("\"Give Quest\": quest 4 is not one of its 1 quest names; it acts on no quest."));
    }

    /// <summary>
    /// The list still goes on, so a missing manager does not block the steps behind. The two log
    /// checks show how far the step gets: the first line is written, the second is not. No info
    /// panel is built here either, so the Quest Info step has to name the object it lacks.
    /// </summary>
    [Fact]
    public void Without_the_manager_the_working_steps_do_nothing_and_say_so()
    {
        using var world = new QuestWorld(Quests(), _t, withManager: false);
        Assert.True(WentOn(new ActionForceCompleteQuest().Choosing("Shells")));
        Assert.True(_t.Log.Contains("Just complete quest: Shells"));
        Assert.False(_t.Log.Contains("Action Running: Shells"));
        WentOn(new ActionQuestInfo { storedQuestName = "Calm" });
        Assert.True(_t.Log.Contains("\"Quest Info\": there is no \"QuestGiveInfoUI\" to show \"Calm\" on."));
    }

    [Fact]
    public void The_quest_giver_panel_gives_the_quest_it_shows_once_it_shows_one()
    {
        using var world = new QuestWorld(Quests(), _t);
        var panel = MakeInfoPanel(out _, out var description);
        _t.Frame();

        // Before SetInfo the panel has no quest to give, so the call must leave no log line. After
        // SetInfo with id 1 the same call gives quest 1.
        panel.AddQuestToLog();
        Assert.DoesNotContain(_t.Log.Lines(), l => l.StartsWith("AddQuestToLog", StringComparison.Ordinal));

        panel.SetInfo(1, "Shells", "Find shells", "");
        panel.AddQuestToLog();
        Assert.Equal("Find shells", description.text);
        Assert.True(world.Save(1).isActive);
        Assert.True(_t.Log.Contains("AddQuestToLog: 1"));
    }

    private zqQuestInfoUI MakeInfoPanel(out Text name, out Text description)
    {
        // A lambda cannot capture out parameters, so the labels go into locals and are handed out
        // once Build has run the callback.
        zqQuestInfoUI panel = null!;
        Text n = null!, d = null!;
        _t.Host.Build(() =>
        {
            var canvas = Ui.Canvas(_t.Host.Scenes.ActiveScene, zqQuestInfoUI.ObjectName);
            panel = canvas.gameObject.AddComponent<zqQuestInfoUI>();
            n = Ui.Label(canvas.transform, "Name", "", 20, Color.white);
            d = Ui.Label(canvas.transform, "Description", "", 20, Color.white);
            panel.QuestNameText = n;
            panel.QuestDescriptionText = d;
        });
        (name, description) = (n, d);
        return panel;
    }
}

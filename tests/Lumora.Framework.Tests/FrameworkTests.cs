/*
 * Checks action lists in one class, and global variables and menus in the other. xUnit makes a new
 * instance of the class for each test, so every test starts with its own TestHost and disposes of
 * it at the end. The list tests share a small list built in the constructor, advance the host's
 * time and read the names its steps recorded; the others set values or build menus and look them
 * up through static classes.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Framework.Tests;

public sealed class ActionListTests : IDisposable
{
    private readonly TestHost _t = new();
    private ActionList _list = null!;
    private readonly List<string> _steps = new();

    public ActionListTests()
    {
        _t.Load("lists", scene =>
        {
            _list = scene.Create("List").AddComponent<ActionList>();
            // The one-second wait between the two recording steps is what the timing tests below
            // measure.
            _list.Add(new ActionCall("first", () => _steps.Add("first")))
                 .Add(new ActionWait { seconds = 1f })
                 .Add(new ActionCall("second", () => _steps.Add("second")));
        });
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Steps_run_in_order_and_a_wait_holds_the_next_one()
    {
        // The first step runs within the Run call itself, before any frame; the list then stays
        // running on the wait.
        _list.Run();
        Assert.Equal(["first"], _steps);
        Assert.True(_list.IsRunning);
        // 0.9 seconds is short of the wait; the 0.2 that follow make 1.1 and carry the list past
        // it.
        _t.Run(0.9f);
        Assert.Equal(["first"], _steps);
        _t.Run(0.2f);
        Assert.Equal(["first", "second"], _steps);
        Assert.False(_list.IsRunning);
    }

    [Fact]
    public void Running_again_starts_from_the_top_and_skipping_does_the_rest_at_once()
    {
        _list.Run();
        // Called while the first run is still waiting: it starts over instead of being ignored.
        _list.Run();
        Assert.Equal(["first", "first"], _steps);
        Assert.Equal(2, _list.RunCount);
        // Skipping also begins at the top, which adds a third "first", and passes the wait without
        // any time going by.
        _list.Skip();
        Assert.Equal(["first", "first", "first", "second"], _steps);
        // Twice the length of the wait, so a leftover from either earlier run would show up as a
        // fifth entry.
        _t.Run(2);
        Assert.Equal(4, _steps.Count);
    }

    [Fact]
    public void A_list_on_a_switched_off_object_does_not_run_and_says_so()
    {
        _list.gameObject.SetActive(false);
        // Refusing to run is reported in the log and not thrown, and the exact text is compared.
        _list.Run();
        Assert.Empty(_steps);
        Assert.True(_t.Log.Contains("Action list \"List\" cannot run: its object is switched off or gone."));
    }

    [Fact]
    public void Play_and_switch_steps_act_on_their_targets_and_log_a_missing_one()
    {
        GameObject target = null!;
        Animator animator = null!;
        ActionList list = null!;
        _t.Host.Build(() =>
        {
            target = new GameObject("Target");
            animator = target.AddComponent<Animator>();
            var c = new AnimatorController("c");
            // Idle is the default state, so finding Wave after the run shows that the step played
            // it.
            c.State("Idle", 1, loop: true, isDefault: true);
            c.State("Wave", 1);
            animator.controller = c;
            // The list has its own object, so switching Target off in the second step does not
            // switch off the list's object before the third.
            list = new GameObject("Other").AddComponent<ActionList>();
            list.Add(new ActionPlayAnimation { animator = animator, stateName = "Wave" })
                .Add(new ActionSetActive { target = target, active = false })
                .Add(new ActionSetActive { target = null!, active = true });
        });
        list.Run();
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.False(target.activeSelf);
        Assert.True(_t.Log.Contains("Action list \"Other\": the object to switch is not set."));
    }
}

public sealed class VariablesAndMenusTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Unset_variables_read_as_false_zero_and_empty_and_each_kind_keeps_its_own_numbers()
    {
        Assert.False(GlobalVariables.GetBooleanValue(31));
        Assert.Equal(0, GlobalVariables.GetIntegerValue(16));
        Assert.Equal("", GlobalVariables.GetStringValue(8));

        // The same number, 16, is used for all three kinds; a store shared between them would let
        // a later write disturb an earlier one.
        GlobalVariables.SetIntegerValue(16, 40);
        GlobalVariables.SetBooleanValue(16, true);
        GlobalVariables.SetStringValue(16, "calm");
        Assert.Equal((40, true, "calm"), (GlobalVariables.GetIntegerValue(16), GlobalVariables.GetBooleanValue(16), GlobalVariables.GetStringValue(16)));
    }

    [Fact]
    public void Each_game_has_its_own_variables()
    {
        GlobalVariables.SetIntegerValue(16, 40);
        // Creating a second host makes the static accessors read that host's variables, so the 40
        // set under the first is no longer seen.
        using var other = new TestHost();
        Assert.Equal(0, GlobalVariables.GetIntegerValue(16));
    }

    [Fact]
    public void Menus_are_found_by_name_once_each_and_their_elements_show_hide_and_label()
    {
        Menu topBar = null!;
        _t.Load("menus", scene =>
        {
            topBar = scene.CreateUI("TopBar").AddComponent<Menu>();
            var coins = GameObject.CreateUI("Coins");
            coins.transform.SetParent(topBar.transform, false);
            coins.AddComponent<MenuElement>();
            GameObject.CreateUI("Label").AddComponent<Text>().transform.SetParent(coins.transform, false);
            var hidden = scene.CreateUI("InventoryMenu");
            hidden.AddComponent<Menu>();
            // Switched off before any lookup, to show that inactive menus are listed too.
            hidden.SetActive(false);
            // A second menu with a taken name: the list must show TopBar once, and the lookup of
            // Coins must still reach the first one, which holds it.
            scene.CreateUI("TopBar").AddComponent<Menu>();
        });

        Assert.Equal(["TopBar", "InventoryMenu"], PlayerMenus.GetMenus().Select(m => m.Title));
        var element = PlayerMenus.GetElementWithName("TopBar", "Coins")!;
        // The element is on Coins but the Text is on its child, so the label has to be passed down
        // the hierarchy.
        element.label = "30";
        Assert.Equal("30", topBar.GetComponentInChildren<Text>()!.text);
        // Hiding is observed through Find, which no longer returns the object.
        element.IsVisible = false;
        Assert.Null(GameObject.Find("Coins"));

        PlayerMenus.GetMenuWithName("InventoryMenu")!.TurnOn();
        Assert.NotNull(GameObject.Find("InventoryMenu"));
        topBar.TurnOff();
        Assert.False(topBar.IsVisible);
    }
}

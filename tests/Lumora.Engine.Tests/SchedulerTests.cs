/*
 * Checks delayed and repeated method calls made by name through Invoke, InvokeRepeating and
 * CancelInvoke. The constructor loads one object with a Probe and clears the Journal, so its
 * waking calls do not show up in the comparisons. Tests schedule calls, advance the game and read
 * the Journal for what ran, in which frame and in which order.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class SchedulerTests : EngineTest
{
    private Probe _probe = null!;

    public SchedulerTests()
    {
        Load(s => _probe = s.Create("P").AddComponent<Probe>());
        Journal.Clear();
    }

    /// <summary>
    /// Helper components write without the "P." prefix, so this leaves only their lines. It takes
    /// the Journal, which empties it for the next check.
    /// </summary>
    private static IEnumerable<string> NotFromProbe() => Journal.Take().Where(l => !l.StartsWith("P.", StringComparison.Ordinal));

    [Fact]
    public void A_call_with_no_delay_never_runs_inside_the_call_but_at_the_next_pass()
    {
        _probe.Invoke("Ping", 0f);
        Assert.Empty(Journal.Take());
        Game.Frame();
        // The pass for delayed calls sits between Update and LateUpdate of the same frame.
        Assert.Equal(["P.Start", "P.Update", "P.Ping", "P.LateUpdate"], Journal.Take("Start", "Update", "Ping", "LateUpdate"));

        // Made inside a pass, a call waits for the next one.
        var chain = Game.Host.Scenes.ActiveScene.Create("Chain").AddComponent<Chain>();
        // First runs at frame 2 and schedules Second with no delay from inside the pass; Second
        // must wait until frame 3, so a chain cannot loop within one pass.
        chain.Invoke(nameof(Chain.First), 0f);
        Game.Frame();
        Assert.Equal(["First@2"], NotFromProbe());
        Game.Frame();
        Assert.Equal(["Second@3"], NotFromProbe());
    }

    [Fact]
    public void Calls_due_in_one_pass_run_in_due_time_order_and_ties_in_the_order_they_were_made()
    {
        var order = Game.Host.Scenes.ActiveScene.Create("Order").AddComponent<Order>();
        order.Invoke(nameof(Order.B), 0.2f);
        order.Invoke(nameof(Order.A), 0.1f);
        order.Invoke(nameof(Order.C), 0.1f);
        order.Invoke(nameof(Order.D), 0f);

        // A single step of one second makes all four calls due together, so only their due times
        // (0, 0.1, 0.1, 0.2) and the order of scheduling can separate them. A comes before C
        // because it was scheduled first.
        Game.Host.Step(1f);

        Assert.Equal(["D", "A", "C", "B"], NotFromProbe());
    }

    [Fact]
    public void A_repeated_call_lands_on_the_frames_of_its_delay_and_rate()
    {
        _probe.InvokeRepeating("Tick", 1f, 4f);
        Game.Frames(300);
        // At 30 frames a second the delay of 1 s lands on frame 30 and each 4 s adds 120 frames;
        // the next call, at 390, lies past the 300 frames run.
        Assert.Equal(["P.Tick@30", "P.Tick@150", "P.Tick@270"], Journal.Take().Where(l => l.Contains("Tick")));
    }

    [Fact]
    public void CancelInvoke_by_name_cancels_only_that_name()
    {
        _probe.InvokeRepeating("Ping", 0f, 0.1f);
        _probe.Invoke("Pong", 0.5f);
        // No frame has passed yet, so even the call with no delay is cancelled before it can run.
        _probe.CancelInvoke("Ping");

        Assert.False(_probe.IsInvoking("Ping"));
        Assert.True(_probe.IsInvoking("Pong"));
        Game.Run(1f);
        Assert.Equal(["P.Pong"], Journal.Take("Ping", "Pong"));
        // Without a name this asks about any pending call; Pong has run by now, so nothing is
        // left.
        Assert.False(_probe.IsInvoking());
    }

    [Theory]
    [InlineData("switch off", 1)]
    [InlineData("switch off and on", 1)]
    [InlineData("disable component", 1)]
    [InlineData("destroy component", 0)]
    [InlineData("destroy object", 0)]
    public void Pending_calls_survive_switching_off_and_die_with_the_component(string action, int calls)
    {
        _probe.Invoke("Ping", 0.5f);
        // One frame is about 0.03 s, so the call is still pending when the action is applied.
        Game.Frame();
        switch (action)
        {
            case "switch off": _probe.gameObject.SetActive(false); break;
            case "switch off and on": _probe.gameObject.SetActive(false); _probe.gameObject.SetActive(true); break;
            case "disable component": _probe.enabled = false; break;
            case "destroy component": EngineObject.Destroy(_probe); break;
            case "destroy object": EngineObject.Destroy(_probe.gameObject); break;
        }
        Game.Run(1f);
        Assert.Equal(calls, Journal.Take("Ping").Length);
    }

    [Fact]
    public void A_call_of_a_missing_method_logs_one_line_and_schedules_nothing()
    {
        int before = WarningCount;
        _probe.Invoke("NoSuchMethod", 0f);
        _probe.InvokeRepeating("NoSuchMethod", 0f, 1f);
        Game.Run(2f);

        // Each request warns once when made. Running two seconds adds no more warnings, so the
        // repeating request is not retried.
        Assert.Equal(before + 2, WarningCount);
        Assert.False(_probe.IsInvoking());
    }

    private sealed class Chain : Behaviour
    {
        public void First()
        {
            Journal.Add($"First@{Time.frameCount}");
            Invoke(nameof(Second), 0f);
        }

        public void Second() => Journal.Add($"Second@{Time.frameCount}");
    }

    private sealed class Order : Behaviour
    {
        public void A() => Journal.Add("A");
        public void B() => Journal.Add("B");
        public void C() => Journal.Add("C");
        public void D() => Journal.Add("D");
    }
}

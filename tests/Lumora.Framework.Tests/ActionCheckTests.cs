/*
 * Checks how a conditional step steers an action list: on to the next step, to a stop, or to a
 * numbered step. The constructor loads a scene with an empty list; each test fills it with steps
 * that write to the shared _steps log, runs or skips it, and compares the order of the entries.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Framework.Tests;

public sealed class ActionCheckTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _steps = new();
    private ActionList _list = null!;

    public ActionCheckTests() => _t.Load("checks", scene => _list = scene.Create("List").AddComponent<ActionList>());

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Writes "enabled" to the log when the list reaches it, and leaves the verdict to the
    /// delegate, which may keep count of its calls.
    /// </summary>
    private sealed class Check(Func<bool> test, List<string> steps) : ActionCheck
    {
        public override void OnEnabled(ActionList list) => steps.Add("enabled");
        public override bool CheckCondition() => test();
    }

    private ActionCall Step(string name) => new(name, () => _steps.Add(name));

    /// <summary>
    /// The list under test is check, a, b, c, numbered from 0, so skipping to 3 leaves only c. Each
    /// output appears for both verdicts.
    /// </summary>
    public static TheoryData<bool, string, string> Outputs => new()
    {
        { true, "continue", "enabled a b c" },
        { false, "continue", "enabled a b c" },
        { true, "stop", "enabled" },
        { false, "stop", "enabled" },
        { true, "skip", "enabled c" },
        { false, "skip", "enabled c" },
    };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void A_check_sends_the_list_on_by_the_output_its_test_chose(bool passes, string output, string expected)
    {
        var end = output switch { "continue" => ActionEnd.Continue, "stop" => ActionEnd.Stop, _ => ActionEnd.SkipTo(3) };
        var check = new Check(() => passes, _steps);
        // Only the side the verdict picks is set; the other keeps its default.
        if (passes) check.trueOutput = end;
        else check.failOutput = end;
        _list.Add(check).Add(Step("a")).Add(Step("b")).Add(Step("c"));

        _list.Run();

        Assert.Equal(expected, string.Join(" ", _steps));
    }

    [Fact]
    public void A_jump_back_goes_round_once_a_frame_and_a_jump_past_the_end_is_logged()
    {
        int rounds = 0;
        // The counter gives false on calls 1 and 2 and true on call 3. Run does the first round
        // itself, and each jump back to 0 waits for the next frame, so two more frames finish it.
        var loop = new Check(() => ++rounds >= 3, _steps) { trueOutput = ActionEnd.Continue, failOutput = ActionEnd.SkipTo(0) };
        _list.Add(Step("again")).Add(loop).Add(new ActionCheckStub { trueOutput = ActionEnd.SkipTo(9) }).Add(Step("never"));

        _list.Run();
        Assert.Equal(["again", "enabled"], _steps);
        _t.Frames(2);
        Assert.Equal(["again", "enabled", "again", "enabled", "again", "enabled"], _steps);
        Assert.True(_t.Log.Contains("Action list \"List\": step 2 (\"ActionCheckStub\") jumps to step 9, which the list does not have; the list stops."));
        Assert.False(_list.IsRunning);
    }

    [Fact]
    public void Skipping_follows_the_outputs_forwards()
    {
        _list.Add(Step("a")).Add(new Check(() => false, _steps) { failOutput = ActionEnd.SkipTo(3) }).Add(Step("b")).Add(Step("c"));

        _list.Skip();

        Assert.Equal("a enabled c", string.Join(" ", _steps));
    }

    /// <summary>
    /// Logs nothing to _steps, and its class name is part of the expected log line, so renaming it
    /// breaks that test.
    /// </summary>
    private sealed class ActionCheckStub : ActionCheck
    {
        public override bool CheckCondition() => true;
    }
}

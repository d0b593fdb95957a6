/*
 * Checks when routines start, resume and stop, using a Hook on an object under a parent that can
 * be switched off separately. Steps write their name and frame number to the shared Journal, and
 * each test advances the game by whole frames before taking the entries. Taking also empties the
 * Journal, so later checks see only what happened since.
 */
using System.Collections;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class RoutineTests : EngineTest
{
    private Hook _hook = null!;
    private GameObject _parent = null!;

    public RoutineTests()
    {
        Load(s =>
        {
            _parent = s.Create("Parent");
            var go = s.Create("R");
            go.transform.SetParent(_parent.transform);
            _hook = go.AddComponent<Hook>();
        });
    }

    /// <summary>
    /// The frame number is part of the entry, so a step that runs one frame early or late fails the
    /// comparison.
    /// </summary>
    private static void Note(string what) => Journal.Add($"{what}@{Time.frameCount}");

    [Fact]
    public void A_routine_runs_to_its_first_wait_inside_the_call_and_resumes_a_frame_after_yield_null()
    {
        Game.Frame();
        _hook.Run(Steps());
        Assert.Equal(["a@1"], Journal.Take());
        // The routine has only two steps left, so the third frame shows that nothing more runs
        // after its end.
        Game.Frames(3);
        Assert.Equal(["b@2", "c@3"], Journal.Take());

        static IEnumerator Steps()
        {
            Note("a");
            yield return null;
            Note("b");
            yield return null;
            Note("c");
        }
    }

    [Fact]
    public void WaitForSeconds_and_WaitUntil_resume_once_their_wait_is_over()
    {
        bool open = false;
        _hook.Run(Waits());
        // A second is 30 frames here. The routine started at frame 0, so 29 frames must leave it
        // waiting and the 30th must wake it.
        Game.Frames(29);
        Assert.Empty(Journal.Take());
        Game.Frame();
        Assert.Equal(["waited@30"], Journal.Take());
        Game.Frames(10);
        Assert.Empty(Journal.Take());
        open = true;
        // Frames 31 to 40 passed with the condition false, so the first frame after it turns true
        // is 41.
        Game.Frame();
        Assert.Equal(["opened@41"], Journal.Take());

        IEnumerator Waits()
        {
            yield return new WaitForSeconds(1f);
            Note("waited");
            yield return new WaitUntil(() => open);
            Note("opened");
        }
    }

    [Fact]
    public void Nested_routines_and_yielded_coroutines_are_waited_for()
    {
        var outer = _hook.Run(Outer());
        Game.Frames(10);

        // Frame numbers are cut off because only the order matters: Inner must finish before d,
        // and Other before e.
        Assert.Equal(["a", "b", "c", "d", "x", "y", "z", "e"], Journal.Take().Select(l => l[..l.IndexOf('@')]));
        Assert.True(outer.IsDone);

        IEnumerator Outer()
        {
            Note("a");
            // Yielding a bare enumerator runs it as part of this routine, whereas the yield
            // further down waits for a coroutine started separately.
            yield return Inner();
            Note("d");
            yield return _hook.Run(Other());
            Note("e");
        }

        static IEnumerator Inner()
        {
            Note("b");
            yield return null;
            Note("c");
        }

        static IEnumerator Other()
        {
            Note("x");
            yield return null;
            Note("y");
            yield return new WaitForSeconds(0.1f);
            Note("z");
        }
    }

    [Theory]
    [InlineData("disable component", true)]
    [InlineData("switch off object", false)]
    [InlineData("switch off parent", false)]
    [InlineData("switch off and on", false)]
    [InlineData("disable component, then switch off object", false)]
    [InlineData("destroy object", false)]
    [InlineData("destroy component", false)]
    public void Routines_stop_when_their_object_is_switched_off_or_destroyed(string action, bool keepsRunning)
    {
        _hook.Run(Ticks());
        Game.Frame();
        // Drops the tick of the first frame, so the count below covers only the three frames after
        // the action.
        Journal.Take();

        switch (action)
        {
            case "disable component": _hook.enabled = false; break;
            case "switch off object": _hook.gameObject.SetActive(false); break;
            case "switch off parent": _parent.SetActive(false); break;
            case "switch off and on": _hook.gameObject.SetActive(false); _hook.gameObject.SetActive(true); break;
            // Disabling the component alone lets the routine go on, so this case shows that
            // switching the object off still stops it when the component is already disabled.
            case "disable component, then switch off object": _hook.enabled = false; _hook.gameObject.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(_hook.gameObject); break;
            case "destroy component": EngineObject.Destroy(_hook); break;
        }
        Game.Frames(3);

        // One tick per frame gives 3 if the routine lives on. Switching off and on expects 0, so a
        // stopped routine does not pick up again.
        Assert.Equal(keepsRunning ? 3 : 0, Journal.Take().Length);

        static IEnumerator Ticks()
        {
            while (true)
            {
                yield return null;
                Note("tick");
            }
        }
    }

    [Fact]
    public void StopCoroutine_by_name_stops_only_the_routines_started_by_that_name()
    {
        var runner = _hook.gameObject.AddComponent<Named>();
        runner.StartCoroutine(nameof(Named.Ticker));
        runner.StartCoroutine(nameof(Named.Other));
        Game.Frame();
        Journal.Take();

        runner.StopCoroutine(nameof(Named.Ticker));
        Game.Frames(2);

        // Both routines ticked at frame 1, which was discarded; after the stop only Other ticks,
        // at frames 2 and 3.
        Assert.Equal(["other@2", "other@3"], Journal.Take());
    }

    /// <summary>
    /// Both methods wait before their first entry, so starting them writes nothing and each later
    /// frame adds one line per running routine.
    /// </summary>
    private sealed class Named : Behaviour
    {
        public IEnumerator Ticker()
        {
            while (true)
            {
                yield return null;
                Note("ticker");
            }
        }

        public IEnumerator Other()
        {
            while (true)
            {
                yield return null;
                Note("other");
            }
        }
    }
}

/*
 * Checks the animator's states, transitions, parameters, events and property tracks on one small
 * controller. The constructor builds four states around the default Idle, loads an object with a
 * child panel, runs a frame and empties the journal, so each test starts in Idle with nothing
 * recorded. Tests then set parameters or call Play, let game time pass, and read the state, the
 * animated properties or the journal.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class AnimatorTests : EngineTest
{
    private const float Tol = 1e-3f;
    private Animator _animator = null!;
    private CanvasGroup _panel = null!;

    public AnimatorTests()
    {
        // The transitions all leave from Idle, each on a parameter of its own, so setting one
        // parameter shows which of them was taken.
        var controller = new AnimatorController("Creature")
            .Param("Happy", ParamKind.Bool)
            .Param("Speed", ParamKind.Float, 0.1f)
            .Param("Jump", ParamKind.Trigger)
            .Transition(new AnimTransition { From = "Idle", To = "Wave", Conditions = [new("Jump", ConditionMode.If)] })
            .Transition(new AnimTransition { From = "Idle", To = "Spin", Conditions = [new("Happy", ConditionMode.If)] })
            .Transition(new AnimTransition { From = "Idle", To = "Fade", Conditions = [new("Speed", ConditionMode.Greater, 0.5f)] });
        controller.State("Idle", 1f, loop: true, isDefault: true);
        // Lasts 2 seconds and does not loop; its second event sits exactly on the end, and x moves
        // 5 units a second.
        controller.State("Wave", 2f)
            .Event(0.5f, "OnWaveHalf")
            .Event(2f, "OnWaveEnd")
            .Track(AnimTrack.Vector("", AnimProperty.LocalPosition, (0f, Vector3.Zero), (2f, new Vector3(10, 0, 0))));
        controller.State("Spin", 1f, loop: true).Event(0.25f, "OnLap");
        // The track names the child it works on, where an empty path means the animator's own
        // object. Alpha falls by a quarter each second.
        controller.State("Fade", 4f).Track(AnimTrack.Float("Panel", AnimProperty.Alpha, (0f, 1f), (4f, 0f)));

        Load(s =>
        {
            var go = s.Create("Tuvo");
            go.AddComponent<Receiver>();
            _animator = go.AddComponent<Animator>();
            _animator.controller = controller;
            var panel = s.Create("Panel");
            panel.transform.SetParent(go.transform);
            // The panel could hear events as well, so an event sent to children would show up in
            // the journal as "Panel.".
            panel.AddComponent<Receiver>();
            _panel = panel.AddComponent<CanvasGroup>();
        });
        Game.Frame();
        // Drops whatever loading and the first frame recorded.
        Journal.Clear();
    }

    private AnimatorStateInfo State => _animator.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void State_hashes_are_stable_and_name_the_state()
    {
        Assert.Equal(Animator.StringToHash("Wave"), Animator.StringToHash("Wa" + "ve"));
        // Names differing only in case are different states.
        Assert.NotEqual(Animator.StringToHash("Wave"), Animator.StringToHash("wave"));
        _animator.Play(Animator.StringToHash("Wave"));
        Assert.True(State.IsName("Wave"));
        Assert.Equal(Animator.StringToHash("Wave"), State.shortNameHash);
    }

    [Fact]
    public void Play_starts_the_state_at_its_beginning_even_when_it_is_already_playing()
    {
        _animator.Play("Wave");
        Game.Run(1f);
        // One second into a state of two seconds is half of it.
        Assert.Equal(0.5f, State.normalizedTime, Tol);

        _animator.Play("Wave");
        Assert.Equal(0f, State.normalizedTime);
        // Read without a frame in between: Play itself must put the object back at the track's
        // start, not leave it at x = 5.
        Assert.Equal(0f, _animator.transform.localPosition.X);
    }

    [Fact]
    public void A_cross_fade_lasts_its_fraction_of_the_target_states_length()
    {
        // A quarter of Fade's 4 seconds is 1 second, so the fade is still on after 0.9 and over
        // after 1.1. Idle's own length of 1 second would give only 0.25.
        _animator.CrossFade("Fade", 0.25f);
        Game.Run(0.9f);
        Assert.True(_animator.IsInTransition(0));
        Game.Run(0.2f);
        Assert.False(_animator.IsInTransition(0));
        Assert.True(State.IsName("Fade"));
    }

    /// <summary>
    /// Speed 0.7 passes the threshold of 0.5 and 0.3 does not, so that row stays in Idle.
    /// </summary>
    [Theory]
    [InlineData("trigger Jump", "Wave")]
    [InlineData("bool Happy", "Spin")]
    [InlineData("float Speed 0.7", "Fade")]
    [InlineData("float Speed 0.3", "Idle")]
    // As a phone's animator does: a bool set as a trigger stays set, a trigger set as a bool is set or reset.
    [InlineData("trigger Happy", "Spin")]
    [InlineData("bool Jump", "Wave")]
    [InlineData("bool Jump then reset", "Idle")]
    public void Parameters_drive_transitions_and_a_trigger_is_used_up(string set, string state)
    {
        switch (set)
        {
            case "trigger Jump": _animator.SetTrigger("Jump"); break;
            case "bool Happy": _animator.SetBool("Happy", true); break;
            case "trigger Happy": _animator.SetTrigger("Happy"); break;
            case "bool Jump": _animator.SetBool("Jump", true); break;
            case "bool Jump then reset": _animator.SetBool("Jump", true); _animator.SetBool("Jump", false); break;
            case "float Speed 0.7": _animator.SetFloat("Speed", 0.7f); break;
            case "float Speed 0.3": _animator.SetFloat("Speed", 0.3f); break;
        }
        Game.Frame();

        Assert.Equal(state, _animator.CurrentStateName);
        // Holds in each row: Jump was used up by its transition, reset by hand, or not set at all.
        Assert.False(_animator.IsTriggerSet("Jump"));
    }

    [Fact]
    public void Parameters_and_state_go_back_to_their_defaults_when_the_object_is_switched_on_again()
    {
        _animator.Play("Wave");
        _animator.SetBool("Happy", true);
        _animator.SetFloat("Speed", 0.9f);
        _animator.SetTrigger("Jump");
        // No frame runs between off and on, so the reset has to come from the switching itself.
        // Without it, Happy or a Speed of 0.9 would lead out of Idle.
        _animator.gameObject.SetActive(false);
        _animator.gameObject.SetActive(true);

        Assert.False(_animator.GetBool("Happy"));
        Assert.Equal(0.1f, _animator.GetFloat("Speed"));
        Assert.False(_animator.IsTriggerSet("Jump"));
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Fact]
    public void Speed_scales_the_time_in_the_state()
    {
        _animator.speed = 2f;
        _animator.Play("Wave");
        // Half a second at double speed is 1 second of Wave's 2.
        Game.Run(0.5f);
        Assert.Equal(0.5f, State.normalizedTime, Tol);
    }

    [Fact]
    public void Events_call_their_methods_on_the_animators_object_once_at_their_times()
    {
        _animator.Play("Wave");
        // Stops just short of the event at 0.5.
        Game.Run(0.45f);
        Assert.Empty(Journal.Take());
        // Runs to 3.45 seconds, far past the end at 2, to show that a finished state does not fire
        // its events again.
        Game.Run(3f);
        Assert.Equal(["Tuvo.OnWaveHalf", "Tuvo.OnWaveEnd"], Journal.Take());

        _animator.Play("Spin");
        // A lap lasts 1 second with its event at 0.25, so 3.5 seconds pass it at 0.25, 1.25, 2.25
        // and 3.25.
        Game.Run(3.5f);
        Assert.Equal(4, Journal.Take().Count(l => l == "Tuvo.OnLap"));
    }

    [Fact]
    public void Property_tracks_move_and_fade_objects()
    {
        _animator.Play("Wave");
        Game.Run(1f);
        Assert.Equal(5f, _animator.transform.localPosition.X, 0.01f);
        // One second past the end: the last key's value is kept exactly, hence no tolerance.
        Game.Run(2f);
        Assert.Equal(10f, _animator.transform.localPosition.X);

        _animator.Play("Fade");
        Game.Run(2f);
        Assert.Equal(0.5f, _panel.alpha, 0.01f);
    }

    [Fact]
    public void Each_state_moves_its_own_objects_and_a_track_finds_its_object_again_once_it_has_gone()
    {
        var controller = new AnimatorController("Pair");
        controller.State("Left", 1f, loop: true, isDefault: true)
            .Track(AnimTrack.Vector("Arm", AnimProperty.LocalPosition, (0f, new Vector3(1, 0, 0)), (1f, new Vector3(2, 0, 0))));
        controller.State("Right", 1f, loop: true)
            .Track(AnimTrack.Vector("Leg", AnimProperty.LocalPosition, (0f, new Vector3(0, 3, 0)), (1f, new Vector3(0, 4, 0))));
        // Arm and Leg belong to different states, so each limb shows whether a state writes to
        // objects it has no track for.
        var body = new GameObject("Body");
        Transform Limb(string name)
        {
            var limb = new GameObject(name).transform;
            limb.SetParent(body.transform);
            return limb;
        }
        var arm = Limb("Arm");
        var leg = Limb("Leg");
        var animator = body.AddComponent<Animator>();
        animator.controller = controller;
        Game.Frame();
        // The track starts at 1 and moves 1 unit a second, so one frame leaves x only slightly
        // above 1.
        Assert.Equal(1f, arm.localPosition.X, 0.1f);

        // The old limb must be gone at once, before its namesake is made; a track that held on to
        // it would leave the new arm at x = 0.
        GameObject.DestroyImmediate(arm.gameObject);
        arm = Limb("Arm");
        Game.Frame();
        Assert.Equal(1f, arm.localPosition.X, 0.15f);

        animator.Play("Right");
        Game.Frame();
        Assert.Equal(3f, leg.localPosition.Y, 0.1f);
        // Right has no track for the arm, which stays where Left put it; the wider tolerance
        // allows for the frames Left has played.
        Assert.Equal(1f, arm.localPosition.X, 0.15f);

        animator.Play("Left");
        Game.Frame();
        Assert.Equal(1f, arm.localPosition.X, 0.1f);
        Assert.Equal(3f, leg.localPosition.Y, 0.1f);
    }

    /// <summary>
    /// The animator finds these private methods by the event's name, so renaming one breaks its
    /// event. The object's name in the entry shows who received the call.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        private void OnWaveHalf() => Journal.Add($"{name}.OnWaveHalf");
        private void OnWaveEnd() => Journal.Add($"{name}.OnWaveEnd");
        private void OnLap() => Journal.Add($"{name}.OnLap");
    }
}

/*
 * Checks the motion sets behind Tuvo's animator in two ways. The first theory looks into the set's
 * data for the state names the game plays by string and for root motion that ends where it began.
 * The other tests build a Tuvo in an empty scene, play a state or set the speed, let time run, and
 * read the current state and the root's position.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>Tuvo's motion sets: every state the creature's code plays is there, and they move as they should.</summary>
public sealed class MotionTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// These must match the set letter for letter, including spaces and underscores, since states
    /// are looked up by name.
    /// </summary>
    private static readonly string[] RoomStates =
    [
        "GettingUp", "CameraPoint", "TurnTwo", "TurnBack", "IdleOne", "BreathInTwo", "BreathInHoldTwo", "BreathOutTwo",
        "BreathOutHoldTwo", "Stretch_loop", "Twist", "Jog", "Arm_Swing", "Forward_Bend_in", "Head_Roll_in", "Reach_Up_in",
        "Relax_in", "Seated_Forward_Bend_in", "Belly Rub", "Yawn", "Chew Loop", "Clapping", "Laughing", "Punch Air",
        "Single Dance", "Fright", "RelaxGetUp", "RelaxSitting", "RunOff",
    ];

    private static readonly string[] VillageStates =
    [
        "SquareBreathing_two", "SquareBreathingIn_two", "SquareBreathingOut_two", "SquareBreathingInIdle_two",
        "SquareBreathingIdleOut_two", "Clap_two", "Laughing_two", "SmallJumpJoy_two", "JumpDance_two", "BellyScratch_two",
        "Yawn_two", "ChewLoop_two", "TwistLeft_two", "HeadRollIn_two", "ReachUpIn_two", "StretchingLeft_two", "Jog_two",
        "LayDownIn_two", "SeatedFrontBendIn_two", "BalloonPop_two", "BalloonPopFright_two", "TurnTwo", "TurnBack",
        "RelaxSitting", "RelaxGetUp", "RunOff", "Walk", "Run",
    ];

    [Theory]
    [InlineData(TuvoMotionSet.Room)]
    [InlineData(TuvoMotionSet.Village)]
    public void Every_state_the_creature_code_plays_is_in_its_set_and_root_motion_comes_back_to_its_start(TuvoMotionSet set)
    {
        var c = TuvoMotions.For(set);
        var names = c.States.Select(s => s.Name).ToHashSet();
        // Subset takes the larger set first: each listed name must be in the motion set, while the
        // set may hold more.
        Assert.Subset(names, (set == TuvoMotionSet.Room ? RoomStates : VillageStates).ToHashSet());
        var eyes = TuvoMotions.EyesFor(set).States.Select(s => s.Name).ToArray();
        Assert.Subset(eyes.ToHashSet(), new HashSet<string> { "OpenEyes", "Blink", "CloseEyes" });

        var moving = c.States.Where(s => s.RootMotion is not null).ToArray();
        // Makes sure the check below has something to test, as it would pass on an empty list.
        Assert.Contains(moving, s => s.Name == "RunOff");
        // A motion that did not end at zero would leave Tuvo a little further away each time it
        // was played.
        Assert.All(moving, s => Assert.Equal(Vector4.Zero, s.RootMotion!.Sample(s.Length)));
    }

    [Fact]
    public void With_root_motion_on_running_off_and_taking_fright_leave_Tuvo_where_it_stood()
    {
        TuvoParts tuvo = null!;
        _t.Load("Motions", _ => tuvo = TuvoBody.Build(null, "Tuvo", TuvoMotionSet.Room));
        // Turned half round, so the way out and back is tried with a rotated root. Tuvo was built
        // at the origin, so the length of its position is its distance from the start.
        tuvo.Root.transform.rotation = Rotation.Euler(0, 180, 0);
        tuvo.Body.applyRootMotion = true;
        tuvo.Body.Play("RunOff");
        _t.Run(3f);
        Assert.True(tuvo.Root.transform.position.Length() > 4f, "off out of sight");
        // Eleven seconds after the start the run is over, and the animator has gone back to idling
        // without being told.
        _t.Run(8f);
        Assert.Equal(0f, tuvo.Root.transform.position.Length(), 0.01f);
        Assert.Equal("IdleOne", tuvo.Body.CurrentStateName);

        tuvo.Body.Play("Fright");
        _t.Run(4f);
        Assert.Equal(0f, tuvo.Root.transform.position.Length(), 0.01f);
    }

    [Fact]
    public void In_the_village_Tuvo_walks_and_runs_with_its_speed_and_idles_when_it_stops()
    {
        TuvoParts tuvo = null!;
        _t.Load("Walk", _ => tuvo = TuvoBody.Build(null, "KoTuvoLow", TuvoMotionSet.Village));
        _t.Frame();
        Assert.Equal("SquareBreathing_two", tuvo.Body.CurrentStateName);
        // The speeds go up and then down again, so leaving a run for a walk is tested as well as
        // the way in. The change to running lies somewhere between 1.5 and 4.
        foreach (var (speed, state) in new[] { (1.2f, "Walk"), (4f, "Run"), (1.5f, "Walk"), (0f, "SquareBreathing_two") })
        {
            tuvo.Body.SetFloat(TuvoMotions.SpeedParameter, speed);
            _t.Frames(3);
            Assert.Equal(state, tuvo.Body.CurrentStateName);
        }
    }

    [Fact]
    public void A_one_off_reaction_eases_back_into_the_sets_idle()
    {
        TuvoParts tuvo = null!;
        _t.Load("Laugh", _ => tuvo = TuvoBody.Build(null, "Tuvo", TuvoMotionSet.Room));
        tuvo.Body.CrossFade("Laughing", 0.3f);
        // Long enough for the 0.3-second fade, the laugh and the return; no further call asks for
        // the idle state.
        _t.Run(3.5f);
        Assert.Equal("IdleOne", tuvo.Body.CurrentStateName);
    }
}

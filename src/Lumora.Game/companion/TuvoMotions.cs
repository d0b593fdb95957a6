/*
 * Builds the animator controllers for Tuvo's body and eyes entirely in code. For hands out one
 * controller for each motion set, built on first request by a Build method that calls one helper
 * per motion, with state names chosen by that set. Each helper describes its motion to a
 * MotionBuilder through Set, Keys, Wave, Root and Ease, and nothing reaches the controller until
 * Add or Then ends the chain. Add turns the description into tracks, sampling the sine waves into
 * keys and filling in the rest pose; Then also adds the way back to idle. Callers find states by
 * name or hash, so the names are a contract.
 */
using Lumora.Engine;
using static Lumora.TuvoBody;

namespace Lumora;

/// <summary>
/// Tuvo's animator states, as bone tracks. Every state keys every bone (the rest pose where it
/// does not move it), so a cross-fade always has both ends. Moves that loop while Tuvo shows them
/// loop; a short reaction (a laugh, a clap, a yawn) plays once and eases back into the set's idle.
/// The root-motion states (running off, the fright) come back to where they began, since once
/// root motion is on nothing switches it off again.
///
/// Chosen: breaths of 4 seconds; an idle breath of 4 seconds; celebrations of about 3 seconds;
/// jogging at 0.6 seconds a stride; walking above a "Speed" of 0.1 units a second and running
/// above 2.5.
/// </summary>
public static class TuvoMotions
{
    /// <summary>
    /// The village controller declares this float and its walking transitions read it, so whoever
    /// moves the character must write to the same name.
    /// </summary>
    public const string SpeedParameter = "Speed";
    public const float WalkAbove = 0.1f;
    public const float RunAbove = 2.5f;
    /// <summary>
    /// Short, because one-off moves already end at or near the idle pose and the fade only has to
    /// hide what is left.
    /// </summary>
    private const float ReturnFade = 0.12f;

    /// <summary>
    /// Lazy builds each controller once and then returns the same object, so a change made to it
    /// would show in everything that uses that set.
    /// </summary>
    private static readonly Lazy<AnimatorController> _room = new(BuildRoom);
    private static readonly Lazy<AnimatorController> _village = new(BuildVillage);
    private static readonly Lazy<AnimatorController> _lab = new(BuildLab);

    /// <summary>
    /// A value other than Room or Village gets the lab's controller instead of an exception.
    /// </summary>
    public static AnimatorController For(TuvoMotionSet set) => set switch
    {
        TuvoMotionSet.Room => _room.Value,
        TuvoMotionSet.Village => _village.Value,
        _ => _lab.Value,
    };

    /// <summary>The eyes: "Open", "Closed", "OpenEyes", "Blink" and "CloseEyes". The room's Tuvo starts asleep.</summary>
    public static AnimatorController EyesFor(TuvoMotionSet set)
    {
        // Unlike the body controllers, this one is built anew on each call. Exactly one of Open
        // and Closed is the default, depending on the set.
        var c = new AnimatorController("TuvoEyes");
        Lids(c.State("Open", 1f, loop: true, isDefault: set != TuvoMotionSet.Room), (0f, 1f));
        Lids(c.State("Closed", 1f, loop: true, isDefault: set == TuvoMotionSet.Room), (0f, 0f));
        // Opening falters on purpose of looking sleepy: the lids reach 0.35, sink back to 0.2 and
        // only then open fully.
        Lids(c.State("OpenEyes", 0.8f), (0f, 0f), (0.3f, 0.35f), (0.45f, 0.2f), (0.8f, 1f));
        Lids(c.State("Blink", 0.24f), (0f, 1f), (0.08f, 0f), (0.12f, 0f), (0.24f, 1f));
        Lids(c.State("CloseEyes", 0.5f), (0f, 1f), (0.5f, 0f));
        return c;
    }

    /// <summary>
    /// Turns lid openness into a scale of the animated object itself, hence the empty path. Only
    /// the height changes: the pair (0.08, 0) becomes the scale (1, 0, 1) at 0.08 seconds, a shut
    /// eye.
    /// </summary>
    private static void Lids(AnimState s, params (float t, float open)[] keys)
    {
        var k = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].t, new Vector3(1, keys[i].open, 1));
        s.Track(AnimTrack.Vector("", AnimProperty.LocalScale, k));
    }

    // ---- the sets ----

    private static AnimatorController BuildRoom()
    {
        // These names are what TuvoManager.States, its idle and celebration arrays and the
        // exercise list in Move refer to. Renaming a state here without them leaves a hash that
        // matches nothing in this controller.
        var c = new AnimatorController("TuvoRoom");
        const string idle = "IdleOne";
        Asleep(c, "Asleep", isDefault: true);
        GettingUp(c, "GettingUp", idle);
        Breathing(c, idle, 1.03f);
        Pointing(c, "CameraPoint", idle);
        Shuffle(c, "TurnTwo", idle);
        Shuffle(c, "TurnBack", idle);
        BreathStates(c, "BreathInTwo", "BreathInHoldTwo", "BreathOutTwo", "BreathOutHoldTwo");
        Moves(c, stretch: "Stretch_loop", twist: "Twist", jog: "Jog", armSwing: "Arm_Swing", forwardBend: "Forward_Bend_in",
            headRoll: "Head_Roll_in", reachUp: "Reach_Up_in", relax: "Relax_in", seatedBend: "Seated_Forward_Bend_in", lieDown: null);
        BellyRub(c, "Belly Rub", idle);
        Yawn(c, "Yawn", idle);
        Chew(c, "Chew Loop", idle);
        Clap(c, "Clapping", idle);
        Laugh(c, "Laughing", idle);
        PunchAir(c, "Punch Air", idle);
        Dance(c, "Single Dance", idle, jumps: false);
        Fright(c, "Fright", idle);
        Chair(c, "RelaxSitting", "RelaxGetUp", idle);
        RunOff(c, "RunOff", idle);
        return c;
    }

    private static AnimatorController BuildVillage()
    {
        // The same motions under the village's own names. Here idle is the default state and also
        // where Locomotion starts and ends, so walking can only begin from it.
        var c = new AnimatorController("TuvoVillage");
        const string idle = "SquareBreathing_two";
        Breathing(c, idle, 1.04f, isDefault: true);
        BreathStates(c, "SquareBreathingIn_two", "SquareBreathingInIdle_two", "SquareBreathingOut_two", "SquareBreathingIdleOut_two");
        Moves(c, stretch: "StretchingLeft_two", twist: "TwistLeft_two", jog: "Jog_two", armSwing: null, forwardBend: null,
            headRoll: "HeadRollIn_two", reachUp: "ReachUpIn_two", relax: null, seatedBend: "SeatedFrontBendIn_two", lieDown: "LayDownIn_two");
        TurnAside(c, "TurnTwo", "TurnBack", idle);
        BellyRub(c, "BellyScratch_two", idle);
        Yawn(c, "Yawn_two", idle);
        Chew(c, "ChewLoop_two", idle);
        Clap(c, "Clap_two", idle);
        Laugh(c, "Laughing_two", idle);
        Hop(c, "SmallJumpJoy_two", idle);
        Dance(c, "JumpDance_two", idle, jumps: true);
        // Two names for one motion, so both can be asked for in this set.
        Fright(c, "BalloonPopFright_two", idle);
        Fright(c, "BalloonPop_two", idle);
        Chair(c, "RelaxSitting", "RelaxGetUp", idle);
        RunOff(c, "RunOff", idle);
        Locomotion(c, idle);
        return c;
    }

    private static AnimatorController BuildLab()
    {
        var c = new AnimatorController("TuvoLab");
        Breathing(c, "Idle", 1.03f, isDefault: true);
        Asleep(c, "Sleeping");
        Walk(c, "Walking");
        Breathing(c, "Breathing", 1.12f, period: 8f);
        Wave(c, "Waving");
        Tense(c, "Tense");
        // Each flag gets a bool parameter and a transition that names no From state, only the
        // state to enter while the flag is on. The states loop or hold by themselves, so no way
        // back to idle is added.
        foreach (var (flag, state) in new[] { (TuvoEmote.Sleeping, "Sleeping"), (TuvoEmote.Idle, "Idle"), (TuvoEmote.Walking, "Walking"),
                     (TuvoEmote.Breathing, "Breathing"), (TuvoEmote.Waving, "Waving"), (TuvoEmote.Tense, "Tense") })
        {
            c.Param(flag, ParamKind.Bool);
            c.Transition(new AnimTransition { To = state, Conditions = [new(flag, ConditionMode.If)], Duration = 0.1f });
        }
        return c;
    }

    // ---- the motions ----

    private static void Asleep(AnimatorController c, string name, bool isDefault = false) =>
        M(c, name, 4f, loop: true, isDefault)
            .Set(Hips, Pos, new(0, 0.18f, 0.02f))
            .Set(LegL, Rot, new(-80, -8, 0)).Set(LegR, Rot, new(-80, 8, 0))
            .Set(Body, Rot, new(14, 0, 0))
            .Wave(Body, Scl, new(1, 1.01f, 1), new(0.02f, 0.025f, 0.02f), 4f)
            .Wave(Head, Rot, new(22, 0, 6), new(3, 0, 0), 4f)
            .Set(ArmL, Rot, new(-35, 0, -22)).Set(ArmR, Rot, new(-35, 0, 22))
            .Set(EarL, Rot, new(0, 0, 22)).Set(EarR, Rot, new(0, 0, -22))
            .Add();

    /// <summary>
    /// The first keys repeat the pose of Asleep, hips at 0.18 and legs at -80, so waking starts
    /// without a jump. The hips rise to 0.38 and settle at the standing height of 0.36, and the
    /// last keys are the rest pose.
    /// </summary>
    private static void GettingUp(AnimatorController c, string name, string then) =>
        M(c, name, 2.6f)
            .Keys(Hips, Pos, (0f, new(0, 0.18f, 0.02f)), (0.9f, new(0, 0.2f, 0)), (1.9f, new(0, 0.38f, 0)), (2.6f, new(0, 0.36f, 0)))
            .Keys(LegL, Rot, (0f, new(-80, -8, 0)), (0.9f, new(-70, -8, 0)), (1.9f, Vector3.Zero))
            .Keys(LegR, Rot, (0f, new(-80, 8, 0)), (0.9f, new(-70, 8, 0)), (1.9f, Vector3.Zero))
            .Keys(Body, Rot, (0f, new(14, 0, 0)), (0.8f, new(-6, 0, 0)), (1.6f, new(4, 0, 0)), (2.6f, Vector3.Zero))
            .Keys(Body, Scl, (0f, Vector3.One), (1.1f, new(1.04f, 1.08f, 1.04f)), (2.2f, Vector3.One))
            .Keys(Head, Rot, (0f, new(22, 0, 6)), (0.8f, new(-14, 0, 0)), (1.6f, new(-4, 0, -6)), (2.6f, Vector3.Zero))
            .Keys(ArmL, Rot, (0f, new(-35, 0, -22)), (0.6f, new(0, 0, -60)), (1.1f, new(0, 0, -165)), (1.8f, new(0, 0, -150)), (2.6f, new(0, 0, -12)))
            .Keys(ArmR, Rot, (0f, new(-35, 0, 22)), (0.6f, new(0, 0, 60)), (1.1f, new(0, 0, 165)), (1.8f, new(0, 0, 150)), (2.6f, new(0, 0, 12)))
            .Keys(EarL, Rot, (0f, new(0, 0, 22)), (1.2f, new(0, 0, -6)), (2.6f, Vector3.Zero))
            .Keys(EarR, Rot, (0f, new(0, 0, -22)), (1.2f, new(0, 0, 6)), (2.6f, Vector3.Zero))
            .Then(then);

    /// <summary>
    /// Centre and amplitude are both built from half of depth minus 1, so the body swells from
    /// exactly 1 to depth: 1.03 gives 1.015 plus or minus 0.015. Phase -0.25 starts the sine at its
    /// lowest point, so a breath begins empty and is fullest at half the period. The ears use half
    /// the period and swing twice per breath, which still closes the loop.
    /// </summary>
    private static void Breathing(AnimatorController c, string name, float depth, bool isDefault = false, float period = 4f) =>
        M(c, name, period, loop: true, isDefault)
            .Wave(Body, Scl, new(1 + (depth - 1) / 2, 1 + (depth - 1) / 2, 1), new((depth - 1) / 2, (depth - 1) / 2, 0), period, phase: -0.25f)
            .Wave(Head, Rot, Vector3.Zero, new(1.5f, 0, 4), period)
            .Wave(EarL, Rot, Vector3.Zero, new(0, 0, 4), period / 2)
            .Wave(EarR, Rot, Vector3.Zero, new(0, 0, -4), period / 2)
            .Wave(ArmL, Rot, new(0, 0, -12), new(0, 0, -3), period, phase: -0.25f)
            .Wave(ArmR, Rot, new(0, 0, 12), new(0, 0, 3), period, phase: -0.25f)
            .Add();

    /// <summary>
    /// The arm stays raised from 0.5 to 1.8 seconds, and the head dips at 0.5 and 1.3 with a lift
    /// at 0.9 between, a nod towards what is pointed at.
    /// </summary>
    private static void Pointing(AnimatorController c, string name, string then) =>
        M(c, name, 2.4f)
            .Keys(ArmR, Rot, (0f, new(0, 0, 12)), (0.5f, new(-80, 0, 25)), (1.8f, new(-84, 0, 22)), (2.4f, new(0, 0, 12)))
            .Keys(Head, Rot, (0f, Vector3.Zero), (0.5f, new(6, 0, -6)), (0.9f, new(-2, 0, -6)), (1.3f, new(6, 0, -6)), (2.4f, Vector3.Zero))
            .Keys(Body, Rot, (0f, Vector3.Zero), (0.5f, new(4, 8, 0)), (1.8f, new(4, 8, 0)), (2.4f, Vector3.Zero))
            .Then(then);

    /// <summary>
    /// Two small steps, left foot up at 0.2 seconds and right at 0.7, with the hips rising by 0.03
    /// each time. It holds no rotation of the whole body: in the room the manager turns Tuvo's
    /// transform meanwhile.
    /// </summary>
    private static void Shuffle(AnimatorController c, string name, string then) =>
        M(c, name, 1.2f)
            .Keys(LegL, Rot, (0f, Vector3.Zero), (0.2f, new(-25, 0, 0)), (0.4f, Vector3.Zero))
            .Keys(LegR, Rot, (0.5f, Vector3.Zero), (0.7f, new(-25, 0, 0)), (0.9f, Vector3.Zero))
            .Keys(Hips, Pos, (0f, new(0, 0.36f, 0)), (0.2f, new(0, 0.39f, 0)), (0.4f, new(0, 0.36f, 0)), (0.7f, new(0, 0.39f, 0)), (0.9f, new(0, 0.36f, 0)))
            .Keys(ArmL, Rot, (0f, new(0, 0, -12)), (0.3f, new(0, 0, -24)), (0.9f, new(0, 0, -12)))
            .Keys(ArmR, Rot, (0f, new(0, 0, 12)), (0.3f, new(0, 0, 24)), (0.9f, new(0, 0, 12)))
            .Then(then);

    /// <summary>The yaw the village's Tuvo turns to, to watch the phone at the viewer's right.</summary>
    public const float AsideYaw = -70f;

    // The village's turn is the animation alone: Tuvo steps round to the phone, breathes there
    // while it measures, and steps back.
    private static void TurnAside(AnimatorController c, string turn, string back, string then)
    {
        // The yaw is shared by the end of the turn, the watching loop and the start of the way
        // back, so the three join up.
        var aside = new Vector3(0, AsideYaw, 0);
        // Ends with Add and not Then, because this state must lead into the watching loop and not
        // back to idle.
        M(c, turn, 1.2f)
            .Keys(Hips, Rot, (0f, Vector3.Zero), (1f, aside))
            .Keys(LegL, Rot, (0f, Vector3.Zero), (0.2f, new(-25, 0, 0)), (0.4f, Vector3.Zero))
            .Keys(LegR, Rot, (0.5f, Vector3.Zero), (0.7f, new(-25, 0, 0)), (0.9f, Vector3.Zero))
            .Keys(Hips, Pos, (0f, new(0, 0.36f, 0)), (0.2f, new(0, 0.39f, 0)), (0.4f, new(0, 0.36f, 0)), (0.7f, new(0, 0.39f, 0)), (0.9f, new(0, 0.36f, 0)))
            .Add();
        const float period = 4f;
        // Has no transition out, so Tuvo keeps facing the phone until the back state is played.
        // Its breathing uses the same phase of -0.25 as the idle, starting at the smallest size.
        M(c, turn + "Watching", period, loop: true)
            .Set(Hips, Rot, aside)
            .Wave(Body, Scl, new(1.02f, 1.02f, 1), new(0.02f, 0.02f, 0), period, phase: -0.25f)
            .Wave(Head, Rot, new(6, 0, 0), new(1.5f, 0, 3), period)
            .Wave(ArmL, Rot, new(0, 0, -12), new(0, 0, -3), period, phase: -0.25f)
            .Wave(ArmR, Rot, new(0, 0, 12), new(0, 0, 3), period, phase: -0.25f)
            .Add();
        // ExitTime 1 starts the fade when the turn has played to its end; the yaw was already
        // reached at 1 second of 1.2.
        c.Transition(new AnimTransition { From = turn, To = turn + "Watching", ExitTime = 1f, Duration = ReturnFade });
        M(c, back, 1.2f)
            .Keys(Hips, Rot, (0f, aside), (1f, Vector3.Zero))
            .Keys(LegL, Rot, (0f, Vector3.Zero), (0.2f, new(-25, 0, 0)), (0.4f, Vector3.Zero))
            .Keys(LegR, Rot, (0.5f, Vector3.Zero), (0.7f, new(-25, 0, 0)), (0.9f, Vector3.Zero))
            .Keys(Hips, Pos, (0f, new(0, 0.36f, 0)), (0.2f, new(0, 0.39f, 0)), (0.4f, new(0, 0.36f, 0)), (0.7f, new(0, 0.39f, 0)), (0.9f, new(0, 0.36f, 0)))
            .Then(then);
    }

    /// <summary>
    /// The full and the empty end of a breath. The four breathing states share them, so that each
    /// begins where the one before it ends; change them here and not inside one state.
    /// </summary>
    private static readonly Vector3 InPose = new(1.08f, 1.12f, 1.08f);
    private static readonly Vector3 OutPose = new(0.98f, 0.96f, 0.98f);

    /// <summary>
    /// Builds a square breath of four 4-second parts. No transitions are added between them: the
    /// code that leads the breathing cross-fades from one to the next, and so sets the rhythm.
    /// </summary>
    private static void BreathStates(AnimatorController c, string inhale, string holdIn, string exhale, string holdOut)
    {
        M(c, inhale, 4f)
            .Keys(Body, Scl, (0f, OutPose), (4f, InPose))
            .Keys(ArmL, Rot, (0f, new(0, 0, -10)), (4f, new(0, 0, -48)))
            .Keys(ArmR, Rot, (0f, new(0, 0, 10)), (4f, new(0, 0, 48)))
            .Keys(Head, Rot, (0f, new(4, 0, 0)), (4f, new(-10, 0, 0)))
            .Keys(EarL, Rot, (0f, new(0, 0, 6)), (4f, new(0, 0, -6)))
            .Keys(EarR, Rot, (0f, new(0, 0, -6)), (4f, new(0, 0, 6)))
            .Add();
        // Each value repeats the last key of the inhale. It loops, so the hold can last as long as
        // the caller wants.
        M(c, holdIn, 4f, loop: true)
            .Set(Body, Scl, InPose).Set(ArmL, Rot, new(0, 0, -48)).Set(ArmR, Rot, new(0, 0, 48))
            .Set(Head, Rot, new(-10, 0, 0)).Set(EarL, Rot, new(0, 0, -6)).Set(EarR, Rot, new(0, 0, 6))
            .Add();
        // The inhale's keys with start and end exchanged; a change to one needs the same change in
        // the other and in both holds.
        M(c, exhale, 4f)
            .Keys(Body, Scl, (0f, InPose), (4f, OutPose))
            .Keys(ArmL, Rot, (0f, new(0, 0, -48)), (4f, new(0, 0, -10)))
            .Keys(ArmR, Rot, (0f, new(0, 0, 48)), (4f, new(0, 0, 10)))
            .Keys(Head, Rot, (0f, new(-10, 0, 0)), (4f, new(4, 0, 0)))
            .Keys(EarL, Rot, (0f, new(0, 0, -6)), (4f, new(0, 0, 6)))
            .Keys(EarR, Rot, (0f, new(0, 0, 6)), (4f, new(0, 0, -6)))
            .Add();
        M(c, holdOut, 4f, loop: true)
            .Set(Body, Scl, OutPose).Set(ArmL, Rot, new(0, 0, -10)).Set(ArmR, Rot, new(0, 0, 10))
            .Set(Head, Rot, new(4, 0, 0)).Set(EarL, Rot, new(0, 0, 6)).Set(EarR, Rot, new(0, 0, -6))
            .Add();
    }

    /// <summary>
    /// A null name means that the set lacks that move and no state is made for it. The moves loop
    /// and do not return to idle by themselves, so they run until the caller shows something else.
    /// </summary>
    private static void Moves(AnimatorController c, string stretch, string twist, string jog, string? armSwing, string? forwardBend,
        string headRoll, string reachUp, string? relax, string seatedBend, string? lieDown)
    {
        // Hips, body and head sway with the same period and phase, so they lean to one side
        // together and the bend runs through the whole figure.
        M(c, stretch, 4f, loop: true)
            .Set(ArmL, Rot, new(0, 0, -168)).Set(ArmR, Rot, new(0, 0, 168))
            .Wave(Hips, Rot, Vector3.Zero, new(0, 0, 12), 4f)
            .Wave(Body, Rot, Vector3.Zero, new(0, 0, 10), 4f)
            .Wave(Head, Rot, Vector3.Zero, new(0, 0, 6), 4f)
            .Add();
        // The head's swing has the opposite sign to the body's, so it turns less far than the body
        // and stays nearer the front.
        M(c, twist, 3f, loop: true)
            .Set(ArmL, Rot, new(0, 0, -85)).Set(ArmR, Rot, new(0, 0, 85))
            .Wave(Body, Rot, Vector3.Zero, new(0, 40, 0), 3f)
            .Wave(Head, Rot, Vector3.Zero, new(0, -12, 0), 3f)
            .Add();
        Jog(c, jog);
        // Both arms share one sign and phase, so they swing together, from -170 to 30 degrees
        // about the centre of -70. The hips' period is half as long, giving two small bobs per
        // swing.
        if (armSwing is not null)
            M(c, armSwing, 2f, loop: true)
                .Wave(ArmL, Rot, new(-70, 0, -14), new(100, 0, 0), 2f)
                .Wave(ArmR, Rot, new(-70, 0, 14), new(100, 0, 0), 2f)
                .Wave(Hips, Pos, new(0, 0.36f, 0), new(0, 0.015f, 0), 1f)
                .Wave(Body, Rot, Vector3.Zero, new(-6, 0, 0), 2f)
                .Add();
        // The body never straightens here: it stays bent between 38 and 50 degrees while it bobs.
        if (forwardBend is not null)
            M(c, forwardBend, 4f, loop: true)
                .Wave(Body, Rot, new(44, 0, 0), new(6, 0, 0), 4f)
                .Set(ArmL, Rot, new(-46, 0, -8)).Set(ArmR, Rot, new(-46, 0, 8))
                .Set(Head, Rot, new(8, 0, 0))
                .Add();
        // Two waves on one bone, a quarter cycle apart, draw a circle. At 0 seconds the head is
        // tilted 16 degrees on Z and none on X, and at 1 second 16 on X and none on Z.
        M(c, headRoll, 4f, loop: true)
            .Wave(Head, Rot, Vector3.Zero, new(16, 0, 0), 4f)
            .Wave(Head, Rot, Vector3.Zero, new(0, 0, 16), 4f, phase: 0.25f)
            .Wave(Body, Scl, new(1, 1.01f, 1), new(0, 0.015f, 0), 4f)
            .Add();
        // The arms' centres are mirrored but their swings are not, so they reach in turn: at 0.6
        // seconds the left is at -146 and the right at 174, and half a period later it is the
        // other way round.
        M(c, reachUp, 2.4f, loop: true)
            .Wave(ArmL, Rot, new(0, 0, -160), new(0, 0, 14), 2.4f)
            .Wave(ArmR, Rot, new(0, 0, 160), new(0, 0, 14), 2.4f)
            .Wave(Body, Rot, Vector3.Zero, new(0, 0, -6), 2.4f)
            .Wave(Hips, Pos, new(0, 0.38f, 0), new(0, 0.02f, 0), 1.2f)
            .Add();
        // The same seated pose serves two moves: a lean of -6 sits slightly back to relax, and 38
        // with reach bends forward over the legs.
        if (relax is not null) Sitting(c, relax, lean: -6f, reach: false);
        Sitting(c, seatedBend, lean: 38f, reach: true);
        // Lying down tips the whole figure at the hips by -78 degrees and lowers it to 0.2, so the
        // other bones need only small angles.
        if (lieDown is not null)
            M(c, lieDown, 5f, loop: true)
                .Set(Hips, Pos, new(0, 0.2f, -0.2f)).Set(Hips, Rot, new(-78, 0, 0))
                .Set(ArmL, Rot, new(0, 0, -40)).Set(ArmR, Rot, new(0, 0, 40))
                .Set(LegL, Rot, new(-8, 0, -6)).Set(LegR, Rot, new(-8, 0, 6))
                .Wave(Body, Scl, new(1.02f, 1.02f, 1), new(0.03f, 0.03f, 0), 5f)
                .Set(Head, Rot, new(-10, 0, 0))
                .Add();
    }

    /// <summary>
    /// With reach the arms go forward, the head tips down and the body sways by 6 degrees instead
    /// of 2: a lean of 38 moves between 32 and 44, while a lean of -6 moves between -8 and -4.
    /// </summary>
    private static void Sitting(AnimatorController c, string name, float lean, bool reach) =>
        M(c, name, 5f, loop: true)
            .Set(Hips, Pos, new(0, 0.16f, 0))
            .Set(LegL, Rot, new(-86, -10, 0)).Set(LegR, Rot, new(-86, 10, 0))
            .Wave(Body, Rot, new(lean, 0, 0), new(reach ? 6 : 2, 0, 0), 5f)
            .Wave(Body, Scl, new(1.02f, 1.02f, 1.02f), new(0.03f, 0.03f, 0.03f), 5f, phase: -0.25f)
            .Set(ArmL, Rot, reach ? new(-80, 0, -8) : new(-30, 0, -30))
            .Set(ArmR, Rot, reach ? new(-80, 0, 8) : new(-30, 0, 30))
            .Set(Head, Rot, new(reach ? 10 : -4, 0, 0))
            .Add();

    /// <summary>
    /// Legs swing against each other and each arm against the leg on its own side. The hips bob at
    /// half the period, once per step; phase 0.25 makes them highest at 0 seconds, when the legs
    /// pass, and lowest at 0.15, when they are furthest apart. Keep that ratio when changing the
    /// stride.
    /// </summary>
    private static void Jog(AnimatorController c, string name) =>
        M(c, name, 0.6f, loop: true)
            .Wave(LegL, Rot, new(-8, 0, 0), new(34, 0, 0), 0.6f)
            .Wave(LegR, Rot, new(-8, 0, 0), new(-34, 0, 0), 0.6f)
            .Wave(ArmL, Rot, new(-10, 0, -16), new(-40, 0, 0), 0.6f)
            .Wave(ArmR, Rot, new(-10, 0, 16), new(40, 0, 0), 0.6f)
            .Wave(Hips, Pos, new(0, 0.385f, 0), new(0, 0.025f, 0), 0.3f, phase: 0.25f)
            .Set(Body, Rot, new(7, 0, 0))
            .Wave(EarL, Rot, Vector3.Zero, new(0, 0, 8), 0.3f)
            .Wave(EarR, Rot, Vector3.Zero, new(0, 0, -8), 0.3f)
            .Add();

    /// <summary>
    /// The same scheme as Jog with smaller swings and a 1-second stride, plus a slight roll of the
    /// hips from side to side once per stride.
    /// </summary>
    private static void Walk(AnimatorController c, string name) =>
        M(c, name, 1f, loop: true)
            .Wave(LegL, Rot, Vector3.Zero, new(24, 0, 0), 1f)
            .Wave(LegR, Rot, Vector3.Zero, new(-24, 0, 0), 1f)
            .Wave(ArmL, Rot, new(0, 0, -12), new(-20, 0, 0), 1f)
            .Wave(ArmR, Rot, new(0, 0, 12), new(20, 0, 0), 1f)
            .Wave(Hips, Pos, new(0, 0.37f, 0), new(0, 0.012f, 0), 0.5f, phase: 0.25f)
            .Wave(Hips, Rot, Vector3.Zero, new(0, 0, 3), 1f)
            .Add();

    /// <summary>
    /// The ears' centre equals their swing, so they flap between 0 and 20 degrees to one side only,
    /// as if blown back.
    /// </summary>
    private static void Run(AnimatorController c, string name) =>
        M(c, name, 0.5f, loop: true)
            .Wave(LegL, Rot, new(-10, 0, 0), new(42, 0, 0), 0.5f)
            .Wave(LegR, Rot, new(-10, 0, 0), new(-42, 0, 0), 0.5f)
            .Wave(ArmL, Rot, new(-20, 0, -18), new(-50, 0, 0), 0.5f)
            .Wave(ArmR, Rot, new(-20, 0, 18), new(50, 0, 0), 0.5f)
            .Wave(Hips, Pos, new(0, 0.4f, 0), new(0, 0.035f, 0), 0.25f, phase: 0.25f)
            .Set(Body, Rot, new(12, 0, 0))
            .Wave(EarL, Rot, new(0, 0, 10), new(0, 0, 10), 0.25f)
            .Wave(EarR, Rot, new(0, 0, -10), new(0, 0, -10), 0.25f)
            .Add();

    /// <summary>"Walk" and "Run" follow the "Speed" float, which the character's motion sets.</summary>
    private static void Locomotion(AnimatorController c, string idle)
    {
        // The parameter is declared before the transitions that test it.
        c.Param(SpeedParameter, ParamKind.Float);
        Walk(c, "Walk");
        Run(c, "Run");
        // Idle is the only standing state that leads to walking, so a gesture or an exercise is
        // not broken off by a rise in speed. There is no direct way from idle to Run: a speed of 3
        // passes through Walk first.
        c.Transition(new AnimTransition { From = idle, To = "Walk", Conditions = [new(SpeedParameter, ConditionMode.Greater, WalkAbove)], Duration = 0.25f });
        c.Transition(new AnimTransition { From = "Walk", To = "Run", Conditions = [new(SpeedParameter, ConditionMode.Greater, RunAbove)], Duration = 0.4f });
        c.Transition(new AnimTransition { From = "Run", To = "Walk", Conditions = [new(SpeedParameter, ConditionMode.Less, RunAbove)], Duration = 0.3f });
        c.Transition(new AnimTransition { From = "Walk", To = idle, Conditions = [new(SpeedParameter, ConditionMode.Less, WalkAbove)], Duration = 0.1f });
        // Lets a sudden stop go straight to idle in 0.1 seconds, without having to pass through
        // Walk.
        c.Transition(new AnimTransition { From = "Run", To = idle, Conditions = [new(SpeedParameter, ConditionMode.Less, WalkAbove)], Duration = 0.1f });
    }

    /// <summary>
    /// The arm's two waves are a quarter cycle apart, so the hand circles: X moves by 10 degrees
    /// about -48 and Z by 10 about -36, once a second. The second wave has a zero centre so as not
    /// to shift that pose.
    /// </summary>
    private static void BellyRub(AnimatorController c, string name, string then) =>
        M(c, name, 4f)
            .Wave(ArmR, Rot, new(-48, 0, -36), new(10, 0, 0), 1f)
            .Wave(ArmR, Rot, Vector3.Zero, new(0, 0, 10), 1f, phase: 0.25f)
            .Set(ArmL, Rot, new(-20, 0, -20))
            .Wave(Head, Rot, new(8, 0, 8), new(0, 0, 3), 2f)
            .Wave(Body, Rot, Vector3.Zero, new(0, 0, 3), 2f)
            .Ease(0.4f)
            .Then(then);

    /// <summary>
    /// Made of keys that begin and end in the rest pose, so it needs no Ease, which would not
    /// affect keys anyway.
    /// </summary>
    private static void Yawn(AnimatorController c, string name, string then) =>
        M(c, name, 3.2f)
            .Keys(ArmL, Rot, (0f, new(0, 0, -12)), (1.2f, new(0, 0, -150)), (2.2f, new(0, 0, -140)), (3.2f, new(0, 0, -12)))
            .Keys(ArmR, Rot, (0f, new(0, 0, 12)), (1.2f, new(0, 0, 150)), (2.2f, new(0, 0, 140)), (3.2f, new(0, 0, 12)))
            .Keys(Head, Rot, (0f, Vector3.Zero), (1.2f, new(-22, 0, 4)), (2.2f, new(-18, 0, 4)), (3.2f, Vector3.Zero))
            .Keys(Body, Scl, (0f, Vector3.One), (1.2f, new(1.05f, 1.1f, 1.05f)), (2.4f, new(1.02f, 1.04f, 1.02f)), (3.2f, Vector3.One))
            .Keys(Body, Rot, (0f, Vector3.Zero), (1.2f, new(-8, 0, 0)), (3.2f, Vector3.Zero))
            .Then(then);

    /// <summary>
    /// The hands are held up at the mouth by fixed keys while head and ears move twice a second.
    /// Ease applies to those waves; the arms are blended by the fades between states.
    /// </summary>
    private static void Chew(AnimatorController c, string name, string then) =>
        M(c, name, 4f)
            .Set(ArmL, Rot, new(-112, 0, 26)).Set(ArmR, Rot, new(-112, 0, -26))
            .Wave(Head, Rot, new(6, 0, 0), new(5, 0, 0), 0.5f)
            .Wave(EarL, Rot, Vector3.Zero, new(0, 0, 6), 0.5f)
            .Wave(EarR, Rot, Vector3.Zero, new(0, 0, -6), 0.5f)
            .Ease(0.4f)
            .Then(then);

    /// <summary>
    /// The arms' swings are mirrored, so the hands meet and part together, 8 times in the 3.2
    /// seconds.
    /// </summary>
    private static void Clap(AnimatorController c, string name, string then) =>
        M(c, name, 3.2f)
            .Wave(ArmL, Rot, new(-76, 0, 2), new(0, 0, -26), 0.4f)
            .Wave(ArmR, Rot, new(-76, 0, -2), new(0, 0, 26), 0.4f)
            .Wave(Hips, Pos, new(0, 0.37f, 0), new(0, 0.015f, 0), 0.4f)
            .Wave(Head, Rot, new(-6, 0, 0), new(0, 0, 5), 0.8f)
            .Ease(0.3f)
            .Then(then);

    /// <summary>
    /// Body and head shake with a period of 0.3 seconds and the hips bob twice as fast.
    /// PlayTickleAnim asks whether this state is playing before it starts another laugh.
    /// </summary>
    private static void Laugh(AnimatorController c, string name, string then) =>
        M(c, name, 3f)
            .Wave(Body, Rot, new(-6, 0, 0), new(0, 0, 6), 0.3f)
            .Wave(Head, Rot, new(-16, 0, 0), new(4, 0, 0), 0.3f)
            .Set(ArmL, Rot, new(-36, 0, 38)).Set(ArmR, Rot, new(-36, 0, -38))
            .Wave(Hips, Pos, new(0, 0.37f, 0), new(0, 0.012f, 0), 0.15f)
            .Wave(EarL, Rot, Vector3.Zero, new(0, 0, 10), 0.3f)
            .Wave(EarR, Rot, Vector3.Zero, new(0, 0, -10), 0.3f)
            .Ease(0.3f)
            .Then(then);

    /// <summary>
    /// Four punches in 3 seconds. Arm and hips rise in phase, so the fist is highest at the top of
    /// the hop, and the hips' lowest point, 0.41 minus 0.05, is the standing height of 0.36.
    /// </summary>
    private static void PunchAir(AnimatorController c, string name, string then) =>
        M(c, name, 3f)
            .Wave(ArmR, Rot, new(0, 0, 150), new(0, 0, 24), 0.75f)
            .Set(ArmL, Rot, new(-30, 0, -26))
            .Wave(Hips, Pos, new(0, 0.41f, 0), new(0, 0.05f, 0), 0.75f)
            .Wave(LegL, Rot, new(-6, 0, 0), new(6, 0, 0), 0.75f)
            .Set(Head, Rot, new(-10, 0, 0))
            .Ease(0.3f)
            .Then(then);

    /// <summary>
    /// Five hops between 0.36, the standing height, and 0.52. The legs are straight at the top and
    /// at -20 degrees at the bottom, so they bend as Tuvo lands.
    /// </summary>
    private static void Hop(AnimatorController c, string name, string then) =>
        M(c, name, 3f)
            .Wave(Hips, Pos, new(0, 0.44f, 0), new(0, 0.08f, 0), 0.6f)
            .Wave(ArmL, Rot, new(0, 0, -140), new(0, 0, 20), 0.6f)
            .Wave(ArmR, Rot, new(0, 0, 140), new(0, 0, -20), 0.6f)
            .Wave(LegL, Rot, new(-10, 0, 0), new(10, 0, 0), 0.6f)
            .Wave(LegR, Rot, new(-10, 0, 0), new(10, 0, 0), 0.6f)
            .Set(Head, Rot, new(-10, 0, 0))
            .Ease(0.3f)
            .Then(then);

    /// <summary>
    /// With jumps the hips move between 0.36 and 0.48, without them only between 0.355 and 0.385.
    /// The arms' swings share a sign while their centres are mirrored, so one arm goes up as the
    /// other comes down: -70 and 150 at a quarter second.
    /// </summary>
    private static void Dance(AnimatorController c, string name, string then, bool jumps) =>
        M(c, name, 4f)
            .Wave(Hips, Rot, Vector3.Zero, new(0, 0, 10), 1f)
            .Wave(Hips, Pos, new(0, jumps ? 0.42f : 0.37f, 0), new(0.07f, jumps ? 0.06f : 0.015f, 0), 1f)
            .Wave(ArmL, Rot, new(0, 0, -110), new(0, 0, 40), 1f)
            .Wave(ArmR, Rot, new(0, 0, 110), new(0, 0, 40), 1f)
            .Wave(LegL, Rot, new(-8, 0, 0), new(14, 0, 0), 1f)
            .Wave(LegR, Rot, new(-8, 0, 0), new(-14, 0, 0), 1f)
            .Wave(Head, Rot, Vector3.Zero, new(0, 0, -10), 1f)
            .Ease(0.3f)
            .Then(then);

    /// <summary>
    /// Makes the waving state; it is not the builder's Wave, which adds a sine to a bone. The
    /// raised arm moves between 118 and 162 degrees.
    /// </summary>
    private static void Wave(AnimatorController c, string name) =>
        M(c, name, 1.2f, loop: true)
            .Wave(ArmR, Rot, new(0, 0, 140), new(0, 0, 22), 1.2f)
            .Set(ArmL, Rot, new(0, 0, -14))
            .Wave(Head, Rot, Vector3.Zero, new(0, 0, -6), 1.2f)
            .Add();

    /// <summary>
    /// A fixed, drawn-in pose with a fast tremble of 1.5 degrees. The tremble's period of 0.2
    /// seconds fits twice into the state, so the loop has no seam.
    /// </summary>
    private static void Tense(AnimatorController c, string name) =>
        M(c, name, 0.4f, loop: true)
            .Set(ArmL, Rot, new(-20, 0, 18)).Set(ArmR, Rot, new(-20, 0, -18))
            .Wave(Body, Rot, Vector3.Zero, new(0, 0, 1.5f), 0.2f)
            .Set(Body, Scl, new(0.96f, 1.02f, 0.96f))
            .Set(Head, Rot, new(6, 0, 0))
            .Set(EarL, Rot, new(0, 0, 30)).Set(EarR, Rot, new(0, 0, -30))
            .Add();

    /// <summary>
    /// The jump back of 0.45 is a root track, so it shows only with applyRootMotion on. It returns
    /// to zero at 2.4 seconds, before the state ends, and so leaves Tuvo where it stood.
    /// </summary>
    private static void Fright(AnimatorController c, string name, string then) =>
        M(c, name, 2.6f)
            .Root((0f, Vector3.Zero), (0.3f, new(0, 0, -0.45f)), (1.6f, new(0, 0, -0.45f)), (2.4f, Vector3.Zero))
            .Keys(Hips, Pos, (0f, new(0, 0.36f, 0)), (0.18f, new(0, 0.56f, 0)), (0.36f, new(0, 0.34f, 0)), (0.5f, new(0, 0.36f, 0)))
            .Keys(ArmL, Rot, (0f, new(0, 0, -12)), (0.25f, new(0, 0, -150)), (1.4f, new(0, 0, -140)), (2.2f, new(0, 0, -12)))
            .Keys(ArmR, Rot, (0f, new(0, 0, 12)), (0.25f, new(0, 0, 150)), (1.4f, new(0, 0, 140)), (2.2f, new(0, 0, 12)))
            .Keys(Body, Rot, (0f, Vector3.Zero), (0.25f, new(-16, 0, 0)), (1.4f, new(-10, 0, 0)), (2.2f, Vector3.Zero))
            .Keys(EarL, Rot, (0f, Vector3.Zero), (0.25f, new(0, 0, -20)), (1.6f, new(0, 0, -16)), (2.4f, Vector3.Zero))
            .Keys(EarR, Rot, (0f, Vector3.Zero), (0.25f, new(0, 0, 20)), (1.6f, new(0, 0, 16)), (2.4f, Vector3.Zero))
            .Then(then);

    // Sits back onto the chair behind it and gets up again: the hips carry it, not root motion.
    private static void Chair(AnimatorController c, string sit, string getUp, string then)
    {
        // Last hip position of sitting down and first of getting up; sharing it keeps the two
        // states joined.
        var seated = new Vector3(0, 0.34f, -0.3f);
        // Ends with Add, so nothing leads back to idle: Tuvo is meant to stay seated until the
        // get-up state is played.
        M(c, sit, 1.6f)
            .Keys(Hips, Pos, (0f, new(0, 0.36f, 0)), (0.6f, new(0, 0.4f, -0.15f)), (1.2f, seated))
            .Keys(LegL, Rot, (0f, Vector3.Zero), (1.2f, new(-80, -8, 0)))
            .Keys(LegR, Rot, (0f, Vector3.Zero), (1.2f, new(-80, 8, 0)))
            .Keys(Body, Rot, (0f, Vector3.Zero), (1.2f, new(-10, 0, 0)))
            .Keys(ArmL, Rot, (0f, new(0, 0, -12)), (1.2f, new(-20, 0, -34)))
            .Keys(ArmR, Rot, (0f, new(0, 0, 12)), (1.2f, new(-20, 0, 34)))
            .Keys(Head, Rot, (0f, Vector3.Zero), (1.6f, new(-4, 0, 6)))
            .Add();
        // The hips go up to 0.5, above the standing height of 0.36, and come down at 1.3 seconds,
        // so getting up ends in a little hop.
        M(c, getUp, 1.6f)
            .Keys(Hips, Pos, (0f, seated), (0.4f, new(0, 0.44f, -0.1f)), (0.9f, new(0, 0.5f, 0)), (1.3f, new(0, 0.36f, 0)))
            .Keys(LegL, Rot, (0f, new(-80, -8, 0)), (0.8f, new(-10, 0, 0)), (1.3f, Vector3.Zero))
            .Keys(LegR, Rot, (0f, new(-80, 8, 0)), (0.8f, new(-10, 0, 0)), (1.3f, Vector3.Zero))
            .Keys(Body, Rot, (0f, new(-10, 0, 0)), (0.5f, new(10, 0, 0)), (1.3f, Vector3.Zero))
            .Keys(ArmL, Rot, (0f, new(-20, 0, -34)), (0.7f, new(0, 0, -90)), (1.4f, new(0, 0, -12)))
            .Keys(ArmR, Rot, (0f, new(-20, 0, 34)), (0.7f, new(0, 0, 90)), (1.4f, new(0, 0, 12)))
            .Then(then);
    }

    // Turns side on, runs out of sight, waits and runs back; it ends where it began.
    private static void RunOff(AnimatorController c, string name, string then)
    {
        // Distance to the side, in the units of the root track. Covering it between 0.5 and 3
        // seconds gives 2.2 units a second; a larger value makes Tuvo slide faster over the same
        // leg swing.
        const float off = 5.5f;
        // The turn to the side ends at 0.4 seconds and the run begins at 0.5, so Tuvo never runs
        // sideways. It turns round between 5.6 and 6 seconds, while out at the full distance, is
        // back at 8.5 and faces front again at 9.2.
        M(c, name, 10f)
            .Root((0f, Vector3.Zero), (0.5f, Vector3.Zero), (3f, new(off, 0, 0)), (6f, new(off, 0, 0)), (8.5f, Vector3.Zero))
            .Keys(Hips, Rot, (0f, Vector3.Zero), (0.4f, new(0, 90, 0)), (5.6f, new(0, 90, 0)), (6f, new(0, -90, 0)), (8.5f, new(0, -90, 0)), (9.2f, Vector3.Zero))
            .Wave(LegL, Rot, new(-8, 0, 0), new(34, 0, 0), 0.5f)
            .Wave(LegR, Rot, new(-8, 0, 0), new(-34, 0, 0), 0.5f)
            .Wave(ArmL, Rot, new(-10, 0, -16), new(-40, 0, 0), 0.5f)
            .Wave(ArmR, Rot, new(-10, 0, 16), new(40, 0, 0), 0.5f)
            .Wave(Hips, Pos, new(0, 0.385f, 0), new(0, 0.025f, 0), 0.25f, phase: 0.25f)
            .Set(Body, Rot, new(8, 0, 0))
            .Ease(0.5f)
            .Then(then);
    }

    // ---- building ----

    private const AnimProperty Pos = AnimProperty.LocalPosition;
    /// <summary>
    /// Angles are in degrees, so 90 on Y stands Tuvo side on.
    /// </summary>
    private const AnimProperty Rot = AnimProperty.LocalEuler;
    private const AnimProperty Scl = AnimProperty.LocalScale;

    /// <summary>The rest pose: what a state shows of every bone it does not move.</summary>
    private static readonly (string Path, AnimProperty Property, Vector3 Value)[] Rest =
    [
        (Hips, Pos, new(0, 0.36f, 0)), (Hips, Rot, Vector3.Zero),
        (Body, Rot, Vector3.Zero), (Body, Scl, Vector3.One),
        (Head, Rot, Vector3.Zero), (EarL, Rot, Vector3.Zero), (EarR, Rot, Vector3.Zero),
        (ArmL, Rot, new(0, 0, -12)), (ArmR, Rot, new(0, 0, 12)),
        (LegL, Rot, Vector3.Zero), (LegR, Rot, Vector3.Zero),
    ];

    private static MotionBuilder M(AnimatorController c, string name, float length, bool loop = false, bool isDefault = false) =>
        new(c, name, length, loop, isDefault);

    /// <summary>Writes one state: keys, waves (added together on one bone) and the rest pose for the others.</summary>
    private sealed class MotionBuilder(AnimatorController controller, string name, float length, bool loop, bool isDefault)
    {
        /// <summary>
        /// Twelve keys put 30 degrees of the sine between neighbours. When the period fits, the
        /// peaks fall on keys too, for the phases of 0 and plus or minus 0.25 used here, so the
        /// swing keeps its full size.
        /// </summary>
        private const int KeysPerCycle = 12;
        /// <summary>
        /// Keys and waves are kept apart by bone and property. If both are given for the same pair,
        /// Add uses the keys and ignores the waves.
        /// </summary>
        private readonly Dictionary<(string, AnimProperty), List<(float T, Vector3 V)>> _keys = new();
        private readonly Dictionary<(string, AnimProperty), List<(Vector3 Centre, Vector3 Amplitude, float Period, float Phase)>> _waves = new();
        private AnimTrack? _root;
        private float _ease;

        /// <summary>
        /// A fixed pose is a track with one key at 0 seconds.
        /// </summary>
        public MotionBuilder Set(string bone, AnimProperty p, Vector3 v) => Keys(bone, p, (0f, v));

        public MotionBuilder Keys(string bone, AnimProperty p, params (float T, Vector3 V)[] keys)
        {
            // Assigns, so a second call for the same bone and property replaces the first, whereas
            // waves collect in a list.
            _keys[(bone, p)] = [.. keys];
            return this;
        }

        /// <summary>A sine about <paramref name="centre"/>; waves on one bone add up (a second one
        /// usually has a zero centre and adds its swing only).</summary>
        public MotionBuilder Wave(string bone, AnimProperty p, Vector3 centre, Vector3 amplitude, float period, float phase = 0f)
        {
            if (!_waves.TryGetValue((bone, p), out var list)) _waves[(bone, p)] = list = [];
            list.Add((centre, amplitude, period, phase));
            return this;
        }

        public MotionBuilder Root(params (float t, Vector3 offset)[] keys)
        {
            _root = AnimTrack.Root(keys);
            return this;
        }

        /// <summary>The waves grow in and fade out over this many seconds at the ends of a one-off state.</summary>
        public MotionBuilder Ease(float seconds)
        {
            // Affects only the tracks made from waves; keys and root motion are written as given.
            _ease = seconds;
            return this;
        }

        /// <summary>
        /// Goes through Rest and not through what was described, so each state ends up with a track
        /// for each pair listed there. A new motion that uses another bone or property needs an
        /// entry in Rest as well, or its keys are not written.
        /// </summary>
        public AnimState Add()
        {
            var s = controller.AddState(new AnimState(name, length, loop), isDefault);
            foreach (var (path, p, rest) in Rest)
            {
                if (_keys.TryGetValue((path, p), out var keys)) s.Track(AnimTrack.Vector(path, p, [.. keys]));
                else if (_waves.TryGetValue((path, p), out var waves)) s.Track(Sampled(path, p, waves, rest));
                else s.Track(AnimTrack.Vector(path, p, (0f, rest)));
            }
            // Only states that move the whole figure get a root track; the others leave its
            // position alone.
            if (_root is not null) s.Root(_root);
            return s;
        }

        /// <summary>Adds the state and a return to <paramref name="idle"/> once it has played.</summary>
        public void Then(string idle)
        {
            Add();
            // ExitTime 1 means the end of the state, so the move plays in full before it fades
            // into idle over ReturnFade seconds.
            controller.Transition(new AnimTransition { From = name, To = idle, ExitTime = 1f, Duration = ReturnFade });
        }

        /// <summary>
        /// Adds up the waves on one bone and writes the sum as evenly spaced keys over the state's
        /// length.
        /// </summary>
        private AnimTrack Sampled(string path, AnimProperty p, List<(Vector3 Centre, Vector3 Amplitude, float Period, float Phase)> waves, Vector3 rest)
        {
            // Starting from the length guarantees at least one full set of 12 steps, even if a
            // wave is slower than the state is long.
            float shortest = length;
            foreach (var w in waves) shortest = MathF.Min(shortest, w.Period);
            // The fastest wave sets the spacing for the whole track: 4 seconds with a 1-second
            // period give 48 steps and 49 keys.
            int n = (int)MathF.Ceiling(length / shortest * KeysPerCycle);
            var keys = new (float, Vector3)[n + 1];
            // Includes n, so the last key lies exactly at the end. A looping state closes without
            // a jump only if its length is a whole number of each wave's periods.
            for (int i = 0; i <= n; i++)
            {
                float t = length * i / n;
                var v = Vector3.Zero;
                // The centres add up as well as the swings, which is why a second wave on a bone
                // should have a zero centre. The phase is a fraction of a cycle, so 0.25 starts at
                // the peak.
                foreach (var w in waves) v += w.Centre + w.Amplitude * MathF.Sin(MathF.Tau * (t / w.Period + w.Phase));
                // Blends from the rest pose to the full sum, centre included, so an eased track
                // starts and ends exactly at rest. The test also keeps EaseWeight from dividing by
                // zero.
                keys[i] = (t, _ease > 0 ? Vector3.Lerp(rest, v, EaseWeight(t)) : v);
            }
            return AnimTrack.Vector(path, p, keys);
        }

        /// <summary>
        /// Rises from 0 to 1 over the ease at the start and falls the same way at the end. For 4
        /// seconds with an ease of 0.4 it is 0.5 at 0.2 seconds, 1 in the middle and about 0.25 at
        /// 3.9.
        /// </summary>
        private float EaseWeight(float t) => MathF.Min(1f, MathF.Min(t, length - t) / _ease);
    }
}

/*
 * Runs the same guided routines through two different managers, TuvoManager in the room and
 * zqExerciseManager in the village, and holds both to the same behaviour. Room and Village each
 * build a scene and wrap its manager in a Leader, whose delegates hide which manager is behind it,
 * so a theory only has to name the place. Tests start a routine, step the host's clock and watch
 * the instruction, the count, the animator's history and the idle state. The second class loads
 * the full village scene instead and starts a routine by tapping its button.
 */
using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The three routines, as Tuvo leads them in the room and as the routine manager leads them in the village.</summary>
public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Both may be in use at once, as in the finish test, so each is disposed of separately.
    /// </summary>
    private RoomFixture? _room;
    private TestHost? _village;

    public void Dispose()
    {
        _room?.Dispose();
        _village?.Dispose();
    }

    /// <summary>One routine component in its scene, seen the same way whichever it is.</summary>
    private sealed record Leader(TestHost T, Behaviour Component, Action<string> Start, Func<string> Step, Func<bool> Idle,
        Func<Text> Instruction, Func<Text> Count, Animator Body, RoutinePlan[] Plans, Action Abandon);

    private Leader Room()
    {
        _room = new RoomFixture();
        // The routines start from an awake, idle Tuvo, so he has to be brought there before a test
        // begins.
        _room.WakeAndIdle();
        var m = _room.Manager;
        // The texts and states are delegates because they must be read afresh after each step. The
        // plans have to stay in the order workout, warm-up, yoga, which PlanOf relies on.
        return new Leader(_room.T, m, r => Start(m, r), () => m.exerciseState, () => m.tuvoState == TuvoManager.TuvoState.Idle,
            () => m.exerciseText!, () => m.exerciseCountdownText!, m.tuvoAnim!,
            [TuvoManager.WorkoutPlan, TuvoManager.WarmUpPlan, TuvoManager.WumbraPlan], m.ExitExerciseAnims);
    }

    /// <summary>
    /// Any name other than "workout" or "warm-up", such as the "yoga" of the tests, starts the
    /// Wumbra routine.
    /// </summary>
    private static void Start(TuvoManager m, string routine)
    {
        switch (routine)
        {
            case "workout": m.StartExerciseRoutine(); break;
            case "warm-up": m.StartWarmUpRoutine(); break;
            default: m.StartWumbraRoutine(); break;
        }
    }

    private Leader Village()
    {
        TuvoManager.ResetInactiveTimer();
        _village = new TestHost();
        zqExerciseManager manager = null!;
        _village.Load("RoutineVillage", scene =>
        {
            TuvoBody.Build(null, zqExerciseManager.TuvoName, TuvoMotionSet.Village);
            var canvas = scene.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            // The labels are not handed to the manager here, so these object names matter: its
            // text fields have to be filled from them.
            foreach (var name in new[] { "ExerciseText", "ExerciseCountdownText" })
            {
                var label = GameObject.CreateUI(name);
                label.transform.SetParent(canvas.transform, false);
                label.AddComponent<Text>();
            }
            var go = scene.Create("ExerciseManager");
            manager = go.AddComponent<zqExerciseManager>();
            manager.endExercise = go.AddComponent<ActionList>();
            // Beeps counts played sounds by this object's name, so the two must be changed
            // together.
            var beep = scene.Create("CountEndBeep").AddComponent<AudioSource>();
            beep.clip = Sounds.CountEnd;
            manager.countEndSnd = beep;
        });
        // The frame has to come before the Leader is made, because the animator is copied into it
        // once and not looked up again.
        _village.Frame();
        var m = manager;
        return new Leader(_village, m, r => Start(m, r), () => m.exerciseState, () => m.tuvoState == zqGameManager.TuvoState.Idle,
            () => m.exerciseText!, () => m.exerciseCountdownText!, m.tuvoAnim!,
            [zqExerciseManager.Workout, zqExerciseManager.WarmUp, zqExerciseManager.Wumbra], m.ExitExerciseAnims);
    }

    private static void Start(zqExerciseManager m, string routine)
    {
        switch (routine)
        {
            case "workout": m.StartExerciseRoutine(); break;
            case "warm-up": m.StartWarmUpRoutine(); break;
            default: m.StartWumbraRoutine(); break;
        }
    }

    private Leader For(string where) => where == "room" ? Room() : Village();

    /// <summary>
    /// The indexes follow the order in which Room and Village list their plans.
    /// </summary>
    private static RoutinePlan PlanOf(Leader l, string routine) => l.Plans[routine switch { "workout" => 0, "warm-up" => 1, _ => 2 }];

    private static int Beeps(Leader l) => l.T.Host.Audio.Played.Count(p => p.Source == "CountEndBeep");

    [Theory]
    [InlineData("room", "workout", "30 secs")]
    [InlineData("room", "warm-up", "10 secs")]
    [InlineData("room", "yoga", "40 secs")]
    [InlineData("village", "workout", "20 secs")]
    [InlineData("village", "warm-up", "10 secs")]
    [InlineData("village", "yoga", "20 secs")]
    public void A_routine_announces_shows_counts_and_praises_every_exercise_then_claps(string where, string routine, string firstCount)
    {
        var l = For(where);
        var plan = PlanOf(l, routine);
        var lines = new List<string>();
        var counts = new List<string>();
        l.Start(routine);
        // Coarser frames keep a six-minute routine quick; every count still passes through 3.
        for (int i = 0; i < 2400 && !l.Idle(); i++)
        {
            l.T.Host.Step(0.2f);
            string line = l.Instruction().text, count = l.Count().text;
            // Only changes are noted, so a text that stands for many frames counts once and the
            // list can be compared with the plan line by line.
            if (lines.Count == 0 || lines[^1] != line) lines.Add(line);
            if (count.EndsWith(" secs", StringComparison.Ordinal) && (counts.Count == 0 || counts[^1] != count)) counts.Add(count);
        }

        var expected = new List<string> { plan.IntroText, plan.FirstText };
        for (int i = 0; i < plan.Exercises.Length; i++)
        {
            // The first exercise is skipped because FirstText has already announced it. A plan of
            // two exercises gives intro, first, copy, well done, second start, copy, well done and
            // the closing praise: eight lines.
            if (i > 0) expected.Add(plan.Exercises[i].StartText);
            expected.Add(plan.CopyText);
            expected.Add(GuidedRoutine.WellDoneStep);
        }
        expected.Add(GuidedRoutine.WellDoneEnd);
        Assert.Equal(expected, lines);
        Assert.Equal(firstCount, counts[0]);
        // The beep belongs to the 3 of each count, so there is one for each exercise.
        Assert.Equal(plan.Exercises.Length, Beeps(l));
        Assert.True(l.Idle());
        Assert.Equal(GuidedRoutine.Intro, l.Step());

        var shown = plan.Exercises.Select(e => e.StateHash).ToArray();
        // The history holds state names and the plan holds hashes, so the names are hashed first.
        // States outside the plan, such as idles and claps, are dropped, and what is left must
        // match in order as well as in number.
        var played = l.Body.History.Select(Animator.StringToHash).Where(shown.Contains).ToArray();
        Assert.Equal(shown, played);
        Assert.Equal(plan.FinishState, Animator.StringToHash(l.Body.CurrentStateName));
        // Finishing normally leaves the screen kept awake, unlike leaving early, which turns this
        // off.
        Assert.True(Screen.neverSleep);
    }

    [Fact]
    public void At_the_finish_the_room_comes_back_and_the_village_runs_its_end_list()
    {
        var room = Room();
        var m = (TuvoManager)room.Component;
        room.Start("warm-up");
        // One frame lets the start take effect before the panel and the top bar are checked.
        room.T.Frame();
        Assert.True(m.exerciseStuffGo!.activeSelf);
        Assert.False(_room!.Hub.isTopBarScreen);
        while (!room.Idle()) room.T.Host.Step(0.2f);
        Assert.False(m.exerciseStuffGo.activeSelf);
        Assert.False(m.exerciseScreen!.activeSelf);
        Assert.True(m.mainMenu!.activeSelf);
        Assert.True(_room.Hub.isTopBarScreen);

        var village = Village();
        var z = (zqExerciseManager)village.Component;
        village.Start("warm-up");
        while (!village.Idle()) village.T.Host.Step(0.2f);
        // Exactly one run: the end list must not be started again by later frames of the finish.
        Assert.Equal(1, z.endExercise!.RunCount);
    }

    [Fact]
    public void A_count_that_jumps_over_three_in_one_long_frame_plays_no_beep()
    {
        var l = Village();
        l.Start("warm-up");
        Assert.True(l.T.RunUntil(() => l.Count().text == "4 secs", 40f));
        // One frame of two seconds takes the count from 4 straight to 2, so the value 3 is never
        // seen.
        l.T.Host.Step(2f);
        Assert.Equal("2 secs", l.Count().text);
        // Three seconds are enough for the remaining two to run out, which shows that a missed
        // beep does not hold up the praise.
        l.T.Run(3f);
        Assert.Equal(0, Beeps(l));
        Assert.Equal(GuidedRoutine.WellDoneStep, l.Instruction().text);
    }

    [Theory]
    [InlineData("room")]
    [InlineData("village")]
    public void Leaving_mid_count_idles_at_once_and_nothing_of_the_routine_comes_back(string where)
    {
        var l = For(where);
        l.Start("yoga");
        // Both yoga counts start above 15, at 40 in the room and at 20 in the village, so this
        // stops in the middle of a count.
        Assert.True(l.T.RunUntil(() => l.Count().text == "15 secs", 60f));
        l.Abandon();

        Assert.True(l.Idle());
        // The idle move is one of several, so the names of both places are accepted; those ending
        // in "_two" belong to the village.
        Assert.Contains(l.Body.CurrentStateName, (string[])["Belly Rub", "Yawn", "Chew Loop", "BellyScratch_two", "Yawn_two", "ChewLoop_two"]);
        Assert.Equal("", l.Instruction().text);
        Assert.Equal("", l.Count().text);
        Assert.False(Screen.neverSleep);
        // Far longer than the 15 s that were left, so a count or step that had survived would have
        // written its text by now.
        l.T.Run(40f);
        Assert.Equal("", l.Instruction().text);

        // Left while a step waits for its change: the change is called off too.
        l.Start("yoga");
        l.T.Run(8f);
        // The wait is a delayed call known by its method name, so renaming that method in either
        // manager would break this check.
        Assert.True(l.Component.IsInvoking("ExerciseStateChange"));
        l.Abandon();
        Assert.False(l.Component.IsInvoking("ExerciseStateChange"));
    }

    [Theory]
    [InlineData("room")]
    [InlineData("village")]
    public void A_restart_takes_no_step_change_of_the_old_run_with_it(string where)
    {
        var l = For(where);
        l.Start("warm-up");
        l.T.Run(6f); // the intro's change to "start" is due at 7 s
        l.Start("warm-up");
        // The old change was due 1 s after the restart. Two seconds in, the intro still standing
        // proves that it was cancelled.
        l.T.Run(2f);
        Assert.Equal(PlanOf(l, "warm-up").IntroText, l.Instruction().text);
        // That makes 7.2 s since the restart, just past the 7 s at which the new run's own change
        // is due.
        l.T.Run(5.2f);
        Assert.Equal(PlanOf(l, "warm-up").FirstText, l.Instruction().text);
    }

    [Fact]
    public void The_workout_without_steps_keeps_the_screen_awake_and_shows_nothing()
    {
        var room = Room();
        var m = (TuvoManager)room.Component;
        // This is a different entry from StartExerciseRoutine: it enters the Workout state but
        // never leaves the intro step, even after 20 s.
        m.StartWorkoutRoutine();
        room.T.Run(20f);
        Assert.Equal(TuvoManager.TuvoState.Workout, m.tuvoState);
        Assert.Equal(GuidedRoutine.Intro, m.exerciseState);
        Assert.False(m.exerciseStuffGo!.activeSelf);
        Assert.True(Screen.neverSleep);
    }
}

/// <summary>The routines as the village's own screens run them.</summary>
public sealed class VillageRoutineTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_village_Tuvo_is_awake_and_quiet_and_leads_a_routine_on_a_slim_panel_back_to_the_menus()
    {
        // Both resets touch static state and have to come before the load, so that the scene does
        // not start with leftovers from another test.
        TuvoManager.ResetInactiveTimer();
        DeviceCam.ResetClassState();
        _t.Load(Scenes.ShellScene.VillageName, Scenes.ShellScene.BuildVillage);
        _t.Frame();
        var sound = GameObject.Find("AudioManager")!.GetComponent<AudioManager>()!;
        Assert.DoesNotContain(_t.Host.Audio.Played, p => p.Source == "Snoring");
        Assert.Null(sound.snoringAudio);
        var eyes = GameObject.Find(zqExerciseManager.TuvoName)!.transform.Find(TuvoBody.Eyes)!;
        Assert.NotNull(eyes.GetComponent<zqBlink>());
        Assert.Equal("Open", eyes.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("SquareBreathing_two", GameObject.Find(zqExerciseManager.TuvoName)!.GetComponent<Animator>()!.CurrentStateName);

        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        var manager = GameObject.Find(Scenes.VillageCompanion.ManagerName)!.GetComponent<zqExerciseManager>()!;
        hub.ProcessAChange("ExerciseScreen");
        // Gives the exercise screen time to appear, so that the tap lands on its button.
        _t.Run(0.5f);
        _t.Tap(GameObject.Find("WarmUpRoutine")!);

        // The tap hides both the exercise screen and the main menu, yet the instruction text must
        // be visible, so it cannot be a child of either.
        Assert.False(hub.isExerciseScreen);
        Assert.False(hub.mainMenuGo!.activeSelf);
        Assert.NotNull(manager.exerciseText);
        Assert.Equal(zqExerciseManager.WarmUp.IntroText, manager.exerciseText!.text);
        Assert.True(manager.exerciseText.gameObject.activeInHierarchy);

        // The village's Tuvo leads: the player character, with the village's moves.
        var tuvo = GameObject.Find(zqExerciseManager.TuvoName)!;
        // The same objects, not merely equal ones: the manager must lead the Tuvo in the scene and
        // no other.
        Assert.Same(tuvo.GetComponent<Animator>(), manager.tuvoAnim);
        Assert.Same(tuvo.GetComponentInChildren<SkinnedMeshRenderer>(), manager.skinRen);
        Assert.True(_t.RunUntil(() => manager.tuvoState == zqGameManager.TuvoState.Idle, 200f));
        Assert.Equal(1, manager.endExercise!.RunCount);
        Assert.Contains("StretchingLeft_two", manager.tuvoAnim!.History);
        // The celebration is looked at one frame after the idle state is reached, and any of the
        // four moves will do.
        _t.Frame();
        string[] celebrations = ["Clap_two", "Laughing_two", "SmallJumpJoy_two", "JumpDance_two"];
        Assert.Contains(manager.tuvoAnim.CurrentStateName, celebrations);
        // The menus do not have to be back at the finish itself; by 3.2 s later the panel must be
        // gone and the main menu and top bar shown again.
        _t.Run(3.2f);
        Assert.False(manager.exerciseText.gameObject.activeInHierarchy);
        Assert.True(hub.mainMenuGo.activeSelf);
        Assert.True(hub.isTopBarScreen);
    }
}

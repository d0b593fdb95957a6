/*
 * Starts the village's zqGameManager in a VillageRig and checks what it found, loaded and set up.
 * The rig can be built without the well, the toast, Tuvo or the camera cutscene, which shows how
 * the manager carries on without them. Rig and WithSave put what they make into one list, which
 * Dispose clears up after the test. The auto-save tests pass a prepared host to Rig, so that the
 * save file and the global variables are in place before the manager starts. The last test is
 * about zqEntryManager and builds its own small scene.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>What the village's heart-rate screen manager does as it starts, the hand-over and its small calls.</summary>
public sealed class HeartRateManagerStartUpTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        // Goes in the order of creation, so a host from WithSave is disposed before the rigs that
        // were built on it.
        foreach (var d in _owned) d.Dispose();
    }

    /// <summary>
    /// Without a host argument the rig is given null for it. Passing the same host twice starts a
    /// second manager within one run of the game, as the load-once test needs.
    /// </summary>
    private VillageRig Rig(bool well = true, bool toast = true, bool tuvo = true, bool cutscene = true, TestHost? host = null)
    {
        var v = new VillageRig(well, toast, tuvo, cutscene, host);
        _owned.Add(v);
        return v;
    }

    /// <summary>A host whose data folder holds a save game with a coin balance of 30.</summary>
    private TestHost WithSave(bool saved = true)
    {
        var t = new TestHost(cameras: new ScriptedCamera());
        _owned.Add(t);
        // The file has to be written before Rig is called, because the manager looks for it as it
        // starts. The balance is integer variable 16, the one the tests read back.
        if (saved) t.Files.WriteAll(SaveGame.FileName, "{\"integers\":{\"16\":30}}"u8.ToArray());
        return t;
    }

    [Fact]
    public void It_finds_the_well_the_toast_and_Tuvo_puts_the_measurer_to_sleep_and_sets_the_speech_speed()
    {
        var v = Rig();
        Assert.NotNull(v.M.wellManager);
        Assert.NotNull(v.M.generalToastAnimator);
        Assert.NotNull(v.M.generalToastQuestNameText);
        Assert.Same(v.Tuvo, v.M.koTuvo);
        Assert.Same(v.Tuvo!.GetComponent<Animator>(), v.M.tuvoAnim);
        Assert.Same(v.Tuvo.GetComponentInChildren<SkinnedMeshRenderer>(), v.M.skinRen);
        Assert.Same(v.Tuvo.GetComponent<Player>(), v.M.tuvoPlayer);
        Assert.False(v.M.webCam!.gameObject.activeSelf);
        Assert.Equal(20f, SpeechSettings.Current.textScrollSpeed);
        Assert.Equal(Animator.StringToHash("Clap_two"), v.M.celebrateAnimArray[0]);
        Assert.Equal(Animator.StringToHash("ChewLoop_two"), v.M.idleAnimArray[2]);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Each_missing_object_is_one_line_and_the_rest_of_the_start_up_goes_on(bool well, bool toast, bool tuvo)
    {
        var v = Rig(well, toast, tuvo);
        // Expects one warning for each absent object, so three when all are missing. Only lines
        // that contain the manager's own text are counted, which keeps other objects' warnings
        // out.
        int missing = (well ? 0 : 1) + (toast ? 0 : 1) + (tuvo ? 0 : 1);
        Assert.Equal(missing, v.T.Log.Lines(LogLevel.Warning).Count(l => l.Contains(v.M.ToString())));
        Assert.Equal(tuvo, v.M.tuvoAnim is not null);
        Assert.False(v.M.webCam!.gameObject.activeSelf);
        Assert.Equal(20f, SpeechSettings.Current.textScrollSpeed);
        // Nothing is asserted after these calls: the test passes if none of them throws while the
        // objects they work on are missing.
        v.M.ShowGeneralToast("Apple");
        v.M.PlayCelebration();
        v.M.EnableKoPlayer();
    }

    [Theory]
    [InlineData(false, true, 30)]
    [InlineData(true, false, 5)]
    public void The_auto_save_is_loaded_while_boolean_43_is_false(bool variable43, bool loaded, int coins)
    {
        var t = WithSave();
        // The static GlobalVariables calls work on the current host, so the host is made current
        // before they run.
        t.Host.MakeCurrent();
        GlobalVariables.SetBooleanValue(43, variable43);
        // A balance of 5 differs from the 30 in the file, so the final value shows whether the
        // load replaced it.
        GlobalVariables.SetIntegerValue(16, 5);
        Rig(host: t);
        Assert.Equal(loaded, t.Log.Contains("LOAD AUTO SAVE"));
        Assert.Equal(coins, GlobalVariables.GetIntegerValue(16));
    }

    [Fact]
    public void The_auto_save_is_loaded_once_a_run_and_only_when_there_is_one()
    {
        var none = WithSave(saved: false);
        none.Host.MakeCurrent();
        GlobalVariables.SetIntegerValue(16, 5);
        Rig(host: none);
        Assert.False(none.Log.Contains("LOAD AUTO SAVE"));
        Assert.Equal(5, GlobalVariables.GetIntegerValue(16));

        var t = WithSave();
        Rig(host: t);
        Assert.Equal(30, GlobalVariables.GetIntegerValue(16));
        // The 45 stands for coins earned after the load. If the second manager loaded the file
        // again, the balance would fall back to 30.
        GlobalVariables.SetIntegerValue(16, 45);
        Rig(host: t);
        Assert.Equal(45, GlobalVariables.GetIntegerValue(16));
        Assert.Equal(1, t.Log.Lines().Count(l => l == "LOAD AUTO SAVE"));
    }

    [Fact]
    public void Tuvo_turns_to_face_the_main_camera_across_the_ground()
    {
        var v = Rig();
        var tuvo = v.Tuvo!.transform;
        var cam = Camera.main!.transform.position;
        // The height difference is dropped, so Tuvo is expected to turn about the vertical only:
        // forward stays level and up stays upright even when the camera is higher.
        var toCam = new Vector3(cam.X - tuvo.position.X, 0, cam.Z - tuvo.position.Z);
        Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(toCam), tuvo.forward), 3);
        Assert.Equal(0f, tuvo.forward.Y, 4);
        Assert.Equal(1f, tuvo.up.Y, 4);
    }

    [Fact]
    public void The_hand_over_gives_Tuvo_to_the_framework_and_runs_the_camera_cutscene()
    {
        var v = Rig();
        // The hand-over has to switch the player to automatic control, let physics move the body,
        // turn its collider on and run the cutscene once.
        v.M.EnableKoPlayer();
        var player = v.Tuvo!.GetComponent<Player>()!;
        Assert.Equal((MotionControl.Automatic, 4f, 4f), (player.motionControl, player.walkSpeedScale, player.runSpeedScale));
        Assert.False(v.Tuvo.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(v.Tuvo.GetComponent<CapsuleCollider>()!.enabled);
        Assert.Equal(1, v.CamSwitch!.RunCount);

        // With no cutscene in the scene, Tuvo is still handed over and a single warning names what
        // was missing.
        var without = Rig(cutscene: false);
        without.M.EnableKoPlayer();
        Assert.Equal(MotionControl.Automatic, without.Tuvo!.GetComponent<Player>()!.motionControl);
        Assert.Single(without.T.Log.Lines(LogLevel.Warning), l => l.Contains(zqGameManager.CameraCutscene));
    }

    [Fact]
    public void Not_now_hands_Tuvo_over_and_the_menus_come_back()
    {
        var v = Rig();
        v.M.SkipHeartrateTest();
        Assert.Equal(MotionControl.Automatic, v.Tuvo!.GetComponent<Player>()!.motionControl);
        Assert.True(v.Hub.isTopBarScreen && v.Hub.isMainMenuScreen);
        Assert.False(v.M.chair!.activeSelf || v.M.balloon!.activeSelf);
        // Gives the animator a second to reach the idle breathing state.
        v.T.Run(1f);
        Assert.Equal("SquareBreathing_two", v.Body.CurrentStateName);
    }

    [Fact]
    public void A_custom_function_runs_on_the_next_pass_and_an_unknown_one_is_a_line()
    {
        var v = Rig();
        v.M.TriggerCustomFunction(nameof(zqGameManager.MakeHappy));
        // The call only queues the function by name: the weight is still 0 here and becomes 100
        // after the next frame.
        Assert.Equal(0f, v.Face.GetBlendShapeWeight(4));
        v.T.Frame();
        Assert.Equal(100f, v.Face.GetBlendShapeWeight(4));

        v.M.TriggerCustomFunction("NoSuchThing");
        v.T.Frame();
        Assert.Single(v.T.Log.Lines(LogLevel.Warning), l => l.Contains("NoSuchThing"));
    }

    [Theory]
    [InlineData(nameof(zqGameManager.BreathIn), "SquareBreathingIn_two")]
    [InlineData(nameof(zqGameManager.BreathOut), "SquareBreathingOut_two")]
    [InlineData(nameof(zqGameManager.HoldBreathIn), "SquareBreathingInIdle_two")]
    [InlineData(nameof(zqGameManager.HoldBreathOut), "SquareBreathingIdleOut_two")]
    [InlineData(nameof(zqGameManager.BreathIdle), "SquareBreathing_two")]
    public void Tuvo_takes_the_breathing_poses_it_is_asked_for(string call, string state)
    {
        var v = Rig();
        // Starts from an unrelated state, so the BreathIdle case also has to show a real change of
        // state.
        v.Body.Play("Clap_two");
        v.M.TriggerCustomFunction(call);
        // The first frame runs the queued function; the second leaves time for the animator to
        // take up the new state.
        v.T.Frames(2);
        Assert.Equal(state, v.Body.CurrentStateName);
    }

    [Fact]
    public void The_toast_shows_the_name_collected()
    {
        var v = Rig();
        v.M.ShowGeneralToast("Apple");
        Assert.Equal("Apple collected", v.M.generalToastQuestNameText!.text);
        Assert.Equal("ShortToast", v.M.generalToastAnimator!.CurrentStateName);
    }

    [Fact]
    public void The_entry_animation_starts_a_second_in_and_its_object_hides_at_its_end()
    {
        var t = new TestHost();
        _owned.Add(t);
        zqEntryManager entry = null!;
        t.Load("Entry", s =>
        {
            entry = s.CreateUI("Entry").AddComponent<zqEntryManager>();
            var c = new AnimatorController("Entry");
            c.State("Rest", 1f, loop: true, isDefault: true);
            // The event at 2 s, the end of the state, calls HideThis by its name, so the object
            // hides itself without the test calling it.
            c.State("EnterAnimation", 2f).Event(2f, nameof(zqEntryManager.HideThis));
            entry.entryAnim = entry.gameObject.AddComponent<Animator>();
            entry.entryAnim.controller = c;
        });
        // The checks fall at 0.95 s, 1.05 s and 3.05 s: just before and just after the start at
        // one second, then just after the two-second animation ends.
        t.Run(0.95f);
        Assert.Equal("Rest", entry.entryAnim!.CurrentStateName);
        t.Run(0.1f);
        Assert.Equal("EnterAnimation", entry.entryAnim.CurrentStateName);
        Assert.True(entry.gameObject.activeSelf);
        t.Run(2f);
        Assert.False(entry.gameObject.activeSelf);
    }
}

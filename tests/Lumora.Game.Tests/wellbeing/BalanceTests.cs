/*
 * Plays the balance scene by feeding accelerometer readings and stepping frames, then reads the
 * controller's public state. ToStageOne waits for the camera's glide, and ToStageTwo builds on it
 * by ending the first game directly, so stage two tests need not walk to the target. Lean and
 * LeanStep turn the player's rotation into signed degrees and degrees gained per frame. The last
 * test plays through both stages with simulated keys. Calls that depend on a stage must come after
 * the matching helper, since the camera has to arrive first.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The balance game: the camera's glide, walking onto the target, keeping Tuvo upright, and its scene coming and going.</summary>
public sealed class BalanceTests : IDisposable
{
    private Village _v = new(BalanceScene.Name);

    public void Dispose() => _v.Dispose();

    private TestHost T => _v.T;
    /// <summary>
    /// Looked up at each use, so it finds the new controller after another scene is loaded.
    /// </summary>
    private BalanceController C => GameObject.FindObjectOfType<BalanceController>()!;
    private Transform Player => C.player!;

    private void Tilt(float x, float y) => T.Input.Acceleration = new Vector3(x, y, -1f);

    private void ToStageOne()
    {
        Assert.True(T.RunUntil(() => C.camInPosition, 10f));
    }

    /// <summary>Stage two, with Tuvo upright and nothing tilted.</summary>
    private void ToStageTwo()
    {
        ToStageOne();
        // Ends stage one without standing on the target. The rotation and tilt are cleared
        // afterwards, so the lean a test measures starts from 0.
        C.FinishFirstGame();
        Player.rotation = Quaternion.Identity;
        Tilt(0, 0);
    }

    private float Lean
    {
        get
        {
            // Euler angles run from 0 to 360, so a lean to the negative side reads as a large
            // angle: 350 becomes -10, while 10 stays 10.
            float z = Player.eulerAngles.Z;
            return z > 180f ? z - 360f : z;
        }
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.10001f, 0.10001f)]
    [InlineData(-0.3f, -0.3f)]
    public void A_tilt_within_the_dead_zone_counts_as_none(float reading, float counted)
    {
        // The reading is taken up by the next frame. Exactly 0.1 still counts as none, and 0.10001
        // passes through whole, without the dead zone being subtracted from it.
        Tilt(reading, reading);
        T.Frame();
        Assert.Equal((counted, counted), (C.xDir, C.yDir));
    }

    [Fact]
    public void The_camera_glides_to_the_game_view_and_stage_one_begins_when_it_is_there()
    {
        var cam = C.balanceCam!;
        Assert.NotEqual(C.targetCamPos, cam.transform.position);
        // The camera has left its parent by now, so the player's movement does not carry it along
        // during the glide.
        Assert.Null(cam.transform.parent);
        T.Run(1f);
        Assert.False(C.camInPosition);

        ToStageOne();
        Assert.True(Vector3.Distance(cam.transform.position, C.targetCamPos) < 0.06f);
        Assert.Equal(C.targetCamScale, cam.orthographicSize, 1);
        Assert.True(T.Time < 6f);
    }

    [Fact]
    public void A_camera_that_starts_at_the_game_view_is_there_at_once()
    {
        _v.Dispose();
        _v = new Village(ShellScene.VillageName);
        T.Host.Scenes.Register("Balance at the view", s =>
        {
            BalanceScene.Build(s);
            var cam = GameObject.Find("BalanceCam")!;
            cam.transform.SetParent(null);
            // These are the target position, angle and size, which leaves the glide no distance to
            // cover. The finite check below catches a division by that zero distance.
            cam.transform.position = new Vector3(0, 9f, -6.4f);
            cam.transform.eulerAngles = new Vector3(50, 0, 0);
            cam.GetComponent<Camera>()!.orthographicSize = 4.5f;
        });
        T.Host.Scenes.LoadScene("Balance at the view");
        T.Frames(2);

        Assert.True(C.camInPosition);
        Assert.True(float.IsFinite(C.balanceCam!.transform.position.X));
    }

    [Fact]
    public void Standing_on_the_target_wins_stage_one_in_the_frame_after_the_timer_reaches_its_time()
    {
        ToStageOne();
        // Right and up to the full: the target at the tilt's reach.
        Tilt(0.5f, 0.5f);
        Assert.True(T.RunUntil(() => C.onTarget, 10f));
        Assert.Equal(C.onTargetColour, C.targetDisplayMesh!.material.color);

        // The timer reaches its time in one frame and the win is declared in the next, so success
        // must still be false here.
        Assert.True(T.RunUntil(() => C.timer >= C.timeToStand, 5f));
        Assert.False(C.success);
        T.Frame();
        Assert.True(C.success);
        Assert.True(C.playerAnim!.GetBool("won") && C.camAnim!.enabled && C.camAnim.GetBool("zoomedIn"));
        // The won flag is raised for a short time and has dropped again by now, so the celebration
        // does not depend on it staying up.
        T.Run(0.2f);
        Assert.False(C.playerAnim.GetBool("won"));
        // Tuvo's celebration ends in stage two.
        Assert.True(T.RunUntil(() => C.secondStage, 6f));
        Assert.True(GameObject.Find(BalanceController.InstructionsName)!.activeSelf);
        // The same bar serves both stages, so its maximum has to change to stage two's time.
        Assert.Equal(C.timetoBalance, C.timerSlider!.maxValue);
    }

    [Fact]
    public void Leaving_the_target_puts_the_stage_one_timer_back_to_0_and_the_bar_follows_smoothly()
    {
        ToStageOne();
        Tilt(0.5f, 0.5f);
        Assert.True(T.RunUntil(() => C.timer > 1.5f, 10f));
        float bar = C.timerSlider!.value;
        // The bar trails the timer on the way up, so it may not exceed it.
        Assert.InRange(bar, 0.5f, C.timer);

        Tilt(0, 0);
        Assert.True(T.RunUntil(() => !C.onTarget, 5f));
        Assert.Equal(0f, C.timer);
        Assert.Equal(C.offTargetColour, C.targetDisplayMesh!.material.color);
        // The timer drops to 0 at once while the bar is still on its way down, so the two differ
        // just after leaving.
        Assert.True(C.timerSlider.value > 0f);
        T.Run(2f);
        Assert.True(C.timerSlider.value < 0.01f);
    }

    /// <summary>How far the lean grows in one frame from a lean of <paramref name="degrees"/>.</summary>
    private float LeanStep(float degrees)
    {
        // Setting the rotation outright makes the result depend on the given lean and one frame's
        // growth, not on what earlier frames left behind.
        Player.rotation = Rotation.Euler(0, 0, degrees);
        T.Frame();
        return Lean - degrees;
    }

    [Theory]
    // just below and at or above each edge: the second lean's step over the first's
    [InlineData(4.99f, 5f, 1f)]
    [InlineData(5f, 5.01f, 2f)]
    [InlineData(9.99f, 10.01f, 1.5f)]
    [InlineData(14.99f, 15.01f, 1.3333f)]
    [InlineData(-5f, -5.01f, 2f)]
    public void The_lean_speeds_up_at_5_10_and_15_degrees(float below, float above, float ratio)
    {
        ToStageTwo();
        // Both steps last one frame, so their ratio cancels the frame time and base speed. The
        // speeds stand as 1, 2, 3 and 4, giving 2/1, 3/2 and 4/3 at the three edges. Exactly 5
        // degrees still belongs to the slowest band.
        float slow = LeanStep(below);
        float fast = LeanStep(above);

        Assert.Equal(MathF.Sign(below), MathF.Sign(slow));
        Assert.Equal(ratio, fast / slow, 1);
    }

    [Fact]
    public void At_25_degrees_Tuvo_falls_and_comes_back_to_1_degree_off_upright_with_the_timer_kept()
    {
        ToStageTwo();
        LeanStep(24.99f);
        Assert.False(C.failedBalance);

        Player.rotation = Rotation.Euler(0, 0, 25.01f);
        T.Frame();
        Assert.True(C.failedBalance);
        // A known value is set while Tuvo is down; finding it unchanged after the recovery shows
        // that a fall neither clears the timer nor runs it.
        C.balanceTimer = 0.4f;
        Assert.True(T.RunUntil(() => !C.failedBalance, 5f));
        // The lean may have grown a little from 1 degree by the time the flag is seen to clear,
        // and either side is accepted.
        Assert.InRange(MathF.Abs(Lean), 0.5f, 1.6f);
        Assert.Equal(0.4f, C.balanceTimer, 3);
        // The everyday states are filtered out, so the last one left must be the fall.
        Assert.Equal("Fallen", C.playerAnim!.History.Last(s => s != "Idle" && s != "Walk" && s != "Won"));
    }

    [Fact]
    public void Upright_the_stage_two_timer_counts_up_to_the_win_and_leaning_it_counts_down_only_while_above_0()
    {
        ToStageTwo();
        // With no fall speed, Tuvo keeps the lean the test sets and the timer alone changes.
        C.secondGameFallSpeed = 0f;
        T.Run(1f);
        Assert.Equal(1f, C.balanceTimer, 1);
        Assert.Equal(C.balanceTimer, C.timerSlider!.value);

        Player.rotation = Rotation.Euler(0, 0, 10f);
        T.Run(2f);
        // Two seconds of leaning outlast the one second gained. Counting down stops once the timer
        // is no longer above 0, so the last frame can carry it slightly below, which the lower
        // bound allows for.
        Assert.InRange(C.balanceTimer, -0.04f, 0f);
        Assert.Equal(C.offTargetColour, C.targetDisplayMesh!.material.color);

        Player.rotation = Quaternion.Identity;
        Assert.True(T.RunUntil(() => C.success, 4f));
        Assert.True(GameObject.Find(BalanceController.WinMessageName)!.activeSelf);
        Assert.True(C.playerAnim!.GetBool("won"));

        // Tuvo's celebrations go on; none starts stage two again.
        T.Run(10f);
        Assert.True(C.success && C.secondStage);
    }

    [Fact]
    public void Restarting_in_stage_one_starts_it_again_from_the_middle_and_the_camera_glides_back_on_its_own()
    {
        ToStageOne();
        Tilt(0.5f, 0.5f);
        T.Run(1f);
        C.RestartGame();

        var cam = C.balanceCam!.transform;
        Assert.Equal(Vector3.Zero, Player.localPosition);
        // The restart makes the camera the player's child again at its starting offset. The next
        // frame detaches it, and the glide runs as it did at first.
        Assert.Same(Player, cam.parent);
        Assert.Equal(new Vector3(0, 1.3f, -4f), cam.localPosition);
        Assert.Equal((false, false, 0f), (C.camInPosition, C.success, C.timer));
        T.Frame();
        Assert.Null(cam.parent);
        ToStageOne();
    }

    [Fact]
    public void Restarting_in_stage_two_keeps_stage_two()
    {
        ToStageTwo();
        C.balanceTimer = 0.5f;
        C.RestartGame();

        Assert.True(C.secondStage);
        // A restart in stage two repeats the camera's glide but keeps the stage and the time
        // already gained.
        Assert.Equal(0.5f, C.balanceTimer);
        Assert.Equal(Vector3.Zero, Player.localPosition);
        ToStageOne();
        Assert.True(C.secondStage);
    }

    [Fact]
    public void Without_time_passing_Tuvo_has_no_speed_to_tell()
    {
        ToStageOne();
        Tilt(0.5f, 0.5f);
        T.Run(0.5f);
        // A frame of zero length would make a speed of distance over time 0/0, which is not a
        // number.
        T.Host.Step(0f);
        Assert.True(float.IsFinite(C.playerAnim!.GetFloat("moveSpeed")));
    }

    [Fact]
    public void Stage_two_does_not_start_again_once_the_game_is_won()
    {
        ToStageTwo();
        C.FinalFinish();
        C.FinishFirstGame();
        Assert.True(C.success);
    }

    /// <summary>A player at the arrow keys: the desktop's eased tilt, keys chosen by what they see.</summary>
    [Fact]
    public void A_player_with_the_arrow_keys_walks_Tuvo_onto_the_target_and_keeps_it_upright_to_the_win()
    {
        // In stage one, right and up are held once the camera is there. In stage two, the key
        // opposes the lean: above 1 degree presses right, below -1 presses left, and between them
        // no key is held, so the eased tilt can settle.
        var keys = new KeyTilt();
        bool won = T.RunUntil(() =>
        {
            bool left = false, right = false, up = false;
            if (!C.secondStage) right = up = C.camInPosition;
            else if (Lean > 1f) right = true;
            else if (Lean < -1f) left = true;
            keys.Step(TestHost.Step, left, right, down: false, up);
            T.Input.Acceleration = keys.Acceleration;
            return GameObject.Find(BalanceController.WinMessageName) is { activeSelf: true };
        }, 90f);

        // The run may last 90 seconds, but a win must come within 60; the longer limit lets a slow
        // win be told apart from none.
        Assert.True(won, $"No win: stage two {C.secondStage}, lean {Lean}, timer {C.balanceTimer}");
        Assert.True(T.Time < 60f, $"The win took {T.Time} seconds.");
    }
}

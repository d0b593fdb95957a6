/*
 * Drives a WheelSpin and its Pointer frame by frame and compares speed, angle and log with figures
 * worked out from the tuning. The first class builds a bare wheel with round numbers, where
 * spin-up gains 100 a second and coasting begins at a deceleration of 20. A spin goes from
 * SpinWheel(true) through full speed to StopWheel, and stopSpin stays true until the wheel rests.
 * The second class loads the real scene and checks only how long its wheel takes.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The reward wheel: spin-up, coasting, the heart rate's low speed, reading the segment
/// under the pointer, and the pointer that never rests counter-clockwise.</summary>
public sealed class WheelTests : IDisposable
{
    private readonly TestHost _t;
    private WheelSpin _wheel = null!;
    private Transform _pointer = null!;
    private GameObject _start = null!, _stop = null!;

    /// <summary>
    /// The runner uses this constructor; the private one lets a test make a second wheel with
    /// another seed.
    /// </summary>
    public WheelTests() : this(seed: 1234) { }

    private WheelTests(int seed)
    {
        _t = new TestHost(seed: seed);
        _t.Load("Wheel", Build);
    }

    public void Dispose() => _t.Dispose();

    // Eight markers round the wheel clockwise from the right, the pointer's marker above them.
    private void Build(Scene s)
    {
        var root = s.Create("Root");
        // The tuning is set while the scene is being built, before any frame has run.
        _wheel = root.AddComponent<WheelSpin>();
        (_wheel.maxSpeed, _wheel.lowSpeed, _wheel.slowDownRate, _wheel.timeToWaitForTickToRest, _wheel.stopButton) = (300f, 50f, 2f, 1f, true);
        var wheel = Child(root.transform, "Wheel", Vector3.Zero);
        var markers = Child(wheel, "Markers", Vector3.Zero);
        for (int k = 0; k < 8; k++)
        {
            // Steps of 45 degrees, negative to go clockwise: marker 0 is at the right, marker 2 at
            // the bottom, and marker 6 at the top, 0.1 below the pointer's tip at 1.4 - 0.3 = 1.1.
            // Rewards count from 0 here but from 1 in the log.
            float a = -k * MathF.PI / 4;
            Child(markers, "Marker" + k, new Vector3(MathF.Cos(a), MathF.Sin(a), 0)).gameObject.AddComponent<SpinnerPoint>().reward = (SpinnerPoint.Reward)k;
        }
        _pointer = Child(root.transform, "Pointer", new Vector3(0, 1.4f, 0));
        var arm = Child(_pointer, "Arm", Vector3.Zero);
        Child(arm, "Needle", Vector3.Zero);
        Child(arm, "Point", new Vector3(0, -0.3f, 0));
        _pointer.gameObject.AddComponent<Pointer>();
        _start = s.Create("Start");
        _stop = s.Create("Stop");
        _stop.SetActive(false);
        (_wheel.startButtonRef, _wheel.stopButtonRef) = (_start, _stop);
    }

    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        // The parent is set first, so that the position given next is relative to it.
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void It_finds_its_parts_and_starts_in_a_segment_middle_but_the_first(int seed)
    {
        using var other = new WheelTests(seed);
        var w = other._wheel;
        Assert.Equal(20f, w.slowDown);
        Assert.Equal(["Marker0", "Marker1", "Marker2", "Marker3", "Marker4", "Marker5", "Marker6", "Marker7"], w.points.Select(p => p!.name));
        Assert.Equal("Point", w.pointerPoint!.name);
        // Segments are 45 degrees wide, so their middles lie at 22.5 plus multiples of 45. The
        // first, 22.5, is missing because the wheel must not start there.
        Assert.Contains(w.zRot, new[] { 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f });
        Assert.Equal(w.zRot, w.wheel!.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Without_a_stop_button_it_reaches_full_speed_in_three_seconds_and_coasts_by_itself()
    {
        _wheel.stopButton = false;
        _wheel.SpinWheel(true);
        // At 100 a second, 2.9 seconds give about 290, just short of the 300 that ends the
        // spin-up.
        _t.Run(2.9f);
        Assert.Equal((true, false), (_wheel.spinWheel, _wheel.stopSpin));
        Assert.InRange(_wheel.speed, 285f, 295f);

        _t.Run(0.2f);
        Assert.Equal((false, true), (_wheel.spinWheel, _wheel.stopSpin));
        Assert.False(_stop.activeSelf);
    }

    [Fact]
    public void The_stop_button_shows_at_full_speed_and_coasting_eases_its_deceleration_down_to_its_floor_for_good()
    {
        // A top speed of 1000 takes ten seconds to reach, and leaves a coast long enough for the
        // deceleration to come down to its floor.
        _wheel.maxSpeed = 1000f;
        _wheel.SpinWheel(true);
        _t.Run(10.1f);
        Assert.Equal((true, false), (_stop.activeSelf, _start.activeSelf));
        float before = _wheel.zRot;
        _t.Frame();
        // The last step of the spin-up may carry the speed past the maximum by up to one frame's
        // gain.
        Assert.InRange(_wheel.speed, 1000f, 1004f);
        Assert.Equal(_wheel.speed * _t.Host.TimeState.DeltaTime, _wheel.zRot - before, 2);

        _wheel.StopWheel();
        // The deceleration itself falls by 1 a second: 20 becomes 15 after 5 seconds and reaches 5
        // after 15. The check at 16 seconds allows one frame's step below 5.
        _t.Run(5f);
        Assert.Equal(15f, _wheel.slowDown, 1);
        _t.Run(11f);
        Assert.InRange(_wheel.slowDown, 5f - _t.Host.TimeState.DeltaTime, 5f);
        float floor = _wheel.slowDown;
        _t.Run(5f);
        Assert.Equal(floor, _wheel.slowDown);

        // A later spin keeps the floor: from 300 it coasts for a minute.
        Assert.True(_t.RunUntil(() => !_wheel.stopSpin, maxSeconds: 200));
        _wheel.maxSpeed = 300f;
        _wheel.SpinWheel(true);
        _t.Run(3.1f);
        _wheel.StopWheel();
        // At a floor of 5, a speed of 300 lasts 300 / 5 = 60 seconds: still turning after 59, at
        // rest before 61.
        _t.Run(59f);
        Assert.True(_wheel.stopSpin);
        Assert.True(_t.RunUntil(() => !_wheel.stopSpin, maxSeconds: 2));
        Assert.Equal(floor, _wheel.slowDown);
    }

    [Fact]
    public void A_heart_rate_that_drops_while_spinning_up_takes_the_low_speed_for_good_and_a_held_spin_freezes()
    {
        _wheel.heartRate = 80;
        _wheel.SpinWheel(true);
        _t.Run(1f);
        Assert.InRange(_wheel.speed, 95f, 105f);
        // The drop comes at a speed of about 100, and the next frame must cut it straight to
        // lowSpeed, without easing.
        _wheel.heartRate = 72;
        _t.Frame();
        Assert.Equal((true, 50f), (_wheel.slow, _wheel.speed));
        _t.Run(2f);
        Assert.Equal(50f, _wheel.speed);
        // The stop button has to appear although the full 300 was never reached, or a slowed wheel
        // could not be stopped by hand.
        Assert.True(_stop.activeSelf);

        // Holding the spin keeps the speed as well as the angle; neither decays.
        _wheel.SpinWheel(false);
        float angle = _wheel.zRot;
        _t.Run(1f);
        Assert.Equal((angle, 50f), (_wheel.zRot, _wheel.speed));
    }

    /// <summary>
    /// A marker left of the tip gives its own reward, and one to the right gives that of the marker
    /// before it: marker 4 reads as 5 or 4. Marker 0 wraps round to 8. In a tie between markers 2
    /// and 5 the lower index decides.
    /// </summary>
    [Theory]
    // the nearest marker and where it stands, a second marker and where (an equal distance makes a tie), the reward read
    [InlineData(4, -0.2f, -1, 0f, "Rewarded Object 5!")]
    [InlineData(4, 0.2f, -1, 0f, "Rewarded Object 4!")]
    [InlineData(0, 0.2f, -1, 0f, "Rewarded Object 8!")]
    [InlineData(2, -0.3f, 5, 0.3f, "Rewarded Object 3!")]
    [InlineData(2, 0.3f, 5, -0.3f, "Rewarded Object 2!")]
    public void At_rest_the_marker_nearest_the_pointer_or_the_one_before_it_gives_the_reward(int nearest, float x, int second, float secondX, string reward)
    {
        // Unturned, so that the markers stand exactly where they are put.
        _wheel.zRot = 0f;
        _wheel.wheel!.localRotation = Quaternion.Identity;
        var tip = _wheel.pointerPoint!.position;
        // Markers not named by the row go some 50 units away, out of the contest; a second of -1
        // matches no index. Equal offsets to either side at the same height make the tie exact.
        for (int i = 0; i < 8; i++)
            _wheel.points[i]!.position = i == nearest ? tip + new Vector3(x, -0.1f, 0) : i == second ? tip + new Vector3(secondX, -0.1f, 0) : new Vector3(50 + i, 50, 0);
        // The wheel has no speed yet, so one frame of coasting brings it to rest and starts the
        // wait of one second.
        _wheel.StopWheel();
        _t.Frame();
        Assert.False(_wheel.stopSpin);

        _t.Run(0.9f);
        Assert.DoesNotContain(_t.Log.Lines(), l => l.StartsWith("Rewarded Object", StringComparison.Ordinal));
        _t.Run(0.2f);
        // Comparing the whole list also shows that the reward is logged once, not on every frame
        // after the wait.
        Assert.Equal([reward], _t.Log.Lines().Where(l => l.StartsWith("Rewarded Object", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reward_outside_one_to_eight_says_nothing()
    {
        var marker = _wheel.points[0]!.GetComponent<SpinnerPoint>()!;
        // C# lets an enum hold values it does not define, so 8 and -1, one beyond either end, do
        // reach ReturnReward.
        marker.reward = (SpinnerPoint.Reward)8;
        marker.ReturnReward();
        marker.reward = (SpinnerPoint.Reward)(-1);
        marker.ReturnReward();
        Assert.DoesNotContain(_t.Log.Lines(), l => l.StartsWith("Rewarded Object", StringComparison.Ordinal));
    }

    /// <summary>
    /// Angles read from 0 to 360 counter-clockwise, so 90 and 179 are counter-clockwise turns,
    /// while 270 is a quarter turn clockwise and has to stay.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(179f, 0f)]
    [InlineData(270f, 270f)]
    [InlineData(200f, 200f)]
    public void The_pointer_snaps_upright_from_a_counter_clockwise_turn_and_keeps_a_clockwise_one(float turned, float after)
    {
        _pointer.localRotation = Rotation.Euler(0, 0, turned);
        _t.Frame();
        Assert.Equal(after, _pointer.localEulerAngles.Z, 1);
    }
}

/// <summary>The shop's own wheel: its tuning brings a first spin and a much later one to rest in good time.</summary>
public sealed class ShopWheelTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    // whether the deceleration has come down to its floor (a later spin), the longest coast in seconds
    [InlineData(false, 8f)]
    [InlineData(true, 31f)]
    public void A_spin_of_the_shops_wheel_comes_to_rest_in_good_time(bool later, float longest)
    {
        GameScenes.RegisterAll(_t.Host);
        _t.Host.Scenes.LoadScene(ShellScene.ClinicName);
        _t.Frame();
        var wheel = GameObject.FindObjectsOfType<WheelSpin>().Single();
        // Stands in for many earlier spins, since the deceleration keeps its floor from one spin
        // to the next.
        if (later) wheel.slowDown = WheelSpin.DecelerationFloor;
        wheel.SpinWheel(true);
        Assert.True(_t.RunUntil(() => wheel.speed >= wheel.maxSpeed, maxSeconds: 5));
        wheel.StopWheel();

        float from = _t.Time;
        // The limit of 40 seconds lies above both longest coasts, so a coast that is a little too
        // slow fails on the range below, with its time shown.
        Assert.True(_t.RunUntil(() => !wheel.stopSpin, maxSeconds: 40));
        Assert.InRange(_t.Time - from, 2f, longest);
    }
}

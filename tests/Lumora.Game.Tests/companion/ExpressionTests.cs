/*
 * Exercises the components that drive Tuvo's face, activities, blinking and breathing on a bare
 * Tuvo or a few empty nodes, without the full room. Lab builds the creature, lets the caller add
 * components during the load and runs one frame, so a test can read results at once. After that a
 * test sets public fields or calls a method, steps the host, and reads the animator, the blend
 * shape weights or the transforms.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The face and activity keepers, the blinkers, the breathing guide and the eye test.</summary>
public sealed class ExpressionTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The callback runs inside the load, so components and the references given to them are in
    /// place before the first frame. The local is filled by that same callback, which is why it can
    /// start as null.
    /// </summary>
    private TuvoParts Lab(Action<TuvoParts>? more = null)
    {
        TuvoParts parts = null!;
        _t.Load("Lab", _ =>
        {
            parts = TuvoBody.Build(null, "Tuvo", TuvoMotionSet.Lab);
            more?.Invoke(parts);
        });
        _t.Frame();
        return parts;
    }

    private static Slider NewSlider(float value)
    {
        var go = GameObject.CreateUI("Slider");
        var s = go.AddComponent<Slider>();
        s.minValue = 0;
        s.maxValue = 100;
        // Set after the range, so that a value such as 70 meets limits of 0 to 100.
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// The rows fit 80 less sad, less stress, less twice upset, and not below zero: 10, 5 and 5
    /// give 80 - 10 - 10 - 5 = 55, while 40, 20 and 10 would come to -10 and give 0.
    /// </summary>
    [Theory]
    [InlineData(40, 20, 10, 0)]
    [InlineData(10, 5, 5, 55)]
    [InlineData(0, 0, 0, 80)]
    [InlineData(30, 0, 12, 38)]
    public void The_panel_lowers_happy_as_sad_upset_and_stress_rise(float sad, float upset, float stress, float happy)
    {
        TuvoEmoteUI ui = null!;
        var parts = Lab(p =>
        {
            var emote = p.Root.AddComponent<TuvoEmote>();
            ui = p.Root.AddComponent<TuvoEmoteUI>();
            ui.emote = emote;
            (ui.sadSlider, ui.upsetSlider, ui.stressSlider, ui.shockSlider) = (NewSlider(sad), NewSlider(upset), NewSlider(stress), NewSlider(70));
        });
        var e = parts.Root.GetComponent<TuvoEmote>()!;
        Assert.Equal((happy, stress, upset, sad), (e.happyBlend, e.stressBlend, e.upsetBlend, e.sadBlend));
        // The shock slider stands at 70, yet its blend stays at zero: the panel does not pass it
        // on.
        Assert.Equal(0f, e.shockBlend);
    }

    /// <summary>
    /// Read together, the rows fix the priority: sleeping, idle, walking, breathing, waving. With
    /// idle, walking and waving all wanted, only idle is set.
    /// </summary>
    [Theory]
    [InlineData("sleeping idle", TuvoEmote.Sleeping)]
    [InlineData("idle walking waving", TuvoEmote.Idle)]
    [InlineData("walking breathing", TuvoEmote.Walking)]
    [InlineData("breathing waving", TuvoEmote.Breathing)]
    [InlineData("waving", TuvoEmote.Waving)]
    [InlineData("tense", null)]
    public void Only_the_first_wanted_activity_is_set_and_tense_is_not_polled(string wanted, string? flag)
    {
        var parts = Lab(p => p.Root.AddComponent<TuvoEmote>());
        var e = parts.Root.GetComponent<TuvoEmote>()!;
        e.isSleeping = wanted.Contains("sleeping");
        e.isIdle = wanted.Contains("idle");
        e.isWalking = wanted.Contains("walking");
        e.isBreathing = wanted.Contains("breathing");
        e.isWaving = wanted.Contains("waving");
        e.isTense = wanted.Contains("tense");
        _t.Frame();

        string[] flags = [TuvoEmote.Sleeping, TuvoEmote.Idle, TuvoEmote.Walking, TuvoEmote.Breathing, TuvoEmote.Waving, TuvoEmote.Tense];
        // Both sides filter the same array, so this also proves that the other flags are off. A
        // null flag leaves both sides empty.
        Assert.Equal(flags.Where(f => f == flag), flags.Where(parts.Body.GetBool));

        if (flag is null) return;
        // The animator's own machine may clear it; it is wanted, so it is set again.
        parts.Body.SetBool(flag, false);
        _t.Frame();
        Assert.True(parts.Body.GetBool(flag));
        _t.Frames(10);
        // Dropping the flag's first two characters gives the name of the state it leads to; the
        // ten frames leave time for the animator to get there.
        Assert.Equal(flag[2..], parts.Body.CurrentStateName);
    }

    [Fact]
    public void A_face_weight_is_written_only_when_its_wanted_value_changes()
    {
        var parts = Lab(p => p.Root.AddComponent<TuvoEmote>());
        var e = parts.Root.GetComponent<TuvoEmote>()!;
        e.head = parts.Face;
        e.faceMorph = true;
        parts.Face.SetBlendShapeWeight(3, 50f); // set from elsewhere; the wanted 0 is already applied
        e.sadBlend = 60f;
        _t.Frame();
        // The 50 survives because the keeper compares its wanted value with the one it last
        // applied, not with the weight on the mesh.
        Assert.Equal(50f, parts.Face.GetBlendShapeWeight(3));
        Assert.Equal(60f, parts.Face.GetBlendShapeWeight(6));
        Assert.Equal(60f, e.oldSad);

        // Switching the morph off stops the writing but does not reset the face, so shape 6 keeps
        // 60 although 10 is now wanted.
        e.faceMorph = false;
        e.sadBlend = 10f;
        _t.Frame();
        Assert.Equal(60f, parts.Face.GetBlendShapeWeight(6));
    }

    [Fact]
    public void The_sliders_drive_the_four_face_shapes_only_while_switched_on()
    {
        ExpressionSliders sliders = null!;
        var parts = Lab(p =>
        {
            sliders = p.Root.AddComponent<ExpressionSliders>();
            sliders.skinRen = p.Face;
            (sliders.angrySlider, sliders.sadSlider, sliders.happySlider, sliders.ooSlider) = (Unit(0.1f), Unit(0.2f), Unit(0.9f), Unit(0.5f));
        });
        // The indices below belong to this set of shapes, where sad is 1 and happy is 4. In the
        // test above, sad was written to index 6.
        parts.Face.SetBlendShapes(TuvoBody.FaceShapes);
        _t.Frame();
        Assert.Equal(0f, parts.Face.GetBlendShapeWeight(4));

        sliders.SetOn(true);
        _t.Frame();
        // Slider values from 0 to 1 become weights from 0 to 100, so 0.9 gives 90. Indices 2 and 3
        // have no slider and stay at zero.
        Assert.Equal([10f, 20f, 0f, 0f, 90f, 50f], Enumerable.Range(0, 6).Select(i => MathF.Round(parts.Face.GetBlendShapeWeight(i), 3)));

        static Slider Unit(float v)
        {
            var s = NewSlider(0);
            s.maxValue = 1;
            s.SetValueWithoutNotify(v);
            return s;
        }
    }

    [Fact]
    public void The_breathing_guide_grows_to_full_size_then_breathes_between_three_tenths_and_one()
    {
        TuvoBreathe guide = null!;
        _t.Load("Guide", s =>
        {
            guide = s.Create("Guide").AddComponent<TuvoBreathe>();
            guide.node = s.Create("Node").transform;
        });
        // The scale changes by a fifth per second, so this is its change in one frame; growing
        // from nothing to full size takes five seconds.
        float step = TestHost.Step / 5f;
        _t.Run(5.1f);
        Assert.InRange(guide.scale, 1f - step, 1f + step);

        float low = float.MaxValue, high = 0f;
        var turns = new List<float>();
        bool shrinking = guide.dir;
        for (int i = 0; i < 30 * 14; i++)
        {
            _t.Frame();
            low = MathF.Min(low, guide.scale);
            high = MathF.Max(high, guide.scale);
            if (guide.dir != shrinking) turns.Add(_t.Time);
            shrinking = guide.dir;
        }
        // The guide turns round only after reaching a limit, so it may pass it by up to one
        // frame's change.
        Assert.InRange(low, 0.3f - step, 0.3f);
        Assert.InRange(high, 1f, 1f + step);
        // From 1 down to 0.3 is 0.7, which at 0.2 a second takes 3.5 seconds.
        Assert.Equal(3.5f, turns[2] - turns[1], 0.1f);
        Assert.Equal(new Vector3(guide.scale), guide.node!.localScale);
    }

    [Fact]
    public void The_eye_test_holds_the_open_pose_on_request_and_closes_only_when_told()
    {
        eyemovetest test = null!;
        _t.Load("Eyes", s =>
        {
            test = s.Create("Test").AddComponent<eyemovetest>();
            test.leftEye = s.Create("Left").transform;
            test.rightEye = s.Create("Right").transform;
            test.leftEye.localEulerAngles = new Vector3(0, 0, 10);
        });
        _t.Frames(30);
        // Until a state is asked for, the component leaves the eyes at the angles they were given.
        Assert.Equal(eyemovetest.eyeState.none, test._state);
        Assert.Equal(10f, test.leftEye!.localEulerAngles.Z, 0.01f);

        test.openEyes();
        _t.Frame();
        Assert.Equal(new Vector3(0, 10, 90), Round(test.leftEye.localEulerAngles));
        Assert.Equal(new Vector3(55, 0, 35), Round(test.rightEye!.localEulerAngles));
        _t.Frames(60);
        Assert.Equal(eyemovetest.eyeState.open, test._state);

        test._state = eyemovetest.eyeState.closed;
        _t.Frame();
        Assert.Equal(new Vector3(0, 0, 10), Round(test.leftEye.localEulerAngles));

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
    }

    [Fact]
    public void The_blinkers_blink_every_3_to_14_seconds_and_stop_or_close_when_told()
    {
        zqBlink blink = null!;
        zqTuvoBlink other = null!;
        var parts = Lab(p =>
        {
            blink = p.Eyes.gameObject.AddComponent<zqBlink>();
            var second = TuvoBody.Build(null, "Second", TuvoMotionSet.Lab);
            other = second.Eyes.gameObject.AddComponent<zqTuvoBlink>();
        });
        var otherEyes = other.GetComponent<Animator>()!;
        var times = new List<float>();
        int seen = 0;
        // At thirty frames a second this is a minute. Even with the longest wait of 14 seconds
        // four blinks fit, as 4 x 14 = 56, hence the minimum below.
        for (int i = 0; i < 30 * 60; i++)
        {
            _t.Frame();
            int n = parts.Eyes.History.Count(s => s == "Blink");
            if (n != seen) times.Add(_t.Time);
            seen = n;
        }
        Assert.True(times.Count >= 4);
        Assert.InRange(times[0], 3f, 14.05f);
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 2.95f, 14.05f));
        // Unlike the first blinker, this one does not begin by itself; it waits for StartBlinking.
        Assert.DoesNotContain("Blink", otherEyes.History);

        blink.StopBlink();
        // Longer than the longest wait, so a blink still pending after the stop would show up.
        _t.Run(15f);
        Assert.Equal(seen, parts.Eyes.History.Count(s => s == "Blink"));

        other.StartBlinking();
        Assert.Equal("Blink", otherEyes.CurrentStateName);
        // StartBlinking plays one blink at once and leaves a delayed call to itself pending, which
        // is how the blinking goes on.
        Assert.True(other.IsInvoking(nameof(zqTuvoBlink.StartBlinking)));
        other.CloseEyes();
        _t.Run(1f);
        Assert.Equal("CloseEyes", otherEyes.CurrentStateName);
        Assert.Equal(0f, other.transform.localScale.Y);
    }
}

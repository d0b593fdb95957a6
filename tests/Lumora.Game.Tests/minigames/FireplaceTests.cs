using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;

namespace Lumora.Tests;

public sealed class FireplaceTests : MiniGameTest
{

    private readonly ScriptedMicrophone _mic;
    private readonly RememberedPermissions _permissions;
    private RunFireplaceGame _runner = null!;
    private GameObject _panel = null!, _countdown = null!, _breathing = null!, _in = null!, _hold = null!, _blow = null!, _wellDone = null!;
    private GameObject[] _fire = null!;
    private Text _countdownText = null!;
    private BuildFireScript[] _slots = null!;
    private Transform[] _logPlaces = null!;
    private MicrophoneInput? _meter;
    private MicrophoneScript? _simulated;
    private Slider _slider = null!;
    private Light _ember = null!;
    private Cutscene? _cutscene;

    public FireplaceTests() : this(new ScriptedMicrophone { Level = 0.5f }, new RememberedPermissions()) { }

    private FireplaceTests(ScriptedMicrophone mic, RememberedPermissions permissions) : base(mic, permissions)
    {
        _mic = mic;
        _permissions = permissions;
    }

    private static readonly Material Ghost = new("GhostLog"), Solid = new("Log");

    private void Build(bool realMeter = true, bool withCutscene = true, float breatheTime = 4f)
    {
        Load(s =>
        {
            _runner = s.Create("FireplaceRunner").AddComponent<RunFireplaceGame>();
            _panel = s.Create("FireplacePanel");
            _runner.fireplaceGame = _panel;
            if (withCutscene) _cutscene = s.Create(BreathTimer.EndCutsceneName).AddComponent<Cutscene>();
            Eye(s);
            var floor = Child(_panel, "Floor");
            floor.tag = MoveLogScript.FloorTag;
            floor.transform.position = new Vector3(0, -1, 0);

            var logs = Child(_panel, "Logs");
            _logPlaces = Enumerable.Range(0, 3).Select(i =>
            {
                var place = Child(logs, "Place" + i).transform;
                place.position = new Vector3(-5 + i, 0, 0);
                return place;
            }).ToArray();
            var spawner = logs.AddComponent<SpawnFireLogs>();
            spawner.logPrefab = new Template("Log", go =>
            {
                go.tag = BuildFireScript.LogTag;
                go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
                go.AddComponent<MoveLogScript>();
            });
            spawner.logPos = _logPlaces;

            _countdown = Child(_panel, "Countdown");
            _countdownText = _countdown.AddComponent<Text>();
            _breathing = Child(_panel, "AfterFireBuilt");
            var timer = _countdown.AddComponent<CountDownTimer>();
            (timer.text, timer.afterFireBuilt) = (_countdownText, _breathing);
            (spawner.countDown, spawner.endCanvas) = (_countdown, Child(_panel, "EndCanvas"));

            _slots = Enumerable.Range(0, 3).Select(i =>
            {
                var go = Child(_panel, "Slot" + i);
                go.transform.position = new Vector3(5 + 2 * i, 0, 0);
                go.AddComponent<ShapeRenderer>();
                go.AddComponent<BoxCollider>().isTrigger = true;
                var slot = go.AddComponent<BuildFireScript>();
                (slot.transLogMat, slot.logMat, slot.CountDown) = (Ghost, Solid, _countdown);
                return slot;
            }).ToArray();
            _slots[0].startLog = _slots[0].gameObject;
            _slots[0].nextLog = _slots[1].gameObject;
            _slots[1].nextLog = _slots[2].gameObject;

            (_in, _hold, _blow, _wellDone) = (Child(_breathing, "In"), Child(_breathing, "Hold"), Child(_breathing, "Blow"), Child(_breathing, "WellDone"));
            var sliderUi = s.CreateUI("FireSlider");
            sliderUi.transform.SetParent(_panel.transform, false);
            _slider = sliderUi.AddComponent<Slider>();
            _slider.maxValue = 100;
            _ember = Child(_panel, "Ember").AddComponent<Light>();
            var meterGo = Child(_breathing, "Meter");
            if (realMeter)
            {
                meterGo.AddComponent<AudioSource>().mute = true;
                _meter = meterGo.AddComponent<MicrophoneInput>();
                (_meter.slider, _meter.emberLight, _meter.volumeThreshold) = (_slider, _ember, 10f);
            }
            else
            {
                _simulated = meterGo.AddComponent<MicrophoneScript>();
                (_simulated.slider, _simulated.micIncreaseValue) = (_slider, 50f);
            }
            var breath = _breathing.AddComponent<BreathTimer>();
            (breath.breatheInText, breath.holdText, breath.blowText, breath.wellDoneText) = (_in, _hold, _blow, _wellDone);
            (breath.countdownTextObj, breath.afterFireBuilt, breath.showFireGame, breath.breatheTime) = (_countdown, _breathing, _runner, breatheTime);

            var fire = Child(_panel, "Fire");
            _fire = new[] { "Smoke", "Small", "Large", "Max" }.Select(n => Child(fire, n)).ToArray();
            var look = fire.AddComponent<FireControllerScript>();
            (look.smoke, look.fireSmall, look.fireLarge, look.fireMax, look.slider) = (_fire[0], _fire[1], _fire[2], _fire[3], _slider);
            _panel.SetActive(false);
        });
    }

    private GameObject[] Logs => GameObject.FindGameObjectsWithTag(BuildFireScript.LogTag);

    private void Drop(GameObject log, BuildFireScript slot)
    {
        log.transform.position = slot.transform.position;
        T.Frame();
    }

    private void BuildTheFire()
    {
        foreach (var slot in _slots) Drop(Logs[0], slot);
        T.Frame();
    }

    [Fact]
    public void TheSlotsTakeOneLogEachInTheirOrderAndTheLastStartsTheCountdown()
    {
        Build();
        _runner.ShowFireGame();
        T.Frame();
        Assert.Equal(3, Logs.Length);
        Assert.Equal(_logPlaces.Select(p => p.position), Logs.Select(l => l.transform.position));

        var first = Logs[0];
        Drop(first, _slots[1]);
        Assert.True(first);
        Assert.Same(Ghost, _slots[1].GetComponent<Renderer>()!.material);

        Drop(first, _slots[0]);
        T.Frame();
        Assert.False(first);
        Assert.Same(Solid, _slots[0].GetComponent<Renderer>()!.material);
        Assert.False(_slots[0].GetComponent<Collider>()!.enabled);
        Assert.True(_slots[1].GetComponent<Collider>()!.enabled);
        Assert.False(_countdown.activeSelf);

        Drop(Logs[0], _slots[1]);
        Drop(Logs[0], _slots[2]);
        T.Frame();
        Assert.True(_countdown.activeSelf);
        Assert.Equal("3", _countdownText.text);
    }

    [Fact]
    public void ALogFollowsThePointerWithoutJumpingAndNeverSinksBelowTheFloor()
    {
        Build();
        _runner.ShowFireGame();
        T.Frame();
        var log = Logs[0];
        var grip = log.transform.position + new Vector3(0.1f, 0.1f, 0);
        T.Input.SetPointer(OnScreen(grip), true);
        T.Frame();
        var target = _slots[1].transform.position + new Vector3(0, 2, 0);
        T.Input.SetPointer(OnScreen(target + new Vector3(0.1f, 0.1f, 0)), true);
        T.Frame();
        Assert.Equal(target.X, log.transform.position.X, 3);
        Assert.Equal(target.Y, log.transform.position.Y, 3);

        T.Input.SetPointer(OnScreen(_slots[0].transform.position + new Vector3(0.1f, -3, 0)), true);
        T.Frame();
        T.Frame();
        Assert.Equal(-0.5f, log.transform.position.Y, 3); // lifted back to half a unit over the floor
        T.Input.SetPointer(OnScreen(_slots[0].transform.position + new Vector3(0.1f, 0.1f, 0)), false);
        T.Frame();
        T.Frame();
        Assert.False(log); // taken by the first slot
        Assert.Same(Solid, _slots[0].GetComponent<Renderer>()!.material);
    }

    [Fact]
    public void ALogFillsOneSlotEvenWhereTheSlotsOverlap()
    {
        Build();
        foreach (var slot in _slots) slot.transform.position = new Vector3(6, 0, 0);
        _runner.ShowFireGame();
        T.Frame();
        Drop(Logs[0], _slots[0]);
        T.Frames(3);
        Assert.Same(Solid, _slots[0].GetComponent<Renderer>()!.material);
        Assert.Same(Ghost, _slots[1].GetComponent<Renderer>()!.material);
        Assert.Equal(2, Logs.Length);
        Assert.False(_countdown.activeSelf);
    }

    [Theory]
    [InlineData(0.5f, "3", "")]
    [InlineData(1.5f, "2", "")]
    [InlineData(2.5f, "1", "")]
    [InlineData(3.5f, "", "In")]
    [InlineData(6.5f, "", "In")]   // three and a half seconds into the cycle
    [InlineData(9.5f, "", "Hold")]
    [InlineData(12.5f, "", "Blow")]
    [InlineData(15.5f, "", "In")]  // the blow ends 12 s into the cycle
    public void AfterTheCountdownTheCycleBreathesInHoldsAndBlows(float seconds, string count, string shown)
    {
        Build(breatheTime: 4f);
        _runner.ShowFireGame();
        BuildTheFire();
        T.Run(seconds);
        Assert.Equal(count, _countdownText.text);
        Assert.Equal(shown.Length > 0, _breathing.activeSelf);
        Assert.Equal((shown == "In", shown == "Hold", shown == "Blow"), (_in.activeInHierarchy, _hold.activeInHierarchy, _blow.activeInHierarchy));
        Assert.Equal(shown == "Blow", BreathTimer.blowEnabled);
    }

    [Fact]
    public void OnlyBlowingInTheBlowPhaseFansTheFire()
    {
        Build(breatheTime: 1f);
        _runner.ShowFireGame();
        BuildTheFire();
        T.Run(3.5f); // the countdown, then half a second of breathing in
        Assert.Equal(50f, _meter!.loudness, 3);
        Assert.Equal(0f, _meter.sliderTarget);
        Assert.Equal(0.8f, _ember.range);

        Assert.True(T.RunUntil(() => BreathTimer.blowEnabled, 3f));
        T.Run(0.5f);
        Assert.InRange(_meter.sliderTarget, 4f, 6f);
        Assert.Equal(50f / 38f, _ember.range, 4);
        Assert.True(_slider.value > 0);

        _mic.Level = 0.05f; // a quiet room even in the blow phase
        float target = _meter.sliderTarget;
        T.Run(0.3f);
        Assert.Equal(target, _meter.sliderTarget);
    }

    [Fact]
    public void AFullFireEndsTheGameWithTheCutsceneAndClosesThePanel()
    {
        GlobalVariables.SetBooleanValue(BreathTimer.FireplaceBoolean, true);
        Build();
        _runner.ShowFireGame();
        BuildTheFire();
        T.Run(3.5f);
        Assert.True(Microphone.IsRecording(null));
        _slider.value = 98;
        _meter!.sliderTarget = 200;
        Assert.True(T.RunUntil(() => MicrophoneInput.finishGame, 2f));
        T.Frame();

        Assert.True(_wellDone.activeSelf);
        Assert.False(_in.activeSelf || _hold.activeSelf || _blow.activeSelf);
        Assert.False(GlobalVariables.GetBooleanValue(BreathTimer.FireplaceBoolean));
        Assert.False(Microphone.IsRecording(null));
        T.Run(2.9f);
        Assert.True(_panel.activeSelf);
        T.Run(0.2f);
        Assert.Equal(1, _cutscene!.RunCount);
        Assert.False(_panel.activeSelf);
        Assert.Equal(0f, _slider.value);
    }

    [Fact]
    public void WithoutTheCutsceneTheEndSaysSoAndStillClosesThePanel()
    {
        Build(realMeter: false, withCutscene: false, breatheTime: 1f);
        _runner.ShowFireGame();
        BuildTheFire();
        Assert.True(T.RunUntil(() => MicrophoneScript.finishGame, 30f)); // the stand-in meter fills by itself
        T.Run(3.1f);
        Assert.False(_panel.activeSelf);
        Assert.Contains("There is no cutscene \"EndFirePlaceGameCutscene\" to end the fireplace game with.", T.Log.Lines());

        _runner.ShowFireGame(); // a new game does not end at once
        BuildTheFire();
        T.Run(3.5f);
        Assert.False(MicrophoneScript.finishGame);
        Assert.True(_in.activeSelf);
    }

    [Fact]
    public void EachOpeningRecordsOnceAndClosingEndsTheRecording()
    {
        Build();
        for (int i = 0; i < 3; i++)
        {
            _runner.ShowFireGame();
            T.Frame();
            Assert.True(Microphone.IsRecording(null));
            Assert.Equal(1, _mic.OpenCaptures);
            Assert.Equal(3, Logs.Length); // the logs of the last opening went with it
            _runner.HideFireGame();
            T.Frame();
            Assert.False(Microphone.IsRecording(null));
        }
        Assert.Equal(3, T.Log.Count("Mic: Test microphone"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAMicrophoneOrPermissionTheMeterHearsNothing(bool refused)
    {
        Build();
        if (refused) _permissions.GrantOnRequest = false;
        else _mic.Names.Clear();
        _runner.ShowFireGame();
        T.Run(1f);
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0f, _meter!.loudness);
        Assert.Equal(refused, T.Log.Lines().Contains("MICROPHONE ERROR"));
        Assert.Equal(refused, T.Log.Lines().Contains("Mic: Test microphone"));
    }

    [Theory]
    [InlineData(new float[] { 0.5f }, new bool[] { false, false, false, false })]
    [InlineData(new float[] { 10f }, new bool[] { true, false, false, false })]
    [InlineData(new float[] { 10f, 60f }, new bool[] { true, false, true, false })]
    [InlineData(new float[] { 10f, 30f, 60f, 90f }, new bool[] { true, true, true, true })]
    [InlineData(new float[] { 90f, 0f }, new bool[] { false, false, false, false })]
    public void TheFireBuildsUpInLayersWithItsSlider(float[] values, bool[] shown)
    {
        Build();
        _runner.ShowFireGame();
        _meter!.enabled = false;
        foreach (float v in values)
        {
            _slider.value = v;
            T.Frame();
        }
        Assert.Equal(shown, _fire.Select(f => f.activeSelf));
    }
}

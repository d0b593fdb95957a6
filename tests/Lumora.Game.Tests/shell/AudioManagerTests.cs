/*
 * Checks sound at three levels: the AudioManager hub in a small scene, the synthesised clips as
 * raw samples, and the music switch as it is pressed and drawn in the clinic scene. The hub tests
 * go through LoadMain, whose callback adds objects before the first frame; that frame is when the
 * hub reads the stored choice and hooks up the buttons, so anything added later counts as late.
 * Results are read from the audio system's records of sounds played and stopped, from the mixer
 * and from the stored preferences.
 */
using Lumora.Content;
using Lumora.Scenes;
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestHost _t = new();
    private AudioManager _hub = null!;
    private Toggle _toggle = null!;

    public void Dispose() => _t.Dispose();

    private AudioSystem Audio => _t.Host.Audio;

    /// <summary>
    /// Counts from the start of the host or from the last ClearRecords, so tests compare totals and
    /// not single clicks.
    /// </summary>
    private int Clicks => Audio.Played.Count(r => r.Source == "Button");

    private static Button MakeButton(GameObject parent, string name)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go.AddComponent<Button>();
    }

    /// <summary>Builds a main scene with the hub and a music toggle bound to it, and runs its first frame.</summary>
    private Scene LoadMain(bool toggleOn = false, Action<Scene, GameObject>? more = null)
    {
        var scene = _t.Load("TuvoMain2", s =>
        {
            var canvas = s.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            var toggle = GameObject.CreateUI("MusicToggle");
            toggle.transform.SetParent(canvas.transform, worldPositionStays: false);
            _toggle = toggle.AddComponent<Toggle>();
            // Set before the hub exists, so that a row can have the scene's toggle disagree with
            // the stored choice.
            _toggle.isOn = toggleOn;
            _hub = AudioManager.CreateIn(s, _toggle);
            // Runs last in the build but still before the first frame, so what it adds is present
            // when the hub starts.
            more?.Invoke(s, canvas);
        });
        _t.Frame();
        return scene;
    }

    private float MusicVolume
    {
        get
        {
            // The mixer reports whether it knows the parameter, so a renamed one fails here and is
            // not read as 0 decibels, the full volume.
            Assert.True(_hub.mainMixer!.GetFloat("MusicVolume", out var db));
            return db;
        }
    }

    /// <summary>
    /// In the row with 3 stored and the toggle on, start-up turns the toggle off and must still
    /// leave the 3 in place: correcting the toggle may not count as a choice by the player. On a
    /// first launch, 0 is written.
    /// </summary>
    [Theory]
    [InlineData(null, false, -80f, false, 0)] // first launch
    [InlineData(0, true, -80f, false, 0)]
    [InlineData(1, false, 0f, true, 1)]
    [InlineData(3, true, -80f, false, 3)]    // neither 0 nor 1: silent, and left as it is
    [InlineData(3, false, -80f, false, 3)]
    public void Start_up_sets_the_music_from_the_stored_choice(int? stored, bool toggleInScene, float decibels, bool toggleOn, int storedAfter)
    {
        // A null row stores nothing, which leaves the key missing as on a first launch.
        if (stored is int s) _t.Host.Prefs.SetInt("Music", s);

        LoadMain(toggleInScene);

        Assert.Equal(decibels, MusicVolume);
        Assert.Equal(toggleOn, _toggle.isOn);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(storedAfter, _t.Host.Prefs.GetInt("Music", -1));
        // The music plays even when it is switched off; the choice only moves the mixer's volume.
        Assert.True(_hub.musicAudio!.isPlaying);
        Assert.True(_hub.snoringAudio!.isPlaying);
        Assert.Equal([new AudioRecord("Snoring", "Snoring", 1), new AudioRecord("Music", "Music", 1)], Audio.Played);
        Assert.Equal(_hub.musicAudio.volume * AudioMixer.DecibelsToGain(decibels), _hub.musicAudio.EffectiveGain, 1e-6f);
    }

    [Fact]
    public void Switching_the_music_sets_the_volume_and_writes_the_choice_at_once()
    {
        LoadMain();
        // Every call makes new preferences over the same files, so it sees what has been written
        // out and not what the running game holds in memory.
        var file = () => new PlayerPreferences(_t.Host.Files, new EngineLog()).GetInt("Music", -1);
        Assert.Equal(0, file());

        _toggle.isOn = true;
        Assert.Equal(0f, MusicVolume);
        Assert.Equal(1, file());

        _toggle.isOn = false;
        Assert.Equal(-80f, MusicVolume);
        Assert.Equal(0, file());
    }

    [Fact]
    public void Every_button_there_at_start_clicks_and_buttons_made_later_do_not()
    {
        // Instantiated once during the build and once after it, to show that the moment counts and
        // not the way a button is made.
        var card = new Template("Card", root => root.AddComponent<Button>(), isInterface: true);
        Button shown = null!, switchedOff = null!, earlyCopy = null!;
        GameObject hiddenPanel = null!, canvas = null!;
        LoadMain(more: (s, c) =>
        {
            canvas = c;
            shown = MakeButton(c, "Play");
            hiddenPanel = GameObject.CreateUI("Panel");
            hiddenPanel.transform.SetParent(c.transform, worldPositionStays: false);
            // The panel is inactive throughout start-up, so its button gets a click sound only if
            // the hub looks at inactive objects too.
            hiddenPanel.SetActive(false);
            switchedOff = MakeButton(hiddenPanel, "Back");
            earlyCopy = GameObject.Instantiate(card, c.transform).GetComponent<Button>()!;
        });
        // The first frame is over by now, so the hub has already gone through the buttons.
        var made = MakeButton(canvas, "Late");
        var lateCopy = GameObject.Instantiate(card, canvas.transform).GetComponent<Button>()!;
        _t.Frame();

        shown.Click();
        earlyCopy.Click();
        hiddenPanel.SetActive(true);
        switchedOff.Click();
        // One click for each of the three buttons; a button hooked up twice would push the total
        // higher.
        Assert.Equal(3, Clicks);

        made.Click();
        lateCopy.Click();
        // The total has not moved, so neither late button made a sound.
        Assert.Equal(3, Clicks);
    }

    /// <summary>
    /// The flags are compared as a whole and not bit by bit: NotEditable alone silences a button,
    /// but together with HideInHierarchy it does not.
    /// </summary>
    [Theory]
    [InlineData(HideFlags.NotEditable, false)]
    [InlineData(HideFlags.HideAndDontSave, false)]
    [InlineData(HideFlags.NotEditable | HideFlags.HideInHierarchy, true)] // 9: not exactly 8
    [InlineData(HideFlags.DontSave, true)]
    [InlineData(HideFlags.None, true)]
    public void Only_buttons_flagged_exactly_not_editable_or_hide_and_do_not_save_stay_silent(HideFlags flags, bool clicks)
    {
        Button button = null!;
        LoadMain(more: (s, c) =>
        {
            button = MakeButton(c, "Flagged");
            // Has to be set during the build, because the hub picks its buttons in the first
            // frame.
            button.hideFlags = flags;
        });

        button.Click();

        Assert.Equal(clicks ? 1 : 0, Clicks);
    }

    /// <summary>
    /// Names are matched by case, so "Win" plays nothing, and "music" is not a name that can be
    /// requested. The last three rows stand for methods of their own, chosen in the switch below.
    /// </summary>
    [Theory]
    [InlineData("win", "ShortWin")]
    [InlineData("snoring", "Snoring")]
    [InlineData("Win", null)]
    [InlineData("music", null)]
    [InlineData("swish entry", "SwishDown")]
    [InlineData("swish exit", "SwishUp")]
    [InlineData("button", "Button")]
    public void Sounds_are_played_on_request(string request, string? source)
    {
        LoadMain();
        // Start-up has already recorded the snoring and the music; they are cleared so that the
        // list holds the requested sound alone.
        Audio.ClearRecords();

        switch (request)
        {
            case "swish entry": _hub.TriggerSwishEntryAudio(); break;
            case "swish exit": _hub.TriggerSwishExitAudio(); break;
            case "button": _hub.TriggerButtonAudio(); break;
            default: _hub.TriggerAudio(request); break;
        }

        Assert.Equal(source is null ? [] : [source], Audio.Played.Select(r => r.Source));
        Assert.Empty(Audio.Stopped);
    }

    [Fact]
    public void Only_the_snoring_can_be_killed_and_played_again()
    {
        LoadMain();
        var snoring = _hub.snoringAudio!;

        // Neither name may stop anything, although the music is playing at this point.
        _hub.KillAudio("win");
        _hub.KillAudio("music");
        _t.Frame();
        Assert.True(snoring.isPlaying);
        Assert.True(_hub.musicAudio!.isPlaying);
        Assert.Empty(Audio.Stopped);

        _hub.KillAudio("snoring");
        Assert.False(snoring.isPlaying);
        Assert.Equal(["Snoring"], Audio.Stopped.Select(r => r.Source));

        _hub.TriggerAudio("snoring");
        // Ten seconds is well beyond the snoring clip's three, so it can still be playing only if
        // it loops after being started again.
        _t.Run(10f);
        Assert.True(snoring.isPlaying);
    }

    [Theory]
    [InlineData(true, 8)]  // a quarter-second sound: seven and a half frames
    [InlineData(false, 1)]
    public void A_one_off_sound_object_goes_in_the_frame_after_its_sound(bool started, int framesUntilGone)
    {
        LoadMain();
        var go = new GameObject("Pop");
        var source = go.AddComponent<AudioSource>();
        // 250 samples at 1000 a second last a quarter of a second, or 7.5 frames at 30 a second,
        // so the sound ends during the eighth frame.
        source.clip = AudioClip.Create("Pop", 1000, new float[250]);
        if (started) source.Play();
        go.AddComponent<DestroyAudioPlayer>();

        // Checks that the object is there after each frame but the last. With a count of 1 the
        // body does not run, and the object must go in the very first frame.
        for (int frame = 1; frame < framesUntilGone; frame++)
        {
            _t.Frame();
            Assert.True(go);
        }
        _t.Frame();
        // The reference itself is not null; a GameObject converts to false once it has been
        // destroyed.
        Assert.False(go);
    }
}

/// <summary>The synthesised clips: soft, click-free, and the looping ones without a seam.</summary>
public sealed class SoundClipTests
{
    /// <summary>
    /// Clip name, intended length in seconds, and whether it loops, which decides how its ends are
    /// judged.
    /// </summary>
    public static TheoryData<string, float, bool> Clips => new()
    {
        { "Music", 16f, true },
        { "Click", 0.04f, false },
        { "SwishDown", 0.35f, false },
        { "SwishUp", 0.35f, false },
        { "Snoring", 3f, true },
        { "ShortWin", 0.8f, false },
    };

    /// <summary>
    /// An unknown name falls through to ShortWin, and the name check in the test then catches it.
    /// </summary>
    private static AudioClip Get(string name) => name switch
    {
        "Music" => Sounds.Music,
        "Click" => Sounds.Click,
        "SwishDown" => Sounds.SwishDown,
        "SwishUp" => Sounds.SwishUp,
        "Snoring" => Sounds.Snoring,
        _ => Sounds.ShortWin,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_soft_and_starts_and_ends_without_a_click(string name, float seconds, bool loops)
    {
        var clip = Get(name);
        var data = clip.Data;

        // Asking twice must give the same object, so a clip is not synthesised anew at each use.
        Assert.Same(clip, Get(name));
        Assert.Equal(name, clip.name);
        Assert.Equal((44100, 1), (clip.frequency, clip.channels));
        // A tenth either way is allowed: the click of 0.04 seconds may last from 0.036 to 0.044.
        Assert.InRange(clip.length, seconds * 0.9f, seconds * 1.1f);

        float peak = 0;
        foreach (float v in data) peak = MathF.Max(peak, MathF.Abs(v));
        // The lower bound rules out a silent clip, and the upper one keeps the peak at half of
        // full scale or less.
        Assert.InRange(peak, 0.1f, 0.5f);
        if (loops)
        {
            // Going round, the end must run into the start no more steeply than the sound moves either side of the join.
            float near = 0;
            // Finds the steepest step between neighbouring samples among the first and the last
            // 200. If that is 0.01, the join may jump by up to 0.015.
            for (int i = 1; i < 200; i++)
                near = MathF.Max(near, MathF.Max(MathF.Abs(data[i] - data[i - 1]), MathF.Abs(data[^i] - data[^(i + 1)])));
            float seam = MathF.Abs(data[0] - data[^1]);
            Assert.True(seam <= 1.5f * near, $"a jump of {seam} where the loop joins, against {near} either side");
        }
        else
        {
            // A clip played once starts from silence and returns to it, so its first and last
            // samples must be almost zero; a larger value would be heard as a click.
            Assert.InRange(MathF.Abs(data[0]), 0f, 1e-3f);
            Assert.InRange(MathF.Abs(data[^1]), 0f, 1e-3f);
        }
    }
}

/// <summary>The music switch of the grown-ups' panel, as a player meets it in the room.</summary>
public sealed class MusicSwitchTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false)] // the box
    [InlineData(true)]  // the word beside it
    public void A_press_on_the_box_or_on_its_word_switches_the_music_and_each_state_shows_on_the_panel(bool onTheWord)
    {
        _t.Load(ShellScene.ClinicName, ShellScene.BuildClinic);
        _t.Frame();
        // The switch sits on a panel that slides in, so it gets a second to arrive before it is
        // pressed.
        GameObject.FindObjectOfType<AdultSlider>()!.SlideIn();
        _t.Run(1f);
        var toggle = GameObject.Find("MusicToggle")!.GetComponent<Toggle>()!;
        // The word is a child of the toggle, so a press on it has to be passed up to its parent.
        var pressed = onTheWord ? toggle.transform.Find("Label")!.gameObject : toggle.gameObject;
        AssertShown(toggle, on: false);

        _t.Tap(pressed);
        Assert.True(toggle.isOn);
        // Checked together with the toggle's state, so that a switch which only looks right but
        // stores nothing fails.
        Assert.Equal(1, _t.Host.Prefs.GetInt("Music"));
        AssertShown(toggle, on: true);

        _t.Tap(pressed);
        Assert.False(toggle.isOn);
        Assert.Equal(0, _t.Host.Prefs.GetInt("Music"));
        AssertShown(toggle, on: false);
    }

    // Off, the box's edge stands out from the panel; on, the tick stands out from the box.
    private void AssertShown(Toggle toggle, bool on)
    {
        var drawn = new List<(string Part, Color Colour)>();
        // Takes what was really drawn for the toggle and its direct children; parts nested deeper
        // are left out.
        foreach (var item in _t.Render().Items)
            if (item.Source is { } source && (source == toggle.gameObject || source.transform.parent == toggle.transform))
                drawn.Add((source.name, item.Color));
        // The limits are the usual accessibility minimums: 3 to 1 for shapes and 4.5 to 1 for
        // text.
        Assert.Contains(drawn, d => d.Part == "MusicToggle" && Contrast(d.Colour, Palette.Panel) >= 3f);
        Assert.Contains(drawn, d => d.Part == "Label" && Contrast(d.Colour, Palette.Panel) >= 4.5f);
        if (on) Assert.Contains(drawn, d => d.Part == "Check" && Contrast(d.Colour, Palette.Night) >= 3f);
        else Assert.DoesNotContain(drawn, d => d.Part == "Check");
    }

    // The ratio of the lighter colour's relative luminance to the darker's, each plus 0.05.
    private static float Contrast(Color a, Color b)
    {
        // Turns an sRGB channel from 0 to 1 into linear light: a straight line near black and a
        // power curve above it.
        static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        float la = Luminance(a), lb = Luminance(b);
        // Taking the larger and the smaller makes the order of the colours irrelevant. Equal
        // colours give 1, and black on white gives 1.05 / 0.05 = 21.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}

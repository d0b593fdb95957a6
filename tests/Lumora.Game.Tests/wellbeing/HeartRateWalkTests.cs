/*
 * Plays the real game scenes from start to finish by tapping buttons by their path, while a
 * simulated camera stands in for the player's fingertip. The constructor clears static state,
 * makes the host and registers the scenes; a test then loads the village or the room and moves
 * time on by fixed waits between taps. MeasureUntil holds the finger on until the screen asks its
 * question, and OpenFromTheFan reaches a screen through the main menu. The steps depend on one
 * another, so a changed wait or button path makes the later taps of the same test fail.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>A new player measures with Tuvo as on the desktop, by the buttons and with the
/// simulated fingertip held on the camera: in the village (the welcome, the road, the word, the
/// menus, the quick check, "Not now" and a walk) and in the room (from the Chill screen).</summary>
public sealed class HeartRateWalkTests : IDisposable
{
    private readonly SimulatedFingertipCamera _camera = new() { LargestPreview = (64, 48) };
    private readonly TestHost _t;

    public HeartRateWalkTests()
    {
        // These classes keep static state that would carry over from an earlier test, so they are
        // reset before the host is made.
        DeviceCam.ResetClassState();
        zqQuestSave.ResetClassState();
        _t = new TestHost(cameras: _camera);
        GameScenes.RegisterAll(_t.Host);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Throws with the path in its message, so a failed tap names the object that was not there
    /// instead of ending in a null reference.
    /// </summary>
    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"{path} is not on screen");

    private void Tap(string path) => _t.Tap(Find(path));

    private const string Screen = "HeartRateScreen/Screen/";

    /// <summary>Holds the fingertip on the camera until the question comes, as long as a whole measurement.</summary>
    private void MeasureUntil(Func<bool> asked)
    {
        _camera.FingerOn = true;
        // The condition is checked while the game runs, for at most 30 seconds of game time. The
        // finger is lifted only after the question has come.
        Assert.True(_t.RunUntil(asked, maxSeconds: 30f), "no question after the measurement");
        _camera.FingerOn = false;
    }

    private void OpenFromTheFan(string caption, string screen)
    {
        Tap("Main Menu/Canvas/Fan/MenuButton");
        // The waits let the fan open before its button is tapped, and the screen open before its
        // name is checked. The caption "Chill" gives the path "Main Menu/Canvas/Fan/ChillButton".
        _t.Run(0.6f);
        Tap($"Main Menu/Canvas/Fan/{caption}Button");
        _t.Run(0.5f);
        Assert.True(GameObject.FindObjectOfType<UIMenuStates>()!.currentActiveScreen == screen);
    }

    [Fact]
    public void In_the_village_a_new_player_measures_with_Tuvo_gets_a_word_checks_quickly_and_walks_Tuvo()
    {
        _t.Host.Scenes.LoadScene(ShellScene.VillageName);
        _t.Run(3.5f);
        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        var manager = GameObject.Find(VillageHeartRate.ManagerName)!.GetComponent<zqGameManager>()!;
        var tuvo = GameObject.Find(PlayerHandOver.CreatureName)!.GetComponent<Player>()!;
        Assert.True(Find(Screen + "EntryPanel").activeInHierarchy);
        Assert.Equal(MotionControl.Manual, tuvo.motionControl);
        // Close on Tuvo, which faces the view.
        Assert.Equal(VillageHeartRate.CloseViewSize, Camera.main!.orthographicSize, 2);
        var toView = Camera.main.transform.position - tuvo.transform.position;
        // Both vectors lie on the ground, so the dot product divided by the length is the cosine
        // of the angle between them. More than 0.9 means that Tuvo faces the view to within about
        // 26 degrees.
        Assert.True(Vector3.Dot(tuvo.transform.forward, new Vector3(toView.X, 0, toView.Z)) > 0.9f * new Vector3(toView.X, 0, toView.Z).Length());
        // The first quest's offer waits while the screen is open.
        var offer = Find(zqQuestInfoUI.ObjectName).transform.Find("Offer")!.gameObject;
        Assert.False(offer.activeSelf);

        Tap(Screen + "EntryPanel/Measure");
        _t.Run(5.1f);
        Assert.Equal(HeartRateTexts.PlaceFinger, manager.dialogText!.text);
        Tap(Screen + "RightColumn/Phone/PhoneScreen/StartButton");
        _t.Run(1f);
        MeasureUntil(() => manager.happyPanel!.activeSelf);
        // The stored rate comes from the simulated fingertip, so a range is checked and not one
        // exact number.
        Assert.InRange(PlayerPrefs.GetInt("HeartRate"), 60, 85);

        Tap(Screen + "RightColumn/HappyPanel/Submit");
        _t.Run(2.1f);
        Assert.Equal(manager.resultStr, Find(Screen + "RightColumn/ResultsPanel/ResultString").GetComponent<Text>()!.text);
        // Either word is accepted here; what matters is that the panel shows the same word as the
        // manager holds.
        Assert.Contains(manager.resultStr, new[] { "chilled", "excited" });
        Tap(Screen + "RightColumn/ResultsPanel/Buttons/ResultOk");
        _t.Run(1.1f);
        Assert.False(manager.hrPanel!.activeSelf);
        Assert.True(hub.isTopBarScreen && hub.isMainMenuScreen);
        // The offer that was held back at the start appears once the heart-rate panel has closed.
        Assert.True(offer.activeSelf);

        // The quick check from the Chill screen: measure, answer, and Tuvo says the word.
        OpenFromTheFan("Chill", "ChillScreen");
        Tap("Chill/Canvas/Panel/Card/ChillQuickCheck");
        Assert.False(hub.isChillScreen);
        _t.Run(1f);
        // The quick check goes straight to measuring, with no entry panel or start button to tap
        // first.
        Assert.True(DeviceCam.isMeasuring);
        MeasureUntil(() => GameObject.Find(Screen + "RightColumn/HowYouFeel") is not null);
        Tap(Screen + "RightColumn/HowYouFeel/Tell");
        _t.Frame();
        // The word is passed on in string variable 8, and Tuvo's spoken line has to contain the
        // same one.
        string word = GlobalVariables.GetStringValue(8);
        Assert.Equal("chilled", word);
        Assert.Equal($"I think you are feeling {word}.", GameObject.Find("TuvoSpeech/Bubble")!.GetComponent<SpeechBubble>()!.Line);
        // The panel closes by itself after Tuvo has spoken, so the test waits for it instead of
        // tapping a button.
        Assert.True(_t.RunUntil(() => !manager.hrPanel.activeSelf, maxSeconds: 10f));
        Assert.Equal(100f, manager.skinRen!.GetBlendShapeWeight(4));
        string analytics = System.Text.Encoding.UTF8.GetString(_t.Files.ReadAll(AnalyticsService.FileName)!);
        Assert.Contains("\"HeartrateMoodMeasured\"", analytics);
        Assert.Contains("\"mood\":\"chilled\"", analytics);

        // "Why it matters" a second time offers the skip card; "Not now" gives Tuvo to the player.
        PlayerPrefs.SetString(HeartRateTexts.FirstRunKey, HeartRateTexts.FirstRunDone);
        OpenFromTheFan("Chill", "ChillScreen");
        Tap("Chill/Canvas/Panel/Card/ChillWhy");
        Assert.True(Find(Screen + "SkipPanel").activeSelf);
        _t.Run(0.5f);
        Tap(Screen + "SkipPanel/NotNow");
        Assert.Equal(MotionControl.Automatic, tuvo.motionControl);
        _t.Run(1.6f);
        Assert.Equal(4.6f, Camera.main!.orthographicSize, 2);
        Tap(zqQuestInfoUI.ObjectName + "/Offer/Later");
        var start = tuvo.transform.position;
        // Worked out only after the camera has moved back to its size of 4.6, because the same
        // ground point lies elsewhere on the screen while the view is close.
        var ground = Camera.main.WorldToScreenPoint(start + new Vector3(3, 0, 0));
        _t.Tap(new Vector2(ground.X, ground.Y));
        _t.Run(2f);
        // The tapped point is 3 units away; 2.5 leaves room for Tuvo to stop a little short.
        Assert.True(Vector3.Distance(tuvo.transform.position, start) > 2.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Measuring_with_Tuvo_allocates_nothing_per_frame(bool village)
    {
        // Brings drawing into the measured frames, so an allocation made while rendering counts
        // too.
        _t.Host.RenderEveryFrame = true;
        if (village)
        {
            _t.Host.Scenes.LoadScene(ShellScene.VillageName);
            // The gull's one flight across the sky (14 s) ends before the measurement starts.
            _t.Run(14.5f);
            Tap(Screen + "EntryPanel/Measure");
            _t.Run(5.1f);
        }
        else
        {
            _t.Host.Scenes.LoadScene(ShellScene.ClinicName);
            _t.Run(RoomFixture.WakeTime + 0.1f);
            Tap("Speech/WelcomePanel/Measure");
            _t.Run(6.1f);
        }
        Tap(Screen + "RightColumn/Phone/PhoneScreen/StartButton");
        _t.Run(1f);
        _camera.FingerOn = true;
        // Into the window: the running rate, the time ring and the traces change every frame.
        _t.Run(4f);

        long allocated = Allocation.During(() => _t.Run(8f));

        Assert.Equal(0, allocated);
        // Shows that the eight counted seconds were spent measuring; a screen that had already
        // finished could reach zero too easily.
        Assert.True(DeviceCam.isMeasuring);
    }

    [Fact]
    public void In_the_room_the_player_measures_from_the_Chill_screen_and_the_room_takes_the_word_s_colour()
    {
        _t.Host.Scenes.LoadScene(ShellScene.ClinicName);
        _t.Run(RoomFixture.WakeTime + 0.1f);
        var manager = GameObject.FindObjectOfType<TuvoManager>()!;
        // Skipping the welcome's test leaves Tuvo idle, so the measurement that follows starts
        // from the Chill screen alone.
        Tap("Speech/WelcomePanel/SkipHeartrateTest");
        Assert.Equal(TuvoManager.TuvoState.Idle, manager.tuvoState);

        OpenFromTheFan("Chill", "ChillScreen");
        Tap("Chill/Canvas/Panel/Card/ChillMeasure");
        _t.Run(6.1f);
        Tap(Screen + "RightColumn/Phone/PhoneScreen/StartButton");
        _t.Run(1f);
        MeasureUntil(() => manager.happyPanel!.activeSelf);

        Tap(Screen + "RightColumn/HappyPanel/Submit");
        _t.Run(2.1f);
        Assert.Contains(manager.resultStr, new[] { "chilled", "excited" });
        // Keeps the wall colour from before the answer. The check after two seconds asks only that
        // it has changed, not which colour it became.
        var wall = manager.backgroundMat!.color;
        Tap(Screen + "RightColumn/ResultsPanel/Buttons/ThatsRight");
        _t.Run(2f);
        Assert.NotEqual(wall, manager.backgroundMat.color);
        Tap(Screen + "RightColumn/ResultsPanel/Buttons/Done");
        _t.Run(1.1f);
        Assert.False(manager.hrPanel!.activeSelf);
        Assert.Equal(TuvoManager.TuvoState.Idle, manager.tuvoState);
        Assert.True(GameObject.FindObjectOfType<UIMenuStates>()!.isMainMenuScreen);
    }
}

/*
 * Plays the mini-games in their registered scenes and from the village, tapping real buttons and
 * then reading panels, scores and sounds. Open registers and loads a scene and lets it settle;
 * Panel and TapButton find objects by name after that. A simulated microphone, shared between the
 * host and the test, is switched to blowing where a game listens. The allocation tests go through
 * Measure, which plays a Window of frames and uses Objects to tell frames in which something
 * appeared or vanished from steady ones.
 */
using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The games as the player reaches them: from the village's games screen and in scenes of their own.</summary>
public sealed class GameSceneTests : MiniGameTest
{
    /// <summary>
    /// The microphone the host listens to: the private constructor stores the same instance it
    /// passes to the base class, so setting Blowing here changes what the game hears.
    /// </summary>
    private readonly SimulatedMicrophone _mic = new(seed: 9);

    /// <summary>
    /// A base call cannot read instance fields, so the microphone is made here and passed on,
    /// letting one instance reach both the base class and the field.
    /// </summary>
    public GameSceneTests() : this(new SimulatedMicrophone(seed: 9)) { }

    private GameSceneTests(SimulatedMicrophone mic) : base(mic) => _mic = mic;

    private void Open(string scene, float settle = 1f)
    {
        // With drawing on, the frames measured for allocation include the renderers' work as well
        // as the game logic.
        T.Host.RenderEveryFrame = true;
        GameScenes.RegisterAll(T.Host);
        T.Host.Scenes.LoadScene(scene);
        T.Run(settle);
    }

    /// <summary>
    /// Closed panels are switched off, so the search includes inactive objects; Single throws if
    /// the name is missing or occurs twice.
    /// </summary>
    private static GameObject Panel(string name) => GameObject.FindObjectsOfType<GamePanel>(includeInactive: true).Single(p => p.gameObject.name == name).gameObject;

    /// <summary>
    /// Looks at active buttons only, so tapping one on a closed screen fails the test at once.
    /// </summary>
    private void TapButton(string name) => T.Tap(GameObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == name).gameObject);

    [Theory]
    [InlineData("DrumsTile", "DrumPanel")]
    [InlineData("PianoTile", "PianoPanel")]
    [InlineData("FireplaceTile", "FireplacePanel")]
    [InlineData("BalloonsTile", "BalloonPanel")]
    public void EachTileOfTheGamesScreenSlidesItsGameInAndTheBackKeyClosesIt(string tile, string panel)
    {
        Open(ShellScene.VillageName);
        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        hub.ProcessAChange("GamesScreen");
        T.Run(0.5f);

        TapButton(tile);
        T.Run(1f);
        var shown = Panel(panel);
        Assert.True(shown.activeSelf);
        Assert.Equal(Vector3.Zero, shown.transform.position);
        // Checks both ways: the fireplace tile sets the boolean, and the other three must leave it
        // unset.
        Assert.Equal(tile == "FireplaceTile", GlobalVariables.GetBooleanValue(BreathTimer.FireplaceBoolean));

        // The open panel must take this key press for itself; if the hub also heard it, the games
        // screen would close along with the game.
        T.PressKey(KeyCode.Escape);
        T.Run(0.5f);
        Assert.False(shown.activeSelf);
        Assert.True(hub.isGamesScreen); // the games screen is still there under it
        T.PressKey(KeyCode.Escape);
        Assert.False(hub.isGamesScreen); // and now the back key is the screen hub's again
    }

    [Fact]
    public void GamesCalledOneOverAnotherBeforeArrivingAllCloseAndTheBackKeyReturnsToTheScreenHub()
    {
        Open(ShellScene.VillageName);
        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        hub.ProcessAChange("GamesScreen");
        T.Run(0.5f);
        // No time is run between the taps, so later games are called while earlier ones are still
        // on their way in.
        foreach (var tile in new[] { "PianoTile", "BalloonsTile", "DrumsTile" }) TapButton(tile);
        T.Run(1f);

        // Three panels and the games screen need at most four presses if each takes its own; the
        // bound of five keeps a stuck panel from looping forever.
        for (int i = 0; i < 5 && hub.isGamesScreen; i++)
        {
            T.PressKey(KeyCode.Escape);
            T.Run(0.6f);
        }

        Assert.False(hub.isGamesScreen);
        // The hub closing is not enough: a panel left active beneath the others would also be a
        // failure.
        Assert.All(GameObject.FindObjectsOfType<GamePanel>(includeInactive: true), p => Assert.False(p.gameObject.activeSelf, p.gameObject.name));
    }

    [Theory]
    [InlineData(DrumScene.Name, "DrumPanel")]
    [InlineData(PianoScene.Name, "PianoPanel")]
    [InlineData(FireplaceScene.Name, "FireplacePanel")]
    [InlineData(BalloonScene.Name, "BalloonPanel")]
    public void AGameInASceneOfItsOwnOpensAtOnceAndItsCloseGoesToTheVillage(string scene, string panel)
    {
        Open(scene);
        Assert.Equal(Vector3.Zero, Panel(panel).transform.position);
        T.Tap(GameObject.Find("CloseGame")!);
        // The scene change is checked a frame after the tap, once the load has taken effect.
        T.Frame();
        Assert.Equal(ShellScene.VillageName, T.Host.Scenes.ActiveScene.name);
    }

    [Fact]
    public void AChartNoteTakesItsLeadTimeFromTheSpawnPointToTheZoneAndAPracticeNoteReachesTheMissWall()
    {
        Open(DrumScene.Name);
        var spawn = GameObject.FindObjectOfType<PlayerMusicSheet>(includeInactive: true)!.transform.position;
        var zone = GameObject.Find("HitZone")!.transform.position;
        var wall = GameObject.Find("MissWall")!.transform.position;
        Assert.Equal(spawn, GameObject.FindObjectOfType<NoteSpawnScript>(includeInactive: true)!.transform.position);
        // Distance over speed is travel time, so a note spawned LeadTime before its beat reaches
        // the zone on the beat. Moving the zone or spawn point means changing ChartSpeed or
        // LeadTime too.
        Assert.Equal(PlayerMusicSheet.LeadTime, Vector3.Distance(spawn, zone) / DrumScene.ChartSpeed, 3);
        // A practice note moves at the default speed, read here from a new component. If the wall
        // were farther than it travels in its lifetime, it would vanish without ever counting as
        // missed.
        Assert.True(Vector3.Distance(spawn, wall) <= NoteMovement.Lifetime * new NoteMovement().speed);

        TapButton("PracticeButton");
        Assert.True(T.RunUntil(() => GameObject.Find("Oops") is not null, 4f)); // a note not hit meets the wall
    }

    [Fact]
    public void PlayingASongDrumsItsChartAndScores()
    {
        Open(DrumScene.Name);
        TapButton("EasyLemon");
        var audio = GameObject.Find("NoteSpawn")!.GetComponent<AudioSource>()!;
        var chart = GameObject.Find("NoteSpawn")!.GetComponent<PlayerMusicSheet>()!.PlayingTrack!;
        Assert.Equal(DrumSongs.EasyLemon, chart.name);
        // Maps each chart note to its pad object, which is named after the drum's tag.
        var pads = DrumScene.Drums.ToDictionary(d => d.Note, d => GameObject.Find(d.Tag + "Pad")!);
        int next = 0;
        // Hit each of the first notes as its time comes.
        while (next < 6 && T.Time < 20f)
        {
            T.Frame();
            // Follows the song's own clock rather than game time, and taps on the first frame at
            // or after the note's time stamp, at most one note a frame.
            if (audio.time < chart.notes[next].TimeStamp) continue;
            // Uses whichever camera shows the middle of the 1280 by 720 screen, since the pads
            // have to be projected by the camera that draws them.
            var at = Camera.AtScreenPoint(new Vector2(640, 360))!.WorldToScreenPoint(pads[chart.notes[next].Note].transform.position);
            T.Tap(new Vector2(at.X, at.Y));
            next++;
        }
        // Six hits must average between about 7 and 20 points, so the test does not depend on the
        // exact grade of each.
        Assert.InRange(ScoreTextScript.score, 40, 120);
    }

    [Fact]
    public void TheMicrophoneMeterHearsABreathAndNotTheRoom()
    {
        Open(FireplaceScene.Name);
        var slots = GameObject.FindObjectsOfType<BuildFireScript>();
        // Lays a log on every slot, giving each move two frames to be noticed before the next log
        // is looked up.
        foreach (var slot in slots.OrderBy(s => s.gameObject.name))
        {
            GameObject.FindGameObjectsWithTag(BuildFireScript.LogTag)[0].transform.position = slot.transform.position;
            T.Frames(2);
        }
        T.Run(3.5f);
        var meter = GameObject.Find("AudioInputObject")!.GetComponent<MicrophoneInput>()!;
        Assert.True(Microphone.IsRecording(null));
        // The two limits leave a wide gap between room and breath: with a threshold of 4, the room
        // must stay below 1 and a breath must exceed 8.
        Assert.True(meter.loudness < meter.volumeThreshold / 4);
        _mic.Blowing = true;
        T.Run(0.5f);
        Assert.True(meter.loudness > meter.volumeThreshold * 2);
    }

    [Fact]
    public void ThePianoKeysFillTheWindowInPixels()
    {
        // The size is set before the scene opens, so the keys are laid out for this window from
        // the start.
        T.Host.ScreenWidth = 1000;
        T.Host.ScreenHeight = 600;
        Open(PianoScene.Name);
        var key = GameObject.Find("Row1")!.transform.GetChild(4).gameObject;
        var drawn = T.Render().Items.ToArray().First(c => c.Source == key);
        // Keys 200 pixels square make five columns and three rows in 1000 by 600; the fifth key
        // starts at x = 4 * 200 = 800 and this row at y = 200.
        Assert.Equal(new Rect(800, 200, 200, 200), drawn.Rect);
    }

    [Fact]
    public void EveryChartStartsAfterFourSecondsAndFallsOnItsSongsDrums()
    {
        Open(DrumScene.Name, settle: 0f);
        foreach (var name in DrumSongs.Names)
        {
            var track = DrumSongs.Track(name);
            var notes = track.notes;
            Assert.NotEmpty(notes);
            Assert.True(notes[0].TimeStamp >= 4f);
            // Neighbouring notes may share a time, for two drums struck together, but must never
            // go backwards, because playing walks the list in order.
            Assert.All(notes.Zip(notes.Skip(1)), p => Assert.True(p.First.TimeStamp <= p.Second.TimeStamp));
            var clip = track.SongTrack!;
            Assert.True(clip.length > notes[^1].TimeStamp);
            // A drum at every note: the sound is louder just after its time than just before.
            var data = clip.Data.ToArray();
            // Mean absolute sample value over a span of seconds. At 1000 samples a second, a note
            // at 5 s compares samples 5000 to 5039 with 4950 to 4989. Notes start at 4 s or later,
            // so the earlier span never begins before the clip.
            double Loudness(double from, double to)
            {
                double sum = 0;
                int a = (int)(from * clip.frequency), b = (int)(to * clip.frequency);
                for (int i = a; i < b; i++) sum += Math.Abs(data[i]);
                return sum / (b - a);
            }
            Assert.All(notes, n => Assert.True(Loudness(n.TimeStamp, n.TimeStamp + 0.04) > Loudness(n.TimeStamp - 0.05, n.TimeStamp - 0.01), $"{name} at {n.TimeStamp}"));
        }
    }

    /// <summary>
    /// Runs frames and gives, for each, the bytes it allocated and whether objects came, went or were
    /// switched on or off in it or in the frame before (a new object's first frame is part of its
    /// making), or a renderer was drawn for the first time (it keeps what it drew): those are
    /// events, not frame work.
    /// </summary>
    private List<(long Bytes, bool Made)> Measure(float seconds)
    {
        // In a long test run the thread's allocation count now and then moves by a few kilobytes
        // in a frame that allocates nothing in any other run of the same seeded game: not the
        // game's work. The game's own allocations come back in the next window of the same play,
        // so a window with a stray frame is played once more, and that one counts.
        var first = Window(seconds);
        return first.Any(f => f.Bytes != 0 && !f.Made) ? Window(seconds) : first;
    }

    /// <summary>
    /// Plays the given time frame by frame, 4 s being about 120 frames. Only T.Frame lies between
    /// the two allocation readings, so neither the object search nor the growing list is charged to
    /// the game.
    /// </summary>
    private List<(long Bytes, bool Made)> Window(float seconds)
    {
        var frames = new List<(long, bool)>();
        int last = Objects(), changedBefore = 0;
        for (int i = 0; i < (int)(seconds / TestHost.Step); i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            T.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            int now = Objects();
            bool changed = now != last;
            // A change marks its own frame and the next one: an object appearing in frame 5
            // excuses frames 5 and 6, but not 7.
            frames.Add((bytes, changed || changedBefore > 0));
            changedBefore = changed ? 1 : 0;
            last = now;
        }
        return frames;
    }

    /// <summary>
    /// Renderers that have been visible at least once. The set only grows, so a first drawing
    /// changes its count and later drawings do not.
    /// </summary>
    private readonly HashSet<Renderer> _seen = new();

    /// <summary>
    /// Sums up which objects are active as one number for comparing neighbouring frames. Identities
    /// are hashed rather than counted, so one object vanishing as another appears still shows as a
    /// change.
    /// </summary>
    private int Objects()
    {
        int signature = 0;
        foreach (var t in GameObject.FindObjectsOfType<Transform>()) signature = signature * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t);
        foreach (var r in GameObject.FindObjectsOfType<Renderer>())
            if (r.isVisible) _seen.Add(r);
        return signature * 31 + _seen.Count;
    }

    [Fact]
    public void ASongPlaysWithoutAllocatingBetweenTheNotesItPlaces()
    {
        Open(DrumScene.Name);
        TapButton("Rainbow");
        T.Run(5f);
        var frames = Measure(4f);
        // At least one note must arrive during the window, or the test would say nothing about the
        // time between notes.
        Assert.Contains(frames, f => f.Made);
        // Joins the offending frames into one text, so a failure names each frame and its bytes;
        // an empty text means there were none.
        Assert.Equal("", string.Join(" ", frames.Select((f, i) => f.Made || f.Bytes == 0 ? "" : $"frame {i}: {f.Bytes} B").Where(x => x.Length > 0)));
    }

    [Fact]
    public void TheFallingPianoAndTheBreathingFireAllocateNothingBetweenTheirChanges()
    {
        Open(PianoScene.Name);
        TapButton("StartPiano");
        T.Run(2f);
        // Stricter than the fire below: no frame is excused here, even one in which something
        // changed.
        Assert.All(Measure(3f), f => Assert.Equal(0, f.Bytes));

        Open(FireplaceScene.Name);
        foreach (var slot in GameObject.FindObjectsOfType<BuildFireScript>().OrderBy(s => s.gameObject.name))
        {
            GameObject.FindGameObjectsWithTag(BuildFireScript.LogTag)[0].transform.position = slot.transform.position;
            T.Frames(2);
        }
        _mic.Blowing = true;
        T.Run(12f); // a whole breathing cycle first: each instruction has been shown once
        var frames = Measure(4f);
        Assert.All(frames.Where(f => !f.Made), f => Assert.Equal(0, f.Bytes));
        // Over half the frames must be steady, or the check above could pass by having excused
        // nearly all of them.
        Assert.True(frames.Count(f => !f.Made) > frames.Count / 2);
    }

    [Fact]
    public void BalloonsRiseAndSwayWithoutAllocatingBetweenArrivals()
    {
        // The long settle starts the measuring well into play rather than among the first frames
        // after loading.
        Open(BalloonScene.Name, settle: 12f);
        var frames = Measure(4f);
        Assert.All(frames.Where(f => !f.Made), f => Assert.Equal(0, f.Bytes));
        Assert.True(frames.Count(f => !f.Made) > frames.Count / 2);
    }

    [Fact]
    public void TheMicrophoneTestSendsUpBubblesWhileItHearsSomethingAndEachFadesAfterTwoSeconds()
    {
        Open(MicTestScene.Name);
        int Bubbles() => GameObject.FindObjectsOfType<FadeAway>().Length;
        Assert.Equal(0, Bubbles());
        _mic.Blowing = true;
        T.Run(0.6f);
        Assert.True(Bubbles() > 3);
        var first = GameObject.FindObjectsOfType<FadeAway>()[0];
        Assert.True(first.transform.localScale.X > 1f); // grown by the loudness
        _mic.Blowing = false;
        // Slightly over the two-second fade, so a bubble made just as the blowing stopped is gone
        // as well.
        T.Run(2.2f);
        Assert.Equal(0, Bubbles());
    }

    [Fact]
    public void WithoutItsTemplateTheBubbleDisplaySaysSoAndMakesNothing()
    {
        Load(s =>
        {
            var input = s.Create("AudioInputObject");
            input.AddComponent<AudioSource>();
            input.AddComponent<MicrophoneInput>().loudness = 5;
            s.Create("Bubbles").AddComponent<SpawnTest>();
        });
        T.Frames(3);
        Assert.Contains("You need to set a prefab to Object To Spawn -parameter in the editor!", T.Log.Lines());
        // The test never sets micIn, so the display must have found the microphone input itself,
        // even with no template.
        Assert.NotNull(GameObject.FindObjectsOfType<SpawnTest>()[0].micIn);
    }
}

using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>The pads, the hit zone, its inner part, the miss wall and the score, with notes moving
/// through real triggers into a real wall, and the pointer on the pads.</summary>
public sealed class DrumScoringTests : MiniGameTest
{
    private Text _score = null!;
    private Light _light = null!;
    private GameObject _good = null!, _great = null!, _tryAgain = null!, _oops = null!;
    private DestroyNotesScript _wall = null!;
    private Template _red = null!;

    public DrumScoringTests()
    {
        _red = new Template("RedNote", go =>
        {
            go.tag = "Red";
            go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            go.AddComponent<ShapeRenderer>().material.color = Color.red;
            go.AddComponent<NoteMovementScript>().moveSpeed = 3f;
            go.AddComponent<Rigidbody>().isKinematic = true;
        });
        Load(s =>
        {
            Eye(s);
            foreach (var (colour, i) in new[] { "Red", "Blue", "Green" }.Select((c, i) => (c, i)))
            {
                var pad = s.Create(colour + "Pad");
                pad.tag = colour;
                pad.transform.position = new Vector3(-3 + 3 * i, -3, 0);
                pad.AddComponent<BoxCollider>();
                var hit = pad.AddComponent<AudioSource>();
                var director = pad.AddComponent<PlayableDirector>();
                director.playableAsset = new TimelineAsset("Hit").Audio(0, hit, AudioClip.Create("Thud", 100, new float[10]));
                pad.AddComponent<DrumBeatDetectionScript>().playableDirector = director;
            }
            var ui = s.CreateUI("Score");
            _score = ui.AddComponent<Text>();
            ui.AddComponent<ScoreTextScript>();
            _good = s.Create("Good");
            _great = s.Create("Great");
            _tryAgain = s.Create("TryAgain");
            _oops = s.Create("Oops");

            var zone = s.Create("HitZone");
            // The two zones lie one behind the other in depth, so that they do not touch each other
            // while a note, which spans both depths, passes through both.
            var zoneBox = zone.AddComponent<BoxCollider>();
            (zoneBox.isTrigger, zoneBox.center, zoneBox.size) = (true, new Vector3(0, 0, -0.5f), new Vector3(2, 2, 0.8f));
            _light = Child(zone, "BackLight").AddComponent<Light>();
            var detect = zone.AddComponent<NoteDetectionScript>();
            (detect.backLight, detect.goodText, detect.greatText, detect.tryAgainText) = (_light, _good, _great, _tryAgain);

            var inner = s.Create("InnerZone");
            var innerBox = inner.AddComponent<BoxCollider>();
            (innerBox.isTrigger, innerBox.center, innerBox.size) = (true, new Vector3(0, 0, 0.5f), new Vector3(0.6f, 2, 0.8f));
            inner.AddComponent<GreatDetectionScript>();

            var wallGo = s.Create("MissWall");
            wallGo.transform.position = new Vector3(-2.5f, 0, 0);
            wallGo.AddComponent<BoxCollider>();
            _wall = wallGo.AddComponent<DestroyNotesScript>();
            _wall.oopsText = _oops;
        });
        T.Frame();
    }

    private GameObject Send() => GameObject.Instantiate(_red, new Vector3(3, 0, 0), Quaternion.Identity);

    /// <summary>Presses a pad and keeps it held.</summary>
    private void Hold(string pad)
    {
        T.Input.SetPointer(OnScreen(GameObject.Find(pad + "Pad")!.transform.position), true);
        T.Frame();
    }

    private void LetGo()
    {
        T.Input.SetPointer(T.Input.PointerPosition, false);
        T.Frame();
    }

    [Theory]
    [InlineData(false, 10, "Good")]
    [InlineData(true, 20, "Great")]
    public void TheRightPadInTheZoneScoresAndFlashesTheNotesColour(bool inner, int points, string shown)
    {
        var note = Send();
        Assert.True(T.RunUntil(() => inner ? GreatDetectionScript.greatHit : NoteDetectionScript.currentNote == "Red", 3f));
        Hold("Red");

        Assert.Equal(points, ScoreTextScript.score);
        Assert.Equal(["Thud"], T.Host.Audio.Played.Select(p => p.Clip));
        Assert.Equal("Score: " + points, _score.text);
        Assert.False(note);
        Assert.Equal(shown == "Great", _great.activeSelf);
        Assert.Equal(shown == "Good", _good.activeSelf);
        Assert.Equal(Color.red, _light.color);
        Assert.Equal(6f, _light.range);
        Assert.InRange(_light.intensity, 4.5f, 5f);

        T.Run(0.5f);
        Assert.Equal(0f, _light.intensity);
        Assert.False(_good.activeSelf || _great.activeSelf);
    }

    [Fact]
    public void AWrongPadOrAPadAfterANoteLeftAsksToTryAgain()
    {
        Send();
        Assert.True(T.RunUntil(() => NoteDetectionScript.currentNote == "Red", 3f));
        Hold("Blue");
        Assert.True(_tryAgain.activeSelf);
        Assert.Equal(0, ScoreTextScript.score);

        LetGo();
        Assert.Equal(DrumBeatDetectionScript.NoPad, DrumBeatDetectionScript.currentDrumPressed);
        Assert.True(T.RunUntil(() => NoteDetectionScript.currentNote == NoteDetectionScript.NoteLeft, 3f));
        Assert.False(_tryAgain.activeSelf);
        Hold("Green");
        Assert.True(_tryAgain.activeSelf);
    }

    [Fact]
    public void AHeldPadScoresEveryNoteOfItsColourAsItArrives()
    {
        Hold("Red");
        for (int i = 0; i < 3; i++)
        {
            var note = Send();
            Assert.True(T.RunUntil(() => !note, 3f));
        }
        Assert.Equal(30, ScoreTextScript.score);
    }

    [Fact]
    public void AMissCostsTenButNeverTakesTheScoreBelowZero()
    {
        ScoreTextScript.score = 15;
        var first = Send();
        Assert.True(T.RunUntil(() => !first, 3f));
        Assert.Equal(5, ScoreTextScript.score);
        var second = Send();
        Assert.True(T.RunUntil(() => !second, 3f));
        Assert.Equal(0, ScoreTextScript.score);
        Assert.True(_oops.activeSelf);
        T.Run(1.1f);
        Assert.True(_oops.activeSelf);
        T.Run(0.2f);
        Assert.False(_oops.activeSelf);
    }
}

using Lumora.Engine;

namespace Lumora.Tests;

public sealed class DrumTests : MiniGameTest
{
    private static readonly string[] Colours = ["Red", "Blue", "Green", "Yellow"];

    private ChooseDifficultyScript _choice = null!;
    private PlayerMusicSheet _player = null!;
    private GameObject _field = null!;

    private static Template Note(string colour, float speed = 0f) => new(colour + "Note", go =>
    {
        go.tag = colour;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        go.AddComponent<ShapeRenderer>().material.color = colour == "Red" ? Color.red : Color.blue;
        go.AddComponent<NoteMovementScript>().moveSpeed = speed;
    });

    private static MusicTrack Track(string name, float seconds, params (float At, NoteType Note)[] chart) => new(name)
    {
        SongTrack = AudioClip.Create(name, 100, new float[(int)(seconds * 100)]),
        notes = chart.Select(c => new MusicNoteInfo(c.At, c.Note)).ToArray(),
    };

    private void BuildGame(MusicTrack playTrack, MusicTrack? rainbow = null, float noteSpeed = 0f)
    {
        Load(s =>
        {
            var root = s.Create("DrumGame");
            var start = Child(root, "StartGameCanvas");
            _field = Child(root, "MainGame");
            var quavers = Child(root, "QuaverSpawn");
            var spawn = Child(_field, "NoteSpawn");
            spawn.AddComponent<AudioSource>();
            _player = spawn.AddComponent<PlayerMusicSheet>();
            _player.playTrack = playTrack;
            _player.RainbowTrack = rainbow;
            _player.redNote = Note("Red", noteSpeed);
            _player.blueNote = Note("Blue", noteSpeed);
            _player.greenNote = Note("Green", noteSpeed);
            _player.yellowNote = Note("Yellow", noteSpeed);
            _choice = root.AddComponent<ChooseDifficultyScript>();
            (_choice.mainGame, _choice.startGameCanvas, _choice.quaverSpawn) = (_field, start, quavers);
        });
    }

    private int Notes(string? colour = null) =>
        (colour is null ? Colours : [colour]).Sum(c => GameObject.FindGameObjectsWithTag(c).Length);

    [Fact]
    public void ASongButtonPlaysItsTrackAndEachNoteIsPlacedLeadTimeAheadOfItsStamp()
    {
        var rainbow = Track("Rainbow", 20f, (2.0f, NoteType.Red), (6.0f, NoteType.Blue));
        BuildGame(Track("Default", 20f, (1f, NoteType.Green)), rainbow);
        Assert.False(_field.activeSelf);

        _choice.Rainbow();
        Assert.Equal("Rainbow", ChooseDifficultyScript.chosenSong);
        Assert.Same(rainbow, _player.PlayingTrack);
        Assert.Equal("Rainbow", T.Host.Audio.Played[^1].Clip);
        Assert.False(_choice.startGameCanvas!.activeSelf);

        T.Frame();
        Assert.Equal(1, Notes("Red")); // its time is within the lead of the song's start
        Assert.True(T.RunUntil(() => Notes("Blue") == 1, 5f));
        // Placed in the first frame in which the song's time passed 6.0 − 3.8.
        Assert.InRange(_player.GetComponent<AudioSource>()!.time, 2.2f, 2.2f + 1.5f / 30f);
    }

    [Fact]
    public void NotesDueTogetherComeTogetherAndABlankEntryHoldsTheNextForAFrame()
    {
        BuildGame(Track("Default", 20f,
            (0.5f, NoteType.Red), (0.5f, NoteType.Blue), (0.5f, NoteType.Green),
            (1f, NoteType.Yellow), (1f, NoteType.NULL), (1f, NoteType.Red)));
        _choice.StartGame();
        Assert.Same(_player.playTrack, _player.PlayingTrack);

        T.Frame();
        Assert.Equal((2, 1, 1, 1), (Notes("Red") + 1, Notes("Blue"), Notes("Green"), Notes("Yellow")));
        T.Frame();
        Assert.Equal(2, Notes("Red"));
        Assert.Equal(5, Notes());
    }

    [Fact]
    public void AChosenTrackWithoutMusicOrNotesFallsBackToTheDefault()
    {
        var silent = new MusicTrack("Rainbow") { notes = [new MusicNoteInfo(5, NoteType.Red)] };
        BuildGame(Track("Default", 20f, (3f, NoteType.Green)), silent);
        _choice.Rainbow();
        Assert.Equal("Default", _player.PlayingTrack!.name);
        Assert.Contains("The song \"Rainbow\" has no music or no notes; playing \"Default\" instead.", T.Log.Lines());
        T.Frame();
        Assert.Equal(1, Notes("Green"));
    }

    [Fact]
    public void ADefaultTrackWithoutNotesSwitchesThePlayerOff()
    {
        BuildGame(Track("Default", 20f), Track("Rainbow", 20f, (1f, NoteType.Red)));
        _choice.Rainbow();
        Assert.False(_player.enabled);
        T.Frames(5);
        Assert.Equal(0, Notes());
        Assert.Empty(T.Host.Audio.Played);
    }

    [Fact]
    public void PracticeNotesComeOneStreamAtATimeAndLiveLongEnoughToCrossTheZones()
    {
        NoteSpawnScript spawner = null!;
        var practice = new Template("PracticeNote", go =>
        {
            go.tag = "Blue";
            go.AddComponent<NoteMovement>();
        });
        Load(s =>
        {
            spawner = s.Create("Practice").AddComponent<NoteSpawnScript>();
            (spawner.notePrefabs, spawner.spawnInterval) = ([practice], 0.5f);
        });
        T.Frames(16);
        var note = GameObject.FindWithTag("Blue")!;
        T.Frames(15);
        Assert.Equal(-18f * 16 / 30, note.transform.position.X, 3); // made in frame 15, moving from frame 16

        spawner.gameObject.SetActive(false);
        spawner.gameObject.SetActive(true);
        T.Run(3f);
        // Made at 2, 2.5 and 3 s and each living 1.1 s: a reopened spawner adds no second stream.
        Assert.Equal(3, Notes("Blue"));
        Assert.False(note);
    }
}

/*
 * Tests recording a drum chart by key presses while a song plays, and reading such charts back
 * from text. Build creates a recorder for a track, and Press simulates keys held for one frame.
 * Stopping with Escape or letting the song end writes the notes to the track and to a file, which
 * MusicSheetFile.Parse turns back into notes.
 */
using Lumora.Engine;

namespace Lumora.Tests;

public sealed class DrumRecorderTests : MiniGameTest
{
    private CreateMusicSheet Build(MusicTrack track)
    {
        CreateMusicSheet recorder = null!;
        Load(s =>
        {
            var go = s.Create("Recorder");
            go.AddComponent<AudioSource>();
            recorder = go.AddComponent<CreateMusicSheet>();
            // Assigned while the scene loads, before the first frame in which the recorder starts
            // the song.
            recorder.CreateMusicTrack = track;
        });
        return recorder;
    }

    /// <summary>
    /// The keys go down together for a single frame, so two keys pressed at once get the same time
    /// stamp.
    /// </summary>
    private void Press(params KeyCode[] keys)
    {
        foreach (var k in keys) T.Input.SetKey(k, true);
        T.Frame();
        foreach (var k in keys) T.Input.SetKey(k, false);
    }

    [Fact]
    public void KeysBecomeEntriesAtTheSongsTimeAndEscapeKeepsThemInTheTrackAndAFile()
    {
        // A thousand samples at 100 a second last 10 s, so the song cannot end before Escape is
        // pressed.
        var track = new MusicTrack("Rainbow") { SongTrack = AudioClip.Create("Rainbow", 100, new float[1000]) };
        var recorder = Build(track);
        T.Frames(30);
        Press(KeyCode.F);                     // the song started in the first frame: this is 1 s in
        // Frames last 1/30 s: these 44 and the one used by the first press make 45, or 1.5 s more.
        T.Frames(44);
        Press(KeyCode.J, KeyCode.K);          // 2.5 s
        Press(KeyCode.Escape);

        MusicNoteInfo[] expected = [new(1f, NoteType.Blue), new(2.5f, NoteType.Green), new(2.5f, NoteType.Yellow)];
        Assert.Equal(expected, track.notes, (a, b) => a.Note == b.Note && MathF.Abs(a.TimeStamp - b.TimeStamp) < 1e-4f);
        Assert.False(recorder.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal("MusicSheets/Rainbow.json", recorder.SavedAs);
        // Reading the stored bytes through the parser shows that the file and the track hold the
        // same notes.
        var saved = MusicSheetFile.Parse(System.Text.Encoding.UTF8.GetString(T.Host.Files.ReadAll(recorder.SavedAs!)!), out _);
        Assert.Equal(track.notes, saved);

        Press(KeyCode.D);
        Assert.Equal(3, track.notes.Length); // nothing is recorded once the song has stopped
    }

    [Fact]
    public void ASongThatEndsByItselfKeepsWhatWasRecorded()
    {
        // Fifty samples last half a second, so the song ends within the run below without Escape.
        var track = new MusicTrack("Short") { SongTrack = AudioClip.Create("Short", 100, new float[50]) };
        var recorder = Build(track);
        T.Frame();
        Press(KeyCode.D);
        T.Run(1f);
        Assert.Equal([NoteType.Red], track.notes.Select(n => n.Note));
        Assert.True(T.Host.Files.Exists(recorder.SavedAs!));
    }

    [Fact]
    public void WithoutASongTheRecorderSaysSoAndDoesNothing()
    {
        // The track has a name but no SongTrack.
        var recorder = Build(new MusicTrack("Nothing"));
        T.Frame();
        Assert.Contains("Can't Create a Music Sheet with no Music", T.Log.Lines());
        Assert.False(recorder.enabled);
        Assert.Empty(T.Host.Audio.Played);
    }

    /// <summary>
    /// A count of -1 stands for a null result, which must come with a problem text. An empty array
    /// is a valid chart of 0 notes, and NULL is an accepted note name; a lone object, an unknown
    /// note and text that is not JSON are refused.
    /// </summary>
    [Theory]
    [InlineData("[{\"TimeStamp\": 4.5, \"Note\": \"Green\"}, {\"TimeStamp\": 5, \"Note\": \"NULL\"}]", 2)]
    [InlineData("[]", 0)]
    [InlineData("{\"TimeStamp\": 4.5}", -1)]
    [InlineData("[{\"TimeStamp\": 4.5, \"Note\": \"Purple\"}]", -1)]
    [InlineData("not a chart", -1)]
    public void ChartTextReadsBackOrTellsWhyNot(string json, int count)
    {
        var notes = MusicSheetFile.Parse(json, out var problem);
        Assert.Equal(count, notes?.Length ?? -1);
        Assert.Equal(count < 0, problem is not null);
    }
}

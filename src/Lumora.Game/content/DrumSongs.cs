using Lumora.Engine;

namespace Lumora.Content;

/// <summary>
/// The rhythm game's four calm songs. Each one's chart ships as a data file under
/// <c>content/charts/</c> (the form the chart recorder writes), and the song's own drums play at
/// the chart's times, the colour choosing the drum: so every note falls on a drum beat. No note
/// comes before 4 s, while the first chord swells in.
/// </summary>
public static class DrumSongs
{
    public const string DailyBeatle = "DailyBeatle";
    public const string FirefliesAndStardust = "FirefliesAndStardust";
    public const string Rainbow = "Rainbow";
    public const string EasyLemon = "EasyLemon";

    public static readonly string[] Names = [DailyBeatle, FirefliesAndStardust, Rainbow, EasyLemon];

    // A song is made once per process, the first time it is played, like every other sound.
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>Tempo, bars, chords (one a bar) and the order the arpeggio walks the chord's notes in.</summary>
    private static (double Bpm, int Bars, int[][] Chords, int[] Arpeggio) Score(string song) => song switch
    {
        // C, G, Am, F: a bright walk.
        DailyBeatle => (84, 12, [[48, 55, 64, 67], [43, 55, 62, 71], [45, 57, 64, 72], [41, 57, 65, 69]], [0, 2, 1, 3, 2, 1, 3, 2]),
        // Dmaj7, Bm7, Gmaj7, A: slow and twinkling, high up.
        FirefliesAndStardust => (70, 10, [[50, 62, 66, 69, 73], [47, 62, 66, 69, 71], [43, 62, 66, 67, 71], [45, 61, 64, 69, 76]], [2, 4, 3, 4, 1, 4, 3, 4]),
        // F, Am, B♭, C: a colour for each chord.
        Rainbow => (76, 12, [[41, 60, 65, 69], [45, 60, 64, 69], [46, 62, 65, 70], [48, 60, 64, 67]], [0, 1, 2, 3, 2, 3, 1, 2]),
        // G, Em, C, D: simple and steady.
        _ => (90, 12, [[43, 55, 59, 62], [40, 55, 59, 64], [36, 55, 60, 64], [38, 54, 57, 62]], [0, 1, 2, 1, 0, 1, 2, 3]),
    };

    /// <summary>The drum each note colour plays.</summary>
    public static AudioClip DrumOf(NoteType note) => note switch
    {
        NoteType.Red => Sounds.DrumLow,
        NoteType.Blue => Sounds.DrumMiddle,
        NoteType.Green => Sounds.DrumHigh,
        _ => Sounds.DrumRim,
    };

    /// <summary>A song's track: its chart now, its clip when first played. A chart that cannot be
    /// read leaves the track without notes (and a line in the log).</summary>
    public static MusicTrack Track(string song)
    {
        var notes = Chart(song);
        var track = new MusicTrack(song, () => Clip(song, notes)) { notes = notes };
        return track;
    }

    private static MusicNoteInfo[] Chart(string song)
    {
        var file = Resources.Load<TextAsset>("charts/" + song);
        if (file is null) return [];
        var notes = MusicSheetFile.Parse(file.text, out var problem);
        if (notes is not null) return notes;
        Debug.LogWarning($"The chart of \"{song}\" cannot be read: {problem}");
        return [];
    }

    private static AudioClip Clip(string song, MusicNoteInfo[] notes)
    {
        lock (Clips)
        {
            if (!Clips.TryGetValue(song, out var clip)) Clips[song] = clip = Make(song, notes);
            return clip;
        }
    }

    private static AudioClip Make(string song, MusicNoteInfo[] notes)
    {
        var (bpm, bars, chords, arpeggio) = Score(song);
        var drums = new List<(double, AudioClip)>();
        foreach (var n in notes)
            if (n.Note != NoteType.NULL) drums.Add((n.TimeStamp, DrumOf(n.Note)));
        return Sounds.Song(song, bpm, bars, chords, arpeggio, drums);
    }
}

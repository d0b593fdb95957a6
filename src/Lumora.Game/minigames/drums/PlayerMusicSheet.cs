using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The chart player: plays the chosen song and places each chart note 3.8 seconds before its
/// time, so that it reaches the hit zone on the beat. The song's clock is its source's time.
/// </summary>
public sealed class PlayerMusicSheet : Behaviour
{
    /// <summary>How long before its time a note is placed: its travel time to the hit zone.</summary>
    public const float LeadTime = 3.8f;

    /// <summary>This player's copy of the song choice.</summary>
    public static string? chosenSong;

    public MusicTrack? playTrack;
    public MusicTrack? DailyBeatleTrack;
    public MusicTrack? FirefliesAndStardustTrack;
    public MusicTrack? RainbowTrack;
    public MusicTrack? EasyLemonTrack;
    public Template? redNote;
    public Template? blueNote;
    public Template? greenNote;
    public Template? yellowNote;
    public GameObject? startGameCanvas;

    private AudioSource? _audio;
    private MusicNoteInfo[] notes = [];
    private int noteIndex;

    public static void ResetClassState() => chosenSong = null;

    /// <summary>The track being played, for tests and the scene.</summary>
    public MusicTrack? PlayingTrack { get; private set; }

    protected override void OnEnable()
    {
        chosenSong = ChooseDifficultyScript.chosenSong;
        if (playTrack is null || playTrack.notes.Length == 0)
        {
            enabled = false;
            return;
        }
        var track = Chosen();
        _audio ??= GetComponent<AudioSource>();
        PlayingTrack = track;
        if (_audio is not null)
        {
            _audio.clip = track.SongTrack;
            _audio.Play();
        }
        notes = track.notes;
        noteIndex = 0;
    }

    protected override void Update()
    {
        if (_audio is null || !_audio.isPlaying || noteIndex >= notes.Length) return;
        float limit = _audio.time + LeadTime;
        while (notes[noteIndex].TimeStamp < limit)
        {
            var template = TemplateOf(notes[noteIndex].Note);
            if (template is not null) GameObject.Instantiate(template, transform.position, transform.rotation);
            noteIndex++;
            // A blank entry waits for the next frame, and so do the entries behind it.
            if (noteIndex >= notes.Length || notes[noteIndex].Note == NoteType.NULL) return;
        }
    }

    private MusicTrack Chosen()
    {
        var track = chosenSong switch
        {
            "DailyBeatle" => DailyBeatleTrack,
            "FirefliesAndStardust" => FirefliesAndStardustTrack,
            "Rainbow" => RainbowTrack,
            "EasyLemon" => EasyLemonTrack,
            _ => playTrack,
        };
        if (ReferenceEquals(track, playTrack) || track is { SongTrack: not null, notes.Length: > 0 }) return track!;
        Debug.LogWarning($"The song \"{chosenSong}\" has no music or no notes; playing \"{playTrack!.name}\" instead.");
        return playTrack;
    }

    private Template? TemplateOf(NoteType note) => note switch
    {
        NoteType.Red => redNote,
        NoteType.Blue => blueNote,
        NoteType.Green => greenNote,
        NoteType.Yellow => yellowNote,
        _ => null,
    };
}

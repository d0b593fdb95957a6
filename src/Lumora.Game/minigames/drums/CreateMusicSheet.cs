using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The chart recorder, an authoring aid: it plays a song, and every press of D, F, J or K (red,
/// blue, green, yellow) becomes a chart entry at the song's time. Escape, or the song's end, puts
/// the entries into the track and writes them to a file in the data folder.
/// </summary>
public sealed class CreateMusicSheet : Behaviour
{
    public KeyCode RedNote = KeyCode.D;
    public KeyCode BlueNote = KeyCode.F;
    public KeyCode GreenNote = KeyCode.J;
    public KeyCode YellowNote = KeyCode.K;
    public MusicTrack? CreateMusicTrack;
    public List<MusicNoteInfo> CreatingNotes = new();

    private AudioSource? _audio;
    private bool _playing;

    /// <summary>Where the last recording was written, for the scene and tests.</summary>
    public string? SavedAs { get; private set; }

    protected override void Start()
    {
        if (CreateMusicTrack?.SongTrack is null)
        {
            Debug.Log("Can't Create a Music Sheet with no Music");
            enabled = false;
            return;
        }
        _audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        _audio.clip = CreateMusicTrack.SongTrack;
        _audio.Play();
        _playing = true;
        CreatingNotes = new List<MusicNoteInfo>();
    }

    protected override void Update()
    {
        if (_audio is null) return;
        if (_audio.isPlaying)
        {
            Record(RedNote, NoteType.Red);
            Record(BlueNote, NoteType.Blue);
            Record(GreenNote, NoteType.Green);
            Record(YellowNote, NoteType.Yellow);
            if (!Input.GetKeyDown(KeyCode.Escape)) return;
            Finish();
            _audio.Stop();
        }
        else if (_playing)
        {
            Finish();
        }
    }

    private void Record(KeyCode key, NoteType note)
    {
        if (Input.GetKeyDown(key)) CreatingNotes.Add(new MusicNoteInfo(_audio!.time, note));
    }

    private void Finish()
    {
        CreateMusicTrack!.notes = CreatingNotes.ToArray();
        _playing = false;
        try
        {
            SavedAs = MusicSheetFile.Save(CreateMusicTrack.name, CreateMusicTrack.notes);
            Debug.Log($"The chart of \"{CreateMusicTrack.name}\" ({CreateMusicTrack.notes.Length} notes) was written to {SavedAs}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The chart of \"{CreateMusicTrack.name}\" could not be written: {ex.Message}");
        }
    }
}

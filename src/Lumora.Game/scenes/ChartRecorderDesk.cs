using System.Globalization;
using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue of the chart recorder's scene: a song button starts a recorder over that song, the
/// key lamps light while D, F, J and K are held, the status line counts the notes and then tells
/// where the chart was kept; the back key, when nothing is recording, returns to the village.
/// </summary>
public sealed class ChartRecorderDesk : Behaviour
{
    private static readonly KeyCode[] Keys = [KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K];

    public Text? status;
    public List<GameObject> songButtons = new();
    public List<Image> lamps = new();
    public GameObject? villageButton;

    private CreateMusicSheet? _recorder;
    private bool _recording;
    private int _counted = -1;

    public void Record(string song)
    {
        if (_recording) return;
        var go = new GameObject("ChartRecorder");
        go.AddComponent<AudioSource>();
        _recorder = go.AddComponent<CreateMusicSheet>();
        _recorder.CreateMusicTrack = new MusicTrack(song) { SongTrack = DrumSongs.Track(song).SongTrack };
        _recording = true;
        _counted = -1;
        foreach (var b in songButtons) b.SetActive(false);
        villageButton?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_recording)
        {
            if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(ShellScene.VillageName);
            return;
        }
        for (int i = 0; i < Keys.Length && i < lamps.Count; i++)
            lamps[i].color = lamps[i].color.WithAlpha(Input.GetKey(Keys[i]) ? 1f : 0.35f);
        if (_recorder is null || !_recorder) return;
        if (_recorder.SavedAs is { } saved)
        {
            _recording = false;
            Say($"{_recorder.CreateMusicTrack!.notes.Length.ToString(CultureInfo.InvariantCulture)} notes of \"{_recorder.CreateMusicTrack.name}\" were kept in {saved}. Choose a song to record again.");
            Destroy(_recorder.gameObject);
            foreach (var b in songButtons) b.SetActive(true);
            villageButton?.SetActive(true);
            return;
        }
        if (_recorder.CreatingNotes.Count == _counted) return;
        _counted = _recorder.CreatingNotes.Count;
        Say($"Recording \"{_recorder.CreateMusicTrack!.name}\": D red, F blue, J green, K yellow; Escape ends. {_counted.ToString(CultureInfo.InvariantCulture)} notes so far.");
    }

    private void Say(string text)
    {
        if (status is not null) status.text = text;
    }
}

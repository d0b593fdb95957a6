using Lumora.Engine;

namespace Lumora;

/// <summary>The colour of a chart note; NULL is an entry that places no note.</summary>
public enum NoteType { Red = 0, Blue = 1, Green = 2, Yellow = 3, NULL = 4 }

/// <summary>One entry of a drum chart: seconds from the start of the song's clip, and the drum.</summary>
public struct MusicNoteInfo
{
    public float TimeStamp;
    public NoteType Note;

    public MusicNoteInfo(float timeStamp, NoteType note)
    {
        TimeStamp = timeStamp;
        Note = note;
    }

    public override readonly string ToString() => FormattableString.Invariant($"{{{TimeStamp}, {Note}}}");
}

/// <summary>A song of the rhythm game: its clip and its chart, in ascending time. A clip made
/// by synthesis is made the first time it is asked for.</summary>
public sealed class MusicTrack
{
    private AudioClip? _clip;
    private Func<AudioClip>? _makeClip;

    public MusicTrack(string name) => this.name = name;

    public MusicTrack(string name, Func<AudioClip> makeClip) : this(name) => _makeClip = makeClip;

    public string name { get; }

    public AudioClip? SongTrack
    {
        get
        {
            if (_clip is null && _makeClip is not null)
            {
                _clip = _makeClip();
                _makeClip = null;
            }
            return _clip;
        }
        set
        {
            _clip = value;
            _makeClip = null;
        }
    }

    public MusicNoteInfo[] notes = [];
}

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

/// <summary>A song of the rhythm game: its clip and its chart, in ascending time.</summary>
public sealed class MusicTrack
{
    public MusicTrack(string name) => this.name = name;

    public string name { get; }
    public AudioClip? SongTrack;
    public MusicNoteInfo[] notes = [];
}

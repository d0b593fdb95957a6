/*
 * Each choice refills the same list, which Piano steps through one note per recycled row; names
 * are case-sensitive, since PianoKey pitches "a" above "A".
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>The piano's melody as a list of note names, with four melodies to choose from.</summary>
public sealed class SongHolder : Behaviour
{
    public List<string> song = new();

    public void SetSongJingleBells() => Set("E E E E E E E G C D E F F F F F E E E E E D D E D G");

    public void SetSongOdeToJoy() =>
        Set("E E F G G F E D C C D E E D D E E F G G F E D C C D E D C C D D E C D E F E C D E F E D C D G");

    public void SetSongMerryXmas() =>
        Set("D G G a G F# E C E a a b a G F# D F# b b c b a G E D D E a F# G D G G G F# F# G F# E D a b a a G G d D D D E a F# G");

    public void SetSongWenceslas() =>
        Set("G G G a G G D E D E F# G G G G G a G G D E D E F# G G d c b a b a G E D E F# G G D D E F# G G a d c b a G c G");

    private void Set(string notes)
    {
        song.Clear();
        // Exactly one space must part the names: a double space would add an empty name, which
        // GetKey puts in column 0 and TryGetPitch rejects.
        song.AddRange(notes.Split(' '));
    }
}

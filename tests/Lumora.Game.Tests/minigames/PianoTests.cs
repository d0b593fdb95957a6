/*
 * Tests the falling-row piano on a board that Build makes in code: four rows of five keys, with a
 * chosen screen size and speed. The tests let frames run, or call SetNote and PlayNote directly,
 * and then read the black key, the row heights, the pitch and the song position. The pitch theory
 * listens to the sound itself: MelodyNotes collects the note names of four melodies, and
 * MeasuredPitch finds the period at which the output repeats.
 */
using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Tests;

public sealed class PianoTests : MiniGameTest
{
    private Piano _piano = null!;

    private Piano Build(int width = 1280, int height = 720, float speed = 0f)
    {
        T.Host.ScreenWidth = width;
        T.Host.ScreenHeight = height;
        Load(s =>
        {
            var canvas = s.CreateUI("PianoCanvas");
            canvas.AddComponent<Canvas>().referenceResolution = new Vector2(width, height);
            var board = GameObject.CreateUI("Piano");
            board.transform.SetParent(canvas.transform, false);
            board.AddComponent<SongHolder>();
            var rows = new Transform[4];
            for (int r = 0; r < 4; r++)
            {
                var row = GameObject.CreateUI("Row" + r);
                row.transform.SetParent(board.transform, false);
                for (int k = 0; k < 5; k++)
                {
                    var key = GameObject.CreateUI("Key" + k);
                    key.transform.SetParent(row.transform, false);
                    key.AddComponent<Image>();
                    key.AddComponent<PianoKey>().clip = Sounds.PianoNote;
                }
                rows[r] = row.transform;
            }
            _piano = board.AddComponent<Piano>();
            _piano.rows = rows;
            _piano.speed = speed;
        });
        return _piano;
    }

    private Transform Row(int i) => _piano.rows[i];
    private Image Key(int row, int column) => Row(row).GetChild(column).gameObject.GetComponent<Image>()!;
    /// <summary>
    /// Single throws unless exactly one key of the row is black, so reading the column also checks
    /// that.
    /// </summary>
    private int BlackColumn(int row) => Enumerable.Range(0, 5).Single(k => Key(row, k).color == Color.black);
    private bool AllWhite => _piano.rows.All(r => Enumerable.Range(0, 5).All(k => Key(Array.IndexOf(_piano.rows, r), k).color == Color.white));

    /// <summary>
    /// In the second case the sizes do not divide evenly: 1001 / 5 and 701 / 3 are cut to keys of
    /// 200 by 233, while the rows stand 701 / 3f = 233.667 apart. The first column lies two key
    /// widths left of the centre, at -400.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 256, 240, -512, -240)]
    [InlineData(1001, 701, 200, 233, -400, -233)]
    public void FiveKeysSpanTheScreenInRowsAThirdOfItHigh(int w, int h, int keyW, int keyH, float firstX, float firstRowY)
    {
        Build(w, h);
        for (int k = 0; k < 5; k++)
        {
            var key = (RectTransform)Row(2).GetChild(k);
            Assert.Equal(new Vector2(keyW, keyH), key.sizeDelta);
            Assert.Equal(firstX + k * (w / 5), key.anchoredPosition.X);
        }
        for (int r = 0; r < 4; r++) Assert.Equal(firstRowY + h / 3f * r, Row(r).localPosition.Y, 3);
        Assert.Same(Row(0), _piano.thisRow);
    }

    [Fact]
    public void EachWrappedRowShowsTheNextNoteOfTheMelodyAndTheMelodyRepeats()
    {
        Build(speed: 24f); // 240 px a second: a row falls a third of the screen in a second
        _piano.SetReady(true);
        var marked = new List<int>();
        // 720 / 1.5 = 480, the height at which row 3 starts. A row that leaves at the bottom must
        // be put at exactly this value, since the wait below compares with ==.
        float top = 720 / 1.5f;
        T.Frames(29);
        Assert.True(AllWhite); // the first note waits for the bottom row to leave the screen
        // Two wraps more than the melody has notes, so that Skip(47) leaves two columns to compare
        // with the first two.
        for (int wrap = 0; wrap < 47 + 2; wrap++)
        {
            // Read before the wrap, because thisRow moves on to another row once this one is back
            // at the top.
            var expected = _piano.thisRow!;
            Assert.True(T.RunUntil(() => expected.localPosition.Y == top, 2f));
            marked.Add(BlackColumn(Array.IndexOf(_piano.rows, expected)));
            Assert.NotSame(expected, _piano.thisRow);
        }
        // Notes share columns: D and E are both in 3, F and G both in 4, and C is in 2.
        Assert.Equal([3, 3, 4, 4, 4, 4, 3, 3, 2, 2], marked.Take(10)); // E E F G G F E D C C
        Assert.Equal(marked.Take(2), marked.Skip(47)); // Ode to Joy's 47 notes, then from the top
    }

    [Fact]
    public void ASharpShowsInTheFirstColumnAndPlaysAtItsRatio()
    {
        Build();
        T.Frame();
        var holder = _piano.song!;
        holder.song.Clear();
        holder.song.Add("F#");
        _piano.SetNote(_piano.thisRow!);
        Assert.Equal(0, BlackColumn(0));
        var key = Row(0).GetChild(0).gameObject.GetComponent<PianoKey>()!;
        Assert.Equal("F#", key.note);
        key.PlayNote();
        Assert.Equal(1.4982768f, key.player!.pitch);

        var white = Row(0).GetChild(4).gameObject.GetComponent<PianoKey>()!;
        white.note = "Q"; // a name not on the keyboard leaves the pitch as it was
        white.PlayNote();
        Assert.Equal(1f, white.player!.pitch);
    }

    [Fact]
    public void AtSpeedZeroNothingFalls()
    {
        Build(speed: 0f);
        _piano.SetReady(true);
        // ToArray copies the positions now; a lazy query would read the rows after the frames and
        // compare them with themselves.
        var before = _piano.rows.Select(r => r.localPosition).ToArray();
        T.Frames(60);
        Assert.Equal(before, _piano.rows.Select(r => r.localPosition));
    }

    [Fact]
    public void SwitchingThePianoOffPutsItBackAtTheStart()
    {
        Build(speed: 30f);
        _piano.SetReady(true);
        T.Run(3f);
        Assert.False(AllWhite);
        _piano.gameObject.SetActive(false);
        Assert.True(AllWhite);
        Assert.False(_piano.ready);
        Assert.Equal((0, 0), (_piano.songPosition, _piano.rowPosition));
        Assert.Equal(-240f, Row(0).localPosition.Y);
        Assert.Equal(47, _piano.song!.song.Count); // the melody stays Ode to Joy
    }

    [Fact]
    public void AShorterMelodyStartsAgainAndAnEmptyOneMarksNothing()
    {
        Build();
        T.Frame();
        // Position 40 lies past the end of the melody set next, so SetNote has to go back to the
        // first note. It marks that note and leaves the position at 1, the next one to show.
        _piano.songPosition = 40;
        _piano.song!.SetSongJingleBells();
        _piano.SetNote(_piano.thisRow!);
        Assert.Equal(3, BlackColumn(0)); // its first note, E
        Assert.Equal(1, _piano.songPosition);

        // Row 0 still has its black key from the step before, so an empty melody must clear the
        // old mark as well as set none.
        _piano.song.song.Clear();
        _piano.SetNote(_piano.thisRow!);
        Assert.True(AllWhite);
    }

    public static TheoryData<string, double> MelodyNotes()
    {
        var holder = new SongHolder();
        var names = new HashSet<string>();
        foreach (var set in new Action[] { holder.SetSongJingleBells, holder.SetSongOdeToJoy, holder.SetSongMerryXmas, holder.SetSongWenceslas })
        {
            set();
            names.UnionWith(holder.song);
        }
        // Note numbers above middle C's octave: lower case is the octave up.
        var semitones = new Dictionary<string, int> { ["C"] = 0, ["D"] = 2, ["E"] = 4, ["F"] = 5, ["F#"] = 6, ["G"] = 7, ["a"] = 9, ["b"] = 11, ["c"] = 12, ["d"] = 14 };
        var data = new TheoryData<string, double>();
        // Checked before the lookup below, so a melody with a new note name fails here and shows
        // the name.
        Assert.Subset(semitones.Keys.ToHashSet(), names);
        // Each semitone multiplies the frequency by 2^(1/12): "a" is 9 above C, so 261.6256 *
        // 2^(9/12) gives 440 Hz.
        foreach (var name in names) data.Add(name, 261.6256 * Math.Pow(2, semitones[name] / 12.0));
        return data;
    }

    [Theory]
    [MemberData(nameof(MelodyNotes))]
    public void EveryMelodyNoteSoundsWithinSixteenCentsOfItsPitch(string note, double hz)
    {
        Build();
        T.Frame();
        var key = Row(1).GetChild(2).gameObject.GetComponent<PianoKey>()!;
        key.note = note;
        key.PlayNote();
        T.Frames(3);
        var output = new float[4096];
        key.player!.GetOutputData(output, 0);

        double cents = 1200 * Math.Log2(MeasuredPitch(output, hz) / hz);
        Assert.InRange(cents, -16, 16);
    }

    /// <summary>The frequency near <paramref name="expected"/> (within most of a semitone either way)
    /// at which the signal best matches itself one period later.</summary>
    private static double MeasuredPitch(float[] x, double expected)
    {
        double rate = AudioSettings.outputSampleRate;
        // The search stays within a semitone because a signal also matches itself after two or
        // more periods. For 440 Hz at a rate of 44100, for example, it covers lags 95 to 105.
        int shortest = (int)(rate / (expected * 1.045)), longest = (int)Math.Ceiling(rate / (expected / 1.045));
        // One lag beyond each end is computed too, so the best lag has a neighbour on both sides
        // for the curve fitted below.
        var r = new double[longest + 2];
        for (int lag = shortest - 1; lag <= longest + 1; lag++)
        {
            double sum = 0;
            for (int i = 0; i + lag < x.Length; i++) sum += x[i] * x[i + lag];
            // Longer lags have fewer products to add; the mean keeps them comparable with shorter
            // ones.
            r[lag] = sum / (x.Length - lag);
        }
        int best = shortest;
        for (int lag = shortest; lag <= longest; lag++)
            if (r[lag] > r[best]) best = lag;
        double a = r[best - 1], b = r[best], c = r[best + 1];
        // The top of the parabola through the three points gives a fraction of a sample. Near lag
        // 100 a whole sample is about 17 cents, more than the test allows. With a = 0.8, b = 1 and
        // c = 0.9 the shift is 0.17, towards the higher neighbour; three points in a line have no
        // top and give 0.
        double shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
        return rate / (best + shift);
    }
}

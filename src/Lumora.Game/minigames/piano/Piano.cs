using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Four rows of five keys fall down the screen without end. Each row that leaves the bottom comes
/// back at the top with one key turned black, the key of the melody's next note, so the black keys
/// show the tune; tapping any key plays its note. Sizes are screen pixels: the piano sits on a
/// canvas of one unit per pixel.
/// </summary>
public sealed class Piano : Behaviour
{
    private const int KeysPerRow = 5;

    public float speed;
    /// <summary>The rows, bottom row first; each row's children are its keys.</summary>
    public Transform[] rows = [];
    public Transform? thisRow;
    public SongHolder? song;
    public int songPosition;
    public int rowPosition;
    public bool ready;

    protected override void Awake()
    {
        song = GetComponent<SongHolder>();
        song?.SetSongOdeToJoy();
        LayOutKeys();
        PlaceRows();
        rowPosition = 0;
        thisRow = rows.Length > 0 ? rows[0] : null;
    }

    protected override void Update()
    {
        if (!ready) return;
        float wrapAt = -Screen.height / 1.5f;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var p = row.localPosition;
            if (p.Y <= wrapAt)
            {
                row.localPosition = new Vector3(0, Screen.height / 1.5f, 0);
                SetNote(row);
                rowPosition = i == rows.Length - 1 ? 0 : rowPosition + 1;
                thisRow = rows[rowPosition];
            }
            else
            {
                row.localPosition = new Vector3(p.X, p.Y - Time.deltaTime * speed * 10f, p.Z);
            }
        }
    }

    protected override void OnDisable() => ResetPiano();

    public void SetReady(bool input) => ready = input;

    /// <summary>Marks the melody's next note on <see cref="thisRow"/>; the argument is not used.</summary>
    public void SetNote(Transform row)
    {
        if (thisRow is null) return;
        for (int k = 0; k < thisRow.childCount; k++) Paint(thisRow.GetChild(k), Color.white);
        var melody = song?.song;
        if (melody is null || melody.Count == 0) return;
        // A melody changed for a shorter one starts again from its first note.
        if (songPosition >= melody.Count) songPosition = 0;
        string name = melody[songPosition];
        int column = GetKey(name);
        if (column < thisRow.childCount)
        {
            var key = thisRow.GetChild(column);
            Paint(key, Color.black);
            if (key.gameObject.GetComponent<PianoKey>() is { } pianoKey) pianoKey.note = name;
        }
        songPosition = songPosition == melody.Count - 1 ? 0 : songPosition + 1;
    }

    /// <summary>The column (0 to 4 from the left) that shows a note; column 1 is never used.</summary>
    public int GetKey(string note) => note switch
    {
        "A" or "a" or "B" or "b" => 0,
        "C" or "c" or "d" => 2,
        "D" or "E" or "e" => 3,
        "F" or "f" or "G" or "g" => 4,
        _ => 0,
    };

    /// <summary>Back to the start: the layout, all keys white, the melody's first note, not falling.</summary>
    public void ResetPiano()
    {
        LayOutKeys();
        foreach (var row in rows)
            for (int k = 0; k < row.childCount; k++) Paint(row.GetChild(k), Color.white);
        PlaceRows();
        rowPosition = 0;
        songPosition = 0;
        thisRow = rows.Length > 0 ? rows[0] : null;
        ready = false;
    }

    /// <summary>Five keys side by side span the screen, each a third of its height.</summary>
    private void LayOutKeys()
    {
        if (rows.Length == 0) return;
        int w = Screen.width, h = Screen.height;
        int keyWidth = w / KeysPerRow, keyHeight = h / 3;
        for (int k = 0; k < rows[0].childCount; k++)
        {
            float x = keyWidth / 2f - w / 2 + k * (w / KeysPerRow);
            foreach (var row in rows)
            {
                if (k >= row.childCount || row.GetChild(k) is not RectTransform key) continue;
                key.sizeDelta = new Vector2(keyWidth, keyHeight);
                key.anchoredPosition = new Vector2(x, 0);
            }
        }
    }

    /// <summary>Row i starts at (i − 1) thirds of the screen from the middle.</summary>
    private void PlaceRows()
    {
        int third = Screen.height / 3;
        for (int i = 0; i < rows.Length; i++)
            rows[i].localPosition = new Vector3(0, Screen.height / 3f * i - third, 0);
    }

    private static void Paint(Transform key, Color colour)
    {
        if (key.gameObject.GetComponent<Image>() is { } image) image.color = colour;
    }
}

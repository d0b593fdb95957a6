using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The piano: four rows of five soft keys fill the screen and fall slowly; the black key of each
/// new row is the next note of the melody. A strip along the top chooses the melody and starts
/// or pauses the falling.
///
/// Chosen values: `speed` 10 (rows fall 100 pixels a second); every key plays the one sampled
/// note (B below middle C) at its pitch; keys sound the moment they are touched; the keys are
/// ivory with a thin seam, on a canvas of one unit per pixel.
/// </summary>
public static class PianoScene
{
    public const string Name = "PianoGame";
    public const float Speed = 10f;

    private static readonly Color Ivory = Color.white;
    private static readonly Color Seam = Color.FromBytes(196, 200, 214);

    public static void Build(Scene scene) => GamePanels.OwnScene(scene, BuildPanel);

    public static GamePanels.Parts BuildPanel(Scene scene)
    {
        var parts = GamePanels.Panel(scene, "PianoPanel", "Piano", Color.FromBytes(30, 34, 52));
        var board = Ui.Node(parts.Controls, "Piano");
        board.Rt().Stretch();
        board.transform.SetSiblingIndex(0); // under the title, the close control and the strip
        var holder = board.AddComponent<SongHolder>();
        var rows = new Transform[4];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = Ui.Node(board.transform, "Row" + r);
            row.Rt().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            rows[r] = row.transform;
        }
        var piano = board.AddComponent<Piano>();
        (piano.rows, piano.speed) = (rows, Speed);
        foreach (var row in rows)
            for (int k = 0; k < 5; k++) Key(row, k, piano);

        Strip(parts.Controls, piano, holder);
        parts.Root.SetActive(false);
        return parts;
    }

    private static void Key(Transform row, int column, Piano piano)
    {
        var key = Ui.Box(row, "Key" + column, Ivory, ImageShape.Rectangle);
        var seam = Ui.Box(key.transform, "Seam", Seam, ImageShape.Rectangle);
        seam.raycastTarget = false;
        var seamRt = seam.gameObject.Rt();
        (seamRt.anchorMin, seamRt.anchorMax, seamRt.pivot, seamRt.sizeDelta) = (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(3, -6));
        var edge = Ui.Box(key.transform, "Edge", Seam, ImageShape.Rectangle);
        edge.raycastTarget = false;
        var edgeRt = edge.gameObject.Rt();
        (edgeRt.anchorMin, edgeRt.anchorMax, edgeRt.pivot, edgeRt.sizeDelta) = (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 3));
        var pianoKey = key.gameObject.AddComponent<PianoKey>();
        (pianoKey.clip, pianoKey.main) = (Sounds.PianoNote, piano);
        key.gameObject.AddComponent<PressTrigger>().onPress.AddPersistentListener(pianoKey.PlayNote);
    }

    private static void Strip(Transform controls, Piano piano, SongHolder holder)
    {
        var strip = Ui.Box(controls, "Melodies", Palette.Night.WithAlpha(0.82f), ImageShape.Rectangle);
        var rt = strip.gameObject.Rt();
        (rt.anchorMin, rt.anchorMax, rt.pivot, rt.sizeDelta, rt.anchoredPosition) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 160), Vector2.Zero);
        strip.transform.SetSiblingIndex(1); // over the keys, under the title and the close control

        (string Caption, Action Set)[] melodies =
        [
            ("Ode to Joy", holder.SetSongOdeToJoy),
            ("Jingle Bells", holder.SetSongJingleBells),
            ("We Wish You a Merry Christmas", holder.SetSongMerryXmas),
            ("Good King Wenceslas", holder.SetSongWenceslas),
        ];
        // The melodies share the strip's lower row, a quarter of the width each; the one playing is lit.
        var buttons = new Image[melodies.Length];
        void Light(int chosen)
        {
            for (int k = 0; k < buttons.Length; k++) buttons[k].color = k == chosen ? Palette.Sand : Palette.Sky;
        }
        for (int i = 0; i < melodies.Length; i++)
        {
            var (caption, set) = melodies[i];
            var b = Ui.Button(strip.transform, "Melody" + i, caption, Palette.Sky, 18);
            Across(b.gameObject.Rt(), 0.01f + i * 0.245f, 0.235f);
            buttons[i] = (Image)b.targetGraphic!;
            int index = i;
            b.onClick.AddPersistentListener(() =>
            {
                set();
                Light(index);
            });
        }
        Light(0); // the piano starts with Ode to Joy
        var go = Ui.Button(strip.transform, "StartPiano", "Start", Palette.Mint, 22);
        go.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(140, 52), new Vector2(-104, -22), new Vector2(1, 1));
        var label = go.GetComponentInChildren<Text>()!;
        go.onClick.AddPersistentListener(() =>
        {
            piano.SetReady(!piano.ready);
            label.text = piano.ready ? "Pause" : "Start";
        });
        // Closing the piano resets it: the control offers "Start" again.
        piano.gameObject.AddComponent<ResetCaption>().Set(label, "Start");
    }

    private static void Across(RectTransform rt, float x, float width)
    {
        rt.anchorMin = new Vector2(x, 0);
        rt.anchorMax = new Vector2(x + width, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(0, 56);
        rt.anchoredPosition = new Vector2(0, 12);
    }
}

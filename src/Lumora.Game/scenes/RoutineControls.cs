using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// What a scene with guided routines shows of them: the Move screen's buttons for the warm-up,
/// the workout and Tuvo yoga, the slim panel that takes the screen's place while Tuvo leads (the
/// instruction "ExerciseText", the count "ExerciseCountdownText" and a stop button), and the beep
/// near a count's end.
/// </summary>
public static class RoutineControls
{
    public sealed record Panel(GameObject Root, Text Instruction, Text Count, Button Stop);

    public static Panel BuildPanel(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "ExerciseStuff", sortingOrder: 4);
        var panel = Ui.Box(canvas.transform, "Panel", Palette.Panel.WithAlpha(0.9f), ImageShape.Rounded, 26);
        panel.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(900, 130), new Vector2(0, -16), new Vector2(0.5f, 1));
        var instruction = Ui.Label(panel.transform, "ExerciseText", "", 26, Palette.Text, TextAnchor.MiddleLeft);
        instruction.gameObject.Rt().Stretch(30, 14, 250, 14);
        var count = Ui.Label(panel.transform, "ExerciseCountdownText", "", 40, Palette.Sand, TextAnchor.MiddleRight);
        count.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(170, 70), new Vector2(-100, 0), new Vector2(1, 0.5f));
        var stop = Ui.Button(panel.transform, "Stop", "×", Palette.Sand, 34);
        ((Image)stop.targetGraphic!).shape = ImageShape.Ellipse;
        stop.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-22, 0), new Vector2(1, 0.5f));
        canvas.gameObject.SetActive(false);
        return new Panel(canvas.gameObject, instruction, count, stop);
    }

    /// <summary>Puts the three routine buttons on the Move screen's card; each runs <paramref name="before"/>, then its start.</summary>
    public static void AddButtons(UIMenuStates hub, Action warmUp, Action workout, Action yoga, Action before)
    {
        if (hub.exerciseScreenGo?.transform.Find("Canvas/Panel/Card") is not { } card) return;
        Ui.Label(card, "RoutinesHint", "Choose a routine: Tuvo shows each move, then you copy it.", 26, Palette.TextDim).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(900, 40), new Vector2(0, 150), new Vector2(0.5f, 0));
        (string Name, string Caption, Action Start, Color Colour)[] routines =
        [
            ("WarmUpRoutine", "Warm up", warmUp, Palette.Sand),
            ("WorkoutRoutine", "Workout", workout, Palette.Coral),
            ("WumbraRoutine", "Tuvo yoga", yoga, Palette.Mint),
        ];
        for (int i = 0; i < routines.Length; i++)
        {
            var (name, caption, start, colour) = routines[i];
            var b = Ui.Button(card, name, caption, colour, 26);
            b.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(230, 70), new Vector2((i - 1) * 260, 50), new Vector2(0.5f, 0));
            b.onClick.AddPersistentListener(() =>
            {
                before();
                start();
            });
        }
    }

    public static AudioSource Beep(Scene scene)
    {
        var source = scene.Create("CountEndBeep").AddComponent<AudioSource>();
        source.clip = Sounds.CountEnd;
        source.volume = 0.6f;
        return source;
    }
}

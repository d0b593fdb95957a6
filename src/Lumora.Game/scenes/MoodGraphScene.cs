using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The question graph ("MoodGraph"): the mood-graph prototype on a card of its own, over whatever
/// scene opened it. The questions come from the resource "Questions"; each start writes a week of
/// test answers (0 to 9) for every question and plots them, one coloured line per question on the
/// empty axis graph. Its back control and the back key take it away again (on its own, back to the
/// village).
///
/// Chosen: six questions about sleep, energy, calm, worry, friends and time outdoors; a card of
/// 1100 × 600 over a dimmed screen, on a canvas above every screen of the shell.
/// </summary>
public static class MoodGraphScene
{
    public const string Name = "MoodGraph";
    public const int SortingOrder = 30;

    /// <summary>Brings the question graph in over the scene that is running, unless it is there already.</summary>
    public static void Open()
    {
        if (SceneManager.IsLoadedOrLoading(Name)) return;
        SceneManager.LoadSceneAsync(Name, LoadSceneMode.Additive);
    }

    /// <summary>Takes the question graph away; when it runs on its own, the village follows it.</summary>
    public static void Close()
    {
        if (SceneManager.GetActiveScene().name == Name) SceneManager.LoadScene(ShellScene.VillageName);
        else if (SceneManager.IsLoadedOrLoading(Name)) SceneManager.UnloadSceneAsync(Name);
    }

    public static void Build(Scene scene)
    {
        scene.Create("Questions").AddComponent<JSONParser>();
        var (canvas, card) = Ui.Modal(scene, "MoodGraphUI", SortingOrder, new Vector2(1100, 600));
        Ui.Label(card.transform, "Title", "Question graph", 40, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(700, 60), new Vector2(120, -26), new Vector2(0, 1));
        Ui.Label(card.transform, "Subtitle", "A week of answers to each question, 0 to 9 (test answers, new each time)", 22, Palette.TextDim, TextAnchor.MiddleLeft)
            .gameObject.Rt().Place(new Vector2(0, 1), new Vector2(900, 36), new Vector2(120, -82), new Vector2(0, 1));
        var back = Ui.RoundButton(card.transform, "Back", "‹", Palette.Sand, 70, 44);
        back.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(70, 70), new Vector2(30, -22), new Vector2(0, 1));
        back.onClick.AddPersistentListener(Close);
        canvas.gameObject.AddComponent<BackKeyPresses>().button = back;

        var area = Ui.Node(card.transform, "Graph");
        area.Rt().Stretch(30, 30, 30, 130);
        var handle = area.AddComponent<GraphHandle>();
        handle.emptyGraphPrefab = AxisGraph.EmptyTemplate;
    }
}

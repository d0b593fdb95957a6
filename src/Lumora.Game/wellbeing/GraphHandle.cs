using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The mood-graph prototype: each time it starts it writes seven random answers (0 to 9) for every
/// question of <see cref="Main.questions"/> under "SavedMoods" and the question's name, reads them
/// back and plots one coloured series per question on a copy of the empty axis graph.
/// </summary>
public sealed class GraphHandle : Behaviour
{
    public const string KeyPrefix = "SavedMoods";
    public const int AnswersPerQuestion = 7;

    public List<List<Vector2>> savedData = new();
    public Template? emptyGraphPrefab;
    public AxisGraph? graph;
    public int colourIndex;

    protected override void Start()
    {
        SetTestResults();
        GetMoods();
    }

    public void SetTestResults()
    {
        using (PlayerPrefs.Group())
        {
            foreach (var name in Main.questions.Split(','))
            {
                var answers = new string[AnswersPerQuestion];
                for (int i = 0; i < answers.Length; i++) answers[i] = GameRandom.Range(0, 10).ToString(CultureInfo.InvariantCulture);
                PlayerPrefs.SetString(KeyPrefix + name, string.Join(',', answers));
            }
        }
    }

    public void GetMoods()
    {
        foreach (var name in Main.questions.Split(','))
        {
            if (!PlayerPrefs.HasKey(KeyPrefix + name)) continue;
            var points = new List<Vector2>();
            foreach (var text in PlayerPrefs.GetString(KeyPrefix + name).Split(','))
            {
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int answer))
                {
                    Debug.LogWarning($"The stored answers of \"{name}\" are not whole numbers; that question is left out.");
                    points = null;
                    break;
                }
                points.Add(new Vector2(0, answer));
            }
            if (points is not null) savedData.Add(points);
        }
        SetupGraph();
    }

    public void SetupGraph()
    {
        if (emptyGraphPrefab is null) return;
        graph = GameObject.Instantiate(emptyGraphPrefab, transform).GetComponent<AxisGraph>();
        if (graph is null) return;
        var names = Main.questions.Split(',');
        for (int i = 0; i < savedData.Count; i++)
        {
            var series = graph.AddSeries();
            series.pointValues = savedData[i];
            series.UseXDistBetweenToSpace = true;
            series.AutoUpdateXDistBetween = true;
            series.seriesName = i < names.Length ? names[i] : "";
            series.lineColor = RandomColour();
        }
    }

    /// <summary>Blue, red, yellow, green and magenta in turn, then white from the sixth on.</summary>
    public Color RandomColour()
    {
        switch (colourIndex)
        {
            case 0: colourIndex++; return Color.blue;
            case 1: colourIndex++; return Color.red;
            case 2: colourIndex++; return Color.yellow;
            case 3: colourIndex++; return Color.green;
            case 4: colourIndex++; return new Color(1f, 0f, 1f, 1f);
            default: return Color.white;
        }
    }
}

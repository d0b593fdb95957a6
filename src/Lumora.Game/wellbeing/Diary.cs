using System.Text;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The diary screen: one entry per calendar day, a free text and four mood sliders (happy, sad,
/// angry, bored). <see cref="Setup"/> loads today's entry, <see cref="SaveItemInfo"/> saves it under
/// the day it was opened on and <see cref="GetMoods"/> turns every saved day into the graph's four
/// series. The days live in the player preferences (see <see cref="DiaryDays"/>).
/// </summary>
public sealed class Diary : Behaviour
{
    public Text? date;
    public InputField? input;
    /// <summary>The mood sliders, 0 to 1, in the order happy, sad, angry, bored.</summary>
    public Slider[] sliderValues = [];
    /// <summary>The local date and time of the last <see cref="Setup"/>; every save goes under its day.</summary>
    public DateTime now;
    public DrawGraph? graph;
    public List<Vector2> happyPoints = new();
    public List<Vector2> sadPoints = new();
    public List<Vector2> angryPoints = new();
    public List<Vector2> boredPoints = new();

    /// <summary>Loads today's entry: the date, the text and, when the day has them, the mood values.</summary>
    public void Setup()
    {
        now = GameHost.Current.Clock.Now;
        if (date is not null) date.text = DiaryDays.DateText(now);
        string key = DiaryDays.DayKey(now);
        if (input is not null) input.text = PlayerPrefs.GetString(key);
        string valuesKey = DiaryDays.ValuesKey(key);
        if (!PlayerPrefs.HasKey(valuesKey)) return;
        // A number missing or unreadable leaves its slider as it is.
        var numbers = PlayerPrefs.GetString(valuesKey).Split(',');
        for (int i = 0; i < sliderValues.Length && i < numbers.Length; i++)
            if (sliderValues[i] is { } slider && DiaryDays.TryNumber(numbers[i], out float v)) slider.value = v;
    }

    /// <summary>
    /// Saves the text and the mood values under the day of the last <see cref="Setup"/> and lists
    /// the day once. The three keys are one change, so the day is saved and listed together or not
    /// at all. Before any set-up the day is today.
    /// </summary>
    public void SaveItemInfo()
    {
        if (now == default) now = GameHost.Current.Clock.Now;
        string key = DiaryDays.DayKey(now);
        using (PlayerPrefs.Group())
        {
            PlayerPrefs.SetString(key, input?.text ?? "");
            PlayerPrefs.SetString(DiaryDays.ValuesKey(key), ValuesText());
            string dates = PlayerPrefs.GetString(DiaryDays.DatesKey);
            if (Array.IndexOf(dates.Split(','), key) < 0)
                PlayerPrefs.SetString(DiaryDays.DatesKey, dates.Length == 0 ? key : dates + "," + key);
        }
    }

    /// <summary>Turns every saved day into a point of each of the four series and hands them to the graph.
    /// A day whose four values do not all read is left out of every series.</summary>
    public void GetMoods()
    {
        happyPoints.Clear();
        sadPoints.Clear();
        angryPoints.Clear();
        boredPoints.Clear();
        Span<float> mood = stackalloc float[4];
        foreach (var day in DiaryDays.SavedDays())
        {
            if (!TryMoods(PlayerPrefs.GetString(DiaryDays.ValuesKey(day)), mood)) continue;
            happyPoints.Add(new Vector2(0, mood[0] * 3f));
            sadPoints.Add(new Vector2(0, mood[1] * 3f));
            angryPoints.Add(new Vector2(0, mood[2] * 3f));
            boredPoints.Add(new Vector2(0, mood[3] * 3f));
        }
        graph?.SetPoints(happyPoints.ToArray(), sadPoints.ToArray(), angryPoints.ToArray(), boredPoints.ToArray());
    }

    private string ValuesText()
    {
        var text = new StringBuilder();
        foreach (var slider in sliderValues) text.Append(DiaryDays.Number(slider?.value ?? 0f)).Append(',');
        return text.ToString();
    }

    private static bool TryMoods(string values, Span<float> mood)
    {
        var numbers = values.Split(',');
        if (numbers.Length < mood.Length) return false;
        for (int i = 0; i < mood.Length; i++)
            if (!DiaryDays.TryNumber(numbers[i], out mood[i])) return false;
        return true;
    }
}

using System.Globalization;
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The diary's days through the shared corruption check: a kill at every write step of a
/// save and damage to any stored file lose no day while a copy of it is whole.</summary>
public sealed class DiaryStoreTests
{
    private static readonly DateTime First = new(2019, 3, 5, 10, 0, 0);

    /// <summary>One day of the diary: its key, text and four values, in the order of its first save.</summary>
    public sealed record Day(string Key, string Text, float[] Values);

    // A change is one save: of a new day, or of a day saved before with new words.
    private static List<Day> State(Random random, int index)
    {
        var days = new List<Day>();
        for (int i = 1; i <= index; i++)
        {
            // Every third change writes the first day again, with new words and values.
            int dayNumber = i % 3 == 0 ? 1 : i;
            string key = DiaryDays.DayKey(First.AddDays(dayNumber));
            float[] values = [Quarter(i, 0), Quarter(i, 1), Quarter(i, 2), Quarter(i, 3)];
            string text = i switch
            {
                2 => new string('ü', 9000) + " a long, long day",
                4 => "",
                _ => $"Day {i}, with \"quotes\", commas and ünïcode ☀",
            };
            int at = days.FindIndex(d => d.Key == key);
            if (at >= 0) days[at] = new Day(key, text, values);
            else days.Add(new Day(key, text, values));
        }
        return days;
    }

    private static float Quarter(int i, int slider) => ((i + slider) % 5) / 4f;

    private static readonly StoreUnderCheck<DiaryDesk, List<Day>> Diary = new()
    {
        Open = files => new DiaryDesk(First, files: files),
        Write = Write,
        Read = Read,
        MakeState = State,
        Empty = [],
        Describe = days => string.Join("\n", days.Select(d =>
            $"{d.Key} | {d.Text.Length}:{d.Text[..Math.Min(d.Text.Length, 40)]} | {string.Join(" ", d.Values.Select(v => v.ToString(CultureInfo.InvariantCulture)))}")),
        Folders = [PlayerPreferences.LongValueFolder],
        TwoCopies = true,
        Checksummed = true,
        // A damaged long text costs that day's text only; the day and its values stay.
        AfterDamageOf = (name, last) => name.StartsWith(PlayerPreferences.LongValueFolder + "/", StringComparison.Ordinal)
            ? last.Select(d => name.EndsWith("-" + d.Key, StringComparison.Ordinal) ? d with { Text = "" } : d).ToList()
            : null,
    };

    // Saves every day that the store does not hold as the state has it, oldest first: one save when
    // the store holds the state before, as the game makes them.
    private static void Write(DiaryDesk desk, List<Day> state)
    {
        var held = Read(desk);
        foreach (var day in state)
        {
            if (held.FirstOrDefault(h => h.Key == day.Key) is { } h && h.Text == day.Text && h.Values.SequenceEqual(day.Values)) continue;
            desk.Now = DateTime.ParseExact(day.Key, "d-M-yyyy", CultureInfo.InvariantCulture).AddHours(10);
            desk.Diary.Setup();
            desk.Write(day.Text, day.Values);
        }
    }

    // What the game reads back: the days and texts the mood ring finds, the values of the graph's series.
    private static List<Day> Read(DiaryDesk desk)
    {
        desk.T.Host.MakeCurrent();
        var fresh = new DiaryDesk(First, files: desk.T.Files);
        fresh.Diary.GetMoods();
        var g = fresh.Graph;
        var dates = fresh.Ring.diaryDates.AsEnumerable().Reverse().ToList();
        var texts = fresh.Ring.diaryEntries.AsEnumerable().Reverse().ToList();
        var days = new List<Day>();
        for (int i = 0; i < dates.Count; i++)
            days.Add(new Day(dates[i], texts[i], [g.happyPoints![i].Y / 3f, g.sadPoints![i].Y / 3f, g.angryPoints![i].Y / 3f, g.boredPoints![i].Y / 3f]));
        fresh.Dispose();
        desk.T.Host.MakeCurrent();
        return days;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_diary_survives_a_kill_at_every_write_step_and_damage_to_any_one_file(int seed) =>
        CorruptionCheck.Run(Diary, seed, changes: 4);
}

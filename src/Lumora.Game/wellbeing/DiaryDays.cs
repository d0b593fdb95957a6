using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// How the diary's days are kept in the player preferences, shared by the diary and the mood ring.
/// A day's key is its local date as day, month and year in plain decimal joined by "-" (5-3-2019);
/// its text is stored under the key, its mood values under the key followed by "_values" (one
/// number per slider, each followed by ","), and "SavedDiaryDates" lists the keys of all saved days
/// in the order of their first save. Numbers are written in the invariant culture with at most
/// seven significant digits and read back the same way; anything that does not read is left out.
/// </summary>
public static class DiaryDays
{
    public const string DatesKey = "SavedDiaryDates";
    public const string ValuesSuffix = "_values";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string DayKey(DateTime day) =>
        string.Create(Invariant, $"{day.Day}-{day.Month}-{day.Year}");

    /// <summary>The date as the diary shows it: day "/" month "/" year.</summary>
    public static string DateText(DateTime day) =>
        string.Create(Invariant, $"{day.Day}/{day.Month}/{day.Year}");

    public static string ValuesKey(string dayKey) => dayKey + ValuesSuffix;

    public static string Number(float value) => value.ToString("G7", Invariant);

    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);

    /// <summary>
    /// The key a stored entry of "SavedDiaryDates" stands for: its first three parts (split at
    /// "-"), joined again. An entry that does not start with three whole numbers names no day.
    /// </summary>
    public static bool TryDayKey(string stored, out string dayKey)
    {
        dayKey = "";
        var parts = stored.Split('-');
        if (parts.Length < 3) return false;
        for (int i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, Invariant, out _)) return false;
        dayKey = string.Join('-', parts[0], parts[1], parts[2]);
        return true;
    }

    /// <summary>The saved day keys in the order of their first save (an entry that names no day is passed over).</summary>
    public static List<string> SavedDays()
    {
        var days = new List<string>();
        if (!PlayerPrefs.HasKey(DatesKey)) return days;
        foreach (var stored in PlayerPrefs.GetString(DatesKey).Split(','))
            if (TryDayKey(stored, out var key)) days.Add(key);
        return days;
    }

    /// <summary>Whether a day's key names the given local day.</summary>
    public static bool IsDay(string dayKey, DateTime day)
    {
        var parts = dayKey.Split('-');
        return parts.Length >= 3
            && parts[0] == day.Day.ToString(Invariant)
            && parts[1] == day.Month.ToString(Invariant)
            && parts[2] == day.Year.ToString(Invariant);
    }
}

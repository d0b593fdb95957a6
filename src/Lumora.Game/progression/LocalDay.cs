using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The calendar day of the local clock, as the daily resets of the quests, the well and the coins
/// see it: a reset moment is a second or two past midnight, held as a count of 100-nanosecond
/// ticks and stored as decimal text.
/// </summary>
public static class LocalDay
{
    public static readonly long TicksInADay = TimeSpan.TicksPerDay;

    /// <summary>Today's date at 00:00:0<paramref name="seconds"/> of the host's local clock, with no zone mark.</summary>
    public static DateTime Today(int seconds) => new DateTime(GameHost.Current.Clock.Now.Date.Ticks).AddSeconds(seconds);

    public static string TicksText(long ticks) => ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stored moment; false, with a log line, when the text is not a whole number.</summary>
    public static bool TryReadTicks(string key, string text, out long ticks)
    {
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out ticks)) return true;
        Debug.LogWarning($"The stored time \"{key}\" = \"{text}\" is not a whole number; it starts again from today.");
        return false;
    }
}

/*
 * Starts a scene holding an `AnalyticsRef` and compares the four places its identifier reaches:
 * the stored preferences, the "LatestInfo" event, the framework's global string 15 and the log.
 * The cases differ in what is stored beforehand: nothing, the values of an earlier start, another
 * spelling of a valid identifier, or text that is no identifier. Preferences therefore have to be
 * set before `StartMainScene`, since loading the scene is what triggers the work.
 */
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The install identifier, its first-played time and the "LatestInfo" event of each start.</summary>
public sealed class IdentityTests
{
    /// <summary>
    /// Accepts only lower-case hex digits in hyphenated groups of 8, 4, 4, 4 and 12, so braces,
    /// capitals or missing hyphens fail the match.
    /// </summary>
    private static readonly Regex IdentifierText = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    private static AnalyticsRef StartMainScene(TestHost t)
    {
        AnalyticsRef identity = null!;
        t.Load("TuvoMain2", s => identity = s.Create("Analytics").AddComponent<AnalyticsRef>());
        return identity;
    }

    /// <summary>
    /// `Assert.Single` fails on no event as well as on two, so a start that reports itself twice is
    /// caught here too.
    /// </summary>
    private static AnalyticsEvent TheOnlyLatestInfo(TestHost t) => Assert.Single(t.Host.Analytics.Named("LatestInfo"));

    private static string? Value(AnalyticsEvent e, string key) => (string?)e.Values[key];

    [Fact]
    public void TheFirstStartMakesAndKeepsAnIdentifierAndTheUniversalTime()
    {
        using var t = new TestHost(now: new DateTime(2026, 3, 14, 9, 30, 5));
        // The clock reads 09:30:05 local time, two hours ahead of universal time, so 07:30:05 is
        // expected below. With no offset both texts would be equal and a local time written by
        // mistake would go unnoticed.
        t.Clock.UtcOffset = TimeSpan.FromHours(2);

        StartMainScene(t);

        var e = TheOnlyLatestInfo(t);
        string id = Value(e, "Guid")!;
        Assert.Matches(IdentifierText, id);
        Assert.Equal("03/14/2026 07:30:05", Value(e, "First Played"));
        Assert.Equal("03/14/2026 07:30:05", Value(e, "Last Played"));
        Assert.Equal(id, t.Host.Prefs.GetString("LocalGuid"));
        Assert.Equal("03/14/2026 07:30:05", t.Host.Prefs.GetString("FirstPlayed"));
        Assert.Equal(id, GlobalVariables.GetStringValue(15));
        Assert.True(t.Log.Contains("guid: " + id));
    }

    [Fact]
    public void ALaterStartReusesTheStoredIdentifierAndFirstPlayedTime()
    {
        using var first = new TestHost(now: new DateTime(2026, 3, 14, 9, 30, 5));
        StartMainScene(first);
        string id = first.Host.Prefs.GetString("LocalGuid");

        // Opening the second host on the first one's data path plays the part of a restart. The
        // first host is disposed only at the end of the method, so its preferences must be
        // readable before that.
        using var second = new TestHost(dataPath: first.DataPath, now: new DateTime(2026, 4, 2, 18, 0, 0));
        StartMainScene(second);

        var e = TheOnlyLatestInfo(second);
        Assert.Equal(id, Value(e, "Guid"));
        // First Played keeps the March time of the first start while Last Played follows the
        // second host's clock; neither host sets an offset, so the clock times appear unchanged.
        Assert.Equal("03/14/2026 09:30:05", Value(e, "First Played"));
        Assert.Equal("04/02/2026 18:00:00", Value(e, "Last Played"));
        Assert.Equal(id, second.Host.Prefs.GetString("LocalGuid"));
        Assert.Equal("03/14/2026 09:30:05", second.Host.Prefs.GetString("FirstPlayed"));
        Assert.Equal(id, GlobalVariables.GetStringValue(15));
        Assert.True(second.Log.Contains("guid: " + id));
    }

    /// <summary>
    /// Four spellings of one identifier: the usual form, capitals, braces, and 32 digits without
    /// hyphens. The event and the global string must carry the first form, while the preference
    /// keeps the text it had.
    /// </summary>
    [Theory]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e")]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E")]
    [InlineData("{0f8fad5b-d9cb-469f-a165-70867728950e}")]
    [InlineData("0f8fad5bd9cb469fa16570867728950e")]
    public void AStoredIdentifierInAnotherSpellingIsSentInTheUsualOneAndLeftAsStored(string stored)
    {
        using var t = new TestHost();
        t.Host.Prefs.SetString("LocalGuid", stored);

        StartMainScene(t);

        const string id = "0f8fad5b-d9cb-469f-a165-70867728950e";
        var e = TheOnlyLatestInfo(t);
        Assert.Equal(id, Value(e, "Guid"));
        Assert.Equal("", Value(e, "First Played")); // no time was ever stored beside it
        Assert.Equal(id, GlobalVariables.GetStringValue(15));
        Assert.Equal(stored, t.Host.Prefs.GetString("LocalGuid"));
        // A start that finds an identifier without a time must not invent one, as that would pass
        // off a later start as the first.
        Assert.False(t.Host.Prefs.HasKey("FirstPlayed"));
    }

    /// <summary>
    /// The last case is one digit short: its final group has 11 digits instead of 12.
    /// </summary>
    [Theory]
    [InlineData("not-a-guid")]
    [InlineData("")]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950")]
    public void AMalformedStoredIdentifierIsLoggedOnceAndKeptAndNothingIsSent(string stored)
    {
        using var t = new TestHost();
        t.Host.Prefs.SetString("LocalGuid", stored);
        // A time is stored as well, so the test can tell that rejecting the identifier rewrites
        // neither preference.
        t.Host.Prefs.SetString("FirstPlayed", "03/01/2026 10:00:00");

        var identity = StartMainScene(t);

        Assert.Single(t.Log.Lines(LogLevel.Warning), l => l.Contains("LocalGuid"));
        Assert.DoesNotContain(t.Log.Lines(), l => l.StartsWith("guid: ", StringComparison.Ordinal));
        Assert.Empty(t.Host.Analytics.Events);
        Assert.Equal("", GlobalVariables.GetStringValue(15));
        Assert.Equal(stored, t.Host.Prefs.GetString("LocalGuid"));
        Assert.Equal("03/01/2026 10:00:00", t.Host.Prefs.GetString("FirstPlayed"));

        // The copy for the framework takes the stored text as it is.
        identity.UpdateGuid();
        Assert.Equal(stored, GlobalVariables.GetStringValue(15));
    }
}

using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// Gives each install an identifier and remembers when it was first played. Every start of the
/// main scene copies the identifier into framework text 15 and reports "LatestInfo". All times
/// here are universal time.
/// </summary>
public sealed class AnalyticsRef : Behaviour
{
    public const string GuidKey = "LocalGuid";
    public const string FirstPlayedKey = "FirstPlayed";
    public const string EventName = "LatestInfo";
    public const int GuidVariable = 15;

    protected override void Awake()
    {
        if (PlayerPrefs.HasKey(GuidKey)) Returning();
        else FirstStart();
    }

    private void Returning()
    {
        string stored = PlayerPrefs.GetString(GuidKey);
        if (!Guid.TryParse(stored, out var guid))
        {
            // The stored text is left alone: it is the install's identity, even if damaged.
            Debug.LogWarning($"The stored \"{GuidKey}\" \"{stored}\" is not an identifier; it is kept, and no \"{EventName}\" is sent.", this);
            return;
        }
        string id = guid.ToString("D");
        Debug.Log("guid: " + id);
        GlobalVariables.SetStringValue(GuidVariable, id);
        AnalyticsManager.AddMetric(EventName, id, PlayerPrefs.GetString(FirstPlayedKey), DateTimeText.UtcNow());
    }

    private void FirstStart()
    {
        string id = Guid.NewGuid().ToString("D");
        // One reading of the clock, so that first and last played are the same text.
        string now = DateTimeText.UtcNow();
        AnalyticsManager.AddMetric(EventName, id, now, now);
        Debug.Log("guid: " + id);
        PlayerPrefs.SetString(GuidKey, id);
        GlobalVariables.SetStringValue(GuidVariable, id);
        PlayerPrefs.SetString(FirstPlayedKey, now);
    }

    /// <summary>Copies the stored identifier text into framework text 15 as it is.</summary>
    public void UpdateGuid() => GlobalVariables.SetStringValue(GuidVariable, PlayerPrefs.GetString(GuidKey));
}

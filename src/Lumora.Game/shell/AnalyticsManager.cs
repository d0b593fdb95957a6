/*
 * Sends one custom event under three fixed keys, passing the texts on exactly as the caller
 * formatted them, with no parsing here.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>Builds the install-identity analytics event.</summary>
public static class AnalyticsManager
{
    public static void AddMetric(string eventName, string guid, string firstPlayed, string lastPlayed) =>
        Analytics.CustomEvent(eventName, new Dictionary<string, object?>
        {
            ["Guid"] = guid,
            ["First Played"] = firstPlayed,
            ["Last Played"] = lastPlayed,
        });
}

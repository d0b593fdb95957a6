namespace Lumora;

/// <summary>
/// The mood rule of the quick check: the side of 0.5 the slider is on and the heart rate give the
/// word. Without a result the rate is −1; a slider that is not a number leaves the side to
/// framework integer 7 (2 sad, 1 happy, anything else no rule).
/// </summary>
public static class MoodRule
{
    /// <summary>The word, or null when the rule leaves the word as it was.</summary>
    public static string? Word(float slider, int heartRate, int variable7)
    {
        bool happy;
        if (slider >= 0.5f) happy = true;
        else if (slider < 0.5f) happy = false;
        else if (variable7 == 2) happy = false;
        else if (variable7 == 1) happy = true;
        else return null;
        if (heartRate <= 0) return happy ? "happy" : "sad";
        if (heartRate < 90) return happy ? "chilled" : "sad";
        if (heartRate < 220) return happy ? "happy" : "worried";
        return null;
    }
}

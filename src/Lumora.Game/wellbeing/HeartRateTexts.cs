/*
 * Supplies fixed wording and a preference key and value as compile-time constants, so there is no
 * state or call order, and a separately built assembly that uses them keeps the old text until it
 * is rebuilt.
 */
namespace Lumora;

/// <summary>What the heart-rate dialog and the first-run tutorial say, in the village and in the room alike.</summary>
public static class HeartRateTexts
{
    public const string LetsMeasure = "Lets measure your heart rate";
    public const string PlaceFinger = "When you are ready press START and place your finger on the rear camera, measuring will start automatically";
    public const string Measuring = "Measuring...";
    public const string Complete = "Complete";
    public const string Cancelled = "Cancelled";
    public const string Skipped = "Skipped";
    /// <summary>
    /// Ends without a trailing space, so code that appends a mood word must add its own separator.
    /// </summary>
    public const string ThinksYouAreFeeling = "Tuvo thinks you are feeling";

    /// <summary>
    /// The break has a space on both sides, so the second line starts one space in.
    /// </summary>
    public const string Relaxes = "Everyday tuvo’s heart rate goes up and down. \n When tuvo relaxes heart rate is quite low.";
    public const string Active = "When tuvo is active heart rate goes up.";
    public const string Fright = "Sometimes Tuvo’s heart rate goes up for different reasons, like when tuvo gets a fright or is feeling worried or stressed. This is normal for tuvo, you and other animals.";
    public const string Calming = "But sometimes Tuvo just wants to feel chilled and enjoy eating bamboo. Tuvo will show you some of the easy things Tuvo has learned, like slow breathing, so you can calm your body down and chill too.";
    public const string TryItToo = "Let’s see if you can do it too, take you heart rate and then try the activities with Lumora and find out how it makes you feel.";

    /// <summary>The player preference that marks the tutorial as seen.</summary>
    public const string FirstRunKey = "FirstRun";
    /// <summary>
    /// Preferences outlast a run, so changing this value or its key leaves marks already saved on
    /// players' devices unmatched.
    /// </summary>
    public const string FirstRunDone = "DONE";
}

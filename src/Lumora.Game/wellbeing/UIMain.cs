using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The how-do-you-feel check-in's two-step state, class-wide and kept for the whole run: which
/// panel shows (<see cref="mMode"/> 0 the sliders, 1 the result) and the average of the last
/// <see cref="UINavButton.MoveOn"/>. The component itself does nothing.
/// </summary>
public sealed class UIMain : Behaviour
{
    public static int mMode;
    public static float score;

    /// <summary>Back to the start of a run (tests play several runs in one process).</summary>
    public static void ResetClassState()
    {
        mMode = 0;
        score = 0f;
    }
}

using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The creature's manager. Its idle timers are class-wide: every screen change resets them, so the
/// creature waits a full 30 seconds after the player last did something before it suggests an
/// activity, and 20 before it pulses the menu button.
/// </summary>
public sealed partial class TuvoManager : Behaviour
{
    public const float kInactiveTime = 30f;
    public const float kInactivePulseTime = 20f;

    public static float inactiveTime = kInactiveTime;
    public static float inactivePulseTime = kInactivePulseTime;

    /// <summary>Starts both idle countdowns again; the menu button's pulse is left as it is.</summary>
    public static void ResetInactiveTimer()
    {
        inactiveTime = kInactiveTime;
        inactivePulseTime = kInactivePulseTime;
    }
}

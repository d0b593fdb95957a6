using Lumora.Engine;

namespace Lumora;

/// <summary>The heart-rate screens' manager in the scenes where Tuvo is the player character.</summary>
public sealed partial class zqGameManager : Behaviour
{
    /// <summary>What Tuvo is doing, as the heart-rate screens and the routine manager know it.</summary>
    public enum TuvoState
    {
        None = 0, Idle = 1, Wakeup = 2, Task = 3, Exercise = 4, WarmUp = 5, Wumbra = 6, Workout = 7,
        ExplainHR = 8, MeasureHR = 9, Game = 10, Emote = 11, Suggest = 12, Feedback = 13,
    }
}

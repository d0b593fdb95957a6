using Lumora.Engine;

namespace Lumora;

/// <summary>A segment marker of the reward wheel, with the reward of its segment.</summary>
public sealed class SpinnerPoint : Behaviour
{
    public enum Reward { one = 0, two = 1, three = 2, four = 3, five = 4, six = 5, seven = 6, eight = 7 }

    public Reward reward;

    /// <summary>Writes the segment's reward to the log; a value outside one to eight writes nothing.</summary>
    public void ReturnReward()
    {
        int n = (int)reward;
        if (n is >= 0 and <= 7) Debug.Log("Rewarded Object " + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "!");
    }
}

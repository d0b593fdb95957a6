using Lumora.Engine;

namespace Lumora;

/// <summary>Passes the balance-game Tuvo's two animation events on to its controller.</summary>
public sealed class TuvoAnimTrigger : Behaviour
{
    public BalanceController? bController;

    /// <summary>The end of Tuvo's celebration of stage one.</summary>
    public void StartSecondBalanceGame() => bController?.FinishFirstGame();

    /// <summary>The end of Tuvo's entry.</summary>
    public void ReadyCamTrigger() => bController?.ReadyCamTrigger();
}

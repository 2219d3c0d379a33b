namespace Fivefold.UI.Game.Results;

/// <summary>What the finish stage asks of the win screen: its sound and whether confetti falls.</summary>
public class ResultWinScreenShowInfo : ResultScreenShowInfoBase
{
    public bool ConfettiSwitcher = true;
}

using Fivefold.Meta.ProgressSkins;
using Fivefold.Meta.Skins;

namespace Fivefold.UI.Game.Results;

/// <summary>What the finish stage asks of the win screen: its sound, whether confetti falls, the progress skin its bar fills.</summary>
public class ResultWinScreenShowInfo : ResultScreenShowInfoBase, IUiProgressSkinInfo
{
    public bool ConfettiSwitcher = true;

    public ISkinReward? Reward { get; set; }
}

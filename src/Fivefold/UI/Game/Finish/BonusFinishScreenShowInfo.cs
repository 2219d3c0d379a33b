using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Finish;

/// <summary>The tapping-bonus stage and its top multiplier.</summary>
public class BonusFinishScreenShowInfo : ScreenBaseShowInfo
{
    public float MaxMultiplier;
    public IFinishBonusStage? FinishContainer;
}

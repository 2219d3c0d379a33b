using Fivefold.Core.Managers;
using Fivefold.Meta.Rewards;

namespace Fivefold.Gameplay.Game;

/// <summary>The game's central settings, with the coins the result screens pay.</summary>
public class GameSettings : AssetSingleton<GameSettings>
{
    public int ReviveCount;
    public float DelayToShowRevive;
    public float LoseTimeScale;
    public int FreeColorSwitchesInDay = 2;
    public MainCurrencyRewardSO? WinReward;
    public MainCurrencyRewardSO? LoseReward;
}

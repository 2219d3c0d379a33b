using Fivefold.Engine.Resources;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.ChestRoom;

/// <summary>The chest room's rules: its price in keys, the slots per attempt and the rewards it draws from.</summary>
public class ChestRoomSettings : SettingsAsset
{
    public List<RewardSO> BaseRewards = new();
    public List<RewardSO> FirstPriorityBestRewards = new();
    public List<RewardSO> InfinityCollectionBestRewards = new();
    public bool ShouldSpendAllCurrency = true;
    public int CurrencyForOpenRoom = 3;
    public int StartOpenSlotsCount = 3;
    public int OpenSlotsCountPerAttempt = 3;
    public int UnlockAttempts = 2;
    public int BestRewardAttemptIndexMin = 2;
    public Sprite? ClosedElementSprite;
    public bool ShouldControlBanner;
    public bool ShouldUseNewSkin = true;
}

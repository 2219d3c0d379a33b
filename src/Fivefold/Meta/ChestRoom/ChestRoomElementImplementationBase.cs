using Fivefold.Engine.Scene;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.ChestRoom;

/// <summary>How a chest presents a currency reward before it is paid; the base pays at once.</summary>
public class ChestRoomElementImplementationBase : Component
{
    public virtual void CollectCurrencyReward(RewardSO reward, Action callback) => callback();

    public void CollectReward(bool isCurrency, RewardSO reward, Action callback)
    {
        if (isCurrency)
        {
            CollectCurrencyReward(reward, callback);
        }
        else
        {
            callback();
        }
    }
}

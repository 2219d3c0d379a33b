using System.Globalization;
using Fivefold.Gameplay.Game;
using Fivefold.Meta.Rewards;

namespace Fivefold.UI.Game.Results;

/// <summary>The lose screen: pays the lose reward under the run's progress and builds the same level again.</summary>
public class LoseScreen : ResultScreenBase
{
    public override MainCurrencyRewardSO? CurrentReward => GameManager.Instance.GameSettings?.LoseReward;

    public override string CoinsText => (_reward?.AmountToAdd ?? 0).ToString(CultureInfo.InvariantCulture);
}

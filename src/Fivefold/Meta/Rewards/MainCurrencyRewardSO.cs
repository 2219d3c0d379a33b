using System.Globalization;
using Fivefold.Meta.Currencies;

namespace Fivefold.Meta.Rewards;

/// <summary>Soft currency: what levels and the result screens pay.</summary>
public class MainCurrencyRewardSO : CurrencyRewardSO<MainMoneyHandler>
{
    public override bool CanCollect => true;

    public override float RewardWeight => 0f;

    public override string RewardType => RewardTypes.CurrencyMain;

    public override string Text => AmountToAdd.ToString(CultureInfo.InvariantCulture);

    public override MainMoneyHandler Handler => MainMoneyHandler.Instance;

    /// <summary>The base amount, as the chest room's cells show it.</summary>
    public override string ToString() => Amount.ToString(CultureInfo.InvariantCulture);
}

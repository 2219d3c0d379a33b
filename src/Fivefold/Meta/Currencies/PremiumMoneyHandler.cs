namespace Fivefold.Meta.Currencies;

/// <summary>The premium currency shown beside shop prices.</summary>
public class PremiumMoneyHandler : CurrencyHandler<PremiumMoneyHandler>
{
    public override string SaveKey => "CURRENCY_PREMIUM";
}

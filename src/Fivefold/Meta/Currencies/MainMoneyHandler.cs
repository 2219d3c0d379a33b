namespace Fivefold.Meta.Currencies;

/// <summary>The soft currency that levels, triggers and idle income pay.</summary>
public class MainMoneyHandler : CurrencyHandler<MainMoneyHandler>
{
    public override string SaveKey => "CURRENCY_MAIN";
}

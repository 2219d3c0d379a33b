namespace Fivefold.Meta.Currencies;

/// <summary>The keys that open the chest room.</summary>
public class KeysCurrencyHandler : CurrencyHandler<KeysCurrencyHandler>
{
    public override string SaveKey => "keys_currency";
}

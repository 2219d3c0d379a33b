namespace Fivefold.Meta.Currencies;

/// <summary>A balance change: the balance after it and before it.</summary>
public readonly record struct CurrencyUpdateData(int newBalance, int oldBalance);

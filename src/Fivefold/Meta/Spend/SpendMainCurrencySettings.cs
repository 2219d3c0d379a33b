/*
 * Charges soft currency and tells its users when to redraw. Between Initialize and Dispose each
 * balance change is passed on as OnRefresh. TrySpend sends the current price to SpendSoftCurrency,
 * which MainCurrencySpendButton calls too, so both treat a short balance alike.
 */
using System.Globalization;
using Fivefold.Meta.Currencies;
using Fivefold.UI.Toasts;

namespace Fivefold.Meta.Spend;

/// <summary>Pays with the soft currency; the price grows by a step for every unit of the multiplier.</summary>
public class SpendMainCurrencySettings : SpendSettingsBase
{
    public const string RandomCurrencyUnlockType = "random_currency";

    private int _mainCurrencyValue;
    private int _increaseDeltaValue;
    private Action<CurrencyUpdateData>? _balanceChanged;

    public override string Text => string.Format(CultureInfo.InvariantCulture, "{0}", SpendValue);

    public override bool CanSpend => MainMoneyHandler.Instance.IsEnoughCurrency(SpendValue);

    public override string UnlockType => RandomCurrencyUnlockType;

    /// <summary>
    /// Base 200, step 50 and multiplier 3 give 350; an overflow wraps instead of throwing.
    /// </summary>
    protected int SpendValue => unchecked(_mainCurrencyValue + SpendOffsetMultiplier * _increaseDeltaValue);

    public override void Initialize()
    {
        _balanceChanged ??= _ => InvokeRefresh();
        var handler = MainMoneyHandler.Instance;
        // Removing the kept delegate first leaves one subscription when Initialize runs again.
        handler.UpdateBalance -= _balanceChanged;
        handler.UpdateBalance += _balanceChanged;
    }

    public override void Dispose()
    {
        // Without an earlier Initialize there is no delegate, and Dispose does nothing.
        if (_balanceChanged != null)
        {
            MainMoneyHandler.Instance.UpdateBalance -= _balanceChanged;
        }
    }

    public override void TrySpend(Action<bool>? callback) => SpendSoftCurrency(SpendValue, callback);

    /// <summary>Takes the price off the balance, or shows the no-currency toast; then tells the caller.</summary>
    internal static void SpendSoftCurrency(int price, Action<bool>? callback)
    {
        if (MainMoneyHandler.Instance.TrySpend(price))
        {
            callback?.Invoke(true);
            return;
        }

        // The toast is requested before the caller hears of the failure.
        ToastManager.Instance.ShowNoCurrency();
        callback?.Invoke(false);
    }
}

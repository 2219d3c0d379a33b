/*
 * Charges a soft-currency price that can grow by a step, and redraws whenever the balance changes
 * between Show and Hide. The base button handles the click and calls TrySpend here.
 */
using System.Globalization;
using Fivefold.Meta.Currencies;

namespace Fivefold.Meta.Spend;

/// <summary>Pays with the soft currency; shows its current price and follows the balance while shown.</summary>
public class MainCurrencySpendButton : SpendButton
{
    protected int _increaseDeltaValue;
    private Action<CurrencyUpdateData>? _balanceChanged;
    [NonSerialized] private bool _listens;

    /// <summary>
    /// Setting this does not redraw the button; the new price appears with the next Refresh.
    /// </summary>
    public int SpendOffsetMultiplier { get; set; }

    public override string Text => string.Format(CultureInfo.InvariantCulture, "{0}", SpendValue);

    public override bool CanSpend => MainMoneyHandler.Instance.IsEnoughCurrency(SpendValue);

    public override string? UnlockType => SpendMainCurrencySettings.RandomCurrencyUnlockType;

    protected override string SpendText => SpendValue.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With cost 100, step 50 and multiplier 2 the price is 200; an overflow wraps around without
    /// an exception.
    /// </summary>
    protected int SpendValue => unchecked(_cost + _increaseDeltaValue * SpendOffsetMultiplier);

    public override void Show()
    {
        base.Show();
        _balanceChanged ??= _ => Refresh();
        var handler = MainMoneyHandler.Instance;
        // Removing the same stored delegate first keeps one subscription when Show runs twice
        // without Hide.
        handler.UpdateBalance -= _balanceChanged;
        handler.UpdateBalance += _balanceChanged;
        _listens = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (_listens && _balanceChanged != null)
        {
            _listens = false;
            MainMoneyHandler.Instance.UpdateBalance -= _balanceChanged;
        }
    }

    protected override void TrySpend(Action<bool>? callback) => SpendMainCurrencySettings.SpendSoftCurrency(SpendValue, callback);
}

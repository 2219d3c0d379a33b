/*
 * Gives payment buttons a shared flow: Click calls TrySpend, and a true result leads to
 * SuccessCallback, which redraws and raises OnSuccess. Subclasses supply the payment, the price
 * text and whether it can be paid. Used directly, the button declines each payment.
 */
using System.Globalization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Switchable;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.Spend;

/// <summary>A screen button that pays when clicked, then raises <see cref="OnSuccess"/>.</summary>
public class SpendButton : ButtonBase
{
    public event Action? OnSuccess;

    protected Label? _spendText;
    protected SwitchableUiElementBase? _switchable;
    protected string _placement = string.Empty;
    protected int _cost;
    private Action<bool>? _spent;

    public int Cost
    {
        get => _cost;
        set => _cost = value;
    }

    [field: NonSerialized] public string DefaultSpendText { get; set; } = string.Empty;

    public virtual string Text => _cost.ToString(CultureInfo.InvariantCulture);

    public virtual bool CanSpend => false;

    public virtual string? UnlockType => null;

    protected virtual string SpendText => DefaultSpendText;

    public override void Show()
    {
        base.Show();
        // A text set before the first Show is kept; otherwise the current Text is taken once and
        // stays.
        if (string.IsNullOrEmpty(DefaultSpendText))
        {
            DefaultSpendText = Text;
        }

        Refresh();
    }

    public override void Click()
    {
        base.Click();
        // Created on the first click and reused; a failed payment ends here without any event.
        _spent ??= success =>
        {
            if (success)
            {
                SuccessCallback();
            }
        };
        TrySpend(_spent);
    }

    public virtual void Refresh()
    {
        if (_spendText.IsAlive())
        {
            _spendText.Text = SpendText;
        }

        if (_switchable.IsAlive())
        {
            _switchable.SwitchActivity(CanSpend);
        }
    }

    protected virtual void TrySpend(Action<bool>? callback) => callback?.Invoke(false);

    protected virtual void SuccessCallback()
    {
        // Redraws first, so listeners of OnSuccess find the button already showing the state after
        // payment.
        Refresh();
        OnSuccess?.Invoke();
    }
}

using Fivefold.Core.Container;
using Fivefold.Core.Localization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Spend;
using Fivefold.UI.Switchable;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.Shop;

/// <summary>
/// Pays through a spend strategy for a random locked skin of its section. The price grows with the count of
/// random unlocks bought in that section, saved under the section's key.
/// </summary>
public class UnlockRandomElementButton : ButtonBase
{
    private ShopSectionBase? _section;
    private Label? _unlockRandomText;
    private SwitchableUiElementBase? _switchable;
    private SpendSettingsBase? _spendSettings;
    private Action? _refresh;
    private Action<bool>? _spent;

    public int OpenedByButtonCount
    {
        get => _section.IsAlive() ? Host.Storage.Load(_section.OpenedByButtonCountKey, 0) : 0;
        private set
        {
            if (_section.IsAlive())
            {
                Host.Storage.Save(_section.OpenedByButtonCountKey, value);
            }
        }
    }

    public override void Show()
    {
        base.Show();
        Refresh();
        _spendSettings?.Initialize();
        _refresh ??= Refresh;
        if (_section.IsAlive())
        {
            _section.OnItemFinishUnlock -= _refresh;
            _section.OnItemFinishUnlock += _refresh;
        }

        if (_spendSettings != null)
        {
            _spendSettings.OnRefresh -= _refresh;
            _spendSettings.OnRefresh += _refresh;
        }
    }

    public override void Hide()
    {
        base.Hide();
        _spendSettings?.Dispose();
        if (_refresh == null)
        {
            return;
        }

        if (_section.IsAlive())
        {
            _section.OnItemFinishUnlock -= _refresh;
        }

        if (_spendSettings != null)
        {
            _spendSettings.OnRefresh -= _refresh;
        }
    }

    public void Refresh()
    {
        if (_spendSettings == null)
        {
            return;
        }

        _spendSettings.SpendOffsetMultiplier = OpenedByButtonCount;
        if (_unlockRandomText.IsAlive())
        {
            _unlockRandomText.Text = LocalizationManager.Localize(GameContainer.Instance.TextsSettings.UnlockRandomFormat, _spendSettings.Text);
        }

        if (_switchable.IsAlive())
        {
            _switchable.SwitchActivity(_spendSettings.CanSpend && _section.IsAlive() && _section.LockedButtonsCount > 0);
        }
    }

    public override void Click()
    {
        base.Click();
        // Nothing left to win: never take a payment for it, whatever the switchable shows.
        if (_spendSettings == null || !_section.IsAlive() || _section.LockedButtonsCount <= 0)
        {
            return;
        }

        // The price is read for this click, whatever another user of the shared asset set since.
        _spendSettings.SpendOffsetMultiplier = OpenedByButtonCount;
        _spent ??= OnSpent;
        _spendSettings.TrySpend(_spent);
    }

    private void OnSpent(bool success)
    {
        if (!success || _spendSettings == null)
        {
            return;
        }

        OpenedByButtonCount++;
        if (_section.IsAlive())
        {
            _section.UnlockRandom(_spendSettings.UnlockType);
        }

        Refresh();
    }
}

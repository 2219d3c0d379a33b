/*
 * Offers a soft-currency reward for watching a video. Show restarts the allowance, Click starts
 * the video, and OnVideoShown pays and counts down once it succeeds. Refresh then redraws the
 * amount and switches the button by network and remaining count.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Localization;
using Fivefold.Core.Network;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;
using Fivefold.UI.Switchable;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.Spend;

/// <summary>Plays a rewarded video and pays a soft-currency reward, a limited number of times per showing.</summary>
public class ButtonGetAdMoney : ButtonBase
{
    private MainCurrencyRewardSO? _adReward;
    private Label? _adMoneyText;
    private string _adPlacement = "get_money";
    private SwitchableUiElementBase? _switchable;
    /// <summary>
    /// Zero or a negative number, such as the initial -1, sets no practical limit: Show then counts
    /// down from int.MaxValue.
    /// </summary>
    private int _availableCollectsCount = -1;
    [NonSerialized] private int _leftCollectsCount;

    public int LeftCollectsCount => _leftCollectsCount;

    public override void Show()
    {
        base.Show();
        _leftCollectsCount = _availableCollectsCount > 0 ? _availableCollectsCount : int.MaxValue;
        Refresh();
    }

    public override void Click() => AdvertisementManager.Instance.ShowVideo(OnVideoShown, _adPlacement);

    public void Refresh()
    {
        if (_adMoneyText.IsAlive())
        {
            // With no reward assigned the label shows 0.
            var amount = _adReward?.Amount ?? 0;
            _adMoneyText.Text = LocalizationManager.Localize(GameContainer.Instance.TextsSettings.GetMoneyForAd, amount);
        }

        if (_switchable.IsAlive())
        {
            _switchable.SwitchActivity(NetworkManager.Instance.HasNetwork && _leftCollectsCount > 0);
        }
    }

    private void OnVideoShown(bool success)
    {
        if (!success)
        {
            return;
        }

        _adReward?.Collect();
        // Lowered before Refresh, so with one collect left the count becomes 0 and the button
        // switches off at once.
        _leftCollectsCount--;
        Refresh();
    }
}

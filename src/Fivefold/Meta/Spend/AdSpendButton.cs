/*
 * Charges a rewarded video in place of currency. SpendButton.Click passes its callback through
 * TrySpend to the ad manager, and Show copies the "Free" text into an empty DefaultSpendText.
 */
using Fivefold.Core.Network;
using Fivefold.Services.Advertising;

namespace Fivefold.Meta.Spend;

/// <summary>Pays with a rewarded video under the button's placement.</summary>
public class AdSpendButton : SpendButton
{
    protected string _text = "Free";

    public override string Text => _text;

    public override bool CanSpend => NetworkManager.Instance.HasNetwork;

    public override string? UnlockType => SpendForAdSettings.RandomAdsUnlockType;

    protected override void TrySpend(Action<bool>? callback) => AdvertisementManager.Instance.ShowVideo(callback, _placement);
}

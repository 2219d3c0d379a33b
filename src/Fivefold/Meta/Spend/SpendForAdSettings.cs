using Fivefold.Core.Network;
using Fivefold.Services.Advertising;

namespace Fivefold.Meta.Spend;

/// <summary>Pays with a rewarded video; the ad manager decides whether one can play.</summary>
public class SpendForAdSettings : SpendSettingsBase
{
    public const string RandomAdsUnlockType = "random_ads";

    private string _placement = "free_reward_for_ad";
    private string _text = "Free";

    public override string Text => _text;

    public override bool CanSpend => NetworkManager.Instance.HasNetwork;

    public override string UnlockType => RandomAdsUnlockType;

    public override void TrySpend(Action<bool>? callback) => AdvertisementManager.Instance.ShowVideo(callback, _placement);
}

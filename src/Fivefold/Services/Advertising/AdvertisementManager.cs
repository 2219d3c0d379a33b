using Fivefold.Core.Managers;
using Fivefold.Core.Statistics;

namespace Fivefold.Services.Advertising;

/// <summary>
/// Rewarded videos, interstitials and the banner. No back-end yet: nothing is shown and every request
/// reports that nothing was shown; the advertising work fills it in.
/// </summary>
public class AdvertisementManager : SingletonComponent<AdvertisementManager>
{
    public event Action<bool>? OnAdsDisablingChanged;

    public event Action? OnInitialized;

    public bool IsAdsDisabled => false;

    public override void Initialize()
    {
        base.Initialize();

        // The real manager reads the player statistics here (its interrupted-ad report); keep that order.
        StatisticsManager.Instance.DummyCall();
    }

    public virtual void ShowVideo(Action<bool>? showCallback, string placement) => showCallback?.Invoke(false);

    public virtual void ShowInterstitial(string placement, Action<bool>? callback = null) => callback?.Invoke(false);

    public virtual bool ShowBanner(string placement) => false;

    public virtual void HideBanner()
    {
    }

    // Keeps the compiler quiet until the back-end raises them.
    internal void RaiseInitialized() => OnInitialized?.Invoke();

    internal void RaiseAdsDisablingChanged(bool value) => OnAdsDisablingChanged?.Invoke(value);
}

using Fivefold.Core.Managers;

namespace Fivefold.Services.Advertising;

/// <summary>Whether the banner is on, for the screens that switch it.</summary>
public class BannerController : SingletonComponent<BannerController>
{
    [NonSerialized] private bool bannerEnabled;
    private Action<bool>? _adsDisablingChanged;

    public event Action<bool>? OnBannerActivityChanged;

    public bool BannerEnabled => bannerEnabled;

    public void ShowBanner()
    {
        if (!bannerEnabled && AdvertisementManager.Instance.ShowBanner(string.Empty))
        {
            bannerEnabled = true;
            OnBannerActivityChanged?.Invoke(true);
        }
    }

    public void HideBanner()
    {
        if (!bannerEnabled)
        {
            return;
        }

        AdvertisementManager.Instance.HideBanner();
        bannerEnabled = false;
        OnBannerActivityChanged?.Invoke(false);
    }

    protected override void OnEnabled()
    {
        _adsDisablingChanged ??= disabled =>
        {
            // Switching ads off is the ad manager's to handle at the back-end; the record follows when they come back.
            if (!disabled)
            {
                HideBanner();
            }
        };
        AdvertisementManager.Instance.OnAdsDisablingChanged += _adsDisablingChanged;
    }

    protected override void OnDisabled()
    {
        if (AdvertisementManager.HasInstance && _adsDisablingChanged != null)
        {
            AdvertisementManager.Instance.OnAdsDisablingChanged -= _adsDisablingChanged;
        }
    }
}

/*
 * Lets MediationAdvertisement run its normal path when the host offers no mediation SDK. Only
 * Initialize has an effect: it raises SdkInitialized, which leads the manager to its first round
 * of loads. Those loads do nothing and IsReady stays false, so the manager's polls keep asking
 * without result.
 */
using Fivefold.Engine.Mathematics;

namespace Fivefold.Services.Advertising.Mediation;

/// <summary>The desktop has no ad network: the SDK starts at once and never has an ad to show.</summary>
public sealed class OfflineMediationSdk : IMediationSdk
{
#pragma warning disable CS0067 // never raised: no ad ever loads here
    public event Action<MediationAdKind, string, MediationAdInfo>? Loaded;

    public event Action<MediationAdKind, string>? LoadFailed;

    public event Action<MediationAdKind, string, MediationAdInfo>? DisplayFailed;

    public event Action<MediationAdKind, string, MediationAdInfo>? Displayed;

    public event Action<MediationAdKind, string, MediationAdInfo>? Clicked;

    public event Action<MediationAdKind, string, MediationAdInfo>? Hidden;

    public event Action<string, MediationAdInfo>? RewardReceived;

    public event Action<MediationAdKind, string, MediationAdInfo>? RevenuePaid;
#pragma warning restore CS0067

    public event Action? SdkInitialized;

    public string CountryCode => string.Empty;

    public void SetSdkKey(string key)
    {
    }

    /// <summary>
    /// Raises the event before returning, so handlers must be attached before this call.
    /// </summary>
    public void Initialize() => SdkInitialized?.Invoke();

    public void CreateBanner(string adUnitId, string position)
    {
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
    }

    public bool IsReady(MediationAdKind kind, string adUnitId) => false;

    public void Show(MediationAdKind kind, string adUnitId)
    {
    }

    public void Load(MediationAdKind kind, string adUnitId)
    {
    }

    public void HideBanner(string adUnitId)
    {
    }

    public void ShowMediationDebugger()
    {
    }

    /// <summary>
    /// The -1 marks revenue as unknown: MediationAdvertisement skips negative amounts, whereas 0
    /// would be sent as a real payment.
    /// </summary>
    public MediationAdInfo GetAdInfo(string adUnitId) => new(adUnitId, string.Empty, string.Empty, -1);
}

using Fivefold.Engine.Mathematics;

namespace Fivefold.Services.Advertising.Mediation;

/// <summary>
/// The ad-mediation SDK as the adapter uses it: the operations and callbacks it relies on, nothing more.
/// Every callback arrives on the main thread.
/// </summary>
public interface IMediationSdk
{
    event Action? SdkInitialized;

    event Action<MediationAdKind, string, MediationAdInfo>? Loaded;

    event Action<MediationAdKind, string>? LoadFailed;

    event Action<MediationAdKind, string, MediationAdInfo>? DisplayFailed;

    event Action<MediationAdKind, string, MediationAdInfo>? Displayed;

    event Action<MediationAdKind, string, MediationAdInfo>? Clicked;

    event Action<MediationAdKind, string, MediationAdInfo>? Hidden;

    event Action<string, MediationAdInfo>? RewardReceived;

    event Action<MediationAdKind, string, MediationAdInfo>? RevenuePaid;

    string CountryCode { get; }

    void SetSdkKey(string key);

    void Initialize();

    void CreateBanner(string adUnitId, string position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    bool IsReady(MediationAdKind kind, string adUnitId);

    void Show(MediationAdKind kind, string adUnitId);

    void Load(MediationAdKind kind, string adUnitId);

    void HideBanner(string adUnitId);

    void ShowMediationDebugger();

    MediationAdInfo GetAdInfo(string adUnitId);
}

using Fivefold.Core.Managers;
using Fivefold.Core.Network;
using Fivefold.Engine.Logging;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.DailyRewards;
using Fivefold.Meta.Idle;
using Fivefold.Services.Analytics;
using Fivefold.UI.Screens;

namespace Fivefold.Services.Privacy;

/// <summary>The consent gate: asks players from the listed countries once, and remembers their yes.</summary>
public class PrivacyPolicyManager : SingletonComponent<PrivacyPolicyManager>
{
    public const string AcceptStorageKey = "is_privacy_policy_accepted";

    private PrivacyPolicySettings? privacyPolicySettings;

    public event Action? OnAccepted;

    public bool IsAccepted
    {
        get => Host.Storage.Load(AcceptStorageKey, false);
        set => Host.Storage.Save(AcceptStorageKey, value);
    }

    public void CheckPrivacyPolicy<T>() where T : PrivacyPolicyPopup
    {
        if (IsAccepted)
        {
            OnAccepted?.Invoke();
            return;
        }

        LocationManager.Instance.GetGeographicalCoordinates(geo =>
        {
            var settings = privacyPolicySettings;

            // A lookup that failed names no country: ask rather than assume the player is outside the list.
            var mustAsk = settings != null && (geo == null || !geo.IsSuccess || settings.ContainsCountry(geo.country));
            if (!mustAsk)
            {
                // Not saved: the next check looks the country up again.
                OnAccepted?.Invoke();
                return;
            }

            ScreensManager.Instance.ShowPopup<T>(new PrivacyPolicyPopupInfo
            {
                Texts = settings!.PolicyTexts,
                AcceptCallback = () =>
                {
                    IsAccepted = true;
                    OnAccepted?.Invoke();
                },
            });
        });
    }

    /// <summary>
    /// Erases everything the player has saved: the preferences, the save store's files (the currencies, idle
    /// and daily-reward files included), the analytics events and the damaged copies moved aside. Only the
    /// game's own files go: whatever else stands in the save folder stays, and a folder holding none of the
    /// game's files is refused.
    /// </summary>
    public void RemoveData()
    {
        var analytics = Path.GetFileName(MetricsAnalyticsSdk.HasInstance ? MetricsAnalyticsSdk.Instance.FilePath : MetricsAnalyticsSdk.DefaultFileName);
        string[] gameFiles =
        [
            MainMoneyHandler.SaveFilePath,
            IdlePlayerData.FILE_PATH,
            DailyRewardPlayerData.SaveKeys.FILE_PATH,
            MetricsAnalyticsSdk.DefaultFileName,
            MetricsAnalyticsSdk.DefaultFileName + MetricsAnalyticsSdk.RotatedSuffix,
            analytics,
            analytics + MetricsAnalyticsSdk.RotatedSuffix,
        ];
        // A refusal is logged by the store.
        Host.Storage.EraseGameFiles(Host.Preferences, gameFiles);
    }
}

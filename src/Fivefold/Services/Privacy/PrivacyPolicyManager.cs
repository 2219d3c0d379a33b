/*
 * Decides whether the consent popup must appear and raises OnAccepted once play may go on.
 * CheckPrivacyPolicy first reads the stored flag, then asks LocationManager for the country, and
 * opens the popup just for listed countries; the popup's callback stores the flag and raises the
 * event. Listeners must subscribe before the check, since a stored yes raises the event inside the
 * call. RemoveData wipes the saves separately.
 */
using Fivefold.Core.Managers;
using Fivefold.Core.Network;
using Fivefold.Engine.Logging;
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
            // Missing settings, an unknown location and an unlisted country all count as no
            // consent needed.
            var settings = privacyPolicySettings;
            if (settings == null || geo == null || !settings.ContainsCountry(geo.country))
            {
                // Not saved: the next check looks the country up again.
                OnAccepted?.Invoke();
                return;
            }

            ScreensManager.Instance.ShowPopup<T>(new PrivacyPolicyPopupInfo
            {
                Texts = settings.PolicyTexts,
                AcceptCallback = () =>
                {
                    // Stored before the event, so a listener that reads IsAccepted already sees
                    // true.
                    IsAccepted = true;
                    OnAccepted?.Invoke();
                },
            });
        });
    }

    /// <summary>Erases everything the player has saved: preferences and every file under the save folder.</summary>
    public void RemoveData()
    {
        Host.Preferences.DeleteAll();
        var folder = new DirectoryInfo(Host.Storage.Folder);
        if (!folder.Exists)
        {
            return;
        }

        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            // Caught per entry, so one file that fails is logged and the rest are still tried.
            try
            {
                if (entry is DirectoryInfo directory)
                {
                    directory.Delete(recursive: true);
                }
                else if (entry.Name != Engine.Storage.PlayerPreferences.FileName)
                {
                    entry.Delete();
                }
            }
            catch (IOException exception)
            {
                Log.Error($"PrivacyPolicyManager: could not erase {entry.Name}: {exception.Message}");
            }
        }

        Host.Storage.ClearAll();
    }
}

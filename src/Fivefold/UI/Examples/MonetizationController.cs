using Fivefold.Core.Localization;
using Fivefold.Core.Managers;
using Fivefold.Meta.ChestRoom;
using Fivefold.Meta.DailyRewards;
using Fivefold.Services.Privacy;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.UI.Examples;

/// <summary>
/// The example hub: shows the hub screen when its object wakes and opens each feature's example screen.
/// A feature this build lacks answers with a "not available" toast instead.
/// </summary>
public class MonetizationController : SingletonComponent<MonetizationController>
{
    public const string IdleScreen = "IdleMainExampleUi";
    public const string DailyMissionsScreen = "DailyMissionExampleUi";
    public const string ChestRoomPopup = "ExampleChestRoomScreen";
    public const string ChooseRewardScreen = "ExampleChooseRewardScreen";
    public const string RewardsScreen = "ExampleRewardUi";
    public const string DailyMissionManagerType = "DailyMissionManager";
    public const string IdleControllerType = "IdleController";

    private TextualToastInfo? _notAvailableToast;
    private TextualToastInfo? _noKeysToast;
    private TextualToastInfo? _dailyRewardTakenToast;

    /// <summary>The feature whose screen was asked for last and is missing from this build, if any.</summary>
    [field: NonSerialized] public string? LastUnavailable { get; private set; }

    public void ShowIdleScreen() => Open(IdleScreen, "Idle income");

    public void ShowDailyMissions() => Open(DailyMissionsScreen, "Daily missions");

    /// <summary>The room costs keys: without them the player hears so and the room stays shut.</summary>
    public void ShowChestRoom()
    {
        if (ChestRoomManager.Instance.CanShowScreen)
        {
            Open(ChestRoomPopup, "Chest room");
            return;
        }

        ToastManager.Instance.ShowToast(_noKeysToast);
    }

    public void ShowChooseReward() => Open(ChooseRewardScreen, "Choose reward");

    public void ShowProgressSkin() => Open(nameof(Progress.ExampleProgressScreen), "Progress");

    public void ShowRewards() => Open(RewardsScreen, "Rewards");

    /// <summary>Today's gift of the calendar; once taken, the player hears when the next one comes.</summary>
    public void ShowDailyReward()
    {
        if (!DailyRewardManager.Instance.StartDailyReward(true))
        {
            ToastManager.Instance.ShowToast(_dailyRewardTakenToast);
        }
    }

    public void ShowPrivacy() => ScreensManager.Instance.ShowScreen<ExamplePrivacyPolicyUI>();

    protected override void OnWake()
    {
        // Registered at once: the example screens' close buttons ask whether the hub is running.
        _ = Instance;
        ExampleFeatures.DummyCall(DailyMissionManagerType);
        ExampleFeatures.DummyCall(IdleControllerType);
        ScreensManager.Instance.ShowScreen<MonetizationUiScreen>();
        PrivacyPolicyManager.Instance.DummyCall();
    }

    private void Open(string typeName, string title)
    {
        if (ExampleFeatures.Open(typeName) != null)
        {
            LastUnavailable = null;
            return;
        }

        LastUnavailable = typeName;
        var template = _notAvailableToast;
        ToastManager.Instance.ShowToast(new TextualToastInfo
        {
            Name = "NotAvailable",
            Text = LocalizationManager.Localize(template?.Text ?? "toast_not_available", title),
            DelayToHide = template?.DelayToHide ?? 1f,
            HideDuration = template?.HideDuration ?? 0.5f,
            UseExtendedTextInfo = template?.UseExtendedTextInfo ?? false,
            ExtendedTextInfo = template?.ExtendedTextInfo ?? default,
        });
    }
}

/*
 * Shows one daily mission and passes the player's claim or skip on to it. Create ties the row to a
 * mission and redraws it on each OnMissionProgressChanged, while OnEnabled and OnDisabled attach
 * and detach the button clicks. A claim detaches the row, claims the mission and then raises
 * OnMissionClaimed, so the owning screen can remove the row. A skip goes through a video first.
 */
using Fivefold.Core.Localization;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;

namespace Fivefold.Meta.DailyMissions;

/// <summary>One mission row of the example screen: its text, its bar, claim once completed, or skip for a video.</summary>
public class DailyMissionExampleUiElement : Component
{
    public const string SkipPlacement = "daily_mission_skip";

    public event Action<DailyMissionExampleUiElement>? OnMissionClaimed;

    private Label? missionTargetText;
    private Label? missionProgressText;
    private Image? missionProgressBar;
    private Button? claimButton;
    private ObjectsSwitcher completeElementsSwitcher = new();
    private Button? skipButton;
    private RewardUIElementBase? rewardElement;
    [NonSerialized] private DailyMissionBase? currentMissionBase;

    private Action? _claimClicked;
    private Action? _skipClicked;
    private Action? _refresh;

    public DailyMissionBase? Mission => currentMissionBase;

    public void Create(DailyMissionBase mission)
    {
        currentMissionBase = mission;
        _refresh ??= Refresh;
        // Removing the same stored delegate first means a second Create with this mission still
        // leaves one redraw per change.
        mission.OnMissionProgressChanged -= _refresh;
        mission.OnMissionProgressChanged += _refresh;
        Refresh();
        var reward = mission.MissionSettings?.Reward;
        if (rewardElement.IsAlive() && reward != null)
        {
            rewardElement.Initialize(reward);
        }
    }

    public void Refresh()
    {
        var mission = currentMissionBase;
        // Before Create there is no mission, so a refresh leaves the widgets as they are.
        if (mission == null)
        {
            return;
        }

        completeElementsSwitcher.SwitchActivity(mission.IsCompleted);
        if (missionProgressBar.IsAlive())
        {
            missionProgressBar.FillAmount = mission.CurrentProgress;
        }

        if (missionProgressText.IsAlive())
        {
            missionProgressText.Text = mission.CurrentProgressText;
        }

        if (missionTargetText.IsAlive())
        {
            missionTargetText.Text = LocalizationManager.Localize(mission.MissionSettings?.DailyMissionTarget ?? string.Empty);
        }
    }

    protected virtual void ClaimButtonOnclick()
    {
        var mission = currentMissionBase;
        if (mission == null)
        {
            return;
        }

        // The row stops listening and its buttons are unbound before the claim. Progress raised
        // during the claim then no longer redraws this row, and a second press cannot claim again.
        if (_refresh != null)
        {
            mission.OnMissionProgressChanged -= _refresh;
        }

        Unbind();
        mission.ClaimRewardMission();
        // Raised last because the listening screen destroys this row in response.
        OnMissionClaimed?.Invoke(this);
    }

    protected override void OnEnabled()
    {
        _claimClicked ??= ClaimButtonOnclick;
        _skipClicked ??= Skip;
        // Clearing old listeners first keeps one per button if the row is enabled repeatedly; a
        // doubled skip listener would ask for two videos per press.
        Unbind();
        if (claimButton.IsAlive())
        {
            claimButton.OnClick.AddListener(_claimClicked);
        }

        if (skipButton.IsAlive())
        {
            skipButton.OnClick.AddListener(_skipClicked);
        }
    }

    protected override void OnDisabled() => Unbind();

    private void Skip()
    {
        var mission = currentMissionBase;
        if (mission == null)
        {
            return;
        }

        // The callback uses the mission captured at the press, even if the row has been given
        // another by the time the video ends. An unsuccessful video leaves the mission unchanged.
        AdvertisementManager.Instance.ShowVideo(success =>
        {
            if (success)
            {
                mission.SkipMission();
            }
        }, SkipPlacement);
    }

    private void Unbind()
    {
        if (claimButton.IsAlive() && _claimClicked != null)
        {
            claimButton.OnClick.RemoveListener(_claimClicked);
        }

        if (skipButton.IsAlive() && _skipClicked != null)
        {
            skipButton.OnClick.RemoveListener(_skipClicked);
        }
    }
}

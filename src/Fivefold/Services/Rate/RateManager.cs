/*
 * Holds the rules and stored state behind the rate prompt. TryShowRatePopup opens RatePopup when
 * CanShow allows it; the popup then raises ShowsCount and stamps LastShowedRateDate, which moves
 * later checks from the play-time rule to the hours rule. The popup's answer comes back through
 * InvokeRateEvent and either IsGameRated or TryRateApp.
 */
using System.Globalization;
using Fivefold.Core.Managers;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Device;
using Fivefold.Services.Analytics;
using Fivefold.UI.Screens;

namespace Fivefold.Services.Rate;

/// <summary>Decides when the rate prompt may appear and reports every answer.</summary>
public class RateManager : SingletonComponent<RateManager>
{
    public const string IsGameRatedKey = "is_game_rated";
    public const string ShowsCountKey = "RateShowsCount";
    public const string LastShowedRateDateKey = "LastShowedRateDate";
    public const string RateEventName = "rate_us";
    public const string DefaultShowReason = "idle_show";

    private RateSettings? _rateSettings;
    private int _hoursBetweenShows = 24;
    private int _minutesIngameBeforeFirstShow = 3;

    public RateSettings? RateSettings => _rateSettings;

    public bool IsGameRated
    {
        get => Host.Storage.Load(IsGameRatedKey, false);
        set => Host.Storage.Save(IsGameRatedKey, value);
    }

    public int ShowsCount
    {
        get => Host.Storage.Load(ShowsCountKey, 0);
        set => Host.Storage.Save(ShowsCountKey, value);
    }

    public DateTime LastShowedRateDate
    {
        get => Host.Storage.Load(LastShowedRateDateKey, DateTime.MinValue);
        set => Host.Storage.Save(LastShowedRateDateKey, value);
    }

    public bool CanShow
    {
        get
        {
            // Test mode wins over the other rules, so the prompt appears even for a rated game.
            if (_rateSettings is { TestShow: true })
            {
                return true;
            }

            if (ShowsCount > 0)
            {
                // Shown at 10:00, the prompt is refused at 09:00 next day (23 hours) and allowed
                // from 10:00 if the game is still unrated.
                return !IsGameRated && (Host.Time.Now - LastShowedRateDate).TotalHours >= _hoursBetweenShows;
            }

            var sessions = SessionManager.Instance;
            // Called before the stored seconds are read below; 179 seconds give about 2.98 minutes
            // and fail, 180 give 3 and pass.
            sessions.RememberIngameTime();
            return sessions.IngameTimeSecondsStorage / 60f >= _minutesIngameBeforeFirstShow;
        }
    }

    public void TryShowRatePopup()
    {
        if (CanShow)
        {
            ScreensManager.Instance.ShowPopup<RatePopup>();
        }
    }

    /// <summary>
    /// RatePopup passes force as true, so a top mark opens the store even if the game was already
    /// rated.
    /// </summary>
    public void TryRateApp(bool force)
    {
        if (IsGameRated && !force)
        {
            return;
        }

        DeviceInfo.Of(Host).OpenUrl(_rateSettings?.AppLink);
        IsGameRated = true;
    }

    /// <summary>
    /// RatePopup sends the star number as the mark, or 0 for its close button; an empty reason
    /// becomes DefaultShowReason.
    /// </summary>
    public void InvokeRateEvent(int mark, string? showReason)
    {
        AnalyticsManager.Instance.SendEvent(RateEventName, new Dictionary<string, object>
        {
            ["show_reason"] = string.IsNullOrEmpty(showReason) ? DefaultShowReason : showReason,
            ["rate_result"] = mark.ToString(CultureInfo.InvariantCulture),
        }, AnalyticsType.CustomEvents);
    }
}

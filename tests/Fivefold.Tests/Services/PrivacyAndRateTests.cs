/*
 * Checks the privacy consent, the erasing of saved data and the rating prompt on small scenes
 * built in code. Privacy and RateFixture each build popup templates, then the screens manager,
 * then the manager under test with its settings put in by field name. The tests drive the popups
 * by calling their buttons and read the result from events, storage, files and recorded analytics.
 * Both helpers hand their screens fixture to the caller, who must dispose it.
 */
using Fivefold.Core.Network;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Device;
using Fivefold.Engine.Net;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Services.Analytics;
using Fivefold.Services.Privacy;
using Fivefold.Services.Rate;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Services;

public class PrivacyAndRateTests
{
    private static T? Shown<T>() where T : PopupBase =>
        ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<T>().FirstOrDefault();

    /// <summary>
    /// Calls the button's handler directly, so no screen position or hit test is involved and the
    /// event data can be null.
    /// </summary>
    private static void Click(Button button) => button.OnPointerClick(null!);

    private static (ScreensFixture Screens, PrivacyPolicyManager Manager, List<string> Log) Privacy(string country)
    {
        var screens = new ScreensFixture();
        // The consent key is removed before the manager exists, so the first check finds nothing
        // accepted.
        screens.Host.Storage.DeleteKey(GameHostFixture.ConsentKey);
        var popup = screens.Template<PrivacyPolicyPopup>();
        var toggle = new SceneObject(screens.Host.Scene, "Toggle", isTemplate: true);
        toggle.Transform.SetParent(popup.Transform, false);
        var accept = new SceneObject(screens.Host.Scene, "Accept", isTemplate: true);
        accept.Transform.SetParent(popup.Transform, false);
        var text = new SceneObject(screens.Host.Scene, "Text", isTemplate: true);
        text.Transform.SetParent(popup.Transform, false);
        popup.Set("acceptToggle", toggle.AddComponent<Toggle>()).Set("acceptButton", accept.AddComponent<Button>())
            .Set("policyTexts", new[] { text.AddComponent<Label>() });
        // The popup template is given its toggle, button and text before the screens manager is
        // built and can show it.
        screens.Manager();

        // With no network the lookup falls back to defaultValue, so the country passed in reaches
        // the manager without a request.
        Network.Of(screens.Host).ReachabilityOverride = NetworkReachability.NotReachable;
        var geo = new LocationRemoteSettings { Name = "Geo" }.Set("uri", "http://127.0.0.1:9/")
            .Set("defaultValue", new GeoDataInfo { status = GeoDataInfo.SuccessResult, country = country });
        new SceneObject("LocationManager").AddComponent<LocationManager>().Set("locationRemoteSettings", geo);
        var settings = new PrivacyPolicySettings { PolicyTexts = new[] { "We keep your progress." } };
        // Germany is the only listed country, so any other name takes the path that does not ask.
        settings.CountriesWithPrivacy.Add("Germany");
        new SceneObject("PrivacyPolicyManager").AddComponent<PrivacyPolicyManager>().Set("privacyPolicySettings", settings);
        var log = new List<string>();
        PrivacyPolicyManager.Instance.OnAccepted += () => log.Add("accepted");
        return (screens, PrivacyPolicyManager.Instance, log);
    }

    [Fact]
    public void A_listed_country_must_tick_the_box_before_accepting_and_is_not_asked_again()
    {
        var (screens, manager, log) = Privacy("Germany");
        using var _ = screens;
        manager.CheckPrivacyPolicy<PrivacyPolicyPopup>();
        var popup = Shown<PrivacyPolicyPopup>()!;
        var accept = popup.Get<Button>("acceptButton");
        Assert.Equal("We keep your progress.", popup.Get<Label[]>("policyTexts")[0].Text);
        Assert.False(accept.Interactable);

        popup.Get<Toggle>("acceptToggle").IsOn = true;
        Assert.True(accept.Interactable);
        Click(accept);
        // The second click comes before the popup has had time to close, and must not raise
        // OnAccepted again.
        Click(accept);
        screens.Seconds(0.5f);

        Assert.Equal(new[] { "accepted" }, log);
        Assert.True(manager.IsAccepted);
        Assert.Null(Shown<PrivacyPolicyPopup>());
        manager.CheckPrivacyPolicy<PrivacyPolicyPopup>();
        // A check after consent raises OnAccepted at once, which makes two entries in the log, and
        // opens no popup.
        Assert.Equal(2, log.Count);
        Assert.Null(Shown<PrivacyPolicyPopup>());

        // Erasing everything asks again.
        manager.RemoveData();
        Assert.False(manager.IsAccepted);
        // After erasing, only preference files may remain in the save folder.
        Assert.DoesNotContain(Directory.EnumerateFiles(screens.Fixture.SaveFolder), f => !f.EndsWith(".prefs", StringComparison.Ordinal));
        manager.CheckPrivacyPolicy<PrivacyPolicyPopup>();
        Assert.NotNull(Shown<PrivacyPolicyPopup>());
    }

    [Fact]
    public void Erasing_removes_the_games_files_only_and_refuses_a_folder_holding_none_of_them()
    {
        using var fixture = new GameHostFixture(consented: false);
        var host = fixture.Host;
        var folder = fixture.SaveFolder;
        var manager = new SceneObject("PrivacyPolicyManager").AddComponent<PrivacyPolicyManager>();

        // A folder that is not the game's (a home folder given as the save folder) is left whole.
        Directory.CreateDirectory(Path.Combine(folder, "Pictures"));
        File.WriteAllText(Path.Combine(folder, "Pictures", "cat.png"), "a cat");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        manager.RemoveData();
        // The folder holds only foreign files at this point, so erasing is refused with one error
        // and nothing is deleted.
        Assert.Single(fixture.LogSink.Errors, e => e.Message.Contains("holds none of the game's files", StringComparison.Ordinal));
        Assert.Equal(new[] { "notes.txt" }, Directory.GetFiles(folder).Select(Path.GetFileName));

        // The game's files, their spares and the analytics events go; the stranger's files stay.
        host.Storage.Save("coins", 5);
        // The escape stands for the Cyrillic letter that looks like a Latin C. The name has to
        // keep it, because an ASCII spelling would be a different file.
        host.Storage.Save("CURRENCY_MAIN", 50, "\u0421urrenciesData.es3");
        host.Preferences.SetInt("LoseStreakCounter", 2);
        // The last two names are the near misses: a damaged copy of a foreign file, and a game
        // name with an ending that is not one of the game's. Both must stay, while the events
        // files and the damaged copies of game files go.
        foreach (var name in new[] { "analytics_events.jsonl", "analytics_events.jsonl.1", "Fivefold.save.damaged-1", "IdleData.es3.damaged-3", "Fivefold.prefs.damaged-2", "notes.txt.damaged-1", "Fivefold.save.bak" })
        {
            File.WriteAllText(Path.Combine(folder, name), "x");
        }

        manager.RemoveData();

        Assert.Equal(new[] { "Fivefold.save.bak", "notes.txt", "notes.txt.damaged-1" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, "Pictures", "cat.png")));
        // The running host must forget the values too: both reads return their default of 0, not
        // the 5 and the 2 stored above.
        Assert.Equal(0, host.Storage.Load("coins", 0));
        Assert.Equal(0, host.Preferences.GetInt("LoseStreakCounter"));
        // Still the one error from the refused attempt, so the second erase went through without a
        // complaint.
        Assert.Single(fixture.LogSink.Errors);
    }

    [Fact]
    public void Other_countries_are_accepted_without_asking_and_without_saving()
    {
        var (screens, manager, log) = Privacy("Brazil");
        using var _ = screens;
        manager.CheckPrivacyPolicy<PrivacyPolicyPopup>();

        Assert.Equal(new[] { "accepted" }, log);
        Assert.Null(Shown<PrivacyPolicyPopup>());
        // OnAccepted was raised but IsAccepted stays false: being let through is not recorded as
        // consent.
        Assert.False(manager.IsAccepted);
    }

    private sealed class RateFixture : IDisposable
    {
        public RateFixture(bool testShow = false)
        {
            Screens = new ScreensFixture();
            var popup = Screens.Template<RatePopup>();
            // The star is a template of its own and not a child of the popup. The popup makes its
            // row of five from it.
            var star = new SceneObject(Screens.Host.Scene, "Star", isTemplate: true);
            var starButton = star.AddComponent<Button>();
            star.AddComponent<Image>();
            star.AddComponent<RateStarUiElement>().Set("_startButton", starButton);
            var rate = new SceneObject(Screens.Host.Scene, "Rate", isTemplate: true);
            rate.Transform.SetParent(popup.Transform, false);
            var close = new SceneObject(Screens.Host.Scene, "Close", isTemplate: true);
            close.Transform.SetParent(popup.Transform, false);
            popup.Set("_starTemplate", star.GetComponent<RateStarUiElement>()).Set("_rateButton", rate.AddComponent<Button>())
                .Set("closeButtons", new[] { close.AddComponent<Button>() });
            Screens.Manager();
            Analytics = new SceneObject("AnalyticsManager").AddComponent<RecordingAnalyticsManager>();
            // Links are recorded here and no browser opens. Returning true reports the link as
            // opened.
            DeviceInfo.Of(Screens.Host).UrlOpener = uri =>
            {
                Opened.Add(uri.ToString());
                return true;
            };
            var settings = new RateSettings { TestShow = testShow, AppLink = "https://store.example/fivefold" };
            // The limits are 24 hours between shows and 3 minutes of play before the first. The
            // timing test below depends on both numbers.
            new SceneObject("RateManager").AddComponent<RateManager>().Set("_rateSettings", settings).Set("_hoursBetweenShows", 24)
                .Set("_minutesIngameBeforeFirstShow", 3);
            Manager = RateManager.Instance;
        }

        public ScreensFixture Screens { get; }

        public RateManager Manager { get; }

        public RecordingAnalyticsManager Analytics { get; }

        public List<string> Opened { get; } = new();

        /// <summary>
        /// A new fixture has no play time, so the prompt would not be due. Settings with TestShow
        /// on lift that condition, and the popup is then shown by the ordinary call.
        /// </summary>
        public RatePopup Open()
        {
            Manager.Set("_rateSettings", new RateSettings { TestShow = true, AppLink = "https://store.example/fivefold" });
            Manager.TryShowRatePopup();
            return Shown<RatePopup>()!;
        }

        public void Dispose() => Screens.Dispose();
    }

    [Theory]
    [InlineData(5, "5", true)]
    [InlineData(4, "4", false)]
    public void Rating_sends_the_mark_and_only_top_marks_open_the_store(int stars, string mark, bool opensStore)
    {
        using var rate = new RateFixture();
        var popup = rate.Open();
        Assert.Equal(5, popup.Stars.Count);
        // Stars count from 1 and the list from 0. Clicking the fourth star fills it and the three
        // before it.
        Click(popup.Stars[stars - 1].StarButton!);
        Assert.Equal(stars, popup.Stars.Count(s => s.IsFull));
        Click(popup.Get<Button>("_rateButton"));

        var sent = rate.Analytics.Events.Single(e => e.Name == "rate_us");
        // The order of the keys is checked too, and the mark is sent as text, not as a number.
        Assert.Equal(new[] { "show_reason", "rate_result" }, sent.Parameters.Keys);
        Assert.Equal("idle_show", sent.Parameters["show_reason"]);
        Assert.Equal(mark, sent.Parameters["rate_result"]);
        Assert.True(rate.Manager.IsGameRated);
        // A mark of 4 still counts as rated but opens no link; 5 opens exactly one.
        Assert.Equal(opensStore ? 1 : 0, rate.Opened.Count);
        Assert.Equal(1, rate.Manager.ShowsCount);
    }

    [Fact]
    public void Closing_the_prompt_reports_a_zero()
    {
        using var rate = new RateFixture();
        var popup = rate.Open();
        Click(popup.Get<Button[]>("closeButtons")[0]);

        // No star was clicked, so closing sends the same event as rating does, with "0" as the
        // mark.
        Assert.Equal("0", rate.Analytics.Events.Single(e => e.Name == "rate_us").Parameters["rate_result"]);
    }

    [Fact]
    public void The_prompt_waits_for_play_time_first_then_for_the_hours_between_shows_unless_rated()
    {
        using var rate = new RateFixture();
        var host = rate.Screens.Host;
        // Three minutes are 180 seconds: 170 is too early, and exactly 180 is enough.
        host.Storage.Save(SessionManager.IngameTimeSecondsKey, 170f);
        Assert.False(rate.Manager.CanShow);
        host.Storage.Save(SessionManager.IngameTimeSecondsKey, 180f);
        Assert.True(rate.Manager.CanShow);

        // Once the prompt has been shown, the hours since the last show decide: 23.5 is too soon,
        // and exactly 24 is enough.
        rate.Manager.ShowsCount = 1;
        rate.Manager.LastShowedRateDate = host.Time.Now.AddHours(-23.5);
        Assert.False(rate.Manager.CanShow);
        rate.Manager.LastShowedRateDate = host.Time.Now.AddHours(-24);
        Assert.True(rate.Manager.CanShow);
        rate.Manager.IsGameRated = true;
        Assert.False(rate.Manager.CanShow);

        // TestShow overrides even a game that is already rated.
        rate.Manager.Set("_rateSettings", new RateSettings { TestShow = true });
        Assert.True(rate.Manager.CanShow);
    }
}

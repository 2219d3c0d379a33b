/*
 * Runs the analytics router, its backends and the SDK wrappers behind them inside a game host
 * fixture, and checks what comes out: recorded calls, log entries and JSON lines in the save
 * folder. A routing test registers the config its backends need, builds the router with Router,
 * then sends events under a mask that picks the backends. The wrapper tests skip the router and
 * call the SDK callbacks or starter components directly. The objects read through Instance belong
 * to the running host, so the fixture is created first and lives until the test ends.
 */
using System.Text.Json;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Services.Analytics;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The backend list is set by field name, so renaming _availableAnalytics breaks these tests at
    /// run time and the compiler will not notice. The order of the arguments is the order in which
    /// the mask test expects backends to be reached.
    /// </summary>
    private static AnalyticsManager Router(GameHost host, params AnalyticsSettingsBase[] backends)
    {
        new SceneObject(host.Scene, "AnalyticsManager").AddComponent<AnalyticsManager>().Set("_availableAnalytics", backends.ToList());
        return AnalyticsManager.Instance;
    }

    /// <summary>
    /// Naming the backend after its type lets the mask test compare the reached backends with plain
    /// text such as "Metrics,Attribution".
    /// </summary>
    private static RecordingBackendSettings Recording(AnalyticsType type) => new() { Name = type.ToString(), BackendType = type };

    /// <summary>
    /// Call this before Router, so that both settings objects are registered under their resource
    /// names by the time a backend needs them. The default limit of 100 is more than a test here
    /// sends between two flushes, so only tests that pass a smaller limit see the buffer empty
    /// itself.
    /// </summary>
    private static MetricsAnalyticsConfig Config(GameHost host, string fileName = "events.jsonl", int maxBuffered = 100)
    {
        var config = new MetricsAnalyticsConfig { Name = "MetricsAnalyticsConfig", ApiKey = "mk-7781-secret", FileName = fileName, MaxBufferedEvents = maxBuffered };
        host.Resources.Register("MetricsAnalyticsConfig", config);
        host.Resources.Register("AttributionAnalyticsData", new AttributionAnalyticsData { Name = "AttributionAnalyticsData", devKey = "dk-5523-secret" });
        return config;
    }

    /// <summary>
    /// CustomEvents covers Metrics and Attribution but not Editor, and All covers the three of
    /// them. CloudAnalytics matches none of the three types built here, so it gives the same empty
    /// result as None.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsType.CustomEvents, "Metrics,Attribution")]
    [InlineData(AnalyticsType.All, "Editor,Metrics,Attribution")]
    [InlineData(AnalyticsType.Editor, "Editor")]
    [InlineData(AnalyticsType.CloudAnalytics, "")]
    [InlineData(AnalyticsType.None, "")]
    public void Events_reach_the_backends_whose_bit_is_in_the_mask_in_creation_order(AnalyticsType mask, string expected)
    {
        using var fixture = new GameHostFixture();
        var settings = new[] { Recording(AnalyticsType.Editor), Recording(AnalyticsType.Metrics), Recording(AnalyticsType.Attribution) };
        var router = Router(fixture.Host, settings);

        // Three kinds of send go out under one mask. The recording backend notes an event as its
        // name with the parameter keys in brackets, and an event with null parameters as the bare
        // name.
        router.SendEvent("rate_us", new Dictionary<string, object> { ["show_reason"] = "idle_show", ["rate_result"] = 5 }, mask);
        router.SendEvent("ping", null, mask);
        router.SendAdRevenue(new AnalyticsAdRevenueInfo("unit", "USD", "net", 0.01, "loc", "place"), mask);

        var reached = settings.Where(s => s.Backend.Calls.Contains("rate_us(show_reason,rate_result)")).Select(s => s.Name);
        Assert.Equal(expected, string.Join(",", reached));
        // Backends outside the mask must be initialized too: the mask filters what is sent, not
        // which backends start.
        Assert.All(settings, s => Assert.Equal("initialize", s.Backend.Calls[0]));
        // Each backend is compared with itself: it has both events or neither. The next line ties
        // ad revenue to the ping in the same way, so the first check on names covers all three
        // sends.
        Assert.All(settings, s => Assert.Equal(s.Backend.Calls.Contains("rate_us(show_reason,rate_result)"), s.Backend.Calls.Contains("ping")));
        Assert.All(settings, s => Assert.Equal(s.Backend.Calls.Contains("ping"), s.Backend.Calls.Contains("revenue")));
    }

    [Fact]
    public void Losing_focus_flushes_every_backend_once_and_regaining_it_does_nothing()
    {
        using var fixture = new GameHostFixture();
        var settings = new[] { Recording(AnalyticsType.Editor), Recording(AnalyticsType.Metrics) };
        Router(fixture.Host, settings);

        fixture.Host.SendFocus(false);
        fixture.Host.SendFocus(true);

        // Comparing the whole list catches a second flush on regained focus as well as a second
        // initialization.
        Assert.All(settings, s => Assert.Equal(new[] { "initialize", "flush" }, s.Backend.Calls));
    }

    [Fact]
    public void The_editor_backend_logs_its_rich_text_lines_only_for_sends_with_its_bit()
    {
        using var fixture = new GameHostFixture();
        var router = Router(fixture.Host, new EditorAnalyticsSettings { Name = "Editor" });
        var parameters = new Dictionary<string, object> { ["placement"] = "shop", ["result"] = "watched", ["connection"] = true };

        // The first send lacks the Editor bit. Checking the empty log before the other sends
        // proves that the three entries compared below come from them alone.
        router.SendEvent("video_ads_watch", parameters, AnalyticsType.CustomEvents);
        Assert.Empty(fixture.LogSink.Entries);
        router.SendEvent("video_ads_watch", parameters, AnalyticsType.All);
        router.SendEvent("ping", null, AnalyticsType.All);
        router.SendAdRevenue(new AnalyticsAdRevenueInfo("u1", "USD", "net", 0.25, "win_screen", "inter"), AnalyticsType.Editor);

        // The text is pinned to the last line break: an event with parameters ends in one, while
        // the bare event and the revenue entry do not. Parameters keep the order in which they
        // were added. The fifth constructor argument of the revenue comes out as Location and the
        // sixth as Placement, although Placement is printed first.
        Assert.Equal(new[]
        {
            "Send event <color=red>video_ads_watch</color>\n<color=cyan>placement : shop</color>\n<color=cyan>result : watched</color>\n<color=cyan>connection : True</color>\n",
            "Send event <color=red>ping</color>",
            "Send <color=red>AdRevenue</color>\n<color=cyan>AdUnitIdentifier: u1</color>\n<color=cyan>Currency: USD</color>\n<color=cyan>NetworkName: net</color>\n"
                + "<color=cyan>Value: 0.25</color>\n<color=cyan>Placement: inter</color>\n<color=cyan>Location: win_screen</color>",
        }, fixture.LogSink.Entries.Select(e => e.Message));
        Assert.All(fixture.LogSink.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
    }

    [Fact]
    public void The_metrics_backend_buffers_events_and_writes_them_as_json_lines_when_flushed_or_paused()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        Config(host);
        // The event time is taken from the host's clock, so fixing it in UTC makes the "time" text
        // below exact, down to its seven fraction digits and closing Z.
        host.Clock.SetDate(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        // CustomEvents reaches both backends, so the count of three lines below also shows that
        // the attribution backend adds nothing to this file.
        var router = Router(host, new MetricsAnalyticsSettings { Name = "Metrics" }, new AttributionAnalyticsSettings { Name = "Attribution" });
        var file = Path.Combine(fixture.SaveFolder, "events.jsonl");

        router.SendEvent("level_start", new Dictionary<string, object> { ["level_number"] = 3, ["level_name"] = "level_1", ["level_random"] = false, ["progress"] = "46" }, AnalyticsType.CustomEvents);
        router.SendEvent("ping", null, AnalyticsType.CustomEvents);
        // Two events are far below the limit of 100, so they must still be in memory and the file
        // must not exist yet.
        Assert.False(File.Exists(file));
        // The forced send writes two events and the pause writes the third. Finding three lines
        // afterwards shows that a later write appends and does not replace the file.
        router.ForceSendAllEvents();
        router.SendEvent("after", null, AnalyticsType.CustomEvents);
        host.SendPause(true);

        var lines = File.ReadAllLines(file);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        // The order of the properties is checked as well as their names, here and for the
        // parameters below, so reordering the writer's output fails the test.
        Assert.Equal(new[] { "name", "parameters", "time" }, first.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("level_start", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(new[] { "level_number", "level_name", "level_random", "progress" }, first.RootElement.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, first.RootElement.GetProperty("parameters").GetProperty("level_number").GetInt32());
        Assert.False(first.RootElement.GetProperty("parameters").GetProperty("level_random").GetBoolean());
        Assert.Equal("2026-03-04T05:06:07.0000000Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal(new[] { "ping", "after" }, lines.Skip(1).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void A_full_buffer_is_sent_on_its_own()
    {
        using var fixture = new GameHostFixture();
        Config(fixture.Host, maxBuffered: 2);
        var router = Router(fixture.Host, new MetricsAnalyticsSettings { Name = "Metrics" });

        // With a limit of 2, "a" and "b" fill the buffer and are written at once, while "c" starts
        // the next one: two lines in the file, one event held.
        router.SendEvent("a", null, AnalyticsType.Metrics);
        router.SendEvent("b", null, AnalyticsType.Metrics);
        router.SendEvent("c", null, AnalyticsType.Metrics);

        Assert.Equal(2, File.ReadAllLines(Path.Combine(fixture.SaveFolder, "events.jsonl")).Length);
        Assert.Equal(1, MetricsAnalyticsSdk.Instance.BufferedCount);
    }

    [Fact]
    public void An_unwritable_events_file_holds_only_the_newest_events_and_says_so_once()
    {
        using var fixture = new GameHostFixture();
        var config = Config(fixture.Host, maxBuffered: 2);
        // MaxBufferedEvents decides when a write is tried, and MaxHeldEvents how many events
        // survive when writes keep failing. It is set before Router builds the backend.
        config.MaxHeldEvents = 5;
        var router = Router(fixture.Host, new MetricsAnalyticsSettings { Name = "Metrics" });
        var file = Path.Combine(fixture.SaveFolder, "events.jsonl");
        // A folder standing at the file's path makes writing fail without relying on file
        // permissions.
        Directory.CreateDirectory(file);

        for (var i = 0; i < 50; i++)
        {
            router.SendEvent("e" + i, null, AnalyticsType.Metrics);
        }

        // The pause asks for one more write while the path is still blocked. It must neither lose
        // the five held events nor log the failure again.
        fixture.Host.SendPause(true);
        Assert.Equal(5, MetricsAnalyticsSdk.Instance.BufferedCount);
        // Writing fails many times over the 50 sends, yet the log may carry only one error for the
        // failure and one warning for the dropped events.
        Assert.Single(fixture.LogSink.Errors, e => e.Message.Contains("could not write", StringComparison.Ordinal));
        Assert.Single(fixture.LogSink.Warnings, e => e.Message.Contains("oldest are dropped", StringComparison.Ordinal));

        // Once the file can be written, the newest events reach it.
        Directory.Delete(file);
        // The folder has to be gone before this call. Of e0 to e49 the last five were held, so e45
        // to e49 are written in order and the buffer ends empty.
        router.ForceSendAllEvents();
        var names = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(new[] { "e45", "e46", "e47", "e48", "e49" }, names);
        Assert.Equal(0, MetricsAnalyticsSdk.Instance.BufferedCount);
    }

    [Fact]
    public void A_full_events_file_is_moved_aside_keeping_one_older_file()
    {
        using var fixture = new GameHostFixture();
        var config = Config(fixture.Host);
        // A hundred events need several times 1000 bytes, so the file fills up repeatedly and the
        // older file has to be replaced, not joined by a second one.
        config.MaxFileBytes = 1000;
        var router = Router(fixture.Host, new MetricsAnalyticsSettings { Name = "Metrics" });

        for (var i = 0; i < 100; i++)
        {
            router.SendEvent("event_" + i, new Dictionary<string, object> { ["index"] = i }, AnalyticsType.Metrics);
            // Flushing inside the loop gives one write per event. Otherwise the hundred events
            // would wait in the buffer, whose limit is also 100, and go out together.
            router.ForceSendAllEvents();
        }

        var file = Path.Combine(fixture.SaveFolder, "events.jsonl");
        var files = Directory.GetFiles(fixture.SaveFolder, "events.jsonl*").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(new[] { "events.jsonl", "events.jsonl.1" }, files);
        Assert.InRange(new FileInfo(file).Length, 1, 1000);
        Assert.InRange(new FileInfo(file + ".1").Length, 1, 1000);
        // The moved file holds the older events, so it is read first to get one list from oldest
        // to newest.
        var kept = File.ReadAllLines(file + ".1").Concat(File.ReadAllLines(file)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal("event_99", kept[^1]);
        // What remains must be an unbroken tail of the run: if 20 events are kept, they are
        // event_80 to event_99.
        Assert.Equal(Enumerable.Range(100 - kept.Count, kept.Count).Select(i => "event_" + i), kept);
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// The cases are a path that climbs out of the save folder, a rooted path and an empty name.
    /// Each falls back to the default name and logs one error naming both the field and the config.
    /// </summary>
    [Theory]
    [InlineData("../outside.jsonl")]
    [InlineData("/tmp/outside.jsonl")]
    [InlineData("")]
    public void A_file_name_that_is_not_a_bare_name_falls_back_to_the_default_in_the_save_folder(string name)
    {
        using var fixture = new GameHostFixture();
        Config(fixture.Host, fileName: name);
        var router = Router(fixture.Host, new MetricsAnalyticsSettings { Name = "Metrics" });

        router.SendEvent("a", null, AnalyticsType.Metrics);
        router.ForceSendAllEvents();

        Assert.Equal(Path.Combine(fixture.SaveFolder, MetricsAnalyticsSdk.DefaultFileName), MetricsAnalyticsSdk.Instance.FilePath);
        Assert.True(File.Exists(MetricsAnalyticsSdk.Instance.FilePath));
        Assert.Single(fixture.LogSink.Errors, e => e.Message.Contains("FileName") && e.Message.Contains("MetricsAnalyticsConfig"));
    }

    [Fact]
    public void The_sdk_keys_come_from_settings_and_never_reach_the_log_or_the_events_file()
    {
        using var fixture = new GameHostFixture();
        Config(fixture.Host);
        // The editor backend is included because it writes event text to the log, which is one of
        // the two places searched for the keys.
        var router = Router(fixture.Host, new MetricsAnalyticsSettings { Name = "Metrics" }, new AttributionAnalyticsSettings { Name = "Attribution" }, new EditorAnalyticsSettings { Name = "Editor" });

        router.SendEvent("level_start", new Dictionary<string, object> { ["level_number"] = 1 }, AnalyticsType.All);
        router.ForceSendAllEvents();

        // Without these two checks the search below would also pass if the SDKs had never started
        // and so never used their keys.
        Assert.True(AttributionAnalytics.Instance.IsStarted);
        Assert.True(MetricsAnalyticsSdk.Instance.IsActivated);
        var everything = string.Join("\n", fixture.LogSink.Entries.Select(e => e.Message)) + File.ReadAllText(MetricsAnalyticsSdk.Instance.FilePath);
        Assert.DoesNotContain("mk-7781-secret", everything);
        Assert.DoesNotContain("dk-5523-secret", everything);
    }

    [Theory]
    [InlineData(AttributionDeepLinkStatus.Found, "reward_chest")]
    [InlineData(AttributionDeepLinkStatus.NotFound, null)]
    [InlineData(AttributionDeepLinkStatus.Error, null)]
    public void Only_a_found_deep_link_is_raised(AttributionDeepLinkStatus status, string? expected)
    {
        using var fixture = new GameHostFixture();
        var wrapper = AttributionAnalytics.Instance;
        string? raised = null;
        wrapper.OnDeepLinkFetch += link => raised = link;

        // The link is filled in for each status, so a null result comes from the status and not
        // from a missing link.
        wrapper.DeepLinkReceived(this, new AttributionDeepLinkEventArgs { Status = status, DeepLink = "reward_chest" });
        // Plain event args carry no deep link. The handler must ignore them without throwing, and
        // must not replace the link raised just before.
        wrapper.DeepLinkReceived(this, EventArgs.Empty);

        Assert.Equal(expected, raised);
    }

    [Fact]
    public void Conversion_data_arrives_as_a_dictionary_and_bad_text_raises_nothing()
    {
        using var fixture = new GameHostFixture();
        var wrapper = AttributionAnalytics.Instance;
        var raised = new List<Dictionary<string, object>>();
        wrapper.OnConversionDataFetch += raised.Add;

        // Of the three callbacks only this one may raise the event, and the three together may log
        // just one warning.
        wrapper.onConversionDataSuccess("{\"af_status\":\"Organic\",\"is_first_launch\":true}");
        wrapper.onAppOpenAttribution("not json");
        wrapper.onConversionDataFail("timeout");

        var data = Assert.Single(raised);
        // The values arrive as a plain string and a plain bool, so listeners need not unwrap JSON
        // elements.
        Assert.Equal("Organic", data["af_status"]);
        Assert.Equal(true, data["is_first_launch"]);
        Assert.Single(fixture.LogSink.Warnings);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void The_social_starter_starts_the_sdk_once_and_a_second_starter_removes_itself(bool succeeds, int activations, int failureLines)
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        // The outcome is chosen before a starter exists, because starting the component is what
        // makes it initialize the SDK.
        SocialAnalytics.SdkOf(host).InitializationSucceeds = succeeds;

        new SceneObject(host.Scene, "SocialAnalytics").AddComponent<SocialAnalytics>();
        var second = new SceneObject(host.Scene, "SocialAnalytics (2)");
        second.AddComponent<SocialAnalytics>();
        // The step lets the second starter's removal take effect before it is checked. That
        // starter may add neither an activation nor a second failure line.
        host.Step();

        Assert.False(second.IsAlive());
        Assert.Equal(activations, SocialAnalytics.SdkOf(host).ActivationsCount);
        Assert.Equal(failureLines, fixture.LogSink.Entries.Count(e => e.Message == "Failed to initialize the social SDK"));
    }
}

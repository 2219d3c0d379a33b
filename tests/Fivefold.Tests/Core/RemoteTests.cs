/*
 * Checks the path from a web request to its answer: the shared text cache of `RemoteManager`, the
 * geo record read through `RemoteUtils`, the `Network` layer below and the monitor that reports
 * changes of connection. A `LoopbackServer` on the same machine plays the remote side and counts
 * requests, which shows whether an answer was downloaded or remembered. Answers from the network
 * arrive while frames are stepped, so tests step until a callback has run. Where no step comes
 * between call and check, the answer has to be given inside the call.
 */
using Fivefold.Core.Network;
using Fivefold.Engine.Net;
using Fivefold.Engine.Resources;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class RemoteTests
{
    [Fact]
    public void Three_requests_before_the_download_ends_share_one_fetch_and_a_later_one_is_answered_at_once()
    {
        using var server = new LoopbackServer();
        using var fixture = new GameHostFixture();
        var url = server.Answer("config", 200, "hello");
        var answers = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            // A copy for each pass: a lambda captures the variable of a for loop itself, so all
            // three answers would otherwise carry the number 3.
            var n = i;
            RemoteManager.Instance.GetRemoteInfo(url, text => answers.Add(n + ":" + text));
        }

        Assert.Empty(answers);
        Assert.True(LoopbackServer.StepUntil(fixture.Host, () => answers.Count == 3));
        // The callbacks run in the order in which they asked.
        Assert.Equal(new[] { "0:hello", "1:hello", "2:hello" }, answers);

        RemoteManager.Instance.GetRemoteInfo(url, text => answers.Add("late:" + text));
        // Read without a step in between, so the answer came from memory during the call. The
        // request count of 1 below confirms it.
        Assert.Equal("late:hello", answers[^1]);
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData("http://example.com/geo")]
    [InlineData("ftp://example.com/geo")]
    [InlineData("not a url")]
    public void Only_https_addresses_leave_the_machine_anything_else_is_refused_and_answered_empty(string url)
    {
        using var fixture = new GameHostFixture();
        // Claims a working connection, so the empty answer can only come from the refused address
        // and not from being offline.
        Network.Of(fixture.Host).ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        string? answer = null;

        RemoteManager.Instance.GetRemoteInfo(url, text => answer = text);

        Assert.Equal(string.Empty, answer);
        Assert.Single(fixture.LogSink.Errors, e => e.Message.Contains("only https addresses are fetched", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_the_geo_lookup_answers_the_default_at_once_and_online_it_downloads_for_the_first_time()
    {
        using var server = new LoopbackServer();
        using var fixture = new GameHostFixture();
        // The additional field must be ignored when the record is read.
        var url = server.Answer("geo", 200, "{\"status\":\"success\",\"country\":\"Canada\",\"extra\":1}");
        var settings = Settings(url);
        var network = Network.Of(fixture.Host);
        network.ReachabilityOverride = NetworkReachability.NotReachable;
        GeoDataInfo? answer = null;

        RemoteUtils.GetRemoteInfo(settings, geo => answer = geo);
        Assert.Same(settings.DefaultValue, answer);
        // The offline default came without a request. It is not remembered either, since the same
        // settings do download below.
        Assert.Equal(0, server.Requests);

        network.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        // Cleared so that the wait below cannot end on the offline answer.
        answer = null;
        RemoteUtils.GetRemoteInfo(settings, geo => answer = geo);
        Assert.True(LoopbackServer.StepUntil(fixture.Host, () => answer != null));
        Assert.True(answer!.IsSuccess);
        Assert.Equal("Country: Canada, Success: True", answer.ToString());
    }

    /// <summary>
    /// The first row has a good body, so the status alone rejects it. The others arrive with status
    /// 200 but are cut off, an array, null or empty, so no record can be read from them.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"status\":\"success\",\"country\":\"Canada\"}")]
    [InlineData(200, "{\"status\":\"success\",")]
    [InlineData(200, "[1, 2]")]
    [InlineData(200, "null")]
    [InlineData(200, "")]
    public void A_failed_status_or_json_that_is_not_the_record_gives_the_default_and_is_remembered(int status, string body)
    {
        using var server = new LoopbackServer();
        using var fixture = new GameHostFixture();
        var settings = Settings(server.Answer("geo", status, body));
        GeoDataInfo? answer = null;

        RemoteUtils.GetRemoteInfo(settings, geo => answer = geo);
        Assert.True(LoopbackServer.StepUntil(fixture.Host, () => answer != null));
        Assert.Same(settings.DefaultValue, answer);
        Assert.Empty(fixture.LogSink.Errors);

        // The second call is answered without a step, and the server still counts one request: a
        // failure is kept like a success and is not tried again.
        answer = null;
        RemoteUtils.GetRemoteInfo(settings, geo => answer = geo);
        Assert.Same(settings.DefaultValue, answer);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void In_the_fixed_step_harness_an_answer_lands_on_the_next_frame_however_slow_the_network()
    {
        using var server = new LoopbackServer();
        // A new folder for each run, so saved state from another run cannot leak in.
        var save = Path.Combine(Path.GetTempPath(), "fivefold-network-wait", Guid.NewGuid().ToString("N"));
        // Built by hand because the test needs `WaitForNetworkAnswers`, which makes a step wait
        // for requests that are still open.
        using var host = new Fivefold.Engine.Hosting.HeadlessHost(new Fivefold.Engine.Hosting.HostOptions { SaveFolder = save, WaitForNetworkAnswers = true });
        var network = Network.Of(host);
        var fast = network.Get(server.Answer("fast", 200, "hello"));
        var slow = network.Get(server.Silent("slow"), timeoutSeconds: 0.3f);
        // Even a reply that has already arrived may not show before a step, which keeps the frame
        // of an answer predictable.
        Assert.False(fast.IsDone || slow.IsDone);

        // This one step lasts until both requests have ended: the fast one with its text, the slow
        // one by its 0.3 s timeout.
        host.Step();

        Assert.True(fast.IsDone && fast.IsSuccess);
        Assert.Equal("hello", fast.Text);
        Assert.True(slow.IsDone);
        Assert.False(slow.IsSuccess);
    }

    [Fact]
    public void A_fetch_that_times_out_gives_the_empty_text_without_blocking_a_frame()
    {
        using var server = new LoopbackServer();
        using var fixture = new GameHostFixture();
        // Shortens the wait through the field's name, so renaming the field breaks this test.
        RemoteManager.Instance.Set("_timeout", 0.2f);
        string? answer = null;

        RemoteManager.Instance.GetRemoteInfo(server.Silent("slow"), text => answer = text);
        fixture.Host.Step();
        // The step came back with the request still open, so a frame is not held up by a slow
        // server here.
        Assert.Null(answer);
        Assert.True(LoopbackServer.StepUntil(fixture.Host, () => answer != null));
        Assert.Equal(string.Empty, answer);
        Assert.Contains(fixture.LogSink.Warnings, w => w.Message.Contains("timed out", StringComparison.Ordinal));
    }

    [Fact]
    public void The_monitor_announces_each_change_including_one_between_the_two_reachable_kinds()
    {
        using var fixture = new GameHostFixture();
        var network = Network.Of(fixture.Host);
        // Set before the monitor is first used, so that this is the state it starts from and two
        // quiet seconds report nothing.
        network.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        var seen = new List<bool>();
        NetworkManager.Instance.OnNetworkReachabilityChanged += seen.Add;
        fixture.Host.StepSeconds(2f);
        Assert.Empty(seen);

        network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Changes are noticed by a check at intervals, not at once: nothing is seen 0.5 s after
        // the change, but 1.1 s after it the report is there.
        fixture.Host.StepSeconds(0.5f);
        Assert.Empty(seen);
        fixture.Host.StepSeconds(0.6f);
        network.ReachabilityOverride = NetworkReachability.NotReachable;
        fixture.Host.StepSeconds(1.1f);

        // The event tells only whether there is a network. Going from carrier to local network is
        // therefore reported as true, although it was true before.
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(NetworkManager.Instance.HasNetwork);
    }

    [Fact]
    public void The_geo_settings_in_the_data_name_their_endpoint_and_a_failing_default()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var settings = fixture.Host.Resources.Load<LocationRemoteSettings>("LocationRemoteSettings");
        Assert.NotNull(settings);
        Assert.StartsWith("http", settings.Uri, StringComparison.Ordinal);
        // The default stands in for a failed lookup, so it must not look like a success.
        Assert.False(settings.DefaultValue.IsSuccess);
    }

    [Fact]
    public void The_location_manager_from_its_template_answers_the_data_default_when_offline()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        Network.Of(fixture.Host).ReachabilityOverride = NetworkReachability.NotReachable;
        GeoDataInfo? answer = null;
        LocationManager.Instance.GetGeographicalCoordinates(geo => answer = geo);
        Assert.NotNull(answer);
        // The empty country comes from the default in the data. No frame was stepped, so the
        // manager answered inside the call.
        Assert.Equal("Country: , Success: False", answer.ToString());
        Assert.Empty(fixture.LogSink.Errors);
    }

    private static LocationRemoteSettings Settings(string url)
    {
        var settings = new LocationRemoteSettings { Name = "TestGeo" };
        settings.Set("uri", url);
        // An object of its own, so that `Assert.Same` can tell the default from a record read out
        // of a reply.
        settings.Set("defaultValue", new GeoDataInfo { status = "fail", country = "none" });
        return settings;
    }
}

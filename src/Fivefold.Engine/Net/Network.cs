using System.Collections.Concurrent;
using System.Net.NetworkInformation;
using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Net;

/// <summary>
/// Reachability and HTTP GET for one host. Requests run on the platform's HTTP client off the main
/// thread; their results wait in a queue and are handed out at the start of the next frame. With
/// <see cref="HostOptions.WaitForNetworkAnswers"/> (the fixed-step harness), the next frame waits for them,
/// so an answer lands on the same frame however long the network took.
/// </summary>
public sealed class Network
{
    public const float DefaultTimeoutSeconds = 10f;

    // One client for the process: it only pools connections and holds no game state.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private static readonly object WatchLock = new();
    private static volatile bool _watching;
    private static bool _available;

    private readonly ConcurrentQueue<Action> _finished = new();
    private readonly List<Task> _inFlight = new();
    private readonly bool _waitForAnswers;

    private Network(GameHost host)
    {
        _waitForAnswers = host.Options.WaitForNetworkAnswers;
        host.Hook(FramePhase.FrameStart, HandOut, FrameOrder.FrameStart.Network);
    }

    /// <summary>When set, the reachability the device reports (tests, the developer panel).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability Reachability => ReachabilityOverride ?? ReadReachability();

    public static Network Current => Of(GameHost.Current);

    public static Network Of(GameHost host)
    {
        var network = host.GetService<Network>();
        if (network == null)
        {
            network = new Network(host);
            host.SetService(network);
        }

        return network;
    }

    /// <summary>Starts a GET; a bad address, a refusal, a non-2xx status or the timeout finish it unsuccessful.</summary>
    public WebRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _finished.Enqueue(() => request.Finish(false, 0, string.Empty, "not an http or https address: " + url));
            return request;
        }

        var running = Run(request, uri, timeoutSeconds);
        if (_waitForAnswers)
        {
            _inFlight.Add(running);
        }

        return request;
    }

    private async Task Run(WebRequest request, Uri uri, float timeoutSeconds)
    {
        bool success;
        int status = 0;
        var text = string.Empty;
        string? error = null;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.01f, timeoutSeconds)));
            using var response = await Client.GetAsync(uri, timeout.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            success = response.IsSuccessStatusCode;
            if (!success)
            {
                error = "HTTP " + status;
            }
        }
        catch (OperationCanceledException)
        {
            success = false;
            error = "timed out";
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or InvalidOperationException)
        {
            success = false;
            error = exception.Message;
        }

        _finished.Enqueue(() => request.Finish(success, status, text, error));
    }

    private void HandOut()
    {
        if (_inFlight.Count > 0)
        {
            // Every request ends by its own timeout, so this wait is bounded.
            try
            {
                Task.WaitAll(_inFlight);
            }
            catch (AggregateException)
            {
                // A request that failed in a way it does not handle is over all the same.
            }
            finally
            {
                _inFlight.Clear();
            }
        }

        while (_finished.TryDequeue(out var finish))
        {
            finish();
        }
    }

    // The device's state, read once and then kept by the system's change notices: a fresh read costs
    // tens of kilobytes and a fraction of a millisecond, too much for a once-a-second poll on the main thread.
    private static NetworkReachability ReadReachability()
    {
        if (!_watching)
        {
            lock (WatchLock)
            {
                if (!_watching)
                {
                    _available = ReadAvailability();
                    try
                    {
                        NetworkChange.NetworkAvailabilityChanged += (_, e) => Volatile.Write(ref _available, e.IsAvailable);
                    }
                    catch (Exception exception) when (exception is NetworkInformationException or PlatformNotSupportedException)
                    {
                    }

                    _watching = true;
                }
            }
        }

        return Volatile.Read(ref _available) ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    private static bool ReadAvailability()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}

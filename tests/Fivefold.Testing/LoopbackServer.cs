/*
 * Answers HTTP requests from a background loop that the constructor starts and Dispose ends by
 * closing the listener. Tests register paths with Answer or Silent and request the URL they
 * return, while StepUntil keeps a host's frames running. The path tables are shared between the
 * test's thread and the loop and are guarded by one lock on _answers; the request counter uses
 * atomic access instead.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fivefold.Engine.Hosting;

namespace Fivefold.Testing;

/// <summary>An HTTP server on 127.0.0.1 only, answering each path with a status and a body, and counting the requests.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (int Status, string Body)> _answers = new();
    /// <summary>
    /// Guarded by the lock on _answers as well, so one lock covers a whole lookup.
    /// </summary>
    private readonly HashSet<string> _silent = new();
    private int _requests;

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free port, which the listener's prefix must name
        // explicitly. The probe has to stop before the listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Prefix = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Prefix);
        _listener.Start();
        _ = Serve();
    }

    public string Prefix { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>
    /// The path comes without a leading slash: "a/b" is stored as "/a/b" to match the request's
    /// AbsolutePath, and the prefix already ends in a slash. Registering a path again replaces its
    /// answer.
    /// </summary>
    public string Answer(string path, int status, string body)
    {
        lock (_answers)
        {
            _answers["/" + path] = (status, body);
        }

        return Prefix + path;
    }

    /// <summary>A path that is never answered (for timeouts).</summary>
    public string Silent(string path)
    {
        lock (_answers)
        {
            _silent.Add("/" + path);
        }

        return Prefix + path;
    }

    /// <summary>Steps frames while real time passes, until the condition holds or five seconds went by.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        for (var i = 0; i < 1000 && !condition(); i++)
        {
            host.Step();
            Thread.Sleep(5);
        }

        // Checked once more, because the last step may have been the one that met the condition.
        return condition();
    }

    public void Dispose() => _listener.Close();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, so this is the loop's
                // ordinary way out.
                return;
            }

            // Counted before the path is looked at, so silent and unknown paths count too.
            Interlocked.Increment(ref _requests);
            (int Status, string Body) answer;
            lock (_answers)
            {
                var path = context.Request.Url!.AbsolutePath;
                if (_silent.Contains(path))
                {
                    // The response is neither written nor closed, so the client keeps waiting
                    // while the loop takes the next request.
                    continue;
                }

                answer = _answers.TryGetValue(path, out var found) ? found : (404, "not found");
            }

            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            // Writing can fail when the client has gone or the server is closing; swallowing that
            // keeps one lost request from ending the loop.
            try
            {
                await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException)
            {
            }
        }
    }
}

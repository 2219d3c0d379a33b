using Fivefold.Engine.Logging;
using Fivefold.Core.Managers;
using Fivefold.Core.Updates;
using Fivefold.Engine.Net;

namespace Fivefold.Core.Network;

/// <summary>
/// Fetches a URL's text at most once per run and serves later requests from the cache. Offline it
/// answers at once with the empty text; a failed fetch is remembered as the empty text.
/// </summary>
public class RemoteManager : SingletonComponent<RemoteManager>
{
    [NonSerialized] private readonly Dictionary<string, string> downloadedUris = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, List<Action<string>?>> requestUris = new(StringComparer.Ordinal);
    private float _timeout = Engine.Net.Network.DefaultTimeoutSeconds;

    public void GetRemoteInfo(string uri, Action<string>? callback)
    {
        if (downloadedUris.TryGetValue(uri, out var cached))
        {
            callback?.Invoke(cached);
            return;
        }

        if (Engine.Net.Network.Of(Host).Reachability == NetworkReachability.NotReachable)
        {
            callback?.Invoke(string.Empty);
            return;
        }

        if (!IsSecure(uri))
        {
            Log.Error($"Remote fetch of {uri} refused: only https addresses are fetched.");
            callback?.Invoke(string.Empty);
            return;
        }

        if (!requestUris.TryGetValue(uri, out var waiting))
        {
            waiting = new List<Action<string>?>();
            requestUris[uri] = waiting;
        }

        waiting.Add(callback);
        if (waiting.Count == 1)
        {
            DelayManager.Instance.ExecuteRoutine(Download(uri));
        }
    }

    // Lookups leave the machine over https only; plain http is let through to this machine's own loopback.
    private static bool IsSecure(string uri) =>
        Uri.TryCreate(uri, UriKind.Absolute, out var address)
        && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback));

    private IEnumerator<object?> Download(string uri)
    {
        var request = Engine.Net.Network.Of(Host).Get(uri, _timeout);
        yield return request;
        if (!request.IsSuccess)
        {
            Log.Warning($"Remote fetch of {uri} failed: {request.Error}");
        }

        var text = request.Text;
        downloadedUris[uri] = text;
        if (requestUris.Remove(uri, out var waiting))
        {
            foreach (var callback in waiting)
            {
                callback?.Invoke(text);
            }
        }
    }
}

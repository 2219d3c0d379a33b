using Fivefold.Core.Managers;
using Fivefold.Engine.Net;
using Fivefold.Engine.Routines;

namespace Fivefold.Core.Network;

/// <summary>Polls the device's reachability once per real second and announces every change.</summary>
public class NetworkManager : SingletonComponent<NetworkManager>
{
    private float _checkFrequency = 1f;
    [NonSerialized] private NetworkReachability _networkReachability;

    public event Action<bool>? OnNetworkReachabilityChanged;

    public bool HasNetwork => _networkReachability != NetworkReachability.NotReachable;

    public NetworkReachability NetworkReachability => _networkReachability;

    public override void Initialize()
    {
        base.Initialize();
        // Read before polling starts, so the first pass does not announce the starting state as a
        // change.
        _networkReachability = Engine.Net.Network.Of(Host).Reachability;
        StartRoutine(Poll());
    }

    private IEnumerator<object?> Poll()
    {
        // One wait for every pass: a new one each second would be garbage the frame never needed.
        var wait = Wait.RealSeconds(_checkFrequency);
        while (true)
        {
            var now = Engine.Net.Network.Of(Host).Reachability;
            if (now != _networkReachability)
            {
                _networkReachability = now;
                OnNetworkReachabilityChanged?.Invoke(HasNetwork);
            }

            yield return wait;
        }
    }
}

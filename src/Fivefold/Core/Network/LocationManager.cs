/*
 * Hands the lookup to RemoteUtils, which parses the answer or falls back to the settings' default
 * record. The callback can run before GetGeographicalCoordinates returns: with no settings, with a
 * cached answer or when offline.
 */
using Fivefold.Engine.Logging;
using Fivefold.Core.Managers;

namespace Fivefold.Core.Network;

/// <summary>Looks up the player's country (asked by the privacy flow).</summary>
public class LocationManager : SingletonComponent<LocationManager>
{
    private LocationRemoteSettings? locationRemoteSettings;

    public void GetGeographicalCoordinates(Action<GeoDataInfo>? callback)
    {
        if (locationRemoteSettings == null)
        {
            Log.Error("LocationManager: locationRemoteSettings is not set; answering with an empty record.");
            callback?.Invoke(new GeoDataInfo());
            return;
        }

        RemoteUtils.GetRemoteInfo(locationRemoteSettings, callback);
    }
}

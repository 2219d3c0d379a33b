/*
 * Fixes the fetched record to GeoDataInfo, so LocationManager's answer is parsed as that type.
 */
namespace Fivefold.Core.Network;

public class LocationRemoteSettings : RemoteSettingsBase<GeoDataInfo>
{
}

/*
 * Pairs an Android device-tier storage with an iOS one; GameContainer takes its tiers from Value,
 * and either side may be null.
 */
using Fivefold.Core.Values;

namespace Fivefold.Core.Container;

public class MultiPlatformDeviceSpecificSettingsStorage : MultiPlatformInfo<DeviceSpecificSettingsStorage?>
{
    public MultiPlatformDeviceSpecificSettingsStorage()
    {
    }

    public MultiPlatformDeviceSpecificSettingsStorage(DeviceSpecificSettingsStorage? android, DeviceSpecificSettingsStorage? ios)
        : base(android, ios)
    {
    }
}

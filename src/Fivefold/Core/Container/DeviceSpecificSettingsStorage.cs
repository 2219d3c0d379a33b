using Fivefold.Engine.Logging;
using Fivefold.Engine.Resources;

namespace Fivefold.Core.Container;

/// <summary>The device tiers. The tier is chosen once, from the machine's memory, and kept.</summary>
public class DeviceSpecificSettingsStorage : SettingsAsset
{
    public List<DeviceSpecificInfo> QualityInfos = new();

    [NonSerialized] private DeviceSpecificInfo? currentDeviceSpecific;
    [NonSerialized] private int _qualityIndex = -1;

    public int QualityIndex => _qualityIndex;

    public DeviceSpecificInfo? CurrentDeviceSpecific => ChooseDeviceSpecific(SystemMemory.Megabytes);

    /// <summary>
    /// The first tier whose bound is strictly above the memory, else the last; cached after the first
    /// choice. No tiers at all is a data fault: logged, and no tier.
    /// </summary>
    public DeviceSpecificInfo? ChooseDeviceSpecific(float systemMemoryMegabytes)
    {
        if (currentDeviceSpecific != null && _qualityIndex >= 0)
        {
            return currentDeviceSpecific;
        }

        if (QualityInfos.Count == 0)
        {
            Log.Error($"{Name}: QualityInfos is empty; there is no device tier to choose.");
            return null;
        }

        var index = QualityInfos.Count - 1;
        for (var i = 0; i < QualityInfos.Count; i++)
        {
            if (QualityInfos[i].MaxSystemMemory > systemMemoryMegabytes)
            {
                index = i;
                break;
            }
        }

        _qualityIndex = index;
        currentDeviceSpecific = QualityInfos[index];
        return currentDeviceSpecific;
    }
}

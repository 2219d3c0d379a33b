using Fivefold.Core.Values;

namespace Fivefold.Services.Advertising;

/// <summary>Back-end settings per mobile platform; the first (android) one is used.</summary>
public class MultiPlatformAdvertisementSettings : MultiPlatformInfo<AdvertisementSettingsBase?>
{
    public MultiPlatformAdvertisementSettings()
    {
    }

    public MultiPlatformAdvertisementSettings(AdvertisementSettingsBase? android, AdvertisementSettingsBase? ios)
        : base(android, ios)
    {
    }
}

using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Resources;

namespace Fivefold.Services.Advertising;

/// <summary>Settings of one advertising back-end; it makes (once) and keeps that back-end.</summary>
public abstract class AdvertisementSettingsBase : SettingsAsset
{
    public bool UseDebug;
    public Color BannerBackgroundColor = Color.Black;
    private AdvertisementImplemantationBase? _implementation;

    public AdvertisementImplemantationBase Implementation => _implementation ??= NewImplementation();

    protected abstract AdvertisementImplemantationBase NewImplementation();
}

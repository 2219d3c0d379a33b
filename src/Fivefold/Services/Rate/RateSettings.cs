/*
 * Holds the test switch that makes RateManager.CanShow return true and the link that
 * RateManager.TryRateApp opens; a null AppLink is stored as empty.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.Services.Rate;

/// <summary>The store page a top rating opens.</summary>
public class RateSettings : SettingsAsset
{
    public bool TestShow;
    private string androidAppLink = string.Empty;
    private string iOSAppLink = string.Empty;

    public string AppLink { get => androidAppLink; set => androidAppLink = value ?? string.Empty; }

    public string OtherStoreLink => iOSAppLink;
}

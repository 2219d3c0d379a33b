using Fivefold.Engine.Resources;

namespace Fivefold.Services.DeepLinks;

/// <summary>What one link value does.</summary>
public abstract class DeepLinkImplementation : SettingsAsset
{
    private string _key = string.Empty;

    /// <summary>The link value this action answers, matched exactly.</summary>
    public string Key { get => _key; set => _key = value ?? string.Empty; }

    public abstract void Apply();
}

using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Base of settings assets: JSON data under Resources/, one shared instance per asset for the run.
/// Fields absent from the file keep the values the constructor gives.
/// </summary>
public abstract class SettingsAsset : ISharedAsset
{
    /// <summary>The asset's name: the last segment of its resource path.</summary>
    public string Name { get; set; } = string.Empty;
}

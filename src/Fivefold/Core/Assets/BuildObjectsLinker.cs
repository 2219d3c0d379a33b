using Fivefold.Engine.Resources;

namespace Fivefold.Core.Assets;

/// <summary>Holds references to assets only so that a packaged build keeps them.</summary>
public class BuildObjectsLinker : SettingsAsset
{
    private object?[] _linked = Array.Empty<object?>();

    public IReadOnlyList<object?> Linked => _linked;
}

using Fivefold.Testing;

namespace Fivefold.Tests.Support;

/// <summary>The shared throw-away data folder under the name the game's tests know it by.</summary>
public sealed class TempDataFolder : TempData
{
    public string Path => Folder;

    public new TempDataFolder WithGuids(params (string Guid, string AssetPath)[] lines)
    {
        base.WithGuids(lines);
        return this;
    }
}

using Fivefold.Tests.Support;

namespace Fivefold.Tests.Content.Catalogue;

/// <summary>
/// Every level of the catalogue played once by each auto-player. The runs go one after another, and after the
/// tests that run side by side: hosts stepped at once on several threads have logged physics faults (a collider
/// attached at a non-finite position) that a lone host never shows.
/// </summary>
public sealed class CataloguePlays
{
    public const string Collection = "Catalogue auto-play";

    public CataloguePlays()
    {
        var list = LevelListFile.List;
        foreach (var level in list.Levels)
        {
            Still[level.Name] = CatalogueAutoPlayer.Play(RepositoryData.Folder, list, level.Name, AutoPlayerKind.Still);
            Steering[level.Name] = CatalogueAutoPlayer.Play(RepositoryData.Folder, list, level.Name, AutoPlayerKind.Steering);
        }
    }

    public Dictionary<string, AutoPlayResult> Still { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AutoPlayResult> Steering { get; } = new(StringComparer.Ordinal);
}

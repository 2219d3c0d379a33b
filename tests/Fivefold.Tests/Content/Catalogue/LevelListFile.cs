/*
 * Parses the committed level list on first use of List and shares that one result, throwing with
 * the faults joined together if no list comes back.
 */
using Fivefold.ContentTool.Catalogue;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Content.Catalogue;

/// <summary>The committed level list, read once.</summary>
internal static class LevelListFile
{
    private static readonly Lazy<LevelList> Read = new(() =>
    {
        var list = LevelList.Read(File.ReadAllText(Path), out var faults);
        return list ?? throw new InvalidOperationException(string.Join("\n", faults));
    });

    /// <summary>
    /// The Path property below hides System.IO.Path, hence the full name.
    /// </summary>
    public static string RepositoryRoot => System.IO.Path.GetDirectoryName(RepositoryData.Folder)!;

    public static string Path => LevelList.DefaultPath(RepositoryRoot);

    public static LevelList List => Read.Value;
}

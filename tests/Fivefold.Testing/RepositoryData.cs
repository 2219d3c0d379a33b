using Fivefold.Engine.Hosting;

namespace Fivefold.Testing;

/// <summary>The repository's own data/ folder.</summary>
public static class RepositoryData
{
    public static string Folder { get; } = DataFolderLocator.Find();
}

using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Tests.Resources;

/// <summary>The repository's own data/ folder.</summary>
public static class RepositoryData
{
    public static string Folder { get; } = DataFolderLocator.Find();
}

using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Resources;

/// <summary>Loads what the data folder's Resources/ holds by path.</summary>
public sealed class ResourceStore
{
    private readonly GameHost _host;

    internal ResourceStore(GameHost host, string dataFolder)
    {
        _host = host;
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }

    public T? Load<T>(string path) where T : class => null;
}

using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Storage;

public sealed class SaveStore
{
    public SaveStore(string folder, Logger log)
    {
        Folder = folder;
        Log = log;
    }

    public string Folder { get; }

    private Logger Log { get; }
}

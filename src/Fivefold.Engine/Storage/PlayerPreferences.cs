using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Storage;

public sealed class PlayerPreferences
{
    public PlayerPreferences(string folder, Logger log)
    {
        Folder = folder;
        Log = log;
    }

    public string Folder { get; }

    private Logger Log { get; }
}

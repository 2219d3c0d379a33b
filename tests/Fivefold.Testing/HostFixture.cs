using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;

namespace Fivefold.Testing;

/// <summary>
/// A headless host with a temporary save folder and a readable log, torn down after the test. Without a data
/// folder it reads the repository's; a save folder given by the test is left for the test to remove.
/// </summary>
public class HostFixture : IDisposable
{
    private readonly bool _ownsSaveFolder;

    public HostFixture(string? dataFolder = null, int seed = 12345, string? saveFolder = null)
    {
        _ownsSaveFolder = saveFolder == null;
        SaveFolder = saveFolder ?? TempPaths.New("fivefold-tests");
        var options = new HostOptions { SaveFolder = SaveFolder, DataFolder = dataFolder, Seed = seed };
        options.LogSinks.Add(LogSink);
        Host = new HeadlessHost(options);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public string SaveFolder { get; }

    public string DataFolder => Host.DataFolder;

    /// <summary>One physics step per frame: frames of exactly the fixed step.</summary>
    public void StepPhysicsFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Host.Time.FixedDeltaTime);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsSaveFolder)
        {
            TempPaths.Delete(SaveFolder);
        }
    }
}

using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Net;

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

        // The machine's own interfaces never decide a test (a build box may have only a loopback);
        // the tests of the real device's state clear this.
        Network.Of(Host).ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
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

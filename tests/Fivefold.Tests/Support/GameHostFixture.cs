/*
 * Starts a headless host for one test and cleans up after it. The constructor chooses the folders,
 * attaches the log sink and creates the host; Dispose stops the host and removes the save folder
 * if the fixture made up its path.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;

namespace Fivefold.Tests.Support;

/// <summary>A headless host with a temporary save folder, a readable log and an optional data folder.</summary>
public sealed class GameHostFixture : IDisposable
{
    public GameHostFixture(string? dataFolder = null, int seed = 12345, string? saveFolder = null)
    {
        // A folder passed in belongs to the caller and outlives the fixture, so two hosts can
        // share one save in turn.
        OwnsSaveFolder = saveFolder == null;
        SaveFolder = saveFolder ?? Path.Combine(Path.GetTempPath(), "fivefold-game-tests", Guid.NewGuid().ToString("N"));
        // The default data path is a fresh name that is not created here.
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "fivefold-game-tests", "no-data-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { SaveFolder = SaveFolder, DataFolder = DataFolder, Seed = seed };
        // The sink is added before the host is built, so messages from its start are caught too.
        options.LogSinks.Add(LogSink);
        Host = new HeadlessHost(options);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public string SaveFolder { get; }

    public string DataFolder { get; }

    private bool OwnsSaveFolder { get; }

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
        // The host goes first, so that it is finished with the save folder before the folder is
        // deleted.
        Host.Dispose();
        if (!OwnsSaveFolder)
        {
            return;
        }

        // A missing folder is fine, since a test may never have saved anything.
        try
        {
            Directory.Delete(SaveFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

/*
 * Gives a test its own HeadlessHost, set up in the constructor and torn down in Dispose. Tests
 * step the host through Host and look for errors and warnings in LogSink.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Tests.Hosting;

/// <summary>A headless host with a temporary save folder and a readable log, torn down after the test.</summary>
public sealed class HostFixture : IDisposable
{
    public HostFixture(string? dataFolder = null, int seed = 12345)
    {
        SaveFolder = Path.Combine(Path.GetTempPath(), "fivefold-tests", Guid.NewGuid().ToString("N"));
        var options = new HostOptions { SaveFolder = SaveFolder, DataFolder = dataFolder, Seed = seed };
        // The sink comes from a property initialiser, which runs before this body, so it is ready
        // to receive what the host logs while starting.
        options.LogSinks.Add(LogSink);
        Host = new HeadlessHost(options);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public string SaveFolder { get; }

    public void Dispose()
    {
        // The host goes first, so it is no longer using the folder when that is deleted.
        Host.Dispose();
        try
        {
            Directory.Delete(SaveFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

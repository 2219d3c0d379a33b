using System.Diagnostics;
using Fivefold.Engine.Storage;

namespace Fivefold.Engine.Tests.Storage;

/// <summary>
/// A child process saves a counter and a record in a loop and prints each step once both saves returned;
/// it is killed with SIGKILL at random moments. Every time, the file must load whole, at a step the child wrote.
/// </summary>
public sealed class SaveStoreCrashTests : IDisposable
{
    private const int Kills = 8;

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The test's copy of the child's record: the same fields, read back by shape.</summary>
    public sealed record SoakRecord(int Step, string Label, List<int> Items, DateTime At);

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_whole_save_it_wrote()
    {
        var random = new Random(20240601);
        var previous = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var printed = RunAndKill(random.Next(5, 120));

            var store = _folder.NewStore();
            var counter = store.Load("counter", -1);
            Assert.True(store.TryLoad<SoakRecord>("record", out var record), $"kill {kill}: no record after step {printed}");
            Assert.Empty(_folder.Log.Errors);

            // Nothing the child reported as saved is lost; at most the step it was writing is there too.
            Assert.InRange(counter, printed, printed + 1);
            Assert.InRange(record.Step, counter - 1, counter);
            Assert.Equal("step-" + record.Step, record.Label);
            Assert.Equal(Enumerable.Range(0, record.Step % 40), record.Items);
            Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(record.Step), record.At);
            Assert.Equal(DateTimeKind.Utc, record.At.Kind);

            // Each run goes on from what the last one left.
            Assert.True(counter > previous, $"kill {kill}: counter {counter} did not pass {previous}");
            previous = counter;
        }

        Assert.DoesNotContain(_folder.Files(), name => name.Contains(".damaged-", StringComparison.Ordinal));
    }

    /// <summary>Starts the child, lets it write for a while after its first whole step, kills it; returns the last step it printed.</summary>
    private int RunAndKill(int millisecondsAfterFirstStep)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildAssembly());
        start.ArgumentList.Add(_folder.Folder);

        var lastPrinted = 0;
        var firstStep = new ManualResetEventSlim();
        var errors = new List<string>();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out var step))
            {
                Volatile.Write(ref lastPrinted, step);
                firstStep.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                lock (errors)
                {
                    errors.Add(e.Data);
                }
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            Assert.True(firstStep.Wait(TimeSpan.FromSeconds(30)), "the child never finished a step: " + string.Join("\n", errors));
            Thread.Sleep(millisecondsAfterFirstStep);
            Assert.False(child.HasExited, "the child stopped by itself: " + string.Join("\n", errors));
        }
        finally
        {
            // SIGKILL on Linux: no handler, no flush, the process stops wherever it is.
            child.Kill();
            child.WaitForExit();
        }

        Assert.Empty(errors);
        return Volatile.Read(ref lastPrinted);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    /// <summary>
    /// The child's build output beside ours: tests/Fivefold.SaveSoak/bin/&lt;configuration&gt;/&lt;framework&gt;/,
    /// found from this assembly's own bin/&lt;configuration&gt;/&lt;framework&gt;/ folder.
    /// </summary>
    private static string ChildAssembly()
    {
        const string Name = "Fivefold.SaveSoak";
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        for (var folder = configuration.Parent; folder != null; folder = folder.Parent)
        {
            var project = Path.Combine(folder.FullName, Name);
            if (!Directory.Exists(project))
            {
                continue;
            }

            var expected = Path.Combine(project, "bin", configuration.Name, framework.Name, Name + ".dll");
            if (File.Exists(expected))
            {
                return expected;
            }

            var built = Directory.Exists(Path.Combine(project, "bin"))
                ? Directory.GetFiles(Path.Combine(project, "bin"), Name + ".dll", SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
                : null;
            if (built != null)
            {
                return built;
            }
        }

        throw new FileNotFoundException($"{Name}.dll not found near {AppContext.BaseDirectory}; build the solution first.");
    }
}

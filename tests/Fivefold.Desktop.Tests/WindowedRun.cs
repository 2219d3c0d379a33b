/*
 * Starts the built program through dotnet, waits for it and returns its exit code and output. Run
 * chooses the launcher, then adds the program's path and the caller's arguments. The path is
 * worked out from the folder the tests run in, so the program must already be built for the same
 * configuration and framework.
 */
using System.Diagnostics;

namespace Fivefold.Desktop.Tests;

/// <summary>Runs the built program in a window: under a virtual X screen when xvfb-run is there, else on the display.</summary>
internal static class WindowedRun
{
    /// <summary>
    /// Searched once, when the class is first used. Null means it was not found;
    /// WindowedFactAttribute reads this too, to decide whether to skip.
    /// </summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static string RepositoryRoot
    {
        get
        {
            // Climbs from the test's output folder until a folder holds the solution file; above
            // the drive's root Parent is null and the loop ends.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Fivefold.slnx")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException("The repository root (Fivefold.slnx) is not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The program built in the same configuration as these tests.</summary>
    public static string ProgramPath
    {
        get
        {
            // .../bin/<Configuration>/net10.0/
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // From .../bin/Debug/net10.0/ this takes Debug, and the last folder's name gives
            // net10.0.
            var configuration = framework.Parent!.Name;
            return Path.Combine(RepositoryRoot, "src", "Fivefold.Desktop", "bin", configuration, framework.Name, "Fivefold.Desktop.dll");
        }
    }

    /// <summary>
    /// A non-zero exit code is returned, not thrown, so callers must check it; only a run past the
    /// timeout throws here. The output is all of standard output followed by all of standard error,
    /// so the order between the two streams is lost.
    /// </summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepositoryRoot,
        };
        if (XvfbRun != null)
        {
            start.FileName = XvfbRun;
            // "-a" alone starts every search at display 99: runs started together (other test runs on the
            // machine) can pick the same one. A random starting point keeps them apart.
            var firstDisplay = (100 + (Guid.NewGuid().GetHashCode() & 0x3FFF)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The mask leaves 0 to 16383, so the first display tried is between 100 and 16483. The
            // options for xvfb-run must come before "dotnet", which begins the command it runs.
            foreach (var arg in new[] { "-a", "-n", firstDisplay, "-s", "-screen 0 1280x1024x24", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(ProgramPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the program runs. If one were left unread, its pipe could
        // fill up and block the program until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run the program is a child of the launcher, so killing the launcher alone
            // could leave it running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {timeout.TotalSeconds} s.");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            // An empty PATH entry is skipped, because the bare name would be looked up in the
            // current folder.
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/*
 * Holds the lock on a save folder inside the test process and starts the real program on the same
 * folder as a child process, so the lock is tried across two processes. While it is held the child
 * must exit with 1 and name the folder. After the using block has released it, the same command
 * must exit with 0 and leave a save file.
 */
using System.Diagnostics;
using Fivefold.Engine.Storage;

namespace Fivefold.Desktop.Tests;

/// <summary>One game per save folder: a second program started on a folder in use says so and stops.</summary>
public sealed class SaveFolderLockTests : IDisposable
{
    /// <summary>
    /// Not created here: taking the lock has to create it, because the file listing and Dispose
    /// both need it to exist.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivefold-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_game_on_a_folder_in_use_names_it_and_exits_1_and_writes_nothing()
    {
        string? problem;
        using (var held = SaveFolderLock.TryAcquire(_folder, out problem))
        {
            Assert.NotNull(held);
            Assert.Null(SaveFolderLock.TryAcquire(_folder, out problem));
            Assert.Contains(_folder, problem);

            var (exit, output) = RunHeadless();
            Assert.True(exit == 1, $"exit {exit}:\n{output}");
            Assert.Contains($"The save folder {_folder} is in use", output);
            // The lock file alone may be there: a save or any other file would mean the refused
            // program wrote before it stopped.
            Assert.Equal(new[] { SaveFolderLock.FileName }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        }

        // Once the first one is gone, the folder is free again.
        var (after, afterOutput) = RunHeadless();
        Assert.True(after == 0, $"exit {after}:\n{afterOutput}");
        Assert.True(File.Exists(Path.Combine(_folder, SaveStore.DefaultFileName)));
    }

    private (int Exit, string Output) RunHeadless()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = WindowedRun.RepositoryRoot,
        };
        foreach (var arg in new[] { WindowedRun.ProgramPath, "--headless", "--frames", "5", "--save", _folder })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the program runs. Waiting for the exit first could hang,
        // since a child blocks once a pipe nobody reads is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the program did not finish");
        return (process.ExitCode, output.Result + errors.Result);
    }
}

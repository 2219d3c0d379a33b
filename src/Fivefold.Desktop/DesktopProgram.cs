using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;

namespace Fivefold.Desktop;

/// <summary>The composition root: reads the command line, builds a host and runs it.</summary>
public static class DesktopProgram
{
    public static int Run(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (error != null)
        {
            if (error.Length > 0)
            {
                Console.Error.WriteLine(error);
            }

            Console.Error.WriteLine(DesktopOptions.Usage);
            return error.Length > 0 ? 2 : 0;
        }

        var hostOptions = new HostOptions
        {
            DataFolder = options.DataFolder,
            SaveFolder = options.SaveFolder,
            Seed = options.Seed,
            LogToConsole = true,
        };

        // Until the window back-end lands the program runs headless for the given frames.
        using var host = new HeadlessHost(hostOptions);

        // The game: the asset-link map, then the game scene (or the one named on the command line).
        if (!GameBootstrap.Start(host, options.Scene))
        {
            return 1;
        }

        var frames = options.Frames ?? 600;
        host.StepFrames(frames);
        host.Quit();
        Console.WriteLine($"Ran {frames} frames headless.");
        return 0;
    }
}

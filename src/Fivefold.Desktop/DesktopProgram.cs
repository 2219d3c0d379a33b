using Fivefold.Core.Game;
using Fivefold.Desktop.Demo;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Input;
using Fivefold.Engine.Raylib;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Storage;
using Fivefold.Services.Advertising.Mediation;
using Fivefold.Services.Advertising.TestAds;
using Fivefold.UI.Developer;

namespace Fivefold.Desktop;

/// <summary>The composition root: reads the command line, builds a host (a window by default) and runs it.</summary>
public static class DesktopProgram
{
    /// <summary>
    /// Seconds per frame for headless runs and for windowed runs with a frame count, so game time
    /// doesn't depend on the machine's speed.
    /// </summary>
    public const float HarnessFrameDelta = 1f / 60f;

    /// <summary>Scenes of the data's examples folder, run like the game: "Examples/Screens".</summary>
    public const string ExampleScenePrefix = "Examples/";

    /// <summary>
    /// Ends a headless run that was given no frame count: 600 frames of 1/60 second make 10 seconds
    /// of game time.
    /// </summary>
    public const int HeadlessDefaultFrames = 600;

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

        var scene = options.Scene ?? GameBootstrap.GameSceneName;
        if (scene != DemoScene.Name && scene != GameBootstrap.GameSceneName && !scene.StartsWith(ExampleScenePrefix, StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"unknown scene {scene}; known: {DemoScene.Name}, {GameBootstrap.GameSceneName}, {ExampleScenePrefix}<name>");
            return 2;
        }

        ScriptedPointerSource? touches = null;
        if (options.TouchScriptPath != null)
        {
            touches = LoadTouches(options.TouchScriptPath, out error);
            if (touches == null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
        }

        var hostOptions = new HostOptions
        {
            DataFolder = options.DataFolder,
            SaveFolder = options.SaveFolder,
            Seed = options.Seed,
            LogToConsole = true,
            Pointers = touches,
            // A run of a set number of frames steps fixed frames; network answers must not land by the wall clock.
            WaitForNetworkAnswers = options.Frames != null || options.Headless,
        };

        // Held until the program ends: a second game on the same folder would undo this one's saves.
        using var saveLock = SaveFolderLock.TryAcquire(options.SaveFolder ?? SaveFolderLocator.Default(), out var lockProblem);
        if (saveLock == null)
        {
            Console.Error.WriteLine(lockProblem);
            return 1;
        }

        return options.Headless ? RunHeadless(options, hostOptions) : RunWindow(options, hostOptions);
    }

    private static int RunHeadless(DesktopOptions options, HostOptions hostOptions)
    {
        if (options.ScreenshotPath != null)
        {
            Console.Error.WriteLine("--screenshot needs the window; run without --headless (under xvfb-run on a machine without a display)");
            return 2;
        }

        using var host = new HeadlessHost(hostOptions);
        if (!BuildScene(host, options))
        {
            return 1;
        }

        var frames = options.Frames ?? HeadlessDefaultFrames;
        host.StepFrames(frames, HarnessFrameDelta);
        host.Quit();
        Console.WriteLine($"Ran {frames} frames headless.");
        return 0;
    }

    private static int RunWindow(DesktopOptions options, HostOptions hostOptions)
    {
        var window = new WindowOptions();
        if (options.WindowSize is { } size)
        {
            window.Width = size.Width;
            window.Height = size.Height;
        }
        if (options.Frames != null)
        {
            // The harness: a fixed step per frame, so the same options give the same picture anywhere.
            window.FixedFrameDelta = HarnessFrameDelta;
            window.TargetFps = 0;
        }

        WindowHost host;
        try
        {
            host = new WindowHost(hostOptions, window);
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            Console.Error.WriteLine("On a machine without a display, run under a virtual one (xvfb-run -a ...) or pass --headless.");
            return 1;
        }

        using (host)
        {
            if (!BuildScene(host, options))
            {
                return 1;
            }

            host.Run(options.Frames, options.ScreenshotPath, options.ScreenshotEvery);
            if (options.ScreenshotPath != null)
            {
                Console.WriteLine("Screenshot saved to " + Path.GetFullPath(options.ScreenshotPath));
            }
        }

        return 0;
    }

    // The game from its data (the default, or an example scene of the data), or the code-built demo;
    // with --developer, the developer panel's builder placed over it.
    private static bool BuildScene(GameHost host, DesktopOptions options)
    {
        // The desktop has no ad network: its mediation SDK serves test ads, as such SDKs do in test mode.
        host.SetService<IMediationSdk>(new TestAdSdk(host));
        if (!BuildChosenScene(host, options))
        {
            return false;
        }

        if (options.Developer && host.Scene.Find(nameof(MarketingBuilder)) == null)
        {
            new SceneObject(host.Scene, nameof(MarketingBuilder)).AddComponent<MarketingBuilder>();
        }

        return true;
    }

    private static bool BuildChosenScene(GameHost host, DesktopOptions options)
    {
        if (options.Scene is null || options.Scene == GameBootstrap.GameSceneName)
        {
            return GameBootstrap.Start(host);
        }

        if (options.Scene != null && options.Scene.StartsWith(ExampleScenePrefix, StringComparison.Ordinal))
        {
            return GameBootstrap.Start(host, options.Scene);
        }

        // Reached by the demo's name alone, because Run has already refused other unknown names.
        DemoScene.Build(host);
        return true;
    }

    private static ScriptedPointerSource? LoadTouches(string path, out string? error)
    {
        string text;
        // A missing or locked file becomes an error text and null here; exceptions of other kinds
        // pass through to the caller.
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"can't read touches {path}: {exception.Message}";
            return null;
        }

        var steps = TouchScript.Parse(text, Path.GetFileName(path), out error);
        // Null steps mean Parse refused the script, and its error text goes back for Run to print.
        return steps == null ? null : TouchScript.ToSource(steps);
    }
}

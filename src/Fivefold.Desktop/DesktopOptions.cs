/*
 * Turns the argument array into one options object, reading left to right and stopping at the
 * first problem. Parse always returns an object, so the error decides: null means go on, an empty
 * string means help was asked for, and other text is the message to print. DesktopProgram.Run
 * checks it before using the options, which may be only partly filled. Numbers and window sizes
 * are checked here, while files, folders and scene names are left to later code.
 */
using System.Globalization;

namespace Fivefold.Desktop;

/// <summary>The command line: plain play by default, plus the switches the test harness uses.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Both bounds are inclusive, and the error text of --window quotes them.
    /// </summary>
    private const int MinWindowSide = 100;
    private const int MaxWindowSide = 8192;

    /// <summary>
    /// When null, a headless run falls back to DesktopProgram.HeadlessDefaultFrames; when set, a
    /// window also steps a fixed time per frame.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>With a screenshot file, also every this many frames, numbered by frame beside it.</summary>
    public int? ScreenshotEvery { get; private set; }

    public string? TouchScriptPath { get; private set; }

    public int Seed { get; private set; } = 12345;

    public string? DataFolder { get; private set; }

    public string? SaveFolder { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null means the game's own scene; DesktopProgram.Run refuses names it does not know.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>Places the developer panel's builder over the scene: its DEV button opens the panel.</summary>
    public bool Developer { get; private set; }

    /// <summary>The window's size in pixels (a tall phone, say); the portrait 540x960 when not given.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    public static string Usage =>
        "usage: Fivefold.Desktop [--frames N] [--screenshot FILE.png] [--screenshot-every N] [--touches FILE] [--seed N]\n" +
        "                        [--data DIR] [--save DIR] [--scene NAME] [--headless]\n" +
        "                        [--developer] [--window WIDTHxHEIGHT]";

    /// <summary>
    /// A repeated switch overwrites the earlier value, so --seed 1 --seed 2 leaves 2.
    /// </summary>
    public static DesktopOptions Parse(string[] args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Moves the loop's own index, so the loop does not read the value again as a switch.
            // It returns null after the last argument. The value is taken as it stands, which lets
            // --seed -5 through.
            string? Next()
            {
                if (i + 1 < args.Length)
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--frames":
                    // TryParse fails on null, so a missing value, text, and a number too large for
                    // int all end in the same message, as do 0 and negatives. The invariant
                    // culture keeps parsing the same on every machine.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a positive whole number";
                        return options;
                    }

                    options.Frames = frames;
                    break;
                case "--screenshot":
                    // Fail sets the error and returns null, so the path stays unset and the check
                    // after the switch ends the parse.
                    options.ScreenshotPath = Next() ?? Fail(ref error, "--screenshot needs a file");
                    break;
                case "--screenshot-every":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var every) || every < 1)
                    {
                        error = "--screenshot-every needs a positive whole number";
                        return options;
                    }

                    options.ScreenshotEvery = every;
                    break;
                case "--touches":
                    options.TouchScriptPath = Next() ?? Fail(ref error, "--touches needs a file");
                    break;
                case "--seed":
                    // Any int will do, negative or zero, so there is no range check here.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return options;
                    }

                    options.Seed = seed;
                    break;
                case "--data":
                    options.DataFolder = Next() ?? Fail(ref error, "--data needs a folder");
                    break;
                case "--save":
                    options.SaveFolder = Next() ?? Fail(ref error, "--save needs a folder");
                    break;
                case "--scene":
                    options.Scene = Next() ?? Fail(ref error, "--scene needs a name");
                    break;
                case "--developer":
                    options.Developer = true;
                    break;
                case "--window":
                    // Needs exactly two parts around a lower-case x: 720x1280 gives 720 and 1280,
                    // while 720 alone or 1x2x3 is refused. A missing value is null and fails the
                    // same length pattern. NumberStyles.None allows digits only, without signs or
                    // spaces.
                    var size = Next()?.Split('x');
                    if (size is not { Length: 2 }
                        || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                        || width < MinWindowSide || height < MinWindowSide || width > MaxWindowSide || height > MaxWindowSide)
                    {
                        error = $"--window needs WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}";
                        return options;
                    }

                    options.WindowSize = (width, height);
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "-h":
                case "--help":
                    // Empty rather than null, so the caller prints the usage without a message and
                    // exits with 0 instead of 2.
                    error = string.Empty;
                    return options;
                default:
                    error = "unknown option " + arg;
                    return options;
            }

            // Catches the cases that report through Fail and then break; without it the loop would
            // read on and a later error could replace the first.
            if (error != null)
            {
                return options;
            }
        }

        return options;
    }

    /// <summary>
    /// Returns null only so that it can stand to the right of ?? in an assignment; its real result
    /// is the error it sets.
    /// </summary>
    private static string? Fail(ref string? error, string message)
    {
        error = message;
        return null;
    }
}

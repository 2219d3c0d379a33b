using Fivefold.Engine.Audio;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Time;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// The host in a desktop window: the wall clock (or a fixed step for the test harness), the mouse as
/// finger 0, the scene drawn by raylib and sounds played on the audio device. Closing the window sends
/// application pause(true), then quit.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly WindowOptions _window;
    private readonly RaylibRenderBackend _renderer;
    private readonly RaylibUi _ui;
    private readonly IAudioBackend _audio;
    private readonly ManualClock? _steppedClock;
    private bool _focused = true;
    private bool _minimized;
    private int _appliedFrameRate;
    private bool _appliedVSync;
    private bool _closed;

    public WindowHost(HostOptions options, WindowOptions? window = null)
        : base(Prepare(options, window ?? new WindowOptions()))
    {
        _window = window ?? new WindowOptions();
        _steppedClock = _window.FixedFrameDelta != null ? Options.Clock as ManualClock : null;

        if (DisplayProbe.Problem(out var displayHold) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        ConfigFlags flags;
        using (displayHold)
        {
            flags = OpenWindow(_window);
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(_window.TargetFps);
        Display.TargetFrameRate = _appliedFrameRate = _window.TargetFps;
        Display.VSync = _appliedVSync = (flags & ConfigFlags.VSyncHint) != 0;
        Display.Resize(Rl.GetRenderWidth(), Rl.GetRenderHeight());

        _renderer = new RaylibRenderBackend(this);
        RenderWorld.Of(this).Backend = _renderer;
        _ui = new RaylibUi(this, _renderer);
        _audio = RaylibAudioBackend.Open(Log);
        AudioSystem.Of(this).Backend = _audio;
    }

    public int FramesRun { get; private set; }

    /// <summary>The window was closed by the player (or the run ended).</summary>
    public bool IsClosed => _closed;

    /// <summary>
    /// Runs frames until the window is closed, or for the given number of frames; a screenshot, when asked
    /// for, is taken of the last frame. Ends with application pause(true) and quit.
    /// </summary>
    public void Run(int? frames = null, string? screenshotPath = null, int? screenshotEvery = null)
    {
        while (frames == null || FramesRun < frames)
        {
            // The player closed the window, or the game asked to quit.
            if (Rl.WindowShouldClose() || IsQuitting)
            {
                break;
            }

            var last = frames != null && FramesRun == frames - 1;
            var frame = FramesRun + 1;
            var numbered = !last && screenshotPath != null && screenshotEvery > 0 && frame % screenshotEvery.Value == 0;
            RunWindowFrame(last ? screenshotPath : numbered ? NumberedPath(screenshotPath!, frame) : null);
        }

        Close();
    }

    /// <summary>One frame: window events, the game's frame with its drawing, the screen shown.</summary>
    public void RunWindowFrame(string? screenshotPath = null)
    {
        if (Rl.IsWindowResized())
        {
            Display.Resize(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        }

        var focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            SendFocus(focused);
        }

        var minimized = Rl.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            SendPause(minimized);
        }

        ApplyFrameRate();
        if (_steppedClock != null)
        {
            _steppedClock.Advance(_window.FixedFrameDelta!.Value);
        }

        Rl.BeginDrawing();
        RunFrame();
        if (screenshotPath != null)
        {
            SaveScreenshot(screenshotPath);
        }

        Rl.EndDrawing();
        FramesRun++;
    }

    // The game may change the frame-rate cap and the refresh wait while it runs (the developer panel does).
    private void ApplyFrameRate()
    {
        if (Display.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = Display.TargetFrameRate;
            Rl.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }

        if (Display.VSync != _appliedVSync)
        {
            _appliedVSync = Display.VSync;
            if (_appliedVSync)
            {
                Rl.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Rl.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>"out.png" at frame 120 is "out-00120.png".</summary>
    public static string NumberedPath(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, $"{Path.GetFileNameWithoutExtension(path)}-{frame:D5}{Path.GetExtension(path)}");

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, full))
            {
                Log.Error("Can't save screenshot " + full);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Closing: application pause(true), then quit.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Quit();
    }

    public override void Dispose()
    {
        Close();
        base.Dispose();
        _ui.Dispose();
        _renderer.Dispose();
        _audio.Dispose();
        if (Rl.IsWindowReady())
        {
            Rl.CloseWindow();
        }
    }

    // raylib's own warnings are shown while the window opens (a failed start of the window system says why);
    // afterwards only its errors, so a machine without sound hears about it once, from the audio system.
    private static ConfigFlags OpenWindow(WindowOptions window)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!window.Resizable)
        {
            flags = 0;
        }

        if (window.VSync && window.FixedFrameDelta == null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (window.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(window.Width, window.Height, window.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }

        return flags;
    }

    private static HostOptions Prepare(HostOptions options, WindowOptions window)
    {
        if (window.FixedFrameDelta != null)
        {
            var manual = options.Clock as ManualClock ?? new ManualClock(new SystemClock().UtcNow);
            options.Clock = manual;
            options.Dates ??= manual;
        }
        else
        {
            var clock = new SystemClock();
            options.Clock ??= clock;
            options.Dates ??= clock;
        }

        options.WallClock ??= new SystemClock();
        options.Pointers ??= new MousePointerSource();
        options.ScreenWidth = window.Width;
        options.ScreenHeight = window.Height;
        return options;
    }
}

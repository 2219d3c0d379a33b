using System.Runtime.InteropServices;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before asking raylib: when the X display cannot be reached,
/// raylib crashes the process instead of failing, and the player deserves a sentence instead.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "There is no display to open the window on (DISPLAY is not set)."
                : null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "libX11 is not installed, so no window can be opened.";
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return null;
        }

        var handle = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (handle == 0)
        {
            return $"The display {display} cannot be opened.";
        }

        ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
        return null;
    }
}

using System.Globalization;
using System.Net.Sockets;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before asking raylib: when the X display cannot be reached,
/// raylib goes on without a GL context and crashes the process, and the player deserves a sentence instead.
/// The check connects to the display's socket and keeps that connection open until the window stands:
/// an X server with no client left resets itself (Xvfb does, by default), and a window opened during that
/// reset finds no display and crashed 1 start in 50 under a virtual screen.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>
    /// Null when a window can be opened (or we cannot tell); otherwise why not. <paramref name="hold"/> is the
    /// open connection to keep until the window has opened (null when there is none to keep).
    /// </summary>
    public static string? Problem(out IDisposable? hold)
    {
        hold = null;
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

        var socket = LocalSocketPath(display);
        if (socket == null)
        {
            // A remote or unusual display: let the window system answer.
            return null;
        }

        var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            probe.Connect(new UnixDomainSocketEndPoint(socket));
            hold = probe;
            return null;
        }
        catch (SocketException)
        {
            probe.Dispose();
            return $"The display {display} cannot be opened.";
        }
    }

    /// <summary>The socket of a local display such as ":99" or ":0.0"; null for any other form.</summary>
    internal static string? LocalSocketPath(string display)
    {
        if (!display.StartsWith(':'))
        {
            return null;
        }

        var number = display.AsSpan(1);
        var dot = number.IndexOf('.');
        if (dot >= 0)
        {
            number = number[..dot];
        }

        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture) : null;
    }
}

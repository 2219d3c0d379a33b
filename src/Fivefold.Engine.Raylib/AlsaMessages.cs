using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library from printing a screenful of errors when a machine has no sound card:
/// the game logs one warning of its own instead.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (NativeLibrary.TryLoad("libasound.so.2", out var library) &&
                NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            {
                var setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
                setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA: nothing to silence.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}

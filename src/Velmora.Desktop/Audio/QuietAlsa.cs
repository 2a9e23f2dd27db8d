using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Audio;

/// <summary>
/// On Linux the sound library's search for a device makes ALSA print some forty lines of its own
/// configuration errors when there is no sound card. While the device opens, ALSA's error printer is
/// replaced by one that prints nothing; the game says once itself whether it plays silent.
/// </summary>
internal static unsafe class QuietAlsa
{
    private const string Library = "libasound.so.2";

    public static void While(Action open)
    {
        var quiet = OperatingSystem.IsLinux() && Set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            open();
        }
        finally
        {
            // Nothing set puts ALSA's own printer back.
            if (quiet) Set(0);
        }
    }

    private static bool Set(nint handler)
    {
        if (!NativeLibrary.TryLoad(Library, out var alsa)) return false;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return false;
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)(handler);
        return true;
    }

    // ALSA calls it with a format and its arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}

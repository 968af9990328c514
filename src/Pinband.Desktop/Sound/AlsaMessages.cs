using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pinband.Desktop.Sound;

/// <summary>
/// The Linux sound library writes each failed probe of a missing sound card to standard error: some thirty
/// lines at every start of a machine without one, where the game's log already says so in one. This turns
/// its messages off for the process (the audio opens the same library, so it is the same switch).
/// </summary>
static unsafe class AlsaMessages
{
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Kept loaded: the handler must stay in place for as long as the audio uses the library.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        set(&Ignore);
    }

    /// <summary>
    /// The library calls its handler with a format and its arguments after it; a handler that reads none of
    /// them takes the first five like any call.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}

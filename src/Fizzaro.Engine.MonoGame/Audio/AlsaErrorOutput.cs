using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fizzaro.Engine.MonoGame.Audio;

/// ALSA's library prints every failed device probe on standard error ("ALSA lib … Unknown PCM default"),
/// eight lines at each launch on a machine without a sound card. The game says once in its own log that it
/// runs silent instead, so ALSA's printer is replaced by one that prints nothing. The handler belongs to the
/// library (one per process) and is the same for every window, so setting it again changes nothing.
internal static unsafe class AlsaErrorOutput
{
    public static void Silence()
    {
        // A system without ALSA has no probes to print; the library stays loaded for the sound library.
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
            set(&Ignore);
        }
    }

    // ALSA's handler takes a printf format and its arguments; the arguments are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}

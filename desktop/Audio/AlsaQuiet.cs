using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sixshot.Desktop.Audio;

/// Without a sound card, ALSA prints dozens of "ALSA lib ..." lines while the audio device is probed.
/// This installs a silent error handler in libasound first; where libasound is missing nothing happens.
internal static class AlsaQuiet
{
    [DllImport("libasound.so.2")]
    private static extern unsafe int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static unsafe void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }
}

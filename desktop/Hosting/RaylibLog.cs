using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Hosting;

/// Sends raylib's warnings and errors to the game log and drops its chatter. The failed sound device is left
/// out: the audio backend says that itself, once, in the game's words.
internal static class RaylibLog
{
    public static unsafe void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        var message = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
        if (message.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal)) return;
        if (level >= (int)TraceLogLevel.Error) GameLog.Error($"raylib: {message}");
        else GameLog.Warning($"raylib: {message}");
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Platform;

/// <summary>
/// Sends raylib's own warnings and errors to the game log instead of standard output. Its warnings are
/// detail (driver quirks, a missing sound card), so they go in as debug lines; errors stay errors.
/// </summary>
internal static unsafe class RaylibLog
{
    private static GameLog? _log;

    public static void Attach(GameLog log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        var log = _log;
        if (log == null) return;
        try
        {
            string line = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) log.Error(line);
            else log.Debug(line);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EightCats.Engine.Services;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Raylib's own messages, which it would print on stdout: that is the channel of a script's JSON answers, so they
/// go to the game's debug log instead (and with it to stderr under --verbose).
/// </summary>
public static unsafe class RaylibLog
{
    private static IDebugLog? _sink;

    /// <summary>Sends every later raylib message to <paramref name="log"/>; call before the first raylib call that may speak.</summary>
    public static void Into(IDebugLog log)
    {
        _sink = log;
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into C: a message that cannot be formatted or a log already closed at
        // shutdown is dropped.
        try
        {
            var text = Logging.GetLogMessage((nint)format, (nint)args);
            _sink?.Line($"raylib {((TraceLogLevel)level).ToString().ToLowerInvariant()}: {text}");
        }
        catch (Exception)
        {
        }
    }
}

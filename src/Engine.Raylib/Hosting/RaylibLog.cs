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
    private static int _audioHushed;

    /// <summary>Sends every later raylib message to <paramref name="log"/>; call before the first raylib call that may speak.</summary>
    public static void Into(IDebugLog log)
    {
        _sink = log;
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>
    /// Until disposed, the sound system's warnings are left out of the log (a machine with no sound card only makes
    /// noise there), and nothing else is: unlike lowering raylib's level it is safe while the window opens on another
    /// thread.
    /// </summary>
    public static IDisposable HushAudio()
    {
        Interlocked.Increment(ref _audioHushed);
        return new Unhush();
    }

    private sealed class Unhush : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.Decrement(ref _audioHushed);
        }
    }

    private static bool Hushed(int level, string text) =>
        level < (int)TraceLogLevel.Error && Volatile.Read(ref _audioHushed) > 0
        && (text.StartsWith("AUDIO", StringComparison.Ordinal) || text.StartsWith("miniaudio", StringComparison.OrdinalIgnoreCase));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into C: a message that cannot be formatted or a log already closed at
        // shutdown is dropped.
        try
        {
            var text = Logging.GetLogMessage((nint)format, (nint)args);
            if (Hushed(level, text)) return;
            _sink?.Line($"raylib {((TraceLogLevel)level).ToString().ToLowerInvariant()}: {text}");
        }
        catch (Exception)
        {
        }
    }
}

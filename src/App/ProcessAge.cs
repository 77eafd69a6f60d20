using System.Diagnostics;
using System.Globalization;

namespace EightCats.App;

/// <summary>How long this process has been running, from the system's record of its start rather than from Main.</summary>
internal static class ProcessAge
{
    /// <summary>A clock of milliseconds since the process began: the start as the kernel has it, then a stopwatch.</summary>
    public static Func<double> Clock()
    {
        var watch = Stopwatch.StartNew();
        var atStart = AgeNow();
        return () => atStart + watch.Elapsed.TotalMilliseconds;
    }

    private static double AgeNow()
    {
        try
        {
            // Field 22 of /proc/self/stat is the start in clock ticks since boot (100 a second), on the same clock as
            // the tick count; the name in field 2 may hold spaces, so count from its closing parenthesis.
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var startMs = long.Parse(fields[19], CultureInfo.InvariantCulture) * 10;
            return Environment.TickCount64 - startMs;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
    }
}

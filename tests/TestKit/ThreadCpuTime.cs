using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EightCats.TestKit;

/// <summary>
/// The processor time the calling thread has used. A frame's own work is measured with it rather than with the wall
/// clock: the suites run side by side with game windows, and a thread that waits for a core is not the game working.
/// Where the thread clock is not to be had, the wall clock stands in.
/// </summary>
public static class ThreadCpuTime
{
    private const int ThreadCpuClock = 3;
    private static readonly bool Available = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>Milliseconds of this thread's processor time, or of the wall clock where that is not available.</summary>
    public static double NowMs() => Available && TryRead(out var ms) ? ms : Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    private static bool TryRead(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ThreadCpuClock, out var t) != 0) return false;
            ms = t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}

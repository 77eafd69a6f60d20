namespace EightCats.Window.Tests.Kit;

/// <summary>The processor time a process has used, user and system, as the kernel counts it in /proc.</summary>
public static class CpuTime
{
    private static readonly Lazy<double> TicksPerSecond = new(() =>
    {
        var info = new ProcessStartInfo("getconf", "CLK_TCK") { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return double.Parse(text.Trim());
    });

    /// <summary>Seconds of processor time used by <paramref name="pid"/> so far, all its threads together.</summary>
    public static double Of(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name in parentheses may hold spaces; the fields after it are plain numbers.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the line, 12 and 13 after the name.
        return (long.Parse(fields[11]) + long.Parse(fields[12])) / TicksPerSecond.Value;
    }
}

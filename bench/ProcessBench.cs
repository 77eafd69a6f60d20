using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace EightCats.Bench;

/// <summary>The built game as a player starts it: time to the first drawn frame, idle CPU and memory.</summary>
internal static partial class ProcessBench
{
    public static void Run(bool smoke)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("  start-up and idle: no DISPLAY, skipped (run under xvfb-run)");
            return;
        }
        if (!File.Exists(Repo.GameDll))
        {
            Console.Error.WriteLine($"  start-up and idle: build the game first ({Repo.GameDll})");
            return;
        }
        var cache = Directory.CreateTempSubdirectory("eightcats-bench-cache").FullName;
        var save = Directory.CreateTempSubdirectory("eightcats-bench-save").FullName;
        try
        {
            var cold = FirstFrame(cache, save);
            var warm = Enumerable.Range(0, smoke ? 1 : 3).Select(_ => FirstFrame(cache, save)).Min();
            Report.Add("start to first drawn frame, cold caches", cold, "ms", 3000, "< 3000 ms");
            Report.Add("start to first drawn frame, warm caches", warm, "ms", 1000, "< 1000 ms");
            // A player's first start fills the whole cache in the background; every later start finds it full.
            var fresh = Directory.CreateTempSubdirectory("eightcats-bench-cache").FullName;
            try
            {
                Idle(fresh, save, smoke ? 2 : 10, "first start, cache filled meanwhile");
                Idle(fresh, save, smoke ? 2 : 10, "later start, cache full");
            }
            finally
            {
                Directory.Delete(fresh, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
            Directory.Delete(save, recursive: true);
        }
    }

    private static Process Start(string cache, string save, string script)
    {
        var file = Path.Combine(save, "bench.script");
        File.WriteAllText(file, script);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Repo.GameDll, "--verbose", "--save-dir", save, "--script", file }) info.ArgumentList.Add(a);
        info.Environment["XDG_CACHE_HOME"] = cache;
        info.Environment["XDG_STATE_HOME"] = save;
        return Process.Start(info)!;
    }

    private static double FirstFrame(string cache, string save)
    {
        using var p = Start(cache, save, "frames 2\n");
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var m = FirstFrameLine().Match(err);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>The title left alone after its intro: still frames are not redrawn and pacing sleeps.</summary>
    private static void Idle(string cache, string save, int seconds, string start)
    {
        // A save past the first-play round, so the start tap leads to the ordinary title.
        using (var setUp = Start(cache, save, "store set startingFirst 1\n")) setUp.WaitForExit();
        using var p = Start(cache, save, "wait 1.4\ntap startButton\n" + $"wait {seconds + 5}\n");
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        Thread.Sleep(6000);
        p.Refresh();
        var cpu0 = p.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(seconds * 1000);
        p.Refresh();
        var cpu = (p.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds * 100;
        var rss = p.WorkingSet64 / (1024.0 * 1024.0);
        p.WaitForExit();
        Report.Add($"CPU of the idle title at 60 fps over {seconds} s, {start}", cpu, "% of a core", 10, "< 10 %");
        Report.Add($"resident memory, idle title, {start}", rss, "MB", 250, "< 250 MB");
    }

    [GeneratedRegex(@"first frame drawn (\d+) ms")]
    private static partial Regex FirstFrameLine();
}

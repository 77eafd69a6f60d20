using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using EightCats.Game.Scenes;

namespace EightCats.Bench;

/// <summary>
/// The published game as a player starts it, beside a bare raylib program of the same window started the same way:
/// time to the first drawn frame and the peak memory until then, cold (empty caches) and warm, on 2 and 4 cores and
/// unpinned, with a sound device and without; then the CPU of every screen at rest and the resident memory.
/// </summary>
internal static partial class ProcessBench
{
    private const double ColdFirstFrameBudget = 1000, WarmFirstFrameBudget = 300, ColdPeakBudget = 300;
    private const double IdleCpuBudget = 5, TitleMemoryBudget = 150, EverySceneMemoryBudget = 160;

    private static readonly (string Name, string? Cpus)[] Pinnings = [("2 cores", "2,3"), ("4 cores", "2-5"), ($"{Environment.ProcessorCount} cores", null)];

    /// <param name="restOnly">Only the screens at rest and the resident memory, without the start-up figures' minutes of starts.</param>
    public static void Run(bool smoke, string? published, bool restOnly = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("  start-up and idle: no DISPLAY, skipped (run under xvfb-run)");
            return;
        }
        var game = published ?? Publish();
        if (game is null) return;
        var runs = smoke ? 2 : 10;
        using var sink = NullSink.TryStart();
        if (sink is null) Console.Error.WriteLine("  no pulseaudio: the figures with a sound device are skipped");
        var devices = sink is null ? [("no sound device", NoDevice)] : new[] { ("no sound device", NoDevice), ("null sink", sink.Environment) };
        if (restOnly) devices = [];
        foreach (var (device, env) in devices)
        foreach (var (pinName, cpus) in Pinnings)
        {
            if (smoke && cpus is not null) continue;
            FirstFrames(game, env, cpus, $"{pinName}, {device}", runs);
        }
        Idle(game, sink?.Environment ?? NoDevice, smoke ? 2 : 10);
    }

    /// <summary>A server that is not there: the game opens no sound device and says so on one line.</summary>
    private static readonly Dictionary<string, string> NoDevice = new() { ["PULSE_SERVER"] = "unix:/nonexistent/eightcats-bench" };

    private static void FirstFrames(string game, IReadOnlyDictionary<string, string> env, string? cpus, string where, int runs)
    {
        var save = Directory.CreateTempSubdirectory("eightcats-bench-save").FullName;
        var warmCache = Directory.CreateTempSubdirectory("eightcats-bench-cache").FullName;
        try
        {
            List<Start> cold = [], warm = [], bareCold = [], bareWarm = [];
            // Paired and interleaved, so a change in the machine's load falls on both sides alike.
            for (var i = 0; i < runs; i++)
            {
                var cache = Directory.CreateTempSubdirectory("eightcats-bench-cache").FullName;
                try { cold.Add(GameStart(game, cache, save, env, cpus, "frames 2\n")); }
                finally { Directory.Delete(cache, recursive: true); }
                bareCold.Add(BareStart(env, cpus, 0));
            }
            GameStart(game, warmCache, save, env, cpus, "wait 6\n");
            for (var i = 0; i < runs; i++)
            {
                warm.Add(GameStart(game, warmCache, save, env, cpus, "frames 2\n"));
                bareWarm.Add(BareStart(env, cpus, 0));
            }
            Report.Spread($"first frame, cold caches, {where}", cold.Select(s => s.FirstFrameMs), bareCold.Select(s => s.FirstFrameMs), "ms", ColdFirstFrameBudget);
            Report.Spread($"first frame, warm caches, {where}", warm.Select(s => s.FirstFrameMs), bareWarm.Select(s => s.FirstFrameMs), "ms",
                where.StartsWith("4 cores", StringComparison.Ordinal) ? WarmFirstFrameBudget : null);
            Report.Spread($"peak memory before the first frame, cold, {where}", cold.Select(s => s.PeakMb), bareCold.Select(s => s.PeakMb), "MB", ColdPeakBudget);
            Report.Spread($"peak memory before the first frame, warm, {where}", warm.Select(s => s.PeakMb), bareWarm.Select(s => s.PeakMb), "MB", null);
        }
        finally
        {
            Directory.Delete(save, recursive: true);
            Directory.Delete(warmCache, recursive: true);
        }
    }

    private readonly record struct Start(double FirstFrameMs, double PeakMb);

    private static Start GameStart(string game, string cache, string save, IReadOnlyDictionary<string, string> env, string? cpus, string script)
    {
        var file = Path.Combine(save, "bench.script");
        File.WriteAllText(file, script);
        var info = Command(cpus, game, ["--verbose", "--save-dir", save, "--script", file], env);
        info.Environment["XDG_CACHE_HOME"] = cache;
        info.Environment["XDG_STATE_HOME"] = save;
        return Measure(info);
    }

    private static Start BareStart(IReadOnlyDictionary<string, string> env, string? cpus, int seconds) =>
        Measure(Command(cpus, "dotnet", [typeof(ProcessBench).Assembly.Location, "bare-window", seconds.ToString(CultureInfo.InvariantCulture)], env));

    private static ProcessStartInfo Command(string? cpus, string program, string[] args, IReadOnlyDictionary<string, string> env)
    {
        // taskset execs the program, so the process measured is the program itself.
        var info = new ProcessStartInfo(cpus is null ? program : "taskset")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        if (cpus is not null) foreach (var a in new[] { "-c", cpus, program }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env) info.Environment[k] = v;
        // The bench itself runs fully optimised from the first call; the bare program starts as any program does.
        info.Environment["DOTNET_TieredCompilation"] = "1";
        return info;
    }

    /// <summary>The first frame as the process reports it, and its peak resident memory read at that moment.</summary>
    private static Start Measure(ProcessStartInfo info)
    {
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        double firstFrame = double.NaN, peak = double.NaN;
        var seen = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null || seen.IsSet) return;
            var m = FirstFrameLine().Match(e.Data);
            if (!m.Success) return;
            firstFrame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            peak = Status(p.Id, "VmHWM:");
            seen.Set();
        };
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new Start(firstFrame, peak);
    }

    /// <summary>A line of /proc/PID/status in MB, NaN once the process is gone.</summary>
    private static double Status(int pid, string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return double.NaN;
    }

    /// <summary>
    /// Every screen left alone: the boot screen waiting for the tap, the title, and each scene loaded at rest, CPU
    /// over <paramref name="seconds"/> s each after it has settled; resident memory on the title and at the end.
    /// </summary>
    private static void Idle(string game, IReadOnlyDictionary<string, string> env, int seconds)
    {
        var save = Directory.CreateTempSubdirectory("eightcats-bench-save").FullName;
        var cache = Directory.CreateTempSubdirectory("eightcats-bench-cache").FullName;
        try
        {
            var settle = 4;
            // A save past every first-play round, so each screen is the ordinary one, with no tutorial moving on it; the
            // earlier session went through every screen, as a player's did, so their larger rasters are cached too.
            string[] scenes = [SceneNames.CatSelect, SceneNames.Game, SceneNames.HALGame, SceneNames.Garden, SceneNames.Setting, SceneNames.Title];
            GameStart(game, cache, save, env, null,
                "store set startingFirst 1\nstore set startingTitle 1\nstore set startingHAL 1\nstore set startingGarden 1\nwait 8\ntap startButton\nwait 6\n"
                + string.Concat(scenes.Select(s => $"load {s}\nwait 8\n")));
            var script = $"wait {settle + seconds}\ntap startButton\nwait {settle + seconds}\n"
                         + string.Concat(scenes.Select(s => $"load {s}\nwait {settle + seconds}\n"))
                         // The last figure is read as its wait ends: the game must still be there to be read.
                         + "wait 5\n";
            File.WriteAllText(Path.Combine(save, "bench.script"), script);
            var info = Command(null, game, ["--save-dir", save, "--script", Path.Combine(save, "bench.script")], env);
            info.Environment["XDG_CACHE_HOME"] = cache;
            info.Environment["XDG_STATE_HOME"] = save;
            using var p = Process.Start(info)!;
            p.StandardInput.Close();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            (string Screen, double Cpu, double Rss) Rest(string screen, double from)
            {
                SleepUntil(clock, from + settle);
                var cpu0 = Cpu(p);
                var t0 = clock.Elapsed.TotalSeconds;
                SleepUntil(clock, from + settle + seconds);
                return (screen, (Cpu(p) - cpu0) / (clock.Elapsed.TotalSeconds - t0) * 100, Status(p.Id, "VmRSS:"));
            }
            // The script's waits run in game time at 60 frames a second, which the window keeps to real time.
            var screens = new List<(string Screen, double Cpu, double Rss)> { Rest("boot screen, waiting for the tap", 0) };
            var at = settle + seconds;
            screens.Add(Rest("title, after the start tap", at));
            foreach (var s in scenes)
            {
                at += settle + seconds;
                screens.Add(Rest(s == SceneNames.Title ? "title, after every scene" : s, at));
            }
            p.WaitForExit(60_000);
            var bare = IdleBare(env, seconds);
            foreach (var (screen, cpu, _) in screens)
                Report.Spread($"CPU at rest, {screen}", [cpu], [bare.Cpu], "% of a core", IdleCpuBudget);
            Report.Spread("resident memory, title after the start tap", [screens[1].Rss], [bare.Rss], "MB", TitleMemoryBudget);
            Report.Spread("resident memory, title after every scene", [screens[^1].Rss], [bare.Rss], "MB", EverySceneMemoryBudget);
        }
        finally
        {
            Directory.Delete(save, recursive: true);
            Directory.Delete(cache, recursive: true);
        }
    }

    private static (double Cpu, double Rss) IdleBare(IReadOnlyDictionary<string, string> env, int seconds)
    {
        using var p = Process.Start(Command(null, "dotnet", [typeof(ProcessBench).Assembly.Location, "bare-window", (seconds + 6).ToString(CultureInfo.InvariantCulture)], env))!;
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Thread.Sleep(4000);
        var cpu0 = Cpu(p);
        var wall = Stopwatch.StartNew();
        Thread.Sleep(seconds * 1000);
        var result = ((Cpu(p) - cpu0) / wall.Elapsed.TotalSeconds * 100, Status(p.Id, "VmRSS:"));
        p.WaitForExit(60_000);
        return result;
    }

    /// <summary>The process's CPU seconds so far; NaN once it has ended (a slow machine can run its script out early).</summary>
    private static double Cpu(Process p)
    {
        try
        {
            p.Refresh();
            return p.TotalProcessorTime.TotalSeconds;
        }
        catch (InvalidOperationException)
        {
            return double.NaN;
        }
    }

    private static void SleepUntil(Stopwatch clock, double seconds)
    {
        var left = seconds - clock.Elapsed.TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>The player's linux download, published once into the bench's own output folder.</summary>
    private static string? Publish()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "published");
        // As scripts/publish makes the linux download: compiled ahead of time to native code (src/App/App.csproj).
        Console.Error.WriteLine($"  publishing the game (self-contained, native) into {dir}");
        // A folder left by an earlier layout would leave its files beside this one's.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "publish", Path.Combine(Repo.Root, "src", "App"), "-c", "Release", "-r", "linux-x64", "--self-contained", "true",
                     "-o", dir, "--nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var exe = Path.Combine(dir, "EightCats");
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine("  start-up and idle: the publish failed, skipped");
        return null;
    }

    [GeneratedRegex(@"first frame drawn (\d+) ms")]
    private static partial Regex FirstFrameLine();
}

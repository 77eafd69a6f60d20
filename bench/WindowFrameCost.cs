using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using EightCats.Engine.Drawing;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Hosting;
using EightCats.Engine.Windowing;
using EightCats.Game;

namespace EightCats.Bench;

/// <summary>
/// The heaviest moments' frames as the window runs them: the step and the whole draw path (collecting, preparing,
/// the redraw decision, submission) on the game thread's CPU clock, with the rasteriser removed (GALLIUM_NOOP=1) so
/// that what is timed is the game's own work, not llvmpipe's filling of pixels. Each moment runs in a process of its
/// own, after every picture is shown once and the moment rehearsed untimed, in the same window and world; then it is
/// played again from the same start (<see cref="MomentReplay"/>: a fresh game's state, the seed's numbers) and timed,
/// as many times as make at least <see cref="LeastFrames"/> frames, so that the p99 is not just the slowest few
/// frames of one run. The max is every timed frame's worst, reported beside it. The set-up's garbage is collected
/// before each run (its frames run headless, without the window's young collections).
/// </summary>
internal static class WindowFrameCost
{
    public const double BudgetUs = 250;

    /// <summary>Frames timed per moment at the least: a p99 over 1,200 frames is its 12th slowest, not one heavy frame.</summary>
    public const int LeastFrames = 1200;

    public static void Run(bool smoke)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("  frames in the window: no DISPLAY, skipped (run under xvfb-run)");
            return;
        }
        var names = FrameCost.Moments(smoke).Select(m => m.Name).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { typeof(WindowFrameCost).Assembly.Location, "window", i.ToString(CultureInfo.InvariantCulture), smoke ? "smoke" : "full" })
                info.ArgumentList.Add(a);
            info.Environment["GALLIUM_NOOP"] = "1";
            // Mesa 22 crashes drawing into the no-op driver through its threaded wrapper.
            info.Environment["GALLIUM_THREAD"] = "0";
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var f = output.Trim().Split('\n')[^1].Split(' ').Select(v => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN).ToArray();
            if (f.Length != 5)
            {
                Console.Error.WriteLine($"  frames in the window, {names[i]}: the child failed (exit {p.ExitCode})");
                continue;
            }
            Report.Add($"frame p50, {names[i]}, step and drawing in the window", f[0], "us");
            Report.Add($"frame p99, {names[i]}, step and drawing in the window", f[1], "us", null, $"p99 <= {BudgetUs} us", f[1] <= BudgetUs);
            Report.Add($"frame max, {names[i]}, step and drawing in the window", f[2], "us", null, "", null, $"{f[3]} frames, {f[4]} runs");
        }
    }

    /// <summary>
    /// The child process: prints the p50, p99 and max of the frames' game-thread CPU in microseconds, their count and
    /// the runs they came from. BENCH_SLOWEST=1 lists the slowest frames on stderr as run.frame:us.
    /// </summary>
    public static void Child(string[] args)
    {
        var smoke = args[2] == "smoke";
        var (_, setUp, frames, seed) = FrameCost.Moments(smoke).ElementAt(int.Parse(args[1], CultureInfo.InvariantCulture));
        var runs = smoke ? 1 : (LeastFrames + frames - 1) / frames;
        var times = Measure(setUp, frames, seed, runs);
        if (Environment.GetEnvironmentVariable("BENCH_SLOWEST") is not null)
            Console.Error.WriteLine(string.Join(" ", times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(16).Select(x => $"{x.i / frames}.{x.i % frames}:{x.t:0}")));
        Array.Sort(times);
        var n = times.Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{times[n / 2]:0.#} {times[Math.Min(n - 1, (int)(n * 0.99))]:0.#} {times[^1]:0.#} {n} {runs}"));
    }

    private static double[] Measure(Action<GameHost> setUp, int frames, int seed, int runs)
    {
        var replay = MomentReplay.Start(seed);
        var game = replay.Game;
        using var host = new RaylibHost(game.World, new WindowOptions
        {
            ArtDirectory = Repo.Art,
            FontDirectory = Repo.Fonts,
            CacheDirectory = CacheDirectory,
            Fonts = EightCatsGame.FontFiles,
            GlyphText = File.ReadAllText(Path.Combine(Repo.Assets, "text", "strings.txt")) + EightCatsGame.ComposedGlyphs,
            Placement = new WindowPlacement(540, 960, (0, 0)),
        });
        host.BeginScript();
        host.Unpaced = true;
        // Every picture is drawn once first, so each is on the GPU when the moment first shows it: a picture's first
        // load is a cost of the session's first sight of it, not of the moment (a set-up run twice does not repeat
        // itself: the first leaves a cat's love, a message shown, otherwise than it found them). Then the rehearsal.
        ShowEveryPicture(game, host);
        replay.Rewind();
        setUp(game);
        var first = Trace(host, game, frames, null);
        var times = new double[frames * runs];
        for (var run = 0; run < runs; run++)
        {
            replay.Rewind();
            setUp(game);
            // The set-up's frames ran headless, where nothing collects the young heap between frames as the window
            // does (after each megabyte): what they left is collected here, as the window would have during them,
            // so that the moment's frames pay for the collections of their own allocations only.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            var trace = Trace(host, game, frames, times.AsSpan(run * frames, frames));
            if (!trace.SequenceEqual(first))
                Console.Error.WriteLine($"  frames in the window: run {run} of the moment drew otherwise than its rehearsal");
        }
        return times;
    }

    /// <summary>Runs the frames, timing each into <paramref name="times"/> when given; returns how many renderables each frame held.</summary>
    private static int[] Trace(RaylibHost host, GameHost game, int frames, Span<double> times)
    {
        var trace = new int[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = ThreadCpuTime.NowMs();
            host.Frames(1);
            if (!times.IsEmpty) times[i] = (ThreadCpuTime.NowMs() - start) * 1000;
            trace[i] = game.World.Drawing.All.Count;
        }
        return trace;
    }

    private static void ShowEveryPicture(GameHost game, RaylibHost host)
    {
        var gallery = game.World.Create("bench:gallery");
        foreach (var name in new PictureLibrary(Repo.Art, CacheDirectory).Names)
            game.World.Create(name, gallery).Add(new Sprite { Picture = name, Size = Vector2.One, Layer = "cover" });
        game.World.BringUp(gallery);
        host.Frames(2);
        gallery.Destroy();
        host.Frames(1);
    }

    private static string CacheDirectory => Path.Combine(Path.GetTempPath(), "eightcats-bench-art");
}

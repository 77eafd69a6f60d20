namespace EightCats.Window.Tests.Saves;

/// <summary>
/// The game killed (SIGKILL) at random moments while it passes through its save points: every save point on disk is
/// all old or all new, the file is sound, nothing is moved aside. Each case runs the real game headless through a
/// script and kills it at a random time after a marker line; EIGHTCATS_KILLS sets the kills a case (default 20).
/// </summary>
public sealed class SavePointKillTests
{
    private static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable("EIGHTCATS_KILLS"), out var n) ? n : 20;

    public static TheoryData<string> SavePoints => ["garden", "television", "first run"];

    [Theory, MemberData(nameof(SavePoints))]
    public void Killed_at_any_moment_every_save_point_is_all_old_or_all_new(string name)
    {
        var scenario = SavePointScenarios.Named(name);
        // A run to its end proves the script reaches its save points and tells how long the window after the marker is.
        var reference = Run(scenario, killAfter: null);
        scenario.Check(reference.Printed, reference.Final);
        Assert.True(scenario.Finished(reference.Final), $"{name}: the unbroken run did not reach its last save point: {SavePointScenarios.Show(reference.Final)}");

        var random = new Random(Environment.TickCount);
        var delays = Enumerable.Range(0, Kills).Select(_ => random.NextDouble() * reference.AfterMarker.TotalMilliseconds).ToArray();
        var failures = new List<string>();
        Parallel.ForEach(delays, new ParallelOptions { MaxDegreeOfParallelism = 4 }, delay =>
        {
            try
            {
                var run = Run(scenario, TimeSpan.FromMilliseconds(delay));
                scenario.Check(run.Printed, run.Final);
            }
            catch (Exception e)
            {
                lock (failures) failures.Add($"killed {delay:0} ms after the marker: {e.Message}");
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private sealed record Outcome(List<Dictionary<string, string>> Printed, Dictionary<string, string> Final, TimeSpan AfterMarker);

    private static Outcome Run(SavePointScenario scenario, TimeSpan? killAfter)
    {
        using var dir = new TempDir();
        var script = Path.Combine(dir.Path, "run.script");
        File.WriteAllText(script, scenario.Script);
        File.WriteAllText(Path.Combine(dir.Path, "settings.json"), """{ "videoLoadSeconds": 0 }""");
        using var game = new GameProcess(["--headless", "--script", script, "--save-dir", dir.Path, "--seed", scenario.Seed.ToString()]);

        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!game.Stdout.Contains('\n') && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(1);
        // A game that ended first may still have its lines in the pipe: waiting for its exit reads them all.
        if (game.HasExited) game.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.True(game.Stdout.Contains('\n'), $"no marker line: {game.Stderr}");
        var sinceMarker = Stopwatch.StartNew();
        if (killAfter is { } wait)
        {
            while (sinceMarker.Elapsed < wait && !game.HasExited) Thread.SpinWait(1000);
            if (!game.HasExited) game.KillNow();
        }
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        var afterMarker = sinceMarker.Elapsed;
        if (killAfter is null) Assert.True(code == 0, $"exit {code}: {game.Stderr}");

        Assert.Empty(SaveFile.BrokenFiles(dir.Path));
        Assert.Equal("ok", SaveFile.IntegrityCheck(dir.Path));
        return new Outcome(SavePointScenarios.Stores(game.Stdout), SaveFile.Entries(dir.Path), afterMarker);
    }
}

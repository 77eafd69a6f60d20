namespace EightCats.Window.Tests.Saves;

/// <summary>The window closed or the process asked to end (SIGTERM) at moments all through the television's payout.</summary>
public sealed class PayoutClosedTests(XServer x) : PayoutEnding(x), IClassFixture<XServer>
{
    [Theory]
    [InlineData("close", 300)]
    [InlineData("close", 3800)]
    [InlineData("TERM", 2600)]
    [InlineData("TERM", 4400)]
    public void Closed_at_any_moment_of_a_payout_the_save_holds_each_key_old_or_new_and_is_never_broken(string how, int afterTapMs) =>
        EndAt(how, afterTapMs);
}

/// <summary>The process killed (SIGKILL) at moments all through the television's payout.</summary>
public sealed class PayoutKilledTests(XServer x) : PayoutEnding(x), IClassFixture<XServer>
{
    [Theory]
    [InlineData(3400)]
    [InlineData(4700)]
    [InlineData(6000)]
    public void Killed_at_any_moment_of_a_payout_the_save_holds_each_key_old_or_new_and_is_never_broken(int afterTapMs) =>
        EndAt("KILL", afterTapMs);
}

/// <summary>
/// A payout ended from outside at a given moment after the box is tapped. Its cases run in real time, one after
/// another within a class, so they are split in two classes that run beside each other and the other window tests.
/// </summary>
public abstract class PayoutEnding(XServer x)
{
    // The television pays out: the box is tapped once the video has played, then its number of matatabi pour out
    // for a few seconds and the payout writes myMatatabi, nowTicks and tvMatatabi, in that order.
    private const string Payout = """
        store set startingFirst 1
        store set startingTitle 1
        store set myMatatabi 100
        load Start
        wait 1.4
        tap startButton
        wait 3
        tap television
        wait 6
        store
        tap box
        wait 8
        store
        wait 30
        """;

    protected void EndAt(string how, int afterTapMs)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "settings.json"), """{ "videoLoadSeconds": 0 }""");
        var script = Path.Combine(dir.Path, "payout.script");
        File.WriteAllText(script, Payout);
        var started = DateTime.Now.Ticks;
        using var game = new GameProcess(["--script", script, "--save-dir", dir.Path, "--seed", "7"], x.Display);
        var window = GameWindow.Of(x.Display, game.Id);

        // The first store line comes just before the box is tapped.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!game.Stdout.Contains('\n') && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(20);
        Assert.True(game.Stdout.Contains('\n'), game.Stderr);
        Thread.Sleep(afterTapMs);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        switch (how)
        {
            case "close": window.AskToClose(); break;
            case "KILL": game.KillNow(); break;
            default: game.Signal(how); break;
        }
        var code = game.WaitForExit(TimeSpan.FromSeconds(10));
        var took = clock.Elapsed;
        Assert.Equal(how == "KILL" ? 128 + 9 : 0, code);
        Assert.True(took < TimeSpan.FromSeconds(3), $"took {took.TotalSeconds:0.0} s to end");

        var before = JsonDocument.Parse(game.Stdout.Split('\n')[0]).RootElement;
        var read = GameProcess.Run("store", dir.Path);
        Assert.True(read.Code == 0, read.Err);
        Assert.DoesNotContain("could not be read", read.Err);
        Assert.Empty(Directory.GetFiles(dir.Path, "save.db.broken-*"));
        var after = JsonDocument.Parse(read.Out).RootElement;
        AssertOldOrNew(before, after, started);
    }

    /// <summary>
    /// Every key holds the value before the payout or the one the payout wrote, and a later key is new only if
    /// the earlier ones are: no torn write, no write lost behind a later one.
    /// </summary>
    private static void AssertOldOrNew(JsonElement before, JsonElement after, long startedTicks)
    {
        var written = new[] { "myMatatabi", "nowTicks", "tvMatatabi", "tvRewards", "matatabiTv" };
        foreach (var key in before.EnumerateObject().Select(p => p.Name).Concat(after.EnumerateObject().Select(p => p.Name)).Distinct())
        {
            if (written.Contains(key)) continue;
            Assert.Equal(before.GetProperty(key).ToString(), after.GetProperty(key).ToString());
        }
        string? Old(string key) => before.TryGetProperty(key, out var v) ? v.ToString() : null;
        string? Now(string key) => after.TryGetProperty(key, out var v) ? v.ToString() : null;
        var fresh = written.Select(k => Now(k) != Old(k)).ToArray();
        var text = $"before {before}\nafter {after}";
        Assert.True(fresh.Skip(1).Select((f, i) => !f || fresh[i]).All(x => x), "written out of order: " + text);
        var reward = after.GetProperty("myMatatabi").GetInt32() - 100;
        if (fresh[0]) Assert.True(reward is >= 30 and <= 100, text);
        else Assert.Equal(0, reward);
        if (fresh[1]) Assert.InRange(long.Parse(Now("nowTicks")!), startedTicks, DateTime.Now.Ticks);
        if (fresh[2]) Assert.Equal(reward, after.GetProperty("tvMatatabi").GetInt32());
        if (fresh[4]) Assert.Equal((1, reward), (after.GetProperty("tvRewards").GetInt32(), after.GetProperty("matatabiTv").GetInt32()));
    }
}

namespace EightCats.Window.Tests;

/// <summary>
/// SIGTERM and SIGINT (a session ending, Ctrl+C) are a close request like the window's close button: the game
/// stops at the next frame, closes its save and exits 0, whether it has a window, runs headless through a long
/// wait, or sits waiting for the next line on stdin.
/// </summary>
public sealed class CloseSignalTests(XServer x) : IClassFixture<XServer>
{
    private const string Script = "store set myMatatabi 42\nstore\n";

    [Theory]
    [InlineData("window", "TERM")]
    [InlineData("window", "INT")]
    [InlineData("headless", "TERM")]
    [InlineData("headless", "INT")]
    [InlineData("stdin", "TERM")]
    [InlineData("stdin", "INT")]
    public void A_signal_ends_the_game_at_the_next_frame_with_status_0_and_its_save_closed(string mode, string signal)
    {
        using var dir = new TempDir();
        using var game = Start(mode, dir.Path);

        var clock = Stopwatch.StartNew();
        game.Signal(signal);
        var code = game.WaitForExit(TimeSpan.FromSeconds(10));
        var took = clock.Elapsed;

        Assert.True(code == 0, $"exit {code}\n{game.Stderr}");
        Assert.True(took < TimeSpan.FromSeconds(3), $"took {took.TotalSeconds:0.0} s to end");
        // A save closed cleanly has folded its write-ahead log back in; one cut off leaves it behind.
        Assert.False(File.Exists(Path.Combine(dir.Path, "save.db-wal")), "the save was not closed");
        var read = GameProcess.Run("store", dir.Path);
        Assert.True(read.Code == 0, read.Err);
        Assert.Empty(Directory.GetFiles(dir.Path, "save.db.broken-*"));
        Assert.Equal(42, JsonDocument.Parse(read.Out).RootElement.GetProperty("myMatatabi").GetInt32());
    }

    /// <summary>Starts the game on a script that saves, answers, then would go on for hours; returns once it has answered.</summary>
    private GameProcess Start(string mode, string saveDir)
    {
        GameProcess game;
        if (mode == "stdin")
        {
            game = new GameProcess(["--headless", "--script", "-", "--save-dir", saveDir], redirectStdin: true);
            game.Input.Write(Script);
            game.Input.Flush();
            var answer = game.Output.ReadLineAsync();
            Assert.True(answer.Wait(TimeSpan.FromSeconds(30)), "no answer on stdout");
            // stdin stays open: the game is now blocked reading its next line.
            return game;
        }
        var file = Path.Combine(saveDir, "long.script");
        File.WriteAllText(file, Script + (mode == "window" ? "wait 86400\n" : "frames 5184000\n"));
        game = new GameProcess(["--script", file, "--save-dir", saveDir, .. mode == "headless" ? new[] { "--headless" } : []],
            mode == "window" ? x.Display : null);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!game.Stdout.Contains('\n') && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(20);
        Assert.True(game.Stdout.Contains('\n'), $"no answer (exited: {game.HasExited})\n{game.Stderr}");
        return game;
    }
}
